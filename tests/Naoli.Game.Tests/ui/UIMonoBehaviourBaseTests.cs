using System.Numerics;
using Naoli.Engine.Input;
using Naoli.Engine.Logging;
using Naoli.Engine.Rendering;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui;

public class UIMonoBehaviourBaseTests
{
    private const string PanelPath = "UIRoot_uipkg/Camera/UIParent/LoginUI";
    private const string Ok = "{\"name\": \"ok\", \"components\": [{\"type\": \"TouchArea\", \"Width\": 200, \"Height\": 100}]}";
    private const string Picture = "{\"name\": \"picture\", \"components\": [{\"type\": \"TextureWidget\"}]}";

    [Fact]
    public void A_second_click_binding_replaces_the_first_and_the_tap_reaches_it_once()
    {
        using var scene = PanelScene.Create();
        var (panel, logic) = scene.Open("LoginUI", Ok);
        var ok = panel.FindChild("ok")!;
        var first = new List<SceneObject>();
        var second = new List<SceneObject>();

        logic.mono!.AddClick(ok, first.Add);
        logic.mono.AddClick(ok, second.Add);
        scene.Host.Tap(PanelPath + "/ok");

        Assert.Empty(first);
        Assert.Equal(new[] { ok }, second);
    }

    [Fact]
    public void Each_binding_sets_its_own_event_and_forwards_the_bound_object_with_the_events_value()
    {
        using var scene = PanelScene.Create();
        var (panel, logic) = scene.Open("LoginUI", Ok);
        var ok = panel.FindChild("ok")!;
        var other = scene.Host.Scene.CreateObject("other");
        var seen = new List<string>();
        var mono = logic.mono!;

        mono.AddClick(ok, go => seen.Add("click " + go.Name));
        mono.AddPress(ok, (go, down) => seen.Add("press " + go.Name + " " + down));
        mono.AddKey(ok, (go, key) => seen.Add("key " + go.Name + " " + key));
        mono.AddHover(ok, (go, over) => seen.Add("hover " + go.Name + " " + over));
        mono.AddDragOut(ok, go => seen.Add("dragout " + go.Name));
        mono.AddDragEnd(ok, go => seen.Add("dragend " + go.Name));
        mono.AddOnDrag(ok, go => seen.Add("dragstart " + go.Name));

        var listener = EventListener.Get(ok);
        listener.OnClick!(other);
        listener.OnPress!(other, true);
        listener.OnKey!(other, Key.Space);
        listener.OnHover!(other, false);
        listener.OnDragOut!(other);
        listener.OnDragEnd!(other);
        listener.OnDragStart!(other);

        Assert.Equal(new[] { "click ok", "press ok True", "key ok Space", "hover ok False", "dragout ok", "dragend ok", "dragstart ok" }, seen);
        Assert.Null(listener.OnDrag);
    }

    [Fact]
    public void A_binding_without_object_or_handler_leaves_the_earlier_handler_in_place()
    {
        using var scene = PanelScene.Create();
        var (panel, logic) = scene.Open("LoginUI", Ok);
        var ok = panel.FindChild("ok")!;
        var starts = 0;
        logic.mono!.AddOnDrag(ok, _ => starts++);

        logic.mono.AddOnDrag(ok, null);
        logic.mono.AddOnDrag(null, _ => starts += 100);
        logic.mono.AddClick(null, _ => starts += 100);
        EventListener.Get(ok).OnDragStart!(ok);

        Assert.Equal(1, starts);
        Assert.Null(EventListener.Get(ok).OnClick);
    }

