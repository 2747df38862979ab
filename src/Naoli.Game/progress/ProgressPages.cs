using System.Globalization;
using System.Numerics;
using Naoli.Engine.UI;
using Colours = Naoli.Engine.UI.Palette;

namespace Naoli.Game;

/// <summary>One page of the progress screen: the chart's title, lines and x labels, a legend, the calendar strip with the streak, and the last sessions.</summary>
public sealed record ProgressPage(
    string ChartTitle,
    IReadOnlyList<ChartSeries> Series,
    IReadOnlyList<(float X, string Text)> XLabels,
    string Legend,
    IReadOnlyList<(DateOnly Day, bool Trained)> Calendar,
    int Streak,
    IReadOnlyList<string> LastSessions);

/// <summary>What the progress screen shows for each room, read from the history.</summary>
public static class ProgressPages
{
    /// <summary>The sessions a chart shows: the newest ones.</summary>
    public const int ChartSessions = 30;

    /// <summary>The days of the calendar strip, ending today.</summary>
    public const int CalendarDays = 14;

    /// <summary>The sessions listed under the calendar.</summary>
    public const int ListedSessions = 5;

    /// <summary>The days of a room read for its streak, newest first: a streak is not counted further back.</summary>
    public const int DaysRead = 400;

    /// <summary>The line colours, in the order the series take them.</summary>
    public static readonly Color[] Palette =
    [
        Colours.Named("accent"), Colours.Named("secondary"), Colours.Named("cool"),
        Colours.Named("chart-gold"), Colours.Named("chart-plum"), Colours.Named("chart-slate"),
    ];

    /// <summary>The pages in the order of their tabs.</summary>
    public static readonly SessionKind[] Kinds = [SessionKind.Memory, SessionKind.Arithmetic, SessionKind.Reaction, SessionKind.Console, SessionKind.Puzzle];

    /// <summary>The language row of how the list and the legend name a reaction test with the sound cue, "提示音".</summary>
    public const int CueTextId = 707;

    /// <summary>The language row of how the legend names a reaction test by sight alone, beside tests with the cue, "无提示音".</summary>
    public const int SightTextId = 708;

    /// <summary>The language row of a passed memory run in the list, "第 {0} 级 · 通过 · 找到 {1}/{2} · {3} 秒".</summary>
    public const int MemoryPassedLineTextId = 702;

    /// <summary>The language row of a memory run not passed, in the list, "第 {0} 级 · 未通过 · 找到 {1}/{2} · {3} 秒".</summary>
    public const int MemoryMissedLineTextId = 703;

    /// <summary>The language row of an arithmetic spell in the list, "第 {0} 级 · {1} 次计算 · 总分 {2} · 最高 {3}".</summary>
    public const int ArithmeticLineTextId = 704;

    /// <summary>The language row of a reaction test in the list, "中位数 {0} ms · 结果 {1} ms".</summary>
    public const int ReactionLineTextId = 705;

    /// <summary>The language row of the presses too early of a reaction test, after its line, "太早 {0} 次".</summary>
    public const int TooEarlyPartTextId = 706;

    /// <summary>The language row of a console game in the list, its level and speed as the console's read-outs show them, "{0} · 得分 {1} · 等级 {2} · 速度 {3}".</summary>
    public const int ConsoleLineTextId = 709;

    /// <summary>The language row of a solved board in the list, "第 {0} 题 · {1} 步 / 最少 {2} 步 · 解出".</summary>
    public const int PuzzleSolvedLineTextId = 710;

    /// <summary>The language row of a board not solved, in the list, "第 {0} 题 · {1} 步 / 最少 {2} 步 · 未解出".</summary>
    public const int PuzzleMissedLineTextId = 711;

    /// <summary>The language row of a level in a legend, "第 {0} 级".</summary>
    public const int LevelMarkTextId = 712;

    /// <summary>The language row of the puzzle's line of operations, in its legend, "步数".</summary>
    public const int StepsMarkTextId = 713;

    /// <summary>The language row of the puzzle's line of the least operations, in its legend, "最少".</summary>
    public const int LeastMarkTextId = 714;

