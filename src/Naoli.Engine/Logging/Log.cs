namespace Naoli.Engine.Logging;

/// <summary>
/// The program's log: four levels, any number of sinks (standard error, a file, a capture for
/// tests). Safe to call from any thread; entries reach every sink in the order they were written.
/// A warning, error or exception whose text was already written is counted instead of written
/// again: the count is written when it reaches 10, 100, 1000 and so on, and what is left of it at
/// <see cref="FlushRepeats"/>.
/// </summary>
public sealed class Log
{
    /// <summary>How many distinct repeated texts are counted at once; beyond it the counts are written out and counting starts again.</summary>
    public const int MaxCountedTexts = 256;

    private readonly object gate = new();
    private readonly List<ILogSink> sinks = new();
    private readonly Dictionary<(LogLevel Level, string Message), Repeats> repeats = new();

    /// <summary>Adds a sink that receives every later entry.</summary>
    public void AddSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Add(sink);
        }
    }

    /// <summary>Removes a sink added earlier; unknown sinks are ignored.</summary>
    public void RemoveSink(ILogSink sink)
    {
        lock (gate)
        {
            sinks.Remove(sink);
        }
    }

    /// <summary>Writes routine information.</summary>
    public void Info(string message) => Write(new LogEntry(LogLevel.Info, message));

    /// <summary>Writes something unexpected that the program works around.</summary>
    public void Warning(string message) => Write(new LogEntry(LogLevel.Warning, message));

    /// <summary>Writes a failure; the operation that met it is skipped.</summary>
    public void Error(string message) => Write(new LogEntry(LogLevel.Error, message));

    /// <summary>Writes a caught exception with its message and stack trace.</summary>
    public void Exception(Exception exception) =>
        Write(new LogEntry(LogLevel.Exception, exception.GetType().Name + ": " + exception.Message, exception));

    /// <summary>
    /// Hands one entry to every sink. A failing sink never takes the caller down with it: one that
    /// cannot write (a full disk, a closed console) is dropped, and the others are told so once.
    /// </summary>
    public void Write(LogEntry entry)
    {
        lock (gate)
        {
            if (entry.Level == LogLevel.Info)
            {
                Deliver(entry);
                return;
            }

            var key = (entry.Level, entry.Message);
            if (repeats.TryGetValue(key, out var seen))
            {
                seen.Count++;
                if (IsPowerOfTen(seen.Count))
                {
                    Deliver(entry with { Message = Repeated(entry.Message, seen.Count - seen.Written, seen.Count), Exception = null });
                    seen.Written = seen.Count;
                }

                return;
            }

            if (repeats.Count >= MaxCountedTexts)
            {
                FlushRepeatsLocked();
            }

            repeats[key] = new Repeats();
            Deliver(entry);
        }
    }

    /// <summary>
    /// Writes the counts of repeated texts not written yet and starts counting afresh; the host calls
    /// it before it closes its sinks.
    /// </summary>
    public void FlushRepeats()
    {
        lock (gate)
        {
            FlushRepeatsLocked();
        }
    }

    private void FlushRepeatsLocked()
    {
        var pending = repeats.Where(r => r.Value.Count > r.Value.Written).ToArray();
        repeats.Clear();
        foreach (var ((level, message), seen) in pending)
        {
            Deliver(new LogEntry(level, Repeated(message, seen.Count - seen.Written, seen.Count)));
        }
    }

    private static string Repeated(string message, int more, int total) =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{message} (repeated {more} more times, {total} in all)");

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0)
        {
            n /= 10;
        }

        return n == 1;
    }

    // How often a text was met since it was first written, and up to which count that was written.
    private sealed class Repeats
    {
        public int Count = 1;
        public int Written = 1;
    }

    private void Deliver(LogEntry entry)
    {
        List<(ILogSink Sink, IOException Error)>? failed = null;
        foreach (var sink in sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch (IOException e)
            {
                (failed ??= new()).Add((sink, e));
            }
            catch (ObjectDisposedException)
            {
                // A sink closed with its host; the others still get the entry.
            }
        }

        if (failed is null)
        {
            return;
        }

        foreach (var (sink, _) in failed)
        {
            sinks.Remove(sink);
        }

        // Each failed sink is gone before the news is delivered, so the telling ends.
        foreach (var (sink, error) in failed)
        {
            Deliver(new LogEntry(LogLevel.Warning, $"The log stops writing to {sink}: {error.Message}"));
        }
    }
}
