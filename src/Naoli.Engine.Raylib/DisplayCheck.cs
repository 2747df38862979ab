namespace Naoli.Engine.Raylib;

/// <summary>
/// Whether the environment names a display at all, asked before anything is created: raylib's window
/// layer takes the whole process down instead of failing cleanly when it has no display server. The
/// window host also makes sure the named X server answers (<see cref="DisplayProbe"/>).
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can be opened, or none when a display is named; <paramref name="environment"/> reads environment variables.</summary>
    public static string? FindProblem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        if (!string.IsNullOrEmpty(environment("DISPLAY")))
        {
            return null;
        }

        // Raylib draws through X11 on Linux; under Wayland it needs XWayland, which sets DISPLAY.
        return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
            ? "neither DISPLAY nor WAYLAND_DISPLAY is set"
            : "only WAYLAND_DISPLAY is set, and the window needs an X server (XWayland) named by DISPLAY";
    }

    /// <summary>The message shown when no window can be opened for <paramref name="reason"/>.</summary>
    public static string Explain(string reason) => $"No display is available: {reason}; use --headless or run under a display server.";
}
