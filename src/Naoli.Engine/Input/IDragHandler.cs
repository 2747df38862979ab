using System.Numerics;

namespace Naoli.Engine.Input;

/// <summary>
/// A component that takes over the drags that start on its object or anywhere below it (a list
/// scrolled by dragging its rows, a slider dragged by its thumb). For each press the input
/// dispatcher picks the nearest such component on the pressed object or its ancestors that is
/// active, enabled and <see cref="HandlesDrag"/>; the pressed object still gets its own events,
/// and a press that turns into a drag does not click.
/// </summary>
public interface IDragHandler
{
    /// <summary>Whether the component takes drags now; one that does not is passed over for an ancestor.</summary>
    bool HandlesDrag { get; }

    /// <summary>The pointer went down (true) below the component, or came up (false) at the end of that press.</summary>
    void OnDragPress(bool pressed);

    /// <summary>The pointer moved beyond the drag threshold: the press has become a drag.</summary>
    void OnDragStart();

    /// <summary>The pointer moved by <paramref name="delta"/> (design space) during the drag.</summary>
    void OnDrag(Vector2 delta);

    /// <summary>The pointer came up at the end of a drag.</summary>
    void OnDragEnd();
}
