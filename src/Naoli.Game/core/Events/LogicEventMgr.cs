
namespace Naoli.Game;

/// <summary>Logic events keyed by <see cref="ELoigc_Event"/>; every value has an event from the start.</summary>
public class LogicEventMgr : Singleton<LogicEventMgr>
{
    /// <summary>The events by value.</summary>
    public Dictionary<ELoigc_Event, EventBase> m_LogicEventDic = new();

    private readonly IHostServices services;

    /// <summary>Creates one empty event per value, logging to the current host; use <c>LogicEventMgr.Instance</c>.</summary>
    public LogicEventMgr()
        : this(HostServices.Current)
    {
    }

    /// <summary>Creates one empty event per value, logging to <paramref name="services"/>' log.</summary>
    public LogicEventMgr(IHostServices services)
    {
        this.services = services;
        foreach (var value in Enum.GetValues<ELoigc_Event>())
        {
            m_LogicEventDic[value] = new EventBase();
        }
    }

    /// <summary>Adds a handler to the event.</summary>
    public void RegisterLogicEvent(ELoigc_Event eEvent, HandlerEvent? handler)
    {
        if (m_LogicEventDic.TryGetValue(eEvent, out var e))
        {
            e.AddEvent(handler);
        }
        else
        {
            services.Log.Error(string.Format("RegisterLogicEvent failed! Event: [{0}] ", eEvent));
        }
    }

    /// <summary>Removes a handler; the event stays.</summary>
    public void UnRegisterLogicEvent(ELoigc_Event eEvent, HandlerEvent? handler)
    {
        if (m_LogicEventDic.TryGetValue(eEvent, out var e))
        {
            e.DelEvent(handler);
        }
        else
        {
            services.Log.Warning(string.Format("UnRegisterLogicEvent failed! Event: [{0}] ", eEvent));
        }
    }

    /// <summary>Runs the event with <paramref name="param"/>.</summary>
    public void ExecuteLogicEvent(ELoigc_Event eEvent, object? param)
    {
        if (m_LogicEventDic.TryGetValue(eEvent, out var e))
        {
            e.Execute(param);
        }
        else
        {
            services.Log.Warning(string.Format("ExecuteLogicEvent failed! Evnet: [{0}] ", eEvent));
        }
    }
}