    // The console's games as the history keeps them (in simplified Chinese), and the rows of their names.
    private static readonly Dictionary<string, int> GameNameTextIds = new(StringComparer.Ordinal)
    {
        ["方块"] = 715,
        ["贪吃蛇"] = 716,
        ["打砖块"] = 717,
        ["躲车"] = 718,
    };

    /// <summary>A console game's name in the current language; a name the history holds from elsewhere stays as it is.</summary>
    public static string GameName(string stored) => GameNameTextIds.TryGetValue(stored, out var id) ? Language.GetLanguage(id) : stored;

    /// <summary>The language row of the streak, "连续训练 {0} 天".</summary>
    public const int StreakTextId = 615;

    /// <summary>The streak's text, in the current language.</summary>
    public static string StreakText(int days) => Language.Format(StreakTextId, days);

    /// <summary>
    /// The page of <paramref name="kind"/> on the local day <paramref name="today"/>, from what
    /// <paramref name="store"/> holds; session times are shown at <paramref name="localOffset"/> from UTC.
    /// </summary>
    public static ProgressPage Build(IHistoryReads store, SessionKind kind, DateOnly today, TimeSpan localOffset)
    {
        var newest = store.Recent(kind, ChartSessions);
        var sessions = newest.Reverse().ToArray();
        var (title, series, legend) = Chart(kind, sessions);
        var labels = new List<(float X, string Text)>();
        if (sessions.Length > 0)
        {
            labels.Add((0, DayLabel(sessions[0].Day)));
            if (sessions.Length > 1)
            {
                labels.Add((sessions.Length - 1, DayLabel(sessions[^1].Day)));
            }
        }

        var days = store.Days(kind, DaysRead).ToHashSet();
        var calendar = Enumerable.Range(0, CalendarDays).Select(i => today.AddDays(i - CalendarDays + 1)).Select(d => (d, days.Contains(d))).ToArray();
        var list = newest.Take(ListedSessions).Select(s => Line(s, localOffset)).ToArray();
        return new ProgressPage(title, series, labels, legend, calendar, Streak(days, today), list);
    }

    /// <summary>
    /// The days trained in a row up to today (or up to yesterday while today has no session yet), by
    /// the forgiving rule of <see cref="TrainingStreak"/>: a missed day a freeze covers keeps the streak.
    /// </summary>
    public static int Streak(IReadOnlySet<DateOnly> days, DateOnly today) => TrainingStreak.Of(days, today).Days;

    /// <summary>How a session reads in the list: its local time and what it came to.</summary>
    public static string Line(StoredSession session, TimeSpan localOffset)
    {
        var when = (session.FinishedUtc + localOffset).ToString("MM-dd HH:mm", CultureInfo.InvariantCulture);
        var what = session.Details switch
        {
            MemorySession m => Language.Format(m.Passed ? MemoryPassedLineTextId : MemoryMissedLineTextId, N(m.Level), N(m.TargetsFound), N(m.TargetsTotal), m.Seconds.ToString("0.0", CultureInfo.InvariantCulture)),
            ArithmeticSession a => Language.Format(ArithmeticLineTextId, N(a.Level), N(a.Evaluations.Count), N(a.RunningTotal), N(a.BestTotal)),
            ReactionSession r => Language.Format(ReactionLineTextId, N(ResponseUI.WholeMilliseconds(r.Median / 1000)), N(r.SumMilliseconds))
                + (r.Trials.Sum(static t => t.TooEarly) is var early and > 0 ? " · " + Language.Format(TooEarlyPartTextId, N(early)) : string.Empty)
                + (r.SoundCue ? " · " + Language.GetLanguage(CueTextId) : string.Empty),
            ConsoleSession c => Language.Format(ConsoleLineTextId, GameName(c.Game), N(c.Score), N(c.Level), N(c.Speed)),
            PuzzleSession p => Language.Format(p.Solved ? PuzzleSolvedLineTextId : PuzzleMissedLineTextId, N(p.Board + 1), N(p.Operations), N(p.Least)),
            _ => string.Empty,
        };
        return when + "  " + what;
    }

