/*
 * Checks the scheduler that owns the pooled timers: scheduling, replacing, disposing, group
 * operations and the debug listing. TimerManager keeps timers in a table keyed by callback, and
 * each OnUpdate pass advances a snapshot of them, so several tests are about what happens between
 * a change and the next pass. Init must come before Schedule. Tests drive passes through
 * RunFrames, at 0.25 s a frame unless told otherwise, and read the firing frames from Probe.
 * Look-up by name and the group operations see the timers of the last pass, which is why many
 * tests run a frame first.
 */
using Naoli.Engine.Logging;
using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.Core.TimerTests;

namespace Naoli.Game.Tests.Core;

public class TimerManagerTests
{
    [Fact]
    public void Init_sets_up_a_pool_of_20_to_512_timers_once_and_keeps_the_table_on_a_second_call()
    {
        using var host = FreshRun.Create();
        var manager = TimerManager.Instance;
        Assert.True(manager.Init());
        var probe = new Probe();
        manager.Schedule(1f, probe.Tick, true);

        // A second Init that rebuilt the table would lose the probe's timer, which is still found
        // below.
        Assert.True(manager.Init());

        Assert.True(manager.Contains(probe.Tick));
        Assert.Equal((20, 512), (manager.mEventPool.MinObjCount, manager.mEventPool.MaxObjCount));
    }

    [Fact]
    public void Scheduling_before_Init_fails_and_the_pass_does_nothing()
    {
        using var host = FreshRun.Create();
        var manager = TimerManager.Instance;

        Assert.Throws<InvalidOperationException>(() => manager.Schedule(1f, new Probe().Tick, true));
        host.Clock.BeginFrame(0.25f);
        // The pass tolerates a missing Init and simply returns, whereas Schedule throws.
        manager.OnUpdate();
        Assert.Null(manager.GetTimerByName("Timer-1"));
    }

    [Fact]
    public void Scheduling_the_same_object_and_method_again_replaces_the_timer_and_recycles_the_first()
    {
        using var host = FreshRun.Create();
        var manager = TimerManager.Instance;
        manager.Init();
        var probe = new Probe();
        manager.Schedule(1f, probe.Tick, true);
        RunFrames(host, 2);

        // A new delegate over the same object and method equals the old one, so it hits the same
        // key. The replacement counts from zero after frame 2 and fires in frames 7 and 12; the
        // first timer would have fired in frame 5.
        var second = manager.Schedule(1f, new TimerTickCallback(probe.Tick), true);
        RunFrames(host, 10);

        Assert.Equal(new long[] { 7, 12 }, probe.Frames);
        Assert.Equal("Timer-2", second.Name);
        Assert.True(manager.Dispose(new TimerTickCallback(probe.Tick)));
        Assert.False(manager.Contains(probe.Tick));
        // One object in the pool, and that one idle, shows that the replacement reused the
        // recycled timer instead of creating another.
        Assert.Equal((1, 1), (manager.mEventPool.CurObjCount, manager.mEventPool.IdleObjCount));
    }

    [Fact]
    public void A_timer_scheduled_stopped_never_fires_until_it_is_set_running_and_then_counts_from_zero()
    {
        using var host = FreshRun.Create();
        TimerManager.Instance.Init();
        var probe = new Probe();
        var timer = TimerManager.Instance.Schedule(0.5f, probe.Tick, false);

        RunFrames(host, 8);
        // The eight stopped frames count for nothing. From here 0.25 and 0.5 do not exceed 0.5, so
        // the third frame, number 11, is the first to fire.
        timer.Running = true;
        RunFrames(host, 3);

        Assert.Equal(new long[] { 11 }, probe.Frames);
    }

    [Fact]
    public void A_one_shot_callback_that_disposes_its_timer_first_fires_once_and_gives_the_timer_back()
    {
        using var host = FreshRun.Create();
        var manager = TimerManager.Instance;
        manager.Init();
        var probe = new Probe();
        // Timers repeat by themselves, so a one-shot has to dispose its timer. At 0.2 s against
        // frames of 0.25 s it would otherwise fire in every frame.
        probe.Then = timer => Assert.True(manager.Dispose(probe.Tick));
        manager.Schedule(0.2f, probe.Tick, true);

        RunFrames(host, 10);

        Assert.Equal(new long[] { 1 }, probe.Frames);
        Assert.False(manager.Contains(probe.Tick));
        Assert.Equal(1, manager.mEventPool.IdleObjCount);
    }

