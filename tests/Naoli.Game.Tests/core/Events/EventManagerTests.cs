using Naoli.Engine.Logging;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.core;

public class EventManagerTests
{
    private readonly List<object?> received = new();

    private void Handler(object? param) => received.Add(param);

    private void Other(object? param) => received.Add("other:" + param);

    [Fact]
    public void The_same_handler_registered_twice_runs_once()
    {
        using var host = FreshRun.Create();
        GameEventMgr.Instance.RegisterEvent(7, Handler);
        GameEventMgr.Instance.RegisterEvent(7, Handler);
        GameEventMgr.Instance.ExecuteEvent(7, "x");
        Assert.Equal(new object?[] { "x" }, received);
    }

    [Fact]
    public void Removing_the_last_handler_removes_the_event_and_a_none_handler_changes_nothing()
    {
        using var host = FreshRun.Create();
        var events = GameEventMgr.Instance;
        events.RegisterEvent(7, Handler);
        events.UnRegisterEvent(7, null);
        Assert.True(events.m_UIEventDic.ContainsKey(7));

        events.UnRegisterEvent(7, Handler);
        Assert.False(events.m_UIEventDic.ContainsKey(7));
        events.ExecuteEvent(7, "x");
        Assert.Empty(received);
        Assert.Empty(host.Capture.Entries);
    }

    [Fact]
    public void Handlers_run_in_order_and_one_added_during_the_walk_runs_in_the_same_walk()
    {
        using var host = FreshRun.Create();
        var events = GameEventMgr.Instance;
        events.RegisterEvent(1, p =>
        {
            received.Add("first");
            events.RegisterEvent(1, Other);
        });
        events.RegisterEvent(1, Handler);
        events.ExecuteEvent(1, 5);
        Assert.Equal(new object?[] { "first", 5, "other:5" }, received);
    }

    [Fact]
    public void A_handler_error_reaches_the_sender_and_stops_the_walk()
    {
        using var host = FreshRun.Create();
        GameEventMgr.Instance.RegisterEvent(1, _ => throw new InvalidOperationException("boom"));
        GameEventMgr.Instance.RegisterEvent(1, Handler);
        Assert.Throws<InvalidOperationException>(() => GameEventMgr.Instance.ExecuteEvent(1, null));
        Assert.Empty(received);
    }

    [Fact]
    public void Logic_events_exist_from_the_start()
    {
        using var host = FreshRun.Create();
        LogicEventMgr.Instance.ExecuteLogicEvent(ELoigc_Event.Camera_Double, "x");
        LogicEventMgr.Instance.RegisterLogicEvent(ELoigc_Event.Camera_HitMove, Handler);
        LogicEventMgr.Instance.ExecuteLogicEvent(ELoigc_Event.Camera_HitMove, 3);
        LogicEventMgr.Instance.UnRegisterLogicEvent(ELoigc_Event.Camera_HitMove, Handler);
        Assert.True(LogicEventMgr.Instance.m_LogicEventDic.ContainsKey(ELoigc_Event.Camera_HitMove));
        Assert.Equal(new object?[] { 3 }, received);
        Assert.Empty(host.Capture.Entries);
    }

    [Fact]
    public void Logic_and_message_events_without_an_entry_are_reported()
    {
        using var host = FreshRun.Create();
        LogicEventMgr.Instance.RegisterLogicEvent((ELoigc_Event)9, Handler);
        LogicEventMgr.Instance.ExecuteLogicEvent((ELoigc_Event)9, null);
        MessageEventMgr.Instance.RegisterMsgEvent(5, Handler);
        MessageEventMgr.Instance.UnRegisterMsgEvent(5, Handler);
        MessageEventMgr.Instance.ExecuteMsgEvent(5, null);

        Assert.True(host.Capture.Contains(LogLevel.Error, "RegisterLogicEvent failed! Event: [9] "));
        Assert.True(host.Capture.Contains(LogLevel.Warning, "ExecuteLogicEvent failed! Evnet: [9] "));
        Assert.True(host.Capture.Contains(LogLevel.Error, "RegisterMsgEvent failed! ID: [5] "));
        Assert.True(host.Capture.Contains(LogLevel.Warning, "UnRegisterMsgEvent failed! ID: [5] "));
        Assert.True(host.Capture.Contains(LogLevel.Warning, "ExecuteMsgEvent failed! ID: [5] "));
    }

    [Fact]
    public void Message_events_are_made_for_the_server_to_client_constants()
    {
        using var host = FreshRun.Create();
        var table = new MessageEventMgr(typeof(SampleIds));
        Assert.Equal(new[] { 12, 14 }, table.m_MsgEventDic.Keys.Order());
        Assert.Equal(
            new[] { MsgID.S2C_Code, MsgID.S2C_EnterGame, MsgID.S2C_CreatePlayer, MsgID.S2C_GetPlayerData, MsgID.S2C_KickPlayer, MsgID.S2C_HeartBeat, MsgID.S2C_GetPayId }.Select(id => (int)id),
            MessageEventMgr.Instance.m_MsgEventDic.Keys.Order());
    }

    [Fact]
    public void The_first_named_listener_stays_and_a_trigger_can_trigger_again()
    {
        using var host = FreshRun.Create();
        var events = EventManager.Instance;
        events.AddEventListener("a", () => received.Add("f"));
        events.AddEventListener("a", () => received.Add("g"));
        events.AddEventListener<int>("n", n =>
        {
            received.Add(n);
            if (n > 0)
            {
                events.TriggerEvent("n", n - 1);
            }
        });

        events.TriggerEvent("a");
        events.TriggerEvent("n", 2);

        Assert.Equal(new object?[] { "f", 2, 1, 0 }, received);
    }

    [Fact]
    public async Task Triggering_with_the_wrong_argument_types_is_an_invalid_cast_and_without_arguments_does_nothing()
    {
        using var host = FreshRun.Create();
        var events = EventManager.Instance;
        events.AddEventListener<int>("n", n => received.Add(n));
        Assert.Throws<InvalidCastException>(() => events.TriggerEvent("n", "text"));
        events.TriggerEvent("n");
        Assert.Empty(received);

        // The lock is released after the error: another thread can still trigger.
        await Task.Run(() => events.TriggerEvent("n", 4), TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken);
        Assert.Equal(new object?[] { 4 }, received);
    }

    private static class SampleIds
    {
        public const ushort S2C_First = 12;
        public const ushort C2S_Request = 13;
        public const ushort S2C_Second = 14;
        public const ushort SC_Other = 15;
    }
}
