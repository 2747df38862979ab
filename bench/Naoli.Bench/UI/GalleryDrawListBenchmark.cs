using BenchmarkDotNet.Attributes;
using Naoli.Engine.Hosting;
using Naoli.Engine.UI.Drawing;
using Naoli.Game;

namespace Naoli.Bench.UI;

/// <summary>
/// Building the draw list of the widget gallery, the busiest screen the game ships today, one whole
/// headless frame of it, and what the window does with a still frame of it: compare it with the last
/// one drawn (and copy it when it changed).
/// </summary>
[MemoryDiagnoser]
public class GalleryDrawListBenchmark
{
    private readonly UIOrder order = new();
    private readonly DrawList drawList = new();
    private readonly DrawList lastDrawn = new();
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        NaoliGame.Boot(host, NaoliGame.GalleryScene);
        host.StepFrames(3);
        order.Build(host.Scene, drawList);
        lastDrawn.CopyFrom(drawList);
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

    /// <summary>Compares the gallery's draw list with an equal copy: the whole cost of a frame the window skips.</summary>
    [Benchmark]
    public bool CompareStillDrawList() => drawList.SameAs(lastDrawn);

    /// <summary>Copies the gallery's draw list into a list of the same size: what the window adds to a frame that changed.</summary>
    [Benchmark]
    public int CopyDrawList()
    {
        lastDrawn.CopyFrom(drawList);
        return lastDrawn.Commands.Count;
    }

    /// <summary>One frame: input, updates (tweens, scroll view), destroys, draw list.</summary>
    [Benchmark]
    public long GalleryFrame()
    {
        host.StepFrames();
        return host.Clock.FrameCount;
    }
}
