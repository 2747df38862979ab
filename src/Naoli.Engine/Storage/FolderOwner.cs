using System.Runtime.InteropServices;

namespace Naoli.Engine.Storage;

/// <summary>
/// Whether a folder belongs to the user this process runs as, on Linux and macOS: another user could
/// empty it, fill it or take away its permissions at any time. .NET tells a folder's mode but not its
/// owner, so the owner is read with the C library's stat.
/// </summary>
internal static class FolderOwner
{
    /// <summary>True when <paramref name="folder"/> belongs to another user; false when it is this user's, or the owner cannot be told (Windows, an unknown layout, a failed call).</summary>
    public static bool BelongsToAnotherUser(string folder)
    {
        if (UidOffset() is not { } offset)
        {
            return false;
        }

        try
        {
            var status = new byte[256];
            var result = OperatingSystem.IsMacOS() && RuntimeInformation.ProcessArchitecture == Architecture.X64
                ? stat_inode64(folder, status)
                : stat(folder, status);
            if (result != 0)
            {
                return false;
            }

            return BitConverter.ToUInt32(status, offset) != geteuid();
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    // Where struct stat keeps st_uid: after dev, ino, nlink and mode on x86-64 Linux; after dev, ino,
    // mode and nlink on 64-bit Arm Linux; after dev, mode, nlink and the 64-bit ino on macOS.
    private static int? UidOffset() => RuntimeInformation.ProcessArchitecture switch
    {
        _ when OperatingSystem.IsMacOS() => 16,
        Architecture.X64 when OperatingSystem.IsLinux() => 28,
        Architecture.Arm64 when OperatingSystem.IsLinux() => 24,
        _ => null,
    };

    [DllImport("libc", SetLastError = true)]
    private static extern int stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);

    [DllImport("libc", EntryPoint = "stat$INODE64", SetLastError = true)]
    private static extern int stat_inode64([MarshalAs(UnmanagedType.LPUTF8Str)] string path, [Out] byte[] status);

    [DllImport("libc")]
    private static extern uint geteuid();
}
