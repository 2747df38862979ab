using Naoli.Engine;
using Naoli.Engine.Logging;
using Naoli.Engine.Resources;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.Framework.Network;

public class HttpServiceTests
{
    [Fact]
    public void Two_loads_of_one_url_in_one_frame_make_one_request_and_call_both_back_in_order_with_their_own_parameters()
    {
        using var run = ResourceRun.Fresh();
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Ok("shared body"));
        var url = server.Url + "list.txt";
        var calls = new List<(string Caller, object? Param, string Text)>();
        var service = HttpService.Singleton;

        service.Load(url, (www, param) => calls.Add(("first", param, www!.Text)), "one", 5);
        service.Load(url, (www, param) => calls.Add(("second", param, www!.Text)), "two", 5);
        Assert.Empty(service.DownloadList);

        run.Host.StepFrames(1);
        Assert.Single(service.DownloadList);
        Transfers.StepUntil(run.Host, () => calls.Count == 2, "both callbacks");

        Assert.Equal(new[] { ("first", (object?)"one", "shared body"), ("second", (object?)"two", "shared body") }, calls);
        Assert.Equal(1, server.CountOf("/list.txt"));
        Assert.Empty(service.DownloadList);
        Assert.Same(service, run.Host.Scene.FindByName("AppMain")!.GetComponent<HttpService>());
    }

    [Fact]
    public void A_load_asked_for_while_the_url_is_being_fetched_joins_it_and_time_counts_from_the_first_caller()
    {
        using var run = ResourceRun.Fresh();
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Reply.Held);
        var url = server.Url + "slow";
        var calls = new List<(string Caller, object? Param)>();
        var service = HttpService.Singleton;

        service.Load(url, (www, param) => calls.Add(("first", param)), "one", 5);
        run.Host.StepFrames(1);
        Assert.True(server.WaitUntilReceived(1, TimeSpan.FromSeconds(30)));
        run.Host.StepSeconds(3);
        service.Load(url, (www, param) => calls.Add(("late", param)), "two", 5);
        run.Host.StepSeconds(2.5);

        // Both are told of the time-out together, five seconds after the first load, each with the URL.
        Assert.Equal(new[] { ("first", (object?)url), ("late", (object?)url) }, calls);
        Assert.Single(run.Host.Capture.Messages(LogLevel.Info), line => line.StartsWith("[Http Service] GET ", StringComparison.Ordinal));
        Assert.Equal(1, server.CountOf("/slow"));
    }

    [Theory]
    [InlineData(5, 5, 1f)]
    [InlineData(0, 30, 1f)]
    [InlineData(-3, 30, 1f)]
    [InlineData(5, 5, 0f)]
    public void A_load_that_gets_no_answer_times_out_on_real_time(int timeout, int expectedSeconds, float timeScale)
    {
        using var run = ResourceRun.Fresh();
        run.Host.Clock.TimeScale = timeScale;
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Reply.Held);
        var url = server.Url + "never?token=s3cr3t";
        var service = HttpService.Singleton;
        LoadHandle? handle = null;
        (LoadHandle? Www, object? Param, double At)? answer = null;

        service.Load(url, (www, param) => answer = (www, param, Platform.Time.RealTimeSinceStartup), "mine", timeout);
        run.Host.StepFrames(1);
        var madeAt = Platform.Time.RealTimeSinceStartup;
        handle = service.DownloadList[url].wwwObject;
        run.Host.StepSeconds(expectedSeconds - 0.2);
        Assert.Null(answer);

        run.Host.StepSeconds(0.4);

        var (www, param, at) = Assert.NotNull(answer);
        Assert.Null(www);
        Assert.Equal(url, param);
        Assert.InRange(at - madeAt, expectedSeconds, expectedSeconds + 0.1);
        Assert.Empty(service.DownloadList);
        Assert.True(run.Host.Capture.Contains(LogLevel.Warning, "[Http Service]" + server.Url + "never?token=***, TIMEOUT"));
        Assert.DoesNotContain(run.Host.Capture.Entries, entry => entry.Message.Contains("s3cr3t", StringComparison.Ordinal));

        // The transfer nobody waits for is stopped, not left running.
        Assert.Equal(0, run.Host.Loads.RunningCount);
        Assert.Null(handle.Bytes);
    }

    [Fact]
    public void Progress_is_reported_every_frame_while_the_transfer_runs_and_the_completion_comes_once()
    {
        using var run = ResourceRun.Fresh();
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Reply.Held);
        var url = server.Url + "progress";
        var progress = 0;
        var finished = 0;

        HttpService.Singleton.Load(url, (_, _) => finished++, _ => progress++, null, 1);
        run.Host.StepFrames(10);
        Assert.Equal(9, progress);
        Assert.Equal(0, finished);

        run.Host.StepSeconds(1);
        Assert.Equal(1, finished);
        var reported = progress;
        run.Host.StepFrames(5);
        Assert.Equal(reported, progress);
    }

    public static TheoryData<string> Failures => new() { "not found", "refused", "cut short" };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_transfer_is_reported_to_the_caller_as_an_error_with_no_body(string failure)
    {
        using var run = ResourceRun.Fresh();
        var body = new byte[200_000];
        using var server = new LoopbackHttpServer(request => request.Path switch
        {
            "/missing" => LoopbackHttpServer.Reply.NotFound,
            _ => new LoopbackHttpServer.Reply(200, body, CutAfter: 70_000),
        });
        var url = failure switch
        {
            "not found" => server.Url + "missing",
            "refused" => "http://127.0.0.1:" + LoopbackHttpServer.FreePort() + "/x",
            _ => server.Url + "half",
        };
        (LoadHandle? Www, object? Param)? answer = null;

        HttpService.Singleton.Load(url, (www, param) => answer = (www, param), "p", 10);
        Transfers.StepUntil(run.Host, () => answer is not null, "the failure to be reported");

        var (www, param) = answer!.Value;
        Assert.Equal("p", param);
        Assert.NotNull(www);
        Assert.True(www.IsDone);
        Assert.False(string.IsNullOrEmpty(www.Error));
        Assert.Null(www.Bytes);
        if (failure == "not found")
        {
            Assert.Equal("HTTP 404 Not Found", www.Error);
        }

        if (failure == "cut short")
        {
            Assert.StartsWith("The response ended prematurely", www.Error);
        }

        Assert.True(run.Host.Capture.Contains(LogLevel.Warning, "AppMain : " + www.Error + " , " + url));
    }

    [Fact]
    public void Posts_to_one_url_are_never_merged_and_each_sends_its_own_form()
    {
        using var run = ResourceRun.Fresh();
        using var server = new LoopbackHttpServer(request => LoopbackHttpServer.Ok(request.Method + " " + request.Body));
        var url = server.Url + "report";
        var answers = new List<string>();
        var service = HttpService.Singleton;

        foreach (var message in new[] { "first", "second" })
        {
            var form = new WebForm();
            form.AddField("msg", message);
            service.Load(url, (www, param) => answers.Add(param + "=" + www!.Text), form, message, 5);
        }

        service.Load(url, (www, param) => answers.Add(param + "=" + www!.Text), "get", 5);
        Transfers.StepUntil(run.Host, () => answers.Count == 3, "the two posts and the get");

        Assert.Equal(new[] { "first=POST msg=first", "second=POST msg=second", "get=GET " }, answers);
        Assert.Equal(3, server.CountOf("/report"));
    }

    [Fact]
    public void An_empty_url_is_refused_with_an_error_and_nothing_is_fetched()
    {
        using var run = ResourceRun.Fresh();
        var called = false;

        HttpService.Singleton.Load("", (_, _) => called = true, null, 5);
        HttpService.Singleton.Load(null, (_, _) => called = true, 5);
        run.Host.StepFrames(3);

        Assert.False(called);
        Assert.Equal(0, HttpService.Singleton.PendingCount);
        Assert.Equal(new[] { "[Http Service] URL is NULL", "[Http Service] URL is NULL" }, run.Host.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_callers_after_it_are_still_called()
    {
        using var run = ResourceRun.Fresh();
        using var server = new LoopbackHttpServer(_ => LoopbackHttpServer.Ok("x"));
        var url = server.Url + "a";
        var second = false;

        HttpService.Singleton.Load(url, (_, _) => throw new InvalidOperationException("broken caller"), null, 5);
        HttpService.Singleton.Load(url, (_, _) => second = true, null, 5);
        Transfers.StepUntil(run.Host, () => second, "the second callback");

        Assert.Contains(run.Host.Capture.Messages(LogLevel.Warning), line => line.Contains("broken caller", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("http://example.com/a/b.txt", "http://example.com/a/b.txt")]
    [InlineData("https://user:pa55@example.com:8443/list?key=abc&v=2#frag", "https://***@example.com:8443/list?key=***&v=***#frag")]
    [InlineData("http://me@Example.COM", "http://***@Example.COM")]
    [InlineData("http://example.com/x?flag", "http://example.com/x?flag")]
    [InlineData("http://upd.example", "http://upd.example")]
    [InlineData("HTTP://Upd.Example:80/Res/?k=v#top", "HTTP://Upd.Example:80/Res/?k=***#top")]
    [InlineData("http://upd.example/a%20b/?=x&&t=", "http://upd.example/a%20b/?=***&&t=***")]
    [InlineData("not a url?secret=1", "not a url?secret=***")]
    [InlineData("", "")]
    public void Urls_reach_the_log_as_given_without_credentials_or_query_values(string url, string shown) =>
        Assert.Equal(shown, UrlForLog.Redact(url));
}
