namespace Naoli.Engine.Timing;

/// <summary>
/// The calendar clock, read only where a real date is wanted (time stamps of log lines, the game's
/// UTC and local "now"). Hosts supply the system clock; tests supply a fixed one.
/// </summary>
public interface IWallClock
{
    /// <summary>The current instant in UTC.</summary>
    DateTime UtcNow { get; }

    /// <summary>The current local date and time.</summary>
    DateTime LocalNow { get; }
}
