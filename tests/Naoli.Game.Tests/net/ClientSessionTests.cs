using System.Net;
using System.Net.Sockets;
using Google.Protobuf;
using Naoli.Engine.Logging;
using Naoli.Game.Proto;
using Naoli.Tools.GameServer;

namespace Naoli.Game.Tests.net;

public class ClientSessionTests
{
    [Fact]
    public async Task The_server_key_switches_on_encryption_both_ways_and_the_reply_decodes()
    {
        await using var run = LoopbackRun.Connected();
        var replies = new List<EnterGameReply>();
        run.Session.Register(MsgID.S2C_EnterGame, s => replies.Add(EnterGameReply.Parser.ParseFrom(s)));
        var request = new EnterGameRequest { AccountId = "acc", Platform = "pc" };

        Assert.True(run.Session.Send(MsgID.C2S_EnterGame, request));
        var atServer = run.NextAtServer();
        run.PumpUntil(() => replies.Count == 1, "the reply");

        Assert.Equal(request.ToByteArray(), atServer.Payload);
        Assert.NotEqual(atServer.Payload, atServer.Wire);
        Assert.Equal("dev-acc", replies[0].PlayerName);
    }

    [Fact]
    public async Task A_key_of_31_bytes_changes_nothing_and_traffic_stays_clear()
    {
        await using var run = LoopbackRun.Connected(handOutKey: false);
        var got = new List<byte[]>();
        run.Session.Register(120, s => got.Add(s.ToArray()));

        await run.Server.SendFrame(MsgID.S2C_Code, new byte[31]);
        await run.Server.SendFrame(120, new byte[] { 1, 2, 3 });
        run.PumpUntil(() => got.Count == 1, "the clear message");
        run.Session.SendFromLua(121, new byte[] { 4, 5 });

        Assert.False(run.Session.IsEncrypted);
        Assert.Equal(new byte[] { 1, 2, 3 }, got[0]);
        Assert.Equal(new byte[] { 4, 5 }, run.NextAtServer().Wire);
    }

    [Fact]
    public async Task Only_server_traffic_above_50_is_decrypted_and_the_client_ids_cannot_come_from_the_server()
    {
        await using var run = LoopbackRun.Connected();
        await using var http = new DevHttpServer(_ => (200, "ok"u8.ToArray())).Start();
        var results = new Dictionary<ushort, byte[]>();
        var fromServer = new List<byte[]>();
        foreach (var id in new ushort[] { 40, 140 })
        {
            var key = id;
            run.Session.Register(key, s => results[key] = s.ToArray());
        }

        run.Session.Register(130, s => fromServer.Add(s.ToArray()));
        run.Session.Register(MsgID.C2C_Disconnect, _ => fromServer.Add(Array.Empty<byte>()));

        run.Session.HttpGet(http.Url + "/a", 40, binary: true, customData: null);
        run.Session.HttpGet(http.Url + "/b", 140, binary: true, customData: null);
        run.PumpUntil(() => results.Count == 2, "both HTTP results");
        await run.Server.SendRaw(DevGameServer.Frame(MsgID.C2C_Disconnect, Array.Empty<byte>()));
        await run.Server.SendFrame(130, new byte[] { 7, 7 });
        run.PumpUntil(() => fromServer.Count > 0, "the server message");

        var expected = new byte[] { 200, 0, 0, 0, (byte)'o', (byte)'k' };
        Assert.Equal(expected, results[40]);
        Assert.Equal(expected, results[140]);
        Assert.Equal(new[] { new byte[] { 7, 7 } }, fromServer);
        Assert.Equal(ESessionStatus.ESS_Gaming, run.Session.Status);
        Assert.True(run.Host.Capture.Contains(LogLevel.Warning, "Message 2 from the server dropped: ids up to 50 are the client's own."));
    }

    [Fact]
    public async Task Connect_twice_with_the_same_values_while_connecting_does_nothing_the_second_time()
    {
        await using var run = LoopbackRun.Idle();
        run.Session.Connect("127.0.0.1", run.Server.Port, "acc", "secret-key", "pc", "dev", 1);
        run.Frame();
        Assert.Equal(ESessionStatus.ESS_Connecting, run.Session.Status);
        run.Session.Connect("127.0.0.1", run.Server.Port, "acc", "secret-key", "pc", "dev", 1);
        run.PumpUntil(() => run.Session.Status == ESessionStatus.ESS_Gaming, "the connection");

        // The client may be connected before the server's accept loop has counted the connection.
        Assert.True(await run.Server.WaitForConnections(1, TimeSpan.FromSeconds(2)), "The server did not accept the connection.");
        Assert.Equal(1, run.Server.ConnectionCount);
        Assert.Single(run.Host.Capture.Entries, e => e.Message.StartsWith("Connect host=", StringComparison.Ordinal));
        Assert.Single(run.Host.Capture.Entries, e => e.Message == $"Connect 127.0.0.1:{run.Server.Port} OK!");
    }

