using System.Runtime.InteropServices;

namespace Naoli.Engine.Raylib;

/// <summary>
/// How many threads Mesa's software rasteriser (llvmpipe, the GL of a machine without a graphics
/// driver, and of Xvfb) draws with. It starts one per core by default, and every one of them wakes for
/// each picture, however little of it changed: on the still menu, whose repaints are a few small
/// rectangles, fifteen threads cost more than the drawing they share. Two draw a whole picture of the
/// window well within a frame. The setting goes into the process's environment before the window
/// opens, where the rasteriser reads it; a value the player set is kept, and a GPU driver ignores it.
/// </summary>
internal static partial class SoftwareRasteriser
{
    /// <summary>The variable llvmpipe reads its thread count from.</summary>
    public const string ThreadsVariable = "LP_NUM_THREADS";

    /// <summary>The threads asked for.</summary>
    public const int Threads = 2;

    /// <summary>Asks for <see cref="Threads"/> threads unless the environment already names a count; Linux only.</summary>
    public static void LimitThreads()
    {
        if (OperatingSystem.IsLinux())
        {
            // The runtime keeps its own copy of the environment; the native one is what Mesa reads.
            _ = setenv(ThreadsVariable, Threads.ToString(System.Globalization.CultureInfo.InvariantCulture), 0);
        }
    }

    [LibraryImport("libc.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int setenv(string name, string value, int overwrite);
}
