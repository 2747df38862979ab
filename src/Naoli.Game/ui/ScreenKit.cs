using Naoli.Engine.Scenes;
using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>
/// What the screens do to their widgets, written once: set a label's text, show or hide a child, set a
/// sprite or a colour, each by path from the object that holds it. A missing child or component is
/// left alone, as a template without that widget would be. The screens take these with
/// <c>using static Naoli.Game.ScreenKit;</c>.
/// </summary>
public static class ScreenKit
{
    /// <summary>Sets the text of the label at <paramref name="path"/> under <paramref name="owner"/>.</summary>
    public static void SetText(SceneObject? owner, string path, string text)
    {
        if (owner?.Find(path)?.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }
    }

    /// <summary>
    /// Sets the text of the label at <paramref name="path"/> under <paramref name="owner"/> and translates
    /// it: for a text that changes while the panel is open, after the panel's own translation pass.
    /// </summary>
    public static void ShowText(SceneObject? owner, string path, string text) => ShowText(owner?.Find(path), text);

    /// <summary>Sets the text of the label <paramref name="target"/> and translates it; see <see cref="ShowText(SceneObject?, string, string)"/>.</summary>
    public static void ShowText(SceneObject? target, string text)
    {
        if (target?.GetComponent<Label>() is not { } label)
        {
            return;
        }

        label.Text = text;
        if (Language.Type != (int)LanguageType.zn_ch)
        {
            Language.CheckLabel(target);
        }
    }

    /// <summary>
    /// Gives <paramref name="labels"/> one font size: the largest, up to <paramref name="fontSize"/>, at
    /// which every one of them fits its box, so that a row of tabs reads alike however long each name is.
    /// </summary>
    public static void FitAtOneSize(IReadOnlyList<Label> labels, int fontSize)
    {
        if (labels.Count == 0)
        {
            return;
        }

        foreach (var label in labels)
        {
            label.FontSize = fontSize;
        }

        var fitted = (int)labels.Min(static label => label.Layout.FontSize);
        foreach (var label in labels)
        {
            label.FontSize = fitted;
        }
    }

    /// <summary>Shows or hides <paramref name="target"/>.</summary>
    public static void Show(SceneObject? target, bool shown) => target?.SetActive(shown);

    /// <summary>Sets the sprite of <paramref name="sprite"/> to the one named <paramref name="name"/>.</summary>
    public static void SetSprite(Sprite? sprite, string name)
    {
        if (sprite is not null)
        {
            sprite.SpriteName = name;
        }
    }

    /// <summary>Sets the sprite at <paramref name="path"/> under <paramref name="owner"/> to the one named <paramref name="name"/>.</summary>
    public static void SetSprite(SceneObject? owner, string path, string name) => SetSprite(owner?.Find(path)?.GetComponent<Sprite>(), name);

    /// <summary>Sets the colour of the widget at <paramref name="path"/> under <paramref name="owner"/>.</summary>
    public static void SetColor(SceneObject? owner, string path, Color color)
    {
        if (owner?.Find(path)?.GetComponent<Widget>() is { } widget)
        {
            widget.Color = color;
        }
    }
}
