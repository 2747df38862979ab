namespace Naoli.Engine.Logging;

/// <summary>One line of the log: its level, its text, and for exception entries the exception itself.</summary>
public sealed record LogEntry(LogLevel Level, string Message, Exception? Exception = null);
