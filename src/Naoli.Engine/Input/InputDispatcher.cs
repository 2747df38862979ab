using System.Numerics;
using Naoli.Engine.Logging;
using Naoli.Engine.Scenes;

namespace Naoli.Engine.Input;

/// <summary>
/// Turns the frame's queued input into events on scene objects: press, click (release over the
/// pressed object without dragging), hover, drag start / drag / drag out / drag end, wheel and
/// keys. The target of a pointer event is the topmost enabled touch area under the pointer whose
/// object is active in the hierarchy; keys and typed text go to the selected (last pressed) object.
/// Besides the object's <see cref="EventListener"/>, widgets hear the same events through
/// <see cref="IPointerHandler"/> on the object, <see cref="IDragHandler"/> and
/// <see cref="IScrollHandler"/> on the nearest ancestor, and <see cref="ITextInputHandler"/> on the
/// selected object. A key that no text input takes goes, in this order, to the back button
/// (Escape), to a <see cref="KeyShortcut"/> a tap would reach, or to the keyboard <see cref="Focus"/>,
/// and then to <see cref="KeyPressed"/>.
/// </summary>
public sealed class InputDispatcher
{
    /// <summary>How far (UI units) the pointer may move between press and release and still click.</summary>
    public const float DragThreshold = 12f;

    private readonly SceneGraph graph;
    private readonly Log log;
    private readonly UI.Drawing.UIOrder order = new();
    private SceneObject? pressed;
    private SceneObject? hovered;
    private IDragHandler? dragHandler;
    private Vector2 pressPoint;
    private Vector2 lastPoint;
    private bool dragging;

    internal InputDispatcher(SceneGraph graph, Log log)
    {
        this.graph = graph;
        this.log = log;
        Focus = new FocusNavigator(graph, order);
    }

    /// <summary>The keyboard focus: which widget Enter and Space press, moved by Tab and the arrows.</summary>
    public FocusNavigator Focus { get; }

    /// <summary>The keys held, as this frame's and last frame's snapshots.</summary>
    public KeyboardState Keyboard { get; } = new();

    /// <summary>The object that received the last press; it receives key events.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>The pointer's last known position in design space.</summary>
    public Vector2 PointerPosition => lastPoint;

    /// <summary>Whether the pointer button is held.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>
    /// When the event being handled (or, between frames, the last one handled) was read by the input
    /// source, in seconds on the host's timeline: what a handler reads to time a press to the moment
    /// it happened rather than to the frame that handles it.
    /// </summary>
    public double EventSampledAt { get; private set; }

    /// <summary>
    /// Raised for every key that goes down, after the selected object's handlers, unless a text
    /// input on the selected object took the key; hosts use it for global keys.
    /// </summary>
    public event Action<Key>? KeyPressed;

    /// <summary>
    /// The object whose touch area is topmost at <paramref name="point"/>, in draw order: among the
    /// enabled areas on objects active in the hierarchy that contain the point and are not clipped away.
    /// </summary>
    public SceneObject? HitTest(Vector2 point) => order.HitTest(graph, point);

    /// <summary>Makes <paramref name="sceneObject"/> the selected object that receives keys and text (none: nothing is selected).</summary>
    public void Select(SceneObject? sceneObject) => Selected = sceneObject;

    /// <summary>Handles every event waiting in <paramref name="queue"/>; an event without its time of reading counts as read at <paramref name="now"/>.</summary>
    internal void Dispatch(InputQueue queue, double now)
    {
        Keyboard.BeginFrame();
        while (queue.TryDequeue(out var inputEvent))
        {
            EventSampledAt = inputEvent.SampledAt ?? now;
            Handle(inputEvent);
        }
    }

