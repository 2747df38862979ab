namespace Naoli.Game;

/// <summary>Interface events keyed by integer ids; an event exists from its first handler to the removal of its last.</summary>
public class GameEventMgr : Singleton<GameEventMgr>
{
    /// <summary>The events by id.</summary>
    public Dictionary<int, EventBase> m_UIEventDic = new();

    /// <summary>Adds <paramref name="handler"/> to the event, creating the event if needed.</summary>
    public void RegisterEvent(int eEvent, HandlerEvent? handler)
    {
        if (!m_UIEventDic.TryGetValue(eEvent, out var e))
        {
            e = new EventBase();
            m_UIEventDic[eEvent] = e;
        }

        e.AddEvent(handler);
    }

    /// <summary>Removes <paramref name="handler"/>; the event goes when its last handler does.</summary>
    public void UnRegisterEvent(int eEvent, HandlerEvent? handler)
    {
        if (handler is null || !m_UIEventDic.TryGetValue(eEvent, out var e))
        {
            return;
        }

        if (e.DelEvent(handler) == 0)
        {
            m_UIEventDic.Remove(eEvent);
        }
    }

    /// <summary>Runs the event with <paramref name="param"/>; an id without an event is ignored.</summary>
    public void ExecuteEvent(int eEvent, object? param)
    {
        if (m_UIEventDic.TryGetValue(eEvent, out var e))
        {
            e.Execute(param);
        }
    }

    /// <summary>Forgets every event.</summary>
    public void CleanAllEvent() => m_UIEventDic.Clear();
}
