using Naoli.Engine.Logging;
using Naoli.Engine.Resources;
using Naoli.Engine.Templates;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;
using Naoli.Tools.BundleBuilder;

namespace Naoli.Game.Tests.resources;

public class BundleLoadingTests
{
    // Bundle files are read on worker threads in real time while headless frames take microseconds; the limit only stops a hang.
    private const int FrameBudget = 200_000;

    [Fact]
    public void A_panel_bundle_built_by_the_tool_loads_after_its_dependencies_and_its_template_instantiates()
    {
        using var run = ResourceRun.Booted();
        BuildBundles(run);
        ResourceManager.isUseBundle = true;
        DependResourceManager.Instance.InitDependInfo();
        var loader = AssetManager.Instance;
        var ready = 0;

        DependResourceManager.Instance.CreateResource("PanelA_uipkg", () => ready++);
        Assert.NotNull(loader.GetLocalAssetLoadingInfo("atlas1_atlaspkg"));
        Assert.NotNull(loader.GetLocalAssetLoadingInfo("bg_texpkg"));
        Assert.Null(loader.GetLocalAssetLoadingInfo("PanelA_uipkg"));

        bool? dependenciesReadyFirst = null;
        run.Host.StepUntil(
            () =>
            {
                if (dependenciesReadyFirst is null && (loader.GetLocalAssetLoadingInfo("PanelA_uipkg") ?? loader.GetLocalAssetFinsishInfo("PanelA_uipkg")) is not null)
                {
                    dependenciesReadyFirst = loader.GetLocalAssetFinsishInfo("atlas1_atlaspkg") is not null && loader.GetLocalAssetFinsishInfo("bg_texpkg") is not null;
                }

                return ready > 0;
            },
            FrameBudget,
            "the panel and its dependencies to load");

        Assert.True(dependenciesReadyFirst);
        Assert.Equal(1, ready);
        var manager = ResourceManager.Instance;
        var template = Assert.IsType<Template>(manager.GetResource("PanelA_uipkg"));
        Assert.Equal("PanelA_uipkg", template.Name);
        var panel = run.Host.Scene.Instantiate(template);
        Assert.NotNull(panel.Find("frame/title"));
        Assert.NotNull((manager.GetResource("atlas1_atlaspkg") as Atlas)?.GetSprite("white"));
        Assert.Equal(8, (manager.GetResource("bg_texpkg") as Texture2D)?.Width);
        Assert.Same(manager.GetResourceBundle("PanelA_uipkg"), manager.FindResourceBundle(EAssetType.UI, "PanelA_uipkg"));
        Assert.Empty(run.Host.Capture.Messages(LogLevel.Error));

        DependResourceManager.Instance.ReleaseResource("PanelA_uipkg");
        Assert.All(new[] { "PanelA_uipkg", "atlas1_atlaspkg", "bg_texpkg" }, name => Assert.Equal(ELoadStatus.Delete, loader.GetLocalAssetFinsishInfo(name)!.LoadStatus));
        Assert.Null(manager.GetResourceBundle("PanelA_uipkg"));
    }

    [Fact]
    public void Released_bundles_are_unloaded_with_their_objects_after_the_keep_time()
    {
        using var run = ResourceRun.Fresh();
        BuildBundles(run);
        ResourceManager.isUseBundle = true;
        var manager = ResourceManager.Instance;
        manager.CreateResource("bg_texpkg", null, null, null);
        run.Host.StepUntil(() => manager.GetResourceBundle("bg_texpkg") is not null, FrameBudget, "the texture bundle to load");
        var bundle = manager.GetResourceBundle("bg_texpkg")!;
        var texture = (Texture2D)manager.GetResource("bg_texpkg")!;
        Assert.True(File.Exists(texture.FilePath));

        manager.ReleaseResource("bg_texpkg");
        run.Host.StepSeconds(40);

        Assert.True(bundle.IsUnloaded);
        Assert.False(File.Exists(texture.FilePath));
        Assert.Null(AssetManager.Instance.GetLocalAssetFinsishInfo("bg_texpkg"));
    }

