using Naoli.Engine.Logging;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Tweens;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui;

public class PanelFadeTests
{
    private const string Bg = "{\"name\": \"bg\"}";

    [Theory]
    [InlineData("GameSetUI", true)]
    [InlineData("MessageBoxUI", true)]
    [InlineData("BattleEndUI", true)]
    [InlineData("LoginUI", false)]
    public void Panels_of_the_fade_list_fade_in_from_nothing_with_the_templates_duration_and_curve(string name, bool fades)
    {
        using var scene = PanelScene.Create();
        var (panel, _) = scene.Open(name, Bg);
        var alpha = panel.GetComponent<Panel>()!;
        var tween = panel.GetComponent<AlphaTween>();
        if (!fades)
        {
            Assert.Null(tween);
            Assert.Equal(1f, alpha.Alpha);
            return;
        }

        var template = PanelScene.Manager.normalUITweenAlpha!;
        Assert.NotNull(tween);
        Assert.Equal(PanelScene.FadeSeconds, tween.Duration);
        Assert.Same(template.Curve, tween.Curve);
        Assert.Equal(0f, alpha.Alpha);

        // Timeline: at a third of the duration the ease-out curve is well ahead of a straight line.
        scene.Host.StepFrames(5);
        Assert.Equal(template.Curve.Evaluate(5f / 15f), alpha.Alpha, 3);
        Assert.True(alpha.Alpha > 0.5f);
        scene.Host.StepFrames(10);
        Assert.Equal(1f, alpha.Alpha);
        Assert.False(tween.Enabled);
    }

    [Theory]
    [InlineData("GameSetUI")]
    [InlineData("MessageBoxUI")]
    public void Closing_a_fade_list_panel_fades_it_out_hides_bg_at_once_and_destroys_it_after_the_duration(string name)
    {
        using var scene = PanelScene.Create();
        var (panel, logic) = scene.Open(name, Bg, "{\"name\": \"content\"}");
        scene.Host.StepFrames(20);
        var alpha = panel.GetComponent<Panel>()!;

        PanelScene.Manager.ClosePanel(name);
        Assert.False(panel.FindChild("bg")!.ActiveSelf);
        Assert.True(panel.FindChild("content")!.ActiveSelf);
        Assert.Equal(1f, alpha.Alpha);

        scene.Host.StepFrames(7);
        Assert.InRange(alpha.Alpha, 0.05f, 0.6f);
        Assert.False(panel.IsDestroyed);
        Assert.Equal(new[] { "Awake" }, logic.Calls);

        var frames = scene.Host.StepUntil(() => panel.IsDestroyed, 20, "the faded panel to be destroyed");
        Assert.InRange(7 + frames, 15, 16);
        Assert.Equal(0f, alpha.Alpha, 2);
        Assert.Equal(new[] { "Awake", "Destroy" }, logic.Calls);
    }

    [Fact]
    public void Reopening_a_panel_while_it_fades_out_keeps_it_and_fades_it_back_in()
    {
        using var scene = PanelScene.Create();
        var (panel, logic) = scene.Open("GameSetUI", Bg);
        scene.Host.StepFrames(20);
        var alpha = panel.GetComponent<Panel>()!;
        PanelScene.Manager.ClosePanel("GameSetUI");
        scene.Host.StepFrames(5);
        var faded = alpha.Alpha;
        var calls = 0;

        PanelScene.Manager.CreatePanel("GameSetUI", () => calls++);

        Assert.Equal(1, calls);
        Assert.True(panel.FindChild("bg")!.ActiveSelf);
        Assert.Equal(faded, alpha.Alpha, 3);
        scene.Host.StepFrames(30);
        Assert.False(panel.IsDestroyed);
        Assert.Same(panel, scene.Panel("GameSetUI"));
        Assert.Equal(1f, alpha.Alpha);
        Assert.Equal(new[] { "Awake" }, logic.Calls);
    }

    [Fact]
    public void Force_closing_a_fading_panel_destroys_it_at_once()
    {
        using var scene = PanelScene.Create();
        var (panel, logic) = scene.Open("MessageBoxUI", Bg);
        PanelScene.Manager.ClosePanel("MessageBoxUI");
        scene.Host.StepFrames(2);

        PanelScene.Manager.ForceCLosePanel("MessageBoxUI");
        scene.Host.StepFrames();

        Assert.True(panel.IsDestroyed);
        Assert.Equal(new[] { "Awake", "Destroy" }, logic.Calls);
        scene.Host.StepFrames(30);
        Assert.Empty(scene.Host.Capture.Messages(LogLevel.Exception));
    }

    [Fact]
    public void Without_a_fade_template_fade_list_panels_open_and_close_at_once()
    {
        using var scene = PanelScene.Create(withFadeTemplate: false);
        var (panel, _) = scene.Open("GameSetUI", Bg);
        Assert.Null(PanelScene.Manager.normalUITweenAlpha);
        Assert.Null(panel.GetComponent<AlphaTween>());

        PanelScene.Manager.ClosePanel("GameSetUI");
        Assert.True(panel.FindChild("bg")!.ActiveSelf);
        scene.Host.StepFrames();
        Assert.True(panel.IsDestroyed);
    }

    [Fact]
    public void The_boot_scene_fade_template_gives_panel_fades_a_quarter_second_ease_out()
    {
        using var run = ResourceRun.Booted(r => r.Text("resources/BuildResData/ResUI/UIPKG/GameSetUI_uipkg.json",
            "{\"name\": \"Root\", \"components\": [{\"type\": \"Panel\"}], \"children\": [" + Bg + "]}"));
        PanelScene.Logic("GameSetUI");
        var template = run.Host.Require("UIRoot_uipkg/Camera/normalUIEffect").GetComponent<AlphaTween>()!;

        PanelManager.Instance.CreatePanel(EUILogicType.GameSetUI);
        run.Host.StepUntil(() => PanelManager.Instance.GetPanelState("GameSetUI"), 10, "the settings panel");
        var panel = run.Host.Require("UIRoot_uipkg/Camera/UIParent/GameSetUI");
        var tween = panel.GetComponent<AlphaTween>()!;

        Assert.Same(template, PanelManager.Instance.normalUITweenAlpha);
        Assert.Equal(0.25f, tween.Duration);
        Assert.Equal(0.75f, tween.Curve.Evaluate(0.5f), 3);
        PanelManager.Instance.ClosePanel("GameSetUI");
        var frames = run.Host.StepUntil(() => panel.IsDestroyed, 20, "the faded panel to be destroyed");
        Assert.InRange(frames, 8, 9);
    }
}
