using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Naoli.Engine.Raylib;

/// <summary>
/// Keeps the sound libraries' own messages off the terminal while the sound device opens: ALSA prints
/// a few dozen lines of its configuration errors to standard error on a machine without a sound card,
/// and raylib adds its own warning, before the game's one warning says the same thing plainly.
/// </summary>
internal static class SoundLibraryMessages
{
    private static bool alsaQuiet;

    /// <summary>Runs <paramref name="open"/> with ALSA's error messages dropped and raylib's trace silenced, then restores raylib's trace level.</summary>
    public static T Quietly<T>(TraceLogLevel restoreTo, Func<T> open)
    {
        QuietAlsa();
        SetTraceLogLevel(TraceLogLevel.None);
        try
        {
            return open();
        }
        finally
        {
            SetTraceLogLevel(restoreTo);
        }
    }

    // ALSA is loaded by the audio backend on demand; loading it first, by the same name, sets the
    // handler on the one copy the backend will use. Where there is no ALSA, there is nothing to quiet.
    private static unsafe void QuietAlsa()
    {
        if (alsaQuiet || !OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            return;
        }

        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var export))
        {
            var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>, int>)export;
            setHandler(&Ignore);
            alsaQuiet = true;
        }
    }

    // ALSA's handler also takes the message's arguments, which this one never reads.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static unsafe void Ignore(byte* file, int line, byte* function, int error, byte* format)
    {
    }
}
