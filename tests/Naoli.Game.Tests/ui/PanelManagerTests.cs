using System.Numerics;
using Naoli.Engine.Logging;
using Naoli.Engine.Scenes;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui;

public class PanelManagerTests
{
    private const string Bg = "{\"name\": \"bg\"}";

    [Fact]
    public void A_panel_is_made_from_its_template_under_the_panel_parent_and_handed_to_its_logic_before_func()
    {
        using var scene = PanelScene.Create();
        scene.TemplateJson("LoginUI", "{\"name\": \"Root\", \"active\": false, \"layer\": 0, \"position\": [30, 40, 0], \"scale\": [2, 2, 1], \"children\": [" + Bg + "]}");
        var logic = PanelScene.Logic("LoginUI");
        var order = new List<string>();
        logic.OnAwake = _ => order.Add("Awake");

        PanelScene.Manager.CreatePanel("LoginUI", () => order.Add("func"));
        Assert.Equal(new[] { "LoginUI" }, PanelScene.Manager.openListPanel);
        Assert.Null(scene.Panel("LoginUI"));

        var panel = scene.WaitFor("LoginUI");
        Assert.True(panel.ActiveSelf);
        Assert.Equal(Layers.UI, panel.Layer);
        Assert.Equal(Vector3.One, panel.LocalScale);
        Assert.Equal(Vector3.Zero, panel.LocalPosition);
        Assert.NotNull(panel.GetComponent<UIMonoBehaviourBase>());
        Assert.Equal(new[] { "Awake", "func" }, order);
        Assert.Same(panel, logic.gameObject);
        Assert.Same(panel, logic.transform);
        Assert.Same(panel.GetComponent<UIMonoBehaviourBase>(), logic.mono);
        Assert.Equal("LoginUI", logic.UIName);
        Assert.Empty(PanelScene.Manager.openListPanel);
        Assert.True(PanelScene.Manager.GetPanelState("LoginUI"));
    }

    [Fact]
    public void Opening_a_hidden_panel_shows_the_same_object_and_calls_func_without_a_second_Awake()
    {
        using var scene = PanelScene.Create();
        var (panel, logic) = scene.Open("RecordUI");
        PanelScene.Manager.HidePanel("RecordUI");
        Assert.False(PanelScene.Manager.GetPanelState("RecordUI"));

        var calls = 0;
        PanelScene.Manager.CreatePanel(EUILogicType.RecordUI);
        PanelScene.Manager.CreatePanel("RecordUI", () => calls++);

        Assert.True(panel.ActiveSelf);
        Assert.Equal(1, calls);
        scene.Host.StepFrames(3);
        Assert.Same(panel, scene.Panel("RecordUI"));
        Assert.Equal(new[] { "Awake" }, logic.Calls);
        Assert.Empty(PanelScene.Manager.openListPanel);
    }

    [Fact]
    public void Two_opens_before_the_template_loads_make_one_panel_and_only_the_first_func_runs()
    {
        using var scene = PanelScene.Create();
        scene.Template("RecordUI");
        var logic = PanelScene.Logic("RecordUI");
        var calls = new List<string>();

        PanelScene.Manager.CreatePanel("RecordUI", () => calls.Add("first"));
        PanelScene.Manager.CreatePanel("RecordUI", () => calls.Add("second"));
        Assert.Equal(new[] { "RecordUI", "RecordUI" }, PanelScene.Manager.openListPanel);
        scene.WaitFor("RecordUI");
        scene.Host.StepFrames(3);

        Assert.Single(scene.UIParent.Children, c => c.Name == "RecordUI");
        Assert.Equal(new[] { "first" }, calls);
        Assert.Equal(1, logic.Awakes);

        // The second completion only shows the panel; its request stays listed until the panel is closed.
        Assert.Equal(new[] { "RecordUI" }, PanelScene.Manager.openListPanel);
        PanelScene.Manager.ClosePanel("RecordUI");
        Assert.Empty(PanelScene.Manager.openListPanel);
    }

    [Theory]
    [InlineData("ClosePanel")]
    [InlineData("HidePanel")]
    [InlineData("ForceCLosePanel")]
    public void A_panel_closed_before_its_template_loads_is_still_made_then_left_hidden(string close)
    {
        using var scene = PanelScene.Create();
        scene.Template("ChoiceGameUI");
        var logic = PanelScene.Logic("ChoiceGameUI");
        var calls = 0;

        PanelScene.Manager.CreatePanel("ChoiceGameUI", () => calls++);
        switch (close)
        {
            case "ClosePanel":
                PanelScene.Manager.ClosePanel("ChoiceGameUI");
                break;
            case "HidePanel":
                PanelScene.Manager.HidePanel("ChoiceGameUI");
                break;
            default:
                PanelScene.Manager.ForceCLosePanel("ChoiceGameUI");
                break;
        }

        Assert.Empty(PanelScene.Manager.openListPanel);
        var panel = scene.WaitFor("ChoiceGameUI");
        scene.Host.StepFrames(2);

        Assert.False(panel.ActiveSelf);
        Assert.Same(panel, scene.Panel("ChoiceGameUI"));
        Assert.Equal(new[] { "Awake" }, logic.Calls);
        Assert.Equal(1, calls);
        Assert.False(PanelScene.Manager.GetPanelState("ChoiceGameUI"));
    }

