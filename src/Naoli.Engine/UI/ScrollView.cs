using System.Numerics;
using Naoli.Engine.Input;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Engine.UI;

/// <summary>
/// Scrolls the content below a clipping <see cref="Panel"/> on the same object. Scrolling by d moves
/// the object by d and sets the panel's clip offset to −d (relative to where scrolling began), so the
/// window stays still while the content moves. Drags that start on any object below the view scroll
/// it (a press without a drag still clicks), the mouse wheel over the content scrolls it, and after a
/// release the content glides on and springs back within its bounds. An enabled touch area on the
/// view's own object is kept over the window, so that drags between rows scroll too. Scroll views
/// are not rotated.
/// </summary>
public sealed partial class ScrollView : Component, IDragHandler, IScrollHandler
{
    // Closer than this (UI units) to where it comes to rest, the content snaps there.
    private const float SettleDistance = 0.5f;

    // Below this speed (UI units per second, a third of a unit per frame) a glide stops.
    private const float StopSpeed = 10f;

    // Content this close (UI units) to its bounds counts as inside them.
    private const float EdgeTolerance = 0.01f;

    // How quickly a wheel turn is carried out, per second.
    private const float WheelSmoothing = 20f;

    private bool originKnown;
    private Vector3 startPosition;
    private Vector2 startClipOffset;
    private Vector2 startAreaCenter;
    private Vector2 offset;
    private Vector2 velocity;
    private Vector2 dragThisFrame;
    private Vector2 pendingWheel;
    private bool pressed;
    private bool dragging;
    private bool springing;

    /// <summary>The axis the content scrolls along.</summary>
    [TemplateField]
    public ScrollMovement Movement { get; set; } = ScrollMovement.Vertical;

    /// <summary>Glide and spring-back after a release.</summary>
    [TemplateField]
    public ScrollDragEffect DragEffect { get; set; } = ScrollDragEffect.MomentumAndSpring;

    /// <summary>How quickly a glide dies down: its speed falls by a factor e every 1/MomentumDecay seconds.</summary>
    [TemplateField]
    public float MomentumDecay { get; set; } = 5f;

    /// <summary>How quickly content past its bounds springs back: the distance falls by a factor e every 1/SpringStrength seconds.</summary>
    [TemplateField]
    public float SpringStrength { get; set; } = 15f;

    /// <summary>Distance per wheel notch, as a fraction of the window's length along the movement axis; 0 ignores the wheel.</summary>
    [TemplateField]
    public float ScrollWheelFactor { get; set; } = 0.25f;

    /// <summary>Whether the content is kept within its bounds: the window never shows past its ends.</summary>
    [TemplateField]
    public bool RestrictWithinPanel { get; set; } = true;

    /// <summary>The clipping panel on the view's object.</summary>
    public Panel Panel => Panel.Of(Object);

    /// <summary>How far the content has scrolled from where it started, in the units of the view's parent.</summary>
    public Vector2 ScrollOffset => offset;

    /// <summary>The speed of a glide, in the units of the view's parent per second.</summary>
    public Vector2 Velocity => velocity;

    /// <summary>Whether the player is dragging the content.</summary>
    public bool IsDragging => dragging;

    /// <summary>Whether the content is still gliding, springing back or carrying out a wheel turn.</summary>
    public bool IsMoving => velocity != Vector2.Zero || springing || pendingWheel != Vector2.Zero;

    /// <summary>
    /// The union of the rectangles of the active widgets below the view, in the panel's space, or none
    /// when there are none.
    /// </summary>
    public Rect? ContentBounds
    {
        get
        {
            Rect? bounds = null;
            foreach (var child in Object.Children)
            {
                AddBounds(child, child.LocalMatrix, ref bounds);
            }

            return bounds;
        }
    }

    /// <summary>Moves the content by <paramref name="delta"/> (units of the view's parent) along the movement axis, without keeping it within bounds.</summary>
    public void Scroll(Vector2 delta)
    {
        delta = AlongAxis(delta);
        if (delta == Vector2.Zero)
        {
            return;
        }

        EnsureOrigin();
        offset += delta;

        // Sums of float moves leave crumbs; back at the start, the list should be exactly where it began.
        offset = new Vector2(MathF.Abs(offset.X) < 1e-3f ? 0f : offset.X, MathF.Abs(offset.Y) < 1e-3f ? 0f : offset.Y);
        ApplyOffset();
    }

    /// <summary>
    /// Brings content that lies past its bounds back within them: at once, or by springing back over
    /// the next frames. Returns whether it had to move.
    /// </summary>
    public bool RestrictWithinBounds(bool instant)
    {
        var correction = Overshoot(Vector2.Zero);
        if (correction.Length() <= EdgeTolerance)
        {
            springing = false;
            Scroll(correction);
            return false;
        }

        velocity = Vector2.Zero;
        if (instant || correction.Length() < SettleDistance)
        {
            springing = false;
            Scroll(correction);
        }
        else
        {
            springing = true;
        }

        return true;
    }

    /// <summary>Returns the content to where it was before any scrolling and stops all motion.</summary>
    public void ResetPosition()
    {
        velocity = Vector2.Zero;
        pendingWheel = Vector2.Zero;
        springing = false;
        if (originKnown)
        {
            offset = Vector2.Zero;
            ApplyOffset();
        }
    }

