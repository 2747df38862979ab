/*
 * Checks that a service built on a host's services uses that host for its log, frame time, clock
 * and folders, even while another host is current. The pattern is to keep two hosts alive, act
 * through one and look at both, since a service that fell back to the current host would otherwise
 * go unnoticed. The singletons are the opposite case: they follow whichever host is current at the
 * time of the call.
 */
using Naoli.Engine.Hosting;
using Naoli.Engine.Logging;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.core;

public class HostServicesTests
{
    /// <summary>A service built on a host's services, something it logs, and the entry that must reach that host only.</summary>
    public static TheoryData<string, Action<IHostServices>, LogLevel, string> Logging => new()
    {
        { "timers", s => new TimerManager(s).DisposeAllTimer(), LogLevel.Info, "====================DisposeAllTimer  Begin================================" },
        { "logic events", s => new LogicEventMgr(s).ExecuteLogicEvent((ELoigc_Event)999, null), LogLevel.Warning, "ExecuteLogicEvent failed! Evnet: [999] " },
        { "message events", s => new MessageEventMgr(s).ExecuteMsgEvent(5, null), LogLevel.Warning, "ExecuteMsgEvent failed! ID: [5] " },
        { "resources", s => new ResourceManager(s).CreateResource("MainScene", null, null, null), LogLevel.Error, "资源加载出错  name=MainScene" },
        { "tables", s => new DataManager(s).LoadTxt(null, _ => null), LogLevel.Error, "Load txtname is null!" },
        { "pools", RentTooMany, LogLevel.Error, "ObjectPool String used out!!!!!" },
    };

    [Theory]
    [MemberData(nameof(Logging))]
    public void A_service_given_a_hosts_services_logs_there_and_not_to_the_current_host(string service, Action<IHostServices> logSomething, LogLevel level, string message)
    {
        using var current = FreshRun.Create();
        // Creating a host does not make it current, so the fresh run stays the current one and any
        // stray message would land there.
        using var other = new HeadlessHost();

        logSomething(HostServices.Of(other));

        // Only the start of the message is compared, so a row may leave out what follows it. The
        // service name is the failure text and tells which row broke.
        Assert.True(other.Capture.Entries.Any(e => e.Level == level && e.Message.StartsWith(message, StringComparison.Ordinal)), service);
        // The level is left out on purpose of strictness: the message must not reach the current
        // host at any level.
        Assert.DoesNotContain(current.Capture.Entries, e => e.Message.StartsWith(message, StringComparison.Ordinal));
    }

    [Fact]
    public void The_default_services_follow_whichever_host_is_current()
    {
        using var first = FreshRun.Create();
        // Taken while the first host is current. The log line must still go to the second, which
        // shows that the manager looks up the host when it is used and does not keep the one it
        // started with.
        var manager = TimerManager.Instance;
        using var second = new HeadlessHost();
        second.MakeCurrent();

        manager.DisposeAllTimer();

        Assert.Contains("====================DisposeAllTimer  Begin================================", second.Capture.Messages(LogLevel.Info));
        Assert.DoesNotContain("====================DisposeAllTimer  Begin================================", first.Capture.Messages(LogLevel.Info));
    }

    [Fact]
    public void Timers_of_a_scheduler_given_a_hosts_services_count_that_hosts_frame_time()
    {
        using var current = FreshRun.Create();
        using var other = new HeadlessHost();
        var manager = new TimerManager(HostServices.Of(other));
        manager.Init();
        var ticks = 0;
        // A repeating timer of 0.15 seconds. Advancing the current host by 0.2 must add nothing,
        // while the same step on the other host passes 0.15 once but not 0.30, hence exactly one
        // tick.
        manager.Schedule(0.15f, _ => ticks++, true);

        current.Step(0.2f);
        // Stepping a host does not drive this manager, which is not the singleton, so the test
        // updates it by hand after each step.
        manager.OnUpdate();
        Assert.Equal(0, ticks);

        other.Step(0.2f);
        manager.OnUpdate();
        Assert.Equal(1, ticks);
    }

    [Fact]
    public void The_clock_utility_and_the_save_read_the_hosts_they_are_given()
    {
        using var current = FreshRun.Create();
        using var other = new HeadlessHost();
        var services = HostServices.Of(other);
        // Moves only this host's clock forward. Otherwise both hosts could report the same time
        // and the NotEqual below would not tell them apart.
        other.Step(0.2f);

        var clock = new TimeControl(services);

        Assert.Equal((0.2f, other.Clock.RealTimeSinceStartup), (clock.GetDeltaTime(), clock.GetRealTime()));
        Assert.NotEqual(current.Clock.RealTimeSinceStartup, clock.GetRealTime());
        Assert.Equal(Path.Combine(other.Folders.PersistentData, "android", "gamedata"), new GameData(services).SavePath);
    }

    /// <summary>
    /// Produces the log line for the "pools" row. The name in the expected message, "String", is
    /// that of the pooled type, and the result of the rent is ignored because only the log matters.
    /// </summary>
    private static void RentTooMany(IHostServices services)
    {
        using var pool = new ObjectPool(services);
        // A string has no constructor without arguments: the pool cannot make one.
        pool.Initialize(typeof(string), null, 1, 2);
        pool.RentObject();
    }
}