    [Theory]
    [InlineData("button", 7)]
    [InlineData("plain", -1)]
    [InlineData(null, -1)]
    public void A_button_keeps_its_id_and_anything_else_reads_minus_one(string? child, int expected)
    {
        using var scene = PanelScene.Create();
        var (panel, logic) = scene.Open("LoginUI",
            "{\"name\": \"button\", \"components\": [{\"type\": \"TouchArea\"}, {\"type\": \"Button\", \"ButtonDataID\": 3}]}",
            "{\"name\": \"plain\"}");
        var target = child is null ? null : panel.FindChild(child);

        logic.mono!.SetButtonID(target, 7);

        Assert.Equal(expected, logic.mono.GetButtonID(target));
    }

    [Fact]
    public void BehaviourInvoke_twice_calls_the_action_twice_each_after_more_than_its_delay()
    {
        using var scene = PanelScene.Create();
        var (_, logic) = scene.Open("LoginUI");
        var start = scene.Host.Clock.Time;
        var calls = new List<double>();

        logic.mono!.BehaviourInvoke(() => calls.Add(scene.Host.Clock.Time), 0.5f);
        logic.mono.BehaviourInvoke(() => calls.Add(scene.Host.Clock.Time), 0.5f);
        logic.mono.BehaviourInvoke(null, 0.5f);
        scene.Host.StepSeconds(2);

        Assert.Equal(2, calls.Count);
        Assert.All(calls, at => Assert.InRange(at - start, 0.5001, 0.6));
    }

    [Fact]
    public void A_texture_shows_once_loaded_and_showing_it_again_changes_nothing()
    {
        using var scene = PanelScene.Create();
        scene.Run.Png("resources/" + GlobalFunction.GetBuiltInPath(EAssetType.Texture, "icon_texpkg") + ".png", 64, 32);
        var (panel, logic) = scene.Open("LoginUI", Picture);
        var picture = panel.FindChild("picture")!.GetComponent<TextureWidget>()!;
        var mono = logic.mono!;

        mono.SetUITextureNow(picture, "icon_texpkg");
        Assert.Null(picture.MainTexture);
        scene.Host.StepFrames();
        var shown = picture.MainTexture;
        Assert.Equal("icon_texpkg", shown?.Name);

        mono.SetUITextureNow(picture, "icon_texpkg");
        mono.SetUITexture(picture, "icon_texpkg");
        scene.Host.StepFrames(2);
        Assert.Same(shown, picture.MainTexture);
        Assert.Equal(new[] { "icon_texpkg" }, mono.resourceList);
        Assert.Equal(1, AssetManager.Instance.GetLocalAssetFinsishInfo("icon_texpkg")!.RefCount);

        mono.SetUITextureNow(picture, "");
        Assert.Null(picture.MainTexture);
        mono.SetUITexturePerfect(picture, "icon_texpkg");
        scene.Host.StepFrames();
        Assert.Equal((64, 32), (picture.Width, picture.Height));
        Assert.Equal(new[] { "icon_texpkg", "icon_texpkg" }, mono.resourceList);
    }

    [Theory]
    [InlineData("SetUITextureNow")]
    [InlineData("SetUITexture")]
    [InlineData("SetUITexturePerfect")]
    public void A_missing_texture_widget_is_a_warning_that_names_the_operation(string operation)
    {
        using var scene = PanelScene.Create();
        var (_, logic) = scene.Open("LoginUI");
        var mono = logic.mono!;

        switch (operation)
        {
            case "SetUITextureNow":
                mono.SetUITextureNow(null, "icon_texpkg");
                break;
            case "SetUITexture":
                mono.SetUITexture(null, "icon_texpkg");
                break;
            default:
                mono.SetUITexturePerfect(null, "icon_texpkg");
                break;
        }

        Assert.Equal(new[] { operation + ": the texture widget is missing" }, scene.Host.Capture.Messages(LogLevel.Warning));
        Assert.Empty(mono.resourceList);
    }

