using Naoli.Engine;
using Naoli.Engine.Timing;

namespace Naoli.Game;

/// <summary>
/// Today's training over one history: builds the day's plan from what the history holds, follows the
/// step being played, records a finished step with its plan day, and reads the streak and the
/// calendar. Steps recorded in this run are also kept in memory, so the plan moves on at once even
/// before the history has written them.
/// </summary>
public sealed class DailyTraining
{
    // A step kept in memory sorts after every step the history numbered.
    private const long NotWrittenYet = long.MaxValue;

    private readonly Func<IHistoryReads> store;
    private readonly IWallClock clock;
    private readonly int? chosenSeed;
    private readonly Action<SessionDetails> record;
    private readonly List<PlanStepRecord> recorded = new();
    private readonly Dictionary<(DateOnly Day, int Step), SessionDetails> played = new();

    /// <summary>Today's training over <paramref name="store"/>.</summary>
    /// <param name="store">The history the plan's progress is read from (the game's: what the frame keeps of it, <see cref="TrainingHistory.Cache"/>).</param>
    /// <param name="clock">The calendar: which day today is.</param>
    /// <param name="chosenSeed">The seed chosen for the run, which the boards then follow instead of the date; none: the date's.</param>
    /// <param name="record">How a finished session is recorded (the game's way: <see cref="TrainingHistory.Record"/>).</param>
    public DailyTraining(Func<IHistoryReads> store, IWallClock clock, int? chosenSeed, Action<SessionDetails> record)
    {
        this.store = store;
        this.clock = clock;
        this.chosenSeed = chosenSeed;
        this.record = record;
    }

    /// <summary>The player's local day.</summary>
    public DateOnly Today => DateOnly.FromDateTime(clock.LocalNow);

    /// <summary>The step being played, begun by <see cref="Begin"/>; none outside the plan.</summary>
    public PlanStep? Current { get; private set; }

    /// <summary>The plan the current step belongs to.</summary>
    public DailyPlan? CurrentPlan { get; private set; }

    /// <summary>The generator of the current step's boards; none outside the plan.</summary>
    public SeededRandom? CurrentRandom { get; private set; }

    /// <summary>The seed of the boards of <paramref name="day"/>.</summary>
    public int SeedOf(DateOnly day) => DailySeed.Of(day, chosenSeed);

    /// <summary>
    /// Today's plan. Whether it has a puzzle is settled by its first recorded step (a change of
    /// <paramref name="puzzleChosen"/> applies from the next day's plan once today's has begun);
    /// <paramref name="nextPuzzleBoard"/> is the board it then plays.
    /// </summary>
    public DailyPlan Plan(bool puzzleChosen, int nextPuzzleBoard)
    {
        var today = Today;
        var steps = Steps(today, today);
        var withPuzzle = steps.Count > 0 ? steps[0].PlanSize > DailyPlan.PuzzleStep : puzzleChosen;
        var history = store();
        var memory = history.Recent(SessionKind.Memory, PlanLevels.MemoryRunsRead).Reverse().Select(static s => s.Details).OfType<MemorySession>();
        var arithmetic = history.Recent(SessionKind.Arithmetic, 1).Select(static s => s.Details).OfType<ArithmeticSession>().FirstOrDefault();
        return DailyPlan.Build(today, SeedOf(today), PlanLevels.Memory(memory), PlanLevels.Arithmetic(arithmetic), withPuzzle ? nextPuzzleBoard : null, steps.Select(static s => s.Step));
    }

    /// <summary>Begins <paramref name="step"/> of <paramref name="plan"/>: the next session of its room that does it is recorded as this step, and its boards come from <see cref="CurrentRandom"/>.</summary>
    public void Begin(DailyPlan plan, PlanStep step)
    {
        CurrentPlan = plan;
        Current = step;
        CurrentRandom = step.NewRandom();
    }

    /// <summary>Leaves the plan without finishing the current step; it stays to be done.</summary>
    public void Leave()
    {
        CurrentPlan = null;
        Current = null;
        CurrentRandom = null;
    }

    /// <summary>
    /// Records a finished session: as the current step of the plan when it does that step (the step is
    /// then done and the plan is left until the next <see cref="Begin"/>), otherwise as a session of its
    /// own. True when it did the step.
    /// </summary>
    public bool Record(SessionDetails details)
    {
        if (CurrentPlan is not { } plan || Current is not { } step || !step.IsDoneBy(details))
        {
            record(details);
            return false;
        }

        record(new PlannedSession(details, plan.Day, step.Index, plan.Steps.Count));
        recorded.Add(new PlanStepRecord(plan.Day, step.Index, plan.Steps.Count, NotWrittenYet, details.Kind));
        played[(plan.Day, step.Index)] = details;
        Leave();
        return true;
    }

    /// <summary>The session that did step <paramref name="step"/> of the plan of <paramref name="day"/> in this run; none when it was done in an earlier run (the history has it) or not yet.</summary>
    public SessionDetails? PlayedThisRun(DateOnly day, int step) => played.GetValueOrDefault((day, step));

    /// <summary>The streak today, from the days whose plan was done.</summary>
    public StreakRecord Streak()
    {
        var today = Today;
        return TrainingStreak.Of(DailyPlan.DoneDays(Steps(DateOnly.MinValue, today)), today);
    }

    /// <summary>The calendar of the last twelve weeks, with the days whose plan was done and the frozen days.</summary>
    public IReadOnlyList<CalendarDay> Calendar()
    {
        var today = Today;
        var steps = Steps(DateOnly.MinValue, today);
        var done = DailyPlan.DoneDays(steps).ToHashSet();
        var frozen = TrainingStreak.Of(done, today).FrozenDays.ToHashSet();
        return TrainingCalendar.Build(today, store().SessionsPerDay(TrainingCalendar.FirstDay(today), today), done, frozen);
    }

    /// <summary>The plan steps of the days from <paramref name="from"/> to <paramref name="to"/>: the history's, then those of this run it does not hold yet.</summary>
    public IReadOnlyList<PlanStepRecord> Steps(DateOnly from, DateOnly to)
    {
        var steps = store().PlanSteps(from, to).ToList();
        steps.AddRange(recorded.Where(r => r.PlanDay >= from && r.PlanDay <= to && !steps.Exists(s => s.PlanDay == r.PlanDay && s.Step == r.Step)));
        return steps;
    }
}
