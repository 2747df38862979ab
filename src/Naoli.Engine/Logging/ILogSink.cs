namespace Naoli.Engine.Logging;

/// <summary>A destination for log entries. Sinks are called under the log's lock, one entry at a time.</summary>
public interface ILogSink
{
    /// <summary>Writes one entry.</summary>
    void Write(LogEntry entry);
}
