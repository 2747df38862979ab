using Naoli.Engine.Hosting;
using Naoli.Engine.Timing;

namespace Naoli.Game;

/// <summary>
/// What the frame knows of the training history, kept in memory so that no frame reads the file: each
/// room's newest sessions (as many as a standing compares with) and the days it was trained on, every
/// plan step recorded, and the sessions of each day from the calendar's first day on. The background
/// worker reads them when the cache is first asked (<see cref="Refresh"/>), again after each session it
/// has written, when the day changes and when a screen asks; a session recorded since a read was asked
/// for is added in memory (<see cref="Recorded"/>), so the frame sees what the file holds once the
/// writes under way are done. Until the first read has arrived the cache is not <see cref="Ready"/>
/// and the screens show a placeholder; <see cref="Changed"/> tells them, on the frame, that a read has
/// arrived. Every member runs on the frame thread; the reads run on the worker.
/// </summary>
public sealed class HistoryCache : IHistoryReads
{
    /// <summary>The sessions kept of each room: as many as a standing compares with.</summary>
    public const int SessionsKept = Standings.ComparedSessions;

    /// <summary>The days kept of each room: as many as the progress screen's streak looks back.</summary>
    public const int DaysKept = ProgressPages.DaysRead;

    // A session recorded in this run and not read back yet sorts after every session the file numbered.
    private const long NotReadBack = long.MaxValue / 2;

    private static readonly SessionKind[] Kinds = Enum.GetValues<SessionKind>();

    private readonly HistoryStore store;
    private readonly BackgroundWork worker;
    private readonly IWallClock clock;
    private readonly object gate = new();
    private readonly Queue<Snapshot> arrived = new();
    private readonly Dictionary<SessionKind, RoomPart> rooms = new();
    private readonly List<Recording> recorded = new();
    private PlanPart? plan;
    private bool answered;
    private bool changed;
    private bool asked;
    private DateOnly askedOn;
    private long marks;

    /// <summary>The cache of <paramref name="store"/>, read on <paramref name="worker"/>; <paramref name="clock"/> says which day it is.</summary>
    public HistoryCache(HistoryStore store, BackgroundWork worker, IWallClock clock)
    {
        this.store = store;
        this.worker = worker;
        this.clock = clock;
    }

    /// <summary>Raised on the frame, in the timer pass (<see cref="Tick"/>), once a read of the worker has arrived.</summary>
    public event Action? Changed;

    /// <summary>
    /// Whether everything the screens ask for is known: the first read has arrived, and its days reach
    /// back to the calendar's first day. The first question asks the worker for the first read.
    /// </summary>
    public bool Ready
    {
        get
        {
            if (!asked)
            {
                Refresh();
            }

            Take();
            return plan is { } known && rooms.Count == Kinds.Length && known.DaysFrom <= TrainingCalendar.FirstDay(Today);
        }
    }

    private DateOnly Today => DateOnly.FromDateTime(clock.LocalNow);

    /// <summary>
    /// Asks the worker to read the sessions of <paramref name="kinds"/> again, with the plan steps and
    /// the sessions of each day; the first read of the cache reads every room.
    /// </summary>
    public void Refresh(params SessionKind[] kinds)
    {
        if (!asked)
        {
            asked = true;
            kinds = Kinds;
        }

        askedOn = Today;
        var mark = marks;
        var from = TrainingCalendar.FirstDay(askedOn);
        worker.Enqueue(() => Read(mark, kinds, from));
    }

    /// <summary>
    /// Takes in <paramref name="details"/>, recorded now on the local day <paramref name="day"/> and
    /// about to be written; the returned read, run on the worker once the session is written, reads its
    /// room again with the plan steps and the days.
    /// </summary>
    public Action Recorded(SessionDetails details, DateTime utc, DateOnly day)
    {
        var session = PlannedSession.Unwrap(details);
        var mark = ++marks;
        recorded.Add(new Recording(mark, new StoredSession(NotReadBack + mark, utc, day, session)));
        SessionKind[] kinds = [session.Kind];
        var from = TrainingCalendar.FirstDay(Today);
        return () => Read(mark, kinds, from);
    }

    /// <summary>A read of its own on the worker, behind what is queued there (a session recorded before it is in what it reads).</summary>
    public HistoryAnswer<T> ReadLater<T>(Func<HistoryStore, T> read)
    {
        var answer = new HistoryAnswer<T>();
        worker.Enqueue(() =>
        {
            answer.Answer(read(store));
            lock (gate)
            {
                answered = true;
            }
        });
        return answer;
    }

    /// <summary>
    /// The cache's turn in the frame's timer pass: a read of the day that has begun is asked for, what
    /// the worker has read is taken in, and <see cref="Changed"/> is raised when anything arrived.
    /// </summary>
    public void Tick()
    {
        if (asked && Today != askedOn)
        {
            Refresh();
        }

        Take();
        if (changed)
        {
            changed = false;
            Changed?.Invoke();
        }
    }

