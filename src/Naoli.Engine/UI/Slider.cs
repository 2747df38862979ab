using System.Numerics;
using Naoli.Engine.Input;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Engine.UI;

/// <summary>
/// A slider or progress bar: <see cref="Value"/> from 0 to 1 sets the length of the
/// <see cref="Foreground"/> widget along <see cref="FillDirection"/> (its pivot is kept on the start
/// edge, so it grows from there) and moves the optional <see cref="Thumb"/> to the fill edge. When the
/// slider's object has an enabled touch area, pressing and dragging on it sets the value from the
/// pointer.
/// </summary>
public sealed class Slider : Component, IDragHandler
{
    private float value = 1f;
    private int fullWidth;
    private bool tracking;
    private Widget? preparedForeground;

    /// <summary>The filled part, from 0 (empty) to 1 (full); snapped to <see cref="Steps"/> when set.</summary>
    [TemplateField]
    public float Value
    {
        get => value;
        set
        {
            var snapped = Snap(value);
            if (snapped == this.value)
            {
                return;
            }

            this.value = snapped;
            if (IsAttached)
            {
                Refresh();
            }

            OnChange?.Invoke(snapped);
        }
    }

    /// <summary>The object whose widget shows the filled part.</summary>
    [TemplateField]
    public SceneObject? Foreground { get; set; }

    /// <summary>
    /// Length of the foreground at value 1 along the fill direction (a width, or a height for vertical
    /// fills); 0 takes the foreground's size when the slider wakes.
    /// </summary>
    [TemplateField]
    public int FullWidth
    {
        get => fullWidth;
        set => fullWidth = Math.Max(0, value);
    }

    /// <summary>The edge the fill starts from.</summary>
    [TemplateField]
    public FillDirection FillDirection { get; set; }

    /// <summary>An object moved along with the fill edge, such as a knob.</summary>
    [TemplateField]
    public SceneObject? Thumb { get; set; }

    /// <summary>Number of values the slider snaps to, ends included (5 gives 0, 0.25, 0.5, 0.75, 1); 0 is continuous.</summary>
    [TemplateField]
    public int Steps { get; set; }

    /// <summary>Called with the new value whenever it changes, by code or by the pointer.</summary>
    public Action<float>? OnChange { get; set; }

    /// <summary>The foreground's widget, if any.</summary>
    public Widget? ForegroundWidget => Foreground?.GetComponent<Widget>();

    /// <summary>Whether a press on the slider is being followed.</summary>
    public bool IsDragging => tracking;

    /// <inheritdoc />
    bool IDragHandler.HandlesDrag => Object.GetComponent<TouchArea>() is { Enabled: true };

    private bool IsHorizontal => FillDirection is FillDirection.LeftToRight or FillDirection.RightToLeft;

    /// <summary>Sets the value the pointer at design-space <paramref name="point"/> stands for.</summary>
    public void SetValueFromPoint(Vector2 point)
    {
        if (ForegroundWidget is not { } widget || !Matrix4x4.Invert(widget.Object.WorldMatrix, out var toLocal))
        {
            return;
        }

        PrepareForeground(widget);
        var local = Vector3.Transform(new Vector3(point, 0f), toLocal);
        var along = FillDirection switch
        {
            FillDirection.LeftToRight => local.X,
            FillDirection.RightToLeft => -local.X,
            FillDirection.BottomToTop => local.Y,
            _ => -local.Y,
        };

        Value = fullWidth > 0 ? along / fullWidth : 0f;
    }

    /// <inheritdoc />
    void IDragHandler.OnDragPress(bool pressed)
    {
        tracking = pressed;
        if (pressed)
        {
            SetValueFromPoint(Host.InputDispatcher.PointerPosition);
        }
    }

    /// <inheritdoc />
    void IDragHandler.OnDragStart()
    {
    }

    /// <inheritdoc />
    void IDragHandler.OnDrag(Vector2 delta) => SetValueFromPoint(Host.InputDispatcher.PointerPosition);

