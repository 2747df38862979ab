using System.Runtime.InteropServices;

namespace Naoli.Engine.Raylib;

/// <summary>
/// A connection to the X server named by DISPLAY, opened just before the window and held until the
/// window has its own: an X server whose last client leaves resets itself, and a window opened during
/// that reset fails (and takes raylib down with it).
/// </summary>
internal sealed partial class DisplayProbe : IDisposable
{
    private const string X11Library = "libX11.so.6";

    private IntPtr connection;

    private DisplayProbe(IntPtr connection, string? problem)
    {
        this.connection = connection;
        Problem = problem;
    }

    /// <summary>Why the display cannot be used, or none when it answered.</summary>
    public string? Problem { get; }

    /// <summary>Checks the environment and, on Linux, connects to its X server.</summary>
    public static DisplayProbe Open(Func<string, string?> environment)
    {
        if (DisplayCheck.FindProblem(environment) is { } problem)
        {
            return new DisplayProbe(IntPtr.Zero, problem);
        }

        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return new DisplayProbe(IntPtr.Zero, null);
        }

        var display = environment("DISPLAY")!;
        try
        {
            var connection = XOpenDisplay(display);
            return new DisplayProbe(connection, connection == IntPtr.Zero ? $"the X display '{display}' cannot be reached" : null);
        }
        catch (DllNotFoundException)
        {
            return new DisplayProbe(IntPtr.Zero, $"the X11 client library ({X11Library}) is not installed");
        }
    }

    /// <summary>Closes the connection.</summary>
    public void Dispose()
    {
        if (connection != IntPtr.Zero)
        {
            XCloseDisplay(connection);
            connection = IntPtr.Zero;
        }
    }

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string name);

    [LibraryImport(X11Library)]
    private static partial int XCloseDisplay(IntPtr display);
}
