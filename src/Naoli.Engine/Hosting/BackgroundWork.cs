using Naoli.Engine.Logging;

namespace Naoli.Engine.Hosting;

/// <summary>
/// One worker thread that runs queued work in the order it was queued, so that file and database
/// writes never hold up a frame. Work that throws is logged and the next item runs. The game reads
/// what the work found on a later frame; the headless host waits for the queue to empty at the end
/// of each frame (unless told not to), so that a test sees the result in the frame after it was asked for.
/// </summary>
public sealed class BackgroundWork : IDisposable
{
    private readonly Log log;
    private readonly object gate = new();
    private readonly Queue<Action> queue = new();
    private readonly ManualResetEventSlim idle = new(true);
    private Thread? thread;
    private bool running;
    private bool stopping;

    /// <summary>Creates the worker; nothing starts until work is queued. Failures go to <paramref name="log"/>.</summary>
    public BackgroundWork(Log log) => this.log = log;

    /// <summary>How long <see cref="Dispose"/> lets queued work finish before the thread is abandoned.</summary>
    public TimeSpan FinishLimit { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>Items queued or running.</summary>
    public int Pending
    {
        get
        {
            lock (gate)
            {
                return queue.Count + (running ? 1 : 0);
            }
        }
    }

    /// <summary>Queues <paramref name="work"/> behind what is queued already; ignored once the worker is disposed.</summary>
    public void Enqueue(Action work)
    {
        ArgumentNullException.ThrowIfNull(work);
        lock (gate)
        {
            if (stopping)
            {
                return;
            }

            queue.Enqueue(work);
            idle.Reset();
            if (thread is null)
            {
                thread = new Thread(Run) { IsBackground = true, Name = "Naoli background work" };
                thread.Start();
            }

            Monitor.PulseAll(gate);
        }
    }

    /// <summary>Blocks until nothing is queued or running; false when <paramref name="limit"/> passed first.</summary>
    public bool WaitUntilIdle(TimeSpan limit) => idle.Wait(limit);

    /// <summary>Lets the queued work finish, up to <see cref="FinishLimit"/>, then stops the thread; later work is ignored.</summary>
    public void Dispose()
    {
        if (!WaitUntilIdle(FinishLimit))
        {
            log.Warning($"Background work did not finish within {FinishLimit.TotalSeconds:0.#} s of the end; {Pending} items are dropped.");
        }

        lock (gate)
        {
            stopping = true;
            queue.Clear();
            idle.Set();
            Monitor.PulseAll(gate);
        }
    }

    private void Run()
    {
        while (true)
        {
            Action work;
            lock (gate)
            {
                while (queue.Count == 0 && !stopping)
                {
                    Monitor.Wait(gate);
                }

                if (stopping)
                {
                    return;
                }

                work = queue.Dequeue();
                running = true;
            }

            try
            {
                work();
            }
            catch (Exception e)
            {
                log.Exception(e);
            }
            finally
            {
                lock (gate)
                {
                    running = false;
                    if (queue.Count == 0)
                    {
                        idle.Set();
                    }
                }
            }
        }
    }
}
