using Naoli.Engine.Raylib;

namespace Naoli.Game.Tests.Window;

public class ShelfPackerTests
{
    private static bool Overlap((int X, int Y, int W, int H) a, (int X, int Y, int W, int H) b) =>
        a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    public static TheoryData<string, (int, int)[], (int, int)[], bool> Cases => new()
    {
        // One 10 × 12 rectangle packs on a 16 × 16 sheet: 6 units free beside it, 4 below.
        { "a narrower one fills the last shelf", [(10, 12)], [(4, 12)], true },
        { "a taller one grows the last shelf, which has nothing below it", [(10, 12)], [(4, 15)], true },
        { "one taller than the room left below does not fit", [(10, 12)], [(4, 17)], false },
        { "a new shelf below fits in the room left", [(10, 12)], [(8, 4)], true },
        { "a new shelf taller than the room left does not fit", [(10, 12)], [(8, 5)], false },
        { "one wider than the sheet does not fit", [(10, 12)], [(400, 12)], false },
        { "nothing new always fits", [(10, 12)], [], true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Packing_goes_on_in_the_free_room_of_a_sheet_without_moving_what_is_packed(string what, (int, int)[] first, (int, int)[] more, bool fits)
    {
        var firstAt = new (int X, int Y)[first.Length];
        var sheet = ShelfPacker.Pack(first, firstAt, out var next);
        var before = next;
        var moreAt = new (int X, int Y)[more.Length];

        Assert.True(fits == ShelfPacker.Continue(more, moreAt, sheet, ref next), what);
        if (!fits)
        {
            Assert.Equal(before, next);
            return;
        }

        var all = first.Select((s, i) => (firstAt[i].X, firstAt[i].Y, s.Item1, s.Item2))
            .Concat(more.Select((s, i) => (moreAt[i].X, moreAt[i].Y, s.Item1, s.Item2)))
            .ToArray();
        Assert.All(all, r => Assert.True(r.X >= 0 && r.Y >= 0 && r.X + r.Item3 <= sheet.Width && r.Y + r.Item4 <= sheet.Height, $"{what}: {r} lies off the {sheet} sheet"));
        for (var a = 0; a < all.Length; a++)
        {
            for (var b = a + 1; b < all.Length; b++)
            {
                Assert.False(Overlap(all[a], all[b]), $"{what}: {all[a]} overlaps {all[b]}");
            }
        }
    }
}
