namespace Naoli.Engine.Input;

/// <summary>
/// Which keys are held, as two snapshots: the previous frame's and the current frame's, so that
/// "pressed this frame" is a comparison of the two.
/// </summary>
public sealed class KeyboardState
{
    private HashSet<Key> previous = new();
    private HashSet<Key> current = new();

    /// <summary>Whether the key is held now.</summary>
    public bool IsDown(Key key) => current.Contains(key);

    /// <summary>Whether the key went down since the previous frame.</summary>
    public bool WasPressed(Key key) => current.Contains(key) && !previous.Contains(key);

    /// <summary>Whether the key went up since the previous frame.</summary>
    public bool WasReleased(Key key) => !current.Contains(key) && previous.Contains(key);

    internal void BeginFrame()
    {
        (previous, current) = (current, previous);
        current.Clear();
        current.UnionWith(previous);
    }

    internal void Apply(InputEvent inputEvent)
    {
        if (inputEvent.Kind == InputEventKind.KeyDown)
        {
            current.Add(inputEvent.Key);
        }
        else if (inputEvent.Kind == InputEventKind.KeyUp)
        {
            current.Remove(inputEvent.Key);
        }
    }
}
