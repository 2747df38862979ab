namespace Naoli.Engine.Resources;

/// <summary>
/// One asynchronous read of a file or URL, started by <see cref="LoadQueue.Open"/>. The read runs
/// on a worker thread; <see cref="Progress"/>, <see cref="IsDone"/>, <see cref="Error"/> and
/// <see cref="Bytes"/> change only when the host's frame publishes them, so game code that polls
/// the handle from Update sees one consistent state for the whole frame.
/// </summary>
public sealed class LoadHandle : IDisposable
{
    private const int ChunkSize = 64 * 1024;

    private readonly LoadQueue queue;
    private readonly CancellationTokenSource cancel = new();
    private readonly object gate = new();

    private float stagedProgress;
    private bool stagedDone;
    private string? stagedError;
    private byte[]? stagedBytes;
    private long stagedSavedLength;
    private string? stagedSavedMd5;
    private bool stagedTimedOut;
    private long stagedMostBytesHeld;

    private AssetBundle? bundle;
    private bool bundleTried;
    private bool disposed;

    internal LoadHandle(LoadQueue queue, string location, WebForm? form, TimeSpan httpTimeout)
    {
        this.queue = queue;
        Url = location;
        Form = form;
        HttpTimeout = httpTimeout;
    }

    /// <summary>The location the handle reads, as given.</summary>
    public string Url { get; }

    /// <summary>The form an HTTP load posts, or none for a GET (and for files).</summary>
    public WebForm? Form { get; }

    /// <summary>How long an HTTP load may take before it fails.</summary>
    public TimeSpan HttpTimeout { get; }

    /// <summary>Whether the read has ended, with or without an error.</summary>
    public bool IsDone { get; private set; }

    /// <summary>Why the read failed, or none while it runs and when it succeeded.</summary>
    public string? Error { get; private set; }

    /// <summary>How much has been read, from 0 to 1; 1 once the read has succeeded.</summary>
    public float Progress { get; private set; }

    /// <summary>Everything that was read, once the read has succeeded; none before, after an error and after disposal.</summary>
    public byte[]? Bytes { get; private set; }

    /// <summary>Everything that was read, as UTF-8 text; the empty string while there are no bytes.</summary>
    public string Text => Bytes is { } bytes ? System.Text.Encoding.UTF8.GetString(bytes) : string.Empty;

    /// <summary>
    /// The bytes opened as an asset bundle, on first use; none while the read runs, after an error,
    /// after disposal, and when the bytes are not a bundle (then <see cref="AssetBundleError"/> says why).
    /// </summary>
    public AssetBundle? AssetBundle
    {
        get
        {
            if (!bundleTried && Bytes is { } bytes)
            {
                bundleTried = true;
                try
                {
                    bundle = AssetBundle.Open(queue.Host, BundleName(), bytes);
                }
                catch (InvalidDataException e)
                {
                    AssetBundleError = e.Message;
                }
            }

            return bundle;
        }
    }

    /// <summary>Why the bytes could not be opened as an asset bundle, or none.</summary>
    public string? AssetBundleError { get; private set; }

    /// <summary>The file a download streams its body into, or none for a load held in memory.</summary>
    public string? TargetFile { get; init; }

    /// <summary>The most bytes a download may write to <see cref="TargetFile"/>.</summary>
    public long TargetMaxBytes { get; init; }

    /// <summary>How many bytes a download wrote to its file, once it has succeeded.</summary>
    public long SavedLength { get; private set; }

    /// <summary>The MD5 of what a download wrote, in lower-case hex, once it has succeeded; worked out as the bytes arrive.</summary>
    public string? SavedMd5 { get; private set; }

    /// <summary>
    /// The most bytes a load held in memory may read: a longer file or response fails with an error
    /// that says so, having held no more than this.
    /// </summary>
    public long MaxBytes { get; init; }

    /// <summary>The most bytes the read held in memory at once for the body, once it has ended: at most <see cref="MaxBytes"/>.</summary>
    public long MostBytesHeld { get; private set; }

    /// <summary>Whether the read failed because it ran past its time-out.</summary>
    public bool TimedOut { get; private set; }

    /// <summary>The worker's read; tests wait on it to observe the moment before a frame publishes the result.</summary>
    internal Task? Worker { get; private set; }

