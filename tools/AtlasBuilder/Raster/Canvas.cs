using System.Numerics;

namespace Naoli.Tools.AtlasBuilder.Raster;

/// <summary>
/// A sprite being drawn: floating-point pixels kept premultiplied while layers are composited over one
/// another, and handed out as straight 8-bit RGBA at the end. Each pixel is sampled at its centre.
/// </summary>
public sealed class Canvas
{
    private readonly float[] premultiplied;

    /// <summary>A transparent canvas of the given size in pixels.</summary>
    public Canvas(int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Width = width;
        Height = height;
        premultiplied = new float[width * height * 4];
    }

    /// <summary>Width in pixels.</summary>
    public int Width { get; }

    /// <summary>Height in pixels.</summary>
    public int Height { get; }

    /// <summary>
    /// Composites a shape over the canvas: <paramref name="distance"/> gives each pixel centre's signed
    /// distance to the shape (anti-aliased over one pixel), <paramref name="colour"/> its colour there.
    /// </summary>
    public void Fill(Func<Vector2, float> distance, Func<Vector2, Rgba> colour)
    {
        Composite(p =>
        {
            var coverage = Falloff.Coverage(distance(p));
            if (coverage <= 0f)
            {
                return default;
            }

            var c = colour(p);
            return c with { A = c.A * coverage };
        });
    }

    /// <summary>Composites <paramref name="colour"/> over the canvas with a strength from 0 to 1 given per pixel centre by <paramref name="strength"/>.</summary>
    public void Shade(Func<Vector2, float> strength, Rgba colour)
    {
        Composite(p => colour with { A = colour.A * Math.Clamp(strength(p), 0f, 1f) });
    }

    /// <summary>
    /// The straight-alpha image. Fully transparent pixels take the colour of the nearest visible pixel,
    /// so that filtering across an anti-aliased edge never pulls in black.
    /// </summary>
    public RgbaImage ToImage()
    {
        var image = new RgbaImage(Width, Height);
        var bytes = image.Pixels;
        for (var i = 0; i < premultiplied.Length; i += 4)
        {
            var a = premultiplied[i + 3];
            var scale = a > 0f ? 1f / a : 0f;
            bytes[i] = ToByte(premultiplied[i] * scale);
            bytes[i + 1] = ToByte(premultiplied[i + 1] * scale);
            bytes[i + 2] = ToByte(premultiplied[i + 2] * scale);
            bytes[i + 3] = ToByte(a);
        }

        image.SpreadColourIntoTransparent();
        return image;
    }

    private void Composite(Func<Vector2, Rgba> source)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var s = source(new Vector2(x + 0.5f, y + 0.5f));
                if (s.A <= 0f)
                {
                    continue;
                }

                var i = (y * Width + x) * 4;
                var keep = 1f - s.A;
                premultiplied[i] = s.R * s.A + premultiplied[i] * keep;
                premultiplied[i + 1] = s.G * s.A + premultiplied[i + 1] * keep;
                premultiplied[i + 2] = s.B * s.A + premultiplied[i + 2] * keep;
                premultiplied[i + 3] = s.A + premultiplied[i + 3] * keep;
            }
        }
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255f), 0f, 255f);
}
