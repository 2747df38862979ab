using System.Numerics;
using Naoli.Tools.AtlasBuilder.Raster;

namespace Naoli.Tools.AtlasBuilder.Sprites;

/// <summary>
/// A shadow cast inwards by the rim of a rounded box that fills the sprite less <paramref name="Room"/>:
/// strongest under the top edge, as if the box were a shallow recess lit from above.
/// </summary>
public sealed record InnerShadow(ShadowStyle Style, float Radius, Insets Room = default) : ILayer
{
    /// <inheritdoc />
    public void Draw(Canvas canvas)
    {
        var box = Room.Inside(canvas.Width, canvas.Height);
        var fall = new Vector2(0f, Style.OffsetY);
        canvas.Shade(
            p =>
            {
                // The rim's shadow is the blurred outside of the box moved down, kept within the box.
                var rim = 1f - Falloff.Blurred(Distance.RoundedBox(p - fall, box, Radius), Style.Sigma);
                return rim * Falloff.Coverage(Distance.RoundedBox(p, box, Radius));
            },
            Style.Colour);
    }
}