    [Fact]
    public void A_mesh_renderer_gets_its_main_texture_once_loaded()
    {
        using var scene = PanelScene.Create();
        scene.Run.Png("resources/" + GlobalFunction.GetBuiltInPath(EAssetType.Texture, "skin_texpkg") + ".png", 16, 16);
        var (panel, logic) = scene.Open("LoginUI", "{\"name\": \"mesh\", \"components\": [{\"type\": \"MeshRenderer\"}]}");
        var renderer = panel.FindChild("mesh")!.GetComponent<MeshRenderer>()!;

        logic.mono!.SetRenderMainTexture(panel.FindChild("mesh"), "skin_texpkg");
        scene.Host.StepFrames();

        Assert.Equal("skin_texpkg", renderer.Material.MainTexture?.Name);
        Assert.Equal(new[] { "skin_texpkg" }, logic.mono.resourceList);
    }

    [Fact]
    public void LoadAsset_hands_over_the_loaded_object_a_template_for_a_panel_name_and_nothing_after_destruction()
    {
        using var scene = PanelScene.Create();
        scene.Run.Png("resources/" + GlobalFunction.GetBuiltInPath(EAssetType.Texture, "icon_texpkg") + ".png", 8, 8);
        scene.Template("RecordUI");
        var (_, logic) = scene.Open("LoginUI");
        var received = new List<object?>();

        logic.mono!.LoadAsset("icon_texpkg", received.Add);
        logic.mono.LoadAsset("RecordUI_uipkg", received.Add);
        scene.Host.StepFrames();

        Assert.Collection(received,
            texture => Assert.Equal("icon_texpkg", Assert.IsType<Texture2D>(texture).Name),
            template => Assert.Equal("RecordUI_uipkg", Assert.IsType<Template>(template).Name));

        // Requested late in a frame whose end destroys the panel: the delivery on the next frame finds it gone.
        received.Clear();
        var mono = logic.mono;
        scene.Host.Delayed.Schedule(0f, () =>
        {
            mono.LoadAsset("icon_texpkg", received.Add);
            PanelScene.Manager.ForceCLosePanel("LoginUI");
        });
        scene.Host.StepFrames(3);
        Assert.True(mono.IsDestroyed);
        Assert.Empty(received);
    }

    [Fact]
    public void Destroying_a_panel_releases_its_template_once_and_each_listed_resource_once_before_its_logic_hears_of_it()
    {
        using var scene = PanelScene.Create();
        scene.Run.Png("resources/" + GlobalFunction.GetBuiltInPath(EAssetType.Texture, "a_texpkg") + ".png", 8, 8);
        scene.Run.Png("resources/" + GlobalFunction.GetBuiltInPath(EAssetType.Texture, "b_texpkg") + ".png", 8, 8);
        scene.Template("LoginUI");
        var logic = PanelScene.Logic("LoginUI");
        logic.OnAwake = mono =>
        {
            mono.LoadAsset("a_texpkg", null);
            mono.LoadAsset("a_texpkg", null);
            mono.LoadAsset("b_texpkg", null);
        };
        int RefCount(string name) => AssetManager.Instance.GetLocalAssetFinsishInfo(name)!.RefCount;
        var atDestroy = new List<int>();
        logic.OnDestroy = () => atDestroy.AddRange(new[] { RefCount("LoginUI_uipkg"), RefCount("a_texpkg"), RefCount("b_texpkg") });
        PanelScene.Manager.CreatePanel("LoginUI", null);
        var panel = scene.WaitFor("LoginUI");
        var mono = panel.GetComponent<UIMonoBehaviourBase>()!;
        scene.Host.StepFrames();
        Assert.Equal(new[] { "a_texpkg", "a_texpkg", "b_texpkg" }, mono.resourceList);
        Assert.Equal((1, 2, 1), (RefCount("LoginUI_uipkg"), RefCount("a_texpkg"), RefCount("b_texpkg")));

        PanelScene.Manager.ClosePanel("LoginUI");
        scene.Host.StepFrames();

        Assert.Equal(new[] { 0, 0, 0 }, atDestroy);
        Assert.Empty(mono.resourceList);
        Assert.Empty(DependResourceManager.Instance.dependList);
        Assert.Equal(new[] { "Awake", "Destroy" }, logic.Calls);
    }

