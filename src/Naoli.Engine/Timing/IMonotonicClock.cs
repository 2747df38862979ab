namespace Naoli.Engine.Timing;

/// <summary>
/// A clock that only runs forward, in seconds from an arbitrary start: the host's timeline, on which it
/// notes when input was sampled and when a frame reached the screen. Only differences between its
/// readings mean anything. The window host reads the system's clock; tests and the headless host
/// use a manual one or the frame clock.
/// </summary>
public interface IMonotonicClock
{
    /// <summary>Seconds since the clock's start.</summary>
    double Seconds { get; }
}

/// <summary>A monotonic clock that stands still until it is moved; for tests that place input between frames.</summary>
public sealed class ManualMonotonicClock : IMonotonicClock
{
    /// <inheritdoc />
    public double Seconds { get; private set; }

    /// <summary>Moves the clock forward by <paramref name="seconds"/>; a negative or non-finite step is refused.</summary>
    public void Advance(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A monotonic clock only moves forward.");
        }

        Seconds += seconds;
    }
}
