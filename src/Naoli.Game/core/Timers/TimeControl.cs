
namespace Naoli.Game;

/// <summary>
/// The game's clock utility: game, real and frame time from the platform clock, the time scale with
/// a double-speed switch, the start-up instant, and a server-based "now" in milliseconds.
/// </summary>
public sealed class TimeControl
{
    private static readonly DateTime UnixEpoch = new(1970, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static TimeControl? instance;

    private bool m_bDoubleSpeed;
    private long m_Now;
    private DateTime m_startTime;
    private long m_ServerStartTime;

    private readonly IHostServices services;

    static TimeControl() => GameStatics.OnReset(static () => instance = null);

    /// <summary>A clock utility over <paramref name="services"/>' clocks; the game uses <see cref="Instance"/>.</summary>
    public TimeControl(IHostServices services) => this.services = services;

    /// <summary>The one instance, over the current host's clocks, created on first use.</summary>
    public static TimeControl Instance => instance ??= new TimeControl(HostServices.Current);

    /// <summary>Whether the game runs at double speed.</summary>
    public bool DoubleSpeed
    {
        get => m_bDoubleSpeed;
        set => m_bDoubleSpeed = value;
    }

    /// <summary>Milliseconds since 1970-01-01 00:00:00 UTC, taken by <see cref="InitializeTimecontrol"/> at start-up.</summary>
    public long Now
    {
        get => m_Now;
        set => m_Now = value;
    }

    /// <summary>The local instant at which the server time was <see cref="ServerStartTime"/>; the reference of <see cref="NowTime"/>.</summary>
    public DateTime M_startTime
    {
        get => m_startTime;
        set => m_startTime = value;
    }

    /// <summary>Server time in milliseconds at <see cref="M_startTime"/>.</summary>
    public long ServerStartTime
    {
        get => m_ServerStartTime;
        set => m_ServerStartTime = value;
    }

    /// <summary>Takes the start-up instant: the current UTC time in whole milliseconds since the epoch.</summary>
    public void InitializeTimecontrol() => m_Now = WholeMilliseconds(services.WallClock.UtcNow - UnixEpoch);

    /// <summary>Game (scaled) seconds since start.</summary>
    public double GetTime() => services.Clock.Time;

    /// <summary>Real seconds since start.</summary>
    public double GetRealTime() => services.Clock.RealTimeSinceStartup;

    /// <summary>Game (scaled) duration of the current frame in seconds.</summary>
    public float GetDeltaTime() => services.Clock.DeltaTime;

    /// <summary>Sets the platform's time scale to <paramref name="fScale"/>, doubled while double speed is on.</summary>
    public void SetTimeScale(float fScale) => services.Clock.TimeScale = m_bDoubleSpeed ? fScale * 2f : fScale;

    /// <summary>Switches double speed on or off, halving or doubling the current time scale.</summary>
    public void ToggleDoubleSpeed()
    {
        services.Clock.TimeScale *= m_bDoubleSpeed ? 0.5f : 2f;
        m_bDoubleSpeed = !m_bDoubleSpeed;
    }

    /// <summary>Server time now in milliseconds: the local time elapsed since <see cref="M_startTime"/> plus <see cref="ServerStartTime"/>.</summary>
    public long NowTime() => WholeMilliseconds(services.WallClock.LocalNow - m_startTime) + m_ServerStartTime;

    /// <summary>Milliseconds from 1970-01-01 00:00:00 UTC to <paramref name="date"/> converted to UTC.</summary>
    public long ToUnixTime(DateTime date) => WholeMilliseconds(date.ToUniversalTime() - UnixEpoch);

    /// <summary>1970-01-01 00:00:00 plus the whole seconds of <see cref="NowTime"/> plus <paramref name="AddHours"/> hours.</summary>
    public DateTime NowDateTime(double AddHours) =>
        new DateTime(1970, 1, 1, 0, 0, 0).AddSeconds(NowTime() / 1000).AddHours(AddHours);

    // Rounds in whole ticks: spans since the epoch hold more ticks than a double represents exactly.
    private static long WholeMilliseconds(TimeSpan span)
    {
        var milliseconds = Math.DivRem(span.Ticks, TimeSpan.TicksPerMillisecond, out var remainder);
        if (remainder >= TimeSpan.TicksPerMillisecond / 2)
        {
            milliseconds++;
        }
        else if (remainder <= -TimeSpan.TicksPerMillisecond / 2)
        {
            milliseconds--;
        }

        return milliseconds;
    }
}