    [Fact]
    public void The_per_frame_action_runs_only_while_the_panel_is_active_and_CloseUI_stops_it()
    {
        using var scene = PanelScene.Create();
        var (panel, logic) = scene.Open("LoginUI");
        var frames = 0;
        logic.mono!.UpdateAction = () => frames++;

        scene.Host.StepFrames(3);
        PanelScene.Manager.HidePanel("LoginUI");
        scene.Host.StepFrames(3);
        Assert.Equal(3, frames);
        PanelScene.Manager.ShowPanel("LoginUI");
        scene.Host.StepFrames(2);
        Assert.Equal(5, frames);

        var mono = logic.mono;
        logic.CloseUI();
        Assert.Null(mono.UpdateAction);
        scene.Host.StepFrames();
        Assert.True(panel.IsDestroyed);
        Assert.Equal(5, frames);
    }

    [Fact]
    public void CheckLabel_restyles_one_label_and_ChangLabel_every_label_of_a_subtree()
    {
        using var scene = PanelScene.Create();
        var (panel, logic) = scene.Open("LoginUI",
            "{\"name\": \"title\", \"components\": [{\"type\": \"Label\", \"Text\": \"a\"}]}",
            "{\"name\": \"group\", \"components\": [{\"type\": \"Label\", \"Text\": \"b\"}], \"children\": [{\"name\": \"plain\", \"children\": [{\"name\": \"inner\", \"components\": [{\"type\": \"Label\", \"Text\": \"c\"}]}]}]}");
        Label LabelAt(string path) => panel.Find(path)!.GetComponent<Label>()!;
        bool Styled(Label label) => label is { FontStyle: FontStyle.Bold, Effect: LabelEffect.Outline }
            && label.EffectColor == new Color(0f, 0f, 0f, 1f) && label.EffectDistance == new Vector2(2f, 2f);

        logic.mono!.CheckLabel(panel.Find("group"));
        logic.mono.CheckLabel(panel.Find("group/plain"));
        Assert.Equal((false, true, false), (Styled(LabelAt("title")), Styled(LabelAt("group")), Styled(LabelAt("group/plain/inner"))));

        logic.mono.ChangLabel(panel.Find("group"));
        Assert.Equal((false, true, true), (Styled(LabelAt("title")), Styled(LabelAt("group")), Styled(LabelAt("group/plain/inner"))));
    }

    [Theory]
    [InlineData(1, "开始")]
    [InlineData(2, "開始")]
    [InlineData(3, "Start")]
    public void A_created_panel_shows_its_labels_and_those_its_logic_set_in_the_chosen_language(int language, string expected)
    {
        using var scene = PanelScene.Create();
        ShippedTables.Load("LanguageConfig_txtpkg", new LanguageConfigTable(new List<LanguageConfig>
        {
            new(400) { Zhcn_language = "开始", Zhhk_language = "開始", En_language = "Start" },
        }));
        Language.Type = language;
        scene.Template("LoginUI",
            "{\"name\": \"title\", \"components\": [{\"type\": \"Label\", \"Text\": \"开始\"}]}",
            "{\"name\": \"hint\", \"components\": [{\"type\": \"Label\"}]}");
        var logic = PanelScene.Logic("LoginUI");
        logic.OnAwake = mono => mono.Object.Find("hint")!.GetComponent<Label>()!.Text = "开始";

        PanelScene.Manager.CreatePanel(EUILogicType.LoginUI);
        var panel = scene.WaitFor("LoginUI");

        Assert.Equal(expected, panel.Find("title")!.GetComponent<Label>()!.Text);
        Assert.Equal(expected, panel.Find("hint")!.GetComponent<Label>()!.Text);
    }
}
