using System.Buffers.Binary;
using System.Diagnostics;
using Naoli.Engine.Hosting;
using Naoli.Engine.Logging;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.data;

/// <summary>
/// The whole game started on player data that cannot be read or written: whatever is in the save's
/// place, the game reaches its main menu, a damaged save is kept aside, and a player whose progress
/// cannot be saved plays on and is told so once.
/// </summary>
public class BadSaveTests
{
    private const string Box = PanelSteps.UIParent + "/MessageBoxUI";
    private const string Card = MenuRun.Menu + "/btnTitle";
    private const int Taps = 3;

    /// <summary>What stands in the save's place, and the problem the warning names (only its start where the operating system words the rest).</summary>
    private static readonly Dictionary<string, (Action<Corpus> Make, string Problem)> DamagedSaves = new()
    {
        ["a folder at the save"] = (c => Directory.CreateDirectory(c.Save).CreateSubdirectory("inside"), "it is a folder, not a file"),
        ["a negative record count"] = (c => c.Write(Ints(-3, 1, 7)), "its record count is -3"),
        ["a count the file cannot hold"] = (c => c.Write(Ints(5, 1, 4, 4, 1, 0)), "it holds 24 bytes, but 5 records need 72"),
        ["a count no file can hold"] = (c => c.Write(Ints(int.MaxValue, 1, 0)), "it holds 12 bytes, but 2147483647 records need 25769803776"),
        ["random bytes"] = (c => c.Write(RandomBytes(4096)), string.Empty),
        ["a file larger than any save"] = (c => c.Write(Padded(Ints(0, 1, 0), GameData.MaxSaveBytes + 1)), $"it holds {GameData.MaxSaveBytes + 1} bytes, more than the {GameData.MaxSaveBytes} it may"),
        ["a link to nothing"] = (c => c.Link(Path.Combine(c.Folder, "nothing")), "it is a link to something that does not exist"),
        ["a link to itself"] = (c => c.Link(c.Save), "it cannot be read: "),
        ["a link to an endless device"] = (c => c.Link("/dev/zero"), "it is empty or not a regular file"),
        ["a pipe"] = (c => c.Pipe(), "it is empty or not a regular file"),
    };

    /// <summary>What makes saving impossible, how to mend it, why the player is told it fails, and the session the player gets.</summary>
    private static readonly Dictionary<string, Unsavable> UnsavableFolders = new()
    {
        ["a file in place of the save folder"] = new(
            c => File.WriteAllText(c.Folder, "not a folder"),
            c => File.Delete(c.Folder),
            "文件夹的位置上是一个同名文件",
            Sound: true,
            Title: 0,
            FailedAtStart: 1),
        ["a save folder that turns into a file at the menu"] = new(
            c => MenuRun.WriteSave(c.Data, title: 4, sound: true),
            c => File.Delete(c.Folder),
            "文件夹的位置上是一个同名文件",
            Sound: true,
            Title: 4,
            FailedAtStart: 0,
            AtMenu: c =>
            {
                Directory.Delete(c.Folder, recursive: true);
                File.WriteAllText(c.Folder, "not a folder");
            }),
        ["a read-only save folder"] = new(
            c =>
            {
                MenuRun.WriteSave(c.Data, title: 5, sound: false);
                File.WriteAllText(Path.Combine(c.Folder, ".gamedata.0123abcd.tmp"), "half a save");
                ReadOnlyFolderFactAttribute.MakeReadOnly(c.Folder);
            },
            c => ReadOnlyFolderFactAttribute.MakeWritable(c.Folder),
            "没有写入权限",
            Sound: false,
            Title: 5,
            FailedAtStart: 0),
    };

    [Theory]
    [InlineData("a folder at the save")]
    [InlineData("a negative record count")]
    [InlineData("a count the file cannot hold")]
    [InlineData("a count no file can hold")]
    [InlineData("random bytes")]
    [InlineData("a file larger than any save")]
    public void A_damaged_save_is_kept_aside_with_one_warning_and_a_new_player_reaches_the_menu(string kind) => StartOnDamagedSave(kind);

    [LinuxTheory]
    [InlineData("a link to nothing")]
    [InlineData("a link to itself")]
    [InlineData("a link to an endless device")]
    [InlineData("a pipe")]
    public void A_link_or_pipe_in_place_of_the_save_is_kept_aside_with_one_warning_and_a_new_player_reaches_the_menu(string kind) => StartOnDamagedSave(kind);

    [Theory]
    [InlineData("a file in place of the save folder")]
    [InlineData("a save folder that turns into a file at the menu")]
    public void Where_saving_fails_the_player_plays_on_is_told_once_and_the_next_change_saves_once_it_can(string kind) =>
        StartWhereSavingFails(kind);

