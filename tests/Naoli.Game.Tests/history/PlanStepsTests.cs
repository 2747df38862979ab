/*
 * Checks how sessions finished as steps of a plan are stored, and how a history from before plan
 * steps existed is upgraded. A PlannedSession wraps an ordinary session; All gives back the inner
 * session, while PlanSteps gives the record that links its id to the plan day. The wall clock is
 * moved by hand across local midnight to keep the plan day and the finishing day apart.
 */
using Microsoft.Data.Sqlite;
using Naoli.Engine.Logging;
using Naoli.Engine.Timing;

namespace Naoli.Game.Tests.history;

public sealed class PlanStepsTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("naoli-plan-").FullName;
    /// <summary>
    /// 15:59 UTC is 23:59 at UTC+8, one minute before local midnight.
    /// </summary>
    private readonly ManualWallClock clock = new(new DateTime(2026, 3, 14, 15, 59, 0, DateTimeKind.Utc), TimeSpan.FromHours(8));
    private readonly LogCapture capture = new();
    private readonly Log log = new();

    public PlanStepsTests() => log.AddSink(capture);

    private string DbPath => Path.Combine(folder, HistoryStore.FileName);

    [Fact]
    public void A_plan_step_is_kept_with_its_plan_day_step_and_size_beside_the_session_which_reads_back_as_any_other()
    {
        var store = new HistoryStore(DbPath, log, clock);
        var planDay = new DateOnly(2026, 3, 14);
        var run = new MemorySession(5, 4, true, 5, 5, 20);

        store.Add(new PlannedSession(run, planDay, 0, 3));
        clock.Advance(TimeSpan.FromMinutes(2)); // past midnight, local time: the step keeps its plan day
        store.Add(new PlannedSession(new ArithmeticSession(2, [], 0, 0), planDay, 1, 3));
        store.Add(new ReactionSession([], 0));

        var reopened = new HistoryStore(DbPath, log, clock);
        var all = reopened.All();
        Assert.Equal(run, all[0].Details);
        Assert.Equal(
            [new PlanStepRecord(planDay, 0, 3, all[0].Id, SessionKind.Memory), new PlanStepRecord(planDay, 1, 3, all[1].Id, SessionKind.Arithmetic)],
            reopened.PlanSteps(planDay, planDay));
        // The second step was finished on 15 March but belongs to the plan of the 14th, and
        // PlanSteps goes by the plan's day.
        Assert.Empty(reopened.PlanSteps(planDay.AddDays(1), planDay.AddDays(1)));
        // Here the finishing day counts: one session on the 14th, then the second step and the
        // unplanned test on the 15th. Days without a session get no entry.
        Assert.Equal(new Dictionary<DateOnly, int> { [planDay] = 1, [planDay.AddDays(1)] = 2 }, reopened.SessionsPerDay(planDay.AddDays(-7), planDay.AddDays(1)));
        Assert.Empty(capture.Messages(LogLevel.Warning));
    }

    [Fact]
    public void A_history_of_the_schema_before_the_plan_is_brought_up_to_date_and_keeps_its_rows()
    {
        using (var connection = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            connection.Open();
            HistorySchema.Migrate(connection, target: 3);
            using var command = connection.CreateCommand();
            command.CommandText = """
                INSERT INTO sessions VALUES (1, 'Puzzle', '2026-03-13T08:00:00.000Z', '2026-03-13');
                INSERT INTO puzzle_sessions VALUES (1, 4, 7, 6, 1);
                """;
            command.ExecuteNonQuery();
        }

        var store = new HistoryStore(DbPath, log, clock);

        Assert.Equal(new PuzzleSession(4, 7, 6, true), Assert.Single(store.All()).Details);
        // The file is still at version 3 here, so the query must give an empty list instead of
        // failing.
        Assert.Empty(store.PlanSteps(DateOnly.MinValue, DateOnly.MaxValue));

        // Reading never migrates; the first write brings the file up to date.
        Assert.True(store.Add(new PuzzleSession(5, 3, 3, true)));
        Assert.Equal(2, store.All().Count);
        using var check = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        check.Open();
        // A new schema version makes this line fail: the number has to be raised together with
        // Current.
        Assert.Equal(4, HistorySchema.VersionOf(check));
        Assert.Equal(HistorySchema.Current, HistorySchema.VersionOf(check));
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }
}
