using Naoli.Game.Tests.Support;
using Naoli.Game.Tests.Window;

namespace Naoli.Game.Tests;

/// <summary>The real executable started with folders it cannot use.</summary>
public class DataFolderTests
{
    private const string WayOut = " Start with --data-dir DIR (or set NAOLI_DATA_DIR) to keep the save file, settings and log in another folder.";

    private static readonly TimeSpan ProcessTimeout = TimeSpan.FromMinutes(2);

    /// <summary>How the data folder is named, and what is in its way: a file at its place, /dev/null, or a file above it.</summary>
    public static TheoryData<string, string> UnusableDataFolders => new()
    {
        { "--data-dir", "a file" },
        { "--data-dir", "/dev/null" },
        { "NAOLI_DATA_DIR", "a file above it" },
    };

    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public void A_data_folder_that_cannot_be_had_ends_the_headless_run_with_code_4_and_one_line_naming_it(string namedBy, string kind)
    {
        if (kind == "/dev/null" && OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TestFolder();
        var (data, culprit) = folder.BlockedDataFolder(kind);
        var arguments = new List<string> { "--headless", "--seconds", "1" };
        if (namedBy == "--data-dir")
        {
            arguments.AddRange(new[] { "--data-dir", data });
        }

        var run = NaoliProcess.Run(arguments, ProcessTimeout, environment =>
        {
            environment.Remove("NAOLI_DATA_DIR");
            if (namedBy == "NAOLI_DATA_DIR")
            {
                environment["NAOLI_DATA_DIR"] = data;
            }
        });

        AssertRefused(run, data, culprit);
    }

    [DisplayFact]
    public void A_data_folder_that_cannot_be_had_ends_the_window_run_with_code_4_before_the_window_opens()
    {
        using var folder = new TestFolder();
        var (data, culprit) = folder.BlockedDataFolder("a file");
        var picture = folder.File("never.png");

        var run = NaoliProcess.Run(new[] { "--screenshot", picture, "--data-dir", data }, ProcessTimeout);

        AssertRefused(run, data, culprit);
        Assert.False(File.Exists(picture), "the window opened");
    }

    [Fact]
    public void A_cache_home_that_is_a_file_moves_the_cache_into_the_data_folder_with_one_warning()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new TestFolder();
        var cacheHome = folder.File("cache-home");
        File.WriteAllText(cacheHome, "not a folder");
        var data = folder.File("data");

        var run = NaoliProcess.Run(new[] { "--headless", "--seconds", "1", "--data-dir", data }, ProcessTimeout, environment => environment["XDG_CACHE_HOME"] = cacheHome);

        Assert.True(run.ExitCode == 0, run.ToString());
        var warning = Assert.Single(run.Error.Split('\n'), line => line.Contains("[Warning]", StringComparison.Ordinal));
        Assert.EndsWith(
            $"[Warning] The cache folder {cacheHome}/naoli cannot be used ({cacheHome} is not a folder); the cache is kept in {data}/cache instead.",
            warning.TrimEnd('\r'));
        Assert.True(Directory.Exists(Path.Combine(data, "cache")));
    }

    [Fact]
    public void Without_a_chosen_folder_the_run_keeps_data_cache_and_log_in_the_user_s_XDG_places()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new TestFolder();
        var home = folder.File("home");

        var run = NaoliProcess.Run(new[] { "--headless", "--seconds", "1" }, ProcessTimeout, environment =>
        {
            foreach (var name in new[] { "NAOLI_DATA_DIR", "XDG_DATA_HOME", "XDG_CACHE_HOME", "XDG_STATE_HOME" })
            {
                environment.Remove(name);
            }

            environment["HOME"] = home;
        });

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.True(Directory.Exists(Path.Combine(home, ".local", "share", "naoli")), run.ToString());
        Assert.True(Directory.Exists(Path.Combine(home, ".cache", "naoli")));
        var log = File.ReadAllText(Path.Combine(home, ".local", "state", "naoli", "naoli.log"));
        Assert.Contains($"(data in {home}/.local/share/naoli,", log);
        Assert.False(File.Exists(Path.Combine(home, ".local", "share", "naoli", "naoli.log")));
    }

    private static void AssertRefused(ProcessResult run, string data, string culprit)
    {
        Assert.True(run.ExitCode == 4, run.ToString());
        Assert.Equal($"The data folder {data} cannot be used: {culprit} is not a folder." + WayOut, run.Error.TrimEnd('\r', '\n'));
        Assert.Equal(string.Empty, run.Output);
    }

    /// <summary>A fresh folder for one run's odd files, deleted afterwards.</summary>
    private sealed class TestFolder : IDisposable
    {
        public string Path { get; } = Directory.CreateDirectory(System.IO.Path.Combine(System.IO.Path.GetTempPath(), "naoli-folder-test-" + Guid.NewGuid().ToString("N"))).FullName;

        public string File(string name) => System.IO.Path.Combine(Path, name);

        /// <summary>Makes <paramref name="kind"/> and returns the data folder it blocks and what is in its way.</summary>
        public (string Data, string Culprit) BlockedDataFolder(string kind)
        {
            switch (kind)
            {
                case "/dev/null":
                    return ("/dev/null", "/dev/null");
                case "a file":
                    System.IO.File.WriteAllText(File("data"), "not a folder");
                    return (File("data"), File("data"));
                default:
                    System.IO.File.WriteAllText(File("file"), "not a folder");
                    return (System.IO.Path.Combine(File("file"), "data"), File("file"));
            }
        }

        public void Dispose() => Directory.Delete(Path, recursive: true);
    }
}
