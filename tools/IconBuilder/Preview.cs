using Naoli.Tools.AtlasBuilder.Raster;

namespace Naoli.Tools.IconBuilder;

/// <summary>
/// A sheet for judging the icons by eye: each size as it is, on the game's light background and on a
/// dark panel, and below them the small sizes enlarged pixel for pixel.
/// </summary>
public static class Preview
{
    private const int Gap = 16;
    private const int Enlarged = 8;
    private const int LargestEnlarged = 48;

    private static readonly Rgba Light = Rgba.FromHex("#FFF8EE");
    private static readonly Rgba Dark = Rgba.FromHex("#2D2A32");

    /// <summary>The sheet of <paramref name="icons"/>.</summary>
    public static RgbaImage Sheet(IReadOnlyDictionary<int, RgbaImage> icons)
    {
        var small = icons.Where(pair => pair.Key <= LargestEnlarged).ToArray();
        var rowHeight = icons.Keys.Max() + 2 * Gap;
        var width = Math.Max(icons.Keys.Sum() + Gap * (icons.Count + 1), small.Sum(pair => pair.Key * Enlarged) + Gap * (small.Length + 1));
        var height = 2 * rowHeight + LargestEnlarged * Enlarged + 2 * Gap;
        var sheet = new RgbaImage(width, height);
        Fill(sheet, 0, rowHeight, Light);
        Fill(sheet, rowHeight, height, Dark);

        var x = Gap;
        foreach (var (size, icon) in icons)
        {
            Over(sheet, icon, x, Gap, 1);
            Over(sheet, icon, x, rowHeight + Gap, 1);
            x += size + Gap;
        }

        x = Gap;
        foreach (var (size, icon) in small)
        {
            Over(sheet, icon, x, 2 * rowHeight + Gap, Enlarged);
            x += size * Enlarged + Gap;
        }

        return sheet;
    }

    private static void Fill(RgbaImage sheet, int top, int bottom, Rgba colour)
    {
        for (var y = top; y < bottom; y++)
        {
            for (var x = 0; x < sheet.Width; x++)
            {
                sheet[x, y] = ToBytes(colour);
            }
        }
    }

    private static void Over(RgbaImage sheet, RgbaImage icon, int left, int top, int scale)
    {
        for (var y = 0; y < icon.Height * scale; y++)
        {
            for (var x = 0; x < icon.Width * scale; x++)
            {
                var (r, g, b, a) = icon[x / scale, y / scale];
                var (br, bg, bb, _) = sheet[left + x, top + y];
                var alpha = a / 255f;
                sheet[left + x, top + y] = (Mix(br, r, alpha), Mix(bg, g, alpha), Mix(bb, b, alpha), 255);
            }
        }
    }

    private static byte Mix(byte under, byte over, float alpha) => (byte)MathF.Round(under + (over - under) * alpha);

    private static (byte, byte, byte, byte) ToBytes(Rgba colour) =>
        ((byte)MathF.Round(colour.R * 255f), (byte)MathF.Round(colour.G * 255f), (byte)MathF.Round(colour.B * 255f), 255);
}