    [Fact]
    public void A_callback_that_disposes_and_reschedules_itself_gets_a_fresh_timer_first_advanced_in_the_next_frame()
    {
        using var host = FreshRun.Create();
        var manager = TimerManager.Instance;
        manager.Init();
        var probe = new Probe();
        var names = new List<string?>();
        probe.Then = _ =>
        {
            // The callback has to work while its own timer is being advanced. The new timer is not
            // part of the running pass: scheduled in frame 3, it counts in frames 4, 5 and 6 and
            // fires in 6. If it were advanced at once, it would fire in frame 5.
            manager.Dispose(probe.Tick);
            names.Add(manager.Schedule(0.5f, probe.Tick, true).Name);
        };
        manager.Schedule(0.5f, probe.Tick, true);

        RunFrames(host, 9);

        Assert.Equal(new long[] { 3, 6, 9 }, probe.Frames);
        Assert.Equal(new[] { "Timer-2", "Timer-3", "Timer-4" }, names);
    }

    [Fact]
    public void A_timer_scheduled_by_a_callback_is_first_advanced_in_the_next_frame()
    {
        using var host = FreshRun.Create();
        var manager = TimerManager.Instance;
        manager.Init();
        var scheduler = new Probe();
        var late = new Probe();
        scheduler.Then = _ =>
        {
            manager.Dispose(scheduler.Tick);
            // With a duration of 0 the new timer fires in the first frame that advances it, so its
            // first firing in frame 2 shows that the pass of frame 1 left it out.
            manager.Schedule(0f, late.Tick, true);
        };
        manager.Schedule(0f, scheduler.Tick, true);

        RunFrames(host, 3);

        Assert.Equal(new long[] { 1 }, scheduler.Frames);
        Assert.Equal(new long[] { 2, 3 }, late.Frames);
    }

    /// <summary>
    /// All four timers are due in the same pass, in the order A to D. Disposing one whose turn is
    /// still to come silences it: B removing C gives ABD. Disposing one that has already fired, or
    /// the disposer itself, leaves the order unchanged: C removing A still gives ABCD. In the last
    /// row B removes all four, so only A and B have fired.
    /// </summary>
    [Theory]
    [InlineData("A", "A", "ABCD")]
    [InlineData("B", "C", "ABD")]
    [InlineData("C", "A", "ABCD")]
    [InlineData("C", "AB", "ABCD")]
    [InlineData("A", "BC", "AD")]
    [InlineData("B", "ABCD", "AB")]
    public void Every_timer_of_the_snapshot_is_advanced_once_unless_a_callback_disposed_it_before_its_turn(
        string disposer, string disposed, string expectedOrder)
    {
        using var host = FreshRun.Create();
        var manager = TimerManager.Instance;
        manager.Init();
        var fired = new List<char>();
        var probes = "ABCD".ToDictionary(id => id, _ => new Probe());
        foreach (var (id, probe) in probes)
        {
            probe.Then = _ =>
            {
                fired.Add(id);
                if (id == disposer[0])
                {
                    foreach (var victim in disposed)
                    {
                        Assert.True(manager.Dispose(probes[victim].Tick));
                    }
                }
            };
            manager.Schedule(0f, probe.Tick, true);
        }

        RunFrames(host, 1);

        Assert.Equal(expectedOrder, new string(fired.ToArray()));
        // Whatever the firing order, each disposed timer must have left the table and the others
        // must still be there.
        Assert.Equal(4 - disposed.Length, "ABCD".Count(id => manager.Contains(probes[id].Tick)));
    }

    [Fact]
    public void Schedule_refuses_a_none_callback_and_adds_nothing()
    {
        using var host = FreshRun.Create();
        var manager = TimerManager.Instance;
        manager.Init();

        Assert.Throws<ArgumentNullException>(() => manager.Schedule(1f, null!, true));
        RunFrames(host, 1);

        // The refusal comes before a timer is taken from the pool, so a failed call uses up no
        // capacity.
        Assert.Equal(0, manager.mEventPool.CurObjCount);
        Assert.Null(manager.GetTimerByName("Timer-1"));
    }

