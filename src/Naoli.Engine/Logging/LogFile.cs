using System.Globalization;
using System.Text;
using Naoli.Engine.Timing;

namespace Naoli.Engine.Logging;

/// <summary>
/// The log file: lines as <see cref="TextLogSink"/> writes them, appended to a file that is kept under
/// a size. A line that would take the file past <see cref="MaxBytes"/> first moves it to
/// "<c>name.1</c>" (an older "<c>name.1</c>" to "<c>name.2</c>", and so on, the oldest of
/// <see cref="KeptFiles"/> dropped) and starts the file again. A file that cannot be rotated (its
/// folder no longer writable) is an <see cref="IOException"/>, so the log drops the sink with one warning.
/// </summary>
public sealed class LogFile : ILogSink, IDisposable
{
    /// <summary>The size at which the log file is rotated, unless the host is told another.</summary>
    public const long DefaultMaxBytes = 2 * 1024 * 1024;

    /// <summary>How many rotated files are kept beside the log file, unless the host is told another.</summary>
    public const int DefaultKeptFiles = 3;

    private static readonly UTF8Encoding Utf8 = new(false);
    private readonly IWallClock clock;
    private FileStream? stream;
    private long length;

    private LogFile(string path, IWallClock clock, long maxBytes, int keptFiles)
    {
        Path = path;
        this.clock = clock;
        MaxBytes = maxBytes;
        KeptFiles = keptFiles;
        stream = OpenStream();
    }

    /// <summary>The full path of the log file.</summary>
    public string Path { get; }

    /// <summary>The size past which the file is rotated.</summary>
    public long MaxBytes { get; }

    /// <summary>How many rotated files are kept ("name.1" is the newest).</summary>
    public int KeptFiles { get; }

    /// <summary>Opens (appending) the log file at <paramref name="path"/>, creating its folder when needed.</summary>
    public static LogFile Open(string path, IWallClock clock, long maxBytes = DefaultMaxBytes, int keptFiles = DefaultKeptFiles)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(keptFiles);
        var full = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
        return new LogFile(full, clock, maxBytes, keptFiles);
    }

    /// <summary>The name of the <paramref name="index"/>-th rotated file (1 is the newest).</summary>
    public static string RotatedName(string path, int index) => path + "." + index.ToString(CultureInfo.InvariantCulture);

    /// <inheritdoc />
    public void Write(LogEntry entry)
    {
        var bytes = Utf8.GetBytes(TextLogSink.Format(entry, clock, "\n"));
        if (stream is { CanSeek: true } && length > 0 && length + bytes.Length > MaxBytes)
        {
            Rotate();
        }

        var target = stream ?? throw new ObjectDisposedException(Path);
        target.Write(bytes);
        target.Flush();
        length += bytes.Length;
    }

    /// <summary>What the sink writes to, as the log names it ("the log file /path/naoli.log").</summary>
    public override string ToString() => "the log file " + Path;

    /// <summary>Closes the file. Text that a full disk would not take is lost then: closing never throws.</summary>
    public void Dispose()
    {
        try
        {
            stream?.Dispose();
        }
        catch (IOException)
        {
            // The last buffered text could not be written either; the file is closed all the same.
        }

        stream = null;
    }

    private FileStream OpenStream()
    {
        var opened = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        // A pipe or a device has no length and is never rotated; only a regular file grows.
        length = opened.CanSeek ? opened.Length : 0;
        return opened;
    }

    private void Rotate()
    {
        try
        {
            RotateFiles();
        }
        catch (UnauthorizedAccessException e)
        {
            throw new IOException(e.Message, e);
        }
    }

    private void RotateFiles()
    {
        Dispose();
        if (KeptFiles == 0)
        {
            File.Delete(Path);
        }
        else
        {
            File.Delete(RotatedName(Path, KeptFiles));
            for (var index = KeptFiles - 1; index >= 1; index--)
            {
                var older = RotatedName(Path, index);
                if (File.Exists(older))
                {
                    File.Move(older, RotatedName(Path, index + 1));
                }
            }

            File.Move(Path, RotatedName(Path, 1));
        }

        stream = OpenStream();
    }
}
