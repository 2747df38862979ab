using System.Net;
using System.Net.Sockets;
using Naoli.Engine.Logging;
using Naoli.Game.Tests.Support;
using Naoli.Tools.GameServer;

namespace Naoli.Game.Tests.net;

public class FloodTests
{
    [Theory]
    [InlineData((ushort)130, "a game message")]
    [InlineData((ushort)2, "the client's own connection id")]
    public async Task A_server_that_floods_empty_frames_is_disconnected_with_one_error_and_each_frame_dispatches_a_bounded_batch(ushort id, string kind)
    {
        using var host = FreshRun.Create();
        await using var flood = new FloodingServer(id);
        var session = ClientSession.Instance;
        session.Start();
        var perFrame = 0;
        var mostInOneFrame = 0;
        session.Register(id, _ => perFrame++);
        session.Connect("127.0.0.1", flood.Port, "acc", "key", "pc", "dev", 1);

        void RunFrame()
        {
            perFrame = 0;
            host.StepFrames(1);
            session.Update();
            mostInOneFrame = Math.Max(mostInOneFrame, perFrame);
        }


        for (var frame = 0; frame < 400 && session.Status != ESessionStatus.ESS_Gaming; frame++)
        {
            RunFrame();
            session.WaitForMessages(25);
        }

        // The frame loop is slower than a loopback flood: between two frames the inbox fills up.
        Assert.True(SpinWait.SpinUntil(() => session.FloodDisconnects > 0, 5000), kind + ": the flood did not end the connection");
        // The count goes up before the reading thread has queued the loss of the connection: frames run until the loss is dispatched.
        for (var frame = 0; frame < 30 && session.Status != ESessionStatus.ESS_None; frame++)
        {
            session.WaitForMessages(25);
            RunFrame();
        }

        Assert.Equal(1, session.FloodDisconnects);
        Assert.Equal(ESessionStatus.ESS_None, session.Status);
        Assert.Equal(ESessionError.ESE_GamingDisconnect, session.LastError);
        Assert.InRange(mostInOneFrame, 0, ClientSession.MaxInboxMessages);
        Assert.Single(host.Capture.Messages(LogLevel.Error), m => m.StartsWith("The server sent more than 8192 messages", StringComparison.Ordinal));
        // A flood of reserved ids is one warning and one count, not one line per frame.
        var warnings = host.Capture.Messages(LogLevel.Warning);
        Assert.Equal(id == 2 ? 1 : 0, warnings.Count(m => m == "Message 2 from the server dropped: ids up to 50 are the client's own."));
        var counts = warnings.Where(m => m.EndsWith(" messages from the server with the client's own ids were dropped on that connection.", StringComparison.Ordinal)).ToArray();
        Assert.Equal(id == 2 ? 1 : 0, counts.Length);
        Assert.All(counts, c => Assert.InRange(int.Parse(c.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture), ClientSession.MaxInboxMessages, flood.FramesSent));
        Assert.True(await flood.Ended.WaitAsync(TimeSpan.FromSeconds(5), TestContext.Current.CancellationToken), "the server's connection was not closed");
        Assert.True(flood.FramesSent > ClientSession.MaxInboxMessages);
    }

    /// <summary>A server on a free loopback port that writes empty frames of one id to its first client as fast as it can, until the client goes.</summary>
    private sealed class FloodingServer : IAsyncDisposable
    {
        private readonly TcpListener listener = new(IPAddress.Loopback, 0);
        private readonly Task<bool> run;
        private long framesSent;

        public FloodingServer(ushort id)
        {
            listener.Start();
            Port = ((IPEndPoint)listener.LocalEndpoint).Port;
            run = Flood(id);
        }

        public int Port { get; }

        public long FramesSent => Interlocked.Read(ref framesSent);

        /// <summary>Completes with true once the client has closed the connection.</summary>
        public Task<bool> Ended => run;

        public async ValueTask DisposeAsync()
        {
            listener.Stop();
            await ((Task)run).WaitAsync(TimeSpan.FromSeconds(5)).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
        }

        private async Task<bool> Flood(ushort id)
        {
            using var client = await listener.AcceptTcpClientAsync().ConfigureAwait(false);
            var frame = DevGameServer.Frame(id, Array.Empty<byte>());
            var chunk = Enumerable.Repeat(frame, 4096).SelectMany(f => f).ToArray();
            var stream = client.GetStream();
            try
            {
                while (true)
                {
                    await stream.WriteAsync(chunk).ConfigureAwait(false);
                    Interlocked.Add(ref framesSent, 4096);
                }
            }
            catch (IOException)
            {
                return true;
            }
        }
    }
}
