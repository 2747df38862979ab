using Naoli.Tools.AtlasBuilder.Raster;

namespace Naoli.Tools.AtlasBuilder.Sprites;

/// <summary>
/// A rounded rectangle filling the sprite less <paramref name="Room"/>, painted top to bottom, with an
/// optional inner outline of <paramref name="Outline"/> pixels in <paramref name="OutlineColour"/>.
/// </summary>
public sealed record Box(Paint Paint, float Radius = 0f, Insets Room = default, float Outline = 0f, Rgba OutlineColour = default) : ILayer
{
    /// <inheritdoc />
    public void Draw(Canvas canvas)
    {
        var outer = Room.Inside(canvas.Width, canvas.Height);
        if (Outline > 0f)
        {
            canvas.Fill(p => Distance.RoundedBox(p, outer, Radius), _ => OutlineColour);
        }

        var inner = outer;
        inner.Inflate(-Outline, -Outline);
        var innerRadius = Math.Max(0f, Radius - Outline);
        canvas.Fill(p => Distance.RoundedBox(p, inner, innerRadius), p => Paint.At((p.Y - outer.Top) / outer.Height));
    }
}
