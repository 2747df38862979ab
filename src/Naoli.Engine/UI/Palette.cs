using System.Text.Json;

namespace Naoli.Engine.UI;

/// <summary>
/// The game's colours by name, read from one file: <c>assets/Resources/BuildResData/ResUI/palette.json</c>, an
/// object of names and "#rrggbb" or "#rrggbbaa" colours. The build embeds that file, so the colours are there
/// before any resource is read. Templates name an entry as "@name"; code reads it with <see cref="Named"/>.
/// </summary>
public sealed class Palette
{
    /// <summary>The file's path in the repository, for messages.</summary>
    public const string ShippedFile = "assets/Resources/BuildResData/ResUI/palette.json";

    /// <summary>What a template puts before a palette name.</summary>
    public const char NamePrefix = '@';

    private static readonly Lazy<Palette> ShippedPalette = new(ReadShipped);

    private readonly Dictionary<string, Color> colours;

    private Palette(string source, Dictionary<string, Color> colours)
    {
        Source = source;
        this.colours = colours;
    }

    /// <summary>The palette the game ships.</summary>
    public static Palette Shipped => ShippedPalette.Value;

    /// <summary>Where the palette was read from.</summary>
    public string Source { get; }

    /// <summary>Every entry, by name.</summary>
    public IReadOnlyDictionary<string, Color> Colours => colours;

    /// <summary>The entry <paramref name="name"/>; an unknown name is a <see cref="KeyNotFoundException"/> that names it and the file.</summary>
    public Color this[string name] => colours.TryGetValue(name, out var colour)
        ? colour
        : throw new KeyNotFoundException($"the palette {Source} has no colour '{name}'");

    /// <summary>The shipped palette's entry <paramref name="name"/>.</summary>
    public static Color Named(string name) => Shipped[name];

    /// <summary>
    /// Reads a palette from JSON text: one object of names and colours. A malformed file, a value that is not a
    /// colour, an empty name or a name given twice is a <see cref="FormatException"/> that names <paramref name="source"/>.
    /// </summary>
    public static Palette Parse(string json, string source)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            throw new FormatException($"the palette {source} is not valid JSON: {e.Message}", e);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException($"the palette {source} must be one object of names and colours");
            }

            var colours = new Dictionary<string, Color>(StringComparer.Ordinal);
            foreach (var entry in document.RootElement.EnumerateObject())
            {
                if (entry.Name.Length == 0 || entry.Name.StartsWith(NamePrefix) || entry.Name.Any(char.IsWhiteSpace))
                {
                    throw new FormatException($"the palette {source} has the name '{entry.Name}'; a name is not empty, has no spaces and does not start with '{NamePrefix}'");
                }

                if (entry.Value.ValueKind != JsonValueKind.String || !entry.Value.GetString()!.StartsWith('#'))
                {
                    throw new FormatException($"the palette {source} gives '{entry.Name}' the value {entry.Value.GetRawText()}; expected \"#rrggbb\" or \"#rrggbbaa\"");
                }

                Color colour;
                try
                {
                    colour = Color.FromHex(entry.Value.GetString()!);
                }
                catch (FormatException e)
                {
                    throw new FormatException($"the palette {source} gives '{entry.Name}' the value {entry.Value.GetRawText()}: {e.Message}", e);
                }

                if (!colours.TryAdd(entry.Name, colour))
                {
                    throw new FormatException($"the palette {source} names '{entry.Name}' twice");
                }
            }

            return new Palette(source, colours);
        }
    }

    /// <summary>
    /// A template's colour text: "@name" is this palette's entry, anything else a colour as
    /// <see cref="Color.FromHex"/> reads it. An unknown name is a <see cref="FormatException"/> that names it.
    /// </summary>
    public Color Resolve(string text)
    {
        if (!text.StartsWith(NamePrefix))
        {
            return Color.FromHex(text);
        }

        var name = text[1..];
        return colours.TryGetValue(name, out var colour)
            ? colour
            : throw new FormatException($"unknown colour '{text}': the palette {Source} has no entry '{name}'");
    }

    private static Palette ReadShipped()
    {
        using var stream = typeof(Palette).Assembly.GetManifestResourceStream("palette.json")
            ?? throw new InvalidOperationException($"the engine was built without {ShippedFile}");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), ShippedFile);
    }
}
