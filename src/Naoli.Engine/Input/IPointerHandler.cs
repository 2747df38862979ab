namespace Naoli.Engine.Input;

/// <summary>
/// A component that follows the pointer over its own object: the input dispatcher calls it, next
/// to the object's event listener, whenever the pointer goes down or up on the object or enters or
/// leaves it.
/// </summary>
public interface IPointerHandler
{
    /// <summary>The pointer went down (true) on the object, or came up (false) after going down on it.</summary>
    void OnPointerPress(bool pressed);

    /// <summary>The pointer entered (true) or left (false) the object.</summary>
    void OnPointerHover(bool over);
}
