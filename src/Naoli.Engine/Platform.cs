using Naoli.Engine.Hosting;
using Naoli.Engine.Logging;
using Naoli.Engine.Timing;

namespace Naoli.Engine;

/// <summary>
/// The global entry into the running host for game code that expects one (the current time, the
/// log, the scene). It holds no state of its own: everything forwards to the host made current by
/// <see cref="GameHost.MakeCurrent"/>, which a test creates and controls.
/// </summary>
public static class Platform
{
    private static GameHost? current;

    /// <summary>The host made current last; reading it while none is current is a programming error.</summary>
    public static GameHost Host => current ?? throw new InvalidOperationException("No game host is current.");

    /// <summary>Whether a host is current.</summary>
    public static bool HasHost => current is not null;

    /// <summary>The current host's frame clock.</summary>
    public static FrameClock Time => Host.Clock;

    /// <summary>The current host's log.</summary>
    public static Log Log => Host.Log;

    /// <summary>The current host's random generator.</summary>
    public static SeededRandom Random => Host.Random;

    internal static void SetCurrent(GameHost? host) => current = host;

    internal static bool IsCurrent(GameHost host) => ReferenceEquals(current, host);
}
