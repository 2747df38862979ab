namespace Naoli.Engine.Raylib;

/// <summary>Places rectangles on a sheet in rows ("shelves"), tallest first: simple, and tight for glyphs, which are all about one size.</summary>
internal static class ShelfPacker
{
    /// <summary>Places each of <paramref name="sizes"/> into <paramref name="positions"/> (top-left corners) and returns the sheet size, a power of two on each side.</summary>
    public static (int Width, int Height) Pack(IReadOnlyList<(int Width, int Height)> sizes, (int X, int Y)[] positions)
    {
        long area = 0;
        var widest = 1;
        foreach (var (width, height) in sizes)
        {
            area += (long)width * height;
            widest = Math.Max(widest, width);
        }

        var sheetWidth = PowerOfTwo(Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area))));
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ToArray();
        int x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var (width, height) = sizes[i];
            if (x + width > sheetWidth)
            {
                y += shelf;
                x = 0;
                shelf = 0;
            }

            positions[i] = (x, y);
            x += width;
            shelf = Math.Max(shelf, height);
        }

        return (sheetWidth, PowerOfTwo(Math.Max(1, y + shelf)));
    }

    private static int PowerOfTwo(int atLeast)
    {
        var value = 1;
        while (value < atLeast)
        {
            value <<= 1;
        }

        return value;
    }
}
