using Naoli.Engine;
using Naoli.Engine.Resources;

namespace Naoli.Game;

/// <summary>
/// One URL that <see cref="HttpService"/> is fetching, with every caller merged into it: one
/// completion callback, one progress callback and one parameter per caller, oldest first. Making
/// one starts the transfer at once, a POST of <see cref="form"/> when there is one and a GET otherwise.
/// </summary>
public sealed class URLRequest
{
    /// <summary>Seconds a request may take when it is given no time-out of its own.</summary>
    public const int DEFAULT_TIMEOUT = 30;

    /// <summary>
    /// Seconds the transfer itself may run past <see cref="Timeout"/> on the wall clock; the service
    /// ends the request on the frame clock first, and this only stops a transfer nobody polls.
    /// </summary>
    internal const int TransferGraceSeconds = 5;

    /// <summary>The URL.</summary>
    public string Url;

    /// <summary>One completion callback per merged caller, oldest first.</summary>
    public List<HttpService.LoadFinishDelegate?> callbacks = new();

    /// <summary>One progress callback per merged caller, oldest first.</summary>
    public List<HttpService.LoadProgressDelegate?> progressCallbacks = new();

    /// <summary>The transfer.</summary>
    public LoadHandle wwwObject;

    /// <summary>The form a POST sends; none for a GET.</summary>
    public WebForm? form;

    /// <summary>One parameter per merged caller, oldest first.</summary>
    public List<object?> callbackParmas = new();

    /// <summary>Real seconds since start-up when the request was made.</summary>
    public float startTime;

    /// <summary>Seconds the request may take; 0 or less at creation becomes <see cref="DEFAULT_TIMEOUT"/>.</summary>
    public int Timeout;

    /// <summary>The most bytes the response may have; a longer one ends the transfer with an error.</summary>
    public int MaxBytes;

    /// <summary>Starts the transfer for the first caller, bounded by <see cref="HttpService.DEFAULT_MAX_BYTES"/>.</summary>
    public URLRequest(string url, HttpService.LoadFinishDelegate? callback, HttpService.LoadProgressDelegate? progressCallback, object? param, WebForm? form, int timeout)
        : this(url, callback, progressCallback, param, form, timeout, HttpService.DEFAULT_MAX_BYTES)
    {
    }

    /// <summary>Starts the transfer for the first caller; its response may have at most <paramref name="maxBytes"/> bytes (0 or less: <see cref="HttpService.DEFAULT_MAX_BYTES"/>).</summary>
    public URLRequest(string url, HttpService.LoadFinishDelegate? callback, HttpService.LoadProgressDelegate? progressCallback, object? param, WebForm? form, int timeout, int maxBytes)
    {
        MaxBytes = maxBytes > 0 ? maxBytes : HttpService.DEFAULT_MAX_BYTES;
        Url = url;
        this.form = form;
        Timeout = timeout > 0 ? timeout : DEFAULT_TIMEOUT;
        startTime = (float)Platform.Time.RealTimeSinceStartup;
        Join(callback, progressCallback, param);
        var limit = TimeSpan.FromSeconds(Timeout + TransferGraceSeconds);
        wwwObject = form is null ? Platform.Host.Loads.Open(url, limit, MaxBytes) : Platform.Host.Loads.Post(url, form, limit, MaxBytes);
    }

    /// <summary>Whether the request posts a form.</summary>
    public bool IsPost => form is not null;

    /// <summary>Adds one caller to the request, behind those that joined before.</summary>
    public void Join(HttpService.LoadFinishDelegate? callback, HttpService.LoadProgressDelegate? progressCallback, object? param)
    {
        callbacks.Add(callback);
        progressCallbacks.Add(progressCallback);
        callbackParmas.Add(param);
    }
}