    [Fact]
    public void Closing_WaitLoadingUI_only_hides_it_and_a_later_open_shows_the_same_object()
    {
        using var scene = PanelScene.Create();
        var (panel, logic) = scene.Open("WaitLoadingUI");

        PanelScene.Manager.ClosePanel(EUILogicType.WaitLoadingUI);
        scene.Host.StepFrames(30);
        Assert.False(panel.ActiveSelf);
        Assert.Same(panel, scene.Panel("WaitLoadingUI"));

        PanelScene.Manager.CreatePanel(EUILogicType.WaitLoadingUI);
        Assert.True(panel.ActiveSelf);
        scene.Host.StepFrames(3);
        Assert.Same(panel, scene.Panel("WaitLoadingUI"));
        Assert.Equal(new[] { "Awake" }, logic.Calls);
    }

    [Fact]
    public void Closing_an_ordinary_panel_destroys_it_at_the_end_of_the_frame_and_unbinds_its_logic()
    {
        using var scene = PanelScene.Create();
        var (panel, logic) = scene.Open("LoginUI");

        PanelScene.Manager.ClosePanel("LoginUI");
        Assert.False(panel.IsDestroyed);
        Assert.False(PanelScene.Manager.GetPanelState("LoginUI"));
        scene.Host.StepFrames();

        Assert.True(panel.IsDestroyed);
        Assert.Equal(new[] { "Awake", "Destroy" }, logic.Calls);
        Assert.Null(logic.mono);
        Assert.Null(logic.gameObject);
        Assert.Null(logic.transform);
        Assert.Equal("LoginUI", logic.UIName);
    }

    [Fact]
    public void Reopening_a_panel_in_the_frame_it_was_closed_makes_a_new_one_instead_of_showing_the_doomed_one()
    {
        using var scene = PanelScene.Create();
        var (first, logic) = scene.Open("RecordUI");
        var calls = 0;

        PanelScene.Manager.ClosePanel("RecordUI");
        PanelScene.Manager.CreatePanel("RecordUI", () => calls++);
        Assert.Equal(0, calls);
        Assert.Equal(new[] { "RecordUI" }, PanelScene.Manager.openListPanel);

        scene.Host.StepUntil(() => scene.Panel("RecordUI") is { } p && !ReferenceEquals(p, first), 10, "a new RecordUI panel");
        Assert.True(first.IsDestroyed);
        Assert.True(scene.Panel("RecordUI")!.ActiveSelf);
        Assert.Equal(1, calls);

        // The new panel is bound before the old one is gone, and keeps its logic afterwards.
        Assert.Equal(new[] { "Awake", "Awake" }, logic.Calls);
        Assert.Same(scene.Panel("RecordUI"), logic.gameObject);
        Assert.Same(scene.Panel("RecordUI")!.GetComponent<UIMonoBehaviourBase>(), logic.mono);
    }

    [Fact]
    public void The_first_use_of_the_parent_clears_its_design_time_children()
    {
        using var scene = PanelScene.Create();
        var designed = scene.Host.Scene.CreateObject("Designed", scene.UIParent);
        var stale = scene.Host.Scene.CreateObject("LoginUI", scene.UIParent);
        scene.Template("LoginUI");
        var logic = PanelScene.Logic("LoginUI");

        Assert.Same(scene.UIParent, PanelScene.Manager.Parent);
        PanelScene.Manager.CreatePanel("LoginUI", null);
        scene.Host.StepUntil(() => scene.Panel("LoginUI") is { } p && !ReferenceEquals(p, stale), 10, "LoginUI made from its template");

        Assert.True(designed.IsDestroyed);
        Assert.True(stale.IsDestroyed);
        Assert.Equal(1, logic.Awakes);
        Assert.Single(scene.UIParent.Children);

        // Later uses keep the children.
        Assert.Same(scene.UIParent, PanelScene.Manager.Parent);
        scene.Host.StepFrames();
        Assert.Single(scene.UIParent.Children);
    }