    /// <summary>Stops the read if it still runs and lets go of the bytes. An asset bundle opened from them stays loaded until it is unloaded.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        cancel.Cancel();
        queue.Forget(this);
        Bytes = null;
        bundle = null;
        bundleTried = true;
    }

    internal void Start()
    {
        if (IsHttp(Url))
        {
            // The client is made here, on the main thread, so that two workers never race to create it.
            var client = queue.Http;
            Worker = TargetFile is { } target
                ? Task.Run(() => DownloadAsync(client, target, cancel.Token))
                : Task.Run(() => ReadHttpAsync(client, cancel.Token));
        }
        else if (Form is not null)
        {
            Finish(null, "only HTTP loads can post a form: " + Url);
        }
        else if (TargetFile is not null)
        {
            Finish(null, "only HTTP loads can be downloaded to a file: " + Url);
        }
        else if (ToFilePath(Url, out var path, out var problem))
        {
            Worker = Task.Run(() => ReadFile(path, cancel.Token));
        }
        else
        {
            Finish(null, problem);
        }
    }

    /// <summary>Copies the worker's findings into the visible state; true once the read has ended.</summary>
    internal bool Publish()
    {
        lock (gate)
        {
            Progress = stagedProgress;
            if (!stagedDone)
            {
                return false;
            }

            IsDone = true;
            Error = stagedError;
            TimedOut = stagedTimedOut;
            Bytes = disposed ? null : stagedBytes;
            SavedLength = stagedSavedLength;
            SavedMd5 = stagedSavedMd5;
            MostBytesHeld = stagedMostBytesHeld;
            stagedBytes = null;
            return true;
        }
    }

    /// <summary>
    /// Turns a location into a file path. "file://" URLs are taken as written by code that appends a
    /// path to "file:///", so extra slashes before an absolute path are allowed; percent escapes are
    /// decoded only when the path as written does not exist.
    /// </summary>
    internal static bool ToFilePath(string location, out string path, out string problem)
    {
        path = string.Empty;
        problem = string.Empty;
        if (location.Length == 0)
        {
            problem = "no location was given";
            return false;
        }

        var rest = location;
        if (location.StartsWith("file://", StringComparison.OrdinalIgnoreCase))
        {
            rest = location["file://".Length..];
            rest = OperatingSystem.IsWindows() && rest.TrimStart('/').Length > 1 && rest.TrimStart('/')[1] == ':'
                ? rest.TrimStart('/')
                : "/" + rest.TrimStart('/');
            if (!File.Exists(rest))
            {
                var unescaped = Uri.UnescapeDataString(rest);
                if (File.Exists(unescaped))
                {
                    rest = unescaped;
                }
            }
        }
        else if (location.Contains("://", StringComparison.Ordinal))
        {
            problem = "unsupported URL scheme: " + location;
            return false;
        }

        try
        {
            path = Path.GetFullPath(rest);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            problem = "not a usable path: " + location;
            return false;
        }
    }

    private static bool IsHttp(string location) =>
        location.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || location.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    private string BundleName()
    {
        var last = Url.Replace('\\', '/');
        last = last[(last.LastIndexOf('/') + 1)..];
        var query = last.IndexOfAny(['?', '#']);
        if (query >= 0)
        {
            last = last[..query];
        }

        var dot = last.IndexOf('.');
        return dot > 0 ? last[..dot] : last;
    }

    private void ReadFile(string path, CancellationToken token)
    {
        try
        {
            if (!File.Exists(path))
            {
                Finish(null, "file not found: " + path);
                return;
            }

            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkSize);
            var length = stream.Length;
            if (length > MaxBytes)
            {
                Finish(null, $"the file is larger than {MaxBytes} bytes: {path}");
                return;
            }

            var bytes = new byte[length];
            Held(length);
            var done = 0;
            while (done < length)
            {
                token.ThrowIfCancellationRequested();
                var read = stream.Read(bytes, done, (int)Math.Min(ChunkSize, length - done));
                if (read == 0)
                {
                    Finish(null, "the file ended early: " + path);
                    return;
                }

                done += read;
                Report(length == 0 ? 1f : (float)done / length);
            }

            Finish(bytes, null);
        }
        catch (OperationCanceledException)
        {
            Finish(null, "the load was cancelled");
        }
        catch (Exception e)
        {
            // Nothing else observes the worker: whatever stops it must end the load with its reason.
            Finish(null, e.Message);
        }
    }

    private async Task ReadHttpAsync(HttpClient client, CancellationToken token)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(HttpTimeout);
        try
        {
            using var request = new HttpRequestMessage(Form is null ? HttpMethod.Get : HttpMethod.Post, Url) { Content = Form?.ToContent() };
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Finish(null, $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
                return;
            }

            var expected = response.Content.Headers.ContentLength;
            if (expected > MaxBytes)
            {
                Finish(null, TooLarge());
                return;
            }

            await using var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false);
            var body = await ReadBoundedAsync(stream, expected, timeout.Token).ConfigureAwait(false);
            Finish(body, body is null ? TooLarge() : null);
        }
        catch (OperationCanceledException)
        {
            Finish(null, token.IsCancellationRequested ? "the load was cancelled" : $"timed out after {HttpTimeout.TotalSeconds:0.#} s", timedOut: !token.IsCancellationRequested);
        }
        catch (Exception e)
        {
            // Nothing else observes the worker: whatever stops it must end the load with its reason.
            Finish(null, e.Message);
        }
    }

    // Reads the whole body into one buffer that grows, as the bytes arrive, up to MaxBytes and never
    // past it; none when the body is longer. What the buffer took is kept in MostBytesHeld.
    private async Task<byte[]?> ReadBoundedAsync(Stream stream, long? expected, CancellationToken token)
    {
        var limit = (int)Math.Min(MaxBytes, Array.MaxLength);
        var held = new byte[(int)Math.Min(limit, expected is > 0 ? expected.Value : ChunkSize)];
        Held(held.Length);
        var length = 0;
        while (true)
        {
            if (length == held.Length)
            {
                if (held.Length == limit)
                {
                    // Full: the body must end here, which one more byte's read tells.
                    return await stream.ReadAsync(new byte[1], token).ConfigureAwait(false) == 0 ? held : null;
                }

                Array.Resize(ref held, (int)Math.Min(limit, Math.Max(held.Length * 2L, ChunkSize)));
                Held(held.Length);
            }

            var read = await stream.ReadAsync(held.AsMemory(length, Math.Min(ChunkSize, held.Length - length)), token).ConfigureAwait(false);
            if (read == 0)
            {
                return length == held.Length ? held : held[..length];
            }

            length += read;
            if (expected is > 0)
            {
                Report(Math.Min(1f, (float)length / expected.Value));
            }
        }
    }

    private string TooLarge() => $"the response is larger than {MaxBytes} bytes";

    private void Held(long bytes)
    {
        lock (gate)
        {
            stagedMostBytesHeld = Math.Max(stagedMostBytesHeld, bytes);
        }
    }

    private async Task DownloadAsync(HttpClient client, string target, CancellationToken token)
    {
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(token);
        timeout.CancelAfter(HttpTimeout);
        var kept = false;
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, Url);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                Finish(null, $"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
                return;
            }

            var expected = response.Content.Headers.ContentLength;
            if (expected > TargetMaxBytes)
            {
                Finish(null, $"the response is larger than {TargetMaxBytes} bytes");
                return;
            }

            using var md5 = System.Security.Cryptography.IncrementalHash.CreateHash(System.Security.Cryptography.HashAlgorithmName.MD5);
            long written = 0;
            await using (var stream = await response.Content.ReadAsStreamAsync(timeout.Token).ConfigureAwait(false))
            await using (var file = new FileStream(target, FileMode.Create, FileAccess.Write, FileShare.None, ChunkSize, useAsync: true))
            {
                var chunk = new byte[ChunkSize];
                int read;
                while ((read = await stream.ReadAsync(chunk, timeout.Token).ConfigureAwait(false)) > 0)
                {
                    written += read;
                    if (written > TargetMaxBytes)
                    {
                        Finish(null, $"the response is larger than {TargetMaxBytes} bytes");
                        return;
                    }

                    md5.AppendData(chunk, 0, read);
                    await file.WriteAsync(chunk.AsMemory(0, read), timeout.Token).ConfigureAwait(false);
                    if (expected is > 0)
                    {
                        Report(Math.Min(1f, (float)written / expected.Value));
                    }
                }

                file.Flush(flushToDisk: true);
            }

            kept = true;
            FinishSaved(written, Convert.ToHexStringLower(md5.GetHashAndReset()));
        }
        catch (OperationCanceledException)
        {
            Finish(null, token.IsCancellationRequested ? "the load was cancelled" : $"timed out after {HttpTimeout.TotalSeconds:0.#} s", timedOut: !token.IsCancellationRequested);
        }
        catch (Exception e)
        {
            // Nothing else observes the worker: whatever stops it must end the load with its reason.
            Finish(null, e.Message);
        }
        finally
        {
            if (!kept)
            {
                DeleteQuietly(target);
            }
        }
    }

    private static void DeleteQuietly(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // What is left is removed with the other temporaries at the next start.
        }
    }

    private void FinishSaved(long length, string md5)
    {
        lock (gate)
        {
            stagedDone = true;
            stagedSavedLength = length;
            stagedSavedMd5 = md5;
            stagedProgress = 1f;
        }
    }

    private void Report(float progress)
    {
        lock (gate)
        {
            stagedProgress = progress;
        }
    }

    private void Finish(byte[]? bytes, string? error, bool timedOut = false)
    {
        lock (gate)
        {
            stagedDone = true;
            stagedTimedOut = timedOut;
            stagedError = error;
            stagedBytes = bytes;
            if (error is null)
            {
                stagedProgress = 1f;
            }
        }
    }
}
