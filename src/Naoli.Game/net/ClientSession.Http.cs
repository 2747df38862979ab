using System.Text;

namespace Naoli.Game;

/// <summary>The session's HTTP requests: each ends with one result message on the session's queue.</summary>
public partial class ClientSession
{
    /// <summary>The time budget of an HTTP exchange's steps, in milliseconds.</summary>
    internal int HttpTimeoutMs = DefaultTimeout;

    /// <summary>
    /// Begins a GET whose result arrives as message <paramref name="msgID"/>, with
    /// <paramref name="customData"/> (when given) before it; false when the request could not begin.
    /// </summary>
    public bool HttpGet(string url, ushort msgID, bool binary, byte[]? customData)
    {
        try
        {
            var request = NewRequest(HttpMethod.Get, url);
            request.Content = new ByteArrayContent(Array.Empty<byte>());
            request.Content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("application/x-www-form-urlencoded");
            Begin(new HttpResponeState(msgID, request, binary, customData));
            return true;
        }
        catch (Exception e)
        {
            log.Error(string.Format("HttpGet Exception raised! \nMessage:{0} \nStatus:{1} !", e.Message, e.GetType().Name));
            return false;
        }
    }

    /// <summary>Begins a multipart POST of the first <paramref name="size"/> bytes of <paramref name="buffer"/>; false when the request could not begin.</summary>
    public bool HttpPost(string url, byte[]? buffer, uint size, ushort msgID, bool binary)
    {
        try
        {
            var request = NewRequest(HttpMethod.Post, url);
            request.Headers.Accept.ParseAdd("*/*");
            var body = buffer is null ? Array.Empty<byte>() : buffer.AsSpan(0, (int)Math.Min(size, (uint)buffer.Length)).ToArray();
            Begin(new HttpRequestState(msgID, request, binary, body));
            return true;
        }
        catch (Exception e)
        {
            log.Error(string.Format("HttpPost Exception raised! \nMessage:{0} \nStatus:{1} !", e.Message, e.GetType().Name));
            return false;
        }
    }

    /// <summary>Posts a voice clip as one multipart section of type audio/amr.</summary>
    public bool UploadVoice(string url, byte[] buffer, ushort msgID)
    {
        var delimiter = "--" + boundary;
        var body = new MemoryStream();
        body.Write(Encoding.ASCII.GetBytes(delimiter + crlf + "Content-Type:audio/amr" + crlf + crlf));
        body.Write(buffer);
        body.Write(Encoding.ASCII.GetBytes(crlf + delimiter + crlf + crlf));
        return HttpPost(url, body.ToArray(), (uint)body.Length, msgID, false);
    }

    private HttpRequestMessage NewRequest(HttpMethod method, string url)
    {
        var request = new HttpRequestMessage(method, new Uri(FinalUrl(url), UriKind.Absolute));
        request.Headers.UserAgent.ParseAdd("ze32");
        return request;
    }

    private void Begin(HttpResponeState state)
    {
        var timeoutMs = HttpTimeoutMs;
        _ = Task.Run(async () =>
        {
            var payload = await HttpExchange.RunAsync(state, timeoutMs, log).ConfigureAwait(false);
            state.httpWebRequest.Dispose();
            Enqueue(new NetMsg(state.responseMsgID, payload, server: false));
        });
    }
}
