namespace Naoli.Engine.Input;

/// <summary>
/// A component that takes the mouse wheel over its object or anything below it: the input
/// dispatcher calls the nearest active and enabled one on the hit object or its ancestors.
/// </summary>
public interface IScrollHandler
{
    /// <summary>The wheel turned by <paramref name="notches"/>, positive away from the player.</summary>
    void OnScroll(float notches);
}
