using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;

namespace Naoli.Game;

/// <summary>
/// The one scheduler of delayed and periodic work. Timers are keyed by their callback: scheduling a
/// callback again replaces its timer, and a timer is disposed by naming its callback. The frame loop
/// runs the timer pass (<see cref="OnUpdate"/>) once per frame, after the frame's application work.
/// </summary>
public sealed class TimerManager : Singleton<TimerManager>
{
    /// <summary>Most timers in use at once.</summary>
    public const int Max = 512;

    private const int MinPooled = 20;

    private readonly bool running = true;
    private Dictionary<TimerTickCallback, Timer>? timerMapping;
    private List<Timer>? tempListTimer;
    private bool inited;

    // Position of the timer pass in the snapshot; -1 outside a pass.
    private int passIndex = -1;

    private readonly IHostServices services;

    /// <summary>Creates the scheduler of the current host; use <c>TimerManager.Instance</c>.</summary>
    public TimerManager()
        : this(HostServices.Current)
    {
    }

    /// <summary>Creates a scheduler whose timers count <paramref name="services"/>' frame time and log there.</summary>
    public TimerManager(IHostServices services)
    {
        this.services = services;
        mEventPool = new ObjectPool(services);
    }

    /// <summary>The pool the scheduler's timers come from.</summary>
    internal ObjectPool mEventPool { get; }

    /// <summary>Whether <see cref="Init"/> has run, so that timers can be scheduled.</summary>
    public bool IsReady => inited;

    /// <summary>Prepares the timer table and the timer pool; later calls do nothing. Always true.</summary>
    public bool Init()
    {
        if (inited)
        {
            return true;
        }

        timerMapping = new Dictionary<TimerTickCallback, Timer>();
        mEventPool.Initialize(typeof(Timer), new object[] { services }, MinPooled, Max);
        inited = true;
        return true;
    }

    /// <summary>Schedules <paramref name="callback"/> every <paramref name="durationSecond"/> game seconds in group 0, replacing its earlier timer.</summary>
    public Timer Schedule(float durationSecond, TimerTickCallback callback, bool running) =>
        Schedule(durationSecond, callback, 0, running);

    /// <summary>
    /// Schedules <paramref name="callback"/> every <paramref name="durationSecond"/> game seconds in
    /// group <paramref name="groupId"/>, replacing its earlier timer; <paramref name="running"/> false
    /// creates it stopped. Fails when the callback is none or every pooled timer is in use.
    /// </summary>
    public Timer Schedule(float durationSecond, TimerTickCallback callback, int groupId, bool running)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (timerMapping is null)
        {
            throw new InvalidOperationException("TimerManager.Init must run before a timer is scheduled.");
        }

        Dispose(callback);
        if (mEventPool.RentObject() is not Timer timer)
        {
            throw new InvalidOperationException($"No timer is free: all {Max} timers are in use.");
        }

