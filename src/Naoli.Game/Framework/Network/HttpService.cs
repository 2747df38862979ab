using Naoli.Engine;
using Naoli.Engine.Resources;
using Naoli.Engine.Scenes;

namespace Naoli.Game;

/// <summary>
/// Many HTTP downloads at once, as a component of the root object "AppMain". A load is registered
/// one frame after it is asked for; loads of a URL that is already being fetched join that request
/// (one transfer, every caller called back in turn with its own parameter). Each frame the service
/// calls the finished requests back, ends those that ran past their time-out (on the frame's real
/// time) and reports progress to the others. Everything runs on the frame loop's thread; the
/// transfers run on the engine's load handles.
/// </summary>
/// <remarks>
/// Only GETs are merged. A POST waits while its URL is being fetched, and a load of a URL that is
/// being posted to waits for that POST, so that no form goes unsent and nobody is handed the answer
/// to another caller's POST. Each load has a bound on its response's bytes (by default
/// <see cref="DEFAULT_MAX_BYTES"/>); a GET joins a transfer only when that transfer's bound is no
/// smaller than its own, and waits for it to end otherwise.
/// </remarks>
public sealed class HttpService : Component
{
    /// <summary>Seconds a load may take when it is given no time-out of its own.</summary>
    public const int DEFAULT_TIMEOUT = 30;

    /// <summary>
    /// The most bytes a response may have when the load is given no bound of its own (1 MB): every
    /// response is held in memory, so a server that sends without end is stopped there.
    /// </summary>
    public const int DEFAULT_MAX_BYTES = 1024 * 1024;

    private const string Prefix = "[Http Service] ";

    private static HttpService? sInstance;

    private readonly List<PendingLoad> pending = new();

    static HttpService() => GameStatics.OnReset(static () => sInstance = null);

    /// <summary>A completion: the transfer (none after a time-out) and the caller's parameter (the URL after a time-out).</summary>
    public delegate void LoadFinishDelegate(LoadHandle? www, object? param);

    /// <summary>A progress report while the transfer runs.</summary>
    public delegate void LoadProgressDelegate(LoadHandle www);

    /// <summary>
    /// The service: the component on "AppMain", added when there is none (the object too, kept
    /// across scene loads, when the scene has no "AppMain").
    /// </summary>
    public static HttpService Singleton
    {
        get
        {
            if (sInstance is { IsDestroyed: false })
            {
                return sInstance;
            }

            var scene = Platform.Host.Scene;
            var root = scene.FindByName("AppMain");
            if (root is null)
            {
                root = scene.CreateObject("AppMain");
                scene.KeepAcrossSceneLoads(root);
            }

            sInstance = root.GetOrAddComponent<HttpService>();
            return sInstance;
        }
    }

    /// <summary>The requests being fetched, by URL, in the order they were made.</summary>
    public OrderedDictionary<string, URLRequest> DownloadList { get; } = new(StringComparer.Ordinal);

    /// <summary>Not read by any operation.</summary>
    public float oldTime;

    /// <summary>Number of loads asked for that wait to be registered.</summary>
    public int PendingCount => pending.Count;

    /// <summary>GET with a parameter.</summary>
    public void Load(string? url, LoadFinishDelegate? callback, object? param, int timeout)
    {
        if (RefuseEmpty(url))
        {
            return;
        }

        loadFromRemote(url!, callback ?? Ignore, IgnoreProgress, param, null, timeout, DEFAULT_MAX_BYTES);
    }

    /// <summary>GET without a parameter; the URL is logged.</summary>
    public void Load(string? url, LoadFinishDelegate? callback, int timeout)
    {
        if (RefuseEmpty(url))
        {
            return;
        }

        Platform.Log.Info(Prefix + UrlForLog.Redact(url));
        loadFromRemote(url!, callback ?? Ignore, IgnoreProgress, null, null, timeout, DEFAULT_MAX_BYTES);
    }

    /// <summary>POST of <paramref name="form"/> (a GET when it is none) with a parameter.</summary>
    public void Load(string? url, LoadFinishDelegate? callback, WebForm? form, object? param, int timeout)
    {
        if (RefuseEmpty(url))
        {
            return;
        }

        loadFromRemote(url!, callback ?? Ignore, IgnoreProgress, param, form, timeout, DEFAULT_MAX_BYTES);
    }

    /// <summary>GET with a progress callback and a parameter.</summary>
    public void Load(string? url, LoadFinishDelegate? callback, LoadProgressDelegate? progressCallback, object? param, int timeout)
    {
        if (RefuseEmpty(url))
        {
            return;
        }

        loadFromRemote(url!, callback ?? Ignore, progressCallback ?? IgnoreProgress, param, null, timeout, DEFAULT_MAX_BYTES);
    }

    /// <summary>Every argument, passed on as given.</summary>
    public void Load(string url, LoadFinishDelegate? callback, LoadProgressDelegate? progressCallback, object? param, WebForm? form, int timeout) =>
        loadFromRemote(url, callback, progressCallback, param, form, timeout, DEFAULT_MAX_BYTES);

    /// <summary>
    /// Every argument, with the most bytes the response may have (0 or less: <see cref="DEFAULT_MAX_BYTES"/>);
    /// a longer one ends the load with the error "the response is larger than … bytes".
    /// </summary>
    public void Load(string? url, LoadFinishDelegate? callback, LoadProgressDelegate? progressCallback, object? param, WebForm? form, int timeout, int maxBytes)
    {
        if (RefuseEmpty(url))
        {
            return;
        }

        loadFromRemote(url!, callback ?? Ignore, progressCallback ?? IgnoreProgress, param, form, timeout, maxBytes > 0 ? maxBytes : DEFAULT_MAX_BYTES);
    }

