using System.Text;
using System.Text.Json.Nodes;
using BenchmarkDotNet.Attributes;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Bench;

/// <summary>
/// Creates a 200-object panel (three registered components per object, one reference each) from a
/// template read once. The copies are destroyed after each iteration, so the scene does not grow
/// from one iteration to the next; 64 copies per iteration keep the live set small.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(64)]
public class InstantiateBenchmark
{
    private const int ObjectCount = 200;
    private const int CellsPerRow = 10;

    private HeadlessHost host = null!;
    private Template template = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        host.Components.Register<BenchLabel>();
        host.Components.Register<BenchSprite>();
        template = new TemplateReader(host.Components).ReadTemplate("bench/Grid", Encoding.UTF8.GetBytes(BuildTemplate().ToJsonString()));
        if (template.ObjectCount != ObjectCount)
        {
            throw new InvalidOperationException($"The benchmark template has {template.ObjectCount} objects instead of {ObjectCount}.");
        }

        // The short job's three warm-up iterations end before tiered compilation has optimised the
        // instantiation path; without this the figures mostly measure the JIT.
        for (var i = 0; i < 2000; i++)
        {
            InstantiateTemplate();
            DestroyCopies();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [IterationCleanup]
    public void DestroyCopies()
    {
        foreach (var root in host.Scene.Roots.ToArray())
        {
            root.Destroy();
        }

        host.StepFrames();
    }

    [Benchmark]
    public SceneObject InstantiateTemplate() => host.Scene.Instantiate(template);

    private static JsonObject BuildTemplate()
    {
        var rows = new JsonArray();
        var count = 1;
        for (var r = 0; count < ObjectCount; r++)
        {
            var cells = new JsonArray();
            count++;
            for (var c = 0; c < CellsPerRow && count < ObjectCount; c++, count++)
            {
                cells.Add(Node($"Cell{c}", c * 70f, new JsonArray
                {
                    new JsonObject { ["type"] = nameof(TouchArea), ["Width"] = 64, ["Height"] = 64 },
                    new JsonObject { ["type"] = nameof(BenchLabel), ["Text"] = $"第{r}行 {c}", ["FontSize"] = 36, ["Colour"] = new JsonArray(0.2, 0.2, 0.2, 1) },
                    new JsonObject { ["type"] = nameof(BenchSprite), ["SpriteName"] = "cell_bg", ["Size"] = new JsonArray(64, 64), ["Anchor"] = $"Row{r}" },
                }));
            }

            var row = Node($"Row{r}", r * -80f, new JsonArray
            {
                new JsonObject { ["type"] = nameof(BenchSprite), ["SpriteName"] = "row_bg", ["Size"] = new JsonArray(700, 72), ["Anchor"] = "." },
                new JsonObject { ["type"] = nameof(BenchLabel), ["Text"] = $"Row {r}" },
                new JsonObject { ["type"] = nameof(TouchArea), ["Width"] = 700, ["Height"] = 72 },
            });
            row["children"] = cells;
            rows.Add(row);
        }

        var root = Node("Grid", 0f, new JsonArray
        {
            new JsonObject { ["type"] = nameof(BenchLabel), ["Text"] = "Grid" },
            new JsonObject { ["type"] = nameof(BenchSprite), ["SpriteName"] = "panel", ["Anchor"] = "Row0" },
            new JsonObject { ["type"] = nameof(TouchArea), ["Width"] = 750, ["Height"] = 1334 },
        });
        root["children"] = rows;
        return root;
    }

    private static JsonObject Node(string name, float offset, JsonArray components) => new()
    {
        ["name"] = name,
        ["position"] = new JsonArray(offset, 0, 0),
        ["components"] = components,
    };
}
