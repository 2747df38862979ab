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
    private readonly string name;

    /// <summary>
    /// Creates a sink over <paramref name="writer"/>, called <paramref name="name"/> when the log reports
    /// on it; when <paramref name="ownsWriter"/> is set, disposing the sink closes it.
    /// </summary>
    public TextLogSink(TextWriter writer, IWallClock clock, bool ownsWriter = false, string name = "a text writer")
    {
        this.writer = writer;
        this.clock = clock;
        this.ownsWriter = ownsWriter;
        this.name = name;
    }

    /// <inheritdoc />
    public void Write(LogEntry entry) => writer.Write(Format(entry, clock, writer.NewLine));

    /// <summary>The text of one entry as the sinks write it, ending with <paramref name="newLine"/>.</summary>
    public static string Format(LogEntry entry, IWallClock clock, string newLine)
    {
        var stamp = clock.LocalNow.ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture);
        var line = $"{stamp} [{entry.Level}] {entry.Message}{newLine}";
        return entry.Exception is { } exception ? line + exception + newLine : line;
    }

    /// <summary>What the sink writes to, as the log names it ("the log file /path/naoli.log").</summary>
    public override string ToString() => name;

    /// <summary>Closes an owned writer. Text that a full disk would not take is lost then: closing never throws.</summary>
    public void Dispose()
    {
        if (!ownsWriter)
        {
            return;
        }

        try
        {
            writer.Dispose();
        }
        catch (IOException)
        {
            // The last buffered text could not be written either; the file is closed all the same.
        }
    }
}
