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

    /// <summary>The language row of the best line of a room whose sessions all compare, "个人最佳: {0}".</summary>
    public const int PersonalBestTextId = 665;

    /// <summary>The language row of the best line of a room compared level by level or board by board, "本关最佳: {0}".</summary>
    public const int LevelBestTextId = 666;

    /// <summary>The language row of a better figure than last time, "比上次进步 {0}".</summary>
    public const int BetterTextId = 667;

    /// <summary>The language row of a worse figure than last time, "比上次退步 {0}".</summary>
    public const int WorseTextId = 668;

    /// <summary>The language row of the same figure as last time, "与上次持平".</summary>
    public const int SameTextId = 669;

    /// <summary>The language row of no earlier session compares, "第一次记录".</summary>
    public const int FirstTextId = 670;

    /// <summary>The language row of a memory level and time never passed, "本关还没有通过".</summary>
    public const int NeverPassedTextId = 671;

    /// <summary>The language row of seconds, "{0} 秒".</summary>
    public const int SecondsTextId = 672;

    /// <summary>The language row of points, "{0} 分".</summary>
    public const int PointsTextId = 673;

    /// <summary>The language row of operations of the puzzle, "{0} 步".</summary>
    public const int StepsTextId = 603;

    /// <summary>The language row of a memory run that ended on a wrong tap, "本次未通过".</summary>
    public const int NotPassedTextId = 675;

    /// <summary>The language row of a better figure than last week's, "比上周进步 {0}".</summary>
    public const int BetterThanLastWeekTextId = 814;

    /// <summary>The language row of a worse figure than last week's, "比上周退步 {0}".</summary>
    public const int WorseThanLastWeekTextId = 815;

    /// <summary>The language row of the same figure as last week's, "与上周持平".</summary>
    public const int SameAsLastWeekTextId = 816;

    /// <summary>The language row of nothing of last week compares, "上周没有可比的记录".</summary>
    public const int NothingLastWeekTextId = 817;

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
            return new WeekChange(Language.GetLanguage(NothingLastWeekTextId), Trend.None);
        }

        var mean = figures.Average();
        var gain = scale.LowerIsBetter ? mean - figure : figure - mean;
        var step = scale.Format(Math.Abs(gain));
        return step == scale.Format(0) ? new WeekChange(Language.GetLanguage(SameAsLastWeekTextId), Trend.Same)
            : gain > 0 ? new WeekChange(Language.Format(BetterThanLastWeekTextId, step), Trend.Better)
            : new WeekChange(Language.Format(WorseThanLastWeekTextId, step), Trend.Worse);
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
        var label = now is ReactionSession ? PersonalBestTextId : LevelBestTextId;

        if (scale.Figure(now) is not { } figure)
        {
            // A session without a figure (a memory run not passed, a board not solved) keeps the best it had.
            var best = figures.Count == 0 ? Language.GetLanguage(NeverPassedTextId) : Language.Format(label, scale.Format(Best(figures, scale.LowerIsBetter)));
            return new Standing(best, Language.GetLanguage(NotPassedTextId), false);
        }

        if (figures.Count == 0)
        {
            return new Standing(Language.Format(label, scale.Format(figure)), Language.GetLanguage(FirstTextId), false);
        }

        var earlierBest = Best(figures, scale.LowerIsBetter);
        var isNewBest = scale.LowerIsBetter ? figure < earlierBest : figure > earlierBest;
        var last = figures[0];
        var gain = scale.LowerIsBetter ? last - figure : figure - last;
        var step = scale.Format(Math.Abs(gain));
        var change = step == scale.Format(0) ? Language.GetLanguage(SameTextId) : gain > 0 ? Language.Format(BetterTextId, step) : Language.Format(WorseTextId, step);
        return new Standing(Language.Format(label, scale.Format(isNewBest ? figure : earlierBest)), change, isNewBest);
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
        static v => Language.Format(SecondsTextId, v.ToString("0.0", CultureInfo.InvariantCulture)));

    private static readonly RoomScale ArithmeticScale = new(
        static s => s is ArithmeticSession a ? a.Level.ToString(CultureInfo.InvariantCulture) : null,
        static s => s is ArithmeticSession a ? a.Evaluations.Sum(static e => e.Score) : null,
        LowerIsBetter: false,
        static v => Language.Format(PointsTextId, v.ToString("0", CultureInfo.InvariantCulture)));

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
        static v => Language.Format(StepsTextId, v.ToString("0", CultureInfo.InvariantCulture)));

    private static readonly RoomScale ConsoleScale = new(
        static s => s is ConsoleSession c ? c.Game : null,
        static s => s is ConsoleSession c ? c.Score : null,
        LowerIsBetter: false,
        static v => Language.Format(PointsTextId, v.ToString("0", CultureInfo.InvariantCulture)));

    // Which sessions compare (the same key), the figure compared, its direction and how it reads.
    private sealed record RoomScale(Func<SessionDetails, string?> Key, Func<SessionDetails, double?> Figure, bool LowerIsBetter, Func<double, string> Format);
}
