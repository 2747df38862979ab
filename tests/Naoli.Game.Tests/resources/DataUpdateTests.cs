using System.Security.Cryptography;
using System.Text;
using Naoli.Engine.Logging;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.resources;

public class DataUpdateTests
{
    private const string Table = "LanguageConfig_txtpkg.bytes";

    [Fact]
    public void Without_a_stored_list_every_server_record_is_fetched_and_scripts_are_named_for_reloading()
    {
        using var run = ResourceRun.Fresh();
        var update = UpdataDataManger.Instance;

        update.CheckUpdataFile("a.lua:1#b.bytes:2#", "");

        Assert.Equal(2, update.maxDataNum);
        Assert.Equal(new[] { "a" }, update.updateDataNameList);
        Assert.Equal(new[] { "a.lua", "b.bytes" }, update.updateVersionData.Keys);
    }

    [Theory]
    [InlineData("a.lua:1", true, 0)]
    [InlineData("a.lua:2", true, 1)]
    [InlineData("a.lua:1", false, 1)]
    public void A_record_is_skipped_only_when_its_file_is_present_with_the_stored_checksum(string serverRecord, bool filePresent, int fetched)
    {
        using var run = ResourceRun.Fresh();
        if (filePresent)
        {
            File.WriteAllText(DataFile("a.lua"), "print(1)");
        }

        UpdataDataManger.Instance.CheckUpdataFile(serverRecord, "a.lua:1");

        Assert.Equal(fetched, UpdataDataManger.Instance.maxDataNum);
        Assert.Equal("1", UpdataDataManger.Instance.localVersionData["a.lua"]);
    }

    [Theory]
    [InlineData("x.lua:1", new[] { "LanguageConfig_txtpkg.bytes", "c.lua" })]
    [InlineData("", new[] { "LanguageConfig_txtpkg.bytes", "Other.bytes", "c.lua" })]
    public void With_a_stored_list_only_the_configuration_tables_among_bytes_files_are_considered(string stored, string[] fetched)
    {
        using var run = ResourceRun.Fresh();

        UpdataDataManger.Instance.CheckUpdataFile("LanguageConfig_txtpkg.bytes:1#Other.bytes:2#c.lua:3", stored);

        Assert.Equal(fetched, UpdataDataManger.Instance.updateVersionData.Keys);
    }

    [Fact]
    public void Saving_one_name_twice_keeps_one_record_with_the_newer_checksum_at_its_first_position()
    {
        using var run = ResourceRun.Fresh();
        var data = UpdataDataManger.Instance;
        var version = UpdateManager.Instance;

        foreach (var (name, md5) in new[] { ("a.lua", "1"), ("b.bytes", "2"), ("a.lua", "3") })
        {
            data.saveLocalVersion(name, md5);
            version.saveLocalVersion(name, md5);
        }

        Assert.Equal("a.lua:3#b.bytes:2", File.ReadAllText(DataFile("md5_list.txt")));
        Assert.Equal("a.lua:3#b.bytes:2", File.ReadAllText(FilePath.GetDataFilePath("Version/ResourceData.bytes", false)));
    }

