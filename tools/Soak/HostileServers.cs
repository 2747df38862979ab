using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Naoli.Engine.Hosting;
using Naoli.Game;

namespace Naoli.Tools.Soak;

/// <summary>
/// Servers on loopback that mistreat the game, for a soak with <c>--hostile</c>: an update server whose
/// list names 25,000 files, which answers its first eight file requests with bodies that never end
/// and then stops accepting connections (they wait in its backlog), and a game server that floods
/// every connection with empty frames. The game is pointed at both; <see cref="Tick"/> reconnects the
/// client session whenever a flood has ended it.
/// </summary>
public sealed class HostileServers : IDisposable
{
    /// <summary>The number of files the update server's list names.</summary>
    public const int ListedFiles = 25_000;

    /// <summary>The number of file requests answered with an endless body before the server stops accepting.</summary>
    public const int EndlessBodies = 8;

    private readonly TcpListener update = new(IPAddress.Loopback, 0);
    private readonly TcpListener game = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource stopping = new();
    private readonly ConcurrentBag<Task> tasks = new();
    private readonly byte[] list;
    private int endlessServed;
    private long floodFrames;

    /// <summary>Starts both servers.</summary>
    public HostileServers()
    {
        list = Encoding.ASCII.GetBytes(string.Join("#", Enumerable.Range(0, ListedFiles).Select(i => string.Create(CultureInfo.InvariantCulture, $"f{i}.lua:{i:x32}"))));
        update.Start(backlog: 16);
        game.Start();
        tasks.Add(ServeUpdates());
        tasks.Add(Flood());
    }

    /// <summary>The update address to store as the game's <c>UpdateURL</c>.</summary>
    public string UpdateUrl => $"http://127.0.0.1:{((IPEndPoint)update.LocalEndpoint).Port}/";

    /// <summary>The flooding game server's port.</summary>
    public int GamePort => ((IPEndPoint)game.LocalEndpoint).Port;

    /// <summary>Endless bodies begun so far.</summary>
    public int EndlessServed => Volatile.Read(ref endlessServed);

    /// <summary>Empty frames sent so far, over every connection.</summary>
    public long FloodFrames => Interlocked.Read(ref floodFrames);

    /// <summary>Points a freshly booted game at the servers: its update address is set before the boot by <see cref="Prepare"/>; here the client session connects.</summary>
    public void Attach(HeadlessHost host)
    {
        ClientSession.Instance.Start();
        Tick();
    }

    /// <summary>Stores the update address in a host before the game boots on it.</summary>
    public void Prepare(HeadlessHost host) => host.StoredSettings.SetString(UpdataDataManger.UpdateUrlSetting, UpdateUrl);

    /// <summary>Connects the client session again when a flood has ended its last connection.</summary>
    public void Tick()
    {
        var session = ClientSession.Instance;
        if (session.Status == ESessionStatus.ESS_None)
        {
            session.Connect("127.0.0.1", GamePort, "soak" + session.FloodDisconnects.ToString(CultureInfo.InvariantCulture), "key", "pc", "soak", 1);
        }
    }

    /// <summary>Stops both servers and every connection.</summary>
    public void Dispose()
    {
        stopping.Cancel();
        update.Stop();
        game.Stop();
        Task.WaitAll(tasks.Select(t => t.ContinueWith(_ => { }, TaskScheduler.Default)).ToArray(), TimeSpan.FromSeconds(5));
        stopping.Dispose();
    }

    private async Task ServeUpdates()
    {
        try
        {
            while (Volatile.Read(ref endlessServed) < EndlessBodies)
            {
                var client = await update.AcceptTcpClientAsync(stopping.Token).ConfigureAwait(false);
                tasks.Add(Task.Run(() => AnswerUpdate(client)));
            }

            // From here on connections wait in the backlog, never accepted, until the soak ends.
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
    }

    private async Task AnswerUpdate(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var path = await ReadPath(stream).ConfigureAwait(false);
                if (path is "/md5_list.txt" or "/version.txt")
                {
                    var body = path == "/version.txt" ? "1"u8.ToArray() : list;
                    await stream.WriteAsync(Encoding.ASCII.GetBytes($"HTTP/1.1 200 OK\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n"), stopping.Token).ConfigureAwait(false);
                    await stream.WriteAsync(body, stopping.Token).ConfigureAwait(false);
                    return;
                }

                Interlocked.Increment(ref endlessServed);
                await stream.WriteAsync("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"u8.ToArray(), stopping.Token).ConfigureAwait(false);
                var zeros = new byte[64 * 1024];
                while (true)
                {
                    await stream.WriteAsync(zeros, stopping.Token).ConfigureAwait(false);
                }
            }
            catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
            }
        }
    }

    private static async Task<string> ReadPath(NetworkStream stream)
    {
        using var reader = new StreamReader(stream, Encoding.ASCII, false, 128, leaveOpen: true);
        var first = await reader.ReadLineAsync().ConfigureAwait(false) ?? string.Empty;
        while (!string.IsNullOrEmpty(await reader.ReadLineAsync().ConfigureAwait(false)))
        {
        }

        return first.Split(' ').ElementAtOrDefault(1) ?? "/";
    }

    private async Task Flood()
    {
        var frame = new byte[6];
        BitConverter.TryWriteBytes(frame.AsSpan(0, 2), (ushort)130);
        var chunk = Enumerable.Repeat(frame, 8192).SelectMany(f => f).ToArray();
        try
        {
            while (true)
            {
                var client = await game.AcceptTcpClientAsync(stopping.Token).ConfigureAwait(false);
                tasks.Add(Task.Run(async () =>
                {
                    using (client)
                    {
                        try
                        {
                            var stream = client.GetStream();
                            while (true)
                            {
                                await stream.WriteAsync(chunk, stopping.Token).ConfigureAwait(false);
                                Interlocked.Add(ref floodFrames, 8192);
                            }
                        }
                        catch (Exception e) when (e is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
                        {
                        }
                    }
                }));
            }
        }
        catch (Exception e) when (e is SocketException or OperationCanceledException or ObjectDisposedException)
        {
        }
    }
}
