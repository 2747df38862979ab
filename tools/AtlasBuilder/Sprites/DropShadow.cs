using System.Numerics;
using Naoli.Tools.AtlasBuilder.Raster;

namespace Naoli.Tools.AtlasBuilder.Sprites;

/// <summary>The blurred shadow of a rounded box that fills the sprite less <paramref name="Room"/>; draw the box itself over it.</summary>
public sealed record DropShadow(ShadowStyle Style, float Radius, Insets Room) : ILayer
{
    /// <inheritdoc />
    public void Draw(Canvas canvas)
    {
        var box = Room.Inside(canvas.Width, canvas.Height);
        var fall = new Vector2(0f, Style.OffsetY);
        canvas.Shade(p => Falloff.Blurred(Distance.RoundedBox(p - fall, box, Radius), Style.Sigma), Style.Colour);
    }
}
