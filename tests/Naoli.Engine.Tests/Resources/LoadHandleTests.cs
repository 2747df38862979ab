using System.Net;
using System.Net.Sockets;
using Naoli.Engine.Hosting;
using Naoli.Engine.Resources;
using Naoli.Engine.Tests.Support;

namespace Naoli.Engine.Tests.Resources;

public class LoadHandleTests
{
    // Headless frames take microseconds, so a worker's real-time read needs many of them; the limit only stops a hang.
    private const int FrameBudget = 200_000;

    [Theory]
    [InlineData("")]
    [InlineData("file://")]
    [InlineData("file:///")]
    public void A_file_is_read_by_path_or_by_file_url(string prefix)
    {
        using var assets = new TempAssets();
        var content = Enumerable.Range(0, 200_000).Select(i => (byte)i).ToArray();
        var file = assets.Bytes("data/ResBundle/big.assetBundle", content);

        var handle = assets.Host.Loads.Open(prefix + file);
        WaitUntilDone(assets.Host, handle);

        Assert.Null(handle.Error);
        Assert.Equal(1f, handle.Progress);
        Assert.Equal(content, handle.Bytes);
        Assert.Equal(0, assets.Host.Loads.RunningCount);
    }

    [Fact]
    public async Task The_result_becomes_visible_only_when_a_frame_publishes_it()
    {
        using var assets = new TempAssets();
        var file = assets.Text("data/a.txt", "hello");
        var handle = assets.Host.Loads.Open(file);

        await handle.Worker!;
        Assert.False(handle.IsDone);
        Assert.Null(handle.Bytes);
        Assert.Equal(0f, handle.Progress);

        assets.Host.StepFrames();
        Assert.True(handle.IsDone);
        Assert.Equal("hello"u8.ToArray(), handle.Bytes);
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("ftp://example.invalid/x")]
    [InlineData("")]
    public void A_load_that_cannot_read_ends_with_an_error_and_no_bytes(string location)
    {
        using var assets = new TempAssets();
        var target = location == "missing" ? Path.Combine(assets.Root, "nothing-here.bin") : location;

        var handle = assets.Host.Loads.Open(target);
        Assert.False(handle.IsDone);
        WaitUntilDone(assets.Host, handle);

        Assert.False(string.IsNullOrEmpty(handle.Error));
        Assert.Null(handle.Bytes);
        Assert.Null(handle.AssetBundle);
        Assert.NotEqual(1f, handle.Progress);
        if (location == "missing")
        {
            Assert.Equal("file not found: " + target, handle.Error);
        }
    }

    [Fact]
    public void Bytes_that_are_not_a_bundle_give_no_bundle_and_say_why()
    {
        using var assets = new TempAssets();
        var handle = assets.Host.Loads.Open(assets.Text("data/plain.bytes", "just text"));
        WaitUntilDone(assets.Host, handle);

        Assert.Null(handle.Error);
        Assert.Null(handle.AssetBundle);
        Assert.StartsWith("'plain' is not an asset bundle", handle.AssetBundleError);
    }

    [Fact]
    public void Http_downloads_deliver_the_body_and_report_failures()
    {
        using var assets = new TempAssets();
        var body = Enumerable.Range(0, 100_000).Select(i => (byte)(i * 7)).ToArray();
        using var server = new LocalServer(path => path == "/ok" ? (200, body) : (404, Array.Empty<byte>()));

        var ok = assets.Host.Loads.Open(server.Url + "ok");
        var missing = assets.Host.Loads.Open(server.Url + "missing");
        WaitUntilDone(assets.Host, ok);
        WaitUntilDone(assets.Host, missing);

        Assert.Null(ok.Error);
        Assert.Equal(body, ok.Bytes);
        Assert.Equal(1f, ok.Progress);
        Assert.Equal("HTTP 404 Not Found", missing.Error);
        Assert.Null(missing.Bytes);
    }

    [Fact]
    public void A_form_is_posted_only_over_http()
    {
        using var assets = new TempAssets();
        var form = new WebForm();
        form.AddField("key", "k");

        var handle = assets.Host.Loads.Post(assets.Text("data/a.txt", "hello"), form);
        WaitUntilDone(assets.Host, handle);

        Assert.StartsWith("only HTTP loads can post a form: ", handle.Error);
        Assert.Null(handle.Bytes);
    }

    [Fact]
    public void An_unreachable_server_ends_the_load_with_an_error()
    {
        using var assets = new TempAssets();
        var handle = assets.Host.Loads.Open("http://127.0.0.1:" + FreePort() + "/x");
        WaitUntilDone(assets.Host, handle);

        Assert.False(string.IsNullOrEmpty(handle.Error));
        Assert.Null(handle.Bytes);
    }

    [Fact]
    public async Task A_disposed_handle_leaves_the_queue_and_lets_go_of_its_bytes()
    {
        using var assets = new TempAssets();
        var handle = assets.Host.Loads.Open(assets.Text("data/a.txt", "hello"));
        handle.Dispose();
        Assert.Equal(0, assets.Host.Loads.RunningCount);

        await handle.Worker!;
        assets.Host.StepFrames();
        Assert.False(handle.IsDone);
        Assert.Null(handle.Bytes);
        Assert.Null(handle.AssetBundle);
    }

    // The read runs on a worker; waiting for it first keeps a busy machine from running out the frame budget.
    private static void WaitUntilDone(HeadlessHost host, LoadHandle handle)
    {
        Assert.True(handle.Worker is null || handle.Worker.Wait(TimeSpan.FromSeconds(60)), "the load of " + handle.Url + " did not end within a minute");
        host.StepUntil(() => handle.IsDone, FrameBudget, "the load of " + handle.Url + " to end");
    }

    private static int FreePort()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    /// <summary>A small HTTP server on the loopback interface that answers every request through a function of its path.</summary>
    private sealed class LocalServer : IDisposable
    {
        private readonly HttpListener listener = new();

        public LocalServer(Func<string, (int Status, byte[] Body)> respond)
        {
            Url = "http://127.0.0.1:" + FreePort() + "/";
            listener.Prefixes.Add(Url);
            listener.Start();
            _ = Task.Run(async () =>
            {
                while (listener.IsListening)
                {
                    HttpListenerContext context;
                    try
                    {
                        context = await listener.GetContextAsync();
                    }
                    catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                    {
                        return;
                    }

                    var (status, bytes) = respond(context.Request.Url!.AbsolutePath);
                    context.Response.StatusCode = status;
                    context.Response.ContentLength64 = bytes.Length;
                    await context.Response.OutputStream.WriteAsync(bytes);
                    context.Response.Close();
                }
            });
        }

        public string Url { get; }

        public void Dispose()
        {
            listener.Stop();
            listener.Close();
        }
    }
}
