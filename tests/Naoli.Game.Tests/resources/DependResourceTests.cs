/*
 * Exercises the dependency table and the dependency requests of the resource managers, with a
 * fresh ResourceRun as the world around them. The parsing tests write a Depends list, call
 * InitDependInfo and then read m_dependsData or the captured warnings. The request tests place
 * asset files, ask for them and step frames, because callbacks arrive only once frames run. The
 * managers are reached through static Instance properties, so each test opens its run before
 * touching them and disposes it on leaving.
 */
using Naoli.Engine.Logging;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.resources;

public class DependResourceTests
{
    private const string DependsFile = "data/android/ResBundle/Depends.assetBundle";

    [Fact]
    public void The_list_parses_records_names_and_dependencies_in_order()
    {
        using var run = ResourceRun.Fresh();
        // '$' separates records, the first ':' ends the name and '#' separates dependencies. A
        // record without ':' has no dependencies, while "Open_uipkg:" has one whose name is empty.
        // Text after a second ':' is dropped, here together with the trailing line break.
        run.Text(DependsFile, "PanelA_uipkg:font1_fontpkg#atlas1_atlaspkg$PanelB_uipkg:atlas1_atlaspkg$Bare_uipkg$Open_uipkg:$Odd_uipkg:a_atlaspkg:junk\n");

        DependResourceManager.Instance.InitDependInfo();

        var data = DependResourceManager.Instance.m_dependsData;
        // Keys are compared as a sequence, so the order of the records in the list is checked as
        // well.
        Assert.Equal(new[] { "PanelA_uipkg", "PanelB_uipkg", "Bare_uipkg", "Open_uipkg", "Odd_uipkg" }, data.Keys);
        Assert.Equal(new[] { "font1_fontpkg", "atlas1_atlaspkg" }, data["PanelA_uipkg"]);
        Assert.Empty(data["Bare_uipkg"]);
        Assert.Equal(new[] { string.Empty }, data["Open_uipkg"]);
        Assert.Equal(new[] { "a_atlaspkg" }, data["Odd_uipkg"]);
    }

    [Fact]
    public void Malformed_records_are_logged_and_skipped()
    {
        using var run = ResourceRun.Fresh();
        // Covers a record without a name, an empty one between "$$", a repeated name and a surplus
        // ':'. The line breaks must be stripped too, or the first dependency would end in "\r\n"
        // and the last name would start with it.
        run.Text(DependsFile, ":orphan_atlaspkg$$Panel_uipkg:a_atlaspkg\r\n$Panel_uipkg:b_atlaspkg$\r\nx_uipkg:c_atlaspkg:d$");

        DependResourceManager.Instance.InitDependInfo();

        var data = DependResourceManager.Instance.m_dependsData;
        Assert.Equal(new[] { "Panel_uipkg", "x_uipkg" }, data.Keys);
        // The first record for a name wins, so b_atlaspkg never reaches the table.
        Assert.Equal(new[] { "a_atlaspkg" }, data["Panel_uipkg"]);
        var warnings = run.Host.Capture.Messages(LogLevel.Warning);
        Assert.Contains("DependResourceManager skips a record without a name: :orphan_atlaspkg", warnings);
        Assert.Contains("DependResourceManager skips a second record for Panel_uipkg", warnings);
        Assert.Contains("DependResourceManager ignores what follows the second ':' in the record of x_uipkg", warnings);
    }

    [Fact]
    public void A_missing_list_is_a_warning_and_leaves_the_table_empty()
    {
        using var run = ResourceRun.Fresh();

        DependResourceManager.Instance.InitDependInfo();

        var warnings = run.Host.Capture.Messages(LogLevel.Warning);
        // Two warnings are expected for one missing file: the file loader reports the path and the
        // manager then reports that it got no data.
        Assert.Contains("LoadStringFile. Path Inexistent: " + FilePath.GetDataFilePath(GlobalVariable.Resource_AssetBundle_Depends_Name, false), warnings);
        Assert.Contains("DependResourceManager   data==null", warnings);
        Assert.Empty(DependResourceManager.Instance.m_dependsData);
    }

