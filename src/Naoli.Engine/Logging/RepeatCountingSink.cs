using System.Globalization;

namespace Naoli.Engine.Logging;

/// <summary>
/// Stands before a sink that a person reads (the log file, standard error) so that a warning, error
/// or exception repeating the entry just before it is counted instead of written again: the count is
/// written when it reaches 10, 100, 1000 and so on, and what is left of it before the next different
/// entry and when the sink is closed. Every entry still reaches the log's other sinks.
/// </summary>
public sealed class RepeatCountingSink : ILogSink, IDisposable
{
    private readonly ILogSink inner;
    private LogEntry? last;
    private int count;
    private int written;

    /// <summary>Counts repeats on the way to <paramref name="inner"/>, which it closes when it is closed.</summary>
    public RepeatCountingSink(ILogSink inner) => this.inner = inner;

    /// <inheritdoc />
    public void Write(LogEntry entry)
    {
        if (entry.Level != LogLevel.Info && last is { } previous && previous.Level == entry.Level && previous.Message == entry.Message)
        {
            count++;
            if (IsPowerOfTen(count))
            {
                var pending = count - written;
                written = count;
                inner.Write(Repeated(entry, pending));
            }

            return;
        }

        Flush();
        last = entry;
        count = written = 1;
        inner.Write(entry);
    }

    /// <summary>The sink it writes to, as the log names it.</summary>
    public override string ToString() => inner.ToString() ?? nameof(RepeatCountingSink);

    /// <summary>Writes what is left of a count, then closes the sink it writes to; nothing it writes then throws.</summary>
    public void Dispose()
    {
        try
        {
            Flush();
        }
        catch (IOException)
        {
            // The sink could not take the count either; it is closed all the same.
        }

        last = null;
        (inner as IDisposable)?.Dispose();
    }

    private void Flush()
    {
        if (last is { } previous && count > written)
        {
            var pending = count - written;
            written = count;
            inner.Write(Repeated(previous, pending));
        }
    }

    private LogEntry Repeated(LogEntry entry, int more) => new(
        entry.Level,
        string.Create(CultureInfo.InvariantCulture, $"{entry.Message} (repeated {more} more times, {count} in all)"));

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0)
        {
            n /= 10;
        }

        return n == 1;
    }
}
