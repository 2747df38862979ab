using System.Numerics;
using Naoli.Tools.AtlasBuilder.Raster;

namespace Naoli.Tools.IconBuilder;

/// <summary>
/// The game's badge as the loading screen shows it: an orange disc, lighter at the top, with the bold
/// white "脑" in its middle. Drawn square at any size; the smallest sizes take a slightly larger
/// character, so that it stays a character and not a smudge.
/// </summary>
public static class Badge
{
    /// <summary>The character on the badge.</summary>
    public const int Mark = '脑';

    /// <summary>The disc's colour at its top.</summary>
    public static readonly Rgba Top = Rgba.FromHex("#FF8A57");

    /// <summary>The disc's colour at its bottom.</summary>
    public static readonly Rgba Bottom = Rgba.FromHex("#F2622E");

    /// <summary>
    /// How far the strokes of the character are widened to the right at <paramref name="size"/>
    /// pixels, in ems: as far as the engine shifts the second copy of bold text, and further at the
    /// smallest sizes, where thin strokes would fade into the disc.
    /// </summary>
    public static float BoldShift(int size) => size switch
    {
        <= 16 => 1f / 10f,
        <= 24 => 1f / 14f,
        <= 32 => 1f / 18f,
        _ => 1f / 24f,
    };

    // The loading screen's character is 136 units on a 250-unit disc.
    private const float MarkShareOfDisc = 136f / 250f;

    // Samples per pixel side when the character's outline is sampled down.
    private const int Samples = 8;

    /// <summary>The badge <paramref name="size"/> pixels a side, with <paramref name="mark"/> as its character.</summary>
    public static RgbaImage Draw(int size, GlyphMask mark)
    {
        var canvas = new Canvas(size, size);
        var centre = new Vector2(size / 2f);

        // The disc keeps a thin margin, so that its anti-aliased edge is not cut by the icon's border.
        var radius = size / 2f - MathF.Max(0.5f, size / 64f);
        canvas.Fill(p => Distance.Circle(p, centre, radius), p => Top.Mix(Bottom, Math.Clamp((p.Y - (centre.Y - radius)) / (2f * radius), 0f, 1f)));

        // The character is centred on its ink, which is what the eye sees as its middle.
        var em = 2f * radius * MarkShare(size);
        var scale = mark.EmPixels / em;
        var origin = centre - new Vector2(mark.Width, mark.Height) / (2f * scale);
        canvas.Shade(p => Coverage(mark, p, origin, scale), Rgba.White);
        return canvas.ToImage();
    }

    /// <summary>The character's em as a share of the disc's diameter at <paramref name="size"/> pixels.</summary>
    public static float MarkShare(int size) => size switch
    {
        <= 16 => 0.66f,
        <= 24 => 0.62f,
        <= 32 => 0.58f,
        _ => MarkShareOfDisc,
    };

    // The ink over the icon pixel centred at p, averaged over Samples × Samples points of it.
    private static float Coverage(GlyphMask mark, Vector2 p, Vector2 origin, float scale)
    {
        var sum = 0f;
        for (var sy = 0; sy < Samples; sy++)
        {
            for (var sx = 0; sx < Samples; sx++)
            {
                var point = p - new Vector2(0.5f) + new Vector2((sx + 0.5f) / Samples, (sy + 0.5f) / Samples);
                var inMask = (point - origin) * scale;
                sum += mark.At(inMask.X, inMask.Y);
            }
        }

        return sum / (Samples * Samples);
    }
}
