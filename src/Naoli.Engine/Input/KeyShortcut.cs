using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Engine.Input;

/// <summary>
/// A key that taps this object's touch area (press, release and click, through the same handlers as a
/// finger), wherever the focus is, as long as a tap at the area's centre would reach it: a dialog
/// over the object takes the key away. An object may carry several, one per key.
/// </summary>
public sealed class KeyShortcut : Component
{
    /// <summary>The key.</summary>
    [TemplateField]
    public Key Key { get; set; }
}