    /// <inheritdoc />
    public IReadOnlyList<StoredSession> Recent(SessionKind kind, int count)
    {
        var room = RoomOf(kind, count, SessionsKept);
        var sessions = new List<StoredSession>(Math.Min(count, SessionsKept));
        for (var i = recorded.Count - 1; i >= 0 && sessions.Count < count; i--)
        {
            if (recorded[i].Mark > room.Mark && recorded[i].Session.Kind == kind)
            {
                sessions.Add(recorded[i].Session);
            }
        }

        foreach (var session in room.Sessions)
        {
            if (sessions.Count >= count)
            {
                break;
            }

            sessions.Add(session);
        }

        return sessions;
    }

    /// <inheritdoc />
    public IReadOnlyList<DateOnly> Days(SessionKind kind, int count)
    {
        var room = RoomOf(kind, count, DaysKept);
        return recorded.Where(r => r.Mark > room.Mark && r.Session.Kind == kind).Select(static r => r.Session.Day)
            .Concat(room.Days).Distinct().OrderDescending().Take(count).ToList();
    }

    /// <inheritdoc />
    public IReadOnlyList<PlanStepRecord> PlanSteps(DateOnly from, DateOnly to) =>
        PlanOf().Steps.Where(s => s.PlanDay >= from && s.PlanDay <= to).ToList();

    /// <inheritdoc />
    public IReadOnlyDictionary<DateOnly, int> SessionsPerDay(DateOnly from, DateOnly to)
    {
        var known = PlanOf();
        if (from < known.DaysFrom)
        {
            throw new ArgumentOutOfRangeException(nameof(from), from, $"The sessions of each day are kept from {known.DaysFrom} on.");
        }

        var counts = known.PerDay.Where(d => d.Key >= from && d.Key <= to).ToDictionary();
        foreach (var recording in recorded)
        {
            var day = recording.Session.Day;
            if (recording.Mark > known.Mark && day >= from && day <= to)
            {
                counts[day] = counts.GetValueOrDefault(day) + 1;
            }
        }

        return counts;
    }

    // On the worker: what the file holds of the rooms asked for and of the plan. Every session recorded
    // up to the mark has had its turn to be written by now; one that could not be is not in the file,
    // and so not in what the screens show, as a read of the file at that moment would have it.
    private void Read(long mark, IReadOnlyList<SessionKind> kinds, DateOnly from)
    {
        var read = kinds.ToDictionary(static k => k, k => new RoomPart(mark, store.Recent(k, SessionsKept).OrderByDescending(static s => s.Id).ToList(), store.Days(k, DaysKept)));
        var snapshot = new Snapshot(read, new PlanPart(mark, store.PlanSteps(DateOnly.MinValue, DateOnly.MaxValue), store.SessionsPerDay(from, DateOnly.MaxValue), from));
        lock (gate)
        {
            arrived.Enqueue(snapshot);
        }
    }

    // What the worker has read since the last look, in the order it was read; a session recorded in
    // memory is let go once every part it counts in has been read after it.
    private void Take()
    {
        Snapshot[] taken;
        lock (gate)
        {
            if (arrived.Count == 0 && !answered)
            {
                return;
            }

            taken = arrived.ToArray();
            arrived.Clear();
            answered = false;
        }

        changed = true;
        foreach (var snapshot in taken)
        {
            foreach (var (kind, room) in snapshot.Rooms)
            {
                rooms[kind] = room;
            }

            plan = snapshot.Plan;
        }

        if (plan is { } known)
        {
            recorded.RemoveAll(r => r.Mark <= known.Mark && rooms.TryGetValue(r.Session.Kind, out var room) && r.Mark <= room.Mark);
        }
    }

    private RoomPart RoomOf(SessionKind kind, int count, int kept)
    {
        Take();
        if (!rooms.TryGetValue(kind, out var room))
        {
            throw new InvalidOperationException($"The {kind} sessions of the training history have not been read yet.");
        }

        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, kept);
        return room;
    }

    private PlanPart PlanOf()
    {
        Take();
        return plan ?? throw new InvalidOperationException("The plan steps of the training history have not been read yet.");
    }

    // A session recorded in this run: the number of sessions recorded up to it, and the session as the file will give it.
    private sealed record Recording(long Mark, StoredSession Session);

    // A room as read with every session up to the mark: its newest sessions, newest first, and its days.
    private sealed record RoomPart(long Mark, IReadOnlyList<StoredSession> Sessions, IReadOnlyList<DateOnly> Days);

    // The plan steps and the sessions of each day from DaysFrom on, read with every session up to the mark.
    private sealed record PlanPart(long Mark, IReadOnlyList<PlanStepRecord> Steps, IReadOnlyDictionary<DateOnly, int> PerDay, DateOnly DaysFrom);

    private sealed record Snapshot(IReadOnlyDictionary<SessionKind, RoomPart> Rooms, PlanPart Plan);
}
