namespace Naoli.Engine.Storage;

/// <summary>Why a file could not be written, in terms a player can be told.</summary>
public enum WriteFailureKind
{
    /// <summary>The user may not write there.</summary>
    NoPermission,

    /// <summary>The disk has no space left.</summary>
    DiskFull,

    /// <summary>The disk or file system only allows reading.</summary>
    ReadOnlyDisk,

    /// <summary>A file stands where the file's folder should be.</summary>
    FolderIsAFile,

    /// <summary>A folder stands where the file should be.</summary>
    FileIsAFolder,

    /// <summary>Anything else; the exception's message says what.</summary>
    Other,
}

/// <summary>Sorts the exception of a failed write into a <see cref="WriteFailureKind"/>, from the exception and from what stands on the path.</summary>
public static class WriteFailure
{
    private const int UnixNoSpace = 28;
    private const int UnixReadOnlyFileSystem = 30;
    private const int WindowsDiskFull = unchecked((int)0x80070070);
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);
    private const int WindowsWriteProtect = unchecked((int)0x80070013);

    /// <summary>Why writing <paramref name="path"/> failed with <paramref name="failure"/>.</summary>
    public static WriteFailureKind Classify(Exception failure, string path)
    {
        var fullPath = Path.GetFullPath(path);
        if (FolderBlockedByFile(Path.GetDirectoryName(fullPath)))
        {
            return WriteFailureKind.FolderIsAFile;
        }

        if (Directory.Exists(fullPath))
        {
            return WriteFailureKind.FileIsAFolder;
        }

        if (failure is UnauthorizedAccessException)
        {
            return WriteFailureKind.NoPermission;
        }

        // On Unix the runtime keeps the C library's error number as the exception's HResult.
        return (failure, OperatingSystem.IsWindows()) switch
        {
            (IOException { HResult: UnixNoSpace }, false) => WriteFailureKind.DiskFull,
            (IOException { HResult: UnixReadOnlyFileSystem }, false) => WriteFailureKind.ReadOnlyDisk,
            (IOException { HResult: WindowsDiskFull or WindowsHandleDiskFull }, true) => WriteFailureKind.DiskFull,
            (IOException { HResult: WindowsWriteProtect }, true) => WriteFailureKind.ReadOnlyDisk,
            _ => WriteFailureKind.Other,
        };
    }

    private static bool FolderBlockedByFile(string? folder)
    {
        for (var current = folder; current is not null; current = Path.GetDirectoryName(current))
        {
            if (Directory.Exists(current))
            {
                return false;
            }

            if (File.Exists(current))
            {
                return true;
            }
        }

        return false;
    }
}
