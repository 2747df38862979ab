namespace Naoli.Game.Tests.Window;

/// <summary>A table of cases that works the window from outside with xdotool: it skips itself without a display or without xdotool.</summary>
public sealed class DesktopTheoryAttribute : TheoryAttribute
{
    /// <summary>Sets the skip reason when the display or xdotool is missing.</summary>
    public DesktopTheoryAttribute() => Skip = DesktopFactAttribute.SkipReason;
}
