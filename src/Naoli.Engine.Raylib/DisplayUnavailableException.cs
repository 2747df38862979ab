namespace Naoli.Engine.Raylib;

/// <summary>Thrown while a window host starts when the window cannot be opened; the message says why and what to do.</summary>
public sealed class DisplayUnavailableException : Exception
{
    /// <summary>Creates the exception for <paramref name="reason"/>.</summary>
    public DisplayUnavailableException(string reason)
        : base(DisplayCheck.Explain(reason))
    {
        Reason = reason;
    }

    /// <summary>Why the window could not be opened.</summary>
    public string Reason { get; }
}
