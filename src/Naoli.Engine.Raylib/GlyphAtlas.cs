using System.Runtime.InteropServices;
using Naoli.Engine.Logging;
using Naoli.Engine.UI.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Naoli.Engine.Raylib;

/// <summary>
/// The glyphs of one font rasterised at one pixel size, in one texture that holds only the code
/// points asked for so far. Asking for a new code point marks the atlas stale; a rebuild rasterises
/// just the new glyphs and packs the texture again, which happens on the first frames of new text.
/// </summary>
internal sealed unsafe class GlyphAtlas : IDisposable
{
    // Empty pixels around each glyph, so that filtering never picks up a neighbour's ink.
    private const int Border = 2;

    private readonly HashSet<int> wanted = new();
    private readonly Dictionary<int, GlyphBitmap> bitmaps = new();
    private readonly Dictionary<int, Rectangle> placed = new();
    private Texture2D texture;
    private bool hasTexture;

    /// <summary>Creates an empty atlas of <paramref name="face"/> at <paramref name="emPixels"/> pixels per em.</summary>
    public GlyphAtlas(FontFace face, int emPixels)
    {
        Face = face;
        EmPixels = emPixels;
    }

    /// <summary>The font drawn.</summary>
    public FontFace Face { get; }

    /// <summary>The size the glyphs were asked for, in pixels per em.</summary>
    public int EmPixels { get; }

    /// <summary>Pixels per em the glyphs really have: raylib rasterises at whole pixel heights from ascent to descent.</summary>
    public float LoadedEmPixels { get; private set; } = 1f;

    /// <summary>Whether code points were asked for that the atlas does not hold yet.</summary>
    public bool IsStale => wanted.Count > 0;

    /// <summary>Whether the font could not be rasterised; such an atlas stays empty.</summary>
    public bool Failed { get; private set; }

    /// <summary>The atlas texture.</summary>
    public Texture2D Texture => texture;

    /// <summary>Empty pixels kept around each glyph's rectangle.</summary>
    public int Padding => Border;

    /// <summary>Asks for <paramref name="codepoint"/> to be in the atlas from the next rebuild on.</summary>
    public void Request(int codepoint)
    {
        if (!Failed && !bitmaps.ContainsKey(codepoint))
        {
            wanted.Add(codepoint);
        }
    }

    /// <summary>The glyph of <paramref name="codepoint"/>, when it has ink: its rectangle in the texture and its placement.</summary>
    public bool TryGet(int codepoint, out Rectangle source, out GlyphBitmap glyph)
    {
        if (hasTexture && placed.TryGetValue(codepoint, out source))
        {
            glyph = bitmaps[codepoint];
            return true;
        }

        source = default;
        glyph = null!;
        return false;
    }

    /// <summary>Rasterises the code points asked for since the last build and uploads the texture again; runs outside drawing.</summary>
    public void Rebuild(Log log)
    {
        var height = Face.Ascender - Face.Descender;

        // Raylib sizes a font by its ascent-to-descent height, the engine by its em.
        var size = Math.Max(1, (int)MathF.Round(EmPixels * (float)height / Face.UnitsPerEm));
        LoadedEmPixels = size * (float)Face.UnitsPerEm / height;
        var codepoints = wanted.Order().ToArray();
        wanted.Clear();
        if (!Rasterise(codepoints, size, log) || !Upload())
        {
            Unload();
            Failed = true;
            log.Error($"Font '{Face.FilePath}' could not be rasterised at {size} px; its text is drawn as boxes.");
        }
    }

    /// <summary>Unloads the texture; runs while the window is still open.</summary>
    public void Dispose() => Unload();

    private bool Rasterise(int[] codepoints, int size, Log log)
    {
        // The font file and the atlas's pixels live in native memory only while a rebuild needs them:
        // as managed arrays they were large objects, garbage after every rebuild until a full collection.
        byte* data = null;
        int length;
        try
        {
            using var file = File.OpenHandle(Face.FilePath!);
            length = checked((int)RandomAccess.GetLength(file));
            data = (byte*)NativeMemory.Alloc((nuint)Math.Max(length, 1));
            for (var read = 0; read < length;)
            {
                var got = RandomAccess.Read(file, new Span<byte>(data + read, length - read), read);
                if (got == 0)
                {
                    throw new IOException("the file ended before its length");
                }

                read += got;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or OverflowException)
        {
            NativeMemory.Free(data);
            log.Error($"Font '{Face.FilePath}' could not be read: {e.Message}");
            return false;
        }

        try
        {
            fixed (int* wantedCodepoints = codepoints)
            {
                var glyphs = LoadFontData(data, length, size, wantedCodepoints, codepoints.Length, FontType.Default);
                if (glyphs is null)
                {
                    return false;
                }

                for (var i = 0; i < codepoints.Length; i++)
                {
                    bitmaps[codepoints[i]] = Copy(glyphs[i]);
                }

                UnloadFontData(glyphs, codepoints.Length);
            }
        }
        finally
        {
            NativeMemory.Free(data);
        }

        return true;
    }

    private bool Upload()
    {
        var inked = bitmaps.Where(pair => pair.Value.HasInk).ToArray();
        var sizes = inked.Select(pair => (pair.Value.Width + 2 * Border, pair.Value.Height + 2 * Border)).ToArray();
        var positions = new (int X, int Y)[inked.Length];
        var (width, height) = ShelfPacker.Pack(sizes, positions);

        // Grey and alpha per pixel, both the coverage: premultiplied white, which the vertex colour tints.
        var size = (nuint)width * (nuint)height * 2;
        var pixels = (byte*)NativeMemory.AllocZeroed(size);
        try
        {
            return Upload(inked, positions, width, height, pixels);
        }
        finally
        {
            NativeMemory.Free(pixels);
        }
    }

    private bool Upload(KeyValuePair<int, GlyphBitmap>[] inked, (int X, int Y)[] positions, int width, int height, byte* pixels)
    {
        placed.Clear();
        for (var g = 0; g < inked.Length; g++)
        {
            var (codepoint, bitmap) = (inked[g].Key, inked[g].Value);
            var left = positions[g].X + Border;
            var top = positions[g].Y + Border;
            for (var row = 0; row < bitmap.Height; row++)
            {
                for (var column = 0; column < bitmap.Width; column++)
                {
                    var at = (((top + row) * width) + left + column) * 2;
                    pixels[at] = pixels[at + 1] = bitmap.Coverage[row * bitmap.Width + column];
                }
            }

            placed[codepoint] = new Rectangle(left, top, bitmap.Width, bitmap.Height);
        }

        var uploaded = LoadTextureFromImage(new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
        if (uploaded.Id == 0)
        {
            return false;
        }

        Unload();
        texture = uploaded;
        hasTexture = true;
        SetTextureFilter(texture, TextureFilter.Bilinear);
        return true;
    }

    private static GlyphBitmap Copy(GlyphInfo glyph)
    {
        var image = glyph.Image;
        if (image.Data is null || image.Width <= 0 || image.Height <= 0 || image.Format != PixelFormat.UncompressedGrayscale)
        {
            return new GlyphBitmap(0, 0, glyph.OffsetX, glyph.OffsetY, Array.Empty<byte>());
        }

        var coverage = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height).ToArray();
        return new GlyphBitmap(image.Width, image.Height, glyph.OffsetX, glyph.OffsetY, coverage);
    }

    private void Unload()
    {
        if (hasTexture)
        {
            UnloadTexture(texture);
            hasTexture = false;
        }
    }
}
