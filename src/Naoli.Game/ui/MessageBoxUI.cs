using Naoli.Engine.Scenes;
using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>
/// The message box: a text with one "OK" button, or with confirm and cancel buttons. The text, the
/// kind and the callbacks are set before the box opens and read when its panel is created.
/// </summary>
public sealed class MessageBoxUI : UILogicBase<MessageBoxUI>
{
    /// <summary>Which buttons the next box shows.</summary>
    public EMassageType massageType = EMassageType.Tip;

    /// <summary>The tallest the box's card grows for a long text, in UI units: well inside the screen's 1334.</summary>
    public const int MaxCardHeight = 1000;

    /// <summary>The text of the next box.</summary>
    public string? tipstr;

    /// <summary>Called after "OK".</summary>
    public Action? back_tip;

    /// <summary>Called after confirm (true) or cancel (false).</summary>
    public ActionBoolBack? back_confim;

    private MessageBoxUI()
    {
    }

    /// <summary>The kinds of message box.</summary>
    public enum EMassageType
    {
        /// <summary>One "OK" button.</summary>
        Tip = 0,

        /// <summary>Confirm and cancel buttons.</summary>
        Confim = 1,
    }

    /// <summary>Opens a box showing <paramref name="tipinfo"/> with an "OK" button that closes it and then calls <paramref name="back"/>.</summary>
    public void OpenMassageTip(string? tipinfo, Action? back)
    {
        tipstr = tipinfo;
        back_tip = back;
        massageType = EMassageType.Tip;
        PanelManager.Instance.CreatePanel(EUILogicType.MessageBoxUI);
    }

    /// <summary>Opens a box showing <paramref name="tipinfo"/> with confirm and cancel buttons; each closes it and then calls <paramref name="back"/> with the answer.</summary>
    public void OpenMassageConfim(string? tipinfo, ActionBoolBack? back)
    {
        tipstr = tipinfo;
        back_confim = back;
        massageType = EMassageType.Confim;
        PanelManager.Instance.CreatePanel(EUILogicType.MessageBoxUI);
    }

    /// <inheritdoc />
    public override void Awake(UIMonoBehaviourBase uibase)
    {
        base.Awake(uibase);
        var panel = uibase.Object;
        if (RequiredObjects.Child(panel, "infoLabel")?.GetComponent<Label>() is { } info)
        {
            info.Text = tipstr ?? string.Empty;
            GrowToText(panel, info);
        }

        var tip = massageType == EMassageType.Tip;
        panel.Find("ButtonOK")?.SetActive(tip);
        panel.Find("ButtonConfim")?.SetActive(massageType == EMassageType.Confim);
        panel.Find("ButtonCancle")?.SetActive(massageType == EMassageType.Confim);

        // A box with one button names only Enter: Escape there presses the same button, so "取消" would mislead.
        // (The hint shows and hides its own parts, so the parts a tip does not need are emptied.)
        foreach (var (path, text) in new[] { ("keyhint/Esc", "Esc"), ("keyhint/text3", "取消") })
        {
            if (panel.Find(path)?.GetComponent<Label>() is { } part)
            {
                part.Text = tip ? string.Empty : text;
            }
        }
        foreach (var (path, confirmX, tipX) in new[] { ("keyhint/Enter", -120f, -36f), ("keyhint/text1", -44f, 40f) })
        {
            if (panel.Find(path) is { } part)
            {
                part.LocalPosition = part.LocalPosition with { X = tip ? tipX : confirmX };
            }
        }

        // Only the buttons of the kind shown are needed: a box nobody can answer would stay for ever.
        SceneObject? Button(string path, bool shown) => shown ? RequiredObjects.Child(panel, path) : panel.Find(path);
        uibase.AddClick(Button("ButtonOK/Button", tip), BtnOKClick);
        uibase.AddClick(Button("ButtonConfim/Button", !tip), BtnConfimClick);
        uibase.AddClick(Button("ButtonCancle/Button", !tip), BtnCancleClick);
    }

    // A long text makes the box taller rather than its letters smaller: the card grows by what the text
    // needs beyond its place, the badge and title move up and the buttons and key hint down by half of
    // it each, up to a card of MaxCardHeight; only a text longer than that is shrunk to fit.
    private static void GrowToText(SceneObject panel, Label info)
    {
        var place = info.Height;
        info.Overflow = LabelOverflow.ResizeHeight;
        var needed = info.Layout.Height;
        info.Overflow = LabelOverflow.ShrinkContent;
        if (panel.Find("card")?.GetComponent<Sprite>() is not { } card)
        {
            info.Height = place;
            return;
        }

        var growth = (int)Math.Clamp(MathF.Ceiling(needed) - place, 0f, Math.Max(0, MaxCardHeight - card.Height));
        info.Height = place + growth;
        card.Height += growth;
        foreach (var (path, direction) in new[] { ("badge", 1f), ("titleLabel", 1f), ("ButtonOK", -1f), ("ButtonCancle", -1f), ("ButtonConfim", -1f), ("keyhint", -1f) })
        {
            if (panel.Find(path) is { } part)
            {
                part.LocalPosition = part.LocalPosition with { Y = part.LocalPosition.Y + (direction * growth / 2f) };
            }
        }
    }

    /// <summary>"OK": closes the box, then calls the tip callback.</summary>
    public void BtnOKClick(SceneObject? go)
    {
        CloseUI();
        back_tip?.Invoke();
    }

    /// <summary>Confirm: closes the box, then calls the confirm callback with true.</summary>
    public void BtnConfimClick(SceneObject? go)
    {
        CloseUI();
        back_confim?.Invoke(true);
    }

    /// <summary>Cancel: closes the box, then calls the confirm callback with false.</summary>
    public void BtnCancleClick(SceneObject? go)
    {
        CloseUI();
        back_confim?.Invoke(false);
    }
}
