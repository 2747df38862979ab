namespace Naoli.Game;

/// <summary>
/// One callback per event name, with zero to four typed arguments. Registering and triggering take
/// a re-entrant lock, so a callback may trigger further events on the same thread.
/// </summary>
public class EventManager : Singleton<EventManager>
{
    /// <summary>The callbacks by event name.</summary>
    public Dictionary<string, Delegate> registedCallbacks = new();

    private readonly object gate = new();

    /// <summary>Stores <paramref name="handler"/> unless the name has a callback already (the first one stays).</summary>
    public void AddEventListener(string eventType, EventCallback handler) => Add(eventType, handler);

    /// <summary>Stores a one-argument callback; see <see cref="AddEventListener(string, EventCallback)"/>.</summary>
    public void AddEventListener<T>(string eventType, EventCallback1<T> handler) => Add(eventType, handler);

    /// <summary>Stores a two-argument callback.</summary>
    public void AddEventListener<T, U>(string eventType, EventCallback2<T, U> handler) => Add(eventType, handler);

    /// <summary>Stores a three-argument callback.</summary>
    public void AddEventListener<T, U, V>(string eventType, EventCallback3<T, U, V> handler) => Add(eventType, handler);

    /// <summary>Stores a four-argument callback.</summary>
    public void AddEventListener<T, U, V, X>(string eventType, EventCallback4<T, U, V, X> handler) => Add(eventType, handler);

    /// <summary>Removes the name's callback, if any.</summary>
    public void RemoveEventListener(string eventType) => registedCallbacks.Remove(eventType);

    /// <summary>Whether the name has a callback.</summary>
    public bool IsHaveEvent(string eventType) => registedCallbacks.ContainsKey(eventType);

    /// <summary>Removes every callback.</summary>
    public void Cleanup() => registedCallbacks.Clear();

    /// <summary>Calls the name's callback if it takes no arguments; a callback of another shape is left alone.</summary>
    public void TriggerEvent(string eventType)
    {
        lock (gate)
        {
            if (registedCallbacks.TryGetValue(eventType, out var callback) && callback is EventCallback plain)
            {
                plain();
            }
        }
    }

    /// <summary>Calls the name's one-argument callback; a callback of other argument types is an invalid cast.</summary>
    public void TriggerEvent<T>(string eventType, T arg1)
    {
        lock (gate)
        {
            if (registedCallbacks.TryGetValue(eventType, out var callback))
            {
                ((EventCallback1<T>)callback)(arg1);
            }
        }
    }

    /// <summary>Calls the name's two-argument callback.</summary>
    public void TriggerEvent<T, U>(string eventType, T arg1, U arg2)
    {
        lock (gate)
        {
            if (registedCallbacks.TryGetValue(eventType, out var callback))
            {
                ((EventCallback2<T, U>)callback)(arg1, arg2);
            }
        }
    }

    /// <summary>Calls the name's three-argument callback.</summary>
    public void TriggerEvent<T, U, V>(string eventType, T arg1, U arg2, V arg3)
    {
        lock (gate)
        {
            if (registedCallbacks.TryGetValue(eventType, out var callback))
            {
                ((EventCallback3<T, U, V>)callback)(arg1, arg2, arg3);
            }
        }
    }

    /// <summary>Calls the name's four-argument callback.</summary>
    public void TriggerEvent<T, U, V, X>(string eventType, T arg1, U arg2, V arg3, X arg4)
    {
        lock (gate)
        {
            if (registedCallbacks.TryGetValue(eventType, out var callback))
            {
                ((EventCallback4<T, U, V, X>)callback)(arg1, arg2, arg3, arg4);
            }
        }
    }

    private void Add(string eventType, Delegate handler)
    {
        lock (gate)
        {
            registedCallbacks.TryAdd(eventType, handler);
        }
    }
}
