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

    // From the start (or the end of a pause) to the end of the countdown: 40 ticks; the red wait follows.
    private const double Countdown = 4.0;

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
    public void The_countdown_shows_4_to_1_on_yellow_for_a_second_each_then_red_with_its_word_and_dots_then_green_with_its_word()
    {
        using var host = AtRoom();
        host.Tap(Room + "/start");
        var wait = ResponseUI.Instance.redWait;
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
                    : Colour(host) == ResponseUI.Red ? "red " + host.Text(Cake + "/text") + " " + host.Text(Room + "/timer/text")
                    : "green " + host.Text(Cake + "/text");
                if (seen.Count == 0 || seen[^1] != line)
                {
                    seen.Add(line);
                }

                return ResponseUI.Instance.isGreen;
            },
            300,
            "green");

        // A tick of red for each tenth of the wait but the last: a dot on the first, then three, two and one dot each six ticks.
        var red = Enumerable.Range(0, wait - 1).Select(t => (t % 6) switch { 0 => ".", 4 => "...", 5 => "..", _ => null }).OfType<string>()
            .Select(d => "red " + ResponseUI.RedWord + " 等待变绿" + d);
        Assert.Equal(new[] { "yellow 4", "yellow 3", "yellow 2", "yellow 1" }.Concat(red).Append("green " + ResponseUI.GreenWord), seen);
        Assert.Equal(Countdown + wait / 10.0, host.Clock.RealTimeSinceStartup - start, TickSlack);
        Assert.False(Shown(host, Room + "/timer"));
        Assert.True(Shown(host, Cake + "/text"));
    }

    [Fact]
    public void Each_wait_is_drawn_uniformly_from_one_and_a_half_to_four_and_a_half_seconds()
    {
        using var host = AtRoom();
        var room = ResponseUI.Instance;
        var drawn = new int[ResponseUI.RedWaitMaxTicks + 2];

        for (var i = 0; i < 3100; i++)
        {
            room.DrawRedWait();
            drawn[room.redWait]++;
        }

        Assert.Equal(15, ResponseUI.RedWaitMinTicks);
        Assert.Equal(45, ResponseUI.RedWaitMaxTicks);
        Assert.All(Enumerable.Range(0, drawn.Length), t => Assert.True(
            t is >= ResponseUI.RedWaitMinTicks and <= ResponseUI.RedWaitMaxTicks ? drawn[t] is > 50 and < 150 : drawn[t] == 0,
            $"{drawn[t]} waits of {t} ticks"));
    }

    [Fact]
    public void A_seed_repeats_its_waits_and_another_seed_draws_others()
    {
        var first = Waits(seed: 7);
        var again = Waits(seed: 7);
        var other = Waits(seed: 8);

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
        Assert.All(first.Concat(other), w => Assert.InRange(w, 1.5 - TickSlack, 4.5 + TickSlack));

        // The red waits of the first four trials of a test, as the player sees them: from red's first frame to green's.
        static double[] Waits(int seed)
        {
            using var host = AtRoom(seed: seed);
            host.Tap(Room + "/start");
            var waits = new List<double>();
            for (var trial = 0; trial < 4; trial++)
            {
                host.StepUntil(() => ResponseUI.Instance.isRed, 300, "red");
                var red = host.Clock.RealTimeSinceStartup;
                var drawn = ResponseUI.Instance.redWait / 10.0;
                var green = UntilGreen(host);
                Assert.Equal(drawn, green - red, TickSlack);
                waits.Add(Math.Round(green - red, 1));
                StepExactly(host, 0.3 - HeadlessHost.FrameSeconds);
                host.Tap(Cake);
            }

            return waits.ToArray();
        }
    }

    [Theory]
    [InlineData(0.099, true)]
    [InlineData(0.05, true)]
    [InlineData(0.1, false)]
    [InlineData(0.101, false)]
    public void A_press_under_100_ms_after_green_is_a_false_start_that_repeats_the_trial(double seconds, bool anticipation)
    {
        using var host = AtRoom();
        host.Tap(Room + "/start");

        PressAfterGreen(host, seconds);

        if (!anticipation)
        {
            Assert.Equal("本次 " + ResponseUI.Milliseconds(seconds) + " ms", host.Text(Cake + "/text"));
            Assert.Equal("次数: 1/10", Results(host).Count);
            return;
        }

        Assert.Equal(ResponseUI.AnticipationText, host.Text(Cake + "/text"));
        Assert.Equal(ResponseUI.Red, Colour(host));
        Assert.False(Shown(host, Room + "/result"));
        host.StepSeconds(5);
        Assert.Equal(ResponseUI.AnticipationText, host.Text(Cake + "/text"));

        host.Tap(Cake);
        var retried = host.Clock.RealTimeSinceStartup;
        host.StepFrames(4);
        Assert.Equal((ResponseUI.Red, ResponseUI.RedWord), (Colour(host), host.Text(Cake + "/text")));
        UntilGreen(host, allowYellow: false);
        Assert.Equal(ResponseUI.Instance.redWait / 10.0, host.Clock.RealTimeSinceStartup - retried, TickSlack);
        StepExactly(host, 0.25 - HeadlessHost.FrameSeconds);
        host.Tap(Cake);
        Assert.Equal(("本次 250 ms", "次数: 1/10"), (host.Text(Cake + "/text"), Results(host).Count));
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

        Assert.Equal(Countdown + ResponseUI.Instance.redWait / 10.0, host.Clock.RealTimeSinceStartup - start, TickSlack);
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
        Assert.Equal(ResponseUI.RedWord, host.Text(Cake + "/text"));
        Assert.StartsWith("等待变绿", host.Text(Room + "/timer/text"));
        UntilGreen(host, allowYellow: false);
        Assert.Equal(ResponseUI.Instance.redWait / 10.0, host.Clock.RealTimeSinceStartup - retried, TickSlack);
    }

    [Fact]
    public void A_whole_test_takes_ten_trials_of_countdown_red_reaction_and_pause_and_ends_with_start_back()
    {
        using var host = AtRoom();
        host.Tap(Room + "/start");
        var greens = new List<(double At, int Wait)>();

        for (var trial = 0; trial < 10; trial++)
        {
            greens.Add((UntilGreen(host), ResponseUI.Instance.redWait));
            StepExactly(host, 0.2 - HeadlessHost.FrameSeconds);
            host.Tap(Cake);
        }

        Assert.All(greens.Zip(greens.Skip(1)), pair => Assert.Equal(0.2 + ResponseUI.PauseSeconds + Countdown + pair.Second.Wait / 10.0, pair.Second.At - pair.First.At, TickSlack));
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
    public void False_starts_on_green_reach_the_history_as_presses_too_early()
    {
        using var host = AtRoom();
        host.Tap(Room + "/start");

        PressAfterGreen(host, 0.05);
        host.Tap(Cake);
        PressAfterGreen(host, 0.099);
        host.Tap(Cake);
        host.StepUntil(() => ResponseUI.Instance.isRed, 10, "red again");
        host.Tap(Cake);
        host.Tap(Cake);
        for (var trial = 0; trial < 10; trial++)
        {
            PressAfterGreen(host, 0.3);
        }

        var test = Assert.IsType<ReactionSession>(Assert.Single(TrainingHistory.Store.All()).Details);
        Assert.Equal([3, 0, 0, 0, 0, 0, 0, 0, 0, 0], test.Trials.Select(t => t.TooEarly));
        Assert.All(test.Trials, t => Assert.Equal(300, t.Milliseconds, 0.001));
        Assert.False(test.SoundCue);
    }

    [Theory]
    [InlineData(false, true, false)]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    public void With_the_cue_switched_on_and_the_sound_on_green_beeps_and_the_test_is_kept_as_one_with_the_cue(bool cue, bool sound, bool beeps)
    {
        using var host = AtRoom(sound: sound);
        GreenCue.Set(cue);
        host.Tap(Room + "/start");

        for (var trial = 0; trial < 10; trial++)
        {
            UntilGreen(host);
            Assert.Equal(beeps, AudioTools.m_SoundPlayer.Any(p => p is not null && p.name == GreenCue.SoundName && p.isPlaying()));
            StepExactly(host, 0.25 - HeadlessHost.FrameSeconds);
            host.Tap(Cake);
        }

        var test = Assert.IsType<ReactionSession>(Assert.Single(TrainingHistory.Store.All()).Details);
        Assert.Equal(beeps, test.SoundCue);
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

        Assert.Equal(Countdown + ResponseUI.Instance.redWait / 10.0, host.Clock.RealTimeSinceStartup - start, TickSlack);
    }

    [Theory]
    [InlineData(0.237, "237")]
    [InlineData(0.105, "105")]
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

    private static HeadlessHost AtRoom(IMonotonicClock? timeline = null, int seed = 1, bool sound = true)
    {
        var host = AtMenu(timeline is null ? new HeadlessHost(seed: seed) : new HeadlessHost(WithTimeline(timeline)), data => WriteSave(data, 0, sound));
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
