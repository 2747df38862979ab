/*
 * Compares finished training sessions with earlier ones through Standings and checks the wording
 * and the verdict. Cases feeds Standings.Of, which sets a session against those before it, and
 * WeekCases feeds Standings.VersusWeek, which sets it against those of last week. The constructor
 * loads the language tables and fixes the display language first, as the expected texts depend on
 * both.
 */
using Naoli.Engine.Hosting;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.rooms;

public sealed class StandingsTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so a case gets its own host. The initializer
    /// runs before the constructor body, which needs the host to load the tables.
    /// </summary>
    private readonly HeadlessHost host = FreshRun.Create();

    // The lines are read from the shipped language rows, in the display language, which a booted test
    // before this one may have left in another.
    public StandingsTests()
    {
        ShippedTables.LoadAll(host);
        Language.Type = (int)LanguageType.zn_ch;
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The trials carry zero early presses, and the second argument is the sum of the times, cut to
    /// a whole number.
    /// </summary>
    private static ReactionSession Reaction(params double[] ms) => new(ms.Select(m => new ReactionTrial(m, 0)).ToArray(), (long)ms.Sum());

    private static ArithmeticSession Arithmetic(int level, params int[] scores) =>
        new(level, scores.Select(s => new ArithmeticEvaluation(1, 2, 3, s, s)).ToArray(), scores.Sum(), scores.Sum());

    /// <summary>
    /// The change is taken from the newest comparable session, the best from the comparable ones
    /// together. In the faster pass, 10.0 s is set against 11.5 s, giving 1.5, and not against the
    /// 10.5 s further back; the 8.0 s and 7.0 s runs differ in level or time and are left out. A
    /// first record is not flagged as a new best.
    /// </summary>
    public static TheoryData<string, SessionDetails, SessionDetails[], Standing> Cases => new()
    {
        { "a first memory pass", new MemorySession(3, 5, true, 6, 6, 12.34), [], new Standing("本关最佳: 12.3 秒", "第一次记录", false) },
        {
            "a faster memory pass beats the best of its own level and time only",
            new MemorySession(3, 5, true, 6, 6, 10.0),
            [new MemorySession(3, 5, true, 6, 6, 11.5), new MemorySession(4, 5, true, 6, 6, 8.0), new MemorySession(3, 4, true, 6, 6, 7.0), new MemorySession(3, 5, true, 6, 6, 10.5)],
            new Standing("本关最佳: 10.0 秒", "比上次进步 1.5 秒", true)
        },
        {
            "a slower pass keeps the best and says how much slower",
            new MemorySession(3, 5, true, 6, 6, 13.0),
            [new MemorySession(3, 5, true, 6, 6, 12.0), new MemorySession(3, 5, true, 6, 6, 9.0)],
            new Standing("本关最佳: 9.0 秒", "比上次退步 1.0 秒", false)
        },
        {
            "a run not passed keeps the best of the passes and compares nothing",
            new MemorySession(3, 5, false, 2, 6, 4.0),
            [new MemorySession(3, 5, false, 1, 6, 3.0), new MemorySession(3, 5, true, 6, 6, 9.0)],
            new Standing("本关最佳: 9.0 秒", "本次未通过", false)
        },
        { "a level never passed", new MemorySession(7, 6, false, 0, 6, 4.0), [new MemorySession(7, 6, false, 3, 6, 9.0)], new Standing("本关还没有通过", "本次未通过", false) },
        {
            "a lower reaction median is a new best; every test compares",
            Reaction(200, 210, 220),
            [Reaction(230, 240, 250), Reaction(215, 216, 217)],
            new Standing("个人最佳: 210 ms", "比上次进步 30 ms", true)
        },
        { "the same median as last time", Reaction(300, 300), [Reaction(300, 300), Reaction(250)], new Standing("个人最佳: 250 ms", "与上次持平", false) },
        {
            "tests with the sound cue are kept apart from tests by sight",
            Reaction(300, 300),
            [Reaction(180, 180) with { SoundCue = true }, Reaction(320, 320), Reaction(280, 280) with { SoundCue = true }],
            new Standing("个人最佳: 300 ms", "比上次进步 20 ms", true)
        },
        {
            "arithmetic points of a spell at its own level",
            Arithmetic(2, 15, 20),
            [Arithmetic(2, 40), Arithmetic(1, 99)],
            new Standing("本关最佳: 40 分", "比上次退步 5 分", false)
        },
        {
            "a puzzle solved in fewer operations on the same board",
            new PuzzleSession(4, 5, 4, true),
            [new PuzzleSession(4, 7, 4, true), new PuzzleSession(4, 3, 4, false), new PuzzleSession(5, 4, 4, true)],
            new Standing("本关最佳: 5 步", "比上次进步 2 步", true)
        },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_session_stands_against_the_earlier_sessions_it_compares_with(string what, SessionDetails now, SessionDetails[] earlierNewestFirst, Standing expected)
    {
        // The label takes no part in the comparison; it tells the rows apart in the test output.
        Assert.True(what.Length > 0);
        Assert.Equal(expected, Standings.Of(now, earlierNewestFirst));
    }

    /// <summary>
    /// Here the yardstick is the mean of the comparable sessions: 300 and 280 give 290, so 250 is
    /// 40 better. Lower is better for times and higher for points, and the trend is None when
    /// nothing compares or the session itself has no figure.
    /// </summary>
    public static TheoryData<string, SessionDetails, SessionDetails[], WeekChange> WeekCases => new()
    {
        { "a faster reaction median than last week's mean", Reaction(250), [Reaction(300), Reaction(280)], new WeekChange("比上周进步 40 ms", Trend.Better) },
        { "a slower memory pass than last week's at its level and time", new MemorySession(3, 5, true, 6, 6, 12.0), [new MemorySession(3, 5, true, 6, 6, 10.5), new MemorySession(4, 5, true, 6, 6, 20.0)], new WeekChange("比上周退步 1.5 秒", Trend.Worse) },
        { "fewer arithmetic points than last week's", Arithmetic(2, 10), [Arithmetic(2, 30)], new WeekChange("比上周退步 20 分", Trend.Worse) },
        { "the same points as last week's mean", Arithmetic(1, 20), [Arithmetic(1, 10), Arithmetic(1, 30)], new WeekChange("与上周持平", Trend.Same) },
        { "nothing of last week at its level", Arithmetic(1, 20), [Arithmetic(2, 10)], new WeekChange("上周没有可比的记录", Trend.None) },
        { "a board not solved has no figure", new PuzzleSession(4, 3, 4, false), [new PuzzleSession(4, 5, 4, true)], new WeekChange("上周没有可比的记录", Trend.None) },
    };

    [Theory]
    [MemberData(nameof(WeekCases))]
    public void A_session_against_last_week_says_which_way_it_went(string what, SessionDetails now, SessionDetails[] lastWeek, WeekChange expected)
    {
        Assert.True(what.Length > 0);
        Assert.Equal(expected, Standings.VersusWeek(now, lastWeek));
    }
}
