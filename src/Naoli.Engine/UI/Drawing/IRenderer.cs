namespace Naoli.Engine.UI.Drawing;

/// <summary>Draws the engine's draw list on a screen. The window host implements it on Raylib; headless hosts keep the list for tests.</summary>
public interface IRenderer
{
    /// <summary>Draws one frame: the whole picture.</summary>
    void Render(DrawList drawList);

    /// <summary>
    /// Draws one frame by repainting only <paramref name="changed"/> (rectangles of design space) of
    /// the picture drawn last; outside them, <paramref name="drawList"/> draws what that picture
    /// showed. No rectangles show the last picture again. A renderer that keeps no picture draws the
    /// whole frame.
    /// </summary>
    void Repaint(DrawList drawList, IReadOnlyList<Rect> changed) => Render(drawList);
}
