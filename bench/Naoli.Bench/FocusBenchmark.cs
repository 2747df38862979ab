using System.Numerics;
using BenchmarkDotNet.Attributes;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.UI;

namespace Naoli.Bench;

/// <summary>
/// The keyboard focus over a panel of 200 buttons (10 rows of 20): working the focus out again, which
/// a frame does while the keyboard is in use, and one arrow's move.
/// </summary>
[MemoryDiagnoser]
public class FocusBenchmark
{
    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var panel = host.Scene.CreateObject("Panel");
        Panel.Of(panel).Depth = 10;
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
                button.AddComponent(new Button());
            }
        }

        host.PressKey(Key.Tab);
        host.ReleaseKey(Key.Tab);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>The focus worked out for the 200 buttons, as at the end of every frame on the keyboard.</summary>
    [Benchmark]
    public void Refresh() => host.InputDispatcher.Focus.Refresh();

    /// <summary>A frame with one arrow key, there and back.</summary>
    [Benchmark]
    public void ArrowFrame()
    {
        host.Input.Enqueue(InputEvent.KeyPressed(Key.Right));
        host.Input.Enqueue(InputEvent.KeyReleased(Key.Right));
        host.Input.Enqueue(InputEvent.KeyPressed(Key.Left));
        host.Input.Enqueue(InputEvent.KeyReleased(Key.Left));
        host.StepFrames();
    }
}
