using Naoli.Engine.Hosting;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Drawing;
using static Naoli.Game.Tests.Support.MenuRun;

namespace Naoli.Game.Tests.console;

/// <summary>What the still menu repaints while the console's attract screen runs, seen through the renderer's interface behind the window's redraw gate.</summary>
public class ConsoleRepaintTests
{
    private const string Screen = Menu + "/ground/screen";

    [Fact]
    public void A_frame_in_which_only_the_lcd_changed_repaints_only_the_lcds_rectangle()
    {
        using var host = AtMenu();
        var screen = new Recorder();
        var gate = new RedrawGate(screen, host.Clock);
        Frame(host, gate);
        host.StepUntil(() => !Frame(host, gate) && !Frame(host, gate), 60, "the menu to go still between two attract pictures");
        var lcd = host.Require(Screen).GetComponent<Widget>()!.WorldRect;
        screen.Clear();

        host.StepUntil(() => Frame(host, gate), 60, "the next attract picture");

        Assert.Equal((0, 1), (screen.Wholes, screen.Parts));
        Assert.NotEmpty(screen.Repainted);
        Assert.All(screen.Repainted, area => Assert.Equal(area, area.Intersect(lcd)));
        Assert.True(screen.Repainted.Sum(a => a.Width * a.Height) < lcd.Width * lcd.Height, "the picture changed in a few of the lcd's cells, not all over it");
    }

    [Theory]
    [InlineData("resized")]
    [InlineData("focus gained or lost")]
    [InlineData("fullscreen switched")]
    [InlineData("a screenshot asked for")]
    [InlineData("restored")]
    public void After_each_change_of_the_window_the_next_frame_repaints_everything(string change)
    {
        using var host = AtMenu();
        var screen = new Recorder();
        var gate = new RedrawGate(screen, host.Clock);
        Frame(host, gate);
        screen.Clear();

        // The window host tells its gate of every such change in one of these two ways.
        if (change == "restored")
        {
            gate.Minimised = true;
            Frame(host, gate);
            gate.Minimised = false;
        }
        else
        {
            gate.Invalidate();
        }

        Assert.True(Frame(host, gate));
        Assert.Equal((1, 0), (screen.Wholes, screen.Parts));
        Assert.Null(gate.LastRepainted);
    }

    private static bool Frame(HeadlessHost host, RedrawGate gate)
    {
        host.StepFrames();
        gate.Render(host.DrawList);
        return gate.LastFrameDrawn;
    }

    /// <summary>A screen that keeps a picture and notes whether each frame was painted whole or in parts, and where.</summary>
    private sealed class Recorder : IRenderer
    {
        public int Wholes { get; private set; }

        public int Parts { get; private set; }

        public List<Rect> Repainted { get; } = new();

        public void Render(DrawList drawList) => Wholes++;

        public void Repaint(DrawList drawList, IReadOnlyList<Rect> changed)
        {
            Parts++;
            Repainted.AddRange(changed);
        }

        public void Clear()
        {
            (Wholes, Parts) = (0, 0);
            Repainted.Clear();
        }
    }
}
