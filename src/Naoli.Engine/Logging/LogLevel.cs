namespace Naoli.Engine.Logging;

/// <summary>Severity of a log entry, from routine information to a caught exception.</summary>
public enum LogLevel
{
    Info,
    Warning,
    Error,
    Exception,
}
