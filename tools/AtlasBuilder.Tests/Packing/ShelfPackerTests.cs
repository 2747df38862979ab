using System.Drawing;
using Naoli.Tools.AtlasBuilder.Packing;

namespace Naoli.Tools.AtlasBuilder.Tests.Packing;

public class ShelfPackerTests
{
    public static TheoryData<string, Size[]> Sets => new()
    {
        { "one", [new(10, 10)] },
        { "many alike", Enumerable.Repeat(new Size(96, 96), 40).ToArray() },
        { "mixed", [new(8, 8), new(128, 128), new(64, 48), new(24, 24), new(96, 96), new(88, 88), new(64, 40), new(128, 128), new(32, 32)] },
        { "one wide, many thin", [new(700, 20), .. Enumerable.Repeat(new Size(5, 90), 30)] },
        { "seeded random", RandomSizes(seed: 7, count: 120) },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Packed_rectangles_keep_their_size_stay_inside_with_padding_and_never_overlap(string name, Size[] sizes)
    {
        const int padding = 2;
        var sheet = ShelfPacker.Pack(sizes, padding);

        Assert.Equal(sizes.Length, sheet.Placements.Count);
        var bounds = new Rectangle(0, 0, sheet.Width, sheet.Height);
        var cells = sheet.Placements.Select(r => Rectangle.Inflate(r, padding, padding)).ToArray();
        for (var i = 0; i < cells.Length; i++)
        {
            Assert.Equal(sizes[i], sheet.Placements[i].Size);
            Assert.True(bounds.Contains(cells[i]), $"{name}: {cells[i]} leaves the {sheet.Width}×{sheet.Height} sheet");
            for (var j = i + 1; j < cells.Length; j++)
            {
                Assert.False(cells[i].IntersectsWith(cells[j]), $"{name}: {cells[i]} overlaps {cells[j]}");
            }
        }

        Assert.True(int.IsPow2(sheet.Width), $"{name}: width {sheet.Width} is not a power of two");
    }

    [Fact]
    public void A_rectangle_wider_than_any_sheet_is_refused()
    {
        Assert.Throws<ArgumentException>(() => ShelfPacker.Pack([new Size(5000, 4)], 2));
    }

    private static Size[] RandomSizes(int seed, int count)
    {
        var random = new Random(seed);
        return Enumerable.Range(0, count).Select(_ => new Size(random.Next(1, 140), random.Next(1, 140))).ToArray();
    }
}
