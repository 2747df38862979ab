/*
 * Exercises whole-file replacement, moving an unusable file aside, and clearing temporary files
 * left by interrupted writes. Each test works in its own temporary folder, puts something at or
 * beside a save path, calls AtomicFile once or twice, then inspects what is on disk. The
 * move-aside theory records what stands at the path with Describe before the move and compares it
 * with the same description afterwards, so a link that was followed or a folder that lost its
 * contents shows up. The stale-file tests fix the exact name pattern that may be deleted. Cases
 * that need Linux tools or links return early elsewhere.
 */
using System.Diagnostics;
using System.Text;
using Naoli.Engine.Storage;
using Naoli.Engine.Tests.Support;

namespace Naoli.Engine.Tests.Storage;

public class AtomicFileTests
{
    /// <summary>
    /// The default options skip hidden files, and on Unix a name starting with a dot is hidden.
    /// Skipping nothing lets the listings see leftovers such as .save.dat.0123abcd.tmp.
    /// </summary>
    private static readonly EnumerationOptions Everything = new() { AttributesToSkip = 0 };

    [Fact]
    public void A_write_replaces_the_file_and_leaves_no_temporary_file()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "save", "player.dat");

        // The save folder does not exist yet, so the write has to create it. The first text is
        // longer than the second, so overwriting in place without truncating would leave a tail.
        AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes("first, and longer"));
        AtomicFile.WriteAllBytes(path, Encoding.UTF8.GetBytes("second"));

        Assert.Equal("second", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(Path.GetDirectoryName(path)!, "*", Everything));
    }

    [Fact]
    public void Moving_aside_twice_in_one_second_keeps_both_files()
    {
        using var folder = new TempFolder();
        var path = folder.File("save.dat");
        var now = new DateTime(2026, 2, 3, 4, 5, 6);

        File.WriteAllText(path, "one");
        var first = AtomicFile.MoveAside(path, now);
        File.WriteAllText(path, "two");
        // The same time is passed again, so the stamped name is already taken and the second file
        // must get the suffix -2 instead of replacing the first.
        var second = AtomicFile.MoveAside(path, now);

        Assert.Equal(path + ".corrupt-20260203-040506", first);
        Assert.Equal(path + ".corrupt-20260203-040506-2", second);
        Assert.Equal(("one", "two"), (File.ReadAllText(first), File.ReadAllText(second)));
        Assert.False(File.Exists(path));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("link to nothing")]
    [InlineData("link to itself")]
    [InlineData("link to a folder")]
    [InlineData("link to a name taken by a link to nothing")]
    [InlineData("pipe")]
    public void Whatever_stands_at_the_path_is_moved_aside_as_it_is(string kind)
    {
        // Off Linux the other cases return at once and count as passed; only the folder case runs
        // on every system.
        if (kind != "folder" && !OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new TempFolder();
        var path = folder.File("save.dat");
        var now = new DateTime(2026, 2, 3, 4, 5, 6);
        var expected = path + ".corrupt-20260203-040506";
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "kept");
                break;
            case "link to nothing":
                File.CreateSymbolicLink(path, folder.File("gone"));
                break;
            case "link to itself":
                File.CreateSymbolicLink(path, path);
                break;
            case "link to a folder":
                Directory.CreateDirectory(folder.File("real"));
                File.CreateSymbolicLink(path, folder.File("real"));
                break;
            // The first stamped name is occupied by a link whose target is missing. The name still
            // counts as taken, so the move must go on to -2.
            case "link to a name taken by a link to nothing":
                File.CreateSymbolicLink(path, folder.File("gone"));
                File.CreateSymbolicLink(expected, folder.File("also gone"));
                expected += "-2";
                break;
            case "pipe":
                MakePipe(path);
                break;
        }

        var before = Describe(path);
        // Guards the setup: the pipe case must really have made a pipe, and no other case may
        // have.
        Assert.Equal(kind == "pipe", before == "fifo");

        var kept = AtomicFile.MoveAside(path, now);

        Assert.Equal(expected, kept);
        // Path.Exists also reports pipes and links with missing targets, so it notices leftovers
        // of the kinds made above.
        Assert.False(Path.Exists(path), "something is still at the path");
        // A link's target text must be unchanged. The link to itself therefore still names the old
        // path, where nothing stands any more.
        Assert.Equal(before, Describe(kept));
        if (kind == "link to a folder")
        {
            Assert.True(Directory.Exists(folder.File("real")), "the linked folder stays where it is");
        }
    }

    /// <summary>
    /// A removable name is a dot, the save file's name, a dot, exactly eight lowercase hex digits
    /// and .tmp. The other rows each break one part: 0123abc is a digit short, 0123abcg has a
    /// letter outside hex, and 0123ABCD is in upper case.
    /// </summary>
    public static TheoryData<string, bool> TemporaryNames => new()
    {
        { ".save.dat.0123abcd.tmp", true },
        { ".save.dat.ffffffff.tmp", true },
        { ".save.dat.0123ABCD.tmp", false },
        { ".save.dat.0123abc.tmp", false },
        { ".save.dat.0123abcde.tmp", false },
        { ".save.dat.0123abcg.tmp", false },
        { ".save.dat..tmp", false },
        { ".save.dat.0123abcd.tmp.bak", false },
        { ".save.dat.0123abcd", false },
        { ".other.dat.0123abcd.tmp", false },
        { "save.dat.0123abcd.tmp", false },
        { "save.dat.corrupt-20260203-040506", false },
    };

    [Theory]
    [MemberData(nameof(TemporaryNames))]
    public void Only_the_temporary_files_a_write_of_the_path_names_are_removed_as_stale(string name, bool stale)
    {
        using var folder = new TempFolder();
        var path = folder.File("save.dat");
        File.WriteAllText(path, "save");
        var other = folder.File(name);
        File.WriteAllText(other, "other");

        var removed = AtomicFile.RemoveStaleTemporaries(path);

        Assert.Equal(stale ? new[] { other } : Array.Empty<string>(), removed);
        Assert.Equal(!stale, File.Exists(other));
        Assert.Equal("save", File.ReadAllText(path));
    }

    [Fact]
    public void Every_stale_temporary_file_of_the_path_is_removed_and_the_next_write_works()
    {
        using var folder = new TempFolder();
        var path = folder.File("save.dat");
        // Multiplying by 0x01020304 gives 99 distinct eight-digit names: 0 gives 00000000, 1 gives
        // 01020304 and 98 gives 62c52788, which still fits a positive int.
        var stale = Enumerable.Range(0, 99).Select(i => folder.File($".save.dat.{i * 0x01020304:x8}.tmp")).ToArray();
        foreach (var file in stale)
        {
            File.WriteAllText(file, "half a save");
        }

        var removed = AtomicFile.RemoveStaleTemporaries(path);
        AtomicFile.WriteAllBytes(path, "whole"u8);

        // Both sides are sorted because the order in which files are removed is not part of the
        // contract.
        Assert.Equal(stale.Order(StringComparer.Ordinal), removed.Order(StringComparer.Ordinal));
        Assert.Equal(new[] { path }, Directory.GetFiles(folder.Path, "*", Everything));
    }

    [Theory]
    [InlineData("folder")]
    [InlineData("link")]
    public void Something_else_named_like_a_temporary_file_is_left(string kind)
    {
        if (kind == "link" && OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TempFolder();
        var path = folder.File("save.dat");
        // The name fits the removable pattern, so only the kind of thing it belongs to can save it
        // from deletion.
        var name = folder.File(".save.dat.0123abcd.tmp");
        if (kind == "folder")
        {
            Directory.CreateDirectory(name);
        }
        else
        {
            File.WriteAllText(folder.File("target"), "not ours");
            File.CreateSymbolicLink(name, folder.File("target"));
        }

        Assert.Empty(AtomicFile.RemoveStaleTemporaries(path));
        Assert.True(Path.Exists(name));
        // Checks that the link is still a link and was not replaced by a copy of its target; for
        // the folder there is no target.
        Assert.Equal(kind == "link", new FileInfo(name).LinkTarget is not null);
    }

    [Theory]
    [InlineData("missing folder")]
    [InlineData("file in place of the folder")]
    public void A_folder_that_cannot_be_listed_has_no_stale_temporary_files(string kind)
    {
        using var folder = new TempFolder();
        var parent = folder.File("save");
        if (kind == "file in place of the folder")
        {
            File.WriteAllText(parent, "a file");
        }

        Assert.Empty(AtomicFile.RemoveStaleTemporaries(Path.Combine(parent, "save.dat")));
    }

    private static void MakePipe(string path)
    {
        using var mkfifo = Process.Start("mkfifo", path);
        mkfifo.WaitForExit();
        // A failed mkfifo would otherwise leave the path empty and make the pipe case test
        // something else.
        Assert.Equal(0, mkfifo.ExitCode);
    }

    private static string Describe(string path)
    {
        // Links come first because Directory.Exists follows them and would describe a link to a
        // folder as the folder itself.
        if (new FileInfo(path).LinkTarget is { } target)
        {
            return "link to " + target;
        }

        if (Directory.Exists(path))
        {
            return "folder holding " + string.Join(", ", Directory.GetFileSystemEntries(path).Select(p => Path.GetFileName(p) + "=" + File.ReadAllText(p)));
        }

        // .NET does not tell a pipe from a file; stat does.
        using var stat = Process.Start(new ProcessStartInfo("stat", new[] { "-c", "%F", path }) { RedirectStandardOutput = true })!;
        // Reads to the end before waiting, so stat cannot block on a full output buffer while this
        // process waits for it to exit.
        var type = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        return type;
    }
}
