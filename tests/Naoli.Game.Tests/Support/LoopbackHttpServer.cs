using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Naoli.Game.Tests.Support;

/// <summary>
/// A small HTTP/1.1 server on the loopback interface, on a free port, that answers every request
/// through a function of it. A reply may be cut off after some of its bytes (the connection closes
/// while the announced length is not reached) or held until the server is disposed, which is how
/// tests make a transfer that never ends.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Func<Request, Reply> respond;
    private readonly ConcurrentQueue<Request> received = new();
    private readonly TaskCompletionSource stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);

    public LoopbackHttpServer(Func<Request, Reply> respond)
    {
        this.respond = respond;
        listener.Start();
        Url = "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port + "/";
        _ = Task.Run(AcceptAsync);
    }

    /// <summary>The server's base URL, ending in "/".</summary>
    public string Url { get; }

    /// <summary>Every request read so far, in the order they arrived.</summary>
    public IReadOnlyList<Request> Requests => received.ToArray();

    /// <summary>A 200 reply with <paramref name="text"/> as UTF-8.</summary>
    public static Reply Ok(string text) => new(200, Encoding.UTF8.GetBytes(text));

    /// <summary>The number of requests read so far for <paramref name="path"/> (starting with "/").</summary>
    public int CountOf(string path) => received.Count(request => request.Path == path);

    /// <summary>Waits, at most <paramref name="limit"/> of real time, until <paramref name="count"/> requests have been read; false when the limit passed first.</summary>
    public bool WaitUntilReceived(int count, TimeSpan limit)
    {
        lock (received)
        {
            var deadline = DateTime.UtcNow + limit;
            while (received.Count < count)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(received, left))
                {
                    return received.Count >= count;
                }
            }

            return true;
        }
    }

    /// <summary>A port on the loopback interface that nothing listens on.</summary>
    public static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        stopped.TrySetResult();
        listener.Stop();
    }

    private async Task AcceptAsync()
    {
        while (true)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync();
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }

            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequestAsync(stream);
                if (request is null)
                {
                    return;
                }

                lock (received)
                {
                    received.Enqueue(request);
                    Monitor.PulseAll(received);
                }

                var reply = respond(request);
                if (reply.Hold)
                {
                    await stopped.Task;
                    return;
                }

                var head = $"HTTP/1.1 {reply.Status} {Reason(reply.Status)}\r\nContent-Length: {reply.Body.Length}\r\nContent-Type: application/octet-stream\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
                var sent = reply.CutAfter is { } cut ? Math.Min(cut, reply.Body.Length) : reply.Body.Length;
                await stream.WriteAsync(reply.Body.AsMemory(0, sent));
                await stream.FlushAsync();
                if (reply.CutAfter is not null)
                {
                    // A reset, not a graceful close: the client sees the connection die before the announced length.
                    client.Client.LingerState = new LingerOption(true, 0);
                }
            }
            catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
            {
                // The client went away; nothing to answer.
            }
        }
    }

    private static async Task<Request?> ReadRequestAsync(NetworkStream stream)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        while (!EndsWithBlankLine(bytes))
        {
            if (bytes.Count > 64 * 1024 || await stream.ReadAsync(one) == 0)
            {
                return null;
            }

            bytes.Add(one[0]);
        }

        var lines = Encoding.ASCII.GetString(bytes.ToArray()).Split("\r\n");
        var start = lines[0].Split(' ');
        var length = 0;
        foreach (var line in lines.Skip(1))
        {
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
            {
                length = int.Parse(line["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        var body = new byte[length];
        await stream.ReadExactlyAsync(body);
        var target = start[1];
        var query = target.IndexOf('?');
        return new Request(start[0], Uri.UnescapeDataString(query < 0 ? target : target[..query]), Encoding.UTF8.GetString(body));
    }

    private static bool EndsWithBlankLine(List<byte> bytes) =>
        bytes.Count >= 4 && bytes[^4] == '\r' && bytes[^3] == '\n' && bytes[^2] == '\r' && bytes[^1] == '\n';

    private static string Reason(int status) => status switch
    {
        200 => "OK",
        404 => "Not Found",
        500 => "Internal Server Error",
        _ => "Status",
    };

    /// <summary>One request as read: its method, its path (unescaped, without the query) and its body as text.</summary>
    public sealed record Request(string Method, string Path, string Body);

    /// <summary>
    /// One answer: the status and body; with <paramref name="CutAfter"/>, only that many bytes of the body
    /// are sent before the connection is reset; with <paramref name="Hold"/>, nothing is sent until the server is disposed.
    /// </summary>
    public sealed record Reply(int Status, byte[] Body, int? CutAfter = null, bool Hold = false)
    {
        public static Reply Held { get; } = new(200, Array.Empty<byte>(), Hold: true);

        public static Reply NotFound { get; } = new(404, Array.Empty<byte>());
    }
}
