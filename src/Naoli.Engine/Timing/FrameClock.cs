namespace Naoli.Engine.Timing;

/// <summary>
/// The engine's notion of time for one run: scaled and real time since start, the current frame's
/// durations and the frame count. The host advances it once at the start of every frame; within a
/// frame every value is constant.
/// </summary>
public sealed class FrameClock
{
    private float timeScale = 1f;

    /// <summary>Scaled duration of the current frame in seconds (real duration times the time scale).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real (unscaled) duration of the current frame in seconds.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start, taken at the beginning of the current frame.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start, taken at the beginning of the current frame; unaffected by the time scale.</summary>
    public double RealTimeSinceStartup { get; private set; }

    /// <summary>Number of frames begun so far; the first frame is frame 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Multiplier applied to real frame time to give game time; 0 freezes game time. Negative and non-finite values are refused.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (!float.IsFinite(value) || value < 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The time scale must be a finite number, zero or positive.");
            }

            timeScale = value;
        }
    }

    /// <summary>
    /// Upper bound for one frame's real duration. A long stall (a debugger stop, a slow disk) would
    /// otherwise arrive as one huge step and fire every timer at once.
    /// </summary>
    public float MaxFrameSeconds { get; set; } = 0.25f;

    /// <summary>Begins a new frame that lasted <paramref name="realSeconds"/> of real time.</summary>
    public void BeginFrame(float realSeconds)
    {
        if (float.IsNaN(realSeconds) || realSeconds < 0f)
        {
            realSeconds = 0f;
        }

        var unscaled = Math.Min(realSeconds, MaxFrameSeconds);
        UnscaledDeltaTime = unscaled;
        DeltaTime = unscaled * timeScale;
        RealTimeSinceStartup += unscaled;
        Time += DeltaTime;
        FrameCount++;
    }
}
