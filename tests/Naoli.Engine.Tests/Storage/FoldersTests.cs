/*
 * Tests how the folders are settled on the real disk: which data folder is chosen, what happens
 * when a folder cannot be had, and when earlier data is moved. An unusable data folder is refused
 * with an exception, while an unusable cache or log folder is replaced and leaves a warning. Most
 * tests put an obstacle inside a TempFolder, build Folders through NewFolders, and compare the
 * resulting paths and exact messages. MakeInTheWay supplies the shared obstacles. Cases that
 * depend on permissions or ownership run only where the process's rights allow them to be set up.
 */
using Naoli.Engine.Storage;
using Naoli.Engine.Tests.Support;

namespace Naoli.Engine.Tests.Storage;

public class FoldersTests
{
    /// <summary>
    /// The first usable source wins, and null and empty both count as missing. The option and the
    /// variable are taken as they are, whereas XDG gets "/naoli" added: "/xdg" becomes
    /// "/xdg/naoli". A relative XDG path is passed over in favour of the home folder.
    /// </summary>
    [Theory]
    [InlineData("/explicit", "/from-variable", "/xdg", "/explicit")]
    [InlineData(null, "/from-variable", "/xdg", "/from-variable")]
    [InlineData("", "/from-variable", "/xdg", "/from-variable")]
    [InlineData(null, null, "/xdg", "/xdg/naoli")]
    [InlineData(null, "", "/xdg", "/xdg/naoli")]
    [InlineData(null, null, null, "/home/player/.local/share/naoli")]
    [InlineData(null, null, "", "/home/player/.local/share/naoli")]
    [InlineData(null, null, "relative/data", "/home/player/.local/share/naoli")]
    public void The_persistent_data_folder_comes_from_the_option_the_variable_XDG_then_home(
        string? explicitFolder, string? dataDirVariable, string? xdgDataHome, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [Folders.DataDirVariable] = dataDirVariable,
            ["XDG_DATA_HOME"] = xdgDataHome,
            ["HOME"] = "/home/player",
        };

