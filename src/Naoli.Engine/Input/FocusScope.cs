using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Engine.Input;

/// <summary>
/// How the keyboard focus behaves on a layer (the object of an outermost panel): which widget takes
/// the focus first, and which of the focus keys the screen keeps for itself — a screen that plays on
/// the arrows or on Space turns them off here, and the focus leaves them alone.
/// </summary>
public sealed class FocusScope : Component
{
    /// <summary>
    /// Path, from the layer's object, of the widget focused when the layer comes up; a widget that is
    /// missing or cannot take the focus leaves it to the first focusable in tree order.
    /// </summary>
    [TemplateField]
    public string First { get; set; } = string.Empty;

    /// <summary>Whether the arrow keys move the focus on this layer.</summary>
    [TemplateField]
    public bool ArrowKeys { get; set; } = true;

    /// <summary>Whether Space presses the focused widget on this layer (Enter always does).</summary>
    [TemplateField]
    public bool SpacePresses { get; set; } = true;
}
