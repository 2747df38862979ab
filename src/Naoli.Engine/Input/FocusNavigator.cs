using System.Numerics;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Drawing;

namespace Naoli.Engine.Input;

/// <summary>
/// The keyboard focus. Focusable are the enabled buttons (and objects with <see cref="Focusable"/>)
/// that a tap at their centre would reach, on the topmost layer that has any: a dialog keeps the
/// focus inside itself, and when it closes the screen below gets back the widget it had. Tab and
/// Shift+Tab walk the layer in tree order (round); the arrows move to the nearest focusable in their
/// direction — the nearest line of widgets that way, then the one most in line; Enter and Space
/// press the focused widget as a tap does, at once, even while the ring is hidden. The ring around the
/// focused widget shows once a key has been used and hides again at the next press of the pointer or
/// turn of the wheel; the first Tab or arrow while it is hidden only shows where the focus is.
/// </summary>
public sealed class FocusNavigator
{
    /// <summary>The ring's colour: the design's cool accent.</summary>
    public static readonly Color RingColor = Palette.Named("cool");

    /// <summary>Thickness of the ring, in UI units.</summary>
    public const float RingWidth = 6f;

    /// <summary>Space between the focused widget and the ring, in UI units (the pictures keep a margin of their own).</summary>
    public const float RingGap = 0f;

    private readonly SceneGraph graph;
    private readonly UIOrder order;
    private readonly List<TouchTarget> targets = new();
    private readonly List<TouchTarget> layer = new();
    private readonly List<Rect> bounds = new();
    private readonly Dictionary<object, SceneObject> remembered = new(ReferenceEqualityComparer.Instance);
    private SceneObject? topLayer;
    private object? focusLayerKey;
    private Vector2 lastCenter;
    private SceneObject? requested;

    // The widget the focus goes back to when it can take it again: one that went away, or a first one not ready yet.
    private SceneObject? awaited;

    internal FocusNavigator(SceneGraph graph, UIOrder order)
    {
        this.graph = graph;
        this.order = order;
    }

    /// <summary>The focused widget's object, or none.</summary>
    public SceneObject? Focused { get; private set; }

    /// <summary>The layer the focus is on (the object of its outermost panel; none for objects outside every panel), as last worked out.</summary>
    public SceneObject? Layer => topLayer;

    /// <summary>Whether the player is on the keyboard: the ring and the key hints show.</summary>
    public bool KeyboardInUse { get; private set; }

    /// <summary>
    /// Asks for <paramref name="target"/> to take the focus when the focus is next worked out (at the
    /// end of the frame, or at the next key): it does if it is focusable on the top layer by then.
    /// </summary>
    public void MoveTo(SceneObject? target) => requested = target;

    /// <summary>Works the focus out again for the interface as it stands: a widget gone, hidden or covered gives it up.</summary>
    public void Refresh()
    {
        Collect();
        Resolve();
    }

    /// <summary>The focused widget's ring, in design space, around its picture (or its touch area), or none when no ring shows.</summary>
    public Rect? RingRect()
    {
        if (!KeyboardInUse || Focused is not { IsDestroyed: false, ActiveInHierarchy: true } focused || focused.GetComponent<TouchArea>() is not { } area)
        {
            return null;
        }

        // Around what the player sees of the widget: its own picture when it has one, else its touch area.
        var rect = focused.GetComponent<Widget>() is { Enabled: true, Width: > 0, Height: > 0 } look ? look.WorldRect : AreaRect(area);
        var grow = RingGap + RingWidth;
        return new Rect(rect.X - grow, rect.Y - grow, rect.Width + (2f * grow), rect.Height + (2f * grow));
    }

    /// <summary>Adds the ring, when it shows, on top of everything in <paramref name="list"/>.</summary>
    public void DrawRing(DrawList list)
    {
        if (RingRect() is not { } outer)
        {
            return;
        }

        var w = RingWidth;
        list.AddQuad(null, default, new Rect(outer.X, outer.Top - w, outer.Width, w), RingColor, RingColor, -1);
        list.AddQuad(null, default, new Rect(outer.X, outer.Y, outer.Width, w), RingColor, RingColor, -1);
        list.AddQuad(null, default, new Rect(outer.X, outer.Y + w, w, outer.Height - (2f * w)), RingColor, RingColor, -1);
        list.AddQuad(null, default, new Rect(outer.Right - w, outer.Y + w, w, outer.Height - (2f * w)), RingColor, RingColor, -1);
    }

