using System.Numerics;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Logging;
using Naoli.Engine.Timing;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.Support.MenuRun;

namespace Naoli.Game.Tests.rooms;

public class ResponseUITests
{
    private const string Room = PanelSteps.UIParent + "/ResponseUI";
    private const string Cake = Room + "/cake";

    // From the start (or the end of a pause) to green: 40 ticks of countdown, 19 of red, and green on the next.
    private const double ToGreen = 6.0;

    // Ticks are counted from the frame of the press, and a trial's phases fall on ticks.
    private const double TickSlack = 0.1;

    [Fact]
    public void The_room_opens_idle_with_start_and_the_hint_and_no_target()
    {
        using var host = AtRoom();

        Assert.True(Shown(host, Room + "/start") && Shown(host, Room + "/timer") && Shown(host, Room + "/back"));
        Assert.False(Shown(host, Cake) || Shown(host, Room + "/result") || Shown(host, Room + "/timer/text"));
        host.StepSeconds(10);
        Assert.False(Shown(host, Cake));
    }

    [Fact]
    public void The_countdown_shows_4_to_1_on_yellow_for_a_second_each_then_red_with_its_dots_then_green()
    {
        using var host = AtRoom();
        host.Tap(Room + "/start");
        var seen = new List<string>();
        var start = host.Clock.RealTimeSinceStartup;

        host.StepUntil(
            () =>
            {
                if (!Shown(host, Cake))
                {
                    return false;
                }

                var line = Colour(host) == ResponseUI.Yellow ? "yellow " + host.Text(Cake + "/text")
                    : Colour(host) == ResponseUI.Red ? "red " + host.Text(Room + "/timer/text")
                    : "green";
                if (seen.Count == 0 || seen[^1] != line)
                {
                    seen.Add(line);
                }

                return ResponseUI.Instance.isGreen;
            },
            300,
            "green");

        // Nineteen ticks of red, from 24 down to 6: a dot on the first, then three, two and one dot each six ticks.
        var red = new[] { ".", "...", "..", ".", "...", "..", ".", "...", "..", "." }.Select(d => "red 等待变绿" + d);
        Assert.Equal(new[] { "yellow 4", "yellow 3", "yellow 2", "yellow 1" }.Concat(red).Append("green"), seen);
        Assert.Equal(ToGreen, host.Clock.RealTimeSinceStartup - start, TickSlack);
        Assert.False(Shown(host, Room + "/timer"));
        Assert.False(Shown(host, Cake + "/text"));
    }

    [Fact]
    public void A_press_a_quarter_second_after_green_reads_250_ms_and_a_second_press_changes_nothing()
    {
        using var host = AtRoom();
        host.Tap(Room + "/start");

        PressAfterGreen(host, 0.25);
        Assert.Equal("本次 250 ms", host.Text(Cake + "/text"));
        Assert.Equal(("次数: 1/10", "结果: 250 ms"), Results(host));

        host.Tap(Cake);
        Assert.Equal("本次 250 ms", host.Text(Cake + "/text"));
        Assert.Equal(("次数: 1/10", "结果: 250 ms"), Results(host));
        Assert.False(Shown(host, Room + "/result/title"));
    }

    [Fact]
    public void Three_trials_of_250_300_and_280_ms_show_the_count_and_the_sum()
    {
        using var host = AtRoom();
        host.Tap(Room + "/start");

        foreach (var seconds in new[] { 0.25, 0.3, 0.28 })
        {
            PressAfterGreen(host, seconds);
        }

        Assert.Equal("本次 280 ms", host.Text(Cake + "/text"));
        Assert.Equal(("次数: 3/10", "结果: 830 ms"), Results(host));
    }

    [Fact]
    public void A_press_counts_when_it_goes_down_however_long_it_is_held()
    {
        using var host = AtRoom();
        host.Tap(Room + "/start");
        UntilGreen(host);
        var centre = CakeCentre(host);

        StepExactly(host, 0.2 - HeadlessHost.FrameSeconds);
        host.Input.Enqueue(InputEvent.Down(centre));
        host.StepFrames();
        StepExactly(host, 0.4);
        host.Input.Enqueue(InputEvent.Up(centre));
        host.StepFrames();

        Assert.Equal("本次 200 ms", host.Text(Cake + "/text"));
    }

