namespace Naoli.Engine.UI;

/// <summary>The looks a <see cref="Button"/> can show.</summary>
public enum ButtonState
{
    Normal,
    Hover,
    Pressed,
    Disabled,
}
