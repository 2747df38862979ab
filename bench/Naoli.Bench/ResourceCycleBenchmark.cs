using BenchmarkDotNet.Attributes;
using Naoli.Engine.Hosting;
using Naoli.Engine.Timing;
using Naoli.Game;

namespace Naoli.Bench;

/// <summary>
/// The resource manager's hot path for an asset that is already loaded: a request, its delivery in
/// the asset loader's per-frame step, and the release, repeated 10,000 times per invocation.
/// </summary>
[MemoryDiagnoser]
public class ResourceCycleBenchmark
{
    private const int Cycles = 10_000;
    private const string Asset = "Bench_txtpkg";

    private string root = string.Empty;
    private HeadlessHost? host;
    private AssetLoadFinish? loaded;
    private int delivered;

    /// <summary>Creates a host over a temporary resource folder holding one text asset, and loads the asset once so that it is cached.</summary>
    [GlobalSetup]
    public void Setup()
    {
        root = Path.Combine(Path.GetTempPath(), "naoli-bench-" + Guid.NewGuid().ToString("N"));
        var resources = Path.Combine(root, "resources");
        Directory.CreateDirectory(Path.Combine(resources, "ResTxt"));
        File.WriteAllText(Path.Combine(resources, "ResTxt", Asset + ".bytes"), "bench");
        host = new HeadlessHost(new HostSettings
        {
            DataDirectory = Path.Combine(root, "data"),
            ResourcesDirectory = resources,
            StreamingAssetsDirectory = Path.Combine(root, "streaming"),
            CacheDirectory = Path.Combine(root, "cache"),
            WallClock = new ManualWallClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc)),
        });
        host.MakeCurrent();
        GameStatics.ResetAll();
        loaded = OnLoaded;
        Cycle();
    }

    /// <summary>Releases the host and deletes the temporary folder.</summary>
    [GlobalCleanup]
    public void Cleanup()
    {
        host?.Dispose();
        Directory.Delete(root, recursive: true);
    }

    /// <summary>10,000 request, deliver and release cycles; the result is reported per cycle.</summary>
    [Benchmark(OperationsPerInvoke = Cycles)]
    public int RequestDeliverRelease()
    {
        for (var i = 0; i < Cycles; i++)
        {
            Cycle();
        }

        return delivered;
    }

    private void Cycle()
    {
        ResourceManager.Instance.CreateResource(Asset, loaded, null, null);
        AssetManager.Instance.Update();
        ResourceManager.Instance.ReleaseResource(Asset);
    }

    private void OnLoaded(int resid, object? param) => delivered++;
}
