/*
 * Runs the data-update check against local servers that misbehave, and checks the limits on
 * parallel downloads, file size and time, as well as the clean-up of leftover temporary files.
 * Each test takes a fresh ResourceRun, sets its limits on the shared UpdataDataManger.Instance
 * before starting a check, and steps the host's frames while the transfers run in real time. The
 * outcome is read from the manager's counters, the captured log and the files under UpdateFolder.
 */
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using Naoli.Engine.Logging;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.resources;

public class DataUpdateBoundsTests
{
    [Fact]
    public void A_list_of_thousands_of_files_that_are_never_answered_holds_four_downloads_and_few_descriptors()
    {
        using var run = ResourceRun.Fresh();
        // Entries are "name:hash" joined by '#', the hash being 32 hex digits made from the index,
        // so each file has a different one.
        var list = string.Join("#", Enumerable.Range(0, 5000).Select(i => $"f{i}.lua:{i:x32}"));
        using var server = new LoopbackHttpServer(request => request.Path switch
        {
            "/md5_list.txt" => LoopbackHttpServer.Ok(list),
            "/version.txt" => LoopbackHttpServer.Ok("1"),
            _ => LoopbackHttpServer.Reply.Held,
        });
        var update = UpdataDataManger.Instance;
        // Long enough that no held download times out and frees its place for another while the
        // test counts.
        update.DownloadTimeout = TimeSpan.FromMinutes(10);
        var descriptorsBefore = OpenDescriptors();

        update.StartCheckDataUpdate(server.Url);
        // Frames advance at once but connections need real time, so each round waits up to 20 ms
        // for loads; 300 rounds bound the loop if the downloads never start.
        for (var frame = 0; frame < 300 && update.RunningDownloads < UpdataDataManger.MaxConcurrentDownloads; frame++)
        {
            run.Host.WaitForLoads(TimeSpan.FromMilliseconds(20));
            run.Host.StepFrames(1);
        }

        // Two requests for the list and the version, plus one for each download allowed to run.
        Assert.True(server.WaitUntilReceived(2 + UpdataDataManger.MaxConcurrentDownloads, TimeSpan.FromSeconds(10)));
        // Gives the manager 60 more frames in which to start one download too many.
        run.Host.StepFrames(60);

        Assert.Equal(UpdataDataManger.MaxConcurrentDownloads, server.Requests.Count(r => r.Path.StartsWith("/f", StringComparison.Ordinal)));
        Assert.Equal(UpdataDataManger.MaxConcurrentDownloads, update.MostRunningDownloads);
        // The count covers the whole process and may also fall, hence the negative bound. A
        // descriptor for each of the 5000 files would go far past 30.
        Assert.InRange(OpenDescriptors() - descriptorsBefore, -50, 30);
        Assert.Contains("Data update: the list names 5000 files to fetch; this check fetches the first 1000 and the next check goes on", run.Host.Capture.Messages(LogLevel.Warning));
        Assert.True(update.IsChecking);
    }

    [Fact]
    public async Task An_endless_body_is_streamed_to_disk_up_to_the_size_limit_and_leaves_no_file_behind()
    {
        using var run = ResourceRun.Fresh();
        await using var server = new RawHttpServer(async (path, stream) =>
        {
            if (path is "/md5_list.txt" or "/version.txt")
            {
                await RawHttpServer.WriteWhole(stream, path == "/version.txt" ? "1" : "big.lua:" + new string('0', 32));
                return;
            }

            // Without a Content-Length the client can't refuse the body in advance; the limit must
            // act on the bytes as they arrive.
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"));
            var zeros = new byte[64 * 1024];
            // Has no exit of its own: it ends when a write fails after the client has dropped the
            // connection.
            while (true)
            {
                await stream.WriteAsync(zeros);
            }
        });
        var update = UpdataDataManger.Instance;
        // 16 MiB is the 16777216 bytes named in the warning.
        update.MaxFileBytes = 16 * 1024 * 1024;
        var allocatedBefore = GC.GetTotalAllocatedBytes(precise: true);

        update.StartCheckDataUpdate(server.Url);
        Transfers.StepUntil(run.Host, () => update.ChecksEnded == 1, "the check to end");

        // Half the size limit: holding the received body in memory would exceed it. The server
        // sends one 64 KiB buffer again and again, so it adds little to this process-wide figure.
        Assert.InRange(GC.GetTotalAllocatedBytes(precise: true) - allocatedBefore, 0, 8 * 1024 * 1024);
        Assert.Equal((0, 1), (update.InstalledCount, update.FailedCount));
        Assert.Contains("Data update: big.lua was not installed (the download failed: the response is larger than 16777216 bytes); the old file and the stored list are kept", run.Host.Capture.Messages(LogLevel.Warning));
        Assert.Empty(FilesUnder(UpdateFolder()));
    }

