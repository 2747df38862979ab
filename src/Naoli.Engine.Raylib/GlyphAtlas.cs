using System.Runtime.InteropServices;
using Naoli.Engine.Logging;
using Naoli.Engine.UI.Text;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Naoli.Engine.Raylib;

/// <summary>
/// The glyphs of one font rasterised at one pixel size, in one texture that holds only the code
/// points asked for so far. Asking for a new code point marks the atlas stale; a rebuild rasterises
/// just the new glyphs into the texture's free room, or, when they do not fit, every glyph into a new
/// texture, which happens on the first frames of new text. Only the texture keeps the glyphs' pixels.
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
    private int sheetWidth;
    private int sheetHeight;
    private ShelfPacker.Shelves shelves;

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

    /// <summary>
    /// Rasterises the code points asked for since the last build; runs outside drawing. New glyphs go
    /// into the texture's free room when they fit there; otherwise every glyph is rasterised again and
    /// packed into a new texture.
    /// </summary>
    public void Rebuild(Log log)
    {
        var height = Face.Ascender - Face.Descender;

        // Raylib sizes a font by its ascent-to-descent height, the engine by its em.
        var size = Math.Max(1, (int)MathF.Round(EmPixels * (float)height / Face.UnitsPerEm));
        LoadedEmPixels = size * (float)Face.UnitsPerEm / height;
        var codepoints = wanted.Order().ToArray();
        wanted.Clear();
        if (!(hasTexture && AddInPlace(codepoints, size, log)) && !Repack(codepoints, size, log))
        {
            Unload();
            Failed = true;
            log.Error($"Font '{Face.FilePath}' could not be rasterised at {size} px; its text is drawn as boxes.");
        }
    }

    /// <summary>Unloads the texture; runs while the window is still open.</summary>
    public void Dispose() => Unload();

    // New glyphs placed after the last shelf's glyphs and uploaded one rectangle each; false when they
    // do not all fit in the texture (nothing is changed then) or cannot be rasterised.
    private bool AddInPlace(int[] codepoints, int size, Log log)
    {
        var glyphs = Rasterise(codepoints, size, log);
        if (glyphs is null)
        {
            return false;
        }

        try
        {
            var inked = new List<int>();
            for (var i = 0; i < codepoints.Length; i++)
            {
                if (Measure(glyphs[i]).HasInk)
                {
                    inked.Add(i);
                }
            }

            var sizes = inked.Select(i => (glyphs[i].Image.Width + 2 * Border, glyphs[i].Image.Height + 2 * Border)).ToArray();
            var positions = new (int X, int Y)[sizes.Length];
            if (!ShelfPacker.Continue(sizes, positions, (sheetWidth, sheetHeight), ref shelves))
            {
                return false;
            }

            for (var i = 0; i < codepoints.Length; i++)
            {
                bitmaps[codepoints[i]] = Measure(glyphs[i]);
            }

            for (var g = 0; g < inked.Count; g++)
            {
                var glyph = glyphs[inked[g]];
                var (width, height) = sizes[g];
                var pixels = (byte*)NativeMemory.AllocZeroed((nuint)width * (nuint)height * 2);
                try
                {
                    Draw(glyph.Image, pixels, width, Border, Border);
                    UpdateTextureRec(texture, new Rectangle(positions[g].X, positions[g].Y, width, height), pixels);
                }
                finally
                {
                    NativeMemory.Free(pixels);
                }

                placed[codepoints[inked[g]]] = new Rectangle(positions[g].X + Border, positions[g].Y + Border, glyph.Image.Width, glyph.Image.Height);
            }

            return true;
        }
        finally
        {
            UnloadFontData(glyphs, codepoints.Length);
        }
    }

    // Every glyph held and asked for, rasterised again and packed into a new texture.
    private bool Repack(int[] codepoints, int size, Log log)
    {
        var all = bitmaps.Keys.Concat(codepoints).Distinct().Order().ToArray();
        var glyphs = Rasterise(all, size, log);
        if (glyphs is null)
        {
            return false;
        }

        try
        {
            var inked = Enumerable.Range(0, all.Length).Where(i => Measure(glyphs[i]).HasInk).ToArray();
            var sizes = inked.Select(i => (glyphs[i].Image.Width + 2 * Border, glyphs[i].Image.Height + 2 * Border)).ToArray();
            var positions = new (int X, int Y)[inked.Length];
            var (width, height) = ShelfPacker.Pack(sizes, positions, out var packedShelves);

            // Grey and alpha per pixel, both the coverage: premultiplied white, which the vertex colour tints.
            var pixels = (byte*)NativeMemory.AllocZeroed((nuint)width * (nuint)height * 2);
            Texture2D uploaded;
            try
            {
                for (var g = 0; g < inked.Length; g++)
                {
                    Draw(glyphs[inked[g]].Image, pixels, width, positions[g].X + Border, positions[g].Y + Border);
                }

                uploaded = LoadTextureFromImage(new Image { Data = pixels, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha });
            }
            finally
            {
                NativeMemory.Free(pixels);
            }

            if (uploaded.Id == 0)
            {
                return false;
            }

            bitmaps.Clear();
            placed.Clear();
            for (var i = 0; i < all.Length; i++)
            {
                bitmaps[all[i]] = Measure(glyphs[i]);
            }

            for (var g = 0; g < inked.Length; g++)
            {
                var image = glyphs[inked[g]].Image;
                placed[all[inked[g]]] = new Rectangle(positions[g].X + Border, positions[g].Y + Border, image.Width, image.Height);
            }

            Unload();
            texture = uploaded;
            hasTexture = true;
            (sheetWidth, sheetHeight, shelves) = (width, height, packedShelves);
            SetTextureFilter(texture, TextureFilter.Bilinear);
            return true;
        }
        finally
        {
            UnloadFontData(glyphs, all.Length);
        }
    }

    // The glyphs of the code points at the size, from the font file; the caller unloads them. The file
    // lives in native memory only while they are rasterised.
    private GlyphInfo* Rasterise(int[] codepoints, int size, Log log)
    {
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
            return null;
        }

        try
        {
            fixed (int* wantedCodepoints = codepoints)
            {
                return LoadFontData(data, length, size, wantedCodepoints, codepoints.Length, FontType.Default);
            }
        }
        finally
        {
            NativeMemory.Free(data);
        }
    }

    private static GlyphBitmap Measure(GlyphInfo glyph)
    {
        var image = glyph.Image;
        return image.Data is null || image.Width <= 0 || image.Height <= 0 || image.Format != PixelFormat.UncompressedGrayscale
            ? new GlyphBitmap(0, 0, glyph.OffsetX, glyph.OffsetY)
            : new GlyphBitmap(image.Width, image.Height, glyph.OffsetX, glyph.OffsetY);
    }

    // Writes a glyph's coverage as grey and alpha into a sheet of sheetWidth pixels a row, at (left, top).
    private static void Draw(Image image, byte* sheet, int sheetWidth, int left, int top)
    {
        var coverage = (byte*)image.Data;
        for (var row = 0; row < image.Height; row++)
        {
            for (var column = 0; column < image.Width; column++)
            {
                var at = (((top + row) * sheetWidth) + left + column) * 2;
                sheet[at] = sheet[at + 1] = coverage[row * image.Width + column];
            }
        }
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
