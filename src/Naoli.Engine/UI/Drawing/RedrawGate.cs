using Naoli.Engine.Timing;

namespace Naoli.Engine.UI.Drawing;

/// <summary>
/// Stands between the frame and a screen's renderer and passes on only the frames that show
/// something new: a draw list that differs from the last one drawn, or any frame after the window
/// itself changed (resized, restored, refocused, switched to or from fullscreen), and at least one
/// frame a second in any case, as a safety net for a picture the desktop lost. A minimised window
/// draws nothing. A skipped frame costs one comparison of the lists and nothing else. A frame that
/// differs from the last one drawn repaints only where it differs (see <see cref="ChangedAreas"/>);
/// the first frame, and the first after the window changed, repaint everything, and the safety
/// redraw shows the last picture again.
/// </summary>
public sealed class RedrawGate : IRenderer
{
    /// <summary>The longest a visible window goes without drawing, however still its picture.</summary>
    public const double SafetyRedrawSeconds = 1.0;

    private readonly IRenderer screen;
    private readonly FrameClock clock;
    private readonly DrawList lastDrawn = new();
    private readonly List<Rect> changedAreas = new();
    private bool drawnOnce;
    private bool windowChanged;
    private bool minimised;
    private double lastDrawSeconds;

    /// <summary>Creates the gate in front of <paramref name="screen"/>, timing the safety redraw on the real time of <paramref name="clock"/>.</summary>
    public RedrawGate(IRenderer screen, FrameClock clock)
    {
        this.screen = screen;
        this.clock = clock;
    }

    /// <summary>Whether the window is minimised: nothing is drawn then, and the first frame after it is restored is drawn.</summary>
    public bool Minimised
    {
        get => minimised;
        set
        {
            if (minimised && !value)
            {
                windowChanged = true;
            }

            minimised = value;
        }
    }

    /// <summary>Whether the last frame handed to <see cref="Render"/> was drawn (and the screen's buffers swapped).</summary>
    public bool LastFrameDrawn { get; private set; }

    /// <summary>Where the last frame drawn was repainted: none when it was repainted everywhere.</summary>
    public IReadOnlyList<Rect>? LastRepainted { get; private set; }

    /// <summary>
    /// Whether a frame is drawn: never while minimised; otherwise when its drawing changed, when the
    /// window changed since the last draw, or when <see cref="SafetyRedrawSeconds"/> have passed since it.
    /// </summary>
    public static bool ShouldDraw(bool drawingChanged, bool windowChanged, double secondsSinceLastDraw, bool minimised) =>
        !minimised && (drawingChanged || windowChanged || secondsSinceLastDraw >= SafetyRedrawSeconds);

    /// <summary>Makes the next frame draw whatever it holds: the window changed, or a picture of it was asked for.</summary>
    public void Invalidate() => windowChanged = true;

    /// <inheritdoc />
    public void Render(DrawList drawList)
    {
        var now = clock.RealTimeSinceStartup;
        var changed = !drawnOnce || !drawList.SameAs(lastDrawn);
        LastFrameDrawn = ShouldDraw(changed, windowChanged, now - lastDrawSeconds, minimised);
        if (!LastFrameDrawn)
        {
            return;
        }

        if (!drawnOnce || windowChanged || (changed && !ChangedAreas.Find(lastDrawn, drawList, changedAreas)))
        {
            LastRepainted = null;
            screen.Render(drawList);
        }
        else
        {
            if (!changed)
            {
                changedAreas.Clear();
            }

            LastRepainted = changedAreas;
            screen.Repaint(drawList, changedAreas);
        }

        if (changed)
        {
            lastDrawn.CopyFrom(drawList);
        }

        drawnOnce = true;
        windowChanged = false;
        lastDrawSeconds = now;
    }
}
