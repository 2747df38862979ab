using System.Buffers.Binary;
using System.Net.Sockets;
using Naoli.Engine.Logging;

namespace Naoli.Game;

/// <summary>
/// The transport under the client session: one TCP connection carrying frames of a 2-byte message id,
/// a 4-byte signed payload length (both little-endian) and the payload. Sending is double-buffered:
/// one stream is written to the socket while the other collects new frames. Received bytes are
/// reassembled into whole frames in one fixed buffer, from any split of reads. Nothing the peer sends
/// makes it allocate: a frame that cannot fit the buffer, or declares a negative length, is refused,
/// counted in <see cref="FrameErrors"/>, and the connection is dropped. Callbacks run on worker threads.
/// </summary>
public sealed class NetTcpClient
{
    /// <summary>The size of the receive buffer and of each send stream.</summary>
    public const int BufferSize = 524288;

    /// <summary>The frame header: id (2 bytes) and payload length (4 bytes).</summary>
    public const int m_msg_header_size = 6;

    /// <summary>The largest payload one frame can carry within the buffers.</summary>
    public const int MaxPayload = BufferSize - m_msg_header_size;

    /// <summary>Raised once per connection attempt: 0 connected, 1 the attempt raised an error, 2 not connected.</summary>
    public Action<int>? OnConnectEvent;

    /// <summary>Raised for each complete frame: id, the buffer, the payload's offset and size. The buffer is reused after the call.</summary>
    public Action<ushort, byte[], uint, uint>? OnDataRecevieEvent;

    /// <summary>Raised when the current connection is shut down (by the peer, an error or a refused frame); not by <see cref="Close"/>.</summary>
    public Action? OnDisconnectEvent;

    /// <summary>The receive buffer size.</summary>
    public readonly int recvBufferSize = BufferSize;

    /// <summary>The size of each send stream.</summary>
    public readonly int sendBufferSize = BufferSize;

    private readonly byte[] recvBuffer = new byte[BufferSize];
    private readonly MemoryStream[] sendBuffer = { new(BufferSize), new(BufferSize) };
    private readonly object obj = new();
    private readonly Log log;
    private Socket? client;
    private int bytesRead;
    private int sendIndex;
    private bool isSending;
    private int frameErrors;
    private int reads;
    private Task readLoop = Task.CompletedTask;

    /// <summary>Creates the transport; worker threads write to <paramref name="log"/>.</summary>
    public NetTcpClient(Log log) => this.log = log;

    /// <summary>How many received frames were refused (a length outside 0..<see cref="MaxPayload"/>) since creation.</summary>
    public int FrameErrors => Volatile.Read(ref frameErrors);

    /// <summary>How many reads returned bytes since creation.</summary>
    internal int Reads => Volatile.Read(ref reads);

    /// <summary>Whether a connection is established.</summary>
    public bool Connected
    {
        get
        {
            lock (obj)
            {
                return client is { Connected: true };
            }
        }
    }

    /// <summary>
    /// Begins connecting; false when a connection is established already or the attempt could not
    /// begin. An attempt still in progress is abandoned for the new one (it raises no event).
    /// </summary>
    public bool Connect(string host, int port)
    {
        lock (obj)
        {
            if (client is { Connected: true })
            {
                return false;
            }

            try
            {
                client?.Dispose();
                client = null;
                var family = host.Contains(':') ? AddressFamily.InterNetworkV6 : AddressFamily.InterNetwork;
                var socket = new Socket(family, SocketType.Stream, ProtocolType.Tcp)
                {
                    ReceiveBufferSize = BufferSize,
                    SendBufferSize = BufferSize,
                    NoDelay = false,
                    LingerState = new LingerOption(true, 0),
                };
                sendBuffer[0].SetLength(0);
                sendBuffer[1].SetLength(0);
                sendIndex = 0;
                isSending = false;
                client = socket;
                _ = ConnectCallBack(socket, host, port);
                return true;
            }
            catch (Exception e)
            {
                log.Error("Connect " + host + ":" + port + " failed: " + e.Message);
                client = null;
                return false;
            }
        }
    }

    /// <summary>Closes the current connection, or abandons the attempt in progress, without raising <see cref="OnDisconnectEvent"/>.</summary>
    public void Close()
    {
        lock (obj)
        {
            var socket = client;
            client = null;
            socket?.Dispose();
        }
    }

    /// <summary>
    /// Queues one frame of the first <paramref name="size"/> bytes of <paramref name="buffer"/>. False
    /// when not connected, or when the frame does not fit what is left of the collecting stream.
    /// </summary>
    public bool Send(ushort msgID, byte[] buffer, uint size)
    {
        if (size > BufferSize)
        {
            return false;
        }

        lock (obj)
        {
            var socket = client;
            if (socket is not { Connected: true })
            {
                return false;
            }

            var s = (sendIndex + 1) % 2;
            var stream = sendBuffer[s];
            if (stream.Length + size + m_msg_header_size > stream.Capacity)
            {
                return false;
            }

            Span<byte> header = stackalloc byte[m_msg_header_size];
            BinaryPrimitives.WriteUInt16LittleEndian(header, msgID);
            BinaryPrimitives.WriteInt32LittleEndian(header[2..], (int)size);
            stream.Write(header);
            stream.Write(buffer, 0, (int)size);
            if (!isSending)
            {
                isSending = true;
                sendIndex = s;
                _ = Write(socket, stream);
            }

            return true;
        }
    }

