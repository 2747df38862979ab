using Naoli.Engine.Logging;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui;

/// <summary>
/// A screen whose template lacks a child its logic cannot work without logs one warning per missing
/// child, naming the child's path and the panel it was looked up from; a child the screen can do
/// without stays silent. Each case takes one object (with its subtree) out of a copy of the shipped
/// template, boots the game over it and opens the screen.
/// </summary>
public class RequiredChildrenTests
{
    private static readonly string[] Silent = Array.Empty<string>();

    /// <summary>The panel, how it is opened, the object taken out of its template, and the child paths each warned about.</summary>
    public static TheoryData<string, string, string, string[]> Cases => new()
    {
        { "MessageBoxUI", "tip", "infoLabel", new[] { "infoLabel" } },
        { "MessageBoxUI", "tip", "ButtonOK/Button", new[] { "ButtonOK/Button" } },
        { "MessageBoxUI", "tip", "ButtonCancle", Silent },
        { "MessageBoxUI", "confirm", "ButtonCancle", new[] { "ButtonCancle/Button" } },
        { "MessageBoxUI", "confirm", "ButtonConfim/Button", new[] { "ButtonConfim/Button" } },
        { "MessageBoxUI", "confirm", "ButtonOK", Silent },
        { "GameSetUI", "", "setting/1", new[] { "setting/1" } },
        { "GameSetUI", "", "setting/2", new[] { "setting/2" } },
        { "GameSetUI", "", "bg", new[] { "bg" } },
        { "GameSetUI", "", "hint", Silent },
        { "PopWordUI", "", "word_item", new[] { "word_item" } },
        { "GMUI", "", "BtnOpenGM", new[] { "BtnOpenGM" } },
        { "GMUI", "", "UI/closebtn", new[] { "UI/closebtn" } },
        { "GMUI", "", "UI", new[] { "UI", "UI/closebtn", "UI/item/Button" } },
        { "StartGameUI", "", "next", new[] { "next" } },
        { "ChoiceGameUI", "", "refraction", new[] { "refraction" } },
        { "ChangeDayEffectUI", "", "Sprite", Silent },
        { "RecordUI", "", "back", new[] { "back" } },
        { "RecordUI", "", "info/item", new[] { "info/item" } },
        { "ResponseUI", "", "start", new[] { "start" } },
        { "ResponseUI", "", "back", new[] { "back" } },
        { "ResponseUI", "", "cake", new[] { "cake", "cake/bg" } },
        { "ResponseUI", "", "cake/bg", new[] { "cake/bg" } },
        { "ResponseUI", "", "timer", new[] { "timer" } },
        { "ResponseUI", "", "result", new[] { "result" } },
        { "LoginUI", "", "btn4", new[] { "btn4" } },
        { "LoginUI", "", "btnTitle", new[] { "btnTitle" } },
        { "LoginUI", "", "sound", new[] { "sound" } },
        { "LoginUI", "", "sound/bg", Silent },
        { "LoginUI", "", "btnother", Silent },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_missing_child_the_screen_needs_is_one_warning_naming_it_and_its_panel(string panel, string opening, string removed, string[] warned)
    {
        using var run = ResourceRun.Booted(r => r.RemoveObject("BuildResData/ResUI/UIPKG/" + panel + "_uipkg.json", removed));
        var host = run.Host;

        var parent = Open(panel, opening);
        host.WaitFor(parent + "/" + panel);
        host.StepFrames(3);

        Assert.Equal(warned.Select(path => $"{parent}/{panel}: the child '{path}' is missing"), host.Capture.Messages(LogLevel.Warning));
        Assert.Empty(host.Capture.Messages(LogLevel.Exception));
    }

    [Fact]
    public void The_shipped_templates_have_every_child_their_screens_need()
    {
        using var run = ResourceRun.Booted();
        foreach (var (panel, opening) in new[] { ("MessageBoxUI", "tip"), ("MessageBoxUI", "confirm"), ("GameSetUI", ""), ("PopWordUI", ""), ("GMUI", ""), ("StartGameUI", ""), ("ChoiceGameUI", ""), ("RecordUI", ""), ("ResponseUI", "") })
        {
            run.Host.WaitFor(Open(panel, opening) + "/" + panel);
            PanelManager.Instance.ClosePanel(panel);
            run.Host.StepFrames(30);
        }

        Assert.Empty(run.Host.Capture.Messages(LogLevel.Warning));
    }

    // Opens the screen as the game does and gives the parent its panel is created under.
    private static string Open(string panel, string opening)
    {
        switch (panel)
        {
            case "MessageBoxUI" when opening == "tip":
                MessageBoxUI.Instance.OpenMassageTip("提示", null);
                break;
            case "MessageBoxUI":
                MessageBoxUI.Instance.OpenMassageConfim("确定吗？", null);
                break;
            case "GameSetUI":
                GameSetUI.Instance.Open();
                break;
            case "PopWordUI":
                PopWordUI.Instance.Open();
                return PanelSteps.UITips;
            case "GMUI":
                GMUI.Instance.Open();
                return PanelSteps.UITips;
            case "StartGameUI":
                // The start screen has no panel type, so it is registered under its panel name.
                UILogicManager.RegisterForTests("StartGameUI", StartGameUI.Instance);
                PanelManager.Instance.CreatePanel("StartGameUI", null);
                break;
            case "ChoiceGameUI":
                ChoiceGameUI.Instance.Open();
                break;
            case "ChangeDayEffectUI":
                ChangeDayEffectUI.Instance.Open(1f);
                break;
            case "RecordUI":
                RecordUI.Instance.Open();
                break;
            case "ResponseUI":
                ResponseUI.Instance.Open();
                break;
            case "LoginUI":
                // Opened by the start-up itself.
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(panel), panel, null);
        }

        return PanelSteps.UIParent;
    }
}
