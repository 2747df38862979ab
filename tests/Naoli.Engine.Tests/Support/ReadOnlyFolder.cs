namespace Naoli.Engine.Tests.Support;

/// <summary>
/// A folder whose owner may read and enter it but not write into it, until disposed (so that the
/// <see cref="TempFolder"/> around it can be deleted). Only stops processes that are not privileged:
/// use it from an <see cref="UnprivilegedTheoryAttribute"/> test, with the trait Needs=Unprivileged that .ci/run runs as an ordinary user.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    private const UnixFileMode Writable = UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute;

    /// <summary>Creates <paramref name="path"/> when missing and takes away its write permission.</summary>
    public ReadOnlyFolder(string path)
    {
        if (OperatingSystem.IsWindows())
        {
            throw new PlatformNotSupportedException("Unix file modes make a folder read-only.");
        }

        Path = path;
        Directory.CreateDirectory(path);
        File.SetUnixFileMode(path, Writable & ~UnixFileMode.UserWrite);
    }

    /// <summary>The folder.</summary>
    public string Path { get; }

    /// <summary>Gives the write permission back.</summary>
    public void Dispose()
    {
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(Path, Writable);
        }
    }
}
