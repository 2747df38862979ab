using System.Runtime.CompilerServices;
using Naoli.Engine.Logging;
using Naoli.Engine.Resources;
using Naoli.Engine.Templates;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.resources;

public class ResourceManagerTests
{
    private const string Table = "Item_txtpkg";
    private const string TablePath = "resources/ResTxt/Item_txtpkg.bytes";

    [Fact]
    public void Request_ids_start_at_one_and_rise_by_one_per_request_across_assets()
    {
        using var run = ResourceRun.Fresh();
        run.Text(TablePath, "v1");
        run.Text("resources/ResTxt/Other_txtpkg.bytes", "o");
        var manager = ResourceManager.Instance;

        Assert.Equal(1, manager.CreateResource(Table, null, null, null));
        Assert.Equal(2, manager.CreateResource(Table, null, null, null));
        Assert.Equal(3, manager.CreateResource("Other_txtpkg", null, null, null));
        run.Host.StepFrames();
        Assert.Equal(4, manager.CreateResource(Table, null, null, null));
    }

    [Fact]
    public void Two_requests_in_one_frame_are_answered_together_on_the_next_frame_with_the_first_requests_id_and_parameter()
    {
        using var run = ResourceRun.Fresh();
        run.Text(TablePath, "v1");
        var manager = ResourceManager.Instance;
        var calls = new List<string>();

        var first = manager.CreateResource(Table, (id, p) => calls.Add($"first {id} {p}"), "p1", null);
        var second = manager.CreateResource(Table, (id, p) => calls.Add($"second {id} {p}"), "p2", null);

        Assert.Empty(calls);
        Assert.Null(manager.GetResource(Table));
        var info = AssetManager.Instance.GetLocalAssetFinsishInfo(Table)!;
        Assert.Equal(2, info.RefCount);
        Assert.Single(info.m_mapResourceCallbackList);

        run.Host.StepFrames();
        Assert.Equal(new[] { $"first {first} p1", $"second {first} p1" }, calls);
        Assert.NotEqual(first, second);
        Assert.Equal("v1", TextOf(Table));

        manager.ReleaseResource(Table);
        Assert.NotNull(manager.GetResource(EAssetType.Txt, Table));
        manager.ReleaseResource(Table);
        Assert.Null(manager.GetResource(EAssetType.Txt, Table));
        Assert.Equal(ELoadStatus.Delete, info.LoadStatus);
    }

    [Fact]
    public void A_request_for_a_delivered_asset_is_answered_on_the_next_frame_with_the_same_object()
    {
        using var run = ResourceRun.Fresh();
        run.Text(TablePath, "v1");
        var manager = ResourceManager.Instance;
        manager.CreateResource(Table, null, null, null);
        run.Host.StepFrames();
        var before = manager.GetResource(Table);
        var answered = false;

        manager.CreateResource(Table, (id, p) => answered = true, null, null);
        Assert.False(answered);
        run.Host.StepFrames();

        Assert.True(answered);
        Assert.Same(before, manager.GetResource(Table));
    }

    [Fact]
    public void A_request_made_inside_a_callback_is_answered_in_the_same_pass()
    {
        using var run = ResourceRun.Fresh();
        run.Text(TablePath, "v1");
        run.Text("resources/ResTxt/Other_txtpkg.bytes", "o");
        var manager = ResourceManager.Instance;
        var calls = new List<string>();
        manager.CreateResource(Table, (id, p) =>
        {
            calls.Add("table");
            manager.CreateResource("Other_txtpkg", (i, q) => calls.Add("other"), null, null);
            manager.CreateResource(Table, (i, q) => calls.Add("table again"), null, null);
        }, null, null);

        run.Host.StepFrames();

        Assert.Equal(new[] { "table", "table again", "other" }, calls);
    }

