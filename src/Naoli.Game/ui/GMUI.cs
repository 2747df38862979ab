using System.Globalization;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>
/// The debug panel among the tips: a small button opens a card with two number fields and a button
/// that reads both fields as integers.
/// </summary>
public sealed class GMUI : UILogicBase<GMUI>
{
    private GMUI()
    {
    }

    /// <summary>Opens the debug panel among the tips.</summary>
    public void Open() => PanelManager.Instance.CreateTipPanel(EUILogicType.GMUI, null);

    /// <inheritdoc />
    public override void Awake(UIMonoBehaviourBase uibase)
    {
        base.Awake(uibase);
        var panel = uibase.Object;
        RequiredObjects.Child(panel, "UI")?.SetActive(false);
        uibase.AddClick(RequiredObjects.Child(panel, "BtnOpenGM"), OpenGM);
        uibase.AddClick(RequiredObjects.Child(panel, "UI/closebtn"), CloseGM);
        uibase.AddClick(RequiredObjects.Child(panel, "UI/item/Button"), ItemClick);
    }

    private void OpenGM(SceneObject go) => transform?.Find("UI")?.SetActive(true);

    private void CloseGM(SceneObject go) => transform?.Find("UI")?.SetActive(false);

    // The two numbers are read and checked; no command takes them yet, so a wrong entry still fails loudly.
    private void ItemClick(SceneObject go)
    {
        _ = int.Parse(InputText("UI/item/Input"), CultureInfo.InvariantCulture);
        _ = int.Parse(InputText("UI/item/Input1"), CultureInfo.InvariantCulture);
    }

    private string InputText(string path) => transform?.Find(path)?.GetComponent<InputField>()?.Value ?? string.Empty;
}