    [Fact]
    public void Text_comes_from_the_downloaded_copy_or_else_the_shipped_one_as_raw_bytes()
    {
        using var run = ResourceRun.Fresh();
        run.Text("streaming/ResTxt/Shipped_txtpkg.bytes", "shipped");
        run.Text("streaming/ResTxt/Both_txtpkg.bytes", "shipped");
        run.Text("data/android/ResTxt/Both_txtpkg.bytes", "downloaded");
        ResourceManager.isUseBundle = true;
        var manager = ResourceManager.Instance;
        var done = 0;

        manager.CreateResource("Shipped_txtpkg", (id, p) => done++, null, null);
        manager.CreateResource("Both_txtpkg", (id, p) => done++, null, null);
        run.Host.StepUntil(() => done == 2, FrameBudget, "both tables to load");

        Assert.Equal("shipped"u8.ToArray(), manager.GetBytesResource("Shipped_txtpkg"));
        Assert.Equal("downloaded"u8.ToArray(), manager.GetBytesResource("Both_txtpkg"));
        Assert.Null(manager.GetResourceBundle("Both_txtpkg"));
        Assert.Contains("LoadFromStreaming  strPath=" + run.Host.Folders.StreamingAssets + "/ResTxt/Shipped_txtpkg.bytes", run.Host.Capture.Messages(LogLevel.Info));
    }

    [Fact]
    public void A_failed_download_delivers_nothing_and_a_new_request_tries_again()
    {
        using var run = ResourceRun.Fresh();
        ResourceManager.isUseBundle = true;
        var loader = AssetManager.Instance;
        var called = false;

        Assert.True(ResourceManager.Instance.CreateResource("Missing_uipkg", (id, p) => called = true, null, null) > 0);
        run.Host.StepUntil(() => loader.GetLocalAssetLoadingInfo("Missing_uipkg") is null, FrameBudget, "the download to fail");
        run.Host.StepFrames(3);

        Assert.False(called);
        Assert.Null(loader.GetLocalAssetFinsishInfo("Missing_uipkg"));
        var file = run.Host.Folders.PersistentData + "/android/ResBundle/Missing_uipkg.assetBundle";
        Assert.Contains("load asset error name is Missing_uipkg  error : file not found: " + file, run.Host.Capture.Messages(LogLevel.Error));

        loader.LoadLocalAsset(EAssetType.UI, "Missing_uipkg", null, null, null);
        Assert.NotNull(loader.GetLocalAssetLoadingInfo("Missing_uipkg"));
    }

    [Theory]
    [InlineData("PanelA_uipkg", "truncated")]
    [InlineData("PanelA_uipkg", "garbage")]
    [InlineData("atlas1_atlaspkg", "truncated")]
    public void A_damaged_bundle_is_logged_and_skipped_and_its_requesters_are_never_called(string damaged, string how)
    {
        using var run = ResourceRun.Booted();
        BuildBundles(run);
        var file = Path.Combine(run.Root, "data/android/ResBundle/" + damaged + ".assetBundle");
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, how == "truncated" ? bytes[..(bytes.Length / 2)] : "definitely not a zip archive"u8.ToArray());
        ResourceManager.isUseBundle = true;
        DependResourceManager.Instance.InitDependInfo();
        var ready = false;
        var direct = false;

        DependResourceManager.Instance.CreateResource("PanelA_uipkg", () => ready = true);
        ResourceManager.Instance.CreateResource(damaged, (id, p) => direct = true, null, null);
        var prefix = "load asset error name is " + damaged + "  error : '" + damaged + "' is not an asset bundle: ";
        run.Host.StepUntil(() => run.Host.Capture.Messages(LogLevel.Error).Any(m => m.StartsWith(prefix)), FrameBudget, "the damaged bundle to be reported");
        run.Host.StepFrames(30);

        Assert.False(ready);
        Assert.False(direct);
        Assert.Null(ResourceManager.Instance.GetResource(damaged));
        Assert.Null(AssetManager.Instance.GetLocalAssetFinsishInfo(damaged));

