namespace Naoli.Engine.Input;

/// <summary>
/// Which keys are held, and which went down or up during the current frame's input. A key tapped
/// within one frame counts as both pressed and released in that frame, so that no tap is lost.
/// </summary>
public sealed class KeyboardState
{
    private readonly HashSet<Key> held = new();
    private readonly HashSet<Key> pressed = new();
    private readonly HashSet<Key> released = new();

    /// <summary>Whether the key is held now.</summary>
    public bool IsDown(Key key) => held.Contains(key);

    /// <summary>Whether the key went down since the previous frame.</summary>
    public bool WasPressed(Key key) => pressed.Contains(key);

    /// <summary>Whether the key went up since the previous frame.</summary>
    public bool WasReleased(Key key) => released.Contains(key);

    internal void BeginFrame()
    {
        pressed.Clear();
        released.Clear();
    }

    internal void Apply(InputEvent inputEvent)
    {
        // A repeated key-down while the key is held is not a new press.
        if (inputEvent.Kind == InputEventKind.KeyDown && held.Add(inputEvent.Key))
        {
            pressed.Add(inputEvent.Key);
        }
        else if (inputEvent.Kind == InputEventKind.KeyUp && held.Remove(inputEvent.Key))
        {
            released.Add(inputEvent.Key);
        }
    }
}