    [Theory]
    [InlineData(new[] { "RecordUI", "LoadingUI", "LoadingUI" }, new[] { "LoadingUI" })]
    [InlineData(new[] { "LoadingUI", "RecordUI" }, new[] { "LoadingUI" })]
    [InlineData(new[] { "RecordUI" }, new string[0])]
    public void CloseAllPanelNotLoading_keeps_the_loading_panel_and_one_loading_request(string[] openList, string[] expected)
    {
        using var scene = PanelScene.Create();
        var (loading, loadingLogic) = scene.Open("LoadingUI");
        var (record, _) = scene.Open("RecordUI");
        var (login, _) = scene.Open("LoginUI");
        PanelScene.Manager.openListPanel.AddRange(openList);

        PanelScene.Manager.CloseAllPanelNotLoading();
        scene.Host.StepFrames();

        Assert.Equal(expected, PanelScene.Manager.openListPanel);
        Assert.True(record.IsDestroyed);
        Assert.True(login.IsDestroyed);
        Assert.Same(loading, scene.Panel("LoadingUI"));
        Assert.True(loading.ActiveSelf);
        Assert.Equal(new[] { "Awake" }, loadingLogic.Calls);
    }

    [Fact]
    public void CloseAllPanel_empties_the_open_list_and_destroys_every_panel_a_pending_one_arriving_hidden()
    {
        using var scene = PanelScene.Create();
        var (loading, _) = scene.Open("LoadingUI");
        var (record, _) = scene.Open("RecordUI");
        scene.Template("LoginUI");
        PanelScene.Manager.CreatePanel("LoginUI", null);

        PanelScene.Manager.CloseAllPanel();
        Assert.Empty(PanelScene.Manager.openListPanel);
        var late = scene.WaitFor("LoginUI");

        Assert.True(loading.IsDestroyed);
        Assert.True(record.IsDestroyed);
        Assert.False(late.ActiveSelf);
    }

    [Theory]
    [InlineData(1024f, 768f, "", 1.2f)]
    [InlineData(1024f, 768f, ", \"PadScaleSize\": 1.5", 1.5f)]
    [InlineData(1000f, 749f, "", 1.2f)]
    [InlineData(1000f, 740f, "", 1f)]
    [InlineData(1000f, 760f, "", 1f)]
    [InlineData(750f, 1334f, "", 1f)]
    public void A_panel_carrying_the_pad_scale_grows_only_on_a_4_by_3_screen(float width, float height, string padSize, float expected)
    {
        using var scene = PanelScene.Create(screen: (width, height));
        scene.TemplateJson("RecordUI", "{\"name\": \"Root\", \"components\": [{\"type\": \"UIScaleSizeForPad\"" + padSize + "}]}");
        scene.Template("LoginUI");

        PanelScene.Manager.CreatePanel("RecordUI", null);
        PanelScene.Manager.CreatePanel("LoginUI", null);

        Assert.Equal(new Vector3(expected), scene.WaitFor("RecordUI").LocalScale);
        Assert.Equal(Vector3.One, scene.WaitFor("LoginUI").LocalScale);
    }

    [Fact]
    public void GetPanelState_reads_the_panels_own_active_flag()
    {
        using var scene = PanelScene.Create();
        scene.Open("RecordUI");

        scene.UIParent.SetActive(false);
        Assert.True(PanelScene.Manager.GetPanelState("RecordUI"));

        PanelScene.Manager.HidePanel("RecordUI");
        Assert.False(PanelScene.Manager.GetPanelState("RecordUI"));
        PanelScene.Manager.ShowPanel("RecordUI");
        Assert.True(PanelScene.Manager.GetPanelState("RecordUI"));
        Assert.False(PanelScene.Manager.GetPanelState("LoginUI"));
    }

    [Fact]
    public void Tip_panels_open_under_the_tips_parent_outside_the_open_list_and_the_close_operations()
    {
        using var scene = PanelScene.Create();
        scene.Template("GMUI");
        var logic = PanelScene.Logic("GMUI");
        var calls = 0;

        PanelScene.Manager.CreateTipPanel(EUILogicType.GMUI, () => calls++);
        Assert.Empty(PanelScene.Manager.openListPanel);
        scene.Host.StepUntil(() => scene.UITips.FindChild("GMUI") is not null, 10, "the tip panel");
        var tip = scene.UITips.FindChild("GMUI")!;
        Assert.Equal((1, 1, Layers.UI), (calls, logic.Awakes, tip.Layer));

        tip.SetActive(false);
        PanelScene.Manager.CreateTipPanel("GMUI", () => calls++);
        Assert.Equal(2, calls);
        Assert.False(tip.ActiveSelf);

        PanelScene.Manager.ClosePanel("GMUI");
        PanelScene.Manager.ForceCLosePanel("GMUI");
        scene.Host.StepFrames();
        Assert.False(tip.IsDestroyed);
        Assert.Null(scene.Panel("GMUI"));
    }