    [Theory]
    [InlineData("a.lua:1#a.lua:2#b.lua:3", "", "a.lua=1|b.lua=3", "the server list names a.lua more than once")]
    [InlineData("a.lua:1#broken#b.lua:3", "", "a.lua=1|b.lua=3", "the server list has a record that is not a file name and a checksum, skipped: broken")]
    [InlineData("a.lua:1:x#b.lua:3", "", "b.lua=3", "the server list has a record that is not a file name and a checksum, skipped: a.lua:1:x")]
    [InlineData("a.lua:2", "a.lua:1#a.lua:2", "a.lua=2", "the stored list names a.lua more than once")]
    [InlineData("a.lua:2", "nochecksum#a.lua:1", "a.lua=2", "the stored list has a record that is not a file name and a checksum, skipped: nochecksum")]
    public void Repeated_names_keep_their_first_record_and_records_without_a_checksum_are_skipped(string server, string stored, string expected, string warning)
    {
        using var run = ResourceRun.Fresh();

        UpdataDataManger.Instance.CheckUpdataFile(server, stored);

        Assert.Equal(expected.Split('|'), UpdataDataManger.Instance.updateVersionData.Select(entry => entry.Key + "=" + entry.Value));
        Assert.Contains(run.Host.Capture.Messages(LogLevel.Warning), line => line.StartsWith("Data update: " + warning, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("sub/../../outside.txt")]
    [InlineData("/etc/passwd")]
    [InlineData("sub\\..\\..\\outside.txt")]
    [InlineData("md5_list.txt")]
    public void A_name_that_would_leave_the_data_folder_or_replace_the_stored_list_is_refused(string name)
    {
        using var run = ResourceRun.Fresh();

        UpdataDataManger.Instance.CheckUpdataFile(name + ":1#ok.lua:2", "");

        Assert.Equal(new[] { "ok.lua" }, UpdataDataManger.Instance.updateVersionData.Keys);
        Assert.Contains(run.Host.Capture.Messages(LogLevel.Warning), line => line.StartsWith("Data update: refused a file", StringComparison.Ordinal) && line.EndsWith(name, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("ftp://example.com/update")]
    public void Without_an_update_address_the_check_ends_with_its_error_and_fetches_nothing(string? address)
    {
        using var run = ResourceRun.Fresh();

        UpdataDataManger.Instance.StartCheckDataUpdate(address);
        run.Host.StepFrames(3);

        Assert.Equal(new[] { " httperror   url=" + address }, run.Host.Capture.Messages(LogLevel.Error));
        Assert.True(Directory.Exists(Path.GetDirectoryName(DataFile("md5_list.txt"))));
        Assert.False(UpdataDataManger.Instance.IsChecking);
        Assert.Equal(1, UpdataDataManger.Instance.ChecksEnded);
        Assert.Equal(0, run.Host.Loads.RunningCount);
    }

    [Fact]
    public void A_changed_file_is_downloaded_verified_installed_and_read_by_the_next_load_through_the_asset_loader()
    {
        using var run = ResourceRun.Fresh();
        var oldTable = Encoding.UTF8.GetBytes("old table");
        var newTable = Enumerable.Range(0, 50_000).Select(i => (byte)(i * 31)).ToArray();
        var script = Encoding.UTF8.GetBytes("return 1");
        File.WriteAllBytes(DataFile(Table), oldTable);
        File.WriteAllText(DataFile("md5_list.txt"), Table + ":" + Md5(oldTable) + "#kept.lua:abc");
        var files = new Dictionary<string, byte[]>
        {
            ["/update/md5_list.txt"] = Encoding.UTF8.GetBytes(Table + ":" + Md5(newTable).ToUpperInvariant() + "#scripts/new.lua:" + Md5(script) + "#"),
            ["/update/version.txt"] = Encoding.UTF8.GetBytes("7\n"),
            ["/update/" + Table] = newTable,
            ["/update/scripts/new.lua"] = script,
        };
        using var server = new LoopbackHttpServer(request => files.TryGetValue(request.Path, out var body) ? new(200, body) : LoopbackHttpServer.Reply.NotFound);
        var update = UpdataDataManger.Instance;

        update.StartCheckDataUpdate(server.Url + "update");
        Transfers.StepUntil(run.Host, () => update.ChecksEnded == 1, "the update to end");

        Assert.Equal(2, update.InstalledCount);
        Assert.Equal(0, update.FailedCount);
        Assert.Equal(newTable, File.ReadAllBytes(DataFile(Table)));
        Assert.Equal(script, File.ReadAllBytes(DataFile("scripts/new.lua")));
        Assert.Equal(
            Table + ":" + Md5(newTable).ToUpperInvariant() + "#kept.lua:abc#scripts/new.lua:" + Md5(script),
            File.ReadAllText(DataFile("md5_list.txt")));
        Assert.Equal(7, UpdateManager.Instance.serverResVersion);
        Assert.Empty(run.Host.Capture.Messages(LogLevel.Error));
        Assert.Contains("Data update: installed " + Table + " (50000 bytes)", run.Host.Capture.Messages(LogLevel.Info));

        ResourceManager.isUseBundle = true;
        byte[]? loaded = null;
        ResourceManager.Instance.CreateResource("LanguageConfig_txtpkg", (_, _) => loaded = ResourceManager.Instance.GetBytesResource("LanguageConfig_txtpkg"), null, null);
        Transfers.StepUntil(run.Host, () => loaded is not null, "the table to load");
        Assert.Equal(newTable, loaded);

        // A second check finds everything up to date and fetches nothing but the list.
        update.StartCheckDataUpdate(server.Url + "update");
        Transfers.StepUntil(run.Host, () => update.ChecksEnded == 2, "the second check to end");
        Assert.Equal(0, update.maxDataNum);
        Assert.Equal(1, server.CountOf("/update/" + Table));
        Assert.Equal(2, server.CountOf("/update/md5_list.txt"));
    }

    public static TheoryData<string> Damages => new() { "wrong checksum", "cut off", "missing", "no answer" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_download_that_fails_or_does_not_match_leaves_the_old_file_and_list_and_is_fetched_again_next_time(string damage)
    {
        using var run = ResourceRun.Fresh();
        var oldTable = Encoding.UTF8.GetBytes("old table");
        var newTable = Enumerable.Range(0, 100_000).Select(i => (byte)(i * 7)).ToArray();
        var storedList = Table + ":" + Md5(oldTable);
        File.WriteAllBytes(DataFile(Table), oldTable);
        File.WriteAllText(DataFile("md5_list.txt"), storedList);
        var broken = true;
        using var server = new LoopbackHttpServer(request => request.Path switch
        {
            "/md5_list.txt" => LoopbackHttpServer.Ok(Table + ":" + Md5(newTable)),
            "/version.txt" => LoopbackHttpServer.Ok("1"),
            _ when !broken => new(200, newTable),
            _ => damage switch
            {
                "wrong checksum" => new(200, newTable.Take(99_999).Append((byte)1).ToArray()),
                "cut off" => new(200, newTable, CutAfter: 50_000),
                "missing" => LoopbackHttpServer.Reply.NotFound,
                _ => LoopbackHttpServer.Reply.Held,
            },
        });
        var update = UpdataDataManger.Instance;
        update.DownloadTimeout = TimeSpan.FromMilliseconds(300);

        update.StartCheckDataUpdate(server.Url);
        Transfers.StepUntil(run.Host, () => update.ChecksEnded == 1, "the update to end");

        Assert.Equal(1, update.ChecksEnded);
        Assert.Equal((0, 1), (update.InstalledCount, update.FailedCount));
        Assert.Equal(oldTable, File.ReadAllBytes(DataFile(Table)));
        Assert.Equal(storedList, File.ReadAllText(DataFile("md5_list.txt")));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(DataFile(Table))!), path => path.EndsWith(".tmp", StringComparison.Ordinal) is false && path.EndsWith(Table, StringComparison.Ordinal));
        Assert.Contains(run.Host.Capture.Messages(LogLevel.Warning), line => line.StartsWith("Data update: " + Table + " was not installed (", StringComparison.Ordinal));

        broken = false;
        update.StartCheckDataUpdate(server.Url);
        Transfers.StepUntil(run.Host, () => update.ChecksEnded == 2, "the second check to end");

        Assert.Equal(1, update.InstalledCount);
        Assert.Equal(newTable, File.ReadAllBytes(DataFile(Table)));
        Assert.Equal(Table + ":" + Md5(newTable), File.ReadAllText(DataFile("md5_list.txt")));
        Assert.Contains(run.Host.Capture.Messages(LogLevel.Info), line => line.StartsWith("Data update: retrying " + Table + " (the last attempt failed: ", StringComparison.Ordinal));
    }

    [Fact]
    public void A_server_list_that_cannot_be_fetched_ends_the_check_with_its_error()
    {
        using var run = ResourceRun.Fresh();
        var address = "http://127.0.0.1:" + LoopbackHttpServer.FreePort() + "/u?key=s3cr3t";
        var update = UpdataDataManger.Instance;

        update.StartCheckDataUpdate(address);
        Transfers.StepUntil(run.Host, () => update.ChecksEnded == 1 && run.Host.Capture.Messages(LogLevel.Error).Count == 2, "the check and the version fetch to end");

        Assert.Contains(" httperror   url=" + UrlForLog.Redact(address), run.Host.Capture.Messages(LogLevel.Error));
        Assert.Contains(run.Host.Capture.Messages(LogLevel.Error), line => line.StartsWith("checkErrorBack=", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Host.Capture.Entries, entry => entry.Message.Contains("s3cr3t", StringComparison.Ordinal));
    }

    [Fact]
    public void The_game_runs_the_update_at_start_up_when_an_address_is_set()
    {
        var table = Encoding.UTF8.GetBytes("downloaded table");
        using var server = new LoopbackHttpServer(request => request.Path switch
        {
            "/md5_list.txt" => LoopbackHttpServer.Ok("ItemConfig_txtpkg.bytes:" + Md5(table)),
            "/version.txt" => LoopbackHttpServer.Ok("3"),
            "/ItemConfig_txtpkg.bytes" => new(200, table),
            _ => LoopbackHttpServer.Reply.NotFound,
        });
        using var run = ResourceRun.Shipped();
        run.Host.StoredSettings.SetString(UpdataDataManger.UpdateUrlSetting, server.Url);

        NaoliGame.Boot(run.Host);
        Transfers.StepUntil(run.Host, () => UpdataDataManger.Instance.ChecksEnded == 1, "the start-up update to end");

        Assert.Equal(table, File.ReadAllBytes(DataFile("ItemConfig_txtpkg.bytes")));
    }

    [Fact]
    public void Without_an_address_the_game_starts_no_update()
    {
        using var run = ResourceRun.Booted();

        Assert.Equal(0, UpdataDataManger.Instance.ChecksEnded);
        Assert.False(HttpService.Singleton.DownloadList.Count > 0 || HttpService.Singleton.PendingCount > 0);
        Assert.DoesNotContain(run.Host.Capture.Entries, entry => entry.Message.StartsWith("Data update", StringComparison.Ordinal));
    }

    [Fact]
    public void The_preload_runs_once_and_asks_for_the_shared_assets_only_with_bundles()
    {
        using var run = ResourceRun.Fresh();
        var manager = UpdateManager.Instance;

        manager.preLoadResource();
        Assert.True(manager.bPreLoad);
        Assert.All(UpdateManager.PreloadNames, name => Assert.Null(AssetManager.Instance.GetLocalAssetLoadingInfo(name)));

        manager.bPreLoad = false;
        ResourceManager.isUseBundle = true;
        manager.preLoadResource();
        Assert.All(UpdateManager.PreloadNames, name => Assert.NotNull(AssetManager.Instance.GetLocalAssetLoadingInfo(name)));

        var loading = AssetManager.Instance.m_mapLocalAssetLoading.Count;
        manager.preLoadResource();
        Assert.Equal(loading, AssetManager.Instance.m_mapLocalAssetLoading.Count);
    }

    private static string DataFile(string name)
    {
        var path = FilePath.GetDataFilePath("ResTxt/" + name, false);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        return path;
    }

    private static string Md5(byte[] bytes) => Convert.ToHexStringLower(MD5.HashData(bytes));
}
