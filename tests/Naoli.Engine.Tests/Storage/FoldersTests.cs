/*
 * Covers where the engine keeps its data and cache, and what happens when those folders cannot be
 * used. The first theory feeds ResolvePersistentData a made-up environment, so no real variables
 * are touched. The others construct Folders through NewFolders over obstacles built by
 * MakeInTheWay or inside a read-only folder. The two folders are treated differently: an unusable
 * data folder throws FolderUnavailableException, while an unusable cache falls back to the data
 * folder's cache, then to a fresh temporary folder, and leaves a warning.
 */
using Naoli.Engine.Storage;
using Naoli.Engine.Tests.Support;

namespace Naoli.Engine.Tests.Storage;

public class FoldersTests
{
    /// <summary>
    /// Rows run from the strongest source to the weakest. The option and the variable are used as
    /// given, while XDG and home get a naoli folder appended: /xdg becomes /xdg/naoli. A relative
    /// XDG path is passed over in favour of home.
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

        // The lookup is passed in as a function, so the test decides each variable and the result
        // does not depend on the machine.
        Assert.Equal(expected, Folders.ResolvePersistentData(explicitFolder, name => environment.GetValueOrDefault(name)));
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
        // The word or belongs to the pattern, so the Windows condition applies to both kinds and
        // not just to the second.
        if (kind is "a link to nothing" or "/dev/null" && OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TempFolder();
        var data = MakeInTheWay(kind, folder);

        var refused = Assert.Throws<FolderUnavailableException>(() => NewFolders(data, folder.File("cache")));

        // The exception names the folder that was asked for, even when the obstacle named in the
        // reason is a file above it.
        Assert.Equal(data, refused.Folder);
        // For a folder below a file, {1} becomes the blocking file; the other rows name the wanted
        // path itself.
        Assert.Equal(string.Format(reason, data, folder.File("file")), refused.Reason);
        Assert.Equal($"The data folder {data} cannot be used: {refused.Reason}.", refused.Message);
        // The data folder has to be settled before the cache is touched, so a refused start leaves
        // no stray cache folder behind.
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
        // Only the folder's presence in the reason is checked, because the rest of the wording
        // comes from the system.
        Assert.Contains(data, refused.Reason);
    }

    /// <summary>
    /// The second row lacks two levels, data and deeper, so the denial strikes at the upper one;
    /// the refusal must still name the full path asked for.
    /// </summary>
    [UnprivilegedTheory]
    [InlineData("data")]
    [InlineData("data/deeper")]
    public void A_data_folder_in_a_read_only_folder_is_refused_because_it_cannot_be_created(string below)
    {
        using var folder = new TempFolder();
        // Declared after the temporary folder and so disposed before it, which ends the lock
        // before the surrounding folder is disposed.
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
        // In the last row the asked cache is the same path as the fallback inside the data folder.
        // One file blocks both, which forces the move to the temporary folder.
        var asked = kind == "a file at the data folder's cache" ? Path.Combine(data, "cache") : MakeInTheWay(kind, folder);
        if (kind == "a file at the data folder's cache")
        {
            File.WriteAllText(asked, "not a folder");
        }

        var folders = NewFolders(data, asked);
        try
        {
            // Wherever the cache ends up, the folder must already exist once the constructor
            // returns.
            Assert.True(Directory.Exists(folders.TemporaryCache), folders.TemporaryCache + " was not made");
            switch (endsIn)
            {
                case "asked":
                    Assert.Equal(asked, folders.TemporaryCache);
                    Assert.Null(folders.CacheWarning);
                    // The finally block still runs on this return, but it has nothing to delete
                    // unless the cache went to the temporary place.
                    return;
                case "data":
                    Assert.Equal(Path.Combine(data, "cache"), folders.TemporaryCache);
                    break;
                default:
                    // Only the start of the name can be checked, since the rest is not known in
                    // advance.
                    Assert.StartsWith(Path.Combine(Path.GetTempPath(), "naoli-cache-"), folders.TemporaryCache);
                    break;
            }

            var because = string.Format(reason, asked, folder.File("file"));
            // The warning names both the cache asked for and the one used, with the reason for the
            // first refusal between them.
            Assert.Equal($"The cache folder {asked} cannot be used ({because}); the cache is kept in {folders.TemporaryCache} instead.", folders.CacheWarning);
        }
        finally
        {
            if (endsIn == "temp")
            {
                // This cache lies outside the test's own folder, so it has to be deleted here. The
                // delete is not recursive and therefore also expects the folder to be empty.
                Directory.Delete(folders.TemporaryCache);
            }
        }
    }

    [UnprivilegedTheory]
    [InlineData("cache")]
    [InlineData("cache/deeper")]
    public void A_cache_folder_in_a_read_only_folder_is_replaced_by_one_in_the_data_folder(string below)
    {
        using var folder = new TempFolder();
        using var locked = new ReadOnlyFolder(folder.File("locked"));
        var data = folder.File("data");
        var asked = Path.Combine(locked.Path, below);

        var folders = NewFolders(data, asked);

        Assert.Equal(Path.Combine(data, "cache"), folders.TemporaryCache);
        Assert.True(Directory.Exists(folders.TemporaryCache));
        // The reason is the same one the data folder gives, but here it ends up in a warning and
        // the constructor succeeds.
        Assert.Contains("(permission to create it was denied)", folders.CacheWarning);
    }

    /// <summary>
    /// The streaming and resources folders are plain placeholder names; these tests only look at
    /// the data and cache folders.
    /// </summary>
    private static Folders NewFolders(string data, string cache) => new(data, "streaming", "resources", cache);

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
                File.WriteAllText(folder.File("file"), "not a folder");
                // The returned path lies below a file, so no folder can be made there until that
                // file is gone.
                return Path.Combine(folder.File("file"), "wanted");
            case "a link to nothing":
                File.CreateSymbolicLink(path, folder.File("gone"));
                return path;
            case "/dev/null":
                return "/dev/null";
            default:
                // A misspelt kind in a table fails loudly here and does not quietly test an empty
                // path.
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such case");
        }
    }
}
