using System.Text.Json;
using Naoli.Tools.AtlasBuilder.Raster;

namespace Naoli.Tools.AtlasBuilder.Sprites;

/// <summary>
/// The game's colours, as the sprites use them: entries of the game's palette file
/// (assets/Resources/BuildResData/ResUI/palette.json, embedded at build), by the names the templates and the game use.
/// </summary>
public static class Palette
{
    /// <summary>The palette file's path in the repository, for messages.</summary>
    public const string File = "assets/Resources/BuildResData/ResUI/palette.json";

    private static readonly IReadOnlyDictionary<string, Rgba> Entries = ReadShipped();

    /// <summary>Top of the screen background gradient.</summary>
    public static Rgba BackgroundTop { get; } = Named("background-top");

    /// <summary>Bottom of the screen background gradient.</summary>
    public static Rgba BackgroundBottom { get; } = Named("background-bottom");

    /// <summary>Cards, and every sprite meant to be tinted at run time.</summary>
    public static Rgba White { get; } = Named("card");

    /// <summary>Primary actions.</summary>
    public static Rgba Accent { get; } = Named("accent");

    /// <summary>Secondary actions.</summary>
    public static Rgba Secondary { get; } = Named("secondary");

    /// <summary>The cool accent.</summary>
    public static Rgba Cool { get; } = Named("cool");

    /// <summary>Text and icons.</summary>
    public static Rgba Ink { get; } = Named("ink");

    /// <summary>Muted text and quiet controls.</summary>
    public static Rgba Muted { get; } = Named("muted");

    /// <summary>Thin outlines on light surfaces.</summary>
    public static Rgba Line { get; } = Named("line");

    /// <summary>The empty part of a progress bar.</summary>
    public static Rgba Track { get; } = Named("track");

    /// <summary>The handheld console's casing.</summary>
    public static Rgba ConsoleBody { get; } = Named("console-body");

    /// <summary>The LCD's grey-green screen.</summary>
    public static Rgba LcdScreen { get; } = Named("lcd-screen");

    /// <summary>A lit LCD cell, and the read-outs.</summary>
    public static Rgba LcdLit { get; } = Named("lcd-lit");

    /// <summary>An unlit LCD cell.</summary>
    public static Rgba LcdUnlit { get; } = Named("lcd-unlit");

    /// <summary>Grid cell: soft orange.</summary>
    public static Rgba CellOrange { get; } = Named("cell-orange");

    /// <summary>Grid cell: teal.</summary>
    public static Rgba CellTeal { get; } = Named("cell-teal");

    /// <summary>Grid cell: blue.</summary>
    public static Rgba CellBlue { get; } = Named("cell-blue");

    /// <summary>Grid cell: yellow.</summary>
    public static Rgba CellYellow { get; } = Named("cell-yellow");

    /// <summary>Grid cell: grey.</summary>
    public static Rgba CellGrey { get; } = Named("cell-grey");

    /// <summary>The emoticons' face.</summary>
    public static Rgba Sunny { get; } = Named("sunny");

    /// <summary>The emoticons' rim.</summary>
    public static Rgba EmoticonRim { get; } = Named("emoticon-rim");

    /// <summary>The emoticons' tongue.</summary>
    public static Rgba AccentBottom { get; } = Named("accent-bottom");

    /// <summary>The emoticons' hearts.</summary>
    public static Rgba EmoticonLove { get; } = Named("emoticon-love");

    /// <summary>The palette's entry <paramref name="name"/>; an unknown name is an error that names it and the file.</summary>
    public static Rgba Named(string name) => Entries.TryGetValue(name, out var colour)
        ? colour
        : throw new KeyNotFoundException($"the palette {File} has no colour '{name}'");

    /// <summary>Reads palette JSON: one object of names and "#RRGGBB" or "#RRGGBBAA" colours.</summary>
    public static IReadOnlyDictionary<string, Rgba> Parse(string json, string source)
    {
        Dictionary<string, JsonElement>? entries;
        try
        {
            entries = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(json);
        }
        catch (JsonException e)
        {
            throw new FormatException($"the palette {source} is not one JSON object of names and colours: {e.Message}", e);
        }

        var colours = new Dictionary<string, Rgba>(StringComparer.Ordinal);
        foreach (var (name, value) in entries ?? throw new FormatException($"the palette {source} is empty"))
        {
            if (value.ValueKind != JsonValueKind.String || !value.GetString()!.StartsWith('#'))
            {
                throw new FormatException($"the palette {source} gives '{name}' the value {value.GetRawText()}; expected \"#RRGGBB\" or \"#RRGGBBAA\"");
            }

            try
            {
                colours[name] = Rgba.FromHex(value.GetString()!);
            }
            catch (FormatException e)
            {
                throw new FormatException($"the palette {source} gives '{name}' the value {value.GetRawText()}: {e.Message}", e);
            }
        }

        return colours;
    }

    private static IReadOnlyDictionary<string, Rgba> ReadShipped()
    {
        using var stream = typeof(Palette).Assembly.GetManifestResourceStream("palette.json")
            ?? throw new InvalidOperationException($"the atlas builder was built without {File}");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), File);
    }
}
