using BenchmarkDotNet.Attributes;
using Naoli.Engine.Hosting;
using Naoli.Game;

namespace Naoli.Bench;

/// <summary>The per-frame timer pass with every pooled timer live (512), measured with its allocations.</summary>
[MemoryDiagnoser]
public class TimerPassBenchmark
{
    private readonly TickCounter[] owners = new TickCounter[TimerManager.Max];
    private HeadlessHost? host;

    /// <summary>Duration of every timer: with 1 s each timer fires about once per 30 frames, with 0 every timer fires on every frame.</summary>
    [Params(1f, 0f)]
    public float DurationSeconds { get; set; }

    /// <summary>Starts a fresh headless run and schedules 512 running timers, each on its own owner.</summary>
    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.MakeCurrent();
        GameStatics.ResetAll();
        TimerManager.Instance.Init();
        for (var i = 0; i < owners.Length; i++)
        {
            owners[i] = new TickCounter();
            TimerManager.Instance.Schedule(DurationSeconds, owners[i].Tick, true);
        }
    }

    /// <summary>One frame of the timer pass.</summary>
    [Benchmark]
    public void Pass()
    {
        host!.Clock.BeginFrame(HeadlessHost.FrameSeconds);
        TimerManager.Instance.OnUpdate();
    }

    /// <summary>Ends the headless run.</summary>
    [GlobalCleanup]
    public void Cleanup() => host?.Dispose();

    private sealed class TickCounter
    {
        private long ticks;

        public void Tick(Naoli.Game.Timer timer) => ticks++;
    }
}
