using System.Diagnostics;
using Naoli.Engine.Timing;

namespace Naoli.Engine.Raylib;

/// <summary>The system's high-resolution monotonic clock, started when the instance is created: the window's timeline.</summary>
public sealed class SystemMonotonicClock : IMonotonicClock
{
    private readonly long start = Stopwatch.GetTimestamp();

    /// <inheritdoc />
    public double Seconds => Stopwatch.GetElapsedTime(start).TotalSeconds;
}
