using System.Runtime.InteropServices;

namespace Naoli.Engine.Storage;

/// <summary>
/// Flushes a folder's list of entries to disk, so that a file just renamed into it keeps its new name
/// after a power cut. Only Linux and macOS need and allow it; elsewhere, and whenever it fails, nothing
/// happens and the rename is as durable as the file system makes it.
/// </summary>
internal static class FolderFlush
{
    private const int ReadOnly = 0;

    /// <summary>Flushes <paramref name="folder"/>, ignoring any failure.</summary>
    public static void Flush(string folder)
    {
        // .NET opens no handle on a folder, so the folder is opened and synced through the C library.
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            return;
        }

        try
        {
            var descriptor = open(folder, ReadOnly);
            if (descriptor < 0)
            {
                return;
            }

            fsync(descriptor);
            close(descriptor);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
        }
    }

    [DllImport("libc")]
    private static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc")]
    private static extern int fsync(int descriptor);

    [DllImport("libc")]
    private static extern int close(int descriptor);
}
