using System.Runtime.InteropServices;

namespace Naoli.Engine.Raylib;

/// <summary>
/// Whether a window can be opened at all, asked before raylib is touched: raylib's window layer
/// takes the whole process down instead of failing cleanly when it cannot reach a display server.
/// On Linux raylib draws through X11, so the check opens (and closes) a connection to the X server
/// named by DISPLAY, the way raylib would.
/// </summary>
public static partial class DisplayCheck
{
    private const string X11Library = "libX11.so.6";

    /// <summary>Why no window can be opened, or none when a display is reachable; <paramref name="environment"/> reads environment variables.</summary>
    public static string? FindProblem(Func<string, string?> environment)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        var display = environment("DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "neither DISPLAY nor WAYLAND_DISPLAY is set"
                : "only WAYLAND_DISPLAY is set, and the window needs an X server (XWayland) named by DISPLAY";
        }

        try
        {
            var connection = XOpenDisplay(display);
            if (connection == IntPtr.Zero)
            {
                return $"the X display '{display}' cannot be reached";
            }

            XCloseDisplay(connection);
            return null;
        }
        catch (DllNotFoundException)
        {
            return $"the X11 client library ({X11Library}) is not installed";
        }
    }

    /// <summary>The message shown when no window can be opened for <paramref name="reason"/>.</summary>
    public static string Explain(string reason) => $"No display is available: {reason}; use --headless or run under a display server.";

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11Library)]
    private static partial int XCloseDisplay(IntPtr display);
}