    /// <inheritdoc />
    protected internal override void Update()
    {
        var seconds = Host.Clock.UnscaledDeltaTime;
        if (dragging)
        {
            if (seconds > 0f)
            {
                velocity = Vector2.Lerp(velocity, dragThisFrame / seconds, 0.5f);
            }

            dragThisFrame = Vector2.Zero;
            return;
        }

        if (pressed || seconds <= 0f)
        {
            return;
        }

        if (pendingWheel != Vector2.Zero)
        {
            var step = pendingWheel.Length() <= SettleDistance ? pendingWheel : pendingWheel * (1f - MathF.Exp(-WheelSmoothing * seconds));
            Scroll(step);
            pendingWheel -= step;
            if (pendingWheel.Length() < 1e-3f)
            {
                pendingWheel = Vector2.Zero;
            }
        }

        if (velocity != Vector2.Zero)
        {
            Scroll(velocity * seconds);
            velocity *= MathF.Exp(-MomentumDecay * seconds);
            if (velocity.Length() < StopSpeed)
            {
                velocity = Vector2.Zero;
            }

            if (RestrictWithinPanel && Overshoot(Vector2.Zero).Length() > EdgeTolerance)
            {
                RestrictWithinBounds(DragEffect != ScrollDragEffect.MomentumAndSpring);
            }
        }

        if (springing)
        {
            var back = Overshoot(Vector2.Zero);
            if (back.Length() <= SettleDistance)
            {
                springing = false;
                Scroll(back);
            }
            else
            {
                Scroll(back * (1f - MathF.Exp(-SpringStrength * seconds)));
            }
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        pressed = false;
        dragging = false;
        velocity = Vector2.Zero;
        Scroll(pendingWheel);
        pendingWheel = Vector2.Zero;
        if (springing)
        {
            RestrictWithinBounds(instant: true);
        }
    }

    private static void AddBounds(SceneObject node, Matrix4x4 toView, ref Rect? bounds)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        foreach (var component in node.Components)
        {
            if (component is Widget { Enabled: true, IsDestroyed: false } widget)
            {
                var rect = widget.LocalRect.Transform(toView);
                if (!rect.IsEmpty)
                {
                    bounds = bounds is { } known ? known.Union(rect) : rect;
                }
            }
        }

        foreach (var child in node.Children)
        {
            AddBounds(child, child.LocalMatrix * toView, ref bounds);
        }
    }

    private Vector2 AlongAxis(Vector2 delta) => Movement == ScrollMovement.Vertical ? new Vector2(0f, delta.Y) : new Vector2(delta.X, 0f);

    private Vector2 ToParent(Vector2 delta)
    {
        if (Object.Parent is not { } parent || !Matrix4x4.Invert(parent.WorldMatrix, out var toParent))
        {
            return delta;
        }

        var local = Vector3.TransformNormal(new Vector3(delta, 0f), toParent);
        return new Vector2(local.X, local.Y);
    }

    private Vector2 InPanelUnits(Vector2 parentUnits)
    {
        var scale = Object.LocalScale;
        return new Vector2(scale.X != 0f ? parentUnits.X / scale.X : 0f, scale.Y != 0f ? parentUnits.Y / scale.Y : 0f);
    }

    /// <summary>The move (parent units) that would bring the content within bounds after it had moved by <paramref name="extra"/>.</summary>
    private Vector2 Overshoot(Vector2 extra)
    {
        if (!RestrictWithinPanel || ContentBounds is not { } content)
        {
            return Vector2.Zero;
        }

        var shift = InPanelUnits(extra);
        var clip = Panel.ClipRect;
        clip = clip with { X = clip.X - shift.X, Y = clip.Y - shift.Y };
        var fix = Vector2.Zero;
        if (Movement == ScrollMovement.Vertical)
        {
            // Content shorter than the window sits at its top.
            if (content.Height <= clip.Height || clip.Top > content.Top)
            {
                fix.Y = content.Top - clip.Top;
            }
            else if (clip.Y < content.Y)
            {
                fix.Y = content.Y - clip.Y;
            }
        }
        else
        {
            if (content.Width <= clip.Width || clip.X < content.X)
            {
                fix.X = content.X - clip.X;
            }
            else if (clip.Right > content.Right)
            {
                fix.X = content.Right - clip.Right;
            }
        }

        var scale = Object.LocalScale;
        return new Vector2(-fix.X * scale.X, -fix.Y * scale.Y);
    }

    private void EnsureOrigin()
    {
        if (originKnown)
        {
            return;
        }

        originKnown = true;
        startPosition = Object.LocalPosition;
        startClipOffset = Panel.ClipOffset;
        startAreaCenter = Object.GetComponent<TouchArea>()?.Center ?? Vector2.Zero;
    }

    private void ApplyOffset()
    {
        var inPanel = InPanelUnits(offset);
        Object.LocalPosition = startPosition + new Vector3(offset, 0f);
        Panel.ClipOffset = startClipOffset - inPanel;
        if (Object.GetComponent<TouchArea>() is { } area)
        {
            area.Center = startAreaCenter - inPanel;
        }
    }
}