    // Each room charts what tells the player whether they improve.
    private static (string Title, List<ChartSeries> Series, string Legend) Chart(SessionKind kind, StoredSession[] sessions)
    {
        var series = new List<ChartSeries>();
        var legend = string.Empty;
        switch (kind)
        {
            case SessionKind.Memory:
                {
                    var highest = 0;
                    var points = new List<Vector2>();
                    for (var i = 0; i < sessions.Length; i++)
                    {
                        if (sessions[i].Details is MemorySession { Passed: true } m)
                        {
                            highest = Math.Max(highest, m.Level);
                        }

                        points.Add(new Vector2(i, highest));
                    }

                    Add(series, 0, points);
                    return ("通过的最高级别", series, legend);
                }

            case SessionKind.Arithmetic:
                legend = Grouped(series, sessions, static d => d is ArithmeticSession a ? (a.Level, a.BestTotal) : null, static level => Language.Format(LevelMarkTextId, N(level)));
                return ("各级别的最高总分", series, legend);
            case SessionKind.Reaction:
                // A test with the sound cue is faster than one by sight alone: each has a line of its own.
                legend = Grouped(series, sessions, static d => d is ReactionSession r ? (r.SoundCue ? 1 : 0, (int)Math.Round(r.Median)) : null, static cue => Language.GetLanguage(cue == 1 ? CueTextId : SightTextId));
                return ("每次测试的中位数 (ms)", series, series.Count > 1 ? legend : string.Empty);
            case SessionKind.Console:
                {
                    var games = sessions.Select(static s => s.Details).OfType<ConsoleSession>().Select(static c => c.Game).Distinct().Order(StringComparer.Ordinal).ToList();
                    var best = new Dictionary<string, int>();
                    legend = Grouped(series, sessions, d =>
                    {
                        if (d is not ConsoleSession c)
                        {
                            return null;
                        }

                        best[c.Game] = Math.Max(best.GetValueOrDefault(c.Game), c.Score);
                        return (games.IndexOf(c.Game), best[c.Game]);
                    }, index => GameName(games[index]));
                    return ("各游戏的最高分", series, legend);
                }

            default:
                Add(series, 0, sessions.Select((s, i) => new Vector2(i, s.Details is PuzzleSession p ? p.Operations : 0)).ToList());
                Add(series, 1, sessions.Select((s, i) => new Vector2(i, s.Details is PuzzleSession p ? p.Least : 0)).ToList());
                return ("每题的步数与最少步数", series, Swatch(0, Language.GetLanguage(StepsMarkTextId)) + "  " + Swatch(1, Language.GetLanguage(LeastMarkTextId)));
        }
    }

    // One series per group (a level, a game), coloured in the order of the groups; the legend names them.
    private static string Grouped(List<ChartSeries> series, StoredSession[] sessions, Func<SessionDetails, (int Group, int Value)?> read, Func<int, string> name)
    {
        var groups = new SortedDictionary<int, List<Vector2>>();
        for (var i = 0; i < sessions.Length; i++)
        {
            if (read(sessions[i].Details) is { } point)
            {
                if (!groups.TryGetValue(point.Group, out var points))
                {
                    groups[point.Group] = points = new List<Vector2>();
                }

                points.Add(new Vector2(i, point.Value));
            }
        }

        var parts = new List<string>();
        var colour = 0;
        foreach (var (group, points) in groups)
        {
            Add(series, colour, points);
            parts.Add(Swatch(colour, name(group)));
            colour++;
        }

        return string.Join("  ", parts);
    }

    private static void Add(List<ChartSeries> series, int colour, List<Vector2> points)
    {
        if (points.Count > 0)
        {
            series.Add(new ChartSeries(Palette[colour % Palette.Length], points));
        }
    }

    private static string Swatch(int colour, string text)
    {
        var c = Palette[colour % Palette.Length];
        return string.Create(CultureInfo.InvariantCulture, $"[{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}]{text}[-]");
    }

    private static string DayLabel(DateOnly day) => day.ToString("MM-dd", CultureInfo.InvariantCulture);

    private static string N(long value) => value.ToString(CultureInfo.InvariantCulture);
}
