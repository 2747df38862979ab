using Naoli.Engine.Hosting;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Text;

namespace Naoli.Engine.Tests.UI.Text;

public class ShippedFontMetricsTests
{
    private static readonly string FontPath = Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "BuildResData", "Resfont", "Chinese_fontpkg.otf");

    private static readonly FontFace Font = FontFace.Load("Chinese_fontpkg", FontPath);

    [Fact]
    public void The_shipped_font_reads_with_sane_vertical_metrics()
    {
        Assert.Equal(FontPath, Font.FilePath);
        Assert.True(Font.UnitsPerEm > 0, $"units per em {Font.UnitsPerEm}");
        Assert.True(Font.Ascender > 0, $"ascender {Font.Ascender}");
        Assert.True(Font.Descender < 0, $"descender {Font.Descender}");
        Assert.True(Font.LineGap >= 0, $"line gap {Font.LineGap}");
        Assert.InRange(Font.LineHeight(20f), 20f, 40f);
        Assert.InRange(Font.Baseline(20f), 10f, Font.LineHeight(20f));
    }

    [Fact]
    public void The_default_label_font_resolves_to_the_shipped_font()
    {
        using var host = new HeadlessHost();
        var face = host.Resources.Load<FontFace>(Label.DefaultFontPath);
        Assert.NotNull(face);
        Assert.Equal(Path.GetFullPath(FontPath), Path.GetFullPath(face.FilePath!));
        Assert.Equal(Font.Codepoints.Count, face.Codepoints.Count);
    }

    [Theory]
    [InlineData('脑')]
    [InlineData('训')]
    [InlineData('A')]
    [InlineData('，')]
    [InlineData('！')]
    [InlineData('·')]
    [InlineData('。')]
    public void The_shipped_font_has_glyphs_for_hanzi_ASCII_and_Chinese_punctuation(char c)
    {
        Assert.True(Font.HasGlyph(c), $"no glyph for U+{(int)c:X4}");
    }

    [Theory]
    [InlineData(0xD55C)]
    [InlineData(0x1F600)]
    public void Characters_left_out_of_the_subset_have_no_glyph(int codepoint)
    {
        Assert.False(Font.HasGlyph(codepoint));
    }

    [Theory]
    [InlineData('脑')]
    [InlineData('训')]
    [InlineData('，')]
    [InlineData('！')]
    public void Hanzi_and_full_width_punctuation_advance_one_em(char c)
    {
        Assert.Equal(24f, Font.Advance(c, 24f), 0.5f);
    }

    [Fact]
    public void ASCII_is_proportional_and_narrower_than_an_em()
    {
        var i = Font.Advance('i', 24f);
        var w = Font.Advance('W', 24f);
        Assert.True(i > 0f && i < w, $"'i' advances {i}, 'W' {w}");
        Assert.True(w < 24f, $"'W' advances {w} at 24 per em");
    }
}
