using Naoli.Engine.Timing;

namespace Naoli.Engine.Logging;

/// <summary>
/// Writes entries as text lines ("2026-12-22 10:15:03 [Warning] text") to a text writer such as
/// standard error or a log file. Exception entries carry their stack trace on the following lines.
/// </summary>
public sealed class TextLogSink : ILogSink, IDisposable
{
    private readonly TextWriter writer;
    private readonly IWallClock clock;
    private readonly bool ownsWriter;

    /// <summary>Creates a sink over <paramref name="writer"/>; when <paramref name="ownsWriter"/> is set, disposing the sink closes it.</summary>
    public TextLogSink(TextWriter writer, IWallClock clock, bool ownsWriter = false)
    {
        this.writer = writer;
        this.clock = clock;
        this.ownsWriter = ownsWriter;
    }

    /// <summary>Opens (appending) a log file, creating its folder when needed.</summary>
    public static TextLogSink OpenFile(string path, IWallClock clock)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        var fileWriter = new StreamWriter(stream, new System.Text.UTF8Encoding(false)) { AutoFlush = true };
        return new TextLogSink(fileWriter, clock, ownsWriter: true);
    }

    /// <inheritdoc />
    public void Write(LogEntry entry)
    {
        var stamp = clock.LocalNow.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        writer.WriteLine($"{stamp} [{entry.Level}] {entry.Message}");
        if (entry.Exception is { } exception)
        {
            writer.WriteLine(exception.ToString());
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (ownsWriter)
        {
            writer.Dispose();
        }
    }
}
