/*
 * Checks that a settings store keeps strings and integers in a JSON file across a reopen, and that
 * it copes with files it cannot read and writes that fail. The tests call no save step: a change
 * is written as it is made, so a second store built on the same path shows what reached the disk.
 * Reading happens in the constructor, so a test must put its file, folder or link in place and
 * attach its log capture before building the store. Make prepares the unreadable things,
 * CapturedLog supplies the log, and AssertWritesSurvive runs the blocked-write sequence for two
 * tests.
 */
using System.Diagnostics;
using System.Text;
using Naoli.Engine.Hosting;
using Naoli.Engine.Logging;
using Naoli.Engine.Storage;
using Naoli.Engine.Tests.Support;
using Naoli.Engine.Timing;

namespace Naoli.Engine.Tests.Storage;

public class SettingsStoreTests
{
    /// <summary>
    /// Handed to the stores the tests build directly. The stamp in the name of a set-aside file
    /// comes from it, which lets a test predict that name.
    /// </summary>
    private static readonly ManualWallClock Clock = new(new DateTime(2026, 5, 4, 3, 2, 1, DateTimeKind.Utc));

    [Fact]
    public void Strings_and_integers_survive_a_reopen()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        var store = new SettingsStore(path, new Log(), Clock);
        store.SetString("name", "小明 \"quoted\"");
        store.SetString("empty", string.Empty);
        store.SetInt("level", 42);
        store.SetInt("debt", int.MinValue);

        // Nothing is flushed or disposed before this, so the values are found here only if the
        // setters wrote them.
        var reopened = new SettingsStore(path, new Log(), Clock);