    private bool IsCurrent(Socket socket)
    {
        lock (obj)
        {
            return ReferenceEquals(client, socket);
        }
    }

    private async Task ConnectCallBack(Socket socket, string host, int port)
    {
        int result;
        try
        {
            await socket.ConnectAsync(host, port).ConfigureAwait(false);
            result = socket.Connected ? 0 : 2;
        }
        catch (Exception e)
        {
            result = 1;
            if (IsCurrent(socket))
            {
                log.Error("Connect " + host + ":" + port + " error: " + e.Message);
            }
        }

        if (!IsCurrent(socket))
        {
            socket.Dispose();
            return;
        }

        if (result != 0)
        {
            lock (obj)
            {
                if (ReferenceEquals(client, socket))
                {
                    client = null;
                }
            }

            socket.Dispose();
        }

        OnConnectEvent?.Invoke(result);
        if (result == 0)
        {
            // One read is outstanding at a time: a new connection reads only after the last one's reader has ended.
            Task previous;
            lock (obj)
            {
                previous = readLoop;
                readLoop = ReadLoop(socket, previous);
            }
        }
    }

    private async Task ReadLoop(Socket socket, Task previous)
    {
        await previous.ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        bytesRead = 0;
        try
        {
            while (true)
            {
                var n = await socket.ReceiveAsync(recvBuffer.AsMemory(bytesRead, BufferSize - bytesRead), SocketFlags.None).ConfigureAwait(false);
                if (n == 0)
                {
                    if (IsCurrent(socket))
                    {
                        log.Warning("The server closed the connection.");
                    }

                    break;
                }

                bytesRead += n;
                Interlocked.Increment(ref reads);
                if (!ReadCallBack(socket))
                {
                    break;
                }
            }
        }
        catch (Exception e) when (e is SocketException or ObjectDisposedException)
        {
            if (IsCurrent(socket))
            {
                log.Error("Read error: " + e.Message);
            }
        }
        catch (Exception e)
        {
            log.Exception(e);
        }

        Shutdown(socket);
    }

    /// <summary>Delivers every complete frame held, keeps the partial rest at the front; false when a frame is refused.</summary>
    private bool ReadCallBack(Socket socket)
    {
        var index = 0;
        while (bytesRead - index >= m_msg_header_size)
        {
            var id = BinaryPrimitives.ReadUInt16LittleEndian(recvBuffer.AsSpan(index));
            var n = BinaryPrimitives.ReadInt32LittleEndian(recvBuffer.AsSpan(index + 2));
            if (n < 0 || n > MaxPayload)
            {
                Interlocked.Increment(ref frameErrors);
                log.Error("Frame refused: message " + id + " declares " + n + " payload bytes, outside 0.." + MaxPayload + "; the connection is dropped.");
                return false;
            }

            if (bytesRead - index - m_msg_header_size < n)
            {
                break;
            }

            if (IsCurrent(socket))
            {
                OnDataRecevieEvent?.Invoke(id, recvBuffer, (uint)(index + m_msg_header_size), (uint)n);
            }

            index += m_msg_header_size + n;
        }

        var rest = bytesRead - index;
        if (rest > 0 && index > 0)
        {
            Buffer.BlockCopy(recvBuffer, index, recvBuffer, 0, rest);
        }

        bytesRead = rest;
        return true;
    }

    private async Task Write(Socket socket, MemoryStream stream)
    {
        try
        {
            var pending = stream.GetBuffer().AsMemory(0, (int)stream.Length);
            while (pending.Length > 0)
            {
                var sent = await socket.SendAsync(pending, SocketFlags.None).ConfigureAwait(false);
                pending = pending[sent..];
            }
        }
        catch (Exception e)
        {
            if (IsCurrent(socket))
            {
                log.Error("Write error: " + e.Message);
            }

            Shutdown(socket);
            return;
        }

        WriteCallBack(socket);
    }

    private void WriteCallBack(Socket socket)
    {
        lock (obj)
        {
            if (!ReferenceEquals(client, socket))
            {
                return;
            }

            sendBuffer[sendIndex].SetLength(0);
            sendIndex = (sendIndex + 1) % 2;
            if (sendBuffer[sendIndex].Length > 0)
            {
                _ = Write(socket, sendBuffer[sendIndex]);
            }
            else
            {
                isSending = false;
            }
        }
    }

    private void Shutdown(Socket socket)
    {
        bool current;
        lock (obj)
        {
            socket.Dispose();
            current = ReferenceEquals(client, socket);
            if (current)
            {
                client = null;
                isSending = false;
            }
        }

        if (current)
        {
            OnDisconnectEvent?.Invoke();
        }
    }
}
