/*
 * Puts the history store and its export before files and folders in a bad state and checks what is
 * kept, what is moved aside and what the player is told. A test usually writes sessions through
 * one store, does the damage with plain SQL or file calls, and then works through a new store on
 * the same path. Warnings gather in the log capture and reports of trouble in a list, both shared
 * by the stores of a test, so that "once" is counted across them. Exports go to the temporary
 * folder outside the data folder, except where the target itself is under test.
 */
using Microsoft.Data.Sqlite;
using Naoli.Engine.Logging;
using Naoli.Engine.Timing;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.history;

/// <summary>The history against files that open but cannot be used: foreign, damaged rows, links, blocked side files, locks, and the export's targets.</summary>
public sealed class HistoryRobustnessTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("naoli-history-bounds-").FullName;
    /// <summary>
    /// 23:30 UTC is 07:30 on 15 March at this offset, so the UTC day and the local day of a session
    /// differ.
    /// </summary>
    private readonly ManualWallClock clock = new(new DateTime(2026, 3, 14, 23, 30, 0, DateTimeKind.Utc), TimeSpan.FromHours(8));
    private readonly LogCapture capture = new();
    private readonly Log log = new();
    /// <summary>
    /// What the stores reported through Unusable, in order of arrival.
    /// </summary>
    private readonly List<HistoryTrouble> told = new();

    public HistoryRobustnessTests() => log.AddSink(capture);

    private string Data => Path.Combine(folder, "data");

    private string DbPath => TrainingHistory.PathIn(Data);

    private string Android => Path.GetDirectoryName(DbPath)!;

    /// <summary>
    /// The expected text repeats the bad value as it stands, control character included, while a
    /// null is reported as empty.
    /// </summary>
    [Theory]
    [InlineData("finished_utc", "2026-03-1X23:30:00.000Z", "its time reads \"2026-03-1X23:30:00.000Z\"")]
    [InlineData("local_day", "2026-0\u0003-15", "its day reads \"2026-0\u0003-15\"")]
    [InlineData("local_day", null, "its day is empty")]
    public void A_session_whose_row_cannot_be_parsed_is_skipped_with_one_warning_naming_it_and_the_rest_are_read_and_exported(string column, string? value, string problem)
    {
        var store = Store();
        for (var board = 1; board <= 3; board++)
        {
            store.Add(new PuzzleSession(board, 5, 4, true));
        }

        // SQL cannot bind the name of a column, so it is put into the text. The value is bound,
        // which lets it be null.
        Sql($"UPDATE sessions SET {column} = $v WHERE id = 2", value);
        var fresh = Store();

        Assert.Equal([1, 3], fresh.All().Select(s => ((PuzzleSession)s.Details).Board));
        // Ids follow the order of adding, so id 2 is board 2. This is checked before the export
        // below, which reads the damaged row again.
        Assert.Equal($"Training history {DbPath}: 1 sessions were skipped because a row of theirs cannot be read: 2 ({problem}).", Assert.Single(capture.Messages(LogLevel.Warning)));
        Assert.Equal(2, HistoryExport.WriteFile(fresh, Path.Combine(folder, "out.csv"), Data));
        // The header and the two sessions that can be read.
        Assert.Equal(3, File.ReadAllLines(Path.Combine(folder, "out.csv")).Length);
    }

    [Fact]
    public void A_detail_row_of_the_wrong_kind_skips_only_its_session_and_the_page_still_shows_the_others()
    {
        var store = Store();
        store.Add(new ConsoleSession("Snake", 10, 1, 1, 3));
        store.Add(new ConsoleSession("Tetris", 20, 1, 1, 0));
        // SQLite keeps text that is not a number even in a numeric column, so the row stays valid
        // to the database and fails only when the score is read.
        Sql("UPDATE console_sessions SET score = 'lots' WHERE session_id = 1", null);

        var recent = Store().Recent(SessionKind.Console, 30);

        Assert.Equal(["Tetris"], recent.Select(s => ((ConsoleSession)s.Details).Game));
        Assert.EndsWith("cannot be read: 1 (column score reads \"lots\").", Assert.Single(capture.Messages(LogLevel.Warning)));
    }

    public static TheoryData<string> Foreign => new() { "another program's sessions table", "another program's tables", "our version with a table missing" };

    [Theory]
    [MemberData(nameof(Foreign))]
    public void A_database_that_is_not_our_history_is_set_aside_untouched_the_player_is_told_once_and_sessions_land_in_a_new_one(string kind)
    {
        Directory.CreateDirectory(Android);
        // The last case has the version and a sessions table with fitting columns but none of the
        // rooms' tables, so neither the version nor that table is enough to accept the file.
        Sql(kind switch
        {
            "another program's sessions table" => "CREATE TABLE sessions (user TEXT, token TEXT); INSERT INTO sessions VALUES ('a', 'b');",
            "another program's tables" => "CREATE TABLE notes (x); INSERT INTO notes VALUES (1);",
            _ => "CREATE TABLE sessions (id INTEGER PRIMARY KEY, kind TEXT, finished_utc TEXT, local_day TEXT); PRAGMA user_version = 2;",
        }, null);
        // Compared below with the file moved aside, which must be the same byte for byte.
        var before = File.ReadAllBytes(DbPath);
        var store = Store();

        Assert.True(store.Add(new PuzzleSession(1, 2, 2, true)));
        // The second session goes into the new database and must not cause another report or
        // another file set aside.
        Assert.True(store.Add(new PuzzleSession(2, 2, 2, true)));

        Assert.Equal(2, store.All().Count);
        var kept = Assert.Single(Directory.GetFiles(Android, HistoryStore.FileName + ".corrupt-*"));
        Assert.Equal(before, File.ReadAllBytes(kept));
        var trouble = Assert.Single(told);
        Assert.Equal((HistoryTroubleKind.SetAside, kept), (trouble.Kind, trouble.MovedTo));
        Assert.Single(capture.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Reading /dev/null ends at once and reading /dev/zero never does, so a store that examined
    /// the content through the link would get nothing from one and no end from the other.
    /// </summary>
    [LinuxTheory]
    [InlineData("/dev/null")]
    [InlineData("/dev/zero")]
    public void A_link_to_a_device_in_place_of_the_history_is_moved_aside_itself_and_a_new_history_is_started(string device)
    {
        Directory.CreateDirectory(Android);
        File.CreateSymbolicLink(DbPath, device);
        var store = Store();

        Assert.True(store.Add(new PuzzleSession(1, 2, 2, true)));

        Assert.Single(store.All());
        var kept = Assert.Single(Directory.GetFiles(Android, HistoryStore.FileName + ".corrupt-*"));
        // The moved entry is still a link to the device, which shows that the link was renamed and
        // not followed.
        Assert.Equal(device, new FileInfo(kept).LinkTarget);
        Assert.Equal(HistoryTroubleKind.SetAside, Assert.Single(told).Kind);
    }

    [Theory]
    [InlineData("-wal")]
    [InlineData("-shm")]
    public void A_folder_in_place_of_the_log_files_is_moved_aside_and_the_intact_history_is_kept(string suffix)
    {
        Store().Add(new PuzzleSession(1, 2, 2, true));
        // SQLite needs this name for a side file of its own, and a folder there stands in its way
        // although the database is sound.
        Directory.CreateDirectory(DbPath + suffix);
        var store = Store();

        Assert.True(store.Add(new PuzzleSession(2, 2, 2, true)));

        Assert.Equal([1, 2], store.All().Select(s => ((PuzzleSession)s.Details).Board));
        // The first pattern would match the database set aside, the second matches only the
        // folder. As no session was lost, the player is told nothing.
        Assert.Empty(Directory.GetFiles(Android, HistoryStore.FileName + ".corrupt-*"));
        Assert.Single(Directory.GetDirectories(Android, HistoryStore.FileName + suffix + ".corrupt-*"));
        Assert.Empty(told);
    }

    [Fact]
    public void Sessions_that_cannot_be_written_at_all_wait_and_the_player_is_told_once()
    {
        Directory.CreateDirectory(Data);
        // A file under this name keeps the folder from being made, so no database can be opened
        // below it and each Add fails.
        File.WriteAllText(Android, "a file where the folder belongs");
        var store = Store();

        for (var board = 0; board < 5; board++)
        {
            Assert.False(store.Add(new PuzzleSession(board, 2, 2, true)));
        }

        // All five sessions are kept waiting, yet the five failures give a single report.
        Assert.Equal(5, store.PendingCount);
        var trouble = Assert.Single(told);
        Assert.Equal(HistoryTroubleKind.CannotWrite, trouble.Kind);
        Assert.Equal(Android, Path.GetDirectoryName(trouble.Path));
    }

    [Fact]
    public void Reading_changes_nothing_in_the_history_and_a_newer_schema_is_an_error_for_the_export()
    {
        Store().Add(new PuzzleSession(1, 2, 2, true));
        var bytes = File.ReadAllBytes(DbPath);

        Assert.Single(Store().ReadAll());
        Assert.Single(Store().Recent(SessionKind.Puzzle, 5));
        // Both reads went through new stores, so neither opening the file nor reading it may alter
        // a byte.
        Assert.Equal(bytes, File.ReadAllBytes(DbPath));

        // A read-only connection may leave SQLite's shared-memory index, but never a logged write.
        Assert.True(!File.Exists(DbPath + "-wal") || new FileInfo(DbPath + "-wal").Length == 0);

        // One above the newest schema this build knows. The export's read has to throw, because an
        // empty answer would pass for an empty history.
        Sql($"PRAGMA user_version = {HistorySchema.Current + 1}", null);
        var error = Assert.Throws<IOException>(() => Store().ReadAll());
        Assert.Contains("is newer than this game's", error.Message);
    }

    /// <summary>
    /// The trait marks the need for an ordinary user, since root may write whatever the permissions
    /// say.
    /// </summary>
    [ReadOnlyFolderFact]
    [Trait("Needs", "Unprivileged")]
    public void An_intact_history_in_a_read_only_folder_can_be_read_and_exported()
    {
        Store().Add(new PuzzleSession(1, 2, 2, true));
        ReadOnlyFolderFactAttribute.MakeReadOnly(Android);
        try
        {
            Assert.Equal(1, HistoryExport.WriteFile(Store(), Path.Combine(folder, "ro.csv"), Data));
        }
        finally
        {
            // Must happen even when the assertion fails, or Dispose could not delete what is in
            // the folder.
            ReadOnlyFolderFactAttribute.MakeWritable(Android);
        }
    }

    /// <summary>
    /// An empty name leaves the data folder unmade, while "android" makes the folders without a
    /// database in them. The second argument is the message of a failure.
    /// </summary>
    [Theory]
    [InlineData("", "0 sessions: there is no data folder yet")]
    [InlineData("android", "0 sessions: there is no history yet")]
    public void The_export_says_0_sessions_only_when_there_is_no_history(string made, string why)
    {
        if (made.Length > 0)
        {
            Directory.CreateDirectory(Path.Combine(Data, made));
        }

        Assert.True(0 == HistoryExport.WriteFile(Store(), Path.Combine(folder, "none.csv"), Data), why);
    }

    /// <summary>
    /// The counterpart of the case above: something stands where the history or its folders belong,
    /// so zero sessions would be a wrong answer and an IOException is expected.
    /// </summary>
    [Theory]
    [InlineData("a folder in place of the history")]
    [InlineData("a file in place of the data folder")]
    [InlineData("a file in place of its folder")]
    public void An_export_of_a_history_that_is_not_there_to_read_fails_instead_of_saying_0_sessions(string kind)
    {
        switch (kind)
        {
            case "a folder in place of the history":
                Directory.CreateDirectory(DbPath);
                break;
            case "a file in place of the data folder":
                File.WriteAllText(Data, "x");
                break;
            default:
                Directory.CreateDirectory(Data);
                File.WriteAllText(Android, "x");
                break;
        }

        var target = Path.Combine(folder, "none.csv");
        Assert.Throws<IOException>(() => HistoryExport.WriteFile(Store(), target, Data));
        Assert.False(File.Exists(target));
    }

    [Theory]
    [InlineData("android/history.db")]
    [InlineData("android/history.db-wal")]
    [InlineData("android/gamedata")]
    [InlineData("settings.json")]
    [InlineData("naoli.log")]
    [InlineData("a link to the history")]
    public void The_export_refuses_the_history_the_save_file_and_the_data_folder_s_files_and_leaves_them_as_they_were(string target)
    {
        // Comes first because adding a session makes the folders that the files below are written
        // into.
        Store().Add(new PuzzleSession(1, 2, 2, true));
        foreach (var name in new[] { "android/gamedata", "settings.json", "naoli.log" })
        {
            File.WriteAllText(Path.Combine(Data, name), "kept " + name);
        }

        var path = Path.Combine(Data, target);
        if (target == "a link to the history")
        {
            // The link itself lies outside the data folder, so it can be refused only by looking
            // at where it leads.
            path = Path.Combine(folder, "link.csv");
            File.CreateSymbolicLink(path, DbPath);
        }

        // Paths are compared along with contents, so a refused target that did not exist must not
        // have been created either.
        var before = Directory.GetFiles(Data, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);

        var error = Assert.Throws<IOException>(() => HistoryExport.WriteFile(Store(), path, Data));

        Assert.StartsWith("the target ", error.Message);
        Assert.Equal(before, Directory.GetFiles(Data, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes));
    }

    [Fact]
    public void The_export_replaces_an_older_one_by_a_rename_and_leaves_no_temporary()
    {
        var store = Store();
        store.Add(new PuzzleSession(1, 2, 2, true));
        var target = Path.Combine(folder, "exports", "h.csv");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, "an older export");
        // Sharing for deletion allows the rename over the file while this handle is open, also on
        // Windows. The handle stays with the old file.
        using var reader = new FileStream(target, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);

        Assert.Equal(1, HistoryExport.WriteFile(store, target, Data));

        // The old file was renamed over, not rewritten: a reader that had it open still reads the old text.
        Assert.Equal("an older export", new StreamReader(reader).ReadToEnd());
        Assert.Equal(2, File.ReadAllLines(target).Length);
        // A temporary left beside the target would appear here as a second name.
        Assert.Equal(["h.csv"], Directory.GetFiles(Path.GetDirectoryName(target)!).Select(Path.GetFileName));
    }

    /// <summary>
    /// Opening a pipe for writing blocks until someone reads from it, and each write to /dev/full
    /// fails for lack of space.
    /// </summary>
    [LinuxTheory]
    [InlineData("a pipe")]
    [InlineData("a link to /dev/full")]
    public void The_export_never_waits_on_or_writes_into_a_pipe_or_a_device(string kind)
    {
        Store().Add(new PuzzleSession(1, 2, 2, true));
        var target = Path.Combine(folder, "target.csv");
        if (kind == "a pipe")
        {
            using var mkfifo = System.Diagnostics.Process.Start("mkfifo", target);
            mkfifo.WaitForExit();
        }
        else
        {
            File.CreateSymbolicLink(target, "/dev/full");
        }

        // Runs as a task so that an export stuck on the pipe fails the test after ten seconds and
        // does not hang it.
        var export = Task.Run(() => HistoryExport.WriteFile(Store(), target, Data));
        // Waiting on the handle does not rethrow. Task.Wait would throw the export's own exception
        // here, before the device case can examine it.
        Assert.True(((IAsyncResult)export).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(10)), "the export waited on " + kind);
        if (kind == "a pipe")
        {
            // The pipe has been replaced by an ordinary file, or reading its lines back would
            // block.
            Assert.Equal(1, export.Result);
            Assert.Equal(2, File.ReadAllLines(target).Length);
        }
        else
        {
            // For the device the export fails, and the link must still be there and not replaced
            // by a file.
            Assert.IsType<IOException>(export.Exception!.InnerException);
            Assert.Equal("/dev/full", new FileInfo(target).LinkTarget);
        }
    }

    public void Dispose()
    {
        // Pooled connections keep the database open, which would stop the folder from being
        // deleted on some systems.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Each call gives a new store on the same path with nothing remembered from earlier ones. The
    /// handler is attached before the store is used, so trouble at its first opening is recorded
    /// too.
    /// </summary>
    private HistoryStore Store()
    {
        var store = new HistoryStore(DbPath, log, clock);
        store.Unusable += told.Add;
        return store;
    }

    /// <summary>
    /// Works on the database behind the store's back, and creates the file if there is none, though
    /// not its folder. Pooling is off so that the file is closed on return and can be read or
    /// moved.
    /// </summary>
    private void Sql(string sql, string? value)
    {
        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        // Added even when the SQL does not use it. A null has to become DBNull, because the
        // provider takes a plain null for a parameter whose value was never set.
        command.Parameters.AddWithValue("$v", (object?)value ?? DBNull.Value);
        command.ExecuteNonQuery();
    }
}
