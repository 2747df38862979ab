using Microsoft.Data.Sqlite;
using Naoli.Engine.Hosting;
using Naoli.Engine.Logging;
using Naoli.Engine.Timing;
using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.Support.MenuRun;

namespace Naoli.Game.Tests.history;

/// <summary>
/// What the screens show while the background worker has not yet answered the first read of the
/// history (held here behind a gate), and what they show once it has: the values a read of the file
/// gives, filled in on the frame the answer arrives.
/// </summary>
public sealed class WaitingForTheHistoryTests
{
    private const string Compute = PanelSteps.UIParent + "/ComputeUI";
    private const string Reaction = PanelSteps.UIParent + "/ResponseUI";
    private const string Card = Reaction + "/resultcard";

    // The headless host's wall clock stands at 2026-01-01 16:00 local (08:00 UTC).
    private static readonly DateOnly Today = new(2026, 1, 1);

    [Fact]
    public void Before_the_first_read_has_arrived_the_menu_shows_dashes_then_the_days_progress_and_streak()
    {
        using var held = new ManualResetEventSlim(false);
        using var host = AtMenu(HeldHost(held), data => Seed(data, PlanDay(1).Concat(PlanDay(0).Take(1))));

        Assert.Equal(("—", "—"), TodayEntry(host));
        host.StepFrames(5);
        Assert.Equal(("—", "—"), TodayEntry(host));

        Release(host, held);
        Assert.Equal(("今日 1/3", "连续 1 天 · 冻结 0"), TodayEntry(host));
    }

    [Fact]
    public void A_tap_on_todays_training_before_the_plan_has_been_read_opens_the_plans_next_room_once_it_has()
    {
        using var held = new ManualResetEventSlim(false);
        using var host = AtMenu(HeldHost(held), data => Seed(data, PlanDay(0).Take(1)));

        host.Tap(Menu + "/btntoday");
        host.StepFrames(5);
        Assert.NotNull(host.Scene.Find(Menu));
        Assert.Null(host.Scene.Find(Compute));

        Release(host, held);
        host.WaitSwap(Compute, Menu);
        Assert.Equal(SessionKind.Arithmetic, PlanRoute.StepIn(SessionKind.Arithmetic)?.Kind);
    }

    public static TheoryData<double[], string, string, bool> Standings => new()
    {
        // The earlier tests' times, oldest first; the card of a test of 200 ms: its best, its change, a new best.
        { [260, 230], "个人最佳: 200 ms", "比上次进步 30 ms", true },
        { [150], "个人最佳: 150 ms", "比上次退步 50 ms", false },
        { [], "个人最佳: 200 ms", "第一次记录", false },
    };

    [Theory]
    [MemberData(nameof(Standings))]
    public void A_test_finished_before_the_first_read_shows_a_dash_for_its_standing_then_its_standing_against_the_earlier_tests(double[] earlier, string best, string change, bool newBest)
    {
        using var held = new ManualResetEventSlim(false);
        using var host = AtMenu(HeldHost(held), data => Seed(data, earlier.Select((ms, i) => Session(Today.AddDays(i - earlier.Length), new ReactionSession([new ReactionTrial(ms, 0)], (long)ms)))));
        host.Tap(Menu + "/btn4");
        host.WaitSwap(Hub, Menu);
        host.StepFrames();
        host.Tap(Hub + "/info/ScrollView/Grid/cell3");
        host.WaitSwap(Reaction, Hub);
        host.StepFrames();

        PlayReaction(host);
        Assert.Equal((Naoli.Game.Standings.WaitingText, string.Empty, false), (host.Text(Card + "/best"), host.Text(Card + "/change"), host.Require(Card + "/newbest").ActiveSelf));

        Release(host, held);
        Assert.Equal((best, change, newBest), (host.Text(Card + "/best"), host.Text(Card + "/change"), host.Require(Card + "/newbest").ActiveSelf));
        Assert.Equal(earlier.Length + 1, TrainingHistory.Store.Count(SessionKind.Reaction));
    }

    [Fact]
    public void At_midnight_the_open_menu_shows_the_new_days_progress_and_keeps_the_streak_without_a_frame_reading_the_history()
    {
        using var host = AtMenu(data => Seed(data, PlanDay(1).Concat(PlanDay(0))));
        Assert.Equal(("今日已完成", "连续 2 天 · 冻结 0"), TodayEntry(host));
        using var watch = new HistoryReadWatch();

        // From 16:00 to 00:05 the next day.
        host.WallClockControl!.Advance(TimeSpan.FromMinutes((8 * 60) + 5));
        host.StepFrames(2);

        Assert.Equal(("今日 0/3", "连续 2 天 · 冻结 0"), TodayEntry(host));
        Assert.Equal((0, true), (watch.OnFrameThread, watch.Elsewhere > 0));
    }

    // A host whose worker first waits for the gate, and whose frames do not wait for the worker.
    private static HeadlessHost HeldHost(ManualResetEventSlim gate)
    {
        var host = new HeadlessHost { WaitForBackgroundWork = false };
        host.Background.Enqueue(() => gate.Wait(TimeSpan.FromSeconds(30)));
        return host;
    }

    // Opens the gate, waits until the worker has done what was queued, and runs the frame that takes it in.
    private static void Release(HeadlessHost host, ManualResetEventSlim gate)
    {
        gate.Set();
        Assert.True(host.Background.WaitUntilIdle(TimeSpan.FromSeconds(30)), "the worker's reads");
        host.WaitForBackgroundWork = true;
        host.StepFrames();
    }

    private static (string Progress, string Streak) TodayEntry(HeadlessHost host) =>
        (host.Text(Menu + "/btntoday/progress"), host.Text(Menu + "/btntoday/streak"));

    // Ten trials, each pressed 200 ms after green.
    private static void PlayReaction(HeadlessHost host)
    {
        host.Tap(Reaction + "/start");
        for (var trial = 0; trial < 10; trial++)
        {
            host.StepUntil(() => ResponseUI.Instance is { isGreen: true, cakeClicked: false }, 300, "green");
            host.Step(0.2f - (float)HeadlessHost.FrameSeconds);
            host.Tap(Reaction + "/cake");
        }

        host.StepUntil(() => host.Require(Card).ActiveSelf, 10, "the result card");
    }

    // The three steps of a plan done, days ago.
    private static IEnumerable<(DateTime Utc, DateOnly Day, SessionDetails Details)> PlanDay(int daysAgo)
    {
        var day = Today.AddDays(-daysAgo);
        yield return Session(day, new PlannedSession(new MemorySession(1, 6, true, 6, 6, 9), day, DailyPlan.MemoryStep, 3));
        yield return Session(day, new PlannedSession(new ArithmeticSession(1, [], 0, 0), day, DailyPlan.ArithmeticStep, 3));
        yield return Session(day, new PlannedSession(new ReactionSession([new ReactionTrial(300, 0)], 300), day, DailyPlan.ReactionStep, 3));
    }

    private static (DateTime Utc, DateOnly Day, SessionDetails Details) Session(DateOnly day, SessionDetails details) =>
        (day.ToDateTime(new TimeOnly(2, 0), DateTimeKind.Utc), day, details);

    private static void Seed(string data, IEnumerable<(DateTime Utc, DateOnly Day, SessionDetails Details)> sessions)
    {
        var path = TrainingHistory.PathIn(data);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        new HistoryStore(path, new Log(), new ManualWallClock(new DateTime(2026, 1, 1, 8, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(8))).Import(sessions.ToList());
        SqliteConnection.ClearAllPools();
    }
}