    internal void KeyUsed() => KeyboardInUse = true;

    // The pointer takes over: the ring hides, and a pressed widget that can take the focus has it.
    internal void PointerUsed(SceneObject? pressed)
    {
        KeyboardInUse = false;
        awaited = null;
        if (pressed is not null && CanFocus(pressed))
        {
            Focused = pressed;
        }
    }

    /// <summary>Handles a focus key; the answer is the widget to press, if the key presses one.</summary>
    internal SceneObject? Navigate(Key key, bool shift, bool ringWasShown)
    {
        if (key is not (Key.Tab or Key.Enter or Key.Space or Key.Left or Key.Right or Key.Up or Key.Down))
        {
            return null;
        }

        Refresh();
        var scope = topLayer?.GetComponent<FocusScope>() is { IsActiveAndEnabled: true } own ? own : null;
        if ((key is Key.Left or Key.Right or Key.Up or Key.Down && scope is { ArrowKeys: false })
            || (key == Key.Space && scope is { SpacePresses: false }))
        {
            return null;
        }

        // Enter and Space act at once on the focused (or first) widget even while the ring is hidden,
        // as after a click; a first move key only shows where the focus is.
        if (Focused is not { } focused || (!ringWasShown && key is not (Key.Enter or Key.Space)))
        {
            return null;
        }

        awaited = null;
        switch (key)
        {
            case Key.Enter:
            case Key.Space:
                return focused;
            case Key.Tab:
                var at = layer.FindIndex(t => ReferenceEquals(t.Object, focused));
                var next = (at + (shift ? layer.Count - 1 : 1)) % layer.Count;
                Set(layer[next].Object, null);
                return null;
            default:
                if (Nearest(focused, Direction(key)) is { } found)
                {
                    Set(found, null);
                }

                return null;
        }
    }

    private static Vector2 Direction(Key key) => key switch
    {
        Key.Left => new Vector2(-1f, 0f),
        Key.Right => new Vector2(1f, 0f),
        Key.Up => new Vector2(0f, 1f),
        _ => new Vector2(0f, -1f),
    };

    private static Rect AreaRect(TouchArea area) =>
        Rect.FromCenter(area.Center, new Vector2(area.Width, area.Height)).Transform(area.Object.WorldMatrix);

    private static bool CanFocus(SceneObject target) =>
        !target.IsDestroyed
        && target.GetComponent<Focusable>() is not { TakesFocus: false }
        && (target.GetComponent<Button>() is { IsActiveAndEnabled: true, IsEnabled: true }
            || target.GetComponent<Focusable>() is { IsActiveAndEnabled: true });

    // The nearest widget straight on; else, among the widgets that lie that way, the nearest line of
    // them (lines are half the focused widget's size deep), then the one most in line.
    private SceneObject? Nearest(SceneObject focused, Vector2 direction)
    {
        if (focused.GetComponent<TouchArea>() is not { } area)
        {
            return null;
        }

        var from = area.WorldCenter;
        var rect = AreaRect(area);
        var tolerance = (direction.X != 0f ? rect.Width : rect.Height) / 2f;

        // Less than a quarter of the focused widget's size ahead is the same line, not a step.
        var step = tolerance / 2f;
        var across = new Vector2(-direction.Y, direction.X);
        var band = (direction.X != 0f ? rect.Height : rect.Width) / 2f;

        // Straight on first: the nearest widget in line with the focused one, over any gap.
        SceneObject? inLine = null;
        var inLineAhead = float.MaxValue;
        foreach (var target in layer)
        {
            var offset = target.Area.WorldCenter - from;
            var ahead = Vector2.Dot(offset, direction);
            if (!ReferenceEquals(target.Object, focused) && ahead > step && MathF.Abs(Vector2.Dot(offset, across)) <= band && ahead < inLineAhead)
            {
                inLine = target.Object;
                inLineAhead = ahead;
            }
        }

        if (inLine is not null)
        {
            return inLine;
        }

        var nearestLine = float.MaxValue;
        foreach (var target in layer)
        {
            var offset = target.Area.WorldCenter - from;
            var ahead = Vector2.Dot(offset, direction);
            if (!ReferenceEquals(target.Object, focused) && ahead > step && InReach(ahead, MathF.Abs(Vector2.Dot(offset, across))))
            {
                nearestLine = MathF.Min(nearestLine, ahead);
            }
        }

        SceneObject? best = null;
        var bestAside = float.MaxValue;
        var bestAhead = float.MaxValue;
        foreach (var target in layer)
        {
            var offset = target.Area.WorldCenter - from;
            var ahead = Vector2.Dot(offset, direction);
            var aside = MathF.Abs(Vector2.Dot(offset, across));
            if (ReferenceEquals(target.Object, focused) || ahead <= step || ahead > nearestLine + tolerance || !InReach(ahead, aside))
            {
                continue;
            }

            if (aside < bestAside - 0.01f || (MathF.Abs(aside - bestAside) <= 0.01f && ahead < bestAhead))
            {
                best = target.Object;
                bestAside = aside;
                bestAhead = ahead;
            }
        }

        return best;
    }

