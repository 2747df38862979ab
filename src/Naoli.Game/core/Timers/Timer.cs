
namespace Naoli.Game;

/// <summary>
/// One repeating timer in game (scaled) time: while running it counts the frame time and calls its
/// callback each time the counted time exceeds its duration, starting again from 0. The scheduler
/// recycles timers through a pool; an owner may also drive a free-standing one with <see cref="OnUpdate"/>.
/// </summary>
public sealed class Timer : IPooledObjSupporter, IDisposable
{
    private bool b_Tricking;
    private float f_CurTime;
    private float f_TriggerTime;
    private int _groupId;
    private string? name;
    private readonly IHostServices services;

    /// <summary>The callback, which is also the timer's key in the scheduler.</summary>
    internal TimerTickCallback? onTimerTick;

    static Timer() => GameStatics.OnReset(static () => Seq = 0);

    /// <summary>Creates a stopped timer without duration, callback or name, on the current host's clock.</summary>
    public Timer()
        : this(HostServices.Current)
    {
    }

    /// <summary>Creates a stopped timer without duration, callback or name that counts <paramref name="services"/>' frame time.</summary>
    public Timer(IHostServices services) => this.services = services;

    /// <summary>Creates a stopped timer of <paramref name="second"/> seconds with the next default name.</summary>
    public Timer(float second)
        : this(second, null, 0)
    {
    }

    /// <summary>Creates a stopped timer of <paramref name="second"/> seconds that calls <paramref name="callback"/>.</summary>
    public Timer(float second, TimerTickCallback? callback)
        : this(second, callback, 0)
    {
    }

    /// <summary>Creates a stopped timer of <paramref name="second"/> seconds in group <paramref name="groupId"/> that calls <paramref name="callback"/>.</summary>
    public Timer(float second, TimerTickCallback? callback, int groupId)
        : this(HostServices.Current)
    {
        f_TriggerTime = second;
        onTimerTick = callback;
        _groupId = groupId;
        TakeNextName();
    }

    /// <summary>Counter behind the default names "Timer-1", "Timer-2", ...</summary>
    public static int Seq { get; private set; }

    /// <summary>Whether the timer counts time.</summary>
    public bool Running
    {
        get => b_Tricking;
        set => b_Tricking = value;
    }

    /// <summary>Game seconds counted since the last tick or restart.</summary>
    public float CurTime => f_CurTime;

    /// <summary>The duration in seconds that the counted time must exceed to fire.</summary>
    public float TriggerTime
    {
        get => f_TriggerTime;
        set => f_TriggerTime = value;
    }

    /// <summary>The group the timer belongs to, for pausing, resuming and disposing together.</summary>
    public int GroupId
    {
        get => _groupId;
        set => _groupId = value;
    }

    /// <summary>The timer's name; scheduled timers are named "Timer-" and a sequence number.</summary>
    public string? Name
    {
        get => name;
        set => name = value;
    }

    /// <summary>Advances the timer by this frame's game time and fires it when the counted time exceeds the duration.</summary>
    public void OnUpdate()
    {
        if (!b_Tricking)
        {
            return;
        }

        f_CurTime += services.Clock.DeltaTime;
        if (!(f_CurTime > f_TriggerTime))
        {
            return;
        }

        // The excess over the duration is dropped: a late frame never makes the next tick come early.
        f_CurTime = 0f;
        var callback = onTimerTick;
        if (callback is null)
        {
            return;
        }

        try
        {
            callback(this);
        }
        catch (Exception e)
        {
            // A failing callback would fail again on every tick; the timer stays registered but stops.
            services.Log.Exception(e);
            b_Tricking = false;
            f_CurTime = 0f;
            services.Log.Error("Timer stopped");
        }
    }

    /// <summary>Stops the timer and clears the counted time.</summary>
    public void Stop()
    {
        b_Tricking = false;
        f_CurTime = 0f;
    }

    /// <summary>Runs the timer from a counted time of 0.</summary>
    public void Restart()
    {
        b_Tricking = true;
        f_CurTime = 0f;
    }

    /// <summary>Sets a new duration and runs the timer from a counted time of 0.</summary>
    public void ResetTriggerTime(float second)
    {
        f_TriggerTime = second;
        Restart();
    }

    /// <summary>Returns the timer to its pooled state: no callback, stopped, nothing counted, group 0.</summary>
    public void Reset()
    {
        onTimerTick = null;
        Stop();
        _groupId = 0;
    }

    /// <summary>Clears the callback and the group; the pool calls it when it destroys a pooled timer.</summary>
    public void Dispose()
    {
        onTimerTick = null;
        _groupId = 0;
    }

    /// <summary>Stops the timer and removes it from the scheduler by its callback.</summary>
    public void Destory()
    {
        Stop();
        TimerManager.Instance.Dispose(onTimerTick);
    }

    /// <summary>Gives the timer the next default name.</summary>
    internal void TakeNextName()
    {
        Seq++;
        name = "Timer-" + Seq.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
