using System.Drawing;

namespace Naoli.Tools.AtlasBuilder.Packing;

/// <summary>
/// Packs rectangles into one sheet in shelves: tallest first, left to right, a new shelf below when a
/// row is full. Each rectangle keeps <c>padding</c> free pixels on every side inside its cell, so
/// neighbours are at least twice that apart and the padding can hold extruded edge pixels.
/// </summary>
public static class ShelfPacker
{
    private static readonly int[] Widths = [64, 128, 256, 512, 1024, 2048, 4096];

    /// <summary>
    /// Places <paramref name="sizes"/> and gives each one's rectangle (in the input order) and the sheet
    /// size. Of the power-of-two sheet widths that fit the widest cell, the one with the shortest
    /// longer side wins, so the sheet stays close to square.
    /// </summary>
    public static PackedSheet Pack(IReadOnlyList<Size> sizes, int padding)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        if (sizes.Any(s => s.Width <= 0 || s.Height <= 0))
        {
            throw new ArgumentException("Every packed rectangle has a positive width and height.", nameof(sizes));
        }

        var widest = sizes.Count == 0 ? 1 : sizes.Max(s => s.Width + 2 * padding);
        PackedSheet? best = null;
        foreach (var width in Widths.Where(w => w >= widest))
        {
            var sheet = PackInto(width, sizes, padding);
            if (best is null || Math.Max(sheet.Width, sheet.Height) < Math.Max(best.Width, best.Height))
            {
                best = sheet;
            }
        }

        return best ?? throw new ArgumentException($"A rectangle {widest} pixels wide with its padding does not fit the widest sheet.", nameof(sizes));
    }

    private static PackedSheet PackInto(int width, IReadOnlyList<Size> sizes, int padding)
    {
        // Ties keep the input order, so the same list always packs the same way.
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height)
            .ThenByDescending(i => sizes[i].Width)
            .ThenBy(i => i);

        var placed = new Rectangle[sizes.Count];
        int x = 0, shelfTop = 0, shelfHeight = 0;
        foreach (var i in order)
        {
            var cell = new Size(sizes[i].Width + 2 * padding, sizes[i].Height + 2 * padding);
            if (x + cell.Width > width)
            {
                shelfTop += shelfHeight;
                x = 0;
                shelfHeight = 0;
            }

            placed[i] = new Rectangle(new Point(x + padding, shelfTop + padding), sizes[i]);
            x += cell.Width;
            shelfHeight = Math.Max(shelfHeight, cell.Height);
        }

        return new PackedSheet(width, Math.Max(1, shelfTop + shelfHeight), placed);
    }
}
