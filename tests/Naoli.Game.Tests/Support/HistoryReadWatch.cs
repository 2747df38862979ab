namespace Naoli.Game.Tests.Support;

/// <summary>
/// Counts the reads of the game's training history by the thread they run on: the test's own, which
/// runs the headless host's frames, and any other (the background worker). The test must not read the
/// history itself while it watches.
/// </summary>
public sealed class HistoryReadWatch : IDisposable
{
    private readonly HistoryStore store;
    private readonly int frameThread = Environment.CurrentManagedThreadId;
    private int onFrameThread;
    private int elsewhere;

    /// <summary>Watches the history of the current run (<see cref="TrainingHistory.Store"/>) from now on.</summary>
    public HistoryReadWatch()
    {
        store = TrainingHistory.Store;
        store.Reading += Count;
    }

    /// <summary>Reads begun on the thread that runs the frames.</summary>
    public int OnFrameThread => Volatile.Read(ref onFrameThread);

    /// <summary>Reads begun on any other thread.</summary>
    public int Elsewhere => Volatile.Read(ref elsewhere);

    /// <inheritdoc />
    public void Dispose() => store.Reading -= Count;

    private void Count()
    {
        if (Environment.CurrentManagedThreadId == frameThread)
        {
            Interlocked.Increment(ref onFrameThread);
        }
        else
        {
            Interlocked.Increment(ref elsewhere);
        }
    }
}
