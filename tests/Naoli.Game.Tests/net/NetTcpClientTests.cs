using System.Net;
using System.Net.Sockets;
using Naoli.Engine.Logging;
using Naoli.Tools.GameServer;

namespace Naoli.Game.Tests.net;

public sealed class NetTcpClientTests : IAsyncDisposable
{
    private readonly DevGameServer server = new DevGameServer(IPAddress.Loopback, 0) { HandOutKey = false }.Start();
    private readonly Log log = new();
    private readonly NetTcpClient client;
    private readonly List<(ushort Id, byte[] Payload)> frames = new();
    private readonly SemaphoreSlim events = new(0);
    private int connectResult = -1;
    private int disconnects;

    public NetTcpClientTests()
    {
        client = new NetTcpClient(log)
        {
            OnConnectEvent = r =>
            {
                connectResult = r;
                events.Release();
            },
            OnDataRecevieEvent = (id, buffer, offset, size) =>
            {
                lock (frames)
                {
                    frames.Add((id, buffer.AsSpan((int)offset, (int)size).ToArray()));
                }

                events.Release();
            },
            OnDisconnectEvent = () =>
            {
                Interlocked.Increment(ref disconnects);
                events.Release();
            },
        };
        Assert.True(client.Connect("127.0.0.1", server.Port));
        WaitFor(() => connectResult == 0, "the connection");
        Assert.True(server.WaitForConnections(1, TimeSpan.FromSeconds(2)).Result);
    }

    public async ValueTask DisposeAsync()
    {
        client.Close();
        await server.DisposeAsync();
    }

    [Fact]
    public async Task Two_frames_in_one_read_are_both_delivered()
    {
        var bytes = DevGameServer.Frame(60, new byte[] { 1, 2, 3 }).Concat(DevGameServer.Frame(61, Array.Empty<byte>())).ToArray();
        await server.SendRaw(bytes);
        WaitFor(() => Count == 2, "two frames");

        Assert.Equal(1, client.Reads);
        Assert.Equal(new ushort[] { 60, 61 }, Delivered.Select(f => f.Id));
        Assert.Equal(new byte[] { 1, 2, 3 }, Delivered[0].Payload);
    }

    [Theory]
    [InlineData(1, 7)]
    [InlineData(3, 6)]
    [InlineData(8, 100)]
    public async Task A_frame_split_over_three_reads_is_delivered_once_after_the_third(int firstCut, int secondCut)
    {
        var frame = DevGameServer.Frame(70, Enumerable.Range(0, 120).Select(i => (byte)i).ToArray());
        var pieces = new[] { frame[..firstCut], frame[firstCut..secondCut], frame[secondCut..] };
        for (var i = 0; i < 3; i++)
        {
            Assert.Empty(Delivered);
            await server.SendRaw(pieces[i]);
            var reads = i + 1;
            Assert.True(SpinWait.SpinUntil(() => client.Reads == reads, 2000), $"read {reads} did not come");
        }

        WaitFor(() => Count == 1, "the frame");
        Assert.Equal(frame[6..], Assert.Single(Delivered).Payload);
    }

    [Fact]
    public async Task The_largest_frame_that_fits_the_buffer_is_delivered()
    {
        var payload = Enumerable.Range(0, NetTcpClient.MaxPayload).Select(i => (byte)(i * 31)).ToArray();
        await server.SendRaw(DevGameServer.Frame(80, payload));
        WaitFor(() => Count == 1, "the large frame");
        Assert.Equal(payload, Delivered[0].Payload);
        Assert.Equal(0, client.FrameErrors);
    }

    [Theory]
    [InlineData(NetTcpClient.MaxPayload + 1)]
    [InlineData(-1)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public async Task A_frame_that_cannot_fit_or_has_a_negative_length_is_refused_and_the_connection_dropped(int declared)
    {
        await server.SendRaw(DevGameServer.Frame(60, new byte[] { 9 }).Concat(DevGameServer.Frame(90, declared, new byte[64])).ToArray());
        WaitFor(() => disconnects == 1, "the drop");

        Assert.Equal(new ushort[] { 60 }, Delivered.Select(f => f.Id));
        Assert.Equal(1, client.FrameErrors);
        Assert.False(client.Connected);
        Assert.False(client.Send(60, new byte[1], 1));
    }

    [Fact]
    public async Task The_peer_closing_ends_the_connection_as_a_read_error_does()
    {
        await server.SendRaw(DevGameServer.Frame(60, new byte[] { 1, 2 })[..5]);
        server.DropAll();
        WaitFor(() => disconnects == 1, "the disconnection");
        Assert.Empty(Delivered);
        Assert.Equal(0, client.FrameErrors);
    }

    [Theory]
    [InlineData(NetTcpClient.MaxPayload, true)]
    [InlineData(NetTcpClient.MaxPayload + 1, false)]
    [InlineData(NetTcpClient.BufferSize + 1, false)]
    public async Task A_payload_goes_out_when_its_frame_with_its_six_byte_header_fits_the_send_stream(int size, bool accepted)
    {
        var payload = new byte[size];
        payload[^1] = 0x5A;
        Assert.Equal(accepted, client.Send(120, payload, (uint)size));
        Assert.True(client.Send(121, new byte[] { 7 }, 1));

        var first = await server.NextFrame(TimeSpan.FromSeconds(5));
        Assert.NotNull(first);
        if (accepted)
        {
            Assert.Equal((ushort)120, first.Id);
            Assert.Equal(payload, first.Payload);
            first = await server.NextFrame(TimeSpan.FromSeconds(5));
        }

        Assert.Equal((ushort)121, first!.Id);
    }

    [Fact]
    public void A_second_connect_while_connected_is_refused_and_nothing_is_sent_before_a_connection()
    {
        Assert.False(client.Connect("127.0.0.1", server.Port));
        var idle = new NetTcpClient(log);
        Assert.False(idle.Send(60, new byte[1], 1));
    }

    [Fact]
    public async Task Many_frames_sent_back_to_back_arrive_whole_and_in_order()
    {
        for (var i = 0; i < 2000; i++)
        {
            Assert.True(client.Send((ushort)(100 + (i % 50)), BitConverter.GetBytes(i), 4));
        }

        for (var i = 0; i < 2000; i++)
        {
            var frame = await server.NextFrame(TimeSpan.FromSeconds(5));
            Assert.NotNull(frame);
            Assert.Equal(i, BitConverter.ToInt32(frame.Payload));
        }
    }

    private int Count
    {
        get
        {
            lock (frames)
            {
                return frames.Count;
            }
        }
    }

    private List<(ushort Id, byte[] Payload)> Delivered
    {
        get
        {
            lock (frames)
            {
                return frames.ToList();
            }
        }
    }

    private void WaitFor(Func<bool> done, string what)
    {
        for (var i = 0; i < 200 && !done(); i++)
        {
            events.Wait(25);
        }

        Assert.True(done(), "Gave up waiting for " + what);
    }
}
