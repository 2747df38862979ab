using System.Net;
using Naoli.Engine.Hosting;
using Naoli.Game.Tests.Support;
using Naoli.Tools.GameServer;

namespace Naoli.Game.Tests.net;

/// <summary>
/// A fresh run with the client session started and a development game server on a free loopback
/// port. Frames run on the host's manual clock; waits for the network are bounded real waits on a
/// signal (a message arriving), never sleeps.
/// </summary>
public sealed class LoopbackRun : IAsyncDisposable
{
    private LoopbackRun(bool handOutKey)
    {
        Host = FreshRun.Create();
        Server = new DevGameServer(IPAddress.Loopback, 0) { HandOutKey = handOutKey }.Start();
        Session = ClientSession.Instance;
        Session.Start();
    }

    public HeadlessHost Host { get; }

    public DevGameServer Server { get; }

    public ClientSession Session { get; }

    /// <summary>A run whose session is connected (and, with a key, encrypted).</summary>
    public static LoopbackRun Connected(bool handOutKey = true)
    {
        var run = new LoopbackRun(handOutKey);
        run.Session.Connect("127.0.0.1", run.Server.Port, "acc", "secret-key", "pc", "dev", 1);
        run.PumpUntil(() => run.Session.Status == ESessionStatus.ESS_Gaming && (!handOutKey || run.Session.IsEncrypted), "the session to be connected");
        Assert.True(run.Server.WaitForConnections(1, TimeSpan.FromSeconds(2)).GetAwaiter().GetResult(), "The server did not accept the connection.");
        return run;
    }

    /// <summary>A run whose session has not connected yet.</summary>
    public static LoopbackRun Idle(bool handOutKey = true) => new(handOutKey);

    /// <summary>One frame of the host, then the session's frame, as the game loop runs them.</summary>
    public void Frame()
    {
        Host.StepFrames(1);
        Session.Update();
    }

    /// <summary>Runs <paramref name="frames"/> frames.</summary>
    public void Frames(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            Frame();
        }
    }

    /// <summary>Runs frames until <paramref name="done"/>, waiting for the network between them; fails after 400 frames.</summary>
    public void PumpUntil(Func<bool> done, string what)
    {
        for (var i = 0; i < 400; i++)
        {
            Frame();
            if (done())
            {
                return;
            }

            Session.WaitForMessages(25);
        }

        Assert.Fail("Gave up waiting for " + what + $"; the session is {Session.Status}.");
    }

    /// <summary>The next frame the server reads, failing after two seconds.</summary>
    public ReceivedFrame NextAtServer()
    {
        var frame = Server.NextFrame(TimeSpan.FromSeconds(2)).GetAwaiter().GetResult();
        Assert.NotNull(frame);
        return frame;
    }

    public async ValueTask DisposeAsync()
    {
        Session.Close();
        await Server.DisposeAsync();
        Host.Dispose();
    }
}
