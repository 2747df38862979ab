using BenchmarkDotNet.Attributes;
using Naoli.Engine.Hosting;
using Naoli.Engine.UI.Drawing;
using Naoli.Game;

namespace Naoli.Bench.UI;

/// <summary>Building the draw list of the widget gallery, the busiest screen the game ships today, and one whole headless frame of it.</summary>
[MemoryDiagnoser]
public class GalleryDrawListBenchmark
{
    private readonly UIOrder order = new();
    private readonly DrawList drawList = new();
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        NaoliGame.Boot(host, NaoliGame.GalleryScene);
        host.StepFrames(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Builds the gallery's draw list from its current layout.</summary>
    [Benchmark]
    public int BuildGalleryDrawList()
    {
        order.Build(host.Scene, drawList);
        return drawList.Commands.Count;
    }

    /// <summary>One frame: input, updates (tweens, scroll view), destroys, draw list.</summary>
    [Benchmark]
    public long GalleryFrame()
    {
        host.StepFrames();
        return host.Clock.FrameCount;
    }
}
