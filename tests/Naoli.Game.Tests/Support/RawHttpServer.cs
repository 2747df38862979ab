using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Naoli.Game.Tests.Support;

/// <summary>An HTTP server on a free loopback port whose answers the test writes itself, byte by byte if it likes.</summary>
public sealed class RawHttpServer : IAsyncDisposable
{
    private readonly TcpListener listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stopping = new();
    private readonly Func<string, NetworkStream, Task> serve;
    private readonly Task accepting;

    public RawHttpServer(Func<string, NetworkStream, Task> serve)
    {
        this.serve = serve;
        listener.Start();
        Url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/";
        accepting = Accept();
    }

    public string Url { get; }

    public static async Task WriteWhole(NetworkStream stream, string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {bytes.Length}\r\nConnection: close\r\n\r\n"));
        await stream.WriteAsync(bytes);
    }

    /// <summary>
    /// A 200 answer whose body never ends: zeros until the client goes away. <paramref name="announcedLength"/>,
    /// when given, is sent as its Content-Length.
    /// </summary>
    public static async Task WriteEndless(NetworkStream stream, long? announcedLength = null)
    {
        var length = announcedLength is { } announced ? $"Content-Length: {announced}\r\n" : string.Empty;
        await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\n{length}Connection: close\r\n\r\n"));
        var zeros = new byte[64 * 1024];
        while (true)
        {
            await stream.WriteAsync(zeros);
        }
    }

    public async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync();
        listener.Stop();
        await accepting.WaitAsync(TimeSpan.FromSeconds(5)).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
    }

    private async Task Accept()
    {
        while (!stopping.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await listener.AcceptTcpClientAsync(stopping.Token);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or OperationCanceledException)
            {
                return;
            }

            _ = Task.Run(async () =>
            {
                using (client)
                {
                    try
                    {
                        var stream = client.GetStream();
                        var reader = new StreamReader(stream, Encoding.ASCII, false, 1, leaveOpen: true);
                        var first = await reader.ReadLineAsync() ?? string.Empty;
                        while (!string.IsNullOrEmpty(await reader.ReadLineAsync()))
                        {
                        }

                        await serve(first.Split(' ').ElementAtOrDefault(1) ?? "/", stream);
                    }
                    catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
                    {
                        // The client went away or the server stopped.
                    }
                }
            });
        }
    }
}