    [Fact]
    public void A_press_held_through_red_and_let_go_on_green_is_too_early()
    {
        using var host = AtRoom();
        host.Tap(Room + "/start");
        host.StepUntil(() => ResponseUI.Instance.isRed, 200, "red");
        var centre = CakeCentre(host);

        host.Input.Enqueue(InputEvent.Down(centre));
        host.StepSeconds(3);
        host.Input.Enqueue(InputEvent.Up(centre));
        host.StepSeconds(3);

        Assert.Equal(ResponseUI.TooEarlyText, host.Text(Cake + "/text"));
        Assert.Equal(ResponseUI.Red, Colour(host));
        Assert.False(Shown(host, Room + "/result"));
    }

    [Fact]
    public void A_tap_in_the_countdown_only_clicks()
    {
        using var host = AtRoom();
        host.Tap(Room + "/start");
        var start = host.Clock.RealTimeSinceStartup;
        host.StepSeconds(1.5);

        host.Tap(Cake);
        Assert.Equal(ResponseUI.Yellow, Colour(host));
        Assert.Equal("3", host.Text(Cake + "/text"));
        UntilGreen(host);

        Assert.Equal(ToGreen, host.Clock.RealTimeSinceStartup - start, TickSlack);
        Assert.False(ResponseUI.Instance.errorClicked);
    }

    [Fact]
    public void A_tap_in_red_is_too_early_and_freezes_the_trial_until_the_next_tap_restarts_red_without_a_countdown()
    {
        using var host = AtRoom();
        host.Tap(Room + "/start");
        host.StepUntil(() => ResponseUI.Instance.isRed, 200, "red");
        host.StepSeconds(0.5);

        host.Tap(Cake);
        Assert.Equal(ResponseUI.TooEarlyText, host.Text(Cake + "/text"));
        host.StepSeconds(5);
        Assert.Equal(ResponseUI.TooEarlyText, host.Text(Cake + "/text"));
        Assert.Equal(ResponseUI.Red, Colour(host));

        host.Tap(Cake);
        var retried = host.Clock.RealTimeSinceStartup;
        host.StepFrames(4);
        Assert.Equal(ResponseUI.Red, Colour(host));
        Assert.False(Shown(host, Cake + "/text"));
        Assert.StartsWith(ResponseUI.WaitingText, host.Text(Room + "/timer/text"));
        UntilGreen(host, allowYellow: false);
        Assert.Equal(2.0, host.Clock.RealTimeSinceStartup - retried, TickSlack);
    }

    [Fact]
    public void A_whole_test_takes_ten_trials_of_countdown_red_reaction_and_pause_and_ends_with_start_back()
    {
        using var host = AtRoom();
        host.Tap(Room + "/start");
        var greens = new List<double>();

        for (var trial = 0; trial < 10; trial++)
        {
            greens.Add(UntilGreen(host));
            StepExactly(host, 0.2 - HeadlessHost.FrameSeconds);
            host.Tap(Cake);
        }

        Assert.All(greens.Zip(greens.Skip(1), (a, b) => b - a), gap => Assert.Equal(0.2 + ResponseUI.PauseSeconds + ToGreen, gap, TickSlack));
        Assert.Equal(("次数: 10/10", "200 ms"), Results(host));
        Assert.True(Shown(host, Room + "/start") && Shown(host, Room + "/timer") && Shown(host, Room + "/result/title"));
        Assert.False(Shown(host, Cake));
        Assert.Equal(ResponseUI.FinalTitle, host.Text(Room + "/timer/title"));
        Assert.Equal(
            new[] { "反应力训练 · 十次", "200 ms", "十次反应的中位数", "最快 200 ms · 最慢 200 ms", "标准差 0 ms", "结果: 2000 ms" },
            new[] { "title", "headline", "message", "line1", "line2", "line3" }.Select(l => host.Text(Room + "/resultcard/" + l)));
        Assert.True(Shown(host, Room + "/resultcard") && !Shown(host, Room + "/resultcard/next"));

        host.PressKey(Key.Escape);
        host.StepSeconds(10);
        Assert.False(Shown(host, Cake) || Shown(host, Room + "/resultcard"));
        Assert.Equal(("次数: 10/10", "200 ms"), Results(host));

        host.Tap(Room + "/start");
        Assert.Equal("变绿的一瞬，立刻点击", host.Text(Room + "/timer/title"));
        PressAfterGreen(host, 0.3);
        Assert.Equal(("次数: 1/10", "结果: 300 ms"), Results(host));
    }

    [Fact]
    public void The_result_card_of_a_test_shows_the_best_median_and_the_change_against_the_history()
    {
        using var host = AtRoom();
        TrainingHistory.Store.Add(new ReactionSession([new ReactionTrial(260, 0)], 260));
        TrainingHistory.Store.Add(new ReactionSession([new ReactionTrial(230, 0)], 230));
        host.Tap(Room + "/start");
        for (var trial = 0; trial < 10; trial++)
        {
            PressAfterGreen(host, 0.25);
        }

        Assert.Equal(("个人最佳: 230 ms", "比上次退步 20 ms"), (host.Text(Room + "/resultcard/best"), host.Text(Room + "/resultcard/change")));
        Assert.False(Shown(host, Room + "/resultcard/newbest"));
        Assert.Equal(3, TrainingHistory.Store.Count(SessionKind.Reaction));
    }

