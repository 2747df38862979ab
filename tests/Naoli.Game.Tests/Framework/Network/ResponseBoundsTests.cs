using Naoli.Engine.Logging;
using Naoli.Engine.Resources;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.Framework.Network;

public class ResponseBoundsTests
{
    [Theory]
    [InlineData(null)]
    [InlineData(10L * 1024 * 1024 * 1024)]
    public async Task The_version_file_of_a_server_that_sends_without_end_is_held_to_4_KB_and_the_check_fails_saying_so(long? announcedLength)
    {
        using var run = ResourceRun.Fresh();
        await using var server = new RawHttpServer((_, stream) => RawHttpServer.WriteEndless(stream, announcedLength));
        var update = UpdateManager.Instance;
        update.UpdateResUrl = server.Url;
        update.serverResVersion = 7;
        var url = server.Url + "version.txt";

        update.NewCheckClientAndRes();
        run.Host.StepFrames(2);
        var transfer = HttpService.Singleton.DownloadList[url].wwwObject;
        Transfers.StepUntil(run.Host, () => HttpService.Singleton.DownloadList.Count == 0, "the version file's load to end");

        Assert.InRange(transfer.MostBytesHeld, 0, UpdateManager.VersionFileMaxBytes);
        Assert.Null(transfer.Bytes);
        Assert.Equal(["checkErrorBack=the response is larger than 4096 bytes, " + url], run.Host.Capture.Messages(LogLevel.Error));
        Assert.Equal(7, update.serverResVersion);
    }

    [Fact]
    public async Task A_version_file_as_long_as_its_bound_is_read_whole()
    {
        using var run = ResourceRun.Fresh();
        var body = "12" + new string(' ', UpdateManager.VersionFileMaxBytes - 2);
        await using var server = new RawHttpServer((_, stream) => RawHttpServer.WriteWhole(stream, body));
        var update = UpdateManager.Instance;
        update.UpdateResUrl = server.Url;

        update.NewCheckClientAndRes();
        Transfers.StepUntil(run.Host, () => update.serverResVersion == 12, "the version to be read");

        Assert.Empty(run.Host.Capture.Messages(LogLevel.Error));
    }

    public static TheoryData<string, int> Callers => new()
    {
        { "text", HttpService.DEFAULT_MAX_BYTES },
        { "post", HttpHelpMono.PostReplyMaxBytes },
        { "service", HttpService.DEFAULT_MAX_BYTES },
    };

    [Theory]
    [MemberData(nameof(Callers))]
    public async Task Every_load_of_the_http_service_stops_an_endless_body_at_its_own_bound(string caller, int bound)
    {
        using var run = ResourceRun.Fresh();
        await using var server = new RawHttpServer((_, stream) => RawHttpServer.WriteEndless(stream));
        var url = server.Url + caller;
        string? error = null;
        switch (caller)
        {
            case "text":
                HttpHelpMono.GetInstance().HttpRequest(url, _ => error = "a text arrived", e => error = e);
                break;
            case "post":
                HttpHelpMono.GetInstance().SendPostMsg(url, "k", "m");
                break;
            default:
                HttpService.Singleton.Load(url, (www, _) => error = www?.Error, null, 5);
                break;
        }

        run.Host.StepFrames(2);
        var transfer = HttpService.Singleton.DownloadList[url].wwwObject;
        Transfers.StepUntil(run.Host, () => HttpService.Singleton.DownloadList.Count == 0, "the load to end");

        Assert.Equal(bound, transfer.MaxBytes);
        Assert.InRange(transfer.MostBytesHeld, 1, bound);
        Assert.Equal($"the response is larger than {bound} bytes", transfer.Error);
        if (caller != "post")
        {
            Assert.Equal(transfer.Error, error);
        }
    }

    [Fact]
    public async Task A_get_that_may_take_more_than_the_running_transfer_waits_for_one_of_its_own()
    {
        using var run = ResourceRun.Fresh();
        var body = new string('x', 8 * 1024);
        await using var server = new RawHttpServer((_, stream) => RawHttpServer.WriteWhole(stream, body));
        var url = server.Url + "shared";
        var results = new List<string>();
        var service = HttpService.Singleton;

        service.Load(url, (www, _) => results.Add("small:" + (www?.Error ?? www!.Text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture))), null, null, null, 5, 4096);
        service.Load(url, (www, _) => results.Add("large:" + (www?.Error ?? www!.Text.Length.ToString(System.Globalization.CultureInfo.InvariantCulture))), null, null, null, 5, 0);
        Transfers.StepUntil(run.Host, () => results.Count == 2, "both loads to end");

        Assert.Equal(["small:the response is larger than 4096 bytes", "large:8192"], results);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(4095, true)]
    [InlineData(4096, true)]
    [InlineData(4097, false)]
    [InlineData(200_000, false)]
    public async Task A_body_of_no_announced_length_is_read_up_to_the_bound_and_refused_past_it(int length, bool read)
    {
        using var run = ResourceRun.Fresh();
        await using var server = new RawHttpServer(async (_, stream) =>
        {
            await stream.WriteAsync(System.Text.Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nConnection: close\r\n\r\n"));
            await stream.WriteAsync(new byte[length]);
        });
        LoadHandle? result = null;

        HttpService.Singleton.Load(server.Url + "body", (www, _) => result = www, null, null, null, 5, 4096);
        Transfers.StepUntil(run.Host, () => result is not null, "the load to end");

        Assert.Equal(read ? null : "the response is larger than 4096 bytes", result!.Error);
        Assert.Equal(read ? length : null, result.Bytes?.Length);
        Assert.InRange(result.MostBytesHeld, 0, 4096);
    }
}
