using Naoli.Engine.Logging;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.Framework.Network;

public class HttpHelpMonoTests
{
    [Fact]
    public void SendPostMsg_posts_the_two_text_fields_and_logs_a_failure_as_an_error()
    {
        using var run = ResourceRun.Fresh();
        using var server = new LoopbackHttpServer(request => request.Path == "/gone" ? LoopbackHttpServer.Reply.NotFound : LoopbackHttpServer.Ok("thanks"));
        var helper = HttpHelpMono.GetInstance();

        helper.SendPostMsg(server.Url + "feedback", "k1", "你好 & bye");
        helper.SendPostMsg(server.Url + "gone", "k2", "lost");
        Transfers.StepUntil(run.Host, () => server.Requests.Count == 2 && HttpService.Singleton.DownloadList.Count == 0 && HttpService.Singleton.PendingCount == 0, "both posts to end");

        var post = Assert.Single(server.Requests, request => request.Path == "/feedback");
        Assert.Equal("POST", post.Method);
        Assert.Equal("key=k1&msg=%E4%BD%A0%E5%A5%BD+%26+bye", post.Body);
        Assert.Equal(new[] { "HTTP 404 Not Found" }, run.Host.Capture.Messages(LogLevel.Error));
        Assert.Same(HttpService.Singleton.Object, helper.Object);
    }

    [Fact]
    public void HttpRequest_hands_the_text_to_the_first_callback_and_an_error_to_the_second()
    {
        using var run = ResourceRun.Fresh();
        using var server = new LoopbackHttpServer(request => request.Path == "/text" ? LoopbackHttpServer.Ok("脑力训练") : LoopbackHttpServer.Reply.NotFound);
        var got = new List<string>();
        var helper = HttpHelpMono.GetInstance();

        helper.HttpRequest(server.Url + "text", text => got.Add("ok:" + text), error => got.Add("error:" + error));
        helper.HttpRequest(server.Url + "nothing", text => got.Add("ok:" + text), error => got.Add("error:" + error));
        helper.HttpRequest("", text => got.Add("ok:" + text), error => got.Add("error:" + error));
        Transfers.StepUntil(run.Host, () => got.Count == 2, "both answers");
        run.Host.StepFrames(2);

        Assert.Equal(new[] { "ok:脑力训练", "error:HTTP 404 Not Found" }, got);
        Assert.Equal(new[] { "error is :HTTP 404 Not Found url==" + server.Url + "nothing" }, run.Host.Capture.Messages(LogLevel.Error));
    }
}
