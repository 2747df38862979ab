using System.Numerics;
using Naoli.Tools.AtlasBuilder.Raster;

namespace Naoli.Tools.AtlasBuilder.Sprites;

/// <summary>A filled circle of <paramref name="Radius"/> pixels at the sprite's centre, moved down by <paramref name="ShiftY"/>, painted top to bottom.</summary>
public sealed record Disc(Paint Paint, float Radius, float ShiftY = 0f) : ILayer
{
    /// <inheritdoc />
    public void Draw(Canvas canvas)
    {
        var centre = new Vector2(canvas.Width / 2f, canvas.Height / 2f + ShiftY);
        var top = centre.Y - Radius;
        canvas.Fill(p => Distance.Circle(p, centre, Radius), p => Paint.At((p.Y - top) / (2f * Radius)));
    }
}
