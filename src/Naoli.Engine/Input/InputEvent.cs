using System.Numerics;

namespace Naoli.Engine.Input;

/// <summary>What happened in one input event.</summary>
public enum InputEventKind
{
    PointerDown,
    PointerUp,
    PointerMove,
    Wheel,
    KeyDown,
    KeyUp,
    Text,
}

/// <summary>
/// One queued input event. Pointer positions are in design space: UI units, origin at the centre
/// of the screen, y up. <see cref="Wheel"/> is in notches, positive away from the player.
/// <see cref="SampledAt"/> is when the input source read the event, in seconds on the host's timeline
/// (<see cref="Hosting.GameHost.Timeline"/>); an event without it counts as read when its frame
/// dispatches it.
/// </summary>
public readonly record struct InputEvent(InputEventKind Kind, Vector2 Position = default, Key Key = Key.None, char Character = '\0', float Wheel = 0f, double? SampledAt = null)
{
    /// <summary>This event, read at <paramref name="seconds"/> on the host's timeline.</summary>
    public InputEvent At(double seconds) => this with { SampledAt = seconds };

    /// <summary>The pointer went down at <paramref name="position"/>.</summary>
    public static InputEvent Down(Vector2 position) => new(InputEventKind.PointerDown, position);

    /// <summary>The pointer went up at <paramref name="position"/>.</summary>
    public static InputEvent Up(Vector2 position) => new(InputEventKind.PointerUp, position);

    /// <summary>The pointer moved to <paramref name="position"/>.</summary>
    public static InputEvent Move(Vector2 position) => new(InputEventKind.PointerMove, position);

    /// <summary>The wheel turned by <paramref name="notches"/> with the pointer at <paramref name="position"/>.</summary>
    public static InputEvent Scroll(Vector2 position, float notches) => new(InputEventKind.Wheel, position, Wheel: notches);

    /// <summary>A key went down.</summary>
    public static InputEvent KeyPressed(Key key) => new(InputEventKind.KeyDown, Key: key);

    /// <summary>A key went up.</summary>
    public static InputEvent KeyReleased(Key key) => new(InputEventKind.KeyUp, Key: key);

    /// <summary>A character was typed.</summary>
    public static InputEvent Typed(char character) => new(InputEventKind.Text, Character: character);
}
