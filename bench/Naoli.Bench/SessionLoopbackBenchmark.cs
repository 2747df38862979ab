using System.Net;
using BenchmarkDotNet.Attributes;
using Naoli.Engine.Hosting;
using Naoli.Game;
using Naoli.Tools.GameServer;

namespace Naoli.Bench;

/// <summary>
/// Messages through the client session and back over the loopback, with and without the cipher: the
/// session sends a batch of 256-byte messages, the development server echoes each, and the frame
/// loop drains and dispatches the echoes. Reported per message; the allocations are the whole
/// process's, so they include the server's share. <see cref="Receive"/> measures the client's
/// receiving side alone: the server writes a prepared batch of frames in one piece.
/// </summary>
[MemoryDiagnoser]
public class SessionLoopbackBenchmark
{
    private const int Batch = 1000;
    private const ushort EchoId = 120;
    private readonly byte[] payload = new byte[256];
    private HeadlessHost? host;
    private DevGameServer? server;
    private ClientSession? session;
    private byte[] batch = Array.Empty<byte>();
    private int echoes;

    /// <summary>Whether the server hands out a key, so both directions run through RC4.</summary>
    [Params(false, true)]
    public bool Encrypted { get; set; }

    /// <summary>Starts a headless run, the server and a connected session.</summary>
    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.MakeCurrent();
        GameStatics.ResetAll();
        server = new DevGameServer(IPAddress.Loopback, 0) { HandOutKey = Encrypted, EchoUnknown = true }.Start();
        session = ClientSession.Instance;
        session.Start();
        session.Register(EchoId, _ => echoes++);
        session.Connect("127.0.0.1", server.Port, "bench", "k", "pc", "dev", 1);
        Pump(() => session.Status == ESessionStatus.ESS_Gaming && session.IsEncrypted == Encrypted);
        batch = Enumerable.Range(0, Batch).SelectMany(_ => DevGameServer.Frame(EchoId, payload)).ToArray();
    }

    /// <summary>One batch of server frames received, decrypted and dispatched.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public void Receive()
    {
        echoes = 0;
        server!.SendRaw(batch).GetAwaiter().GetResult();
        Pump(() => echoes == Batch);
    }

    /// <summary>One batch out and back.</summary>
    [Benchmark(OperationsPerInvoke = Batch)]
    public void RoundTrip()
    {
        echoes = 0;
        for (var i = 0; i < Batch; i++)
        {
            session!.SendFromLua(EchoId, payload);
        }

        Pump(() => echoes == Batch);
    }

    /// <summary>Closes the session and the server.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        session?.Close();
        server?.DisposeAsync().AsTask().GetAwaiter().GetResult();
        host?.Dispose();
    }

    private void Pump(Func<bool> done)
    {
        while (!done())
        {
            session!.WaitForMessages(100);
            host!.Clock.BeginFrame(HeadlessHost.FrameSeconds);
            session.Update();
        }
    }
}
