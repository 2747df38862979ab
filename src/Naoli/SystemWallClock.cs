using Naoli.Engine.Timing;

namespace Naoli;

/// <summary>The computer's own calendar clock.</summary>
internal sealed class SystemWallClock : IWallClock
{
    public DateTime UtcNow => DateTime.UtcNow;

    public DateTime LocalNow => DateTime.Now;
}
