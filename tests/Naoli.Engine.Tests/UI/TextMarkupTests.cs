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
}
