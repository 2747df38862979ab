using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Naoli.Tools.GameServer;

/// <summary>One request the development HTTP server read: method, path, headers (names in lower case) and body.</summary>
public sealed record HttpCall(string Method, string Path, IReadOnlyDictionary<string, string> Headers, byte[] Body);

/// <summary>
/// A minimal HTTP/1.1 server for development and tests: it reads one request per connection (a body
/// by its Content-Length), hands it to a responder, and writes the status and body back, closing the
/// connection. A responder returning none leaves the client waiting until the server is disposed.
/// </summary>
public sealed class DevHttpServer : IAsyncDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly Func<HttpCall, (int Status, byte[] Body)?> respond;
    private readonly CancellationTokenSource stop = new();
    private readonly List<Socket> open = new();
    private readonly List<HttpCall> calls = new();
    private Task acceptLoop = Task.CompletedTask;

    /// <summary>Makes a server on a free loopback port that answers with <paramref name="respond"/>.</summary>
    public DevHttpServer(Func<HttpCall, (int Status, byte[] Body)?> respond) => this.respond = respond;

    /// <summary>The base URL, once started.</summary>
    public string Url => "http://127.0.0.1:" + ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>The requests read so far.</summary>
    public IReadOnlyList<HttpCall> Calls
    {
        get
        {
            lock (calls)
            {
                return calls.ToList();
            }
        }
    }

    /// <summary>Starts listening.</summary>
    public DevHttpServer Start()
    {
        listener.Start();
        acceptLoop = AcceptLoop();
        return this;
    }

    /// <summary>Stops and closes every connection.</summary>
    public async ValueTask DisposeAsync()
    {
        stop.Cancel();
        listener.Stop();
        lock (open)
        {
            open.ForEach(s => s.Dispose());
        }

        await acceptLoop.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        stop.Dispose();
    }

    private async Task AcceptLoop()
    {
        while (!stop.IsCancellationRequested)
        {
            Socket socket;
            try
            {
                socket = await listener.AcceptSocketAsync(stop.Token).ConfigureAwait(false);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            lock (open)
            {
                open.Add(socket);
            }

            _ = Serve(socket);
        }
    }

    private async Task Serve(Socket socket)
    {
        try
        {
            await using var stream = new NetworkStream(socket, ownsSocket: false);
            var head = new MemoryStream();
            var one = new byte[1];
            while (!EndsWithBlankLine(head))
            {
                if (await stream.ReadAsync(one).ConfigureAwait(false) == 0)
                {
                    return;
                }

                head.WriteByte(one[0]);
            }

            var lines = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n");
            var start = lines[0].Split(' ');
            var headers = lines.Skip(1).Where(l => l.Contains(':'))
                .ToDictionary(l => l[..l.IndexOf(':')].Trim().ToLowerInvariant(), l => l[(l.IndexOf(':') + 1)..].Trim());
            var body = new byte[headers.TryGetValue("content-length", out var length) ? int.Parse(length, System.Globalization.CultureInfo.InvariantCulture) : 0];
            await stream.ReadExactlyAsync(body).ConfigureAwait(false);
            var call = new HttpCall(start[0], start[1], headers, body);
            lock (calls)
            {
                calls.Add(call);
            }

            if (respond(call) is not { } answer)
            {
                return;
            }

            var reply = Encoding.ASCII.GetBytes($"HTTP/1.1 {answer.Status} X\r\nContent-Length: {answer.Body.Length}\r\nConnection: close\r\n\r\n");
            await stream.WriteAsync(reply.Concat(answer.Body).ToArray()).ConfigureAwait(false);
            socket.Shutdown(SocketShutdown.Send);
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException)
        {
        }
    }

    private static bool EndsWithBlankLine(MemoryStream head)
    {
        var b = head.GetBuffer();
        var n = (int)head.Length;
        return n >= 4 && b[n - 4] == '\r' && b[n - 3] == '\n' && b[n - 2] == '\r' && b[n - 1] == '\n';
    }
}
