using System.Net;
using System.Net.Http.Headers;
using Naoli.Engine.Logging;

namespace Naoli.Game;

/// <summary>
/// Runs one HTTP request off the frame loop and turns its outcome into the session's result payload
/// (<see cref="HttpResult"/>). The request has a time budget before its body is written and another
/// for the response; when a budget runs out the request is aborted. A response body is read up to
/// <see cref="MaxBodyBytes"/>; a larger one fails the exchange like any other error.
/// </summary>
public static class HttpExchange
{
    /// <summary>The largest response body read, the size of the session's buffers.</summary>
    public const int MaxBodyBytes = NetTcpClient.BufferSize;

    private static readonly HttpClient Client = new(new SocketsHttpHandler { AllowAutoRedirect = true })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>
    /// Sends the request and returns the result payload; never throws. <paramref name="timeoutMs"/>
    /// bounds the wait for the body to be written and, again, the wait for the response.
    /// </summary>
    public static async Task<byte[]> RunAsync(HttpResponeState state, int timeoutMs, Log log)
    {
        using var budget = new CancellationTokenSource(timeoutMs);
        var content = state is HttpRequestState withBody ? new BodyContent(withBody.stream, budget, timeoutMs) : null;
        if (content is not null)
        {
            content.Headers.ContentType = MediaTypeHeaderValue.Parse("multipart/form-data; boundary=" + ClientSession.boundary);
            state.httpWebRequest.Content = content;
        }

        try
        {
            using var response = await Client.SendAsync(state.httpWebRequest, HttpCompletionOption.ResponseHeadersRead, budget.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            var body = response.Content;
            if (state.responseBinary)
            {
                var expected = body.Headers.ContentLength;
                var bytes = await ReadBounded(body, budget.Token).ConfigureAwait(false);
                if (expected is { } length && length != bytes.Length)
                {
                    throw new IOException($"The response ended after {bytes.Length} of its {length} bytes.");
                }

                return HttpResult.Binary(state.userData, status, bytes);
            }

            var text = System.Text.Encoding.UTF8.GetString(await ReadBounded(body, budget.Token).ConfigureAwait(false));
            return HttpResult.Text(state.userData, status, text);
        }
        catch (Exception e) when (content is { WriteFailed: true })
        {
            log.Error(string.Format("GetRequestStreamCallBack Exception, msg = {0}", e.Message));
            return HttpResult.StatusOnly(null, 503);
        }
        catch (Exception e) when (e is HttpRequestException or OperationCanceledException or IOException)
        {
            log.Error(string.Format("GetResponseCallBack Exception raised! \nMessage:{0} \nStatus:{1} !", e.Message, Describe(e)));
            return HttpResult.StatusOnly(state.userData, (int)HttpStatusCode.NotFound);
        }
        catch (Exception e)
        {
            log.Error(string.Format("GetResponseCallBack Exception raised! \nMessage:{0} \nStatus:{1} !", e.Message, e.GetType().Name));
            return HttpResult.StatusOnly(state.userData, (int)HttpStatusCode.ExpectationFailed);
        }
    }

    private static string Describe(Exception e) => e switch
    {
        HttpRequestException h => h.HttpRequestError.ToString(),
        OperationCanceledException => "Timeout",
        _ => e.GetType().Name,
    };

    private static async Task<byte[]> ReadBounded(HttpContent content, CancellationToken token)
    {
        if (content.Headers.ContentLength > MaxBodyBytes)
        {
            throw new InvalidDataException($"The response of {content.Headers.ContentLength} bytes is larger than {MaxBodyBytes}.");
        }

        await using var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var buffer = new MemoryStream();
        var chunk = new byte[16384];
        int n;
        while ((n = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + n > MaxBodyBytes)
            {
                throw new InvalidDataException($"The response is larger than {MaxBodyBytes} bytes.");
            }

            buffer.Write(chunk, 0, n);
        }

        return buffer.ToArray();
    }

    /// <summary>A request body that notes whether writing it failed, and gives the response its own time budget once written.</summary>
    private sealed class BodyContent : HttpContent
    {
        private readonly byte[] body;
        private readonly CancellationTokenSource budget;
        private readonly int timeoutMs;

        public BodyContent(byte[] body, CancellationTokenSource budget, int timeoutMs)
        {
            this.body = body;
            this.budget = budget;
            this.timeoutMs = timeoutMs;
        }

        public bool WriteFailed { get; private set; }

        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
        {
            try
            {
                await stream.WriteAsync(body).ConfigureAwait(false);
                await stream.FlushAsync().ConfigureAwait(false);
            }
            catch
            {
                WriteFailed = true;
                throw;
            }

            budget.CancelAfter(timeoutMs);
        }

        protected override bool TryComputeLength(out long length)
        {
            length = body.Length;
            return true;
        }
    }
}
