using System.Globalization;

namespace Naoli.Game;

/// <summary>One room on the day's card: the room, what was done, the personal best and how it went against last week.</summary>
public sealed record DayRow(SessionKind Kind, string Room, string Done, string Best, WeekChange Week);

/// <summary>
/// What the day's card shows of a day's plan: a row per step done, each against the room's best
/// before that day (the day's own session counted in) and against the mean of its comparable
/// sessions of the week before.
/// </summary>
public static class DayReport
{
    /// <summary>The room of a memory step.</summary>
    public static readonly RoomText MemoryRoom = new(470, "记忆力训练");

    /// <summary>The room of an arithmetic step.</summary>
    public static readonly RoomText ArithmeticRoom = new(818, "心算训练");

    /// <summary>The room of a reaction step.</summary>
    public static readonly RoomText ReactionRoom = new(819, "反应力训练");

    /// <summary>The room of a puzzle step.</summary>
    public static readonly RoomText PuzzleRoom = new(492, "数字谜题");

    /// <summary>A memory run passed.</summary>
    public static readonly RoomText MemoryPassed = new(820, "第 {0} 关 · 通过 · {1} 秒");

    /// <summary>A memory run not passed.</summary>
    public static readonly RoomText MemoryMissed = new(821, "第 {0} 关 · 未通过");

    /// <summary>An arithmetic spell.</summary>
    public static readonly RoomText ArithmeticDone = new(822, "第 {0} 级 · 计算 {1} 次 · {2} 分");

    /// <summary>A reaction test.</summary>
    public static readonly RoomText ReactionDone = new(823, "中位数 {0} ms");

    /// <summary>A puzzle board solved.</summary>
    public static readonly RoomText PuzzleSolved = new(824, "第 {0} 题 · {1} 步解开");

    /// <summary>A puzzle board given up.</summary>
    public static readonly RoomText PuzzleMissed = new(825, "第 {0} 题 · 未解开");

    /// <summary>
    /// The rows of <paramref name="plan"/>'s steps done: <paramref name="played"/> gives the session
    /// that did a step, <paramref name="history"/> the room's stored sessions (any order).
    /// </summary>
    public static IReadOnlyList<DayRow> Rows(DailyPlan plan, Func<PlanStep, SessionDetails?> played, Func<SessionKind, IReadOnlyList<StoredSession>> history)
    {
        var rows = new List<DayRow>();
        foreach (var step in plan.Steps)
        {
            if (!plan.Done.Contains(step.Index) || played(step) is not { } session)
            {
                continue;
            }

            session = PlannedSession.Unwrap(session);
            var stored = history(step.Kind);
            var before = stored.Where(s => s.Day < plan.Day).OrderByDescending(static s => s.Id).Select(static s => s.Details);
            var lastWeek = stored.Where(s => s.Day >= plan.Day.AddDays(-7) && s.Day < plan.Day).Select(static s => s.Details);
            rows.Add(new DayRow(step.Kind, RoomOf(step.Kind), DoneText(session), Standings.Of(session, before).Best, Standings.VersusWeek(session, lastWeek)));
        }

        return rows;
    }

    /// <summary>The name of the room of <paramref name="kind"/>.</summary>
    public static string RoomOf(SessionKind kind) => (kind switch
    {
        SessionKind.Memory => MemoryRoom,
        SessionKind.Arithmetic => ArithmeticRoom,
        SessionKind.Reaction => ReactionRoom,
        _ => PuzzleRoom,
    }).Format();

    /// <summary>What a session did, in a few words; boards are numbered from 1, as the puzzle shows them.</summary>
    public static string DoneText(SessionDetails session) => session switch
    {
        MemorySession { Passed: true } m => MemoryPassed.Format(N(m.Level), m.Seconds.ToString("0.0", CultureInfo.InvariantCulture)),
        MemorySession m => MemoryMissed.Format(N(m.Level)),
        ArithmeticSession a => ArithmeticDone.Format(N(a.Level), N(a.Evaluations.Count), N(a.Evaluations.Sum(static e => e.Score))),
        ReactionSession r => ReactionDone.Format(Math.Floor(r.Median).ToString("0", CultureInfo.InvariantCulture)),
        PuzzleSession { Solved: true } p => PuzzleSolved.Format(N(p.Board + 1), N(p.Operations)),
        PuzzleSession p => PuzzleMissed.Format(N(p.Board + 1)),
        _ => string.Empty,
    };

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
