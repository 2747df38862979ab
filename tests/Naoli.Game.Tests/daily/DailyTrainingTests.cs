/*
 * Runs DailyTraining against a real SQLite history in a temporary folder, with a clock set by
 * hand. The tests of playing take a plan, call Begin with one of its steps and Record with a
 * session, then look at the outcome through a new store or a new run on the same database file.
 * Such a second run stands for a restart, as it knows only what was written. The tests of levels,
 * streak and calendar play nothing: Seed imports dated sessions, and a run made afterwards derives
 * its answer from them.
 */
using Microsoft.Data.Sqlite;
using Naoli.Engine.Logging;
using Naoli.Engine.Timing;

namespace Naoli.Game.Tests.daily;

public sealed class DailyTrainingTests : IDisposable
{
    // 16:00 UTC is midnight at UTC+8: the clock stands at 08:00 local on 2026-03-14.
    private static readonly DateTime Now = new(2026, 3, 14, 0, 0, 0, DateTimeKind.Utc);
    private static readonly TimeSpan Offset = TimeSpan.FromHours(8);
    private static readonly DateOnly Today = new(2026, 3, 14);

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so the folder, the clock and the
    /// database in it are not shared between tests.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("naoli-daily-").FullName;
    private readonly ManualWallClock clock = new(Now, Offset);
    private readonly Log log = new();

    private string DbPath => Path.Combine(folder, HistoryStore.FileName);

    [Fact]
    public void A_step_played_through_the_plan_is_done_and_a_new_run_continues_with_the_next()
    {
        var training = NewRun();
        var plan = training.Plan(puzzleChosen: false, nextPuzzleBoard: 0);
        Assert.Equal(("今日 0/3", SessionKind.Memory), (plan.ProgressText, plan.Next!.Kind));

        training.Begin(plan, plan.Next);
        // Record answers true because the session did the step given to Begin, and that ends the
        // step: Current is null afterwards.
        Assert.True(training.Record(new MemorySession(1, 4, true, 3, 3, 9)));
        Assert.Null(training.Current);
        Assert.Equal("今日 1/3", training.Plan(false, 0).ProgressText);

        // This run has its own store and DailyTraining, so its 1/3 can only come from the
        // database.
        var restarted = NewRun().Plan(false, 0);
        Assert.Equal(("今日 1/3", SessionKind.Arithmetic), (restarted.ProgressText, restarted.Next!.Kind));
    }

    [Fact]
    public void A_session_that_does_not_do_the_step_is_recorded_on_its_own_and_the_step_waits()
    {
        var training = NewRun();
        var plan = training.Plan(false, 0);
        training.Begin(plan, plan.StepOf(SessionKind.Arithmetic)!);

        // The first session has the step's kind but one evaluation, where the plan asks for
        // PlanStep.ArithmeticEvaluations; the second is of another kind. Both are kept as plain
        // sessions, hence two in the store and no plan step.
        Assert.False(training.Record(new ArithmeticSession(2, [new ArithmeticEvaluation(1, 2, 3, 6, 6)], 6, 6)));
        Assert.False(training.Record(new ReactionSession([], 0)));

        Assert.Equal(SessionKind.Arithmetic, training.Current?.Kind);
        Assert.Equal(2, Store().Count());
        Assert.Empty(Store().PlanSteps(Today, Today));
        Assert.Equal("今日 0/3", NewRun().Plan(false, 0).ProgressText);
    }

    [Fact]
    public void Outside_the_plan_every_session_is_recorded_on_its_own()
    {
        var training = NewRun();

        Assert.False(training.Record(new MemorySession(1, 4, true, 3, 3, 9)));

        Assert.Equal(1, Store().Count());
        Assert.Equal("今日 0/3", training.Plan(false, 0).ProgressText);
    }

