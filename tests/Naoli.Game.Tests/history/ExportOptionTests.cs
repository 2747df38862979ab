using Naoli.Engine.Logging;
using Naoli.Engine.Timing;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.history;

/// <summary>The program's --export-history, run as a player runs it: it writes the file and exits, with no window and no display.</summary>
public sealed class ExportOptionTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    private readonly string folder = Directory.CreateTempSubdirectory("naoli-export-").FullName;

    [Fact]
    public void The_option_writes_every_session_as_csv_and_exits_without_a_window()
    {
        var data = Path.Combine(folder, "data");
        var store = new HistoryStore(TrainingHistory.PathIn(data), new Log(), new ManualWallClock(new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc)));
        store.Add(new MemorySession(5, 3, true, 10, 10, 42.5));
        store.Add(new ReactionSession([new ReactionTrial(250, 1)], 250));
        var csv = Path.Combine(folder, "out", "history.csv");

        var run = NaoliProcess.Run(["--data-dir", data, "--export-history", csv], Timeout, env => env["DISPLAY"] = null);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Contains($"Wrote 2 sessions of {store.Path} to {csv}.", run.Output);
        // CSV has no null: a field a room does not have reads back empty.
        Assert.Equal(
            [("Memory", "5", string.Empty), ("Reaction", string.Empty, "250")],
            CsvReader.Records(csv).Select(r => (r["kind"], r["level"], r["trials_ms"])));
        Assert.False(File.Exists(Path.Combine(data, "naoli.log")), "the export started the game");
    }

    [Fact]
    public void Without_a_history_the_file_has_only_its_header_and_no_history_is_made()
    {
        var data = Path.Combine(folder, "empty");
        var csv = Path.Combine(folder, "empty.csv");

        var run = NaoliProcess.Run(["--data-dir", data, "--export-history", csv], Timeout);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.StartsWith("id,kind,finished_utc,local_day,level,", File.ReadAllText(csv));
        Assert.Single(File.ReadAllLines(csv));
        Assert.False(Directory.Exists(data));
    }

    [Fact]
    public void A_damaged_history_is_reported_and_no_file_is_written()
    {
        var data = Path.Combine(folder, "damaged");
        Directory.CreateDirectory(Path.Combine(data, "android"));
        File.WriteAllText(TrainingHistory.PathIn(data), "not a database, only words that fill a page of the file");
        var csv = Path.Combine(folder, "damaged.csv");

        var run = NaoliProcess.Run(["--data-dir", data, "--export-history", csv], Timeout);

        Assert.Equal(6, run.ExitCode);
        Assert.Contains($"The training history {TrainingHistory.PathIn(data)} could not be written to {csv}:", run.Error);
        Assert.False(File.Exists(csv));
    }

    [Theory]
    [InlineData("a newer schema", 6)]
    [InlineData("one row it cannot parse", 0)]
    [InlineData("the history as the target", 6)]
    [InlineData("the save file as the target", 6)]
    [InlineData("a folder in place of the history", 6)]
    [InlineData("a data folder that is a file", 6)]
    public void The_option_exits_with_6_where_it_cannot_export_and_never_overwrites_the_players_files(string kind, int exitCode)
    {
        var data = Path.Combine(folder, "data");
        var history = TrainingHistory.PathIn(data);
        var save = Path.Combine(data, "android", "gamedata");
        var csv = Path.Combine(folder, "out.csv");
        if (kind is "a folder in place of the history" or "a data folder that is a file")
        {
            if (kind == "a data folder that is a file")
            {
                File.WriteAllText(data, "a file");
            }
            else
            {
                Directory.CreateDirectory(history);
            }
        }
        else
        {
            var store = new HistoryStore(history, new Log(), new ManualWallClock(new DateTime(2026, 5, 1, 10, 0, 0, DateTimeKind.Utc)));
            store.Add(new PuzzleSession(1, 2, 2, true));
            store.Add(new PuzzleSession(2, 2, 2, true));
            File.WriteAllText(save, "the save");
            using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={history};Pooling=False");
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = kind switch
            {
                "a newer schema" => $"PRAGMA user_version = {HistorySchema.Current + 1}",
                "one row it cannot parse" => "UPDATE sessions SET finished_utc = '2026-05-01T10:00:00.000Z' WHERE id = 1",
                _ => "SELECT 1",
            };
            command.ExecuteNonQuery();
            csv = kind switch
            {
                "the history as the target" => history,
                "the save file as the target" => save,
                _ => csv,
            };
        }

        // SQLite's side files of a reader (its shared-memory index and an empty log) are not the player's files.
        Dictionary<string, byte[]> Files() => Directory.Exists(data)
            ? Directory.GetFiles(data, "*", SearchOption.AllDirectories).Where(f => !f.EndsWith("-shm", StringComparison.Ordinal) && !f.EndsWith("-wal", StringComparison.Ordinal)).ToDictionary(f => f, File.ReadAllBytes)
            : new();
        var before = Files();

        var run = NaoliProcess.Run(["--data-dir", data, "--export-history", csv], Timeout);

        Assert.True(run.ExitCode == exitCode, run.ToString());
        Assert.Equal(before, Files());
        if (exitCode == 0)
        {
            Assert.Contains($"Wrote 1 sessions of {history} to {csv}.", run.Output);
            Assert.Contains("1 sessions were skipped because a row of theirs cannot be read: 1 (its time reads", run.Error);
        }
        else
        {
            Assert.Contains($"The training history {history} could not be written to {csv}:", run.Error);
            Assert.DoesNotContain("Wrote 0 sessions", run.Output);
        }
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
