using System.Runtime.CompilerServices;

namespace Naoli.Game.Tests.Window;

/// <summary>A table of cases that works the window from outside with xdotool: it skips itself without a display or without xdotool.</summary>
public sealed class DesktopTheoryAttribute : TheoryAttribute
{
    /// <summary>Sets the skip reason when the display or xdotool is missing.</summary>
    public DesktopTheoryAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber) => Skip = DesktopFactAttribute.SkipReason;
}
