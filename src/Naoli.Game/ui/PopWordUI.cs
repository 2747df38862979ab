using System.Numerics;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Tweens;

namespace Naoli.Game;

/// <summary>
/// Floating words: each word is a copy of the hidden "word_item" that rises, grows and fades with
/// the tweens stored in the template, and is removed four seconds later.
/// </summary>
public sealed class PopWordUI : UILogicBase<PopWordUI>
{
    private const float WordSeconds = 4f;

    /// <summary>The hidden word template inside the bound panel; none while no panel is bound.</summary>
    public SceneObject? itemObj;

    private PopWordUI()
    {
    }

    /// <summary>Opens the pop-up-word panel among the tips.</summary>
    public void Open() => PanelManager.Instance.CreateTipPanel(EUILogicType.PopWordUI, null);

    /// <inheritdoc />
    public override void Awake(UIMonoBehaviourBase uibase)
    {
        base.Awake(uibase);
        itemObj = RequiredObjects.Child(uibase.Object, "word_item");
        itemObj?.SetActive(false);
        uibase.Object.LocalPosition = new Vector3(0f, 420f, 0f);
    }

    /// <summary>Pops <paramref name="info"/> in white.</summary>
    public void Pop(string info) => Pop(info, Palette.Named("text-light"));

    /// <summary>
    /// Pops <paramref name="info"/> in <paramref name="color"/>. Before the panel exists the word is
    /// dropped and the panel is opened instead.
    /// </summary>
    public void Pop(string info, Color color)
    {
        if (itemObj is null || transform is null)
        {
            Open();
            return;
        }

        var word = itemObj.Graph.Instantiate(itemObj, transform);
        word.LocalPosition = Vector3.Zero;
        word.LocalScale = Vector3.One;
        word.SetActive(true);

        if (word.GetComponent<PositionTween>() is { } rise)
        {
            rise.From = Vector3.Zero;
            rise.To = new Vector3(0f, 300f, 0f);
            rise.ResetToBeginning();
            rise.PlayForward();
        }

        if (word.GetComponent<ScaleTween>() is { } grow)
        {
            grow.From = new Vector3(0.6f, 0.6f, 1f);
            grow.To = Vector3.One;
            grow.ResetToBeginning();
            grow.PlayForward();
        }

        if (word.GetComponent<AlphaTween>() is { } fade)
        {
            fade.From = 1f;
            fade.To = 0f;
            fade.ResetToBeginning();
            fade.PlayForward();
        }

        if (word.GetComponentInChildren<Label>(includeInactive: true) is { } label)
        {
            label.Text = info;
            label.Color = color;
        }

        word.Destroy(WordSeconds);
    }

    /// <summary>Forgets the word template of the destroyed panel; the rest of the binding is left as it was.</summary>
    public override void Destroy() => itemObj = null;
}
