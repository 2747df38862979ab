using System.Numerics;
using BenchmarkDotNet.Attributes;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Scenes;

namespace Naoli.Bench;

/// <summary>Hit tests over a panel of 200 buttons (10 rows of 20) with touch areas, as a full-screen grid would have.</summary>
[MemoryDiagnoser]
public class HitTestBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var panel = host.Scene.CreateObject("Panel");
        panel.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        for (var r = 0; r < 10; r++)
        {
            var row = host.Scene.CreateObject($"Row{r}", panel);
            row.LocalPosition = new Vector3(-700f, 1200f - r * 260f, 0f);
            for (var c = 0; c < 20; c++)
            {
                var button = host.Scene.CreateObject($"Button{c}", row);
                button.LocalPosition = new Vector3(c * 70f, 0f, 0f);
                button.AddComponent(new TouchArea { Width = 64f, Height = 64f });
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>The first button in tree order: every area above it is tried first.</summary>
    [Benchmark]
    public SceneObject? HitFirstButton() => host.InputDispatcher.HitTest(new Vector2(-350f, 600f));

    /// <summary>A point between buttons: every area is tried.</summary>
    [Benchmark]
    public SceneObject? Miss() => host.InputDispatcher.HitTest(new Vector2(-332f, 600f));
}
