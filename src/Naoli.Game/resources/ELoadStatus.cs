namespace Naoli.Game;

/// <summary>Where a loaded or loading asset stands.</summary>
public enum ELoadStatus
{
    /// <summary>A bundle download is running.</summary>
    Start = 0,

    /// <summary>Loaded, and in use or reusable.</summary>
    Finish = 1,

    /// <summary>No references left; waiting for its keep time to pass before it is unloaded.</summary>
    Delete = 2,

    /// <summary>Not used.</summary>
    Error = 3,

    /// <summary>The state of a fresh record.</summary>
    Max = 4,
}
