using System.Runtime.CompilerServices;

namespace Naoli.Game.Tests.Window;

/// <summary>A test that works the window from outside with xdotool: it skips itself without a display or without xdotool.</summary>
public sealed class DesktopFactAttribute : FactAttribute
{
    /// <summary>Sets the skip reason when the display or xdotool is missing.</summary>
    public DesktopFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber) => Skip = SkipReason;

    /// <summary>Why a test that needs the display and xdotool cannot run here; none when it can.</summary>
    public static string? SkipReason =>
        !DisplayFactAttribute.IsDisplayAvailable ? "No display (DISPLAY and WAYLAND_DISPLAY are unset); run the tests under xvfb-run to include the window."
        : !Xdotool.IsAvailable ? "xdotool is not installed; .ci/run installs it."
        : null;
}