    [Fact]
    public void A_step_that_could_not_be_written_still_counts_in_this_run()
    {
        var recorded = new List<SessionDetails>();
        // The sessions go to a list instead of the store, so nothing reaches the database and the
        // 1/3 below must come from what the training itself remembers.
        var training = new DailyTraining(Store, clock, null, recorded.Add);
        var plan = training.Plan(false, 0);
        training.Begin(plan, plan.Next!);

        training.Record(new MemorySession(1, 4, true, 3, 3, 9));

        // Record wraps the session with the plan's day, the step's index and the plan's size: step
        // 0 of 3. The comparison is by value, so an equal new session will do.
        Assert.Equal(new PlannedSession(new MemorySession(1, 4, true, 3, 3, 9), Today, 0, 3), Assert.Single(recorded));
        Assert.Equal("今日 1/3", training.Plan(false, 0).ProgressText);
    }

    [Fact]
    public void A_step_finished_after_midnight_counts_for_the_day_it_was_begun_on()
    {
        clock.UtcNow = new DateTime(2026, 3, 14, 15, 55, 0, DateTimeKind.Utc); // 23:55 local
        var training = NewRun();
        var plan = training.Plan(false, 0);
        training.Begin(plan, plan.Next!);
        // Takes the clock to 00:05 local on the 15th, with the step still begun.
        clock.Advance(TimeSpan.FromMinutes(10));

        training.Record(new MemorySession(1, 4, true, 3, 3, 9));

        // The range runs through tomorrow, so a step filed under the wrong day would turn up here
        // too. The new day's plan then starts at 0/3.
        Assert.Equal(Today, Assert.Single(Store().PlanSteps(Today, Today.AddDays(1))).PlanDay);
        Assert.Equal("今日 0/3", training.Plan(false, 0).ProgressText);
    }

    [Theory]
    [InlineData(false, true, 3)]
    [InlineData(true, false, 4)]
    public void Whether_today_has_a_puzzle_is_settled_by_its_first_step(bool chosenThen, bool chosenNow, int steps)
    {
        var training = NewRun();
        var plan = training.Plan(chosenThen, 5);
        training.Begin(plan, plan.Next!);
        training.Record(new MemorySession(1, 4, true, 3, 3, 9));

        // The choice is now the opposite, but the step already written settles the plan: begun
        // without a puzzle it keeps three steps, begun with one it keeps four.
        var later = NewRun().Plan(chosenNow, 5);

        Assert.Equal(steps, later.Steps.Count);
        // On both sides -1 stands for a plan without a puzzle step; 5 is the board passed to Plan.
        Assert.Equal(chosenThen ? 5 : -1, later.StepOf(SessionKind.Puzzle)?.Board ?? -1);
    }

    [Theory]
    [InlineData("", 1)]
    [InlineData("5P 5P", 6)]
    [InlineData("5P 5P 6F 6F", 5)]
    public void The_plans_memory_level_follows_the_runs_in_the_history(string runs, int level)
    {
        // Run i falls on day -10 + i, which keeps the runs oldest first. The last character is the
        // result and the rest the level, so "5P" is level 5 passed.
        Seed(runs.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select((run, i) => (-10 + i, (SessionDetails)new MemorySession(int.Parse(run[..^1]), 4, run[^1] == 'P', 3, 5, 20))).ToArray());
        // An arithmetic session newer than the memory runs: it sets the arithmetic level to 4 and
        // must leave the memory level alone.
        Seed((-1, new ArithmeticSession(4, [], 0, 0)));

        var plan = NewRun().Plan(false, 0);

        Assert.Equal((level, 4), (plan.StepOf(SessionKind.Memory)!.Level, plan.StepOf(SessionKind.Arithmetic)!.Level));
    }

