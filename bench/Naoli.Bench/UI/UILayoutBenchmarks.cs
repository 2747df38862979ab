using System.Numerics;
using BenchmarkDotNet.Attributes;
using Naoli.Engine.Hosting;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Drawing;

namespace Naoli.Bench.UI;

/// <summary>
/// A screen the size of a busy menu: 80 labels and 80 sprites under one panel. Measures laying the
/// labels out again after their texts change, and building the frame's draw list.
/// </summary>
[MemoryDiagnoser]
public class UILayoutBenchmarks
{
    private const int Count = 80;

    private readonly UIOrder order = new();
    private readonly DrawList drawList = new();
    private readonly List<Label> labels = new();
    private string[] firstTexts = Array.Empty<string>();
    private string[] secondTexts = Array.Empty<string>();
    private HeadlessHost host = null!;
    private bool flip;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var screen = host.Scene.CreateObject("Screen");
        Panel.Of(screen);
        firstTexts = Enumerable.Range(0, Count).Select(i => $"第{i + 1}关  得分 {i * 37}\n[ff7a45]最佳[-] {i * 53}").ToArray();
        secondTexts = Enumerable.Range(0, Count).Select(i => $"Level {i + 1}: {i * 41} points, best {i * 59}").ToArray();
        for (var i = 0; i < Count; i++)
        {
            var row = host.Scene.CreateObject("Row" + i, screen);
            row.LocalPosition = new Vector3((i % 4) * 180f - 270f, 600f - (i / 4) * 60f, 0f);
            var background = row.AddComponent<Sprite>();
            background.Width = 170;
            background.Height = 56;
            background.Color = Color.FromHex("#FFFFFF");

            var caption = host.Scene.CreateObject("Caption", row).AddComponent<Label>();
            caption.Width = 160;
            caption.Height = 50;
            caption.FontSize = 28;
            caption.Depth = 1;
            caption.Text = firstTexts[i];
            labels.Add(caption);
        }

        host.StepFrames();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>Changes the text of every label and lays it out again.</summary>
    [Benchmark]
    public float LayOutEightyLabels()
    {
        flip = !flip;
        var texts = flip ? secondTexts : firstTexts;
        var total = 0f;
        for (var i = 0; i < labels.Count; i++)
        {
            labels[i].Text = texts[i];
            total += labels[i].Layout.Height;
        }

        return total;
    }

    /// <summary>Builds the draw list of 80 labels and 80 sprites whose layout is current.</summary>
    [Benchmark]
    public int BuildDrawList()
    {
        order.Build(host.Scene, drawList);
        return drawList.Commands.Count;
    }
}
