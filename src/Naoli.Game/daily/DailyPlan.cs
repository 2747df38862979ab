using System.Globalization;
using Naoli.Engine;

namespace Naoli.Game;

/// <summary>
/// One step of a day's plan: its number, its room, the level it is played at (memory and arithmetic;
/// 0 otherwise), the puzzle board it plays (the puzzle; -1 otherwise) and the seed its boards are drawn from.
/// </summary>
public sealed record PlanStep(int Index, SessionKind Kind, int Level, int Board, int Seed)
{
    /// <summary>The evaluations of the plan's arithmetic spell.</summary>
    public const int ArithmeticEvaluations = 10;

    /// <summary>A fresh generator of this step's boards: the same draws for everyone on the same day.</summary>
    public SeededRandom NewRandom() => new(Seed);

    /// <summary>
    /// Whether the finished session <paramref name="details"/> does this step: a run of the memory room
    /// or a reaction test of any outcome, an arithmetic spell of at least ten evaluations, the step's
    /// puzzle board solved or given up.
    /// </summary>
    public bool IsDoneBy(SessionDetails details) => PlannedSession.Unwrap(details) switch
    {
        MemorySession => Kind == SessionKind.Memory,
        ArithmeticSession a => Kind == SessionKind.Arithmetic && a.Evaluations.Count >= ArithmeticEvaluations,
        ReactionSession => Kind == SessionKind.Reaction,
        PuzzleSession p => Kind == SessionKind.Puzzle && p.Board == Board,
        _ => false,
    };
}

/// <summary>
/// Today's training: the day, its seed, the steps in the order they are played (a memory run, an
/// arithmetic spell, a reaction test, and the next unsolved puzzle board when the player has chosen
/// it), and the steps done so far.
/// </summary>
public sealed record DailyPlan(DateOnly Day, int Seed, IReadOnlyList<PlanStep> Steps, IReadOnlySet<int> Done)
{
    /// <summary>The step numbers, which the history keeps: the puzzle's is 3 whether or not a day has it.</summary>
    public const int MemoryStep = 0, ArithmeticStep = 1, ReactionStep = 2, PuzzleStep = 3;

    /// <summary>The steps done.</summary>
    public int DoneCount => Steps.Count(step => Done.Contains(step.Index));

    /// <summary>Every step is done.</summary>
    public bool IsDone => DoneCount == Steps.Count;

    /// <summary>The first step not done yet, which the plan continues with; none once the plan is done.</summary>
    public PlanStep? Next => Steps.FirstOrDefault(step => !Done.Contains(step.Index));

    /// <summary>The step of <paramref name="kind"/>, if the plan has one.</summary>
    public PlanStep? StepOf(SessionKind kind) => Steps.FirstOrDefault(step => step.Kind == kind);

    /// <summary>How the menu says how far today's training is: "今日 2/3".</summary>
    public string ProgressText => "今日 " + DoneCount.ToString(CultureInfo.InvariantCulture) + "/" + Steps.Count.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The plan of <paramref name="day"/> with seed <paramref name="seed"/>: the memory run at
    /// <paramref name="memoryLevel"/>, the arithmetic spell at <paramref name="arithmeticLevel"/>, the
    /// reaction test, and <paramref name="puzzleBoard"/> when the day has a puzzle; the steps in
    /// <paramref name="done"/> are done.
    /// </summary>
    public static DailyPlan Build(DateOnly day, int seed, int memoryLevel, int arithmeticLevel, int? puzzleBoard, IEnumerable<int> done)
    {
        var steps = new List<PlanStep>
        {
            new(MemoryStep, SessionKind.Memory, memoryLevel, -1, DailySeed.ForStep(seed, SessionKind.Memory)),
            new(ArithmeticStep, SessionKind.Arithmetic, arithmeticLevel, -1, DailySeed.ForStep(seed, SessionKind.Arithmetic)),
            new(ReactionStep, SessionKind.Reaction, 0, -1, DailySeed.ForStep(seed, SessionKind.Reaction)),
        };
        if (puzzleBoard is { } board)
        {
            steps.Add(new PlanStep(PuzzleStep, SessionKind.Puzzle, 0, board, DailySeed.ForStep(seed, SessionKind.Puzzle)));
        }

        return new DailyPlan(day, seed, steps, done.Where(index => steps.Exists(step => step.Index == index)).ToHashSet());
    }

    /// <summary>
    /// The plan days that were done, from their recorded steps: a day is done once it holds every step
    /// of its plan, whose size is the one recorded with its first step.
    /// </summary>
    public static IEnumerable<DateOnly> DoneDays(IEnumerable<PlanStepRecord> records) =>
        records.GroupBy(record => record.PlanDay)
            .Where(day => day.Select(record => record.Step).Distinct().Count() >= day.MinBy(record => record.SessionId)!.PlanSize)
            .Select(day => day.Key);
}
