using Naoli.Engine.Hosting;
using Naoli.Engine.Logging;
using Naoli.Engine.Tests.Support;

namespace Naoli.Engine.Tests.Timing;

public class DelayedCallsTests
{
    [Fact]
    public void A_call_waits_for_its_delay_in_game_time_or_in_real_time()
    {
        using var host = new HeadlessHost();
        host.Clock.TimeScale = 0.5f;
        var fired = new List<string>();
        host.Delayed.Schedule(1f, () => fired.Add("game"));
        host.Delayed.Schedule(1f, () => fired.Add("real"), realTime: true);

        host.StepFrames(29);
        Assert.Empty(fired);
        host.StepFrames();
        Assert.Equal(new[] { "real" }, fired);
        host.StepFrames(29);
        Assert.Equal(new[] { "real" }, fired);
        host.StepFrames();
        Assert.Equal(new[] { "real", "game" }, fired);

        host.StepFrames(60);
        Assert.Equal(2, fired.Count);
        Assert.Equal(0, host.Delayed.Count);
    }

    [Fact]
    public void Due_calls_run_after_the_Updates_oldest_due_first_and_one_they_schedule_waits_a_frame()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        host.Scene.CreateObject("Box").AddComponent(new Probe { OnUpdateHook = p => order.Add("update" + p.Updates) });
        host.Delayed.Schedule(0.02f, () => order.Add("later"));
        host.Delayed.Schedule(0.01f, () =>
        {
            order.Add("sooner");
            host.Delayed.Schedule(0f, () => order.Add("scheduled by sooner"));
        });

        host.StepFrames(2);

        Assert.Equal(new[] { "update1", "sooner", "later", "update2", "scheduled by sooner" }, order);
    }

    [Fact]
    public void A_call_fires_while_its_owner_s_object_is_inactive()
    {
        using var host = new HeadlessHost();
        var owner = host.Scene.CreateObject("Owner").AddComponent<Probe>();
        var fired = 0;
        host.Delayed.Schedule(0.5f, () => fired++, owner);

        owner.Object.SetActive(false);
        host.StepSeconds(1);

        Assert.Equal(1, fired);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_call_is_dropped_once_its_owner_is_destroyed(bool destroyComponentOnly)
    {
        using var host = new HeadlessHost();
        var owner = host.Scene.CreateObject("Owner").AddComponent<Probe>();
        var fired = 0;
        host.Delayed.Schedule(0.5f, () => fired++, owner);

        if (destroyComponentOnly)
        {
            host.Scene.Destroy(owner);
        }
        else
        {
            owner.Object.Destroy();
        }

        host.StepSeconds(1);

        Assert.Equal(0, fired);
        Assert.Equal(0, host.Delayed.Count);
    }

    [Fact]
    public void A_cancelled_call_never_fires()
    {
        using var host = new HeadlessHost();
        var fired = 0;
        var call = host.Delayed.Schedule(0.5f, () => fired++);
        Assert.True(call.IsPending);
        Assert.Equal(1, host.Delayed.Count);

        call.Cancel();
        Assert.Equal(0, host.Delayed.Count);
        host.StepSeconds(1);

        Assert.Equal(0, fired);
        Assert.False(call.IsPending);
        Assert.Equal(0, host.Delayed.Count);
    }

    [Fact]
    public void A_call_that_fired_is_no_longer_pending_and_cancelling_it_changes_nothing()
    {
        using var host = new HeadlessHost();
        var fired = 0;
        var call = host.Delayed.Schedule(0f, () => fired++);

        host.StepFrames();
        call.Cancel();
        host.StepFrames();

        Assert.Equal(1, fired);
        Assert.False(call.IsPending);
    }

    [Fact]
    public void An_exception_in_a_call_is_logged_and_the_later_calls_still_run()
    {
        using var host = new HeadlessHost();
        var fired = 0;
        host.Delayed.Schedule(0f, () => throw new InvalidOperationException("timer broke"));
        host.Delayed.Schedule(0f, () => fired++);

        host.StepFrames();

        Assert.Equal(1, fired);
        Assert.Contains(host.Capture.Entries, e => e.Level == LogLevel.Exception && e.Message.Contains("timer broke"));
    }
}