    /// <inheritdoc />
    void IDragHandler.OnDragEnd()
    {
    }

    /// <inheritdoc />
    protected internal override void Awake() => Refresh();

    /// <inheritdoc />
    protected internal override void Update()
    {
        // Small moves below the drag threshold still move the slider, so it follows the finger exactly.
        if (tracking && Host.InputDispatcher.PointerHeld)
        {
            SetValueFromPoint(Host.InputDispatcher.PointerPosition);
        }
    }

    /// <inheritdoc />
    protected internal override void OnDisable() => tracking = false;

    private float Snap(float raw)
    {
        var clamped = float.IsNaN(raw) ? 0f : Math.Clamp(raw, 0f, 1f);
        if (Steps > 1)
        {
            clamped = MathF.Round(clamped * (Steps - 1)) / (Steps - 1);
        }

        return clamped;
    }

    private void Refresh()
    {
        if (ForegroundWidget is { } widget)
        {
            PrepareForeground(widget);
            var length = (int)MathF.Round(value * fullWidth);
            if (IsHorizontal)
            {
                widget.Width = length;
            }
            else
            {
                widget.Height = length;
            }
        }

        PlaceThumb();
    }

    private void PrepareForeground(Widget widget)
    {
        if (ReferenceEquals(widget, preparedForeground))
        {
            return;
        }

        preparedForeground = widget;
        if (fullWidth == 0)
        {
            fullWidth = IsHorizontal ? widget.Width : widget.Height;
        }

        // Move the pivot to the start edge without moving the widget, so that resizing grows it from there.
        var before = PivotGeometry.Fraction(widget.Pivot);
        var after = FillDirection switch
        {
            FillDirection.LeftToRight => before with { X = 0f },
            FillDirection.RightToLeft => before with { X = 1f },
            FillDirection.BottomToTop => before with { Y = 0f },
            _ => before with { Y = 1f },
        };

        if (after == before)
        {
            return;
        }

        var shift = (after - before) * new Vector2(widget.Width, widget.Height);
        var sceneObject = widget.Object;
        var scale = sceneObject.LocalScale;
        sceneObject.LocalPosition += new Vector3(shift.X * scale.X, shift.Y * scale.Y, 0f);
        widget.Pivot = PivotFromFraction(after);
    }

    private void PlaceThumb()
    {
        if (Thumb is not { } thumb || ForegroundWidget is not { } widget)
        {
            return;
        }

        var length = value * fullWidth;
        var edge = FillDirection switch
        {
            FillDirection.LeftToRight => new Vector2(length, 0f),
            FillDirection.RightToLeft => new Vector2(-length, 0f),
            FillDirection.BottomToTop => new Vector2(0f, length),
            _ => new Vector2(0f, -length),
        };

        var world = Vector3.Transform(new Vector3(edge, 0f), widget.Object.WorldMatrix);
        var toParent = Matrix4x4.Identity;
        if (thumb.Parent is { } parent && !Matrix4x4.Invert(parent.WorldMatrix, out toParent))
        {
            return;
        }

        var local = Vector3.Transform(world, toParent);
        var position = thumb.LocalPosition;
        thumb.LocalPosition = IsHorizontal ? position with { X = local.X } : position with { Y = local.Y };
    }

    private static Pivot PivotFromFraction(Vector2 fraction) => (fraction.X, fraction.Y) switch
    {
        (0f, 1f) => Pivot.TopLeft,
        (0.5f, 1f) => Pivot.Top,
        (1f, 1f) => Pivot.TopRight,
        (0f, 0.5f) => Pivot.Left,
        (1f, 0.5f) => Pivot.Right,
        (0f, 0f) => Pivot.BottomLeft,
        (0.5f, 0f) => Pivot.Bottom,
        (1f, 0f) => Pivot.BottomRight,
        _ => Pivot.Center,
    };
}