        // The two requests share one load when the second comes while the first is still reading,
        // and start a second load when the first has already failed: one or two reports, by timing.
        var reports = run.Host.Capture.Messages(LogLevel.Error).Where(m => m.Contains(damaged, StringComparison.Ordinal)).ToList();
        Assert.InRange(reports.Count, 1, 2);
        Assert.All(reports, m => Assert.StartsWith(prefix, m));
    }

    [Fact]
    public void In_bundle_mode_a_scene_loads_from_its_bundle_and_is_released_with_it()
    {
        using var run = ResourceRun.Fresh();
        var scene = run.Text("src/Arena_scenepkg.json", "{\"objects\": [{\"name\": \"arena\"}]}");
        BundleWriter.Write(Path.Combine(run.Root, "data/android/ResBundle/Arena_scenepkg.scene3d"), new[] { scene });
        GlobalVariable.isResourcePath = false;
        ResourceManager.isUseBundle = true;
        var progress = new List<float>();
        var loaded = 0;
        var info = new SceneInfo("Arena_scenepkg", () => loaded++, progress.Add);

        var id = SceneManager.Instance.CreateScene(info);
        Assert.True(id > 0);
        run.Host.StepUntil(() => loaded > 0, FrameBudget, "the bundled scene to load");

        Assert.Equal("Arena_scenepkg", run.Host.Scenes.ActiveScene);
        Assert.NotNull(run.Host.Scene.Find("arena"));
        Assert.Equal(1f, progress[^1]);
        Assert.NotNull(SceneManager.Instance.m_SceneInfo[id].scene);

        SceneManager.Instance.ReleaseScene(id);
        Assert.Empty(SceneManager.Instance.m_SceneInfo);
        Assert.Equal(ELoadStatus.Delete, AssetManager.Instance.GetLocalAssetFinsishInfo("Arena_scenepkg")!.LoadStatus);
        SceneManager.Instance.ReleaseScene(id);
        Assert.Empty(run.Host.Capture.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("MainScene", "资源加载出错  name=MainScene")]
    [InlineData("Lost_scenepkg", "Lost_scenepkg: Load scene resource failed!")]
    public void In_bundle_mode_a_scene_without_a_bundle_is_logged_and_never_reported_loaded(string name, string error)
    {
        using var run = ResourceRun.Fresh();
        GlobalVariable.isResourcePath = false;
        var loaded = false;

        var id = SceneManager.Instance.CreateScene(new SceneInfo(name, () => loaded = true, null));
        run.Host.StepFrames(3);

        Assert.True(id <= 0);
        Assert.False(loaded);
        Assert.Contains(error, run.Host.Capture.Messages(LogLevel.Error));
        Assert.Empty(SceneManager.Instance.m_SceneInfo);
        Assert.Null(ResourceManager.Instance.GetResource(EAssetType.Scene, name));
    }

    /// <summary>Builds, with the bundle tool, a panel bundle that depends on an atlas bundle and a texture bundle, and the dependency list.</summary>
    private static void BuildBundles(ResourceRun run)
    {
        run.Text("src/PanelA_uipkg.json", "{\"name\": \"PanelA\", \"children\": [{\"name\": \"frame\", \"children\": [{\"name\": \"title\"}]}]}");
        run.Png("src/sheet.png", 16, 16);
        run.Text("src/atlas1_atlaspkg.atlas.json", "{\"texture\": \"sheet.png\", \"sprites\": [{\"name\": \"white\", \"x\": 0, \"y\": 0, \"width\": 2, \"height\": 2}]}");
        run.Png("src/bg_texpkg.png", 8, 4);
        var list = run.Text("src/bundles.json", """
            {"bundles": [
                {"name": "atlas1_atlaspkg", "assets": ["atlas1_atlaspkg.atlas.json"]},
                {"name": "bg_texpkg", "assets": ["bg_texpkg.png"]},
                {"name": "PanelA_uipkg", "assets": ["PanelA_uipkg.json"], "depends": ["atlas1_atlaspkg", "bg_texpkg"]}
            ]}
            """);
        BuildList.Read(list).BuildInto(Path.Combine(run.Root, "data", "android"));
    }
}
