using Naoli.Engine.UI;
using Naoli.Engine.UI.Text;

namespace Naoli.Engine.Tests.UI;

public class TextMarkupTests
{
    [Theory]
    [InlineData("[ff0000]Hi[-]", "Hi")]
    [InlineData("a[u]b[/u]c", "abc")]
    [InlineData("[FF7A45]橙[-]色", "橙色")]
    [InlineData("[zz0000]not a colour[-]", "[zz0000]not a colour")]
    [InlineData("[b]bold is not markup[/b]", "[b]bold is not markup[/b]")]
    [InlineData("[ff0000", "[ff0000")]
    public void Tags_are_never_printed_and_other_brackets_are_text(string text, string printed) =>
        Assert.Equal(printed, TextMarkup.Strip(text));

    [Fact]
    public void Colours_nest_and_pop_back_to_the_outer_one()
    {
        var runs = TextMarkup.Parse("[ff0000]r[00ff00]g[-]r[-]n");
        Assert.Equal(new[] { "r", "g", "r", "n" }, runs.Select(r => r.Text));
        Assert.Equal(Color.FromHex("#ff0000"), runs[0].Color);
        Assert.Equal(Color.FromHex("#00ff00"), runs[1].Color);
        Assert.Equal(Color.FromHex("#ff0000"), runs[2].Color);
        Assert.Null(runs[3].Color);
    }

    [Fact]
    public void Underline_covers_only_its_stretch()
    {
        var runs = TextMarkup.Parse("x[u]yz[/u]w");
        Assert.Equal(new[] { false, true, false }, runs.Select(r => r.Underline));
    }

    [Fact]
    public void With_markup_off_the_text_is_one_plain_run() =>
        Assert.Equal("[ff0000]x[-]", Assert.Single(TextMarkup.Parse("[ff0000]x[-]", parse: false)).Text);

    [Theory]
    [InlineData("[ff0000]x", 0, 8)]
    [InlineData("x[-]", 1, 3)]
    [InlineData("[u]x[/u]", 0, 3)]
    [InlineData("[u]x[/u]", 4, 4)]
    [InlineData("[ff00zz]x", 0, 0)]
    [InlineData("[ff0000", 0, 0)]
    [InlineData("[x]", 0, 0)]
    [InlineData("ab", 1, 0)]
    public void The_length_of_a_tag_is_that_of_a_tag_the_parser_hides(string text, int at, int length)
    {
        Assert.Equal(length, TextMarkup.TagLength(text, at));

        // What the parser hides is exactly the text minus the tags found this way.
        var visible = new System.Text.StringBuilder();
        for (var i = 0; i < text.Length;)
        {
            var tag = TextMarkup.TagLength(text, i);
            if (tag > 0)
            {
                i += tag;
            }
            else
            {
                visible.Append(text[i++]);
            }
        }

        Assert.Equal(TextMarkup.Strip(text), visible.ToString());
    }
}
