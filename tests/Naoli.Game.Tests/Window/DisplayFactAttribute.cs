using System.Runtime.CompilerServices;

namespace Naoli.Game.Tests.Window;

/// <summary>A test that needs a display: it skips itself when neither DISPLAY nor WAYLAND_DISPLAY is set, so plain `dotnet test` runs anywhere.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    /// <summary>Sets the skip reason when no display is available.</summary>
    public DisplayFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (!IsDisplayAvailable)
        {
            Skip = "No display (DISPLAY and WAYLAND_DISPLAY are unset); run the tests under xvfb-run to include the window.";
        }
    }

    /// <summary>Whether the environment names a display server.</summary>
    public static bool IsDisplayAvailable =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
