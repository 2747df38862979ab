using System.Collections.Concurrent;

namespace Naoli.Engine.Input;

/// <summary>
/// Input waiting for the next frame. Hosts (the window's input source, the test helpers) enqueue
/// events at any time; the engine drains the queue once per frame, in arrival order.
/// </summary>
public sealed class InputQueue
{
    private readonly ConcurrentQueue<InputEvent> events = new();

    /// <summary>Number of events waiting.</summary>
    public int Count => events.Count;

    /// <summary>Adds an event.</summary>
    public void Enqueue(InputEvent inputEvent) => events.Enqueue(inputEvent);

    /// <summary>Takes the oldest event, if any.</summary>
    public bool TryDequeue(out InputEvent inputEvent) => events.TryDequeue(out inputEvent);
}
