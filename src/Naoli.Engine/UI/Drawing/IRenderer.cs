namespace Naoli.Engine.UI.Drawing;

/// <summary>Draws the engine's draw list on a screen. The window host implements it on Raylib; headless hosts keep the list for tests.</summary>
public interface IRenderer
{
    /// <summary>Draws one frame.</summary>
    void Render(DrawList drawList);
}
