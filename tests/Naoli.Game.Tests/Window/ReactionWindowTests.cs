using System.Globalization;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Raylib;
using Naoli.Engine.Scenes;
using Naoli.Engine.Storage;
using Naoli.Engine.Timing;
using Naoli.Engine.UI;

namespace Naoli.Game.Tests.Window;

/// <summary>The reaction room's clock in the real window: the window stamps what it reads and what it shows on its timeline.</summary>
public class ReactionWindowTests
{
    [DesktopFact]
    public void A_click_read_a_known_time_after_the_green_frames_swap_reads_that_time()
    {
        // The timeline stands still unless the test moves it, so the swap of the green frame and the
        // read of the click fall at times the test knows, whatever the real machine does in between.
        var (driver, host) = (default(ClickOnGreen), default(FramePresentation));
        RunClickOnGreen(0.237, frameGoesOnSeconds: 0, (d, presented) => (driver, host) = (d, presented));

        Assert.True(driver!.Shown is not null, "the run ended before the click was measured, at: " + driver.Step);
        Assert.Equal("本次 237 ms", driver.Shown);
        Assert.Equal(10.0, ResponseUI.Instance.greenTimePoint1, 9);
        Assert.Equal(10.237, ResponseUI.Instance.greenTimePoint2, 9);
        Assert.Equal(11.237, host.At, 9);
    }

    [DesktopFact]
    public void A_click_that_arrives_while_a_frame_is_worked_on_is_timed_when_it_arrived_not_when_the_frame_ends()
    {
        // The press reaches the window's raw input listener at 10.237; the frame then goes on for 50 ms
        // more before the window reads the press.
        var driver = default(ClickOnGreen);
        RunClickOnGreen(0.237, frameGoesOnSeconds: 0.05, (d, _) => driver = d);

        Assert.True(driver!.Shown is not null, "the run ended before the click was measured, at: " + driver.Step);
        Assert.Equal("本次 237 ms", driver.Shown);
        Assert.Equal(10.237, ResponseUI.Instance.greenTimePoint2, 9);
    }

    private static void RunClickOnGreen(double delay, double frameGoesOnSeconds, Action<ClickOnGreen, FramePresentation> inspect)
    {
        var timeline = new TestTimeline(10);
        var data = Directory.CreateTempSubdirectory("naoli-reaction-window-");
        try
        {
            var (resources, streaming) = Folders.ShippedAssets(AppContext.BaseDirectory);
            var settings = new HostSettings
            {
                DataDirectory = data.FullName,
                ResourcesDirectory = resources,
                StreamingAssetsDirectory = streaming,
                CacheDirectory = Path.Combine(data.FullName, "cache"),
                WallClock = new ManualWallClock(new DateTime(2026, 1, 1, 8, 0, 0, DateTimeKind.Utc)),
                Timeline = timeline,
            };

            using var host = new WindowHost(settings, new WindowOptions { Size = WindowOptions.DefaultSize });
            timeline.Frames = host.Clock;
            var window = Xdotool.WindowOf(Environment.ProcessId);
            NaoliGame.Boot(host);
            var driver = host.Scene.Find("AppMain")!.AddComponent<ClickOnGreen>();
            driver.Prepare(timeline, window, delay, frameGoesOnSeconds);
            host.Run();
            inspect(driver, host.LastPresented);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// A timeline that stands at a set time, can be moved on, and can be told to jump one more second
    /// from the next frame on: a click read before that frame and one taken as read when that frame
    /// handles it then differ by a second. It tells when a thread other than the window loop's (the
    /// raw input listener's) has read it.
    /// </summary>
    private sealed class TestTimeline(double start) : IMonotonicClock
    {
        private readonly int loopThread = Environment.CurrentManagedThreadId;
        private double now = start;
        private long jumpAfterFrame = long.MaxValue;

        public FrameClock? Frames { get; set; }

        public ManualResetEventSlim ReadElsewhere { get; } = new();

        public double Seconds
        {
            get
            {
                var seconds = now + (Frames is { } frames && frames.FrameCount > jumpAfterFrame ? 1.0 : 0.0);
                if (Environment.CurrentManagedThreadId != loopThread)
                {
                    ReadElsewhere.Set();
                }

                return seconds;
            }
        }

        public void Advance(double seconds) => now += seconds;

        public void JumpFromNextFrame() => jumpAfterFrame = Frames?.FrameCount ?? 0;
    }

    /// <summary>
    /// Opens the reaction room, starts a test, and once green is on screen moves the timeline on and
    /// presses the target from outside, waiting for the press to be sent: the window reads it when this
    /// frame ends, before the next frame (which handles it) moves the timeline on. When the frame is
    /// to go on after the press, it waits until the raw input listener has noted the press, then moves
    /// the timeline on again before the frame ends.
    /// </summary>
    private sealed class ClickOnGreen : Component
    {
        private const double GiveUpSeconds = 60;
        private static readonly TimeSpan ListenerLimit = TimeSpan.FromSeconds(10);

        private TestTimeline? timeline;
        private string window = string.Empty;
        private double delay;
        private double frameGoesOn;

        public string Step { get; private set; } = "menu";

        public string? Shown { get; private set; }

        public void Prepare(TestTimeline clock, string windowId, double seconds, double frameGoesOnSeconds)
        {
            timeline = clock;
            window = windowId;
            delay = seconds;
            frameGoesOn = frameGoesOnSeconds;
        }

        protected override void Update()
        {
            var room = ResponseUI.Instance;
            switch (Step)
            {
                case "menu" when LogicMainScene.MainScene is { isInit: true, bshowLoading: false }:
                    LoginUI.Instance.Btn1Click(null);
                    Step = "room";
                    break;
                case "room" when room.mono is not null:
                    room.StartClick(null);
                    Step = "green";
                    break;
                case "green" when room is { isGreen: true, greenTimePoint1: > 0 } && room.btnCake?.GetComponent<TouchArea>() is { } area:
                    timeline!.Advance(delay);
                    var point = Letterbox.Fit(Host.ScreenSize, Host.Settings.DesignSize).ToWindow(area.WorldCenter);
                    Xdotool.Run("mousemove", "--window", window, ((int)point.X).ToString(CultureInfo.InvariantCulture), ((int)point.Y).ToString(CultureInfo.InvariantCulture));
                    timeline.ReadElsewhere.Reset();
                    Xdotool.Run("mousedown", "1");
                    if (frameGoesOn > 0)
                    {
                        if (!timeline.ReadElsewhere.Wait(ListenerLimit))
                        {
                            Step = "the raw input listener did not note the press";
                            Host.Quit();
                            break;
                        }

                        timeline.Advance(frameGoesOn);
                    }

                    timeline.JumpFromNextFrame();
                    Step = "click";
                    break;
                case "click" when room.cakeClicked:
                    Shown = room.btnCake?.Find("text")?.GetComponent<Label>()?.Text;
                    Xdotool.Run("mouseup", "1");
                    Host.Quit();
                    break;
            }

            if (Host.Clock.RealTimeSinceStartup > GiveUpSeconds)
            {
                Host.Quit();
            }
        }
    }
}
