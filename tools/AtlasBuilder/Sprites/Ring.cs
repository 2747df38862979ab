using System.Numerics;
using Naoli.Tools.AtlasBuilder.Raster;

namespace Naoli.Tools.AtlasBuilder.Sprites;

/// <summary>A circle outline at the sprite's centre: <paramref name="Radius"/> to its outer edge, <paramref name="Stroke"/> pixels wide.</summary>
public sealed record Ring(Rgba Colour, float Radius, float Stroke) : ILayer
{
    /// <inheritdoc />
    public void Draw(Canvas canvas)
    {
        var centre = new Vector2(canvas.Width / 2f, canvas.Height / 2f);
        var middle = Radius - Stroke / 2f;
        canvas.Fill(p => Math.Abs(Vector2.Distance(p, centre) - middle) - Stroke / 2f, _ => Colour);
    }
}