    // A widget counts as lying in a direction when it is no more than twice as far aside as ahead.
    private static bool InReach(float ahead, float aside) => aside <= 2f * ahead;

    // Every focusable that a tap at its centre reaches, on the topmost layer that has one, in tree order.
    private void Collect()
    {
        order.CollectTouchTargets(graph, targets);
        bounds.Clear();
        foreach (var target in targets)
        {
            bounds.Add(AreaRect(target.Area));
        }

        layer.Clear();
        TouchTarget? top = null;
        foreach (var target in targets)
        {
            if (!CanFocus(target.Object) || !Reaches(target))
            {
                continue;
            }

            var compared = top is { } current ? target.CompareLayer(current) : 1;
            if (compared > 0)
            {
                top = target;
                layer.Clear();
            }

            if (compared >= 0)
            {
                layer.Add(target);
            }
        }

        layer.Sort(static (a, b) => a.Tree.CompareTo(b.Tree));
        topLayer = top?.Layer;
    }

    // Whether the first area that takes a touch at the target's centre is the target's own; the
    // bounding boxes spare the exact test of the areas nowhere near.
    private bool Reaches(TouchTarget target)
    {
        var center = target.Area.WorldCenter;
        for (var i = 0; i < targets.Count; i++)
        {
            var other = targets[i];
            if (bounds[i].Contains(center) && other.Takes(center))
            {
                return ReferenceEquals(other.Object, target.Object);
            }
        }

        return false;
    }

    private bool OnLayer(SceneObject? target) => target is not null && layer.Exists(t => ReferenceEquals(t.Object, target));

    private void Resolve()
    {
        object layerKey = (object?)topLayer ?? graph;
        var sameLayer = ReferenceEquals(layerKey, focusLayerKey);
        var wanted = requested;
        requested = null;
        if (OnLayer(wanted))
        {
            Set(wanted!, null);
            return;
        }

        // A widget that had to give the focus up takes it back when it returns, unless the player moved it since.
        if (sameLayer && OnLayer(awaited))
        {
            Set(awaited!, null);
            return;
        }

        if (OnLayer(Focused))
        {
            Set(Focused!, awaited);
            return;
        }

        if (layer.Count == 0)
        {
            return;
        }

        if (sameLayer && Focused is not null)
        {
            // The focused widget went away under the player: the focus goes to what is nearest to where it was.
            var gone = Focused.IsDestroyed ? awaited : awaited ?? Focused;
            Set(layer.MinBy(t => Vector2.DistanceSquared(t.Area.WorldCenter, lastCenter)).Object, gone);
            return;
        }

        foreach (var stale in remembered.Where(p => p.Value.IsDestroyed || p.Key is SceneObject { IsDestroyed: true }).Select(p => p.Key).ToList())
        {
            remembered.Remove(stale);
        }

        remembered.TryGetValue(layerKey, out var before);
        var first = topLayer?.GetComponent<FocusScope>() is { First.Length: > 0 } scope ? topLayer.Find(scope.First) : null;
        if (OnLayer(before))
        {
            Set(before!, null);
        }
        else if (OnLayer(first))
        {
            Set(first!, null);
        }
        else
        {
            // The first widget may not be ready yet (a list not laid out): it takes the focus when it is.
            Set(layer[0].Object, first);
        }
    }

    private void Set(SceneObject target, SceneObject? waitingFor)
    {
        awaited = waitingFor;
        Focused = target;
        focusLayerKey = (object?)topLayer ?? graph;
        remembered[focusLayerKey] = target;
        if (target.GetComponent<TouchArea>() is { } area)
        {
            lastCenter = area.WorldCenter;
        }
    }
}
