using System.Numerics;
using Naoli.Tools.AtlasBuilder.Raster;

namespace Naoli.Tools.AtlasBuilder.Sprites;

/// <summary>A shape given by its signed distance function (see <see cref="Glyphs"/>), filled with one colour.</summary>
public sealed record Glyph(Rgba Colour, Func<Vector2, float> Shape) : ILayer
{
    /// <inheritdoc />
    public void Draw(Canvas canvas) => canvas.Fill(Shape, _ => Colour);
}
