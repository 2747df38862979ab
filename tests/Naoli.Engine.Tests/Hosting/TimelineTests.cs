using System.Numerics;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Tests.Support;
using Naoli.Engine.Timing;

namespace Naoli.Engine.Tests.Hosting;

public class TimelineTests
{
    [Fact]
    public void Headless_every_frame_is_shown_at_its_own_time_on_the_manual_clock()
    {
        using var host = new HeadlessHost();

        host.StepFrames(3);
        Assert.Equal(new FramePresentation(3, host.Clock.RealTimeSinceStartup), host.LastPresented);
        host.Step(0.125f);
        Assert.Equal(new FramePresentation(4, host.Clock.RealTimeSinceStartup), host.LastPresented);
        Assert.Equal(3 * HeadlessHost.FrameSeconds + 0.125, host.LastPresented.At, 6);
    }

    [Fact]
    public void A_press_reads_when_it_was_sampled_and_an_unstamped_one_the_time_of_the_frame_that_handles_it()
    {
        var timeline = new ManualMonotonicClock();
        using var data = new TempFolder();
        using var host = new HeadlessHost(WithTimeline(data, timeline));
        var area = Areas.Add(host, "Target", width: 200f, height: 200f);
        var pressedAt = new List<double>();
        EventListener.Get(area).OnPress = (_, down) =>
        {
            if (down)
            {
                pressedAt.Add(host.InputDispatcher.EventSampledAt);
            }
        };

        timeline.Advance(1.0);
        host.StepFrames();
        var shown = host.LastPresented;
        timeline.Advance(0.237);
        host.Input.Enqueue(InputEvent.Down(Vector2.Zero).At(timeline.Seconds));
        host.Input.Enqueue(InputEvent.Up(Vector2.Zero).At(timeline.Seconds));
        timeline.Advance(0.02);
        host.Input.Enqueue(InputEvent.Down(Vector2.Zero));
        host.StepFrames();

        Assert.Equal(new FramePresentation(1, 1.0), shown);
        Assert.Equal(new[] { 1.237, 1.257 }, pressedAt.Select(t => Math.Round(t, 9)));
        Assert.Equal(2, host.LastPresented.Frame);
        Assert.Equal(1.257, host.LastPresented.At, 9);
    }

    [Fact]
    public void A_manual_timeline_only_moves_forward()
    {
        var timeline = new ManualMonotonicClock();

        Assert.Throws<ArgumentOutOfRangeException>(() => timeline.Advance(-0.001));
        Assert.Throws<ArgumentOutOfRangeException>(() => timeline.Advance(double.NaN));
        Assert.Equal(0, timeline.Seconds);
    }

    private static HostSettings WithTimeline(TempFolder data, IMonotonicClock timeline) => new()
    {
        DataDirectory = data.Path,
        ResourcesDirectory = TestHosts.ResourcesDirectory,
        StreamingAssetsDirectory = Path.Combine(data.Path, "streaming"),
        CacheDirectory = Path.Combine(data.Path, "cache"),
        WallClock = new ManualWallClock(new DateTime(2026, 3, 14, 9, 26, 53, DateTimeKind.Utc)),
        Timeline = timeline,
    };
}
