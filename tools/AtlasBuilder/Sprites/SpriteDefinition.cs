using Naoli.Tools.AtlasBuilder.Raster;

namespace Naoli.Tools.AtlasBuilder.Sprites;

/// <summary>One sprite of an atlas: its name, its size in pixels, its slice borders and the layers it is drawn from.</summary>
public sealed record SpriteDefinition(string Name, int Width, int Height, Border Border, params ILayer[] Layers)
{
    /// <summary>Draws the layers in order onto a transparent image of the sprite's size.</summary>
    public RgbaImage Draw()
    {
        var canvas = new Canvas(Width, Height);
        foreach (var layer in Layers)
        {
            layer.Draw(canvas);
        }

        return canvas.ToImage();
    }
}
