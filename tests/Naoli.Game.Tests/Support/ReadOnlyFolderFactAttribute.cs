using System.Runtime.CompilerServices;

namespace Naoli.Game.Tests.Support;

/// <summary>
/// A test that needs a read-only folder to refuse this process's writes. It skips itself when the
/// process writes there anyway (it runs as root), which it finds out by trying, and off Unix.
/// </summary>
public sealed class ReadOnlyFolderFactAttribute : FactAttribute
{
    private const string UnixOnly = "Read-only folders are made with Unix file modes.";

    /// <summary>Sets the skip reason when a read-only folder would not refuse a write.</summary>
    public ReadOnlyFolderFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (OperatingSystem.IsWindows())
        {
            Skip = UnixOnly;
        }
        else if (!ReadOnlyFoldersRefuseWrites())
        {
            Skip = "This process writes into read-only folders (it runs as root), so none can refuse a save.";
        }
    }

    /// <summary>Makes <paramref name="folder"/> read-only (readable and listable by everyone, writable by no one).</summary>
    public static void MakeReadOnly(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            throw new PlatformNotSupportedException(UnixOnly);
        }

        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute);
    }

    /// <summary>Makes <paramref name="folder"/> writable by its owner again.</summary>
    public static void MakeWritable(string folder)
    {
        if (OperatingSystem.IsWindows())
        {
            throw new PlatformNotSupportedException(UnixOnly);
        }

        File.SetUnixFileMode(folder, File.GetUnixFileMode(folder) | UnixFileMode.UserWrite);
    }

    private static bool ReadOnlyFoldersRefuseWrites()
    {
        var folder = Path.Combine(Path.GetTempPath(), "naoli-read-only-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            MakeReadOnly(folder);
            try
            {
                File.WriteAllText(Path.Combine(folder, "probe"), "written");
                return false;
            }
            catch (UnauthorizedAccessException)
            {
                return true;
            }
        }
        finally
        {
            MakeWritable(folder);
            Directory.Delete(folder, recursive: true);
        }
    }
}
