namespace Naoli.Game;

/// <summary>
/// The reads of the training history that the screens build on: a room's newest sessions, the days it
/// was trained on, the plan steps recorded and the sessions of each day. The file answers them
/// (<see cref="HistoryStore"/>), and so does what the frame keeps of it in memory (<see cref="HistoryCache"/>).
/// </summary>
public interface IHistoryReads
{
    /// <summary>The newest <paramref name="count"/> sessions of <paramref name="kind"/>, newest first.</summary>
    IReadOnlyList<StoredSession> Recent(SessionKind kind, int count);

    /// <summary>The days on which <paramref name="kind"/> was trained, newest first, at most <paramref name="count"/>.</summary>
    IReadOnlyList<DateOnly> Days(SessionKind kind, int count);

    /// <summary>The plan steps recorded for the plan days from <paramref name="from"/> to <paramref name="to"/> (both included), in the order they were played.</summary>
    IReadOnlyList<PlanStepRecord> PlanSteps(DateOnly from, DateOnly to);

    /// <summary>How many sessions of any room finished on each local day from <paramref name="from"/> to <paramref name="to"/> (both included); days without any are left out.</summary>
    IReadOnlyDictionary<DateOnly, int> SessionsPerDay(DateOnly from, DateOnly to);
}