    private void Handle(InputEvent inputEvent)
    {
        switch (inputEvent.Kind)
        {
            case InputEventKind.PointerDown:
                PointerHeld = true;
                lastPoint = pressPoint = inputEvent.Position;
                UpdateHover(inputEvent.Position);
                pressed = HitTest(inputEvent.Position);
                Focus.PointerUsed(pressed);
                dragging = false;
                Selected = pressed;
                if (pressed is not null)
                {
                    Send(pressed, l => l.OnPress?.Invoke(pressed, true));
                    Notify<IPointerHandler>(pressed, h => h.OnPointerPress(true));
                    dragHandler = FindNearest<IDragHandler>(pressed, static h => h.HandlesDrag);
                    CallDragHandler(h => h.OnDragPress(true));
                }

                break;

            case InputEventKind.PointerMove:
                Move(inputEvent.Position);
                break;

            case InputEventKind.PointerUp:
                Move(inputEvent.Position);
                PointerHeld = false;
                var target = pressed;
                pressed = null;
                if (target is null)
                {
                    break;
                }

                Send(target, l => l.OnPress?.Invoke(target, false));
                Notify<IPointerHandler>(target, h => h.OnPointerPress(false));
                if (dragging)
                {
                    dragging = false;
                    Send(target, l => l.OnDragEnd?.Invoke(target));
                    CallDragHandler(h => h.OnDragEnd());
                }
                else if (ReferenceEquals(HitTest(inputEvent.Position), target))
                {
                    Send(target, l => l.OnClick?.Invoke(target));
                }

                CallDragHandler(h => h.OnDragPress(false));
                dragHandler = null;

                break;

            case InputEventKind.Wheel:
                Focus.PointerUsed(null);
                if (HitTest(inputEvent.Position) is { } scrolled)
                {
                    Send(scrolled, l => l.OnScroll?.Invoke(scrolled, inputEvent.Wheel));
                    if (FindNearest<IScrollHandler>(scrolled, null) is { } scroller)
                    {
                        Call(() => scroller.OnScroll(inputEvent.Wheel));
                    }
                }

                break;

            case InputEventKind.KeyDown:
                Keyboard.Apply(inputEvent);
                var taken = false;
                if (Selected is { IsDestroyed: false, ActiveInHierarchy: true } selected)
                {
                    Send(selected, l => l.OnKey?.Invoke(selected, inputEvent.Key));
                    Notify<ITextInputHandler>(selected, h => taken |= h.OnKeyInput(inputEvent.Key));
                }

                if (!taken)
                {
                    var ringWasShown = Focus.KeyboardInUse;
                    Focus.KeyUsed();
                    if (inputEvent.Key == BackKey.BackKeyCode)
                    {
                        ClickBackButton();
                    }
                    else if (FindShortcut(inputEvent.Key) is { } shortcut)
                    {
                        Tap(shortcut);
                    }
                    else if (Focus.Navigate(inputEvent.Key, Keyboard.IsDown(Key.Shift), ringWasShown) is { } focused)
                    {
                        Tap(focused);
                    }

                    Call(() => KeyPressed?.Invoke(inputEvent.Key));
                }

                break;

            case InputEventKind.KeyUp:
                Keyboard.Apply(inputEvent);
                break;

            case InputEventKind.Text:
                if (Selected is { IsDestroyed: false, ActiveInHierarchy: true } editing)
                {
                    Notify<ITextInputHandler>(editing, h => h.OnTextInput(inputEvent.Character));
                }

                break;
        }
    }

    // The first back button, in tree order, that a tap would reach gets the click; covered ones do not.
    private void ClickBackButton()
    {
        foreach (var candidate in graph.AllObjects())
        {
            if (candidate.GetComponent<BackKey>() is not { IsActiveAndEnabled: true }
                || candidate.GetComponent<TouchArea>() is not { IsActiveAndEnabled: true } area
                || !ReferenceEquals(HitTest(area.WorldCenter), candidate))
            {
                continue;
            }

            Send(candidate, l => l.OnClick?.Invoke(candidate));
            return;
        }
    }

