using BenchmarkDotNet.Attributes;
using Naoli.Bench.Probe;
using Naoli.Engine.Hosting;
using Naoli.Engine.UI.Drawing;
using Naoli.Game;

namespace Naoli.Bench.UI;

/// <summary>
/// The main menu with the brick console running its attract screen: one whole frame as the window
/// runs it (driver, attract pictures, read-outs, clock, the draw list with the console's 216 cells and
/// the redraw gate's comparison with the last picture drawn, in front of a screen that draws nothing),
/// the console's own part of it, drawing one field picture onto the cells, and building the draw list.
/// </summary>
[MemoryDiagnoser]
public class ConsoleMenuFrameBenchmark
{
    private readonly UIOrder order = new();
    private readonly DrawList drawList = new();
    private HeadlessHost host = null!;
    private RedrawGate gate = null!;
    private ConsoleScreen screen = null!;
    private int[] picture = null!;

    /// <summary>Whether the console is shown; without it the figures are the rest of the menu's.</summary>
    [Params(true, false)]
    public bool ConsoleShown { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        NaoliGame.Boot(host);
        host.StepUntil(() => MenuReadiness.TakesTaps(host) && host.Scene.Find("UIRoot_uipkg/Camera/UIParent/LoadingUI") is null, 120, "the main menu");
        host.StepSeconds(3);
        screen = LoginUI.Instance.Console!;
        picture = MoldPreview.Instance.mapCache!.ToArray();
        host.Scene.Find("UIRoot_uipkg/Camera/UIParent/LoginUI/ground")!.SetActive(ConsoleShown);
        order.Build(host.Scene, drawList);
        gate = new RedrawGate(new BlankScreen(), host.Clock);
        gate.Render(host.DrawList);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>One frame of the menu: input, updates (the console's tick among them), destroys, draw list, redraw gate.</summary>
    [Benchmark]
    public long MenuFrameWithConsole()
    {
        host.StepFrames();
        gate.Render(host.DrawList);
        return host.Clock.FrameCount;
    }

    /// <summary>The console's tick alone: the driver and the attract screen, then the clock.</summary>
    [Benchmark]
    public int ConsoleTick()
    {
        PlayManager.Instance.Update();
        LoginUI.Instance.updateDateTime();
        return MoldPreview.Instance.index;
    }

    /// <summary>Drawing one field picture onto the 200 cells.</summary>
    [Benchmark]
    public int DrawFieldPicture()
    {
        screen.DrawField(picture);
        return picture.Length;
    }

    /// <summary>Building the menu's draw list from its current layout.</summary>
    [Benchmark]
    public int BuildMenuDrawList()
    {
        order.Build(host.Scene, drawList);
        return drawList.Commands.Count;
    }

    // The window's renderer without the window: the gate's comparison and repaint areas are what is measured.
    private sealed class BlankScreen : IRenderer
    {
        public void Render(DrawList drawList)
        {
        }
    }
}