        Assert.Equal(expected, FolderChoice.For(DesktopSystem.Linux, explicitFolder, name => environment.GetValueOrDefault(name)).Data);
    }

    /// <summary>What is at the data folder's place, and the reason the refusal must give ({0}: the folder, {1}: the file below which it is asked for).</summary>
    public static TheoryData<string, string> UnusableDataFolders => new()
    {
        { "a file", "{0} is not a folder" },
        { "a folder below a file", "{1} is not a folder" },
        { "a link to nothing", "{0} is not a folder" },
        { "/dev/null", "/dev/null is not a folder" },
    };

    [Theory]
    [MemberData(nameof(UnusableDataFolders))]
    public void A_data_folder_that_cannot_be_had_is_refused_with_the_folder_and_the_reason(string kind, string reason)
    {
        // The "or" belongs to the pattern, so the check reads as (either kind) and Windows. The
        // early return counts as a pass there.
        if (kind is "a link to nothing" or "/dev/null" && OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TempFolder();
        var data = MakeInTheWay(kind, folder);

        var refused = Assert.Throws<FolderUnavailableException>(() => NewFolders(data, folder.File("cache")));

        Assert.Equal(data, refused.Folder);
        // The reason names what is really in the way. For "a folder below a file" the data path is
        // file/wanted, but the text names the file above it.
        Assert.Equal(string.Format(reason, data, folder.File("file")), refused.Reason);
        Assert.Equal($"The data folder {data} cannot be used: {refused.Reason}.", refused.Message);
        // The data folder has to be settled before the cache is made, so that a refused start
        // leaves no folder behind.
        Assert.False(Directory.Exists(folder.File("cache")), "the cache was made although the data folder was refused");
    }

    [Fact]
    public void A_data_folder_the_system_will_not_create_is_refused_with_the_system_s_reason()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        // Not even root can make a folder in /proc.
        var data = "/proc/naoli-" + Guid.NewGuid().ToString("N");

        var refused = Assert.Throws<FolderUnavailableException>(() => NewFolders(data, Path.Combine(Path.GetTempPath(), "naoli-cache")));

        Assert.Equal(data, refused.Folder);
        // The wording comes from the system, so only the path in it is checked.
        Assert.Contains(data, refused.Reason);
    }

    /// <summary>
    /// A privileged user may write despite the permission bits, so these cases need an ordinary
    /// one. With "data/deeper" the parent is missing too, and the refusal must still name the whole
    /// path asked for.
    /// </summary>
    [UnprivilegedTheory]
    [Trait("Needs", "Unprivileged")]
    [InlineData("data")]
    [InlineData("data/deeper")]
    public void A_data_folder_in_a_read_only_folder_is_refused_because_it_cannot_be_created(string below)
    {
        using var folder = new TempFolder();
        // Declared after the folder that holds it, this one is disposed first, before the outer
        // folder is cleaned up.
        using var locked = new ReadOnlyFolder(folder.File("locked"));
        var data = Path.Combine(locked.Path, below);

        var refused = Assert.Throws<FolderUnavailableException>(() => NewFolders(data, folder.File("cache")));

        Assert.Equal(data, refused.Folder);
        Assert.Equal("permission to create it was denied", refused.Reason);
    }

    /// <summary>What is at the cache's place, where the cache ends up ("data": the data folder's cache; "temp": a fresh temporary folder) and the reason given ({0}: the cache asked for, {1}: the file below which it is asked for).</summary>
    public static TheoryData<string, string, string> CacheFolders => new()
    {
        { "nothing", "asked", "" },
        { "a folder", "asked", "" },
        { "a file", "data", "{0} is not a folder" },
        { "a folder below a file", "data", "{1} is not a folder" },
        { "/dev/null", "data", "/dev/null is not a folder" },
        { "a file at the data folder's cache", "temp", "{0} is not a folder" },
    };

    /// <summary>
    /// The cache has two places to fall back to: first "cache" in the data folder, then a fresh
    /// temporary folder. Unlike the data folder, it never makes the start fail in these cases.
    /// </summary>
    [Theory]
    [MemberData(nameof(CacheFolders))]
    public void A_cache_folder_that_cannot_be_had_is_replaced_and_says_why(string kind, string endsIn, string reason)
    {
        if (kind == "/dev/null" && OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TempFolder();
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        // In the last case the folder asked for is also the first fallback, data/cache. One file
        // there blocks both and forces the temporary folder.
        var asked = kind == "a file at the data folder's cache" ? Path.Combine(data, "cache") : MakeInTheWay(kind, folder);
        if (kind == "a file at the data folder's cache")
        {
            File.WriteAllText(asked, "not a folder");
        }

        var folders = NewFolders(data, asked);
        try
        {
            Assert.True(Directory.Exists(folders.TemporaryCache), folders.TemporaryCache + " was not made");
            switch (endsIn)
            {
                case "asked":
                    Assert.Equal(asked, folders.TemporaryCache);
                    Assert.Null(folders.CacheWarning);
                    // No warning is due when the wish was met, so the message check below is
                    // skipped; the finally block still runs.
                    return;
                case "data":
                    Assert.Equal(Path.Combine(data, "cache"), folders.TemporaryCache);
                    break;
                default:
                    // Only the start of the name is fixed, so the test compares no more than that.
                    Assert.StartsWith(Path.Combine(Path.GetTempPath(), "naoli-cache-"), folders.TemporaryCache);
                    break;
            }

            var because = string.Format(reason, asked, folder.File("file"));
            Assert.Equal($"The cache folder {asked} cannot be used ({because}); the cache is kept in {folders.TemporaryCache} instead.", folders.CacheWarning);
        }
        finally
        {
            // The temporary cache lies outside the TempFolder, so nothing else here removes it.
            // Delete without the recursive flag also throws if the folder is not empty.
            if (endsIn == "temp")
            {
                Directory.Delete(folders.TemporaryCache);
            }
        }
    }

    [UnprivilegedTheory]
    [Trait("Needs", "Unprivileged")]
    [InlineData("cache")]
    [InlineData("cache/deeper")]
    public void A_cache_folder_in_a_read_only_folder_is_replaced_by_one_in_the_data_folder(string below)
    {
        using var folder = new TempFolder();
        using var locked = new ReadOnlyFolder(folder.File("locked"));
        var data = folder.File("data");
        // The cache has to be created below the read-only folder, either directly or with a
        // missing parent between. Both must give the same reason and end in the data folder.
        var asked = Path.Combine(locked.Path, below);

        var folders = NewFolders(data, asked);

        Assert.Equal(Path.Combine(data, "cache"), folders.TemporaryCache);
        Assert.True(Directory.Exists(folders.TemporaryCache));
        Assert.Contains("(permission to create it was denied)", folders.CacheWarning);
    }

    [UnprivilegedTheory]
    [Trait("Needs", "Unprivileged")]
    [InlineData("cache")]
    [InlineData("cache/deeper")]
    public void An_existing_cache_folder_that_cannot_be_written_is_replaced_and_says_so(string below)
    {
        using var folder = new TempFolder();
        var asked = Path.Combine(folder.File("locked"), below);
        // The folder exists before it is made read-only, so creating it is not the obstacle. Its
        // being there is not enough: the reason must be that it cannot be written, not that
        // creation was denied.
        Directory.CreateDirectory(asked);
        using var locked = new ReadOnlyFolder(asked);

        var folders = NewFolders(folder.File("data"), asked);

        Assert.Equal(Path.Combine(folder.File("data"), "cache"), folders.TemporaryCache);
        Assert.Equal($"The cache folder {asked} cannot be used (it cannot be written); the cache is kept in {folders.TemporaryCache} instead.", folders.CacheWarning);
    }

    [Fact]
    public void A_cache_folder_that_belongs_to_another_user_is_replaced_and_says_so()
    {
        // Only a privileged process can give a folder away; the unprivileged run covers the unwritable folder above.
        if (OperatingSystem.IsWindows() || !System.Environment.IsPrivilegedProcess)
        {
            return;
        }

        using var folder = new TempFolder();
        var asked = folder.File("shared-cache");
        Directory.CreateDirectory(asked);
        // Nine set bits give everyone read, write and search rights (0777). The folder is thus
        // writable, which leaves its owner as the only reason to turn it down.
        File.SetUnixFileMode(asked, (UnixFileMode)0b111_111_111);
        GiveAway(asked);

        var folders = NewFolders(folder.File("data"), asked);

        Assert.Equal(Path.Combine(folder.File("data"), "cache"), folders.TemporaryCache);
        Assert.Equal($"The cache folder {asked} cannot be used (it belongs to another user); the cache is kept in {folders.TemporaryCache} instead.", folders.CacheWarning);
    }

    [Fact]
    public void The_cache_folder_of_this_user_is_taken_as_it_is()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("cache"));

        var folders = NewFolders(folder.File("data"), folder.File("cache"));

        Assert.Equal(folder.File("cache"), folders.TemporaryCache);
        Assert.Null(folders.CacheWarning);
        // Checking that the folder can be used must leave nothing in it, not even a trial file.
        Assert.Empty(Directory.EnumerateFileSystemEntries(folders.TemporaryCache));
    }

    [Fact]
    public void The_log_goes_to_the_log_folder_and_to_the_data_folder_when_the_log_folder_cannot_be_had()
    {
        using var folder = new TempFolder();
        var data = folder.File("data");

        Assert.Equal(Path.Combine(folder.File("state"), "naoli.log"), NewFolders(data, folder.File("cache"), logs: folder.File("state")).LogFile);
        // With no log folder given, the log goes to the data folder.
        Assert.Equal(Path.Combine(data, "naoli.log"), NewFolders(data, folder.File("cache")).LogFile);

        File.WriteAllText(folder.File("file"), "not a folder");
        // The log folder is asked for below a plain file, so it cannot be created. The log then
        // moves to the data folder and the warning names the file in the way, not just the path
        // asked for.
        var refused = NewFolders(data, folder.File("cache"), logs: Path.Combine(folder.File("file"), "logs"));
        Assert.Equal(Path.Combine(data, "naoli.log"), refused.LogFile);
        Assert.Equal($"The log folder {Path.Combine(folder.File("file"), "logs")} cannot be used ({folder.File("file")} is not a folder); the log is kept in {data} instead.", refused.LogWarning);
    }

    [Fact]
    public void An_earlier_data_folder_is_moved_into_a_data_folder_that_does_not_exist_yet()
    {
        using var folder = new TempFolder();
        var previous = folder.File("old");
        Directory.CreateDirectory(Path.Combine(previous, "android"));
        File.WriteAllText(Path.Combine(previous, "android", "gamedata"), "save");
        File.WriteAllText(Path.Combine(previous, "settings.json"), "{}");
        // The parent "Application Support" does not exist either, so it has to be made before the
        // old folder can be moved to its new name.
        var data = Path.Combine(folder.File("Application Support"), "Naoli");

        var folders = NewFolders(data, folder.File("cache"), previous: previous);

        Assert.Equal("save", File.ReadAllText(Path.Combine(data, "android", "gamedata")));
        Assert.Equal("{}", File.ReadAllText(Path.Combine(data, "settings.json")));
        // The old folder must be gone: the data is moved, nested files included, and not copied.
        Assert.False(Directory.Exists(previous));
        Assert.Equal($"The data folder {previous} of an earlier version was moved to {data}.", folders.TakeOverNote);
    }

    [Fact]
    public void An_earlier_data_folder_is_left_alone_when_the_data_folder_is_in_use_or_there_is_none()
    {
        using var folder = new TempFolder();
        var previous = folder.File("old");
        Directory.CreateDirectory(previous);
        File.WriteAllText(Path.Combine(previous, "settings.json"), "old");
        var data = folder.File("data");
        Directory.CreateDirectory(data);
        // A file in the data folder marks it as in use. Both folders hold a settings.json with
        // different text, so overwriting or merging in either direction would show.
        File.WriteAllText(Path.Combine(data, "settings.json"), "new");

        var inUse = NewFolders(data, folder.File("cache"), previous: previous);
        // A missing earlier folder is the ordinary case for a new user, so it gives no note at
        // all, whereas a folder left alone is mentioned.
        var none = NewFolders(folder.File("other"), folder.File("cache"), previous: folder.File("missing"));

        Assert.Equal("new", File.ReadAllText(Path.Combine(data, "settings.json")));
        Assert.Equal("old", File.ReadAllText(Path.Combine(previous, "settings.json")));
        Assert.Equal($"The data folder of an earlier version, {previous}, is left as it is: {data} is already in use.", inUse.TakeOverNote);
        Assert.Null(none.TakeOverNote);
    }

    /// <summary>
    /// The two fixed names fill arguments that these tests do not examine. Leaving out logs or
    /// previous passes null, which means no separate log folder and no earlier data.
    /// </summary>
    private static Folders NewFolders(string data, string cache, string? logs = null, string? previous = null) =>
        new(data, "streaming", "resources", cache, logs, previous);

    /// <summary>Gives <paramref name="path"/> to the user "nobody" (65534).</summary>
    private static void GiveAway(string path)
    {
        // Arguments passed as a list need no quoting, even if the path has spaces. The exit code
        // is checked because a failed chown would leave the folder with this user and make the
        // test fail for a misleading reason.
        using var chown = System.Diagnostics.Process.Start("chown", ["65534:65534", path]);
        chown.WaitForExit();
        Assert.Equal(0, chown.ExitCode);
    }

    /// <summary>Makes <paramref name="kind"/> at a path in <paramref name="folder"/> and returns the path where a folder is wanted.</summary>
    private static string MakeInTheWay(string kind, TempFolder folder)
    {
        var path = folder.File("wanted");
        switch (kind)
        {
            case "nothing":
                return path;
            case "a folder":
                Directory.CreateDirectory(path);
                return path;
            case "a file":
                File.WriteAllText(path, "not a folder");
                return path;
            case "a folder below a file":
                // The name "file" is shared with the tests, which put folder.File("file") into the
                // expected reason; changing it here alone would break them.
                File.WriteAllText(folder.File("file"), "not a folder");
                return Path.Combine(folder.File("file"), "wanted");
            case "a link to nothing":
                // The target "gone" is not created, so the link itself exists but leads nowhere.
                File.CreateSymbolicLink(path, folder.File("gone"));
                return path;
            case "/dev/null":
                return "/dev/null";
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such case");
        }
    }
}
