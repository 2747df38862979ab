using Naoli.Tools.AtlasBuilder.Raster;
using Naoli.Tools.AtlasBuilder.Sprites;

namespace Naoli.Tools.AtlasBuilder.Tests;

public class PaletteTests
{
    [Fact]
    public void The_sprites_colours_are_the_palette_files_entries()
    {
        Assert.Equal(Palette.Named("accent"), Palette.Accent);
        Assert.Equal(Palette.Named("lcd-screen"), Palette.LcdScreen);
        Assert.Equal(Rgba.White, Palette.White);
        Assert.Equal(new Rgba(1f, 122 / 255f, 69 / 255f), Palette.Accent);
    }

    [Fact]
    public void An_unknown_name_names_the_colour_and_the_file()
    {
        var error = Assert.Throws<KeyNotFoundException>(() => Palette.Named("nope"));

        Assert.Contains("'nope'", error.Message);
        Assert.Contains(Palette.File, error.Message);
    }

    [Theory]
    [InlineData("{ \"accent\": ", "is not one JSON object")]
    [InlineData("[\"#FF7A45\"]", "is not one JSON object")]
    [InlineData("{ \"accent\": 7 }", "gives 'accent' the value 7")]
    [InlineData("{ \"accent\": \"FF7A45\" }", "gives 'accent' the value \"FF7A45\"")]
    [InlineData("{ \"accent\": \"#FF7A4\" }", "gives 'accent' the value \"#FF7A4\"")]
    public void A_malformed_palette_fails_naming_the_file_and_the_fault(string json, string problem)
    {
        var error = Assert.Throws<FormatException>(() => Palette.Parse(json, "fixtures/palette.json"));

        Assert.Contains("fixtures/palette.json", error.Message);
        Assert.Contains(problem, error.Message);
    }
}