    [ReadOnlyFolderFact]
    [Trait("Needs", "Unprivileged")]
    public void With_a_read_only_save_folder_the_player_plays_on_is_told_once_and_the_next_change_saves_once_it_can() =>
        StartWhereSavingFails("a read-only save folder");

    [Fact]
    public void Temporary_files_of_interrupted_saves_are_removed_at_start_up_and_nothing_else()
    {
        string[] stale = [];
        string[] others = [];
        using var host = MenuRun.AtMenu(data =>
        {
            var corpus = new Corpus(data);
            MenuRun.WriteSave(data, title: 2, sound: true);
            stale = Enumerable.Range(1, 5).Select(i => Path.Combine(corpus.Folder, $".gamedata.{i:x8}.tmp")).ToArray();
            others = new[] { ".gamedata.tmp", ".settings.json.0123abcd.tmp", "gamedata.corrupt-20251231-235959" }.Select(n => Path.Combine(corpus.Folder, n)).ToArray();
            foreach (var file in stale.Concat(others))
            {
                File.WriteAllText(file, "half a save");
            }
        });

        Assert.All(stale, file => Assert.False(File.Exists(file), file));
        Assert.All(others, file => Assert.True(File.Exists(file), file));
        Assert.Equal((true, 2), MenuRun.Saved(host));
        Assert.Contains($"Removed 5 temporary files of interrupted saves beside {new Corpus(host.Folders.PersistentData).Save}.", host.Capture.Messages(LogLevel.Info));
        Assert.Empty(host.Capture.Messages(LogLevel.Warning));
    }

    private static void StartOnDamagedSave(string kind)
    {
        var (make, problem) = DamagedSaves[kind];
        var before = string.Empty;
        using var host = MenuRun.AtMenu(data =>
        {
            var corpus = new Corpus(data);
            Directory.CreateDirectory(corpus.Folder);
            make(corpus);
            before = Describe(corpus.Save);
        });
        var corpus = new Corpus(host.Folders.PersistentData);
        AssertMenuReady(host);

        var boxes = TapTheCardClosingBoxes(host);

        Assert.Empty(boxes);
        var kept = Assert.Single(Directory.GetFileSystemEntries(corpus.Folder, "gamedata.corrupt-*"));
        Assert.Equal(before, Describe(kept));
        var warning = Assert.Single(host.Capture.Messages(LogLevel.Warning));
        Assert.StartsWith($"The save file {corpus.Save} could not be read ({problem}", warning);
        Assert.EndsWith($"); it was kept as {kept} and the game starts as a new player.", warning);
        Assert.Equal((true, Taps), (GameData.Instance.sound, GameData.Instance.title));
        Assert.Equal(Ints(1, 1, 0, 0, 1, Taps), File.ReadAllBytes(corpus.Save));
        AssertNoErrors(host);
    }

    private static void StartWhereSavingFails(string kind)
    {
        var unsavable = UnsavableFolders[kind];
        Corpus? made = null;
        var mended = false;
        try
        {
            using var host = MenuRun.AtMenu(data =>
            {
                made = new Corpus(data);
                unsavable.Make(made);
            });
            var corpus = made!;
            AssertMenuReady(host);
            unsavable.AtMenu?.Invoke(corpus);

            var boxes = TapTheCardClosingBoxes(host);

            Assert.Equal(new[] { $"无法保存进度：存档文件夹 {corpus.Folder} 无法写入（{unsavable.Reason}）。本次游戏仍可进行，但进度不会保存。" }, boxes);
            Assert.Equal((unsavable.Sound, unsavable.Title + Taps), (GameData.Instance.sound, GameData.Instance.title));
            // The menu's today's training reads the history, which tells of the same folder in its own words.
            var warnings = host.Capture.Messages(LogLevel.Warning);
            var saves = warnings.Where(w => !w.StartsWith("Training history ", StringComparison.Ordinal)).ToList();
            Assert.Equal(unsavable.FailedAtStart + Taps, saves.Count);
            Assert.All(saves, w => Assert.Matches($"^The save file {Escape(corpus.Save)} could not be written \\(.+\\); the game goes on and the next change is saved again\\.$", w));

            unsavable.Mend(corpus);
            mended = true;
            host.Tap(Card);
            Assert.Empty(TapTheCardClosingBoxes(host, taps: 0));

            Assert.Equal((unsavable.Sound, unsavable.Title + Taps + 1), MenuRun.Saved(host));
            Assert.Equal(warnings.Count, host.Capture.Messages(LogLevel.Warning).Count);
            Assert.Empty(Directory.GetFileSystemEntries(corpus.Folder, "gamedata.corrupt-*"));
            AssertNoErrors(host);
        }
        finally
        {
            if (!mended && made is not null)
            {
                unsavable.Mend(made);
            }
        }
    }

