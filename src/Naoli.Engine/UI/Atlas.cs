using System.Text.Json;

namespace Naoli.Engine.UI;

/// <summary>A named image inside an atlas: its rectangle in texture pixels from the top-left, and its slice borders.</summary>
public sealed record AtlasSprite(string Name, int X, int Y, int Width, int Height, int BorderLeft, int BorderBottom, int BorderRight, int BorderTop)
{
    /// <summary>Whether the sprite has slice borders.</summary>
    public bool HasBorder => BorderLeft > 0 || BorderBottom > 0 || BorderRight > 0 || BorderTop > 0;
}

/// <summary>
/// A texture holding many sprites, read from an index file ("&lt;name&gt;.atlas.json") next to its PNG:
/// {"texture": "file.png", "sprites": [{"name", "x", "y", "width", "height", "border": [left, bottom, right, top]}]}.
/// </summary>
public sealed class Atlas
{
    private readonly Dictionary<string, AtlasSprite> sprites;

    /// <summary>Creates an atlas over <paramref name="texture"/>.</summary>
    public Atlas(string name, Texture2D texture, IEnumerable<AtlasSprite> sprites)
    {
        Name = name;
        Texture = texture;
        this.sprites = sprites.ToDictionary(s => s.Name, StringComparer.Ordinal);
    }

    /// <summary>The atlas's name.</summary>
    public string Name { get; }

    /// <summary>The texture the sprites live in.</summary>
    public Texture2D Texture { get; }

    /// <summary>Every sprite name.</summary>
    public IEnumerable<string> SpriteNames => sprites.Keys;

    /// <summary>The sprite called <paramref name="name"/>, or none.</summary>
    public AtlasSprite? GetSprite(string? name) => name is not null && sprites.TryGetValue(name, out var sprite) ? sprite : null;

    /// <summary>Reads an atlas index file; the texture is the PNG it names, in the same folder.</summary>
    public static Atlas Load(string name, string indexPath)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(indexPath));
        var root = document.RootElement;
        var textureFile = root.GetProperty("texture").GetString() ?? throw new InvalidDataException($"{indexPath}: \"texture\" is missing.");
        if (textureFile.Contains('/') || textureFile.Contains('\\') || textureFile.Contains(".."))
        {
            throw new InvalidDataException($"{indexPath}: the texture must be a file next to the index.");
        }

        var texture = Texture2D.FromPng(Path.GetFileNameWithoutExtension(textureFile), Path.Combine(Path.GetDirectoryName(indexPath)!, textureFile));
        var sprites = new List<AtlasSprite>();
        foreach (var item in root.GetProperty("sprites").EnumerateArray())
        {
            var border = item.TryGetProperty("border", out var b) ? b.EnumerateArray().Select(e => e.GetInt32()).ToArray() : new int[4];
            if (border.Length != 4)
            {
                throw new InvalidDataException($"{indexPath}: a sprite border has four numbers (left, bottom, right, top).");
            }

            sprites.Add(new AtlasSprite(
                item.GetProperty("name").GetString()!,
                item.GetProperty("x").GetInt32(),
                item.GetProperty("y").GetInt32(),
                item.GetProperty("width").GetInt32(),
                item.GetProperty("height").GetInt32(),
                border[0], border[1], border[2], border[3]));
        }

        return new Atlas(name, texture, sprites);
    }
}
