using System.Globalization;

namespace Naoli.Game;

/// <summary>
/// Where a finished session stands against the player's own history: the best so far among the
/// sessions it can be compared with, and the change since the last of them.
/// </summary>
/// <param name="Best">The best line: the personal best (this session included), or what is still missing for one.</param>
/// <param name="Change">The change since the last comparable session, or that this is the first.</param>
/// <param name="IsNewBest">Whether this session beat every earlier comparable one.</param>
public sealed record Standing(string Best, string Change, bool IsNewBest)
{
    /// <summary>
    /// While the sessions it is compared with are still being read, the standing that is meant, once
    /// they are there (none before); a standing shown at once has none.
    /// </summary>
    public Func<Standing?>? Later { get; init; }
}

/// <summary>Which way a session went against the ones it was compared with.</summary>
public enum Trend
{
    /// <summary>Nothing compared.</summary>
    None,

    /// <summary>The same figure, as far as it is shown.</summary>
    Same,

    /// <summary>A better figure.</summary>
    Better,

    /// <summary>A worse figure.</summary>
    Worse,
}

/// <summary>The change against last week: the line that says it and which way it went.</summary>
public sealed record WeekChange(string Text, Trend Trend);

/// <summary>
/// How each room's sessions compare: which earlier sessions count (the memory room's runs of the same
/// level and time, the arithmetic room's spells of the same level, the puzzle's tries at the same
/// board, every reaction test), the figure compared, and whether less is better.
/// </summary>
public static class Standings
{
    /// <summary>The newest sessions of a room read for a standing: a best older than these is not looked for.</summary>
    public const int ComparedSessions = 1000;

    /// <summary>What a standing shows while the sessions it is compared with are still being read.</summary>
    public const string WaitingText = "—";

    /// <summary>The best line of a room whose sessions all compare.</summary>
    public static readonly RoomText PersonalBest = new(665, "个人最佳: {0}");

    /// <summary>The best line of a room compared level by level or board by board.</summary>
    public static readonly RoomText LevelBest = new(666, "本关最佳: {0}");

    /// <summary>A better figure than last time.</summary>
    public static readonly RoomText Better = new(667, "比上次进步 {0}");

    /// <summary>A worse figure than last time.</summary>
    public static readonly RoomText Worse = new(668, "比上次退步 {0}");

    /// <summary>The same figure as last time.</summary>
    public static readonly RoomText Same = new(669, "与上次持平");

    /// <summary>No earlier session compares.</summary>
    public static readonly RoomText First = new(670, "第一次记录");

    /// <summary>A memory level and time never passed.</summary>
    public static readonly RoomText NeverPassed = new(671, "本关还没有通过");

    /// <summary>Seconds.</summary>
    public static readonly RoomText Seconds = new(672, "{0} 秒");

    /// <summary>Points.</summary>
    public static readonly RoomText Points = new(673, "{0} 分");

    /// <summary>Operations of the puzzle.</summary>
    public static readonly RoomText Steps = new(603, "{0} 步");

    /// <summary>A memory run that ended on a wrong tap.</summary>
    public static readonly RoomText NotPassed = new(675, "本次未通过");

    /// <summary>A better figure than last week's.</summary>
    public static readonly RoomText BetterThanLastWeek = new(814, "比上周进步 {0}");

    /// <summary>A worse figure than last week's.</summary>
    public static readonly RoomText WorseThanLastWeek = new(815, "比上周退步 {0}");

    /// <summary>The same figure as last week's.</summary>
    public static readonly RoomText SameAsLastWeek = new(816, "与上周持平");

    /// <summary>Nothing of last week compares.</summary>
    public static readonly RoomText NothingLastWeek = new(817, "上周没有可比的记录");

    /// <summary>
    /// How <paramref name="now"/> compares with <paramref name="lastWeek"/>, the room's sessions of the
    /// week before: its figure against the mean of theirs among those it compares with (the same key).
    /// </summary>
    public static WeekChange VersusWeek(SessionDetails now, IEnumerable<SessionDetails> lastWeek)
    {
        var scale = ScaleOf(now);
        var key = scale.Key(now);
        var figures = lastWeek.Where(e => e.Kind == now.Kind && scale.Key(e) == key).Select(scale.Figure).OfType<double>().ToList();
        if (figures.Count == 0 || scale.Figure(now) is not { } figure)
        {
            return new WeekChange(NothingLastWeek.Format(), Trend.None);
        }

        var mean = figures.Average();
        var gain = scale.LowerIsBetter ? mean - figure : figure - mean;
        var step = scale.Format(Math.Abs(gain));
        return step == scale.Format(0) ? new WeekChange(SameAsLastWeek.Format(), Trend.Same)
            : gain > 0 ? new WeekChange(BetterThanLastWeek.Format(step), Trend.Better)
            : new WeekChange(WorseThanLastWeek.Format(step), Trend.Worse);
    }

