/*
 * Checks a single timer: when it fires, how pausing, stopping and restarting affect its count,
 * what an exception in its callback does, and how it gets its name. A timer adds the frame's time
 * to its count, fires when the count exceeds its duration and then starts from zero again. Tests
 * read the result as frame numbers, which depend only on the frame length they choose. RunFrames
 * and Probe, at the end of the class, are also used by the TimerManager and TimeControl tests, so
 * a change to either shifts expectations there too.
 */
using Naoli.Engine;
using Naoli.Engine.Hosting;
using Naoli.Engine.Logging;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.Core;

public class TimerTests
{
    /// <summary>
    /// The count must exceed the duration, not merely reach it. For 1 s at 0.25 s a frame, frame 4
    /// gives exactly 1 and frame 5 fires. The excess is dropped: at 0.3 s the timer fires at a
    /// count of 0.5 and restarts from zero, so it fires in every second frame. With duration and
    /// frame time both 0, nothing exceeds anything and it never fires.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.25f, new long[] { 5, 10 })]
    [InlineData(0.5f, 0.25f, new long[] { 3, 6, 9, 12 })]
    [InlineData(0.3f, 0.25f, new long[] { 2, 4, 6, 8, 10, 12 })]
    [InlineData(0f, 0.25f, new long[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12 })]
    [InlineData(0f, 0f, new long[0])]
    public void A_running_timer_fires_each_time_the_time_counted_from_zero_exceeds_its_duration(
        float duration, float frameSeconds, long[] expectedFrames)
    {
        using var host = FreshRun.Create();
        TimerManager.Instance.Init();
        var probe = new Probe();
        TimerManager.Instance.Schedule(duration, probe.Tick, true);

        RunFrames(host, 12, frameSeconds);

        Assert.Equal(expectedFrames, probe.Frames);
    }

    [Fact]
    public void A_free_standing_timer_counts_only_while_running_and_only_when_its_owner_drives_it()
    {
        using var host = FreshRun.Create();
        TimerManager.Instance.Init();
        var probe = new Probe();
        var timer = new Timer(1.5f, probe.Tick);

        host.Clock.BeginFrame(0.25f);
        timer.OnUpdate();
        var countedWhileStopped = timer.CurTime;
        timer.Running = true;
        // Frame 1 was spent stopped. Six running frames give exactly 1.5 s by frame 7, so frame 8
        // is the first to exceed it.
        for (var frame = 2; frame <= 8; frame++)
        {
            host.Clock.BeginFrame(0.25f);
            timer.OnUpdate();
        }

        Assert.Equal(0f, countedWhileStopped);
        Assert.Equal(new long[] { 8 }, probe.Frames);
        Assert.False(TimerManager.Instance.Contains(probe.Tick));
    }

    [Fact]
    public void Stop_Restart_and_a_new_trigger_time_start_the_count_again_while_clearing_Running_only_pauses_it()
    {
        using var host = FreshRun.Create();
        TimerManager.Instance.Init();
        var probe = new Probe();
        var timer = TimerManager.Instance.Schedule(1f, probe.Tick, true);

        RunFrames(host, 3);
        // Clearing Running keeps the 0.75 s counted so far, so two more frames after the pause are
        // enough and the timer fires in frame 7.
        timer.Running = false;
        RunFrames(host, 2);
        timer.Running = true;
        RunFrames(host, 2);
        var firedAfterPause = probe.Frames.ToArray();

        RunFrames(host, 2);
        timer.Stop();
        var countedAfterStop = timer.CurTime;
        RunFrames(host, 3);
        // Stop cleared the 0.5 s counted in frames 8 and 9 and let frames 10 to 12 pass idle. From
        // here a full five frames are needed, up to frame 17.
        timer.Restart();
        RunFrames(host, 5);
        var firedAfterRestart = probe.Frames.Skip(firedAfterPause.Length).ToArray();

        RunFrames(host, 2);
        // Drops the 0.5 s counted in frames 18 and 19. With that count kept, the shorter duration
        // would be exceeded in frame 20; instead it takes until frame 22.
        timer.ResetTriggerTime(0.5f);
        RunFrames(host, 3);

        Assert.Equal(new long[] { 7 }, firedAfterPause);
        Assert.Equal(0f, countedAfterStop);
        Assert.Equal(new long[] { 17 }, firedAfterRestart);
        Assert.Equal(new long[] { 7, 17, 22 }, probe.Frames);
        Assert.Equal(0.5f, timer.TriggerTime);
    }

