using System.Net;
using System.Net.Sockets;
using System.Text;
using Naoli.Engine.Logging;
using Naoli.Game.Tests.Support;
using Naoli.Tools.GameServer;

namespace Naoli.Game.Tests.net;

public class SessionHttpTests
{
    [Fact]
    public async Task A_GET_answered_200_ok_with_custom_data_gives_the_prefixed_result()
    {
        await using var run = LoopbackRun.Idle();
        await using var http = new DevHttpServer(_ => (200, "ok"u8.ToArray())).Start();
        byte[]? result = null;
        run.Session.Register(MsgID.C2C_HttpData, s => result = s.ToArray());

        Assert.True(run.Session.HttpGet(http.Url + "/state?x=1", MsgID.C2C_HttpData, binary: false, customData: new byte[] { 1, 2 }));
        run.PumpUntil(() => result is not null, "the HTTP result");

        Assert.Equal(Convert.FromHexString("0200000001 02C8000000026F6B".Replace(" ", "")), result);
        var call = Assert.Single(http.Calls);
        Assert.Equal(("GET", "/state?x=1", "ze32", "application/x-www-form-urlencoded"), (call.Method, call.Path, call.Headers["user-agent"], call.Headers["content-type"]));
    }

    [Fact]
    public async Task The_game_loop_drains_the_session_once_something_made_it()
    {
        using var host = GameRun.BootToMainStep();
        await using var http = new DevHttpServer(_ => (200, "ok"u8.ToArray())).Start();
        var session = ClientSession.Instance;
        session.Start();
        var results = 0;
        session.Register(MsgID.C2C_HttpData, _ => results++);

        session.HttpGet(http.Url, MsgID.C2C_HttpData, binary: true, customData: null);
        for (var i = 0; i < 200 && results == 0; i++)
        {
            session.WaitForMessages(25);
            host.StepFrames(1);
        }

        Assert.Equal(1, results);
    }

    public static TheoryData<int, byte[], bool, string> Answers => new()
    {
        { 200, Encoding.UTF8.GetBytes("脑力"), false, "c8000000" + "06" + Convert.ToHexStringLower(Encoding.UTF8.GetBytes("脑力")) },
        { 200, new byte[] { 0, 1, 2 }, true, "c8000000000102" },
        { 500, "no"u8.ToArray(), false, "f4010000026e6f" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task A_POST_gives_the_status_and_the_body_as_text_or_exactly_its_bytes(int status, byte[] body, bool binary, string expected)
    {
        await using var run = LoopbackRun.Idle();
        await using var http = new DevHttpServer(_ => (status, body)).Start();
        byte[]? result = null;
        run.Session.Register(200, s => result = s.ToArray());

        Assert.True(run.Session.HttpPost(http.Url + "/up", new byte[] { 5, 6, 7, 8 }, 3, 200, binary));
        run.PumpUntil(() => result is not null, "the HTTP result");

        Assert.Equal(expected, Convert.ToHexString(result!).ToLowerInvariant());
        var call = Assert.Single(http.Calls);
        Assert.Equal(new byte[] { 5, 6, 7 }, call.Body);
        Assert.Equal("multipart/form-data; boundary=----------ReGb_Sw_pWp_irmGyeEF_$", call.Headers["content-type"]);
        Assert.Equal("*/*", call.Headers["accept"]);
    }

    [Fact]
    public async Task A_voice_clip_is_posted_as_one_section_between_the_delimiters()
    {
        await using var run = LoopbackRun.Idle();
        await using var http = new DevHttpServer(_ => (200, Array.Empty<byte>())).Start();
        var done = false;
        run.Session.Register(201, _ => done = true);

        run.Session.UploadVoice(http.Url + "/voice", new byte[] { 0x23, 0x21 }, 201);
        run.PumpUntil(() => done, "the upload");

        var expected = "------------ReGb_Sw_pWp_irmGyeEF_$\r\nContent-Type:audio/amr\r\n\r\n#!\r\n------------ReGb_Sw_pWp_irmGyeEF_$\r\n\r\n";
        Assert.Equal(expected, Encoding.ASCII.GetString(Assert.Single(http.Calls).Body));
    }

    [Fact]
    public async Task A_server_that_never_answers_times_out_as_a_web_error_with_the_custom_data_kept()
    {
        await using var run = LoopbackRun.Idle();
        await using var http = new DevHttpServer(_ => null).Start();
        run.Session.HttpTimeoutMs = 200;
        byte[]? result = null;
        run.Session.Register(202, s => result = s.ToArray());

        run.Session.HttpGet(http.Url + "/slow", 202, binary: true, customData: new byte[] { 9 });
        run.PumpUntil(() => result is not null, "the time-out");

        Assert.Equal(new byte[] { 1, 0, 0, 0, 9, 0x94, 0x01, 0, 0 }, result);
        Assert.Contains(run.Host.Capture.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("GetResponseCallBack Exception raised! \nMessage:", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_refused_connection_is_a_web_error_and_a_bad_url_does_not_start()
    {
        using var closed = new TcpListener(IPAddress.Loopback, 0);
        closed.Start();
        var port = ((IPEndPoint)closed.LocalEndpoint).Port;
        closed.Stop();
        await using var run = LoopbackRun.Idle();
        byte[]? result = null;
        run.Session.Register(203, s => result = s.ToArray());

        Assert.False(run.Session.HttpGet("not a url", 203, false, null));
        Assert.True(run.Session.HttpGet($"http://127.0.0.1:{port}/", 203, false, null));
        run.PumpUntil(() => result is not null, "the failure");

        Assert.Equal(new byte[] { 0x94, 0x01, 0, 0 }, result);
        Assert.Contains(run.Host.Capture.Entries, e => e.Message.StartsWith("HttpGet Exception raised! \nMessage:", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_body_larger_than_the_buffers_fails_the_exchange()
    {
        await using var run = LoopbackRun.Idle();
        await using var http = new DevHttpServer(_ => (200, new byte[HttpExchange.MaxBodyBytes + 1])).Start();
        byte[]? result = null;
        run.Session.Register(204, s => result = s.ToArray());

        run.Session.HttpGet(http.Url, 204, binary: true, customData: null);
        run.PumpUntil(() => result is not null, "the refusal");

        Assert.Equal(new byte[] { 0xA1, 0x01, 0, 0 }, result);
    }
}
