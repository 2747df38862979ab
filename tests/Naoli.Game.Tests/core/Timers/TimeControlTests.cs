/*
 * Checks how TimeControl scales game time, how its readings relate to the frame clock, and how it
 * converts between wall-clock time, server time and Unix milliseconds. The scaling tests borrow
 * RunFrames and Probe from TimerTests, so a scale is judged by the frames in which a real timer
 * fires. The conversion tests set or advance the host's wall clock by hand, which makes the
 * expected milliseconds exact. Every test needs a fresh run, because the TimeControl instance
 * keeps its double-speed state for as long as the run lasts.
 */
using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.Core.TimerTests;

namespace Naoli.Game.Tests.Core;

public class TimeControlTests
{
    [Fact]
    public void The_instance_is_created_on_first_use_and_forgotten_with_the_run()
    {
        TimeControl first;
        using (var host = FreshRun.Create())
        {
            first = TimeControl.Instance;
            // Changes the state of the first instance, so that the second run would show it if
            // anything were carried over.
            first.ToggleDoubleSpeed();
            Assert.Same(first, TimeControl.Instance);
        }

        using (var host = FreshRun.Create())
        {
            Assert.NotSame(first, TimeControl.Instance);
            Assert.False(TimeControl.Instance.DoubleSpeed);
        }
    }

    /// <summary>
    /// Frames last 0.125 s before scaling and a timer fires only when its count exceeds 1 s. At
    /// scale 1 eight frames give exactly 1, so it fires in frame 9. Double speed counts 0.25 a
    /// frame, passes 1 in frame 5 and again in frame 10. Scale 0.5 doubled is 1 again, and zero
    /// stays zero when doubled.
    /// </summary>
    [Theory]
    [InlineData(1f, false, new long[] { 9 })]
    [InlineData(1f, true, new long[] { 5, 10 })]
    [InlineData(0.5f, true, new long[] { 9 })]
    [InlineData(0f, false, new long[0])]
    [InlineData(0f, true, new long[0])]
    public void Timers_follow_the_time_scale_and_fire_in_half_the_real_time_at_double_speed(float scale, bool doubleSpeed, long[] expectedFrames)
    {
        using var host = FreshRun.Create();
        TimerManager.Instance.Init();
        if (doubleSpeed)
        {
            TimeControl.Instance.ToggleDoubleSpeed();
        }

        TimeControl.Instance.SetTimeScale(scale);
        var probe = new Probe();
        TimerManager.Instance.Schedule(1f, probe.Tick, true);

        RunFrames(host, 10, 0.125f);

        Assert.Equal(expectedFrames, probe.Frames);
    }

    [Fact]
    public void Toggling_double_speed_doubles_and_halves_whatever_scale_is_set()
    {
        using var host = FreshRun.Create();
        var control = TimeControl.Instance;
        var scales = new List<float>();

        control.SetTimeScale(0.75f);
        scales.Add(host.Clock.TimeScale);
        control.ToggleDoubleSpeed();
        scales.Add(host.Clock.TimeScale);
        // A scale set while double speed is on is doubled too: 3 becomes 6 on the clock, and the
        // next toggle brings back 3 rather than the older 0.75.
        control.SetTimeScale(3f);
        scales.Add(host.Clock.TimeScale);
        control.ToggleDoubleSpeed();
        scales.Add(host.Clock.TimeScale);

        Assert.Equal(new[] { 0.75f, 1.5f, 6f, 3f }, scales);
        Assert.False(control.DoubleSpeed);
    }

    [Fact]
    public void The_time_readings_come_from_the_frame_clock()
    {
        using var host = FreshRun.Create();
        host.Clock.TimeScale = 0.5f;

        RunFrames(host, 3);

        // Three frames of 0.25 s at scale 0.5 give 0.375 s of game time and 0.75 s of real time;
        // the delta is the scaled 0.125.
        Assert.Equal(0.375, TimeControl.Instance.GetTime(), 6);
        Assert.Equal(0.75, TimeControl.Instance.GetRealTime(), 6);
        Assert.Equal(0.125f, TimeControl.Instance.GetDeltaTime());
    }

    /// <summary>
    /// One millisecond is 10,000 ticks, so 4,999 rounds down and 5,000 rounds up. 12,345,678 ticks
    /// are 1,234.5678 ms and become 1,235.
    /// </summary>
    [Theory]
    [InlineData(0, 1_767_254_400_000)]
    [InlineData(4_999, 1_767_254_400_000)]
    [InlineData(5_000, 1_767_254_400_001)]
    [InlineData(12_345_678, 1_767_254_401_235)]
    public void Start_up_takes_the_wall_clocks_utc_time_to_the_nearest_millisecond(long extraTicks, long expectedNow)
    {
        using var host = FreshRun.Create();
        host.WallClockControl!.UtcNow = new DateTime(2026, 1, 1, 8, 0, 0, DateTimeKind.Utc).AddTicks(extraTicks);

        TimeControl.Instance.InitializeTimecontrol();

        Assert.Equal(expectedNow, TimeControl.Instance.Now);
    }

    [Fact]
    public void NowTime_adds_the_local_time_since_the_start_time_to_the_server_start_time()
    {
        using var host = FreshRun.Create();
        var control = TimeControl.Instance;
        control.M_startTime = host.WallClock.LocalNow;
        control.ServerStartTime = 1_767_254_400_000;

        host.WallClockControl!.Advance(TimeSpan.FromTicks(25_006_000));

        // 25,006,000 ticks are 2,500.6 ms, which rounds to 2,501. NowDateTime adds the offset in
        // hours, which may be negative or fractional, and drops the part below a second:
        // 08:00:02.501 UTC reads 16:00:02 at +8 and 07:30:02 at -0.5.
        Assert.Equal(1_767_254_402_501, control.NowTime());
        Assert.Equal(new DateTime(2026, 1, 1, 16, 0, 2), control.NowDateTime(8));
        Assert.Equal(new DateTime(2026, 1, 1, 7, 30, 2), control.NowDateTime(-0.5));
    }

    [Fact]
    public void ToUnixTime_counts_milliseconds_from_the_epoch_to_the_date_in_utc()
    {
        using var host = FreshRun.Create();
        var control = TimeControl.Instance;
        // The same instant as 08:00:00.250 UTC, expressed in the zone of the machine that runs the
        // test, so the expected value holds in any zone.
        var local = new DateTimeOffset(2026, 1, 1, 16, 0, 0, 250, TimeSpan.FromHours(8)).LocalDateTime;

        Assert.Equal(0, control.ToUnixTime(new DateTime(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        Assert.Equal(1_767_254_400_500, control.ToUnixTime(new DateTime(2026, 1, 1, 8, 0, 0, 500, DateTimeKind.Utc)));
        Assert.Equal(1_767_254_400_250, control.ToUnixTime(local));
    }
}
