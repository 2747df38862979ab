using Naoli.Engine.Hosting;
using Naoli.Engine.Logging;
using Naoli.Engine.Tests.Support;
using Naoli.Engine.Timing;

namespace Naoli.Engine.Tests.Logging;

public class LogFileTests
{
    private static readonly ManualWallClock Clock = new(new DateTime(2026, 5, 4, 3, 2, 1, DateTimeKind.Utc));

    [Theory]
    [InlineData("a link to the full device", "The log stops writing to the log file {0}: No space left on device")]
    [InlineData("a folder", "The log file could not be opened: ")]
    public void A_log_file_that_cannot_be_written_is_dropped_with_one_warning_and_the_host_closes_quietly(string kind, string warning)
    {
        if (kind == "a link to the full device" && !OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        var path = Path.Combine(data, "naoli.log");
        if (kind == "a folder")
        {
            Directory.CreateDirectory(path);
        }
        else
        {
            File.CreateSymbolicLink(path, "/dev/full");
        }

        AssertDroppedOnce(folder, string.Format(warning, path));
    }

    [UnprivilegedTheory]
    [Trait("Needs", "Unprivileged")]
    [InlineData("a read-only data folder")]
    [InlineData("a read-only log file")]
    public void A_log_file_that_permissions_keep_closed_is_dropped_with_one_warning(string kind)
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        var path = Path.Combine(data, "naoli.log");
        if (kind == "a read-only log file")
        {
            File.WriteAllText(path, string.Empty);
            File.SetAttributes(path, FileAttributes.ReadOnly);
        }

        using var locked = kind == "a read-only data folder" ? new ReadOnlyFolder(data) : null;

        AssertDroppedOnce(folder, "The log file could not be opened: Access to the path '" + path + "' is denied.");
    }

    [Fact]
    public void Closing_a_log_file_whose_last_lines_the_disk_would_not_take_does_not_throw()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var sink = LogFile.Open("/dev/full", Clock);
        Assert.Throws<IOException>(() => sink.Write(new LogEntry(LogLevel.Info, "lost")));

        sink.Dispose();
        sink.Dispose();
    }

    [Fact]
    public void A_pipe_in_place_of_the_log_file_does_not_hold_up_the_start_and_the_run_logs_without_it()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        var path = Path.Combine(data, "naoli.log");
        using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
        {
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }

        using (var host = new HeadlessHost(new HostSettings
        {
            DataDirectory = data,
            ResourcesDirectory = TestHosts.ResourcesDirectory,
            StreamingAssetsDirectory = folder.File("streaming"),
            CacheDirectory = folder.File("cache"),
            WallClock = Clock,
            LogToFile = true,
            LogFileOpenTimeout = TimeSpan.FromMilliseconds(50),
        }))
        {
            host.Log.Info("goes on");
            host.StepFrames();

            Assert.Equal(new[] { $"The log file {path} did not open within 0.05 s (is it a pipe that nothing reads?); this run logs without it." }, host.Capture.Messages(LogLevel.Warning));
            Assert.Contains("goes on", host.Capture.Messages(LogLevel.Info));
        }

        // A reader lets the late open finish, and the sink it made is closed again.
        using var reader = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
    }

    [Fact]
    public void The_log_file_is_rotated_before_it_passes_its_size_and_only_the_newest_files_are_kept()
    {
        using var folder = new TempFolder();
        var path = folder.File("naoli.log");
        using (var sink = LogFile.Open(path, Clock, maxBytes: 300, keptFiles: 2))
        {
            for (var i = 0; i < 100; i++)
            {
                sink.Write(new LogEntry(LogLevel.Info, "line " + i.ToString("000", System.Globalization.CultureInfo.InvariantCulture)));
            }
        }

        var files = new[] { path, LogFile.RotatedName(path, 1), LogFile.RotatedName(path, 2) };
        Assert.All(files, f => Assert.InRange(new FileInfo(f).Length, 1, 300));
        Assert.False(File.Exists(LogFile.RotatedName(path, 3)));
        var kept = files.Reverse().SelectMany(File.ReadAllLines).Select(l => int.Parse(l[^3..], System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(99, kept[^1]);
        Assert.Equal(Enumerable.Range(kept[0], kept.Length), kept);
        Assert.Equal("2026-05-04 03:02:01 [Info] line 099", File.ReadAllLines(path)[^1]);
    }

    [Fact]
    public void A_log_file_already_past_its_size_is_rotated_by_the_next_start_s_first_line()
    {
        using var folder = new TempFolder();
        var path = folder.File("naoli.log");
        File.WriteAllText(path, new string('x', 500) + "\n");

        using (var sink = LogFile.Open(path, Clock, maxBytes: 300, keptFiles: 3))
        {
            sink.Write(new LogEntry(LogLevel.Warning, "new run"));
        }

        Assert.Equal(new[] { "2026-05-04 03:02:01 [Warning] new run" }, File.ReadAllLines(path));
        Assert.Equal(501, new FileInfo(LogFile.RotatedName(path, 1)).Length);
    }

    [Fact]
    public void A_host_logging_without_end_keeps_its_log_files_within_their_sizes()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");
        using (var host = new HeadlessHost(new HostSettings
        {
            DataDirectory = data,
            ResourcesDirectory = TestHosts.ResourcesDirectory,
            StreamingAssetsDirectory = folder.File("streaming"),
            CacheDirectory = folder.File("cache"),
            WallClock = Clock,
            LogToFile = true,
            LogFileMaxBytes = 4096,
            LogFilesKept = 2,
        }))
        {
            for (var i = 0; i < 5000; i++)
            {
                host.Log.Info("step " + i);
            }

            for (var i = 0; i < 5000; i++)
            {
                host.Log.Error("the same failure");
            }
        }

        var logs = Directory.GetFiles(data, "naoli.log*").Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(new[] { "naoli.log", "naoli.log.1", "naoli.log.2" }, logs.Select(Path.GetFileName));
        Assert.All(logs, f => Assert.InRange(new FileInfo(f).Length, 1, 4096));
        var last = File.ReadAllLines(logs[0]);
        Assert.Equal("2026-05-04 03:02:01 [Error] the same failure (repeated 4000 more times, 5000 in all)", last[^1]);
        // 5000 failures make five lines (the first, then the counts at 10, 100, 1000 and the end), not 5000.
        Assert.InRange(logs.SelectMany(File.ReadAllLines).Count(l => l.Contains("[Error] the same failure", StringComparison.Ordinal)), 1, 5);
    }

    /// <summary>Runs a host that logs to a file in the folder's "data" and checks that the file got one warning and nothing more.</summary>
    private static void AssertDroppedOnce(TempFolder folder, string warning)
    {
        using (var host = new HeadlessHost(new HostSettings
        {
            DataDirectory = folder.File("data"),
            ResourcesDirectory = TestHosts.ResourcesDirectory,
            StreamingAssetsDirectory = folder.File("streaming"),
            CacheDirectory = folder.File("cache"),
            WallClock = Clock,
            LogToFile = true,
        }))
        {
            host.Log.Info("first");
            host.Log.Warning("second");
            host.StepFrames(3);

            var logged = host.Capture.Messages(LogLevel.Warning);
            Assert.Equal(2, logged.Count);
            Assert.StartsWith(warning, logged[0], StringComparison.Ordinal);
            Assert.Equal("second", logged[1]);
            Assert.Contains("first", host.Capture.Messages(LogLevel.Info));
        }
    }
}