    [Fact]
    public void Progress_callbacks_hear_the_end_twice_and_are_then_dropped()
    {
        using var run = ResourceRun.Fresh();
        run.Text(TablePath, "v1");
        var manager = ResourceManager.Instance;
        var progress = new List<float>();
        manager.CreateResource(Table, null, null, (id, p, value) => progress.Add(value));

        run.Host.StepFrames();
        manager.CreateResource(Table, null, null, null);
        run.Host.StepFrames();

        Assert.Equal(new[] { 1f, 1f }, progress);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_callbacks_after_it_are_dropped()
    {
        using var run = ResourceRun.Fresh();
        run.Text(TablePath, "v1");
        var manager = ResourceManager.Instance;
        var later = false;
        manager.CreateResource(Table, (id, p) => throw new InvalidOperationException("boom"), null, null);
        manager.CreateResource(Table, (id, p) => later = true, null, null);

        run.Host.StepFrames();
        run.Host.StepFrames();

        Assert.False(later);
        Assert.NotNull(manager.GetResource(Table));
        var error = Assert.Single(run.Host.Capture.Messages(LogLevel.Error));
        Assert.StartsWith("资源加载回调出错 name=" + Table + "System.InvalidOperationException: boom", error);
    }

    [Theory]
    [InlineData("bgm_musicpkg")]
    [InlineData("ver_versionpkg")]
    [InlineData("MainScene")]
    [InlineData("clip_moviepkg")]
    public void Kinds_without_a_list_are_refused_with_their_names(string name)
    {
        using var run = ResourceRun.Fresh();

        Assert.Equal(-1, ResourceManager.Instance.CreateResource(name, (id, p) => { }, null, null));
        ResourceManager.Instance.ReleaseResource(name);

        var errors = run.Host.Capture.Messages(LogLevel.Error);
        Assert.Equal(new[] { "资源加载出错  name=" + name, "ReleaseResource   type null  name=" + name }, errors);
    }

    [Fact]
    public void Empty_names_are_refused_quietly_by_the_manager_and_loudly_by_the_loader()
    {
        using var run = ResourceRun.Fresh();

        Assert.Equal(-1, ResourceManager.Instance.CreateResource("", null, null, null));
        Assert.Equal(-1, ResourceManager.Instance.CreateResource(null, null, null, null));
        ResourceManager.Instance.ReleaseResource("");
        Assert.Empty(run.Host.Capture.Entries);

        Assert.Null(AssetManager.Instance.LoadLocalResource(EAssetType.UI, "", null, null, null));
        Assert.Null(AssetManager.Instance.LoadLocalAsset(EAssetType.UI, "", null, null, null));
        Assert.Equal(new[] { "LoadLocalResource failed asset name is null", "LoadlocalAsset failed asset name is null" }, run.Host.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_missing_asset_returns_zero_keeps_its_callbacks_uncalled_and_is_removed_by_its_release()
    {
        using var run = ResourceRun.Fresh();
        var manager = ResourceManager.Instance;
        var called = false;

        Assert.Equal(0, manager.CreateResource("Ghost_uipkg", (id, p) => called = true, null, null));
        run.Host.StepFrames(3);

        Assert.False(called);
        Assert.Equal(new[] { "BuildResData/ResUI/UIPKG/Ghost_uipkg: Load resource error!!!" }, run.Host.Capture.Messages(LogLevel.Error));
        Assert.NotNull(manager.GetResource(EAssetType.UI, "Ghost_uipkg"));
        manager.ReleaseResource("Ghost_uipkg");
        Assert.Null(manager.GetResource(EAssetType.UI, "Ghost_uipkg"));
    }

    [Fact]
    public void A_resource_file_that_cannot_be_read_counts_as_missing_and_says_why()
    {
        using var run = ResourceRun.Fresh();
        run.Text("resources/BuildResData/ResUI/UIPKG/Broken_uipkg.json", "{\"name\": \"x\", \"colour\": 1}");

        Assert.Equal(0, ResourceManager.Instance.CreateResource("Broken_uipkg", null, null, null));

        var errors = run.Host.Capture.Messages(LogLevel.Error);
        Assert.Equal(2, errors.Count);
        Assert.StartsWith("BuildResData/ResUI/UIPKG/Broken_uipkg: ", errors[0]);
        Assert.Equal("BuildResData/ResUI/UIPKG/Broken_uipkg: Load resource error!!!", errors[1]);
    }

    [Fact]
    public void Releasing_a_name_never_requested_does_nothing()
    {
        using var run = ResourceRun.Fresh();

        ResourceManager.Instance.ReleaseResource("Never_uipkg");

        Assert.Empty(run.Host.Capture.Entries);
    }

    [Fact]
    public void A_released_asset_is_reused_within_its_keep_time()
    {
        using var run = ResourceRun.Fresh();
        run.Text(TablePath, "v1");
        var manager = ResourceManager.Instance;
        manager.CreateResource(Table, null, null, null);
        run.Host.StepFrames();
        manager.ReleaseResource(Table);
        var info = AssetManager.Instance.GetLocalAssetFinsishInfo(Table)!;

        run.Host.StepSeconds(10);
        run.Text(TablePath, "v2");
        var answered = false;
        manager.CreateResource(Table, (id, p) => answered = true, null, null);
        run.Host.StepFrames();

        Assert.True(answered);
        Assert.Equal("v1", TextOf(Table));
        Assert.Same(info, AssetManager.Instance.GetLocalAssetFinsishInfo(Table));
        Assert.Equal(ELoadStatus.Finish, info.LoadStatus);
        Assert.Equal(1, info.RefCount);
    }

    [Fact]
    public void A_released_asset_is_unloaded_after_its_keep_time_and_loaded_anew()
    {
        using var run = ResourceRun.Fresh();
        run.Text(TablePath, "v1");
        var manager = ResourceManager.Instance;
        manager.CreateResource(Table, null, null, null);
        run.Host.StepFrames();
        Assert.Equal("v1", TextOf(Table));
        manager.ReleaseResource(Table);

        run.Host.StepSeconds(40);
        Assert.Null(AssetManager.Instance.GetLocalAssetFinsishInfo(Table));
        Assert.False(run.Host.Resources.IsPinned("ResTxt/" + Table));

        // The unload forces no collection; once one has run, nothing holds the old text any more.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        run.Text(TablePath, "v2");
        manager.CreateResource(Table, null, null, null);
        run.Host.StepFrames();

        Assert.Equal("v2", TextOf(Table));
    }

    [Fact]
    public void The_keep_time_runs_on_real_time_in_bigger_frames_too()
    {
        using var run = ResourceRun.Fresh();
        run.Text(TablePath, "v1");
        run.Host.Clock.MaxFrameSeconds = 5f;
        var manager = ResourceManager.Instance;
        manager.CreateResource(Table, null, null, null);
        run.Host.StepFrames();
        manager.ReleaseResource(Table);

        for (var i = 0; i < 5; i++)
        {
            run.Host.Step(5f);
        }

        Assert.NotNull(AssetManager.Instance.GetLocalAssetFinsishInfo(Table));
        run.Host.Step(5f);
        run.Host.Step(5f);
        Assert.Null(AssetManager.Instance.GetLocalAssetFinsishInfo(Table));
    }

    [Fact]
    public void A_sweep_unloads_one_expired_asset_and_the_next_one_about_two_seconds_later()
    {
        using var run = ResourceRun.Fresh();
        run.Text(TablePath, "v1");
        run.Text("resources/ResTxt/Other_txtpkg.bytes", "o");
        var manager = ResourceManager.Instance;
        var loader = AssetManager.Instance;
        manager.CreateResource(Table, null, null, null);
        manager.CreateResource("Other_txtpkg", null, null, null);
        run.Host.StepFrames();
        manager.ReleaseResource("Other_txtpkg");
        manager.ReleaseResource(Table);

        run.Host.StepUntil(() => loader.GetLocalAssetFinsishInfo(Table) is null, 40 * 30, "the first expired asset to be unloaded");
        Assert.Equal(ELoadStatus.Delete, loader.GetLocalAssetFinsishInfo("Other_txtpkg")!.LoadStatus);
        var frames = run.Host.StepUntil(() => loader.GetLocalAssetFinsishInfo("Other_txtpkg") is null, 5 * 30, "the second expired asset to be unloaded");

        Assert.InRange(frames, 60, 62);
    }

    [Fact]
    public void An_asset_still_in_use_is_never_unloaded()
    {
        using var run = ResourceRun.Fresh();
        run.Text(TablePath, "v1");
        ResourceManager.Instance.CreateResource(Table, null, null, null);
        run.Host.StepFrames();

        run.Host.StepSeconds(60);
        AssetManager.Instance.ForceRemoveResource(Table);

        Assert.Equal(ELoadStatus.Finish, AssetManager.Instance.GetLocalAssetFinsishInfo(Table)!.LoadStatus);
        Assert.Equal("v1", TextOf(Table));
    }

    [Fact]
    public void A_released_asset_can_be_removed_at_once()
    {
        using var run = ResourceRun.Fresh();
        run.Text(TablePath, "v1");
        ResourceManager.Instance.CreateResource(Table, null, null, null);
        run.Host.StepFrames();
        ResourceManager.Instance.ReleaseResource(Table);

        AssetManager.Instance.ForceRemoveResource(Table);

        Assert.Null(AssetManager.Instance.GetLocalAssetFinsishInfo(Table));
        Assert.False(run.Host.Resources.IsPinned("ResTxt/" + Table));
    }

    [Fact]
    public void Handing_out_a_loaded_asset_at_once_counts_a_reference_and_keeps_it_loaded()
    {
        using var run = ResourceRun.Fresh();
        run.Text(TablePath, "v1");
        ResourceManager.Instance.CreateResource(Table, null, null, null);
        run.Host.StepFrames();
        ResourceManager.Instance.ReleaseResource(Table);
        object? handed = null;

        var result = AssetManager.Instance.LoadResourceSynchro(Table, (type, name, obj, id, p) => handed = obj, null);
        run.Host.StepSeconds(40);

        Assert.Equal((0, Table), (result.id, result.name));
        Assert.IsType<TextAsset>(handed);
        var info = AssetManager.Instance.GetLocalAssetFinsishInfo(Table)!;
        Assert.Equal((1, ELoadStatus.Finish), (info.RefCount, info.LoadStatus));
        Assert.Null(AssetManager.Instance.LoadResourceSynchro("Unknown_txtpkg", (type, name, obj, id, p) => handed = null, null).name);
        Assert.NotNull(handed);
    }

    [Fact]
    public void Releasing_an_unknown_asset_by_id_is_logged_and_reported_as_released()
    {
        using var run = ResourceRun.Fresh();

        Assert.True(AssetManager.Instance.DeleteAsset("Unknown_uipkg", 3));
        Assert.True(AssetManager.Instance.DeleteAsset("Unknown_uipkg"));

        Assert.Equal(new[] { "Delete not exist asset : Unknown_uipkg" }, run.Host.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_application_delivers_requests_in_its_own_frame()
    {
        using var run = ResourceRun.Booted();
        run.Template("resources/BuildResData/ResUI/UIPKG/Probe_uipkg.json", "Probe", "inner");
        var delivered = false;

        ResourceManager.Instance.CreateResource("Probe_uipkg", (id, p) => delivered = true, null, null);
        run.Host.StepFrames();

        Assert.True(delivered);
        var template = Assert.IsType<Template>(ResourceManager.Instance.GetResource("Probe_uipkg"));
        Assert.Equal("Probe_uipkg", template.Name);
        Assert.NotNull(run.Host.Scene.Instantiate(template).Find("inner"));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static string TextOf(string name) => ((TextAsset)ResourceManager.Instance.GetResource(name)!).Text;
}
