using System.Buffers.Binary;
using System.Net.Sockets;
using System.Security.Cryptography;
using Naoli.Game;

namespace Naoli.Tools.GameServer;

/// <summary>One client connection of the development server: its key, its reader and its writes.</summary>
public sealed partial class DevGameServer
{
    private sealed class Connection
    {
        private readonly DevGameServer server;
        private readonly Socket socket;
        private readonly Crypto crypto = new();
        private readonly SemaphoreSlim writing = new(1, 1);

        public Connection(DevGameServer server, int number, Socket socket)
        {
            this.server = server;
            this.socket = socket;
            Number = number;
        }

        public int Number { get; }

        public void Drop()
        {
            try
            {
                socket.LingerState = new LingerOption(true, 0);
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
            }

            socket.Dispose();
        }

        public async Task Run()
        {
            try
            {
                if (server.HandOutKey)
                {
                    var key = RandomNumberGenerator.GetBytes(Crypto.KeyLength);
                    await WriteRaw(DevGameServer.Frame(MsgID.S2C_Code, key)).ConfigureAwait(false);
                    // The client decrypts with the first half and encrypts with the second; the server the other way round.
                    crypto.set_key([.. key[16..], .. key[..16]], Crypto.KeyLength);
                }

                var buffer = new byte[NetTcpClient.BufferSize];
                var held = 0;
                while (true)
                {
                    var n = await socket.ReceiveAsync(buffer.AsMemory(held), SocketFlags.None).ConfigureAwait(false);
                    if (n == 0)
                    {
                        break;
                    }

                    held += n;
                    var index = 0;
                    while (held - index >= 6)
                    {
                        var id = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(index));
                        var length = BinaryPrimitives.ReadInt32LittleEndian(buffer.AsSpan(index + 2));
                        if (length < 0 || length > NetTcpClient.MaxPayload)
                        {
                            server.console?.WriteLine($"connection {Number}: frame of {length} bytes refused");
                            Drop();
                            return;
                        }

                        if (held - index - 6 < length)
                        {
                            break;
                        }

                        var wire = buffer.AsSpan(index + 6, length).ToArray();
                        var payload = (byte[])wire.Clone();
                        crypto.decrypt(payload, payload.Length);
                        var frame = new ReceivedFrame(Number, id, wire, payload);
                        server.console?.WriteLine($"connection {Number}: message {id}, {length} bytes");
                        server.received.Writer.TryWrite(frame);
                        await server.Answer(this, frame).ConfigureAwait(false);
                        index += 6 + length;
                    }

                    Buffer.BlockCopy(buffer, index, buffer, 0, held - index);
                    held -= index;
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException or IOException)
            {
            }

            server.console?.WriteLine($"connection {Number} closed");
            socket.Dispose();
        }

        public async Task Write(IEnumerable<(ushort Id, byte[] Payload)> frames)
        {
            var bytes = new List<byte[]>();
            foreach (var (id, payload) in frames)
            {
                var copy = (byte[])payload.Clone();
                if (id > MsgID.C2S_Min)
                {
                    crypto.encrypt(copy, copy.Length);
                }

                bytes.Add(DevGameServer.Frame(id, copy));
            }

            if (server.Merge)
            {
                await WriteRaw(bytes.SelectMany(b => b).ToArray()).ConfigureAwait(false);
                return;
            }

            foreach (var frame in bytes)
            {
                await WriteRaw(frame).ConfigureAwait(false);
            }
        }

        public async Task WriteRaw(byte[] bytes)
        {
            await writing.WaitAsync().ConfigureAwait(false);
            try
            {
                var pieces = Math.Clamp(server.SplitInto, 1, Math.Max(1, bytes.Length));
                var size = (bytes.Length + pieces - 1) / pieces;
                for (var start = 0; start < bytes.Length; start += size)
                {
                    await socket.SendAsync(bytes.AsMemory(start, Math.Min(size, bytes.Length - start)), SocketFlags.None).ConfigureAwait(false);
                    if (pieces > 1)
                    {
                        // Gives the client a chance to read each piece on its own.
                        await Task.Delay(20).ConfigureAwait(false);
                    }
                }
            }
            catch (Exception e) when (e is SocketException or ObjectDisposedException)
            {
            }
            finally
            {
                writing.Release();
            }
        }
    }
}
