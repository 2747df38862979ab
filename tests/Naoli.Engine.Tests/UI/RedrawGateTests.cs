using Naoli.Engine.Hosting;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Drawing;

namespace Naoli.Engine.Tests.UI;

public sealed class RedrawGateTests : IDisposable
{
    // Thirty headless frames make one second.
    private const int FramesPerSecond = 30;

    private readonly HeadlessHost host = new();
    private readonly Screen screen = new();
    private readonly RedrawGate gate;

    public RedrawGateTests() => gate = new RedrawGate(screen, host.Clock);

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(true, false, 0.0, false, true)]
    [InlineData(false, false, 0.0, false, false)]
    [InlineData(false, false, 0.99, false, false)]
    [InlineData(false, true, 0.0, false, true)]
    [InlineData(false, false, 1.0, false, true)]
    [InlineData(true, true, 5.0, true, false)]
    public void A_frame_is_drawn_when_it_changed_the_window_changed_or_a_second_passed_and_never_while_minimised(
        bool drawingChanged, bool windowChanged, double secondsSinceLastDraw, bool minimised, bool drawn)
    {
        Assert.Equal(drawn, RedrawGate.ShouldDraw(drawingChanged, windowChanged, secondsSinceLastDraw, minimised));
    }

    [Fact]
    public void A_still_screen_is_drawn_once_then_only_by_the_safety_redraw_once_a_second()
    {
        StillBox();

        Assert.True(Frame());
        Assert.Equal(1, screen.Draws);

        Assert.Equal(FramesPerSecond - 1, Frames(FramesPerSecond - 1).Skipped);
        Assert.True(Frame(), "a second after the last draw the frame is drawn anyway");
        Assert.Equal(FramesPerSecond - 1, Frames(FramesPerSecond - 1).Skipped);
        Assert.Equal(2, screen.Draws);
    }

    [Fact]
    public void A_running_tween_draws_every_frame_and_the_screen_goes_still_once_it_ends()
    {
        WidgetScene.Create(host, """
            { "name": "Fading", "components": [
                { "type": "Sprite", "Width": 100, "Height": 100, "Color": "#ff7a45" },
                { "type": "AlphaTween", "From": 0, "To": 1, "Duration": 0.5 } ] }
            """);

        var (drawn, _) = Frames(15);
        Assert.Equal(15, drawn);

        Frame();
        Assert.Equal(0, Frames(10).Drawn);
    }

    [Fact]
    public void A_change_on_a_still_screen_is_drawn_in_its_own_frame()
    {
        var box = StillBox();
        Frames(5);

        var draws = screen.Draws;

        box.Color = Color.FromHex("#2BB3A3");

        Assert.True(Frame());
        Assert.Equal(draws + 1, screen.Draws);
        Assert.Equal(Color.FromHex("#2BB3A3"), screen.Last!.Commands[0].Color);
        Assert.False(Frame());
    }

    [Fact]
    public void A_change_of_the_window_draws_the_next_frame_once_even_when_its_picture_is_the_same()
    {
        StillBox();
        Frames(3);

        gate.Invalidate();

        Assert.True(Frame());
        Assert.False(Frame());
    }

    [Fact]
    public void A_minimised_window_draws_nothing_and_draws_at_once_when_restored()
    {
        var box = StillBox();
        Frame();
        gate.Minimised = true;

        box.Color = Color.Black;
        gate.Invalidate();
        Assert.Equal(0, Frames(3 * FramesPerSecond).Drawn);

        gate.Minimised = false;
        Assert.True(Frame());
        Assert.Equal(2, screen.Draws);
        Assert.False(Frame());
    }

    [Fact]
    public void Minimising_and_restoring_between_two_frames_still_draws_the_restored_window()
    {
        StillBox();
        Frame();

        gate.Minimised = true;
        gate.Minimised = false;

        Assert.True(Frame());
    }

    private Sprite StillBox() =>
        WidgetScene.Create(host, """
            { "name": "Still", "components": [ { "type": "Sprite", "Width": 100, "Height": 100, "Color": "#ff7a45" } ] }
            """).GetComponent<Sprite>()!;

    /// <summary>Steps one frame and hands its draw list to the gate, as the window host's renderer would get it; tells whether it was drawn.</summary>
    private bool Frame()
    {
        host.StepFrames();
        gate.Render(host.DrawList);
        return gate.LastFrameDrawn;
    }

    private (int Drawn, int Skipped) Frames(int count)
    {
        var drawn = 0;
        for (var i = 0; i < count; i++)
        {
            drawn += Frame() ? 1 : 0;
        }

        return (drawn, count - drawn);
    }

    /// <summary>A screen that counts what reaches it.</summary>
    private sealed class Screen : IRenderer
    {
        public int Draws { get; private set; }

        public DrawList? Last { get; private set; }

        public void Render(DrawList drawList)
        {
            Draws++;
            Last = drawList;
        }
    }
}