        timer.TriggerTime = durationSecond;
        timer.onTimerTick = callback;
        timer.GroupId = groupId;
        timer.TakeNextName();
        timerMapping.Add(callback, timer);
        timer.Running = running;
        return timer;
    }

    /// <summary>Removes the timer of <paramref name="callback"/> and gives it back to the pool; false when there was none.</summary>
    public bool Dispose(TimerTickCallback? callback)
    {
        if (callback is null || timerMapping is null || !timerMapping.Remove(callback, out var timer))
        {
            return false;
        }

        if (tempListTimer is not null)
        {
            var index = tempListTimer.IndexOf(timer);
            if (index >= 0)
            {
                tempListTimer.RemoveAt(index);

                // Keeps a running pass on the timer that followed, whichever timer a callback disposed.
                if (index <= passIndex)
                {
                    passIndex--;
                }
            }
        }

        mEventPool.GiveBackObject(RuntimeHelpers.GetHashCode(timer));
        return true;
    }

    /// <summary>Removes <paramref name="timer"/> by its callback; false for no timer.</summary>
    public bool Dispose(Timer? timer) => timer is not null && Dispose(timer.onTimerTick);

    /// <summary>Whether <paramref name="callback"/> has a live timer.</summary>
    public bool Contains(TimerTickCallback? callback) =>
        callback is not null && timerMapping is not null && timerMapping.ContainsKey(callback);

    /// <summary>The first timer of the last pass's snapshot named <paramref name="name"/>, or none.</summary>
    public Timer? GetTimerByName(string name)
    {
        if (tempListTimer is null)
        {
            return null;
        }

        foreach (var timer in tempListTimer)
        {
            if (timer.Name == name)
            {
                return timer;
            }
        }

        return null;
    }

    /// <summary>Disposes the timers of group <paramref name="groupId"/> that were in the last pass's snapshot.</summary>
    public void DisposeByGroup(int groupId)
    {
        if (timerMapping is null || tempListTimer is null)
        {
            return;
        }

        var i = 0;
        while (i < tempListTimer.Count)
        {
            var timer = tempListTimer[i];
            if (timer.GroupId == groupId)
            {
                if (Dispose(timer.onTimerTick))
                {
                    continue;
                }

                services.Log.Warning("Dispose Timer ByGroup id : " + groupId.ToString(CultureInfo.InvariantCulture) + " timerName : " + timer.Name);
            }

            i++;
        }
    }

    /// <summary>Stops the timers of group <paramref name="groupId"/> in the last pass's snapshot, keeping their counted time.</summary>
    public void PauseTimerByGroup(int groupId) => SetGroupRunning(groupId, false);

    /// <summary>Lets the timers of group <paramref name="groupId"/> in the last pass's snapshot count again.</summary>
    public void ContinueTimerByGroup(int groupId) => SetGroupRunning(groupId, true);

    /// <summary>Disposes the group-0 timers of the last pass's snapshot, between two log lines.</summary>
    public void DisposeAllTimer()
    {
        services.Log.Info("====================DisposeAllTimer  Begin================================");
        DisposeByGroup(0);
        services.Log.Info("====================DisposeAllTimer  End================================");
    }

    /// <summary>Logs the name of every live timer and the number of timers per group.</summary>
    public void DebugAllTimer()
    {
        services.Log.Info("====================DebugAllTimer  Begin================================");
        var groups = new List<(int Group, int Count)>();
        if (timerMapping is not null)
        {
            foreach (var timer in timerMapping.Values)
            {
                services.Log.Info(timer.Name ?? string.Empty);
                var seen = groups.FindIndex(g => g.Group == timer.GroupId);
                if (seen < 0)
                {
                    groups.Add((timer.GroupId, 1));
                }
                else
                {
                    groups[seen] = (timer.GroupId, groups[seen].Count + 1);
                }
            }
        }

        var summary = new StringBuilder();
        foreach (var (group, count) in groups)
        {
            summary.Append("timeGroup[").Append(group.ToString(CultureInfo.InvariantCulture))
                .Append("] : ").Append(count.ToString(CultureInfo.InvariantCulture)).Append('\n');
        }

        services.Log.Info(summary.ToString());
        services.Log.Info("====================DebugAllTimer  End================================");
    }

    /// <summary>The timer pass: advances every live timer once, on a snapshot so that callbacks may schedule and dispose freely.</summary>
    public void OnUpdate()
    {
        if (!inited || !running || timerMapping is null)
        {
            return;
        }

        var snapshot = new List<Timer>(timerMapping.Values);
        tempListTimer = snapshot;
        try
        {
            for (passIndex = 0; passIndex < snapshot.Count; passIndex++)
            {
                snapshot[passIndex].OnUpdate();
            }
        }
        finally
        {
            passIndex = -1;
        }
    }

    private void SetGroupRunning(int groupId, bool value)
    {
        if (timerMapping is null || tempListTimer is null)
        {
            return;
        }

        foreach (var timer in tempListTimer)
        {
            if (timer.GroupId == groupId)
            {
                timer.Running = value;
            }
        }
    }
}
