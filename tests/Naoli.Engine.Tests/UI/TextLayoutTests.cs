using Naoli.Engine.UI.Text;

namespace Naoli.Engine.Tests.UI;

public class TextLayoutTests
{
    // The stand-in metrics: ASCII advances half an em, everything else a full em.
    private static readonly FontFace Font = FontFace.StandIn("test");

    private static string[] Lines(string text, float width, float size = 10f) =>
        TextLayout.Build(TextMarkup.Parse(text), Font, size, width).Lines.Select(l => l.Text).ToArray();

    [Theory]
    [InlineData("a\nb", new[] { "a", "b" })]
    [InlineData("太早了!\r\n点击重试", new[] { "太早了!", "点击重试" })]
    [InlineData("a\rb", new[] { "a", "b" })]
    [InlineData("训练完成!\n\n成功", new[] { "训练完成!", "", "成功" })]
    public void Hard_breaks_split_lines(string text, string[] expected) => Assert.Equal(expected, Lines(text, 0f));

    [Fact]
    public void Latin_text_wraps_at_spaces_and_drops_the_space()
    {
        // Each letter is 5 wide at size 10: "hello world" needs 55, the limit holds one word.
        Assert.Equal(new[] { "hello", "world" }, Lines("hello world", 30f));
    }

    [Fact]
    public void Chinese_text_wraps_between_any_two_characters_but_not_before_closing_punctuation()
    {
        Assert.Equal(new[] { "记忆", "力训", "练房" }, Lines("记忆力训练房", 20f));
        Assert.Equal(new[] { "记", "忆，", "训练" }, Lines("记忆，训练", 20f));
    }

    [Fact]
    public void A_word_longer_than_the_line_is_broken_between_letters() =>
        Assert.Equal(new[] { "abcd", "efgh" }, Lines("abcdefgh", 20f));

    [Fact]
    public void Markup_takes_no_width()
    {
        var plain = TextLayout.Build(TextMarkup.Parse("abc"), Font, 10f, 0f);
        var marked = TextLayout.Build(TextMarkup.Parse("[ff0000]a[u]b[/u]c[-]"), Font, 10f, 0f);
        Assert.Equal(plain.Width, marked.Width);
        Assert.Equal(15f, marked.Width);
    }

    [Fact]
    public void Height_counts_lines_and_spacing()
    {
        var laid = TextLayout.Build(TextMarkup.Parse("a\nb\nc"), Font, 10f, 0f, spacingY: 4f);
        Assert.Equal(3 * Font.LineHeight(10f) + 2 * 4f, laid.Height, 3);
    }

    [Fact]
    public void A_line_limit_keeps_the_first_lines() =>
        Assert.Equal(2, TextLayout.Build(TextMarkup.Parse("a\nb\nc"), Font, 10f, 0f, maxLines: 2).Lines.Count);
}
