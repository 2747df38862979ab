/*
 * Tests ChangedAreas.Find, which compares two draw lists and fills a list with the rectangles to
 * repaint. Most tests build a before and an after list, make one edit to the second, and check
 * both the returned flag and the areas. A true result means the areas describe the change; a new
 * background gives false, because then everything has to be painted again. The helpers at the end
 * build and edit plain coloured boxes without a scene or renderer.
 */
using System.Numerics;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Drawing;

namespace Naoli.Engine.Tests.UI;

public class ChangedAreasTests
{
    private static readonly Color Orange = Color.FromHex("#FF7A45");
    private static readonly Color Teal = Color.FromHex("#2BB3A3");

    /// <summary>
    /// Boxes stand at x 0, 100 and 200, each 10 by 10. A moved box needs two areas, the place it
    /// left and the place it took, while a recoloured, added or removed one needs a single area.
    /// </summary>
    public static TheoryData<string, Rect[]> Changes => new()
    {
        { "nothing", Array.Empty<Rect>() },
        { "the middle box's colour", new[] { new Rect(100, 0, 10, 10) } },
        { "the first and last boxes' colours", new[] { new Rect(0, 0, 10, 10), new Rect(200, 0, 10, 10) } },
        { "the middle box moved", new[] { new Rect(100, 0, 10, 10), new Rect(100, 50, 10, 10) } },
        { "a box put in after the first", new[] { new Rect(150, 150, 10, 10) } },
        { "the middle box gone", new[] { new Rect(100, 0, 10, 10) } },
        { "a box over the first two", new[] { new Rect(0, 0, 110, 10) } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Only_the_commands_that_changed_are_repainted_with_the_place_they_left(string change, Rect[] expected)
    {
        var before = Boxes();
        var after = Boxes();
        switch (change)
        {
            case "the middle box's colour":
                Recolour(after, 1, Teal);
                break;
            case "the first and last boxes' colours":
                Recolour(after, 0, Teal);
                Recolour(after, 2, Teal);
                break;
            case "the middle box moved":
                after.Commands[1] = after.Commands[1] with { Destination = new Rect(100, 50, 10, 10) };
                break;
            case "a box put in after the first":
                // Inserting at index 1 pushes the two later boxes from indices 1 and 2 to 2 and 3.
                // Only the new box is expected, so a comparison index by index would fail here.
                after.Commands.Insert(1, Box(new Rect(150, 150, 10, 10), Orange));
                break;
            case "the middle box gone":
                after.Commands.RemoveAt(1);
                break;
            case "a box over the first two":
                after.Commands.Add(Box(new Rect(0, 0, 110, 10), Teal));
                break;
        }

        var areas = new List<Rect>();

        Assert.True(ChangedAreas.Find(before, after, areas));
        // Both sides are sorted by X, then Y, so the order in which Find reports areas is left
        // open.
        Assert.Equal(expected.OrderBy(r => (r.X, r.Y)), areas.OrderBy(r => (r.X, r.Y)));
    }

    [Fact]
    public void A_longer_text_repaints_itself_and_not_the_texts_after_it_whose_glyphs_moved_in_the_list()
    {
        var font = Naoli.Engine.UI.Text.FontFace.StandIn("stand-in");
        DrawList Texts(string first)
        {
            var list = new DrawList();
            foreach (var (text, y) in new[] { (first, 100f), ("later", -100f) })
            {
                // Marks where this run begins in the shared glyph list. For "later" it is 2 after
                // "ab" but 3 after "abc", though its own glyphs are unchanged.
                var start = list.Glyphs.Count;
                for (var i = 0; i < text.Length; i++)
                {
                    list.Glyphs.Add(new GlyphPlacement(text[i], i * 10f));
                }

                list.AddGlyphs(font, 20, new Vector2(0, y), start, Orange, Orange, -1);
            }

            return list;
        }

        var areas = new List<Rect>();

        Assert.True(ChangedAreas.Find(Texts("ab"), Texts("abc"), areas));
        var area = Assert.Single(areas);
        // The third glyph is placed at x 20 in the run at y 100, so (25, 90) lies on it. The next
        // point, (5, -110), has the same relation to the first glyph of the later run at y -100.
        Assert.True(area.Contains(new Vector2(25, 90)), "the new glyph's place is repainted");
        Assert.False(area.Contains(new Vector2(5, -110)), "the later text stays");
    }

    [Fact]
    public void A_clipped_command_repaints_only_inside_its_clip_and_a_new_background_repaints_everything()
    {
        var before = new DrawList();
        before.Clips.Add(new Rect(0, 0, 50, 50));
        before.AddQuad(null, default, new Rect(0, 0, 100, 100), Orange, Orange, 0);
        var after = new DrawList();
        after.CopyFrom(before);
        Recolour(after, 0, Teal);
        var areas = new List<Rect>();

        Assert.True(ChangedAreas.Find(before, after, areas));
        // The quad is 100 by 100 but its clip is 50 by 50, so only the overlap may be reported.
        Assert.Equal(new Rect(0, 0, 50, 50), Assert.Single(areas));

        after.Background = Teal;
        Assert.False(ChangedAreas.Find(before, after, areas));
    }

    private static DrawList Boxes()
    {
        var list = new DrawList();
        foreach (var x in new[] { 0f, 100f, 200f })
        {
            list.Commands.Add(Box(new Rect(x, 0, 10, 10), Orange));
        }

        return list;
    }

    private static DrawCommand Box(Rect place, Color colour) =>
        new() { Kind = DrawKind.Quad, Destination = place, Color = colour, ColorBottom = colour, Clip = -1 };

    /// <summary>
    /// Sets both colours, so the box stays one flat colour instead of becoming a gradient.
    /// </summary>
    private static void Recolour(DrawList list, int index, Color colour) =>
        list.Commands[index] = list.Commands[index] with { Color = colour, ColorBottom = colour };
}