    [Fact]
    public void A_top_level_panel_keeps_its_template_position_and_is_found_again_by_name()
    {
        using var scene = PanelScene.Create();
        scene.TemplateJson("PrimeUI", "{\"name\": \"Root\", \"layer\": 0, \"position\": [10, 20, 0], \"scale\": [3, 3, 1]}");
        var logic = PanelScene.Logic("PrimeUI");
        var calls = 0;

        PanelScene.Manager.CreateCameraRender("PrimeUI", () => calls++);
        scene.Host.StepUntil(() => scene.Host.Scene.Find("PrimeUI") is not null, 10, "the top-level panel");
        var top = scene.Host.Scene.Find("PrimeUI")!;
        Assert.Null(top.Parent);
        Assert.Equal(new Vector3(10f, 20f, 0f), top.LocalPosition);
        Assert.Equal(Vector3.One, top.LocalScale);
        Assert.Equal(Layers.Default, top.Layer);
        Assert.Equal((1, 1), (calls, logic.Awakes));

        top.SetActive(false);
        PanelScene.Manager.CreateCameraRender("PrimeUI", () => calls++);
        Assert.True(top.ActiveSelf);
        Assert.Equal(2, calls);

        PanelScene.Manager.CloseOther("PrimeUI");
        PanelScene.Manager.CloseOther("NoSuchObject");
        scene.Host.StepFrames();
        Assert.True(top.IsDestroyed);
        Assert.Equal(new[] { "Awake", "Destroy" }, logic.Calls);
    }

    [Theory]
    [InlineData(null, "BuildResData/ResUI/UIPKG/RefractionUI_uipkg: Load resource error!!!")]
    [InlineData("{\"objects\": []}", "PanelManager cannot create the panel RefractionUI: its template RefractionUI_uipkg is missing or is not a panel template")]
    public void A_panel_without_a_template_is_logged_and_nothing_is_made(string? file, string error)
    {
        using var scene = PanelScene.Create();
        if (file is not null)
        {
            scene.TemplateJson("RefractionUI", file);
        }

        PanelScene.Manager.CreatePanel(EUILogicType.RefractionUI);
        scene.Host.StepFrames(5);

        Assert.Null(scene.Panel("RefractionUI"));
        Assert.Contains(error, scene.Host.Capture.Messages(LogLevel.Error));
        Assert.Equal(new[] { "RefractionUI" }, PanelScene.Manager.openListPanel);
        Assert.Empty(scene.Host.Capture.Messages(LogLevel.Exception));
    }

    [Fact]
    public void A_failing_func_when_showing_an_open_panel_is_logged_with_the_panel_name_and_goes_no_further()
    {
        using var scene = PanelScene.Create();
        var (panel, _) = scene.Open("RecordUI");
        PanelScene.Manager.HidePanel("RecordUI");

        PanelScene.Manager.CreatePanel("RecordUI", () => throw new InvalidOperationException("func broke"));

        Assert.True(panel.ActiveSelf);
        var error = Assert.Single(scene.Host.Capture.Messages(LogLevel.Error));
        Assert.StartsWith("PanelManager failed to show the open panel RecordUI: func broke", error);
    }

    [Fact]
    public void A_panel_without_registered_logic_is_made_and_the_missing_logic_is_logged_at_creation_and_destruction()
    {
        using var scene = PanelScene.Create();
        scene.Template("HeroBodyRenderUI");
        PanelScene.Manager.CreatePanel(EUILogicType.HeroBodyRenderUI);
        var panel = scene.WaitFor("HeroBodyRenderUI");
        Assert.NotNull(panel.GetComponent<UIMonoBehaviourBase>());

        PanelScene.Manager.ForceCLosePanel("HeroBodyRenderUI");
        scene.Host.StepFrames();

        Assert.True(panel.IsDestroyed);
        Assert.Equal(new[] { "UILogicManager GetUILogic notfindHeroBodyRenderUI", "UILogicManager GetUILogic notfindHeroBodyRenderUI" }, scene.Host.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_manager_sits_on_AppMain_and_a_destroyed_one_is_replaced()
    {
        using var scene = PanelScene.Create();
        var first = PanelManager.Instance;
        Assert.Same(first, PanelManager.Instance);
        Assert.Same(scene.Host.Require("AppMain"), first.Object);
        Assert.Same(scene.Host.Require("UIRoot_uipkg/Camera/action"), first.GetActionParent());

        scene.Host.Scene.Destroy(first);
        scene.Host.StepFrames();

        var second = PanelManager.Instance;
        Assert.NotSame(first, second);
        Assert.Same(scene.Host.Require("AppMain"), second.Object);
    }
}
