using Microsoft.Data.Sqlite;
using Naoli.Engine.Logging;
using Naoli.Engine.Timing;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.history;

public sealed class HistoryStoreTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("naoli-history-").FullName;
    private readonly ManualWallClock clock = new(new DateTime(2026, 3, 14, 23, 30, 0, DateTimeKind.Utc), TimeSpan.FromHours(8));
    private readonly LogCapture capture = new();
    private readonly Log log = new();

    public HistoryStoreTests() => log.AddSink(capture);

    private string DbPath => Path.Combine(folder, "android", HistoryStore.FileName);

    private static readonly SessionDetails[] Sessions =
    [
        new MemorySession(12, 4, true, 5, 5, 31.5),
        new ArithmeticSession(3, [new ArithmeticEvaluation(12, 30, 7, 49, 49), new ArithmeticEvaluation(5, 10, 20, 35, 0)], 0, 49),
        new ReactionSession([new ReactionTrial(253.4, 0), new ReactionTrial(301, 2)], 554, SoundCue: true),
        new ConsoleSession("Snake", 1200, 3, 5, 17),
        new PuzzleSession(7, 9, 6, false),
    ];

    public static TheoryData<SessionDetails> OneOfEach => new(Sessions);

    [Theory]
    [MemberData(nameof(OneOfEach))]
    public void A_session_reads_back_with_every_field_its_time_and_the_players_local_day(SessionDetails details)
    {
        var store = new HistoryStore(DbPath, log, clock);

        Assert.True(store.Add(details));

        var stored = Assert.Single(new HistoryStore(DbPath, log, clock).All());
        Assert.Equal(details, stored.Details);
        Assert.Equal(clock.UtcNow, stored.FinishedUtc);
        Assert.Equal(new DateOnly(2026, 3, 15), stored.Day); // 23:30 UTC is the next morning at UTC+8.
        Assert.Empty(capture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void The_database_keeps_a_write_ahead_log_and_the_current_schema_version()
    {
        new HistoryStore(DbPath, log, clock).Add(new PuzzleSession(1, 4, 4, true));

        using var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", command.ExecuteScalar());
        Assert.Equal(HistorySchema.Current, HistorySchema.VersionOf(connection));
    }

    [Fact]
    public void Recent_gives_the_newest_sessions_of_one_room_newest_first_and_days_are_distinct()
    {
        var store = new HistoryStore(DbPath, log, clock);
        for (var i = 1; i <= 5; i++)
        {
            store.Add(new MemorySession(i, 6, true, i, i, i));
            store.Add(new PuzzleSession(i, i, i, true));
            clock.Advance(TimeSpan.FromHours(12));
        }

        Assert.Equal([5, 4, 3], store.Recent(SessionKind.Memory, 3).Select(s => ((MemorySession)s.Details).Level));
        Assert.Equal(
            [new DateOnly(2026, 3, 17), new DateOnly(2026, 3, 16), new DateOnly(2026, 3, 15)],
            store.Days(SessionKind.Puzzle, 10));
        Assert.Equal(10, store.Count());
        Assert.Equal(5, store.Count(SessionKind.Memory));
    }

    [Fact]
    public void A_database_of_the_first_schema_is_migrated_and_keeps_its_rows()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DbPath)!);
        using (var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            connection.Open();
            HistorySchema.Migrate(connection, target: 1);
            using var command = connection.CreateCommand();
            command.CommandText = """
                INSERT INTO sessions VALUES (1, 'Reaction', '2025-12-31T22:00:00.000Z');
                INSERT INTO reaction_sessions VALUES (1, 500);
                INSERT INTO reaction_trials VALUES (1, 0, 240, 0), (1, 1, 260, 1);
                INSERT INTO sessions VALUES (2, 'Memory', '2026-01-02T08:00:00.000Z');
                INSERT INTO memory_sessions VALUES (2, 3, 5, 0, 2, 6, 12.5);
                """;
            command.ExecuteNonQuery();
        }

        var store = new HistoryStore(DbPath, log, clock);
        store.Add(new MemorySession(4, 6, true, 6, 6, 20));

        var all = store.All();
        Assert.Equal([1L, 2L, 3L], all.Select(s => s.Id));
        Assert.Equal(new ReactionSession([new ReactionTrial(240, 0), new ReactionTrial(260, 1)], 500, SoundCue: false), all[0].Details); // Tests from before had no sound cue.
        Assert.Equal(new DateOnly(2025, 12, 31), all[0].Day); // Sessions from before the local day take their UTC date.
        Assert.Equal(new MemorySession(3, 5, false, 2, 6, 12.5), all[1].Details);
        Assert.Equal(new DateOnly(2026, 3, 15), all[2].Day);
    }

    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "not a database", "this is no database at all, just some words"u8.ToArray() },
        { "a header and nothing more", "SQLite format 3\0"u8.ToArray().Concat(new byte[84]).ToArray() },
        { "a page of noise", Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 % 251)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_database_is_moved_aside_with_a_warning_and_the_session_lands_in_a_new_one(string what, byte[] content)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DbPath)!);
        File.WriteAllBytes(DbPath, content);
        var store = new HistoryStore(DbPath, log, clock);

        Assert.True(store.Add(new PuzzleSession(2, 5, 5, true)), what);

        Assert.Equal(new PuzzleSession(2, 5, 5, true), Assert.Single(store.All()).Details);
        var kept = Directory.GetFiles(Path.GetDirectoryName(DbPath)!, HistoryStore.FileName + ".corrupt-*");
        Assert.Equal(content, File.ReadAllBytes(Assert.Single(kept)));
        var warning = Assert.Single(capture.Messages(LogLevel.Warning));
        Assert.StartsWith($"Training history {DbPath} could not be used (", warning);
        Assert.EndsWith($"; it was moved to {kept[0]} and a new history is started.", warning);
    }

    [Fact]
    public void A_database_another_program_holds_locked_is_waited_out_and_the_session_is_written_once_the_lock_goes()
    {
        var store = new HistoryStore(DbPath, log, clock);
        store.Add(new PuzzleSession(0, 3, 3, true));
        using var other = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        other.Open();
        using (var command = other.CreateCommand())
        {
            command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; INSERT INTO sessions (kind, finished_utc, local_day) VALUES ('Puzzle', 'x', 'y');";
            command.ExecuteNonQuery();
        }

        Assert.False(store.Add(new PuzzleSession(1, 4, 4, true)));
        Assert.Equal(1, store.PendingCount);
        Assert.Contains("is held by another program (SQLite error 5", Assert.Single(capture.Messages(LogLevel.Warning)));

        other.Close();
        Assert.True(store.Add(new PuzzleSession(2, 4, 4, true)));
        Assert.Equal([0, 1, 2], store.All().Select(s => ((PuzzleSession)s.Details).Board));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(DbPath)!, HistoryStore.FileName + ".corrupt-*"));
    }

    [Fact]
    public void A_session_that_cannot_be_written_waits_and_is_written_with_the_next_one()
    {
        // A plain file where the history's folder should be: nothing can be written until it goes.
        File.WriteAllText(Path.Combine(folder, "android"), "in the way");
        var store = new HistoryStore(DbPath, log, clock);

        Assert.False(store.Add(new PuzzleSession(3, 7, 7, true)));
        Assert.Equal(1, store.PendingCount);
        Assert.Contains("1 sessions wait to be written with the next one.", Assert.Single(capture.Messages(LogLevel.Warning)));

        File.Delete(Path.Combine(folder, "android"));
        Assert.True(store.Add(new PuzzleSession(4, 8, 8, true)));
        Assert.Equal([3, 4], store.All().Select(s => ((PuzzleSession)s.Details).Board));
    }

    [Fact]
    public void A_database_of_a_newer_schema_is_kept_aside_untouched_and_a_new_one_started()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(DbPath)!);
        using (var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = $"CREATE TABLE future (x); PRAGMA user_version = {HistorySchema.Current + 1};";
            command.ExecuteNonQuery();
        }

        var store = new HistoryStore(DbPath, log, clock);
        Assert.True(store.Add(new PuzzleSession(5, 6, 6, true)));

        Assert.Single(store.All());
        Assert.Contains("is newer than this game's", Assert.Single(capture.Messages(LogLevel.Warning)));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(DbPath)!, HistoryStore.FileName + ".corrupt-*"));
    }

    [Fact]
    public void The_export_round_trips_through_a_csv_reader_with_a_row_per_session()
    {
        var store = new HistoryStore(DbPath, log, clock);
        foreach (var details in Sessions)
        {
            store.Add(details);
        }

        store.Add(new ConsoleSession("Tetris, \"the\" classic\r\nsecond line", 10, 1, 1, 0));
        var file = Path.Combine(folder, "out", "history.csv");

        Assert.Equal(6, HistoryExport.WriteFile(store, file, Path.Combine(folder, "data")));

        var bytes = File.ReadAllBytes(file);
        Assert.NotEqual(0xEF, bytes[0]);
        var rows = CsvReader.Records(file);
        Assert.Equal(store.All().Select(s => string.Join('|', HistoryExport.Row(s).Fields())), rows.Select(r => string.Join('|', HistoryCsvRow.Columns.Select(c => r[c]))));
        Assert.Equal("Tetris, \"the\" classic\r\nsecond line", rows[5]["game"]);
        Assert.Equal("12+30+7=49:49;5+10+20=35:0", rows[1]["evaluations"]);
        Assert.Equal(("253.4;301", "0;2", "554", "True"), (rows[2]["trials_ms"], rows[2]["too_early"], rows[2]["sum_ms"], rows[2]["sound_cue"]));
        Assert.Equal(string.Empty, rows[2]["level"]);
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
