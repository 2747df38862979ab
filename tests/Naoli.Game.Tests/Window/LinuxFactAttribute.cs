using System.Runtime.CompilerServices;

namespace Naoli.Game.Tests.Window;

/// <summary>A test of how the program behaves on Linux (where a display server may be missing); it skips itself elsewhere.</summary>
public sealed class LinuxFactAttribute : FactAttribute
{
    /// <summary>Sets the skip reason off Linux.</summary>
    public LinuxFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "Only Linux decides about the display from DISPLAY and WAYLAND_DISPLAY.";
        }
    }
}