    [Fact]
    public async Task A_body_that_stops_half_way_ends_after_the_real_time_limit_and_the_next_check_fetches_it()
    {
        using var run = ResourceRun.Fresh();
        var body = Encoding.UTF8.GetBytes("return 42");
        // Captured by the server's handler and read at each request, so clearing it later changes
        // the answer to the second check.
        var stall = true;
        using var stopping = new CancellationTokenSource();
        await using var server = new RawHttpServer(async (path, stream) =>
        {
            if (path is "/md5_list.txt" or "/version.txt")
            {
                await RawHttpServer.WriteWhole(stream, path == "/version.txt" ? "1" : "s.lua:" + Convert.ToHexStringLower(MD5.HashData(body)));
                return;
            }

            if (!stall)
            {
                await RawHttpServer.WriteWhole(stream, "return 42");
                return;
            }

            // Announces 1000 bytes, sends the six of "return" and then goes silent, so the
            // connection stays open with the body incomplete.
            await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Length: 1000\r\n\r\nreturn"));
            await stream.FlushAsync();
            await Task.Delay(Timeout.Infinite, stopping.Token);
        });
        var update = UpdataDataManger.Instance;
        update.DownloadTimeout = TimeSpan.FromMilliseconds(300);

        update.StartCheckDataUpdate(server.Url);
        Transfers.StepUntil(run.Host, () => update.ChecksEnded == 1, "the check to end");

        // The limit is real time: the check ended in a handful of frames of the manual clock.
        Assert.InRange(run.Host.Clock.FrameCount, 1, 60);
        Assert.Contains("Data update: s.lua was not installed (the download timed out: timed out after 0.3 s); the old file and the stored list are kept", run.Host.Capture.Messages(LogLevel.Warning));
        // The list isn't stored either; a stored one would tell the next check that s.lua is
        // already up to date.
        Assert.Empty(FilesUnder(UpdateFolder()));

        stall = false;
        update.StartCheckDataUpdate(server.Url);
        Transfers.StepUntil(run.Host, () => update.ChecksEnded == 2, "the second check to end");
        Assert.Equal("return 42", File.ReadAllText(Path.Combine(UpdateFolder(), "s.lua")));
        Assert.Equal(new[] { "md5_list.txt", "s.lua" }, FilesUnder(UpdateFolder()));
        // Releases the handler still waiting since the first check, before the server is disposed.
        await stopping.CancelAsync();
    }

    [Fact]
    public void Temporaries_a_stopped_install_left_are_removed_at_the_next_start_and_other_files_stay()
    {
        using var run = ResourceRun.Fresh();
        var folder = UpdateFolder();
        Directory.CreateDirectory(Path.Combine(folder, "sub"));
        // These end in a dot, eight hex digits and ".tmp". Of the kept names, ".keep.tmp" has no
        // such tag and "notatag" is not hex, so a loose match on ".tmp" would fail the test.
        var left = new[] { ".a.lua.0123abcd.tmp", "sub/.ItemConfig_txtpkg.bytes.89abcdef.tmp", ".md5_list.txt.deadbeef.tmp" };
        var kept = new[] { "a.lua", ".keep.tmp", "sub/.b.lua.notatag.tmp", "sub/b.lua" };
        foreach (var name in left.Concat(kept))
        {
            File.WriteAllText(Path.Combine(folder, name), "x");
        }

        // No frame is stepped before the checks, so the removal has to happen within this call.
        UpdataDataManger.Instance.StartConfiguredCheck();

        Assert.Equal(kept.Order(StringComparer.Ordinal), FilesUnder(folder));
        Assert.Contains("Data update: removed 3 temporary files a stopped install left", run.Host.Capture.Messages(LogLevel.Info));
    }

    private static string UpdateFolder() => Path.GetDirectoryName(FilePath.GetDataFilePath("ResTxt/md5_list.txt", false))!;

    /// <summary>
    /// A missing folder counts as empty, so the checks for no files also hold when nothing was ever
    /// written. Ordinal order keeps comparisons independent of the culture.
    /// </summary>
    private static string[] FilesUnder(string folder) => Directory.Exists(folder)
        ? Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Select(f => Path.GetRelativePath(folder, f)).Order(StringComparer.Ordinal).ToArray()
        : Array.Empty<string>();

    /// <summary>
    /// Elsewhere than on Linux this gives 0 both times, so the descriptor check passes without
    /// measuring anything.
    /// </summary>
    private static int OpenDescriptors() => OperatingSystem.IsLinux() ? Directory.GetFiles("/proc/self/fd").Length : 0;
}
