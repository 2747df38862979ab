using System.Runtime.InteropServices;

namespace Naoli.Engine.Raylib;

/// <summary>
/// A connection of this process's own to the X server, beside the window library's, for the threads
/// that wake the window loop and hear the raw input; and the calls of the X client library they share.
/// </summary>
internal static partial class XClient
{
    /// <summary>The X client library.</summary>
    public const string Library = "libX11.so.6";

    /// <summary>Connects to the display the environment names; none off X11 systems, without the client library or without a server.</summary>
    public static IntPtr? TryOpen()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
        {
            return null;
        }

        try
        {
            var display = XOpenDisplay(null);
            return display == IntPtr.Zero ? null : display;
        }
        catch (DllNotFoundException)
        {
            return null;
        }
    }

    [LibraryImport(Library, EntryPoint = "XCloseDisplay")]
    public static partial int Close(IntPtr display);

    [LibraryImport(Library, EntryPoint = "XDefaultRootWindow")]
    public static partial nuint DefaultRootWindow(IntPtr display);

    [LibraryImport(Library, EntryPoint = "XFlush")]
    public static partial int Flush(IntPtr display);

    [LibraryImport(Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);
}
