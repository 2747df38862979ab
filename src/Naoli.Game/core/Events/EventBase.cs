namespace Naoli.Game;

/// <summary>An ordered list of event handlers without duplicates.</summary>
public class EventBase
{
    /// <summary>The handlers in registration order, created with the first one.</summary>
    public List<HandlerEvent?>? m_HandlerStore;

    /// <summary>Appends <paramref name="handle"/> unless it is none or already registered.</summary>
    public void AddEvent(HandlerEvent? handle)
    {
        if (handle is null)
        {
            return;
        }

        m_HandlerStore ??= new List<HandlerEvent?>();
        if (!m_HandlerStore.Contains(handle))
        {
            m_HandlerStore.Add(handle);
        }
    }

    /// <summary>Removes the first entry equal to <paramref name="handle"/> and returns how many handlers are left.</summary>
    public int DelEvent(HandlerEvent? handle)
    {
        if (handle is null || m_HandlerStore is null)
        {
            return 0;
        }

        m_HandlerStore.Remove(handle);
        return m_HandlerStore.Count;
    }

    /// <summary>Calls every handler in order; a handler added during the walk is reached in the same walk.</summary>
    public void Execute(object? param)
    {
        if (m_HandlerStore is null)
        {
            return;
        }

        for (var i = 0; i < m_HandlerStore.Count; i++)
        {
            m_HandlerStore[i]?.Invoke(param);
        }
    }
}
