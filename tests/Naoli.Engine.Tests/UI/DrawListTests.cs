using System.Numerics;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Drawing;
using Naoli.Engine.UI.Text;

namespace Naoli.Engine.Tests.UI;

public class DrawListTests
{
    private static readonly Texture2D Sheet = new("sheet", "/atlas/sheet.png", 256, 256);
    private static readonly FontFace Font = FontFace.StandIn("stand-in");

    public static TheoryData<string, Action<DrawList>> Changes => new()
    {
        { "a quad's colour", list => Replace(list, 0, command => command with { Color = Color.Black }) },
        { "a quad's bottom colour", list => Replace(list, 0, command => command with { ColorBottom = Color.Clear }) },
        { "a quad moved by a hundredth of a unit", list => Replace(list, 0, command => command with { Destination = command.Destination with { X = 10.01f } }) },
        { "another part of the sheet", list => Replace(list, 0, command => command with { Source = new Rect(0f, 0f, 8f, 8f) }) },
        { "another texture of the same file", list => Replace(list, 0, command => command with { Texture = new Texture2D("sheet", "/atlas/sheet.png", 256, 256) }) },
        { "a quad's clip", list => Replace(list, 0, command => command with { Clip = -1 }) },
        { "a run's font", list => Replace(list, 1, command => command with { Font = FontFace.StandIn("other") }) },
        { "a run's size", list => Replace(list, 1, command => command with { FontSize = 41f }) },
        { "a run's origin", list => Replace(list, 1, command => command with { Origin = new Vector2(0f, 1f) }) },
        { "a glyph's code point", list => list.Glyphs[1] = list.Glyphs[1] with { Codepoint = '们' } },
        { "a glyph's place", list => list.Glyphs[1] = list.Glyphs[1] with { X = 41f } },
        { "a clip rectangle", list => list.Clips[0] = new Rect(0f, 0f, 100f, 101f) },
        { "the background", list => list.Background = Color.White },
        { "one more command", list => list.AddQuad(null, default, new Rect(0f, 0f, 1f, 1f), Color.White, Color.White, -1) },
        { "one command fewer", list => list.Commands.RemoveAt(1) },
    };

    [Fact]
    public void A_list_built_again_from_the_same_drawing_is_the_same_and_so_is_a_copy()
    {
        var first = Sample();
        var copy = new DrawList();
        copy.CopyFrom(first);

        Assert.True(Sample().SameAs(first));
        Assert.True(copy.SameAs(first));
        Assert.True(first.SameAs(copy));
    }

    [Fact]
    public void Commands_equal_field_by_field_are_the_same_though_their_bytes_differ()
    {
        var positive = new DrawList();
        positive.AddQuad(Sheet, new Rect(16f, 16f, 32f, 32f), new Rect(0f, 20f, 30f, 40f), Color.Black, Color.Black, -1);
        var negative = new DrawList();
        negative.AddQuad(Sheet, new Rect(16f, 16f, 32f, 32f), new Rect(-0f, 20f, 30f, 40f), Color.Black, Color.Black, -1);

        Assert.True(positive.SameAs(negative));
        Assert.True(negative.SameAs(positive));
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_what_is_drawn_makes_the_list_differ(string change, Action<DrawList> apply)
    {
        var changed = Sample();
        apply(changed);

        Assert.False(changed.SameAs(Sample()), change + " left the list the same");
        Assert.False(Sample().SameAs(changed), change + " left the list the same, compared the other way");
    }

    [Fact]
    public void A_copy_over_a_longer_list_drops_what_the_source_does_not_have_and_keeps_nothing_of_the_source()
    {
        var copy = Sample();
        copy.AddQuad(null, default, new Rect(1f, 2f, 3f, 4f), Color.Black, Color.Black, -1);
        copy.Glyphs.Add(new GlyphPlacement('多', 3f));
        copy.Clips.Add(new Rect(5f, 6f, 7f, 8f));
        var source = Sample();
        source.Background = Color.Black;

        copy.CopyFrom(source);
        Assert.True(copy.SameAs(source));

        source.Clear();
        Assert.Equal(2, copy.Commands.Count);
        Assert.Equal(2, copy.Glyphs.Count);
        Assert.Single(copy.Clips);
    }

    /// <summary>A quad of the sheet inside a clip rectangle, then a run of two glyphs.</summary>
    private static DrawList Sample()
    {
        var list = new DrawList();
        list.Clips.Add(new Rect(0f, 0f, 100f, 100f));
        list.AddQuad(Sheet, new Rect(16f, 16f, 32f, 32f), new Rect(10f, 20f, 30f, 40f), Color.FromHex("#FF8A57"), Color.FromHex("#F2622E"), 0);
        list.Glyphs.Add(new GlyphPlacement('你', 0f));
        list.Glyphs.Add(new GlyphPlacement('好', 40f));
        list.AddGlyphs(Font, 40f, new Vector2(-20f, 60f), 0, Color.Black, Color.Black, -1);
        return list;
    }

    private static void Replace(DrawList list, int index, Func<DrawCommand, DrawCommand> change) => list.Commands[index] = change(list.Commands[index]);
}
