namespace Naoli.Tools.Soak;

/// <summary>How a soak saw the game fail.</summary>
public enum SoakFaultKind
{
    /// <summary>The game wrote an error to the log.</summary>
    ErrorLogged,

    /// <summary>The engine caught and logged an exception.</summary>
    ExceptionLogged,

    /// <summary>An exception came out of a frame (or out of the start-up) uncaught.</summary>
    ExceptionEscaped,
}

/// <summary>The first fault a soak met: its kind, the log line or exception message, and the stack trace when there is one.</summary>
public sealed record SoakFault(SoakFaultKind Kind, string Message, string? StackTrace = null)
{
    /// <summary>The fault as one line, as the report prints it.</summary>
    public string Describe() => Kind switch
    {
        SoakFaultKind.ErrorLogged => "error logged: " + Message,
        SoakFaultKind.ExceptionLogged => "exception logged: " + Message,
        _ => "exception escaped the frame: " + Message,
    };
}
