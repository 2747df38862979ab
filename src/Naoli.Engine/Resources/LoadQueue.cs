using Naoli.Engine.Hosting;

namespace Naoli.Engine.Resources;

/// <summary>
/// Starts the host's asynchronous loads and publishes their results. Reading happens on worker
/// threads; what a worker found becomes visible on its <see cref="LoadHandle"/> only when the host's
/// frame publishes it, at the start of the frame, so every Update of one frame sees the same state.
/// </summary>
public sealed class LoadQueue : IDisposable
{
    private readonly GameHost host;
    private readonly List<LoadHandle> running = new();
    private HttpClient? http;

    internal LoadQueue(GameHost host) => this.host = host;

    /// <summary>
    /// Largest number of bytes one load held in memory may read when it is given no bound of its own;
    /// a longer file or response is an error.
    /// </summary>
    public long MaxBytes { get; set; } = 256L * 1024 * 1024;

    /// <summary>How long an HTTP load may take before it fails.</summary>
    public TimeSpan HttpTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>Number of loads whose result has not been published yet.</summary>
    public int RunningCount => running.Count;

    internal GameHost Host => host;

    /// <summary>
    /// Starts reading <paramref name="location"/>: a plain file path, a "file://" URL, or an
    /// "http://" or "https://" URL (a GET, failing after <paramref name="httpTimeout"/>, by default
    /// <see cref="HttpTimeout"/>). The handle reports its progress and, on a later frame, its result.
    /// A file or body longer than <paramref name="maxBytes"/> (by default <see cref="MaxBytes"/>) fails
    /// without more than that being held.
    /// </summary>
    public LoadHandle Open(string location, TimeSpan? httpTimeout = null, long? maxBytes = null) => Start(location, null, httpTimeout, maxBytes);

    /// <summary>
    /// Starts an HTTP POST of <paramref name="form"/> to <paramref name="url"/>, failing after
    /// <paramref name="httpTimeout"/> (by default <see cref="HttpTimeout"/>); the handle holds the response
    /// as for <see cref="Open"/>, up to <paramref name="maxBytes"/>. A location that is not an HTTP URL ends with an error.
    /// </summary>
    public LoadHandle Post(string url, WebForm form, TimeSpan? httpTimeout = null, long? maxBytes = null)
    {
        ArgumentNullException.ThrowIfNull(form);
        return Start(url, form, httpTimeout, maxBytes);
    }

    /// <summary>
    /// Starts an HTTP GET of <paramref name="url"/> whose body is streamed into the file
    /// <paramref name="path"/> (created or replaced) instead of memory, failing past
    /// <paramref name="maxBytes"/> or after <paramref name="httpTimeout"/> of real time. The handle then
    /// holds no bytes but <see cref="LoadHandle.SavedLength"/> and <see cref="LoadHandle.SavedMd5"/>; a
    /// load that fails or is stopped deletes what it wrote.
    /// </summary>
    public LoadHandle Download(string url, string path, long maxBytes, TimeSpan httpTimeout)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 0);
        var limit = httpTimeout > TimeSpan.Zero ? httpTimeout : HttpTimeout;
        var handle = new LoadHandle(this, url ?? string.Empty, null, limit) { TargetFile = path, TargetMaxBytes = maxBytes };
        running.Add(handle);
        handle.Start();
        return handle;
    }

    /// <summary>Stops every running load and releases the HTTP client.</summary>
    public void Dispose()
    {
        foreach (var handle in running.ToArray())
        {
            handle.Dispose();
        }

        running.Clear();
        http?.Dispose();
        http = null;
    }

    /// <summary>
    /// Blocks until the worker of every running load has ended its read, so that the next frame
    /// publishes them all; false when <paramref name="limit"/> passed first.
    /// </summary>
    internal bool WaitForWorkers(TimeSpan limit)
    {
        var workers = running.Select(handle => handle.Worker).OfType<Task>().ToArray();
        return Task.WaitAll(workers, limit);
    }

    internal HttpClient Http => http ??= new HttpClient { Timeout = Timeout.InfiniteTimeSpan };

    private LoadHandle Start(string location, WebForm? form, TimeSpan? httpTimeout, long? maxBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes ?? 0);
        var limit = httpTimeout is { } given && given > TimeSpan.Zero ? given : HttpTimeout;
        var handle = new LoadHandle(this, location ?? string.Empty, form, limit) { MaxBytes = maxBytes ?? MaxBytes };
        running.Add(handle);
        handle.Start();
        return handle;
    }

    internal void Forget(LoadHandle handle) => running.Remove(handle);

    /// <summary>Publishes what the workers have found since the last frame; finished loads leave the queue.</summary>
    internal void Publish()
    {
        for (var i = 0; i < running.Count; i++)
        {
            if (running[i].Publish())
            {
                running.RemoveAt(i);
                i--;
            }
        }
    }
}