    private static void AssertMenuReady(HeadlessHost host)
    {
        Assert.NotNull(host.Scene.Find(MenuRun.Menu));
        Assert.Null(host.Scene.Find(PanelSteps.UIParent + "/LoadingUI"));
        Assert.True(LogicMainScene.MainScene is { isInit: true, bshowLoading: false }, "the loading state has ended");
        Assert.Contains("Main step: configuration tables loaded", host.Capture.Messages(LogLevel.Info));
    }

    private static void AssertNoErrors(HeadlessHost host) =>
        Assert.Empty(host.Capture.Entries.Where(e => e.Level is LogLevel.Error or LogLevel.Exception).Select(e => e.Message));

    /// <summary>
    /// Taps the menu's fortune card <paramref name="taps"/> times, each tap saving. Before each tap and
    /// after the last, a message box that has opened is read, checked to be the only one and on top of
    /// the menu, and closed with its button; returns the texts of the boxes, in order.
    /// </summary>
    private static List<string> TapTheCardClosingBoxes(HeadlessHost host, int taps = Taps)
    {
        var boxes = new List<string>();
        for (var i = 0; i <= taps; i++)
        {
            // Long enough for a box to be created and to fade in.
            host.StepSeconds(0.5);
            if (host.Scene.Find(Box) is not null)
            {
                Assert.Single(host.Require(PanelSteps.UIParent).Children, p => p.Name == "MessageBoxUI");
                Assert.NotNull(host.Scene.Find(MenuRun.Menu));
                Assert.Null(host.Scene.Find(PanelSteps.UIParent + "/LoadingUI"));
                var text = host.Text(Box + "/infoLabel");
                Assert.Contains(host.DrawList.Texts(), line => line.Length > 0 && text.StartsWith(line, StringComparison.Ordinal));
                boxes.Add(text);
                host.Tap(Box + "/ButtonOK/Button");
                host.WaitGone(Box);
            }

            if (i < taps)
            {
                host.Tap(Card);
            }
        }

        return boxes;
    }

    private static string Describe(string path)
    {
        if (new FileInfo(path).LinkTarget is { } target)
        {
            return "link to " + target;
        }

        if (Directory.Exists(path))
        {
            return "folder holding " + string.Join(", ", Directory.GetFileSystemEntries(path).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        }

        // .NET does not tell a pipe from a file, and reading a pipe would wait for a writer.
        if (OperatingSystem.IsLinux() && FileType(path) == "fifo")
        {
            return "pipe";
        }

        return "file holding " + Convert.ToHexString(File.ReadAllBytes(path));
    }

    private static string FileType(string path)
    {
        using var stat = Process.Start(new ProcessStartInfo("stat", new[] { "-c", "%F", path }) { RedirectStandardOutput = true })!;
        var type = stat.StandardOutput.ReadToEnd().Trim();
        stat.WaitForExit();
        return type;
    }

    private static string Escape(string text) => System.Text.RegularExpressions.Regex.Escape(text);

    private static byte[] Ints(params int[] values)
    {
        var bytes = new byte[values.Length * 4];
        for (var i = 0; i < values.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(bytes.AsSpan(i * 4), values[i]);
        }

        return bytes;
    }

    private static byte[] Padded(byte[] start, long length)
    {
        var bytes = new byte[length];
        start.CopyTo(bytes, 0);
        return bytes;
    }

    private static byte[] RandomBytes(int length)
    {
        var bytes = new byte[length];
        new Random(4).NextBytes(bytes);
        return bytes;
    }

    private sealed record Unsavable(Action<Corpus> Make, Action<Corpus> Mend, string Reason, bool Sound, int Title, int FailedAtStart, Action<Corpus>? AtMenu = null);

    /// <summary>The places of a run's player data, for making bad ones.</summary>
    private sealed class Corpus(string data)
    {
        public string Data => data;

        public string Folder => Path.Combine(data, "android");

        public string Save => Path.Combine(Folder, "gamedata");

        public void Write(byte[] bytes) => File.WriteAllBytes(Save, bytes);

        public void Link(string target) => File.CreateSymbolicLink(Save, target);

        public void Pipe()
        {
            using var mkfifo = Process.Start("mkfifo", Save);
            mkfifo.WaitForExit();
            Assert.Equal(0, mkfifo.ExitCode);
        }
    }
}