    [Fact]
    public void Without_bundles_only_the_asset_itself_is_loaded()
    {
        using var run = ResourceRun.Fresh();
        run.Template("resources/BuildResData/ResUI/UIPKG/LoadingUI_uipkg.json", "LoadingUI");
        // The list names two dependencies on purpose: the request must still end up with an empty
        // dependList, and the font must stay unloaded.
        run.Text(DependsFile, "LoadingUI_uipkg:font1_fontpkg#atlas1_atlaspkg");
        DependResourceManager.Instance.InitDependInfo();
        var ready = 0;

        DependResourceManager.Instance.CreateResource("LoadingUI_uipkg", () => ready++);
        // The callback must not run inside CreateResource; it fires when frames are stepped.
        Assert.Equal(0, ready);
        run.Host.StepFrames();

        Assert.Equal(1, ready);
        Assert.Empty(DependResourceManager.Instance.dependList[0].dependList);
        Assert.Null(ResourceManager.Instance.GetResource(EAssetType.Font, "font1_fontpkg"));
        Assert.Empty(run.Host.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Two_requests_need_two_releases_and_the_first_release_takes_the_oldest()
    {
        using var run = ResourceRun.Fresh();
        run.Template("resources/BuildResData/ResUI/UIPKG/Hub_uipkg.json", "Hub");
        var depends = DependResourceManager.Instance;
        depends.CreateResource("Hub_uipkg", null);
        depends.CreateResource("Hub_uipkg", null);
        // Taken before any release, because removing the oldest request shifts the later one to
        // index 0.
        var second = depends.dependList[1];
        run.Host.StepFrames();

        depends.ReleaseResource("Hub_uipkg");
        Assert.Same(second, Assert.Single(depends.dependList));
        // Two requests hold two references, so one release leaves 1 and the asset stays loaded.
        Assert.Equal(1, AssetManager.Instance.GetLocalAssetFinsishInfo("Hub_uipkg")!.RefCount);

        depends.ReleaseResource("Hub_uipkg");
        // No request is left for this extra release, which must change nothing.
        depends.ReleaseResource("Hub_uipkg");
        Assert.Empty(depends.dependList);
        Assert.Equal(ELoadStatus.Delete, AssetManager.Instance.GetLocalAssetFinsishInfo("Hub_uipkg")!.LoadStatus);
    }

    [Fact]
    public void A_dependency_that_is_never_delivered_keeps_the_asset_from_loading()
    {
        using var run = ResourceRun.Fresh();
        run.Template("resources/BuildResData/ResUI/UIPKG/Open_uipkg.json", "Open");
        run.Png("resources/BuildResData/ResUI/Texture/bg_texpkg.png", 2, 2);
        var ready = false;
        // The empty name can never be delivered. The texture arrives and raises dependBackIndex to
        // 1 of 2, so the asset itself is never asked for and has no load info.
        var request = new DependResource("Open_uipkg", new List<string> { "bg_texpkg", string.Empty }, () => ready = true);

        run.Host.StepFrames(3);

        Assert.False(ready);
        Assert.Equal(1, request.dependBackIndex);
        Assert.Null(AssetManager.Instance.GetLocalAssetFinsishInfo("Open_uipkg"));
    }

    [Fact]
    public void A_request_released_before_its_dependencies_arrive_neither_loads_its_asset_nor_takes_anothers_reference()
    {
        using var run = ResourceRun.Fresh();
        run.Template("resources/BuildResData/ResUI/UIPKG/Shop_uipkg.json", "Shop");
        run.Png("resources/BuildResData/ResUI/Texture/bg_texpkg.png", 2, 2);
        var holder = 0;
        // An unrelated holder takes its own reference to the same asset, which the released
        // request must not give away.
        ResourceManager.Instance.CreateResource("Shop_uipkg", (id, p) => holder++, null, null);
        var ready = false;
        var request = new DependResource("Shop_uipkg", new List<string> { "bg_texpkg" }, () => ready = true);

        // Released before any frame has run, so the dependency is still on its way. Its later
        // arrival must not start the asset: the holder's count stays at 1, while the texture,
        // wanted by nobody else, is marked Delete.
        request.ReleaseResource();
        run.Host.StepFrames(2);

        Assert.False(ready);
        Assert.Equal(1, holder);
        Assert.Equal(1, AssetManager.Instance.GetLocalAssetFinsishInfo("Shop_uipkg")!.RefCount);
        Assert.Equal(ELoadStatus.Delete, AssetManager.Instance.GetLocalAssetFinsishInfo("bg_texpkg")!.LoadStatus);
    }
}