    // Plan days before today, as a pattern ending yesterday: x done, h half done (two of three steps), . nothing.
    [Theory]
    [InlineData("", false, 0, 0)]
    [InlineData("x", false, 1, 0)]
    [InlineData("x", true, 2, 0)]
    [InlineData("h", true, 1, 0)]
    [InlineData("xxxxxxx", false, 7, 1)]
    [InlineData("xxxxxxx.", true, 8, 0)]
    [InlineData("xxxxxx.", true, 1, 0)]
    [InlineData("xxxxxxxh", false, 7, 0)]
    public void The_streak_counts_days_with_the_plan_done_and_a_freeze_covers_a_missed_one(string pattern, bool todayDone, int days, int freezes)
    {
        // Seven done days earn a freeze. "xxxxxxx." spends it on the gap, and today makes 8;
        // "xxxxxx." has none to spend, so the count restarts with today at 1. A half-done day
        // counts as missed: "xxxxxxxh" stays at 7 and loses its freeze.
        var sessions = new List<(int, SessionDetails)>();
        for (var i = 0; i < pattern.Length; i++)
        {
            // The last character lands on -1, yesterday; in a pattern of three the first lands on
            // -3.
            var offset = i - pattern.Length;
            sessions.AddRange(DaysPlan(offset, pattern[i] switch { 'x' => 3, 'h' => 2, _ => 0 }));
        }

        if (todayDone)
        {
            sessions.AddRange(DaysPlan(0, 3));
        }

        Seed(sessions.ToArray());

        var streak = NewRun().Streak();

        Assert.Equal((days, freezes), (streak.Days, streak.Freezes));
    }

    [Fact]
    public void The_calendar_shades_the_days_by_their_sessions_and_marks_the_done_and_the_frozen_days()
    {
        // The range covers days -8 to -2: seven done days, whose freeze then covers day -1.
        var plan = Enumerable.Range(-8, 7).SelectMany(d => DaysPlan(d, 3)); // a week, then a missed day
        Seed([.. plan, (0, new ConsoleSession("Snake", 9, 1, 1, 3)), (-40, new PuzzleSession(1, 5, 5, true)), (-100, new PuzzleSession(1, 5, 5, true))]);

        var calendar = NewRun().Calendar().ToDictionary(c => c.Date);

        Assert.Equal(84, calendar.Count);
        // After the date come the session count, the shade, and whether the day was done or
        // frozen. One session gives shade 1, three give shade 2; today's session belongs to no
        // plan, so the day isn't done.
        Assert.Equal(new CalendarDay(Today, 1, 1, false, false, false), calendar[Today]);
        Assert.Equal(new CalendarDay(Today.AddDays(-1), 0, 0, false, true, false), calendar[Today.AddDays(-1)]);
        Assert.Equal(new CalendarDay(Today.AddDays(-2), 3, 2, true, false, false), calendar[Today.AddDays(-2)]);
        Assert.Equal(1, calendar[Today.AddDays(-40)].Sessions);
        Assert.Equal(7 * 3 + 1 + 1, calendar.Values.Sum(c => c.Sessions)); // the session of 100 days ago is before the twelve weeks
    }

    public void Dispose()
    {
        // Pooled connections keep the database file open after use, which can make deleting the
        // folder fail, so they are closed first.
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Gives a new store on the same file at each call, so an assertion reads the database and not
    /// the state of a training.
    /// </summary>
    private HistoryStore Store() => new(DbPath, log, clock);

    private DailyTraining NewRun()
    {
        // The run reads and writes through this one store.
        var store = Store();
        return new DailyTraining(() => store, clock, null, d => store.Add(d));
    }

    // The first <paramref name="steps"/> steps of a plan of three on the day <paramref name="offset"/> days from today.
    private static IEnumerable<(int, SessionDetails)> DaysPlan(int offset, int steps)
    {
        // The order is the plan's own, since the position in this array becomes the step's index.
        SessionDetails[] sessions = [new MemorySession(1, 4, true, 3, 3, 9), new ArithmeticSession(1, [], 0, 0), new ReactionSession([], 0)];
        return sessions.Take(steps).Select((s, i) => (offset, (SessionDetails)new PlannedSession(s, Today.AddDays(offset), i, 3)));
    }

    // Sessions at 08:00 local the given number of days from today.
    private void Seed(params (int Days, SessionDetails Details)[] sessions) =>
        Store().Import(sessions.Select(s => (Now.AddDays(s.Days), Today.AddDays(s.Days), s.Details)));
}
