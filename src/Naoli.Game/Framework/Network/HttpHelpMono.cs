using Naoli.Engine;
using Naoli.Engine.Resources;
using Naoli.Engine.Scenes;

namespace Naoli.Game;

/// <summary>
/// Two small HTTP helpers on the root object "AppMain": a two-field form sent by POST, and a text
/// fetched by GET. Both go through <see cref="HttpService"/>, with its default time-out; a text may
/// have up to <see cref="HttpService.DEFAULT_MAX_BYTES"/>, the answer to a post <see cref="PostReplyMaxBytes"/>.
/// </summary>
public sealed class HttpHelpMono : Component
{
    /// <summary>The most bytes the answer to a post may have: only whether it failed is read.</summary>
    public const int PostReplyMaxBytes = 64 * 1024;

    private static HttpHelpMono? instance;

    static HttpHelpMono() => GameStatics.OnReset(static () => instance = null);

    /// <summary>The component on "AppMain", added when missing; the object survives scene changes.</summary>
    public static HttpHelpMono GetInstance()
    {
        if (instance is { IsDestroyed: false })
        {
            return instance;
        }

        var root = HttpService.Singleton.Object;
        root.Graph.KeepAcrossSceneLoads(root);
        instance = root.GetOrAddComponent<HttpHelpMono>();
        return instance;
    }

    /// <summary>Posts the text fields "key" and "msg" to <paramref name="url"/>; an error is logged, nothing else is reported.</summary>
    public void SendPostMsg(string url, string key, string msg)
    {
        var form = new WebForm();
        form.AddField("key", key);
        form.AddField("msg", msg);
        HttpService.Singleton.Load(url, OnPosted, null, null, form, 0, PostReplyMaxBytes);
    }

    /// <summary>
    /// Fetches <paramref name="url"/> by GET: <paramref name="backAction"/> receives the response's text,
    /// or <paramref name="errorback"/> the error text (which is also logged). An empty URL does nothing.
    /// </summary>
    public void HttpRequest(string? url, StringGetBack? backAction, StringGetBack? errorback)
    {
        if (string.IsNullOrEmpty(url))
        {
            return;
        }

        HttpService.Singleton.Load(url, (www, _) =>
        {
            var error = www is null ? "timed out after " + HttpService.DEFAULT_TIMEOUT + " s" : www.Error;
            if (error is null)
            {
                backAction?.Invoke(www!.Text);
                return;
            }

            errorback?.Invoke(error);
            Platform.Log.Error("error is :" + error + " url==" + UrlForLog.Redact(url));
        }, null, 0);
    }

    /// <inheritdoc />
    protected override void Awake() => instance ??= this;

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }

    private static void OnPosted(LoadHandle? www, object? param)
    {
        var error = www is null ? "timed out after " + HttpService.DEFAULT_TIMEOUT + " s" : www.Error;
        if (error is not null)
        {
            Platform.Log.Error(error);
        }
    }
}
