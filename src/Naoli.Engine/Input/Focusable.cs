using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Engine.Input;

/// <summary>
/// Lets a touch area that is not a button take the keyboard focus (a grid cell, a target): Enter and
/// Space then press it as a tap does. Buttons take the focus without it; a button whose keys are
/// played otherwise (a game's on-screen keys) keeps out of the focus with <see cref="TakesFocus"/> off.
/// </summary>
public sealed class Focusable : Component
{
    /// <summary>Whether the object takes the focus; off keeps even a button out of it.</summary>
    [TemplateField]
    public bool TakesFocus { get; set; } = true;
}
