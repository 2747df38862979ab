namespace Naoli.Engine.Raylib;

/// <summary>Places rectangles on a sheet in rows ("shelves"), tallest first: simple, and tight for glyphs, which are all about one size.</summary>
internal static class ShelfPacker
{
    /// <summary>Where the next rectangle goes: the last shelf's top, its height so far, and how far along it is filled.</summary>
    internal record struct Shelves(int X, int Y, int Height);

    /// <summary>
    /// Places each of <paramref name="sizes"/> into <paramref name="positions"/> (top-left corners) and
    /// returns the sheet size, a power of two on each side; <paramref name="next"/> says where packing may go on.
    /// </summary>
    public static (int Width, int Height) Pack(IReadOnlyList<(int Width, int Height)> sizes, (int X, int Y)[] positions, out Shelves next)
    {
        long area = 0;
        var widest = 1;
        foreach (var (width, height) in sizes)
        {
            area += (long)width * height;
            widest = Math.Max(widest, width);
        }

        var sheetWidth = PowerOfTwo(Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area))));
        next = default;
        Place(sizes, positions, sheetWidth, ref next);
        return (sheetWidth, PowerOfTwo(Math.Max(1, next.Y + next.Height)));
    }

    /// <summary>
    /// Places <paramref name="sizes"/> after what <paramref name="next"/> says is packed on a sheet of
    /// <paramref name="sheet"/>; false, with <paramref name="next"/> unchanged, when they do not all fit.
    /// </summary>
    public static bool Continue(IReadOnlyList<(int Width, int Height)> sizes, (int X, int Y)[] positions, (int Width, int Height) sheet, ref Shelves next)
    {
        var trial = next;
        if (sizes.Any(s => s.Width > sheet.Width))
        {
            return false;
        }

        Place(sizes, positions, sheet.Width, ref trial);
        if (trial.Y + trial.Height > sheet.Height)
        {
            return false;
        }

        next = trial;
        return true;
    }

    private static void Place(IReadOnlyList<(int Width, int Height)> sizes, (int X, int Y)[] positions, int sheetWidth, ref Shelves next)
    {
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ToArray();
        var (x, y, shelf) = next;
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

        next = new Shelves(x, y, shelf);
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
