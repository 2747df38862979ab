using System.Numerics;
using Naoli.Engine.Input;
using Naoli.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Naoli.Engine.Raylib;

/// <summary>
/// Reads what raylib gathered since the last frame (mouse, wheel, keys, typed characters) and queues
/// it as engine input, with pointer positions mapped into design space. The window host polls it
/// once per frame, before the frame runs. The mouse stands for the finger: the left button touches.
/// </summary>
public sealed class RaylibInputSource
{
    private readonly HashSet<KeyboardKey> held = new();
    private Vector2? lastPointer;

    /// <summary>Queues this frame's input into <paramref name="queue"/>, mapping the pointer through <paramref name="letterbox"/>.</summary>
    public void Poll(InputQueue queue, Letterbox letterbox)
    {
        if (letterbox.IsVisible)
        {
            PollPointer(queue, letterbox);
        }

        // Raylib queues every key press of the frame in order, so a tap shorter than a frame still
        // counts; its release is reported in the same frame, as the key is already up again.
        for (var pressed = (KeyboardKey)GetKeyPressed(); pressed != KeyboardKey.Null; pressed = (KeyboardKey)GetKeyPressed())
        {
            if (KeyMap.Keys.TryGetValue(pressed, out var key) && held.Add(pressed))
            {
                queue.Enqueue(InputEvent.KeyPressed(key));
            }
        }

        foreach (var (raylibKey, key) in KeyMap.Keys)
        {
            var down = IsKeyDown(raylibKey);
            if (down && held.Add(raylibKey))
            {
                queue.Enqueue(InputEvent.KeyPressed(key));
            }
            else if (!down && held.Remove(raylibKey))
            {
                queue.Enqueue(InputEvent.KeyReleased(key));
            }
        }

        for (var codepoint = GetCharPressed(); codepoint != 0; codepoint = GetCharPressed())
        {
            if (codepoint >= 0x20 && System.Text.Rune.IsValid(codepoint))
            {
                foreach (var unit in char.ConvertFromUtf32(codepoint))
                {
                    queue.Enqueue(InputEvent.Typed(unit));
                }
            }
        }
    }

    private void PollPointer(InputQueue queue, Letterbox letterbox)
    {
        var point = letterbox.ToDesign(GetMousePosition());

        // The move goes first, so that a press lands where the pointer is now.
        if (lastPointer != point)
        {
            lastPointer = point;
            queue.Enqueue(InputEvent.Move(point));
        }

        if (IsMouseButtonPressed(MouseButton.Left))
        {
            queue.Enqueue(InputEvent.Down(point));
        }

        if (IsMouseButtonReleased(MouseButton.Left))
        {
            queue.Enqueue(InputEvent.Up(point));
        }

        var wheel = GetMouseWheelMove();
        if (wheel != 0f)
        {
            queue.Enqueue(InputEvent.Scroll(point, wheel));
        }
    }
}
