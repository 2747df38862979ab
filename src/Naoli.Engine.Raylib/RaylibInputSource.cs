using System.Numerics;
using System.Runtime.InteropServices;
using Naoli.Engine.Input;
using Naoli.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Naoli.Engine.Raylib;

/// <summary>
/// Turns what raylib reads from the window (mouse, wheel, keys, typed characters) into engine input,
/// with pointer positions mapped into design space. The window host calls <see cref="Sample"/>
/// after every time raylib has read the input — several times between two frames — and
/// <see cref="Poll"/> once per frame, before the frame runs. The mouse stands for the finger: the
/// left button touches. F11 and Alt+Enter belong to the window (they switch fullscreen) and never
/// reach the game.
/// </summary>
public sealed class RaylibInputSource
{
    private readonly List<InputEvent> pending = new();
    private readonly HashSet<KeyboardKey> held = new();
    private readonly HashSet<KeyboardKey> keptFromTheGame = new();
    private Vector2? lastPointer;
    private bool buttonDown;
    private bool fullscreenToggled;

    /// <summary>When presses and releases arrived, as the window's raw input listener notes them; empty without one.</summary>
    public ArrivalStamps Arrivals { get; } = new();

    /// <summary>Whether F11 or Alt+Enter was pressed since the last call; each press is given out once.</summary>
    public bool TakeFullscreenToggle()
    {
        var toggled = fullscreenToggled;
        fullscreenToggled = false;
        return toggled;
    }

    /// <summary>
    /// Records what changed since raylib last read the input: call it once after each read, as raylib
    /// forgets the pressed keys, typed characters and wheel turns at its next read. Pointer moves,
    /// presses and releases are kept in order, so a click that starts and ends between two frames
    /// still reaches the frame as a press and a release. Each press and release is stamped with its
    /// arrival as <see cref="Arrivals"/> noted it since the last read, so that the game times it to
    /// when it happened even when it came while a frame was worked on; every other event, and one
    /// whose arrival was not noted, with <paramref name="sampledAt"/>, the host's timeline when raylib
    /// read the input.
    /// </summary>
    public void Sample(Letterbox letterbox, double sampledAt)
    {
        var first = pending.Count;
        if (letterbox.IsVisible)
        {
            SamplePointer(letterbox);
        }

        // Raylib queues every key press in order, so a tap shorter than a read still counts. An Alt
        // pressed earlier in the same read counts as held, even when it came up again within the read
        // (a quick Alt+Enter while a frame was being drawn).
        var altInRead = false;
        for (var pressed = (KeyboardKey)GetKeyPressed(); pressed != KeyboardKey.Null; pressed = (KeyboardKey)GetKeyPressed())
        {
            altInRead |= pressed is KeyboardKey.LeftAlt or KeyboardKey.RightAlt;
            if (IsFullscreenKey(pressed, altInRead))
            {
                fullscreenToggled = true;

                // The Enter of Alt+Enter counts as held, so that the game does not hear it go down, and
                // is kept from the game, so that it does not hear it come up either.
                if (KeyMap.Keys.ContainsKey(pressed) && held.Add(pressed))
                {
                    keptFromTheGame.Add(pressed);
                }
            }
            else if (KeyMap.Keys.TryGetValue(pressed, out var key) && held.Add(pressed))
            {
                pending.Add(InputEvent.KeyPressed(key));
            }
        }

        foreach (var (raylibKey, key) in KeyMap.Keys)
        {
            var down = IsKeyDown(raylibKey);
            if (down && held.Add(raylibKey))
            {
                pending.Add(InputEvent.KeyPressed(key));
            }
            else if (!down && held.Remove(raylibKey) && !keptFromTheGame.Remove(raylibKey))
            {
                pending.Add(InputEvent.KeyReleased(key));
            }
        }

        for (var codepoint = GetCharPressed(); codepoint != 0; codepoint = GetCharPressed())
        {
            if (codepoint >= 0x20 && System.Text.Rune.IsValid(codepoint))
            {
                foreach (var unit in char.ConvertFromUtf32(codepoint))
                {
                    pending.Add(InputEvent.Typed(unit));
                }
            }
        }

        Arrivals.Stamp(CollectionsMarshal.AsSpan(pending)[first..], sampledAt);
    }

    /// <summary>Queues everything sampled since the last frame into <paramref name="queue"/>, in order.</summary>
    public void Poll(InputQueue queue)
    {
        foreach (var inputEvent in pending)
        {
            queue.Enqueue(inputEvent);
        }

        pending.Clear();
    }

    private static bool IsFullscreenKey(KeyboardKey key, bool altInRead) =>
        key == KeyboardKey.F11
        || (key is KeyboardKey.Enter or KeyboardKey.KpEnter && (altInRead || IsKeyDown(KeyboardKey.LeftAlt) || IsKeyDown(KeyboardKey.RightAlt)));

    private void SamplePointer(Letterbox letterbox)
    {
        var point = letterbox.ToDesign(GetMousePosition());

        // The move goes first, so that a press lands where the pointer is now.
        if (lastPointer != point)
        {
            lastPointer = point;
            pending.Add(InputEvent.Move(point));
        }

        var down = IsMouseButtonDown(MouseButton.Left);
        if (down != buttonDown)
        {
            buttonDown = down;
            pending.Add(down ? InputEvent.Down(point) : InputEvent.Up(point));
        }
        else if (IsMouseButtonReleased(MouseButton.Left))
        {
            // Down and up within one read: raylib saw only the release; the click still happened.
            pending.Add(InputEvent.Down(point));
            pending.Add(InputEvent.Up(point));
        }

        var wheel = GetMouseWheelMove();
        if (wheel != 0f)
        {
            pending.Add(InputEvent.Scroll(point, wheel));
        }
    }
}