        Assert.Equal("小明 \"quoted\"", reopened.GetString("name"));
        Assert.True(reopened.HasKey("empty"));
        // A stored empty string counts as present, so the fallback stays unused.
        Assert.Equal(string.Empty, reopened.GetString("empty", "fallback"));
        Assert.Equal(42, reopened.GetInt("level"));
        Assert.Equal(int.MinValue, reopened.GetInt("debt"));
        // Conversion goes from integer to text: 42 reads as "42". The text under name is no
        // number, so asking for it as an integer gives the caller's default, 7.
        Assert.Equal("42", reopened.GetString("level"));
        Assert.Equal(7, reopened.GetInt("name", 7));
    }

    [Fact]
    public void Missing_and_deleted_keys_give_the_defaults()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        var store = new SettingsStore(path, new Log(), Clock);
        store.SetInt("sound", 1);
        // The deletion has to reach the file too, or the reopened store would find the 1 saved
        // just before.
        store.DeleteKey("sound");

        var reopened = new SettingsStore(path, new Log(), Clock);

        Assert.False(reopened.HasKey("sound"));
        Assert.Equal(0, reopened.GetInt("sound"));
        Assert.Equal(-1, reopened.GetInt("sound", -1));
        Assert.Equal(string.Empty, reopened.GetString("sound"));
        Assert.Equal("on", reopened.GetString("sound", "on"));
    }

    /// <summary>
    /// The cases are cut-off JSON, no text at all, an array where an object is expected, and a key
    /// given twice. The duplicate rejects the whole file instead of letting either value win.
    /// </summary>
    [Theory]
    [InlineData("{ \"sound\": ")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{ \"sound\": 1, \"sound\": 0 }")]
    public void A_settings_file_that_cannot_be_read_is_moved_aside_with_a_warning(string contents)
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        File.WriteAllText(path, contents);

        using var host = new HeadlessHost(dataDirectory: folder.Path);

        // The host is not given Clock, so this stamp comes from the host's own clock and not from
        // the May date above.
        var kept = path + ".corrupt-20260101-160000";
        Assert.Equal(contents, File.ReadAllText(kept));
        Assert.False(File.Exists(path));
        Assert.False(host.StoredSettings.HasKey("sound"));
        var warning = Assert.Single(host.Capture.Messages(LogLevel.Warning));
        Assert.Contains(path, warning);
        Assert.Contains(kept, warning);

        host.StoredSettings.SetInt("sound", 1);
        // Moving the bad file away freed its place, so the change just made could create a fresh
        // file that loads normally.
        Assert.Equal(1, new SettingsStore(path, new Log(), Clock).GetInt("sound"));
    }

    [Fact]
    public void A_value_that_is_neither_string_nor_integer_is_dropped_and_the_rest_kept()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        // 0.5 is a number but not an integer. It costs only its own key, where malformed text
        // costs the whole file.
        File.WriteAllText(path, """{ "name": "a", "volume": 0.5, "level": 3 }""");
        var log = new Log();
        var capture = new LogCapture();
        log.AddSink(capture);

        var store = new SettingsStore(path, log, Clock);

        Assert.Equal(("a", 3, false), (store.GetString("name"), store.GetInt("level"), store.HasKey("volume")));
        Assert.Contains("volume", Assert.Single(capture.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void A_settings_file_saved_with_a_byte_order_mark_is_read()
    {
        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        // This encoding puts the bytes EF BB BF ahead of the opening brace. The JSON grammar has
        // no place for them, so the store must get past them before parsing.
        File.WriteAllText(path, """{ "name": "小明" }""", new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));

        var store = new SettingsStore(path, new Log(), Clock);

        Assert.Equal("小明", store.GetString("name"));
        // A file still in its place was read, not set aside as corrupt.
        Assert.True(File.Exists(path));
    }

    /// <summary>What stands at the settings file's place, and the reason the warning must give.</summary>
    public static TheoryData<string, string> UnreadableThings => new()
    {
        { "a folder", "it is a folder, not a file" },
        { "a link to a folder", "it is a folder, not a file" },
        { "a link to an endless device", "it is empty or not a regular file" },
        { "a pipe", "it is empty or not a regular file" },
        { "a link to nothing", "it is a link to something that does not exist" },
        { "a link to itself", "it cannot be read" },
        { "a file past 1 MB", "it holds 1048577 bytes, more than the 1048576 it may" },
    };

    [Theory]
    [MemberData(nameof(UnreadableThings))]
    public void Anything_but_a_small_regular_file_is_not_read_but_set_aside_with_one_warning_and_the_settings_start_empty(string kind, string reason)
    {
        // The link, device and pipe cases rely on Linux means such as /dev/zero and mkfifo; on
        // other systems they end here without checking anything.
        if (kind != "a folder" && kind != "a file past 1 MB" && !OperatingSystem.IsLinux())
        {
            return;
        }

        using var folder = new TempFolder();
        var path = folder.File("settings.json");
        Make(kind, folder, path);
        var (log, capture) = CapturedLog();

        var store = new SettingsStore(path, log, Clock);

        var kept = path + ".corrupt-" + Clock.LocalNow.ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
        var warning = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        // The parenthesis is left open because a reason may be followed by further detail; the
        // next check picks up at its closing.
        Assert.StartsWith($"Settings file {path} could not be read ({reason}", warning.Message, StringComparison.Ordinal);
        Assert.EndsWith($"); it was moved to {kept} and the settings start empty.", warning.Message, StringComparison.Ordinal);
        // Path.Exists also answers true for pipes and for links whose target is missing, which
        // File.Exists would not, so it can tell that every kind has really moved.
        Assert.False(Path.Exists(path), kind + " is still at the settings file's place");
        Assert.True(Path.Exists(kept), kind + " was not kept");
        Assert.True(kind != "a folder" || File.Exists(Path.Combine(kept, "inside")), "the folder was not kept whole");
        // Only the link may be moved; the folder it points to belongs to someone else and stays
        // where it was.
        Assert.True(kind != "a link to a folder" || Directory.Exists(folder.File("elsewhere")), "the folder the link points to moved");
        Assert.False(store.HasKey("sound"));

        store.SetInt("sound", 1);
        Assert.Equal(1, new SettingsStore(path, new Log(), Clock).GetInt("sound"));
        Assert.Single(capture.Entries);
    }

    /// <summary>What stops a write half-way through a run, and how it is taken away again.</summary>
    public static TheoryData<string> WriteBlockers => new()
    {
        "a folder in the way",
        "a file in place of the folder",
    };

    [Theory]
    [MemberData(nameof(WriteBlockers))]
    public void A_write_that_fails_keeps_the_values_in_memory_with_one_warning_and_the_next_change_saves_them_all(string blocker)
    {
        using var folder = new TempFolder();
        // The extra data folder can be removed or replaced by a blocker without touching the
        // temporary folder around it. The store's first save has to create it.
        var path = Path.Combine(folder.Path, "data", "settings.json");
        AssertWritesSurvive(path, blocker, () =>
        {
            if (blocker == "a folder in the way")
            {
                File.Delete(path);
                Directory.CreateDirectory(path);
                // A non-recursive delete throws if the folder has anything in it, so this also
                // shows that the failed saves left nothing inside.
                return () => Directory.Delete(path);
            }

            Directory.Delete(Path.GetDirectoryName(path)!, recursive: true);
            File.WriteAllText(Path.GetDirectoryName(path)!, "not a folder");
            // This leaves no data folder at all, so the next save must create the folder again as
            // well as the file.
            return () => File.Delete(Path.GetDirectoryName(path)!);
        });
    }

    [UnprivilegedTheory]
    [Trait("Needs", "Unprivileged")]
    [InlineData("a read-only folder")]
    public void A_write_into_a_read_only_folder_keeps_the_values_in_memory_with_one_warning(string blocker)
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "data", "settings.json");
        AssertWritesSurvive(path, blocker, () =>
        {
            // A Unix folder's mode stops entries from being created or renamed in it, not the
            // rewriting of a file already there. The case therefore counts on a save making a new
            // entry.
            var locked = new ReadOnlyFolder(Path.GetDirectoryName(path)!);
            return locked.Dispose;
        });
    }

    /// <summary>
    /// Saves once, then blocks the file with <paramref name="block"/> (which returns how to unblock it),
    /// makes two changes that cannot be written, unblocks, makes a third, and reopens the file.
    /// </summary>
    private static void AssertWritesSurvive(string path, string blocker, Func<Action> block)
    {
        var (log, capture) = CapturedLog();
        var store = new SettingsStore(path, log, Clock);
        store.SetInt("sound", 1);
        var unblock = block();

        store.SetString("name", "小明");
        store.SetInt("level", 3);

        var warning = Assert.Single(capture.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.StartsWith("Settings could not be saved to " + path + ": ", warning.Message, StringComparison.Ordinal);
        Assert.EndsWith("; they are kept in memory and saved with the next change.", warning.Message, StringComparison.Ordinal);
        Assert.Equal(("小明", 3), (store.GetString("name"), store.GetInt("level")));

        unblock();
        // This one change must carry all four values. Two of the blockers delete the earlier file,
        // so after them even sound = 1 exists only in memory, and writing debt alone would lose
        // it.
        store.SetInt("debt", 7);

        var reopened = new SettingsStore(path, new Log(), Clock);
        Assert.Equal((1, "小明", 3, 7), (reopened.GetInt("sound"), reopened.GetString("name"), reopened.GetInt("level"), reopened.GetInt("debt")));
        Assert.True(capture.Entries.Count == 1, blocker + ": more was logged after the write succeeded again");
    }

    /// <summary>
    /// The sink is attached before the log is handed out, so warnings raised inside a store's
    /// constructor are captured too.
    /// </summary>
    private static (Log Log, LogCapture Capture) CapturedLog()
    {
        var log = new Log();
        var capture = new LogCapture();
        log.AddSink(capture);
        return (log, capture);
    }

    private static void Make(string kind, TempFolder folder, string path)
    {
        switch (kind)
        {
            case "a folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside"), "kept");
                break;
            case "a link to a folder":
                Directory.CreateDirectory(folder.File("elsewhere"));
                File.CreateSymbolicLink(path, folder.File("elsewhere"));
                break;
            case "a link to an endless device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a pipe":
                using (var mkfifo = Process.Start("mkfifo", path))
                {
                    // The pipe must exist before the store looks at the path, so the test waits
                    // for the command to finish.
                    mkfifo.WaitForExit();
                }

                break;
            case "a link to nothing":
                File.CreateSymbolicLink(path, folder.File("gone"));
                break;
            case "a link to itself":
                // Following this link leads back to itself, so the system gives up with an error
                // instead of reaching a file.
                File.CreateSymbolicLink(path, path);
                break;
            case "a file past 1 MB":
                // One byte over the limit: 1048577 against 1048576, the two numbers the expected
                // reason names.
                File.WriteAllBytes(path, new byte[SettingsStore.MaxFileBytes + 1]);
                break;
            default:
                // A row added to the table without a case here fails at once instead of testing an
                // empty path.
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such case");
        }
    }
}