    [Fact]
    public void With_all_512_timers_in_use_a_new_callback_cannot_be_scheduled_but_a_live_one_can_be_rescheduled()
    {
        using var host = FreshRun.Create();
        var manager = TimerManager.Instance;
        manager.Init();
        var probes = Enumerable.Range(0, TimerManager.Max).Select(_ => new Probe()).ToList();
        foreach (var probe in probes)
        {
            manager.Schedule(0f, probe.Tick, true);
        }

        var extra = new Probe();
        var error = Assert.Throws<InvalidOperationException>(() => manager.Schedule(0f, extra.Tick, true));
        // Works although the pool is full, because replacing an existing key gives the old timer
        // back. The extra callback has no old timer to return and so fails.
        var rescheduled = manager.Schedule(0f, probes[7].Tick, true);
        RunFrames(host, 1);

        Assert.Contains("512", error.Message);
        Assert.False(manager.Contains(extra.Tick));
        Assert.Empty(extra.Frames);
        Assert.True(rescheduled.Running);
        // The failed call and the replacement both happened before the pass, so all 512 callbacks,
        // the rescheduled one included, fire exactly once in frame 1.
        Assert.All(probes, probe => Assert.Equal(new long[] { 1 }, probe.Frames));
    }

    [Fact]
    public void Dispose_answers_whether_a_timer_was_removed()
    {
        using var host = FreshRun.Create();
        var manager = TimerManager.Instance;
        manager.Init();
        var first = new Probe();
        var second = new Probe();
        var third = new Probe();
        var secondTimer = manager.Schedule(1f, second.Tick, true);
        var thirdTimer = manager.Schedule(1f, third.Tick, true);
        manager.Schedule(1f, first.Tick, true);

        Assert.True(manager.Dispose(first.Tick));
        Assert.False(manager.Dispose(first.Tick));
        // The casts choose between the overload for a callback and the one for a timer. Null, an
        // unknown callback and one already disposed all answer false instead of throwing.
        Assert.False(manager.Dispose((TimerTickCallback?)null));
        Assert.False(manager.Dispose((Timer?)null));
        Assert.False(manager.Dispose(new Probe().Tick));
        Assert.True(manager.Dispose(secondTimer));
        Assert.False(manager.Contains(second.Tick));

        // Gives the third timer a count of 0.5 s, so that the zero below shows a reset and not a
        // timer that never ran.
        RunFrames(host, 2);
        thirdTimer.Destory();

        Assert.False(manager.Contains(third.Tick));
        Assert.False(thirdTimer.Running);
        Assert.Equal(0f, thirdTimer.CurTime);
    }

    [Fact]
    public void GetTimerByName_searches_the_last_pass_and_loses_a_timer_once_it_is_disposed()
    {
        using var host = FreshRun.Create();
        var manager = TimerManager.Instance;
        manager.Init();
        var early = manager.Schedule(1f, new Probe().Tick, true);
        // No pass has run yet, so the name is not found although the timer is already scheduled.
        var beforeFirstPass = manager.GetTimerByName("Timer-1");
        RunFrames(host, 1);
        var late = new Probe();
        manager.Schedule(1f, late.Tick, true);

        Assert.Null(beforeFirstPass);
        Assert.Same(early, manager.GetTimerByName("Timer-1"));
        Assert.Null(manager.GetTimerByName("Timer-2"));

        RunFrames(host, 1);
        Assert.NotNull(manager.GetTimerByName("Timer-2"));
        // Additions wait for the next pass before they can be found by name, but a disposal takes
        // effect at once, without another frame.
        manager.Dispose(early);
        Assert.Null(manager.GetTimerByName("Timer-1"));
    }