    [Theory]
    [InlineData(Key.Space)]
    [InlineData(Key.Enter)]
    public void Space_and_enter_press_the_target_timed_from_the_key_going_down(Key key)
    {
        using var host = AtRoom();
        host.Tap(Room + "/start");
        host.StepUntil(() => ResponseUI.Instance.isRed, 200, "red");

        host.PressKey(key);
        host.ReleaseKey(key);
        Assert.Equal(ResponseUI.TooEarlyText, host.Text(Cake + "/text"));
        host.PressKey(key);
        host.ReleaseKey(key);
        UntilGreen(host, allowYellow: false);
        StepExactly(host, 0.25 - HeadlessHost.FrameSeconds);
        host.PressKey(key);
        StepExactly(host, 0.5);
        host.ReleaseKey(key);

        Assert.Equal("本次 250 ms", host.Text(Cake + "/text"));
    }

    [Fact]
    public void Keys_do_not_press_the_target_while_a_dialog_covers_it()
    {
        using var host = AtRoom();
        host.Tap(Room + "/start");
        UntilGreen(host);
        MessageBoxUI.Instance.OpenMassageTip("提示", null);
        host.WaitFor(PanelSteps.UIParent + "/MessageBoxUI");
        host.StepSeconds(0.5);

        host.PressKey(Key.Space);

        Assert.False(ResponseUI.Instance.cakeClicked);
        Assert.Equal(0, ResponseUI.Instance.clickCount);
    }

    public static TheoryData<string> Moments => new() { "idle", "yellow", "red", "too early", "green", "pause", "final", "escape" };

