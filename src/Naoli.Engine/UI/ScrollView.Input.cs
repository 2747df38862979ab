using System.Numerics;
using Naoli.Engine.Input;

namespace Naoli.Engine.UI;

public sealed partial class ScrollView
{
    /// <inheritdoc />
    bool IDragHandler.HandlesDrag => true;

    /// <inheritdoc />
    void IDragHandler.OnDragPress(bool down)
    {
        pressed = down;
        if (down)
        {
            // A touch catches a gliding list.
            velocity = Vector2.Zero;
            springing = false;
            dragThisFrame = Vector2.Zero;
            Scroll(pendingWheel);
            pendingWheel = Vector2.Zero;
        }
        else if (!dragging && velocity == Vector2.Zero)
        {
            RestrictWithinBounds(DragEffect != ScrollDragEffect.MomentumAndSpring);
        }
    }

    /// <inheritdoc />
    void IDragHandler.OnDragStart()
    {
        dragging = true;
        EnsureOrigin();
    }

    /// <inheritdoc />
    void IDragHandler.OnDrag(Vector2 delta)
    {
        var move = AlongAxis(ToParent(delta));
        if (RestrictWithinPanel && DragEffect == ScrollDragEffect.MomentumAndSpring)
        {
            // Pulled further past an end, the content follows at half speed, so the end can be felt.
            var back = Overshoot(Vector2.Zero);
            if (MathF.Abs(back.X) > EdgeTolerance && MathF.Sign(move.X) == -MathF.Sign(back.X))
            {
                move.X *= 0.5f;
            }

            if (MathF.Abs(back.Y) > EdgeTolerance && MathF.Sign(move.Y) == -MathF.Sign(back.Y))
            {
                move.Y *= 0.5f;
            }
        }

        Scroll(move);
        if (RestrictWithinPanel && DragEffect != ScrollDragEffect.MomentumAndSpring)
        {
            Scroll(Overshoot(Vector2.Zero));
        }

        dragThisFrame += move;
    }

    /// <inheritdoc />
    void IDragHandler.OnDragEnd()
    {
        dragging = false;
        var seconds = Host.Clock.UnscaledDeltaTime;
        if (seconds > 0f && dragThisFrame != Vector2.Zero)
        {
            velocity = Vector2.Lerp(velocity, dragThisFrame / seconds, 0.5f);
        }

        dragThisFrame = Vector2.Zero;
        if (DragEffect == ScrollDragEffect.None)
        {
            velocity = Vector2.Zero;
        }

        if (RestrictWithinPanel)
        {
            RestrictWithinBounds(DragEffect != ScrollDragEffect.MomentumAndSpring);
        }
    }

    /// <inheritdoc />
    void IScrollHandler.OnScroll(float notches)
    {
        if (ScrollWheelFactor == 0f || notches == 0f)
        {
            return;
        }

        EnsureOrigin();
        var clip = Panel.ClipRect;
        var scale = Object.LocalScale;
        var window = Movement == ScrollMovement.Vertical ? clip.Height * scale.Y : clip.Width * scale.X;
        var amount = notches * ScrollWheelFactor * window;

        // Turning the wheel towards the player (negative) reveals what lies below, or to the right.
        var move = Movement == ScrollMovement.Vertical ? new Vector2(0f, -amount) : new Vector2(amount, 0f);
        velocity = Vector2.Zero;
        springing = false;
        pendingWheel += move;
        pendingWheel += Overshoot(pendingWheel);
    }
}
