using Naoli.Engine.Scenes;

namespace Naoli.Game;

/// <summary>The game choice panel: its one button leads into the training hub.</summary>
public sealed class ChoiceGameUI : UILogicBase<ChoiceGameUI>
{
    private ChoiceGameUI()
    {
    }

    /// <summary>Opens the game choice panel.</summary>
    public void Open() => PanelManager.Instance.CreatePanel(EUILogicType.ChoiceGameUI);

    /// <inheritdoc />
    public override void Awake(UIMonoBehaviourBase uibase)
    {
        base.Awake(uibase);
        uibase.AddClick(RequiredObjects.Child(uibase.Object, "refraction"), StartClick);
    }

    /// <summary>Opens the hub in place of this panel.</summary>
    public void StartClick(SceneObject? go)
    {
        ClickSound.Play();
        UILogicManager.Open(EUILogicType.RecordUI);
        CloseUI();
    }

    /// <summary>Closes the panel.</summary>
    public void Close() => CloseUI();
}
