using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using System.Threading.Channels;
using Google.Protobuf;
using Naoli.Game;
using Naoli.Game.Proto;

namespace Naoli.Tools.GameServer;

/// <summary>
/// A small game server for development: it speaks the client session's framing on the loopback (or
/// any address), hands each connection a fresh 32-byte session key, answers the heartbeat and the
/// request to enter the game, and can be told to stall (hold its answers), drop connections, drop the
/// connection on a given message, or split and merge the frames it writes. A client is expected to
/// send only after the key arrived: the server reads everything after the key as encrypted.
/// </summary>
public sealed partial class DevGameServer : IAsyncDisposable
{
    private readonly TcpListener listener;
    private readonly Channel<ReceivedFrame> received = Channel.CreateUnbounded<ReceivedFrame>();
    private readonly List<Connection> connections = new();
    private readonly List<(Connection Connection, ushort Id, byte[] Payload)> held = new();
    private readonly object gate = new();
    private readonly CancellationTokenSource stop = new();
    private readonly TextWriter? console;
    private Task acceptLoop = Task.CompletedTask;
    private bool stalled;
    private ushort dropOn;

    /// <summary>Makes a server on <paramref name="address"/> and <paramref name="port"/> (0: a free port); <paramref name="console"/> gets a line per event.</summary>
    public DevGameServer(IPAddress address, int port, TextWriter? console = null)
    {
        listener = new TcpListener(address, port);
        this.console = console;
    }

    /// <summary>Whether a new connection gets a session key (and so talks encrypted after it).</summary>
    public bool HandOutKey { get; set; } = true;

    /// <summary>When above 1, every frame the server writes goes out in this many pieces, each flushed on its own.</summary>
    public int SplitInto { get; set; } = 1;

    /// <summary>When set, the frames of one answer are written in one piece; otherwise one write per frame.</summary>
    public bool Merge { get; set; }

    /// <summary>When set, a message the server has no answer for comes back to its sender unchanged.</summary>
    public bool EchoUnknown { get; set; }

    /// <summary>The port listened on, once started.</summary>
    public int Port => ((IPEndPoint)listener.LocalEndpoint).Port;

    /// <summary>How many connections were accepted so far.</summary>
    public int ConnectionCount
    {
        get
        {
            lock (gate)
            {
                return connections.Count;
            }
        }
    }

    /// <summary>Starts listening and accepting.</summary>
    public DevGameServer Start()
    {
        listener.Start();
        acceptLoop = AcceptLoop();
        return this;
    }

    /// <summary>Holds every answer from now on, until <see cref="Resume"/>.</summary>
    public void Stall()
    {
        lock (gate)
        {
            stalled = true;
        }
    }

    /// <summary>Writes the held answers and answers at once again.</summary>
    public async Task Resume()
    {
        List<(Connection Connection, ushort Id, byte[] Payload)> toSend;
        lock (gate)
        {
            stalled = false;
            toSend = held.ToList();
            held.Clear();
        }

        foreach (var (connection, id, payload) in toSend)
        {
            await connection.Write(new[] { (id, payload) }).ConfigureAwait(false);
        }
    }

    /// <summary>Drops the connection that next sends message <paramref name="id"/>, before answering it (once).</summary>
    public void DropOnMessage(ushort id)
    {
        lock (gate)
        {
            dropOn = id;
        }
    }

    /// <summary>Drops every open connection.</summary>
    public void DropAll()
    {
        lock (gate)
        {
            foreach (var c in connections)
            {
                c.Drop();
            }
        }
    }

    /// <summary>The next frame read from any client, or none after <paramref name="timeout"/>.</summary>
    public async Task<ReceivedFrame?> NextFrame(TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        try
        {
            return await received.Reader.ReadAsync(cts.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return null;
        }
    }

    /// <summary>Waits until <paramref name="count"/> connections were accepted; false after <paramref name="timeout"/>.</summary>
    public async Task<bool> WaitForConnections(int count, TimeSpan timeout)
    {
        using var cts = new CancellationTokenSource(timeout);
        while (ConnectionCount < count)
        {
            try
            {
                await Task.Delay(5, cts.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Sends a frame on the latest connection, encrypted when it has a key and the id is above 50.</summary>
    public Task SendFrame(ushort id, byte[] payload) => Latest().Write(new[] { (id, payload) });

    /// <summary>Writes raw bytes on the latest connection, as one write.</summary>
    public Task SendRaw(byte[] bytes) => Latest().WriteRaw(bytes);

    /// <summary>Stops listening and closes every connection.</summary>
    public async ValueTask DisposeAsync()
    {
        stop.Cancel();
        listener.Stop();
        DropAll();
        await acceptLoop.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        stop.Dispose();
    }

    /// <summary>A frame of the session's framing: id, length, payload.</summary>
    public static byte[] Frame(ushort id, ReadOnlySpan<byte> payload) => Frame(id, payload.Length, payload);

    /// <summary>A frame whose header declares <paramref name="declaredLength"/>, whatever the payload's length.</summary>
    public static byte[] Frame(ushort id, int declaredLength, ReadOnlySpan<byte> payload)
    {
        var frame = new byte[6 + payload.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(frame, id);
        BinaryPrimitives.WriteInt32LittleEndian(frame.AsSpan(2), declaredLength);
        payload.CopyTo(frame.AsSpan(6));
        return frame;
    }

    private Connection Latest()
    {
        lock (gate)
        {
            return connections.Count > 0 ? connections[^1] : throw new InvalidOperationException("No client has connected.");
        }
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

            socket.NoDelay = true;
            Connection connection;
            lock (gate)
            {
                connection = new Connection(this, connections.Count + 1, socket);
                connections.Add(connection);
            }

            console?.WriteLine($"connection {connection.Number} from {socket.RemoteEndPoint}");
            _ = connection.Run();
        }
    }

    private async Task Answer(Connection connection, ReceivedFrame frame)
    {
        bool drop;
        lock (gate)
        {
            drop = dropOn != 0 && dropOn == frame.Id;
            if (drop)
            {
                dropOn = 0;
            }
        }

        if (drop)
        {
            console?.WriteLine($"connection {connection.Number}: dropped on message {frame.Id}");
            connection.Drop();
            return;
        }

        var answer = frame.Id switch
        {
            MsgID.C2S_HeartBeat => new[] { (MsgID.S2C_HeartBeat, Array.Empty<byte>()) },
            MsgID.C2S_EnterGame => new[] { (MsgID.S2C_EnterGame, EnterGame(frame.Payload)) },
            _ when EchoUnknown => new[] { (frame.Id, frame.Payload) },
            _ => Array.Empty<(ushort, byte[])>(),
        };
        if (answer.Length == 0)
        {
            return;
        }

        lock (gate)
        {
            if (stalled)
            {
                held.AddRange(answer.Select(a => (connection, a.Item1, a.Item2)));
                return;
            }
        }

        await connection.Write(answer).ConfigureAwait(false);
    }

    private static byte[] EnterGame(byte[] payload)
    {
        EnterGameRequest request;
        try
        {
            request = EnterGameRequest.Parser.ParseFrom(payload);
        }
        catch (InvalidProtocolBufferException)
        {
            return new EnterGameReply { Result = 1 }.ToByteArray();
        }

        return new EnterGameReply { Result = 0, PlayerName = "dev-" + request.AccountId }.ToByteArray();
    }
}