    [Fact]
    public async Task The_account_key_and_the_session_key_never_reach_the_log()
    {
        await using var run = LoopbackRun.Connected();
        run.Session.Reconnect();
        run.Server.DropAll();
        run.PumpUntil(() => run.Session.Status == ESessionStatus.ESS_None, "the drop");
        run.Session.Reconnect();
        run.PumpUntil(() => run.Session.Status == ESessionStatus.ESS_Gaming && run.Session.IsEncrypted, "the reconnection");

        Assert.Contains(run.Host.Capture.Entries, e => e.Message == $"Connect host=127.0.0.1 port={run.Server.Port} account=acc platform=pc channel=dev");
        Assert.DoesNotContain(run.Host.Capture.Entries, e => e.Message.Contains("secret-key", StringComparison.Ordinal));
        Assert.DoesNotContain(run.Host.Capture.Entries, e => System.Text.RegularExpressions.Regex.IsMatch(e.Message, "[0-9a-fA-F]{16}"));
    }

    [Fact]
    public async Task A_payload_the_transport_refuses_makes_the_session_reconnect()
    {
        await using var run = LoopbackRun.Connected();
        Assert.False(run.Session.SendFromLua(120, new byte[NetTcpClient.BufferSize + 1]));
        Assert.Equal(ESessionStatus.ESS_Connect, run.Session.Status);

        run.PumpUntil(() => run.Session.Status == ESessionStatus.ESS_Gaming && run.Session.IsEncrypted, "the reconnection");
        Assert.Equal(2, run.Server.ConnectionCount);
    }

    [Fact]
    public async Task A_request_is_resent_once_after_the_server_dropped_the_connection_and_its_reply_is_paired()
    {
        await using var run = LoopbackRun.Connected(handOutKey: false);
        var replies = 0;
        run.Session.Register(MsgID.S2C_EnterGame, _ => replies++);
        run.Session.RegisterMsgPair(MsgID.C2S_EnterGame, MsgID.S2C_EnterGame);
        run.Server.DropOnMessage(MsgID.C2S_EnterGame);

        run.Session.Send(MsgID.C2S_EnterGame, new EnterGameRequest { AccountId = "acc" });
        Assert.True(run.Session.BHavePairMsg());
        run.PumpUntil(() => run.Session.Status == ESessionStatus.ESS_None, "the drop");
        Assert.Equal(ESessionError.ESE_SendDisconnect, run.Session.LastError);
        run.Session.Reconnect();
        run.PumpUntil(() => replies == 1, "the reply on the new connection");
        run.Frames(5);

        Assert.False(run.Session.BHavePairMsg());
        Assert.Equal(1, replies);
        Assert.Equal(new[] { 1, 2 }, new[] { run.NextAtServer(), run.NextAtServer() }.Select(f => f.Connection));
        Assert.Null(await run.Server.NextFrame(TimeSpan.FromMilliseconds(100)));
    }

    [Fact]
    public async Task An_unanswered_request_stops_the_session_after_15_seconds()
    {
        await using var run = LoopbackRun.Connected();
        run.Server.Stall();
        run.Session.RegisterMsgPair(MsgID.C2S_EnterGame, MsgID.S2C_EnterGame);
        run.Session.Send(MsgID.C2S_EnterGame, new EnterGameRequest());

        run.Frames((15 * 30) - 1);
        Assert.Equal(ESessionStatus.ESS_Gaming, run.Session.Status);
        run.Frames(3);
        Assert.Equal(ESessionStatus.ESS_None, run.Session.Status);
        Assert.Equal(ESessionError.ESE_SendTimeout, run.Session.LastError);
    }

    [Fact]
    public async Task The_heartbeat_goes_every_30_seconds_measures_the_lag_and_silence_stops_the_session()
    {
        await using var run = LoopbackRun.Connected();
        run.Server.Stall();
        var before = run.Host.Clock.FrameCount;
        run.Frames(30 * 30 + 1);
        var beat = run.NextAtServer();
        Assert.Equal(MsgID.C2S_HeartBeat, beat.Id);
        Assert.Empty(beat.Wire);
        var sentFrame = run.Session.HeartBeatFrame;
        Assert.InRange(sentFrame - before, 29 * 30, 30 * 30 + 1);

        run.Frames(60);
        await run.Server.Resume();
        Assert.True(run.Session.WaitForMessages(2000));
        run.Frame();
        Assert.Equal((run.Host.Clock.FrameCount - sentFrame) / 30.0, run.Session.LagTime, 3);

        run.Server.Stall();
        run.Frames((60 * 30) - 2);
        Assert.Equal(ESessionStatus.ESS_Gaming, run.Session.Status);
        run.Frames(3);
        Assert.Equal(ESessionStatus.ESS_None, run.Session.Status);
        Assert.Equal(ESessionError.ESE_GamingDisconnect, run.Session.LastError);
    }

    [Fact]
    public async Task A_connection_attempt_that_never_completes_times_out_after_15_seconds()
    {
        using var hanging = new HangingListener();
        await using var run = LoopbackRun.Idle();
        run.Session.Connect("127.0.0.1", hanging.Port, "acc", "k", "pc", "dev", 1);
        run.Frames((15 * 30) - 1);
        Assert.Equal(ESessionStatus.ESS_Connecting, run.Session.Status);
        run.Frames(3);
        Assert.Equal(ESessionStatus.ESS_None, run.Session.Status);
        Assert.Equal(ESessionError.ESE_ConnectTimeout, run.Session.LastError);
    }

