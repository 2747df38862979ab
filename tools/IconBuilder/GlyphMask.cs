using static Raylib_cs.Raylib;

namespace Naoli.Tools.IconBuilder;

/// <summary>
/// One character of a font rasterised large, as ink coverage from 0 to 1, cropped to its ink. Icons
/// sample it down, so that every size gets smooth edges from the same outline. Raylib rasterises
/// on the CPU here; no window is opened.
/// </summary>
public sealed unsafe class GlyphMask
{
    private readonly float[] coverage;

    private GlyphMask(int width, int height, float[] coverage, float emPixels)
    {
        Width = width;
        Height = height;
        this.coverage = coverage;
        EmPixels = emPixels;
    }

    /// <summary>Width of the ink in mask pixels.</summary>
    public int Width { get; }

    /// <summary>Height of the ink in mask pixels.</summary>
    public int Height { get; }

    /// <summary>The font's em in mask pixels.</summary>
    public float EmPixels { get; }

    /// <summary>
    /// Rasterises <paramref name="codepoint"/> of the font file <paramref name="fontFile"/> at
    /// <paramref name="pixelHeight"/> pixels from ascent to descent, made bold by widening every stroke
    /// to the right by <paramref name="boldShift"/> of an em, as far as the engine shifts the second
    /// copy of bold text.
    /// </summary>
    public static GlyphMask Rasterise(string fontFile, int codepoint, int pixelHeight, float boldShift)
    {
        var file = File.ReadAllBytes(fontFile);
        int width, height;
        float[] ink;
        fixed (byte* data = file)
        {
            var codepoints = stackalloc int[1] { codepoint };
            var glyphs = LoadFontData(data, file.Length, pixelHeight, codepoints, 1, Raylib_cs.FontType.Default);
            if (glyphs is null || glyphs[0].Image.Data is null)
            {
                throw new InvalidDataException($"{fontFile} has no outline for U+{codepoint:X4}.");
            }

            var image = glyphs[0].Image;
            (width, height) = (image.Width, image.Height);
            var bytes = new ReadOnlySpan<byte>(image.Data, width * height);
            ink = new float[width * height];
            for (var i = 0; i < ink.Length; i++)
            {
                ink[i] = bytes[i] / 255f;
            }

            UnloadFontData(glyphs, 1);
        }

        // Raylib's size is ascent to descent; the engine's shift is a share of the em.
        var em = EmOf(fontFile, pixelHeight);
        var shift = (int)MathF.Round(em * boldShift);

        // The ink is smeared over every offset up to the shift, not only laid twice, so that slanted
        // stroke ends stay straight instead of showing a step where the two copies part.
        var bold = new float[(width + shift) * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width + shift; x++)
            {
                var most = 0f;
                for (var s = Math.Max(0, x - width + 1); s <= Math.Min(shift, x); s++)
                {
                    most = MathF.Max(most, ink[y * width + x - s]);
                }

                bold[y * (width + shift) + x] = most;
            }
        }

        return new GlyphMask(width + shift, height, bold, em);
    }

    /// <summary>The ink at mask point (<paramref name="x"/>, <paramref name="y"/>), nothing outside the mask.</summary>
    public float At(float x, float y)
    {
        var column = (int)MathF.Floor(x);
        var row = (int)MathF.Floor(y);
        return column < 0 || row < 0 || column >= Width || row >= Height ? 0f : coverage[row * Width + column];
    }

    private static float EmOf(string fontFile, int pixelHeight)
    {
        var face = Naoli.Engine.UI.Text.FontFace.Load(Path.GetFileName(fontFile), fontFile);
        return pixelHeight * (float)face.UnitsPerEm / (face.Ascender - face.Descender);
    }
}
