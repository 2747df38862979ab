namespace Naoli.Engine.Timing;

/// <summary>A wall clock that shows a set instant until it is moved; used by the headless host and tests.</summary>
public sealed class ManualWallClock : IWallClock
{
    /// <summary>Creates a clock standing at <paramref name="utcNow"/> with a local offset of <paramref name="localOffset"/>.</summary>
    public ManualWallClock(DateTime utcNow, TimeSpan localOffset = default)
    {
        UtcNow = DateTime.SpecifyKind(utcNow, DateTimeKind.Utc);
        LocalOffset = localOffset;
    }

    /// <inheritdoc />
    public DateTime UtcNow { get; set; }

    /// <summary>Offset of local time from UTC.</summary>
    public TimeSpan LocalOffset { get; set; }

    /// <inheritdoc />
    public DateTime LocalNow => DateTime.SpecifyKind(UtcNow + LocalOffset, DateTimeKind.Local);

    /// <summary>Moves the clock forward by <paramref name="span"/>.</summary>
    public void Advance(TimeSpan span) => UtcNow += span;
}
