using Naoli.Engine.Scenes;

namespace Naoli.Engine.Input;

/// <summary>
/// Lets a touch area that is not a button take the keyboard focus (a grid cell, a target): Enter and
/// Space then press it as a tap does. Buttons take the focus without it.
/// </summary>
public sealed class Focusable : Component
{
}