    /// <summary>
    /// The standing of <paramref name="now"/> against <paramref name="earlier"/>, the room's sessions
    /// before it, newest first; sessions of other rooms or that do not compare are passed over.
    /// </summary>
    public static Standing Of(SessionDetails now, IEnumerable<SessionDetails> earlier)
    {
        var scale = ScaleOf(now);
        var key = scale.Key(now);
        var figures = earlier.Where(e => e.Kind == now.Kind && scale.Key(e) == key)
            .Select(scale.Figure).OfType<double>().ToList();
        var label = now is ReactionSession ? PersonalBest : LevelBest;

        if (scale.Figure(now) is not { } figure)
        {
            // A session without a figure (a memory run not passed, a board not solved) keeps the best it had.
            var best = figures.Count == 0 ? NeverPassed.Format() : label.Format(scale.Format(Best(figures, scale.LowerIsBetter)));
            return new Standing(best, NotPassed.Format(), false);
        }

        if (figures.Count == 0)
        {
            return new Standing(label.Format(scale.Format(figure)), First.Format(), false);
        }

        var earlierBest = Best(figures, scale.LowerIsBetter);
        var isNewBest = scale.LowerIsBetter ? figure < earlierBest : figure > earlierBest;
        var last = figures[0];
        var gain = scale.LowerIsBetter ? last - figure : figure - last;
        var step = scale.Format(Math.Abs(gain));
        var change = step == scale.Format(0) ? Same.Format() : gain > 0 ? Better.Format(step) : Worse.Format(step);
        return new Standing(label.Format(scale.Format(isNewBest ? figure : earlierBest)), change, isNewBest);
    }

    /// <summary>
    /// The standing of <paramref name="now"/> against the history as it is, asked before the session
    /// itself is recorded, so that it is not counted twice. The frame's copy of the history answers at
    /// once; before its first read has arrived, the standing shows <see cref="WaitingText"/> and its
    /// <see cref="Standing.Later"/> gives it once the worker has read the room's sessions.
    /// </summary>
    public static Standing Read(SessionDetails now)
    {
        var cache = TrainingHistory.Cache;
        if (cache.Ready)
        {
            return Of(now, cache.Recent(now.Kind, ComparedSessions).Select(static s => s.Details));
        }

        // Read behind what is queued on the worker, and before this session's own write.
        var earlier = cache.ReadLater(store => store.Recent(now.Kind, ComparedSessions));
        return new Standing(WaitingText, string.Empty, false)
        {
            Later = () => earlier.TryGet(out var sessions) ? Of(now, sessions.OrderByDescending(static s => s.Id).Select(static s => s.Details)) : null,
        };
    }

    private static double Best(List<double> figures, bool lowerIsBetter) => lowerIsBetter ? figures.Min() : figures.Max();

    private static RoomScale ScaleOf(SessionDetails session) => session switch
    {
        MemorySession => MemoryScale,
        ArithmeticSession => ArithmeticScale,
        ReactionSession => ReactionScale,
        PuzzleSession => PuzzleScale,
        _ => ConsoleScale,
    };

    private static readonly RoomScale MemoryScale = new(
        static s => s is MemorySession m ? $"{m.Level}/{m.TimeSetting}" : null,
        static s => s is MemorySession { Passed: true } m ? Math.Round(m.Seconds, 1) : null,
        LowerIsBetter: true,
        static v => Seconds.Format(v.ToString("0.0", CultureInfo.InvariantCulture)));

    private static readonly RoomScale ArithmeticScale = new(
        static s => s is ArithmeticSession a ? a.Level.ToString(CultureInfo.InvariantCulture) : null,
        static s => s is ArithmeticSession a ? a.Evaluations.Sum(static e => e.Score) : null,
        LowerIsBetter: false,
        static v => Points.Format(v.ToString("0", CultureInfo.InvariantCulture)));

    // Tests with the sound cue at green are kept apart from tests by sight alone: hearing is faster.
    private static readonly RoomScale ReactionScale = new(
        static s => s is ReactionSession r ? (r.SoundCue ? "cue" : "sight") : null,
        static s => s is ReactionSession { Trials.Count: > 0 } r ? Math.Floor(r.Median) : null,
        LowerIsBetter: true,
        static v => v.ToString("0", CultureInfo.InvariantCulture) + " ms");

    private static readonly RoomScale PuzzleScale = new(
        static s => s is PuzzleSession p ? p.Board.ToString(CultureInfo.InvariantCulture) : null,
        static s => s is PuzzleSession { Solved: true } p ? p.Operations : null,
        LowerIsBetter: true,
        static v => Steps.Format(v.ToString("0", CultureInfo.InvariantCulture)));

    private static readonly RoomScale ConsoleScale = new(
        static s => s is ConsoleSession c ? c.Game : null,
        static s => s is ConsoleSession c ? c.Score : null,
        LowerIsBetter: false,
        static v => Points.Format(v.ToString("0", CultureInfo.InvariantCulture)));

    // Which sessions compare (the same key), the figure compared, its direction and how it reads.
    private sealed record RoomScale(Func<SessionDetails, string?> Key, Func<SessionDetails, double?> Figure, bool LowerIsBetter, Func<double, string> Format);
}