    [Fact]
    public async Task Connecting_elsewhere_while_connecting_abandons_the_first_attempt()
    {
        using var hanging = new HangingListener();
        await using var run = LoopbackRun.Idle();
        run.Session.Connect("127.0.0.1", hanging.Port, "acc", "k", "pc", "dev", 1);
        run.Frame();
        run.Session.Connect("127.0.0.1", run.Server.Port, "acc", "k", "pc", "dev", 1);
        run.PumpUntil(() => run.Session.Status == ESessionStatus.ESS_Gaming && run.Session.IsEncrypted, "the second connection");
        run.Frames(3);

        Assert.Equal(ESessionStatus.ESS_Gaming, run.Session.Status);
        Assert.Null(run.Session.LastError);
    }

    [Fact]
    public async Task Loading_that_outlasts_its_time_stops_the_session()
    {
        await using var run = LoopbackRun.Connected();
        run.Session.SetClientSessionState((int)ESessionStatus.ESS_Loading);
        run.Frames(30);
        Assert.Equal(ESessionStatus.ESS_Loading, run.Session.Status);
        run.Frames(10 * 30);
        Assert.Equal(ESessionError.ESE_LoadingTimeout, run.Session.LastError);
    }

    [Fact]
    public async Task A_message_sent_as_protocol_buffers_must_be_one()
    {
        await using var run = LoopbackRun.Connected();
        var error = Assert.Throws<ArgumentException>(() => run.Session.Send(MsgID.C2S_GetPayId, new byte[] { 1 }));
        Assert.StartsWith("Message 110 is sent as protocol buffers but is Byte[].", error.Message);
        Assert.True(run.Session.Send(MsgID.C2S_GetPayId, new GetPayIdRequest { ProductId = "p1" }));
        Assert.Equal("p1", GetPayIdRequest.Parser.ParseFrom(run.NextAtServer().Payload).ProductId);
    }

    [Fact]
    public async Task A_refused_connection_fails_and_reconnect_is_refused_while_a_connection_is_wanted()
    {
        using var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();

        await using var run = LoopbackRun.Idle();
        run.Session.Connect("127.0.0.1", port, "acc", "k", "pc", "dev", 1);
        run.Session.Reconnect();
        run.PumpUntil(() => run.Session.Status == ESessionStatus.ESS_None, "the failure");

        Assert.Equal(ESessionError.ESE_RequestConnectError, run.Session.LastError);
        Assert.True(run.Host.Capture.Contains(LogLevel.Error, "Reconnect error, status = ESS_Connect"));
        Assert.Contains(run.Host.Capture.Entries, e => e.Message == $"Connect 127.0.0.1:{port} Failed!");
    }

    [Fact]
    public async Task Handlers_of_one_id_run_in_order_on_a_rewound_stream_and_a_failing_one_does_not_stop_the_rest()
    {
        await using var run = LoopbackRun.Connected(handOutKey: false);
        var seen = new List<string>();
        run.Session.Register(150, s => seen.Add("a" + s.ReadByte()));
        run.Session.Register(150, _ => throw new InvalidDataException("bad"));
        run.Session.Register(150, s => seen.Add("c" + s.ReadByte()));
        await run.Server.SendFrame(150, new byte[] { 9 });
        await run.Server.SendFrame(150, new byte[] { 8 });
        run.PumpUntil(() => seen.Count == 4, "both messages");

        Assert.Equal(new[] { "a9", "c9", "a8", "c8" }, seen);
        Assert.Contains(run.Host.Capture.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Handler of message 150 failed: bad", StringComparison.Ordinal));
    }

    [Fact]
    public async Task Resending_without_an_awaited_request_is_reported()
    {
        await using var run = LoopbackRun.Idle();
        run.Session.ReSendPair();
        run.Session.Connect("", 1, "a", "b", "c", "d", 0);
        Assert.True(run.Host.Capture.Contains(LogLevel.Error, "ReSendPair requestMsgID=0 "));
        Assert.True(run.Host.Capture.Contains(LogLevel.Warning, "host is empty"));
        Assert.Equal(ESessionStatus.ESS_None, run.Session.Status);
    }

    /// <summary>A loopback listener whose accept queue is full, so that a further connection attempt hangs.</summary>
    private sealed class HangingListener : IDisposable
    {
        private readonly Socket listener = new(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
        private readonly List<Socket> fillers = new();

        public HangingListener()
        {
            listener.Bind(new IPEndPoint(IPAddress.Loopback, 0));
            listener.Listen(0);
            for (var i = 0; i < 2; i++)
            {
                var filler = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp);
                _ = filler.ConnectAsync(IPAddress.Loopback, Port);
                fillers.Add(filler);
            }
        }

        public int Port => ((IPEndPoint)listener.LocalEndPoint!).Port;

        public void Dispose()
        {
            fillers.ForEach(f => f.Dispose());
            listener.Dispose();
        }
    }
}
