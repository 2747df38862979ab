using System.Numerics;
using Naoli.Engine.Scenes;

namespace Naoli.Engine.Input;

/// <summary>
/// The pointer and key handlers of one object: one replaceable handler per event. Setting a
/// handler again replaces the earlier one. The input dispatcher calls them once per frame.
/// </summary>
public sealed class EventListener : Component
{
    /// <summary>Pressed and released over the same object without dragging.</summary>
    public Action<SceneObject>? OnClick { get; set; }

    /// <summary>The pointer went down (true) or up (false) on the object.</summary>
    public Action<SceneObject, bool>? OnPress { get; set; }

    /// <summary>The pointer entered (true) or left (false) the object.</summary>
    public Action<SceneObject, bool>? OnHover { get; set; }

    /// <summary>A drag began on the object.</summary>
    public Action<SceneObject>? OnDragStart { get; set; }

    /// <summary>The pointer moved by the given design-space delta while dragging the object.</summary>
    public Action<SceneObject, Vector2>? OnDrag { get; set; }

    /// <summary>A drag that began on another object left this one.</summary>
    public Action<SceneObject>? OnDragOut { get; set; }

    /// <summary>A drag that began on the object ended.</summary>
    public Action<SceneObject>? OnDragEnd { get; set; }

    /// <summary>The wheel turned by the given notches over the object.</summary>
    public Action<SceneObject, float>? OnScroll { get; set; }

    /// <summary>A key went down while the object was selected (last pressed).</summary>
    public Action<SceneObject, Key>? OnKey { get; set; }

    /// <summary>The listener of <paramref name="sceneObject"/>, created if it has none.</summary>
    public static EventListener Get(SceneObject sceneObject) => sceneObject.GetOrAddComponent<EventListener>();
}