    [Fact]
    public void A_group_pause_keeps_the_counted_time_and_only_touches_the_timers_of_the_last_pass()
    {
        using var host = FreshRun.Create();
        var manager = TimerManager.Instance;
        manager.Init();
        var grouped = new Probe();
        var other = new Probe();
        var lateInGroup = new Probe();
        manager.Schedule(1f, grouped.Tick, 3, true);
        manager.Schedule(1f, other.Tick, 0, true);
        RunFrames(host, 2);
        // Scheduled after the last pass, so the pause does not reach it although it belongs to
        // group 3. It counts from frame 3 and fires in frame 7.
        manager.Schedule(1f, lateInGroup.Tick, 3, true);

        manager.PauseTimerByGroup(3);
        RunFrames(host, 4);
        manager.ContinueTimerByGroup(3);
        RunFrames(host, 3);

        // The grouped timer had counted 0.5 s by frame 2, rested through frames 3 to 6, and passes
        // 1 s in frame 9. A pause that cleared the count would delay it beyond the nine frames run
        // here.
        Assert.Equal(new long[] { 9 }, grouped.Frames);
        Assert.Equal(new long[] { 5 }, other.Frames);
        Assert.Equal(new long[] { 7 }, lateInGroup.Frames);
    }

    [Fact]
    public void DisposeByGroup_removes_the_groups_timers_of_the_last_pass_and_warns_about_one_that_lost_its_callback()
    {
        using var host = FreshRun.Create();
        var manager = TimerManager.Instance;
        manager.Init();
        var first = new Probe();
        var orphaned = new Probe();
        var third = new Probe();
        var other = new Probe();
        var late = new Probe();
        manager.Schedule(1f, first.Tick, 0, true);
        var orphan = manager.Schedule(1f, orphaned.Tick, 0, true);
        manager.Schedule(1f, third.Tick, 0, true);
        manager.Schedule(1f, other.Tick, 4, true);
        RunFrames(host, 1);
        manager.Schedule(1f, late.Tick, 0, true);

        // Disposing the timer object itself drops its callback, so the scheduler can no longer find it by key.
        orphan.Dispose();
        // The orphan is still in the last pass and in group 0, so it is met but can only be
        // reported with a warning. Its table entry stays, which is why the orphaned callback is
        // still found. The late timer survives because it was not in the last pass.
        manager.DisposeByGroup(0);

        Assert.Equal(new[] { "Dispose Timer ByGroup id : 0 timerName : Timer-2" }, host.Capture.Messages(LogLevel.Warning));
        Assert.False(manager.Contains(first.Tick));
        Assert.False(manager.Contains(third.Tick));
        Assert.True(manager.Contains(orphaned.Tick));
        Assert.True(manager.Contains(other.Tick));
        Assert.True(manager.Contains(late.Tick));
    }

    [Fact]
    public void DisposeAllTimer_disposes_group_0_between_its_two_log_lines()
    {
        using var host = FreshRun.Create();
        var manager = TimerManager.Instance;
        manager.Init();
        var plain = new Probe();
        var grouped = new Probe();
        manager.Schedule(1f, plain.Tick, true);
        manager.Schedule(1f, grouped.Tick, 2, true);
        // Puts both timers into a pass; the group disposal inside DisposeAllTimer would not see
        // them otherwise.
        RunFrames(host, 1);

        manager.DisposeAllTimer();

        Assert.Equal(
            new[]
            {
                "====================DisposeAllTimer  Begin================================",
                "====================DisposeAllTimer  End================================",
            },
            host.Capture.Messages(LogLevel.Info));
        Assert.False(manager.Contains(plain.Tick));
        // Despite the method's name, a timer in another group is left alone.
        Assert.True(manager.Contains(grouped.Tick));
    }

    [Fact]
    public void DebugAllTimer_lists_every_timer_then_the_count_per_group_in_order_of_first_appearance()
    {
        using var host = FreshRun.Create();
        var manager = TimerManager.Instance;
        manager.Init();
        manager.Schedule(1f, new Probe().Tick, 0, true);
        manager.Schedule(1f, new Probe().Tick, 3, true);
        manager.Schedule(1f, new Probe().Tick, 0, true);

        // No frame has run, so the listing reads the timers scheduled so far and not the last
        // pass. The group counts form a single message, one line per group.
        manager.DebugAllTimer();

        Assert.Equal(
            new[]
            {
                "====================DebugAllTimer  Begin================================",
                "Timer-1",
                "Timer-2",
                "Timer-3",
                "timeGroup[0] : 2\ntimeGroup[3] : 1\n",
                "====================DebugAllTimer  End================================",
            },
            host.Capture.Messages(LogLevel.Info));
    }
}