    // The first object in tree order with a shortcut for the key that a tap at its centre would reach.
    private SceneObject? FindShortcut(Key key)
    {
        foreach (var candidate in graph.AllObjects())
        {
            var matches = false;
            foreach (var shortcut in candidate.GetComponents<KeyShortcut>())
            {
                matches |= shortcut is { IsActiveAndEnabled: true } && shortcut.Key == key;
            }

            if (matches
                && candidate.GetComponent<TouchArea>() is { IsActiveAndEnabled: true } area
                && ReferenceEquals(HitTest(area.WorldCenter), candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    // A key's tap on a widget: press and release at its centre, through the same handlers as the pointer's;
    // the click comes only if the widget is still where the release lands.
    private void Tap(SceneObject target)
    {
        Selected = target;
        Send(target, l => l.OnPress?.Invoke(target, true));
        Notify<IPointerHandler>(target, h => h.OnPointerPress(true));
        Send(target, l => l.OnPress?.Invoke(target, false));
        Notify<IPointerHandler>(target, h => h.OnPointerPress(false));
        if (target.GetComponent<TouchArea>() is { IsActiveAndEnabled: true } area && ReferenceEquals(HitTest(area.WorldCenter), target))
        {
            Send(target, l => l.OnClick?.Invoke(target));
        }
    }

    private void Move(Vector2 point)
    {
        var delta = point - lastPoint;
        lastPoint = point;
        UpdateHover(point);
        if (pressed is not { } target || !PointerHeld)
        {
            return;
        }

        if (!dragging && Vector2.Distance(point, pressPoint) > DragThreshold)
        {
            dragging = true;
            Send(target, l => l.OnDragStart?.Invoke(target));
            CallDragHandler(h => h.OnDragStart());
        }

        if (dragging && delta != Vector2.Zero)
        {
            Send(target, l => l.OnDrag?.Invoke(target, delta));
            CallDragHandler(h => h.OnDrag(delta));
        }
    }

    private void UpdateHover(Vector2 point)
    {
        var now = HitTest(point);
        if (ReferenceEquals(now, hovered))
        {
            return;
        }

        var before = hovered;
        hovered = now;
        if (before is { IsDestroyed: false })
        {
            Send(before, l => l.OnHover?.Invoke(before, false));
            Notify<IPointerHandler>(before, h => h.OnPointerHover(false));
            if (dragging && !ReferenceEquals(before, pressed))
            {
                Send(before, l => l.OnDragOut?.Invoke(before));
            }
        }

        if (now is not null)
        {
            Send(now, l => l.OnHover?.Invoke(now, true));
            Notify<IPointerHandler>(now, h => h.OnPointerHover(true));
        }
    }

    private void Send(SceneObject target, Action<EventListener> call)
    {
        if (target.IsDestroyed || target.GetComponent<EventListener>() is not { } listener)
        {
            return;
        }

        try
        {
            call(listener);
        }
        catch (Exception e)
        {
            log.Exception(e);
        }
    }

    private void Notify<T>(SceneObject target, Action<T> call)
        where T : class
    {
        if (target.IsDestroyed)
        {
            return;
        }

        foreach (var handler in target.GetComponents<T>())
        {
            if (handler is Component { IsActiveAndEnabled: true })
            {
                Call(() => call(handler));
            }
        }
    }

    private static T? FindNearest<T>(SceneObject start, Func<T, bool>? accepts)
        where T : class
    {
        for (var node = start; node is not null; node = node.Parent)
        {
            foreach (var component in node.Components)
            {
                if (component is T handler and Component { IsActiveAndEnabled: true } && (accepts is null || accepts(handler)))
                {
                    return handler;
                }
            }
        }

        return null;
    }

    private void CallDragHandler(Action<IDragHandler> call)
    {
        if (dragHandler is { } handler && handler is Component { IsActiveAndEnabled: true })
        {
            Call(() => call(handler));
        }
    }

    private void Call(Action call)
    {
        try
        {
            call();
        }
        catch (Exception e)
        {
            log.Exception(e);
        }
    }
}
