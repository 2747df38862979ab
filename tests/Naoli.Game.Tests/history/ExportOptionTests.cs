using CsvHelper;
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
        using var reader = CsvReader.Create(File.OpenRead(csv));
        // CSV has no null: a field a room does not have reads back empty.
        Assert.Equal(
            store.All().Select(HistoryExport.Row).Select(r => (r.kind, r.level, r.trials_ms ?? string.Empty)),
            reader.GetRecords<HistoryCsvRow>().Select(r => (r.kind, r.level, r.trials_ms ?? string.Empty)));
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

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
