namespace Naoli.Engine.Input;

/// <summary>
/// A component that edits text while its object is the dispatcher's selected object: it receives
/// the typed characters and the keys that go down.
/// </summary>
public interface ITextInputHandler
{
    /// <summary>A character was typed.</summary>
    void OnTextInput(char character);

    /// <summary>A key went down; returning true keeps it from the host's global keys.</summary>
    bool OnKeyInput(Key key);
}