    /// <summary>The frame step: completions, time-outs and progress, then the loads asked for in earlier frames are registered.</summary>
    protected override void Update()
    {
        var now = Platform.Time.RealTimeSinceStartup;
        var ended = new List<string>();
        foreach (var (url, request) in DownloadList.ToArray())
        {
            var www = request.wwwObject;
            if (www.IsDone)
            {
                if (www.Error is null)
                {
                    Platform.Log.Info(Prefix + "done " + UrlForLog.Redact(url) + " (" + (www.Bytes?.Length ?? 0) + " bytes)");
                }

                CallBack(request, timedOut: false);
                ended.Add(url);
            }
            else if (request.progressCallbacks.Count > 0)
            {
                if (now - request.startTime > request.Timeout)
                {
                    Platform.Log.Warning("[Http Service]" + UrlForLog.Redact(url) + ", TIMEOUT");
                    CallBack(request, timedOut: true);
                    ended.Add(url);

                    // Nobody waits for it any more: the transfer is stopped and its connection let go.
                    www.Dispose();
                }
                else
                {
                    try
                    {
                        request.progressCallbacks[0]?.Invoke(www);
                    }
                    catch (Exception e)
                    {
                        Platform.Log.Error(Prefix + "progress callback of " + UrlForLog.Redact(url) + " failed: " + e);
                    }
                }
            }
        }

        foreach (var url in ended)
        {
            DownloadList.Remove(url);
        }

        Register();
    }

    /// <inheritdoc />
    protected override void Awake() => sInstance ??= this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        foreach (var request in DownloadList.Values)
        {
            request.wwwObject.Dispose();
        }

        DownloadList.Clear();
        pending.Clear();
        if (ReferenceEquals(sInstance, this))
        {
            sInstance = null;
        }
    }

    private static void Ignore(LoadHandle? www, object? param)
    {
    }

    private static void IgnoreProgress(LoadHandle www)
    {
    }

    private static bool RefuseEmpty(string? url)
    {
        if (!string.IsNullOrEmpty(url))
        {
            return false;
        }

        Platform.Log.Error("[Http Service] URL is NULL");
        return true;
    }

    // The one-frame wait: the load is registered by the first frame step after the frame it was asked for in.
    private void loadFromRemote(string url, LoadFinishDelegate? callback, LoadProgressDelegate? progressCallback, object? param, WebForm? form, int timeout, int maxBytes) =>
        pending.Add(new PendingLoad(Platform.Time.FrameCount, url ?? string.Empty, callback, progressCallback, param, form, timeout, maxBytes));

    private void Register()
    {
        var frame = Platform.Time.FrameCount;
        var waiting = new HashSet<string>(StringComparer.Ordinal);
        var kept = new List<PendingLoad>();
        foreach (var load in pending)
        {
            if (load.Frame >= frame || waiting.Contains(load.Url))
            {
                kept.Add(load);
                continue;
            }

            if (!DownloadList.TryGetValue(load.Url, out var request))
            {
                Platform.Log.Info(Prefix + (load.Form is null ? "GET " : "POST ") + UrlForLog.Redact(load.Url) + ", time-out " + (load.Timeout > 0 ? load.Timeout : DEFAULT_TIMEOUT) + " s");
                DownloadList.Add(load.Url, new URLRequest(load.Url, load.Callback, load.Progress, load.Param, load.Form, load.Timeout, load.MaxBytes));
            }
            else if (request.IsPost || load.Form is not null || load.MaxBytes > request.MaxBytes)
            {
                // Later loads of this URL keep their order behind this one; a GET that may take more
                // than the transfer running is allowed waits for a transfer of its own.
                waiting.Add(load.Url);
                kept.Add(load);
            }
            else
            {
                request.Join(load.Callback, load.Progress, load.Param);
            }
        }

        pending.Clear();
        pending.AddRange(kept);
    }

    private void CallBack(URLRequest request, bool timedOut)
    {
        var www = request.wwwObject;
        var shownUrl = UrlForLog.Redact(request.Url);
        while (request.callbacks.Count > 0)
        {
            if (www.Error is { } error)
            {
                Platform.Log.Warning(timedOut ? error : Object.Name + " : " + error + " , " + shownUrl);
            }

            var callback = request.callbacks[0];
            request.callbacks.RemoveAt(0);
            if (request.progressCallbacks.Count > 0)
            {
                request.progressCallbacks.RemoveAt(0);
            }

            var param = request.callbackParmas.Count > 0 ? request.callbackParmas[0] : null;
            try
            {
                if (timedOut)
                {
                    callback?.Invoke(null, request.Url);
                }
                else
                {
                    callback?.Invoke(www, param);
                }
            }
            catch (Exception e)
            {
                Platform.Log.Warning(Prefix + "callback of " + shownUrl + " failed: " + e);
            }

            if (request.callbackParmas.Count > 0)
            {
                request.callbackParmas.RemoveAt(0);
            }
        }
    }

    private sealed record PendingLoad(long Frame, string Url, LoadFinishDelegate? Callback, LoadProgressDelegate? Progress, object? Param, WebForm? Form, int Timeout, int MaxBytes);
}
