namespace Naoli.Engine.Logging;

/// <summary>
/// The program's log: four levels, any number of sinks (standard error, a file, a capture for
/// tests). Safe to call from any thread; entries reach every sink in the order they were written.
/// </summary>
public sealed class Log
{
    private readonly object gate = new();
    private readonly List<ILogSink> sinks = new();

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
            Deliver(entry);
        }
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
