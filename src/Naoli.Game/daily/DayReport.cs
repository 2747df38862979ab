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
    /// <summary>The language row of the room of a memory step, "记忆力训练".</summary>
    public const int MemoryRoomTextId = 470;

    /// <summary>The language row of the room of an arithmetic step, "心算训练".</summary>
    public const int ArithmeticRoomTextId = 818;

    /// <summary>The language row of the room of a reaction step, "反应力训练".</summary>
    public const int ReactionRoomTextId = 819;

    /// <summary>The language row of the room of a puzzle step, "数字谜题".</summary>
    public const int PuzzleRoomTextId = 492;

    /// <summary>The language row of a memory run passed, "第 {0} 关 · 通过 · {1} 秒".</summary>
    public const int MemoryPassedTextId = 820;

    /// <summary>The language row of a memory run not passed, "第 {0} 关 · 未通过".</summary>
    public const int MemoryMissedTextId = 821;

    /// <summary>The language row of an arithmetic spell, "第 {0} 级 · 计算 {1} 次 · {2} 分".</summary>
    public const int ArithmeticDoneTextId = 822;

    /// <summary>The language row of a reaction test, "中位数 {0} ms".</summary>
    public const int ReactionDoneTextId = 823;

    /// <summary>The language row of a puzzle board solved, "第 {0} 题 · {1} 步解开".</summary>
    public const int PuzzleSolvedTextId = 824;

    /// <summary>The language row of a puzzle board given up, "第 {0} 题 · 未解开".</summary>
    public const int PuzzleMissedTextId = 825;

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
    public static string RoomOf(SessionKind kind) => Language.GetLanguage(kind switch
    {
        SessionKind.Memory => MemoryRoomTextId,
        SessionKind.Arithmetic => ArithmeticRoomTextId,
        SessionKind.Reaction => ReactionRoomTextId,
        _ => PuzzleRoomTextId,
    });

    /// <summary>What a session did, in a few words; boards are numbered from 1, as the puzzle shows them.</summary>
    public static string DoneText(SessionDetails session) => session switch
    {
        MemorySession { Passed: true } m => Language.Format(MemoryPassedTextId, N(m.Level), m.Seconds.ToString("0.0", CultureInfo.InvariantCulture)),
        MemorySession m => Language.Format(MemoryMissedTextId, N(m.Level)),
        ArithmeticSession a => Language.Format(ArithmeticDoneTextId, N(a.Level), N(a.Evaluations.Count), N(a.Evaluations.Sum(static e => e.Score))),
        ReactionSession r => Language.Format(ReactionDoneTextId, Math.Floor(r.Median).ToString("0", CultureInfo.InvariantCulture)),
        PuzzleSession { Solved: true } p => Language.Format(PuzzleSolvedTextId, N(p.Board + 1), N(p.Operations)),
        PuzzleSession p => Language.Format(PuzzleMissedTextId, N(p.Board + 1)),
        _ => string.Empty,
    };

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