    [Fact]
    public void A_throwing_callback_stops_its_timer_which_stays_registered_and_counts_from_zero_after_a_restart()
    {
        using var host = FreshRun.Create();
        TimerManager.Instance.Init();
        var failing = new Probe { Failure = new InvalidOperationException("boom") };
        var neighbour = new Probe();
        var timer = TimerManager.Instance.Schedule(0.5f, failing.Tick, true);
        TimerManager.Instance.Schedule(0.5f, neighbour.Tick, true);

        RunFrames(host, 6);

        var exception = Assert.Single(host.Capture.Entries, e => e.Level == LogLevel.Exception);
        Assert.Equal("boom", exception.Exception?.Message);
        Assert.True(host.Capture.Contains(LogLevel.Error, "Timer stopped"));
        Assert.Equal(new long[] { 3 }, failing.Frames);
        // The neighbour is due in the same frames and fires in both, so the exception ends neither
        // the pass nor the later ones.
        Assert.Equal(new long[] { 3, 6 }, neighbour.Frames);
        Assert.False(timer.Running);
        Assert.Equal(0f, timer.CurTime);
        Assert.True(TimerManager.Instance.Contains(failing.Tick));

        failing.Failure = null;
        // The timer kept its place in the table, so it needs no new Schedule call. It counts
        // frames 7, 8 and 9 from zero and fires in frame 9.
        timer.Restart();
        RunFrames(host, 3);

        Assert.Equal(new long[] { 3, 9 }, failing.Frames);
    }

    [Fact]
    public void Reset_returns_a_timer_to_its_pooled_state_while_Dispose_only_drops_callback_and_group()
    {
        using var host = FreshRun.Create();
        var probe = new Probe();
        var reset = new Timer(2f, probe.Tick, 4) { Running = true };
        var disposed = new Timer(2f, probe.Tick, 4) { Running = true };
        host.Clock.BeginFrame(0.25f);
        reset.OnUpdate();
        disposed.OnUpdate();

        // Both calls drop the callback and set the group to 0, but Reset also stops the timer and
        // clears its count, while Dispose leaves it running at 0.25 s. Neither changes the
        // duration or the name.
        reset.Reset();
        disposed.Dispose();

        Assert.Equal((false, 0f, 0, 2f, "Timer-1"), (reset.Running, reset.CurTime, reset.GroupId, reset.TriggerTime, reset.Name));
        Assert.Equal((true, 0.25f, 0, 2f, "Timer-2"), (disposed.Running, disposed.CurTime, disposed.GroupId, disposed.TriggerTime, disposed.Name));
        // Without a callback there is no key to look up, so the manager answers false for both.
        Assert.False(TimerManager.Instance.Dispose(reset));
        Assert.False(TimerManager.Instance.Dispose(disposed));
    }

    [Fact]
    public void Default_names_count_up_from_Timer_1_in_every_fresh_run()
    {
        string?[] FirstRun()
        {
            using var host = FreshRun.Create();
            TimerManager.Instance.Init();
            // A timer made without arguments gets no name and uses up no number, so the scheduled
            // one after it is still Timer-1.
            var unnamed = new Timer();
            var scheduled = TimerManager.Instance.Schedule(1f, new Probe().Tick, true);
            var constructed = new Timer(1f);
            var rescheduled = TimerManager.Instance.Schedule(1f, new Probe().Tick, true);
            return new[] { unnamed.Name, scheduled.Name, constructed.Name, rescheduled.Name };
        }

        var first = FirstRun();
        var second = FirstRun();

        Assert.Equal(new[] { null, "Timer-1", "Timer-2", "Timer-3" }, first);
        Assert.Equal(first, second);
    }

    internal static void RunFrames(HeadlessHost host, int frames, float frameSeconds = 0.25f)
    {
        for (var i = 0; i < frames; i++)
        {
            // The clock has to move first, because timers read the frame's length and number from
            // it during the pass. Frame numbers carry on across calls on the same host, so a test
            // can add up the frames of several calls.
            host.Clock.BeginFrame(frameSeconds);
            TimerManager.Instance.OnUpdate();
        }
    }

    /// <summary>A callback owner that records the frames in which it fired.</summary>
    internal sealed class Probe
    {
        public List<long> Frames { get; } = new();

        public Exception? Failure { get; set; }

        public Action<Timer>? Then { get; set; }

        public void Tick(Timer timer)
        {
            // The frame is recorded before the follow-up action and the exception, so a firing
            // that throws or disposes its own timer still counts.
            Frames.Add(Platform.Time.FrameCount);
            Then?.Invoke(timer);
            if (Failure is not null)
            {
                throw Failure;
            }
        }
    }
}
