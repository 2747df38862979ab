using System.Text.RegularExpressions;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests;

/// <summary>
/// The game's colours are written once, in the palette file: the code of the game, the engine and the atlas
/// builder, and the shipped templates and scenes, name its entries instead of spelling colours, and every name
/// they use is in it. Test fixtures may spell colours.
/// </summary>
public partial class PaletteFileTests
{
    private static readonly string PaletteFile = Path.GetFullPath(Path.Combine(RepoFolders.Root, Palette.ShippedFile));

    [Fact]
    public void No_colour_is_spelled_outside_the_palette_file()
    {
        var spelled = CheckedFiles()
            .SelectMany(file => File.ReadLines(file).Select((line, index) => (file, line, number: index + 1)))
            .Where(at => SpellsAColour(at.line))
            .Select(at => $"{Path.GetRelativePath(RepoFolders.Root, at.file)}:{at.number}: {at.line.Trim()}")
            .ToArray();

        Assert.Empty(spelled);
    }

    [Fact]
    public void Every_palette_name_that_templates_and_code_use_is_in_the_palette_file()
    {
        var used = CheckedFiles()
            .SelectMany(file => (file.EndsWith(".json", StringComparison.Ordinal) ? TemplateName() : CodeName()).Matches(File.ReadAllText(file))
                .Select(match => (file, name: match.Groups[1].Value)))
            .ToArray();
        Assert.Contains(used, use => use.name == "accent");
        Assert.Contains(used, use => use.name == "reaction-yellow" && use.file.EndsWith("ResponseUI.cs", StringComparison.Ordinal));

        var unknown = used
            .Where(use => !Palette.Shipped.Colours.ContainsKey(use.name))
            .Select(use => $"{Path.GetRelativePath(RepoFolders.Root, use.file)}: {use.name}")
            .Distinct()
            .ToArray();

        Assert.Empty(unknown);
    }

    [Theory]
    [InlineData("""{"type": "Label", "Color": "#FF7A45"}""", true)]
    [InlineData("""{"type": "Sprite", "Color": "#ff7a4512"}""", true)]
    [InlineData("""private static readonly Color Ink = Color.FromHex("2D2A32");""", true)]
    [InlineData("""Rgba.FromHex("#FFC53D")""", true)]
    [InlineData("""{"type": "Label", "Color": "@accent"}""", false)]
    [InlineData("""{"Text": "[ff7a45]橙色[-]与[u]下划线[/u]"}""", false)]
    [InlineData("""private const int WindowsDiskFull = unchecked((int)0x80070070);""", false)]
    [InlineData("""/// <summary>Parses "#rrggbb" or "#rrggbbaa".</summary>""", false)]
    [InlineData("""return Color.FromHex(text);""", false)]
    public void A_colour_counts_when_spelled_in_hex(string line, bool spelled) => Assert.Equal(spelled, SpellsAColour(line));

    private static bool SpellsAColour(string line) => HexColour().IsMatch(line) || HexCall().IsMatch(line);

    /// <summary>The game's and the engine's code, the atlas builder's, and the shipped templates and scenes.</summary>
    private static IEnumerable<string> CheckedFiles()
    {
        var code = new[] { "src", Path.Combine("tools", "AtlasBuilder") }
            .SelectMany(folder => Directory.EnumerateFiles(Path.Combine(RepoFolders.Root, folder), "*.cs", SearchOption.AllDirectories));
        var templates = Directory.EnumerateFiles(Path.Combine(RepoFolders.Root, "assets"), "*.json", SearchOption.AllDirectories)
            .Where(file => !file.EndsWith(".atlas.json", StringComparison.Ordinal));
        var files = code.Concat(templates)
            .Where(file => !IsBuildOutput(file) && Path.GetFullPath(file) != PaletteFile)
            .ToArray();
        Assert.Contains(files, file => file.EndsWith("ResponseUI_uipkg.json", StringComparison.Ordinal));
        Assert.Contains(files, file => file.EndsWith("CommonSprites.cs", StringComparison.Ordinal));
        return files;
    }

    private static bool IsBuildOutput(string file)
    {
        var parts = Path.GetRelativePath(RepoFolders.Root, file).Split(Path.DirectorySeparatorChar);
        return parts.Contains("bin") || parts.Contains("obj");
    }

    [GeneratedRegex("#[0-9A-Fa-f]{6}(?:[0-9A-Fa-f]{2})?(?![0-9A-Za-z])")]
    private static partial Regex HexColour();

    [GeneratedRegex("""FromHex\(\s*"[^"]*"\s*\)""")]
    private static partial Regex HexCall();

    [GeneratedRegex("\"@([^\"]*)\"")]
    private static partial Regex TemplateName();

    [GeneratedRegex("""\bNamed\(\s*"([^"]*)"\s*\)""")]
    private static partial Regex CodeName();
}
