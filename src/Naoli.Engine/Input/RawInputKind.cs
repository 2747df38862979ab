namespace Naoli.Engine.Input;

/// <summary>What one raw input event of the system says happened: the pointer's button or a key went down or up.</summary>
public enum RawInputKind
{
    ButtonPressed,
    ButtonReleased,
    KeyPressed,
    KeyReleased,
}
