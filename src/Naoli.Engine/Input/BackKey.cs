using Naoli.Engine.Scenes;

namespace Naoli.Engine.Input;

/// <summary>
/// Marks a button as its screen's back button: Escape clicks it exactly as a tap would, as long as a
/// tap at the centre of its touch area would reach it. A dialog or panel drawn over the button takes
/// the key away from it, and a text field being edited keeps Escape for itself.
/// </summary>
public sealed class BackKey : Component
{
    /// <summary>The key that acts as the back button.</summary>
    public const Key BackKeyCode = Key.Escape;
}
