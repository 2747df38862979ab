namespace Naoli.Engine.Timing;

/// <summary>
/// Calls to make once after a delay of game (scaled) or real time. The host runs the due calls once
/// per frame, after the Update pass; a call made due during that run waits for the next frame.
/// Calls keep firing while their owner's object is inactive, and are dropped when the owner is destroyed.
/// </summary>
public sealed class DelayedCalls
{
    private readonly FrameClock clock;
    private readonly Logging.Log log;
    private readonly List<Entry> entries = new();
    private readonly List<Entry> due = new();
    private long nextOrder;

    /// <summary>Creates the list over the host's clock and log.</summary>
    public DelayedCalls(FrameClock clock, Logging.Log log)
    {
        this.clock = clock;
        this.log = log;
    }

    /// <summary>Number of calls still waiting to fire: cancelled calls and calls whose owner is gone do not count.</summary>
    public int Count => entries.Count(e => !e.Cancelled && e.Owner is not { IsDestroyed: true });

    /// <summary>
    /// Calls <paramref name="action"/> once, <paramref name="delaySeconds"/> from now. With an owner,
    /// the call is dropped if the owner has been destroyed by then.
    /// </summary>
    public DelayedCall Schedule(float delaySeconds, Action action, Scenes.Component? owner = null, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var now = realTime ? clock.RealTimeSinceStartup : clock.Time;
        var entry = new Entry(now + Math.Max(0f, delaySeconds), realTime, action, owner, nextOrder++);
        entries.Add(entry);
        return new DelayedCall(entry);
    }

    /// <summary>Runs every call that is due, oldest due time first. An exception is logged and the next call still runs.</summary>
    public void RunDue()
    {
        due.Clear();
        foreach (var entry in entries)
        {
            var now = entry.RealTime ? clock.RealTimeSinceStartup : clock.Time;
            if (entry.Cancelled || now >= entry.DueTime)
            {
                due.Add(entry);
            }
        }

        if (due.Count == 0)
        {
            return;
        }

        foreach (var entry in due)
        {
            entries.Remove(entry);
        }

        due.Sort(static (a, b) => a.DueTime != b.DueTime ? a.DueTime.CompareTo(b.DueTime) : a.Order.CompareTo(b.Order));
        foreach (var entry in due)
        {
            if (entry.Cancelled || entry.Owner is { IsDestroyed: true })
            {
                continue;
            }

            entry.Cancelled = true;
            try
            {
                entry.Action();
            }
            catch (Exception e)
            {
                log.Exception(e);
            }
        }

        due.Clear();
    }

    internal sealed class Entry
    {
        public Entry(double dueTime, bool realTime, Action action, Scenes.Component? owner, long order)
        {
            DueTime = dueTime;
            RealTime = realTime;
            Action = action;
            Owner = owner;
            Order = order;
        }

        public double DueTime { get; }

        public bool RealTime { get; }

        public Action Action { get; }

        public Scenes.Component? Owner { get; }

        public long Order { get; }

        public bool Cancelled { get; set; }
    }
}

/// <summary>A handle to one scheduled call, to cancel it before it fires.</summary>
public readonly struct DelayedCall
{
    private readonly DelayedCalls.Entry? entry;

    internal DelayedCall(DelayedCalls.Entry entry) => this.entry = entry;

    /// <summary>Whether the call has neither fired nor been cancelled.</summary>
    public bool IsPending => entry is { Cancelled: false };

    /// <summary>Cancels the call; a call that has fired already is not affected.</summary>
    public void Cancel()
    {
        if (entry is not null)
        {
            entry.Cancelled = true;
        }
    }
}