    [Theory]
    [MemberData(nameof(Moments))]
    public void Back_at_any_moment_returns_to_the_hub_and_leaves_nothing_running(string moment)
    {
        using var host = AtRoom();
        ReachMoment(host, moment);

        if (moment == "escape")
        {
            host.PressKey(Key.Escape);
        }
        else
        {
            host.Tap(Room + "/back");
        }

        host.WaitSwap(Hub, Room);
        host.StepSeconds(5);
        Assert.Null(host.Scene.Find(Room));
        Assert.Empty(host.Capture.Messages(LogLevel.Exception));
        Assert.Empty(host.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Leaving_while_too_early_does_not_hold_the_next_test()
    {
        using var host = AtRoom();
        ReachMoment(host, "too early");
        host.Tap(Room + "/back");
        host.WaitSwap(Hub, Room);
        host.StepFrames();
        host.Tap(Hub + "/info/ScrollView/Grid/cell3");
        host.WaitSwap(Room, Hub);
        host.StepFrames();

        host.Tap(Room + "/start");
        var start = host.Clock.RealTimeSinceStartup;
        UntilGreen(host);

        Assert.Equal(ToGreen, host.Clock.RealTimeSinceStartup - start, TickSlack);
    }

    [Theory]
    [InlineData(0.237, "237")]
    [InlineData(0.005, "5")]
    [InlineData(0.4, "400")]
    public void A_press_read_between_frames_is_timed_from_the_green_frames_swap_to_the_moment_it_was_read(double afterSwap, string shown)
    {
        var timeline = new ReadsBetweenFrames();
        using var host = AtRoom(timeline);
        timeline.Follow(host.Clock);
        host.Tap(Room + "/start");
        UntilGreen(host);
        var swap = host.LastPresented;
        var centre = CakeCentre(host);

        // The window reads the input every 2 ms while it waits for the next frame; the press is read
        // some time after the swap, and the frame that handles it comes later still.
        timeline.Wait(afterSwap);
        host.Input.Enqueue(InputEvent.Down(centre).At(timeline.Seconds));
        host.Input.Enqueue(InputEvent.Up(centre).At(timeline.Seconds));
        host.StepFrames(2);

        Assert.True(host.LastPresented.Frame > swap.Frame);
        Assert.Equal("本次 " + shown + " ms", host.Text(Cake + "/text"));
    }

    [Theory]
    [InlineData(0.2499994, "249")]
    [InlineData(0.2499999996, "250")]
    [InlineData(0.2509994, "250")]
    [InlineData(0.0, "0")]
    [InlineData(2.0, "2000")]
    public void Times_are_cut_to_whole_milliseconds_after_rounding_to_the_microsecond(double seconds, string shown)
    {
        Assert.Equal(shown, ResponseUI.Milliseconds(seconds));
    }

    private static HeadlessHost AtRoom(IMonotonicClock? timeline = null)
    {
        var host = timeline is null ? AtMenu() : AtMenu(new HeadlessHost(WithTimeline(timeline)));
        host.Tap(Menu + "/btn4");
        host.WaitSwap(Hub, Menu);
        host.StepFrames();
        host.Tap(Hub + "/info/ScrollView/Grid/cell3");
        host.WaitSwap(Room, Hub);
        host.StepFrames();
        return host;
    }

    private static HostSettings WithTimeline(IMonotonicClock timeline)
    {
        var data = Path.Combine(Path.GetTempPath(), "naoli-reaction-" + Guid.NewGuid().ToString("N"));
        var (resources, streaming) = Naoli.Engine.Storage.Folders.ShippedAssets(AppContext.BaseDirectory);
        return new HostSettings
        {
            DataDirectory = data,
            ResourcesDirectory = resources,
            StreamingAssetsDirectory = streaming,
            CacheDirectory = Path.Combine(data, "cache"),
            WallClock = new ManualWallClock(new DateTime(2026, 1, 1, 8, 0, 0, DateTimeKind.Utc)),
            Timeline = timeline,
        };
    }

    private static void ReachMoment(HeadlessHost host, string moment)
    {
        if (moment is "idle" or "escape")
        {
            return;
        }

        host.Tap(Room + "/start");
        switch (moment)
        {
            case "yellow":
                host.StepSeconds(1);
                break;
            case "red":
                host.StepUntil(() => ResponseUI.Instance.isRed, 200, "red");
                break;
            case "too early":
                host.StepUntil(() => ResponseUI.Instance.isRed, 200, "red");
                host.Tap(Cake);
                Assert.True(ResponseUI.Instance.errorClicked);
                break;
            case "green":
                UntilGreen(host);
                break;
            case "pause":
                PressAfterGreen(host, 0.3);
                host.StepSeconds(0.5);
                break;
            case "final":
                for (var trial = 0; trial < 10; trial++)
                {
                    PressAfterGreen(host, 0.3);
                }

                // A tap beside the result card's buttons closes it over the final state.
                Assert.True(Shown(host, Room + "/resultcard"));
                host.TapPoint(0, 0);
                Assert.True(Shown(host, Room + "/start") && !Shown(host, Room + "/resultcard"));
                break;
        }
    }

    // Runs frames until the target is green (the frame that turned it green has been shown) and gives that frame's time.
    private static double UntilGreen(HeadlessHost host, bool allowYellow = true)
    {
        host.StepUntil(
            () =>
            {
                Assert.True(allowYellow || !ResponseUI.Instance.isYellow, "no countdown");
                return ResponseUI.Instance is { isGreen: true, cakeClicked: false };
            },
            300,
            "green");
        return host.Clock.RealTimeSinceStartup;
    }

    // Waits for green and taps the target so that its frame comes exactly seconds after the green frame.
    private static void PressAfterGreen(HeadlessHost host, double seconds)
    {
        UntilGreen(host);
        StepExactly(host, seconds - HeadlessHost.FrameSeconds);
        host.Tap(Cake);
    }

    // Runs frames that add up to seconds of time, none longer than the clock takes in one frame.
    private static void StepExactly(HeadlessHost host, double seconds)
    {
        for (var left = seconds; left > 1e-9; left -= 0.2)
        {
            host.Step((float)Math.Min(left, 0.2));
        }
    }

    private static Vector2 CakeCentre(HeadlessHost host) => host.Require(Cake).GetComponent<TouchArea>()!.WorldCenter;

    private static Color Colour(HeadlessHost host) => host.Require(Cake + "/bg").GetComponent<Sprite>()!.Color;

    private static bool Shown(HeadlessHost host, string path) => host.Require(path).ActiveInHierarchy;

    private static (string Count, string Value) Results(HeadlessHost host) => (host.Text(Room + "/result/count"), host.Text(Room + "/result/value"));

    /// <summary>
    /// A timeline that follows the frame clock, as the window's does, and can also move on between two
    /// frames, where the window reads its input.
    /// </summary>
    private sealed class ReadsBetweenFrames : IMonotonicClock
    {
        private FrameClock? clock;
        private double waited;

        public double Seconds => (clock?.RealTimeSinceStartup ?? 0) + waited;

        public void Follow(FrameClock frames) => clock = frames;

        public void Wait(double seconds) => waited += seconds;
    }
}
