/*
 * Checks the daily plan: which steps it holds, which one is next, which sessions complete a step,
 * and which past days count as done. DailyPlan.Build turns a date, a seed, two levels, an optional
 * puzzle board and the indexes of finished steps into an ordered list of steps. The first two
 * tests query such a plan, while the last feeds step records to DailyPlan.DoneDays without
 * building one.
 */
namespace Naoli.Game.Tests.daily;

public sealed class DailyPlanTests
{
    private static readonly DateOnly Day = new(2026, 3, 14);

    /// <summary>
    /// Steps count from 0 in plan order, and the next one is the first not yet done: with 0 and 2
    /// done, step 1 is left, which is arithmetic. Without a puzzle there is no step 3, so an index
    /// of 3 is ignored and the progress stays at 3/3.
    /// </summary>
    [Theory]
    [InlineData(null, new int[0], "今日 0/3", SessionKind.Memory)]
    [InlineData(null, new[] { 0 }, "今日 1/3", SessionKind.Arithmetic)]
    [InlineData(null, new[] { 0, 2 }, "今日 2/3", SessionKind.Arithmetic)]
    [InlineData(null, new[] { 0, 1, 2 }, "今日 3/3", null)]
    [InlineData(null, new[] { 0, 1, 2, 3 }, "今日 3/3", null)]
    [InlineData(7, new[] { 0, 1, 2 }, "今日 3/4", SessionKind.Puzzle)]
    [InlineData(7, new[] { 0, 1, 2, 3 }, "今日 4/4", null)]
    public void The_plan_plays_memory_arithmetic_reaction_and_the_chosen_puzzle_in_order(int? puzzle, int[] done, string progress, SessionKind? next)
    {
        var plan = DailyPlan.Build(Day, 99, memoryLevel: 6, arithmeticLevel: 3, puzzle, done);

        SessionKind[] kinds = puzzle is null
            ? [SessionKind.Memory, SessionKind.Arithmetic, SessionKind.Reaction]
            : [SessionKind.Memory, SessionKind.Arithmetic, SessionKind.Reaction, SessionKind.Puzzle];
        Assert.Equal(kinds, plan.Steps.Select(s => s.Kind));
        Assert.Equal((6, 3), (plan.StepOf(SessionKind.Memory)!.Level, plan.StepOf(SessionKind.Arithmetic)!.Level));
        // Here -1 stands for no puzzle step, so one comparison covers plans with and without a
        // board.
        Assert.Equal(puzzle ?? -1, plan.StepOf(SessionKind.Puzzle)?.Board ?? -1);
        Assert.Equal(progress, plan.ProgressText);
        Assert.Equal(next, plan.Next?.Kind);
        Assert.Equal(next is null, plan.IsDone);
        Assert.All(plan.Steps, step => Assert.Equal(DailySeed.ForStep(99, step.Kind), step.Seed));
    }

    public static TheoryData<SessionKind, SessionDetails, bool> Sessions => new()
    {
        { SessionKind.Memory, new MemorySession(6, 4, false, 1, 5, 12), true },
        { SessionKind.Memory, new ReactionSession([], 0), false },
        { SessionKind.Arithmetic, Spell(10), true },
        { SessionKind.Arithmetic, Spell(9), false },
        { SessionKind.Reaction, new ReactionSession([new ReactionTrial(250, 0)], 250), true },
        { SessionKind.Puzzle, new PuzzleSession(7, 9, 6, false), true },
        { SessionKind.Puzzle, new PuzzleSession(8, 6, 6, true), false },
        { SessionKind.Reaction, new ConsoleSession("Snake", 10, 1, 1, 3), false },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void A_step_is_done_by_a_finished_session_of_its_room_a_spell_of_ten_and_its_own_board(SessionKind kind, SessionDetails session, bool done)
    {
        // The plan asks for board 7, so the session on board 8 does not complete the puzzle step.
        var plan = DailyPlan.Build(Day, 99, 6, 3, 7, []);

        Assert.Equal(done, plan.StepOf(kind)!.IsDoneBy(session));
    }

    // Records of plan days: day offset, step, the plan's size; in the order they were played.
    [Theory]
    [InlineData("0:0:3 0:1:3 0:2:3", "0")]
    [InlineData("0:0:3 0:1:3", "")]
    [InlineData("0:0:3 0:0:3 0:1:3", "")]
    [InlineData("0:0:4 0:1:4 0:2:4", "")]
    [InlineData("0:0:4 0:1:4 0:2:4 0:3:4", "0")]
    [InlineData("0:0:3 0:1:4 0:2:4", "0")]
    [InlineData("-1:0:3 -1:1:3 -1:2:3 0:0:3", "-1")]
    public void A_plan_day_is_done_once_it_holds_every_step_of_the_plan_its_first_step_had(string records, string doneDays)
    {
        var rows = records.Split(' ').Select((r, i) => r.Split(':').Select(int.Parse).ToArray())
            .Select((r, i) => new PlanStepRecord(Day.AddDays(r[0]), r[1], r[2], i + 1, SessionKind.Memory));

        // Turns the dates back into offsets from Day, so they compare directly with the expected
        // text; no finished day gives an empty string.
        var done = DailyPlan.DoneDays(rows).Select(d => d.DayNumber - Day.DayNumber);

        Assert.Equal(doneDays, string.Join(" ", done));
    }

    private static ArithmeticSession Spell(int evaluations) =>
        new(3, Enumerable.Range(0, evaluations).Select(i => new ArithmeticEvaluation(1, 2, 3, 6, 6)).ToArray(), 60, 60);
}
