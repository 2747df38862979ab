using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Naoli.Tools.AtlasBuilder;

/// <summary>Writes the atlas index the engine reads: the texture's file name and each sprite's rectangle and borders, one sprite a line.</summary>
public static class AtlasIndex
{
    /// <summary>The index text for <paramref name="sprites"/> in <paramref name="textureFile"/>.</summary>
    public static string Write(string textureFile, IReadOnlyList<PlacedSprite> sprites)
    {
        var text = new StringBuilder();
        text.Append("{\n");
        text.Append(CultureInfo.InvariantCulture, $"  \"texture\": {JsonSerializer.Serialize(textureFile)},\n");
        text.Append("  \"sprites\": [\n");
        for (var i = 0; i < sprites.Count; i++)
        {
            var (name, r, b) = sprites[i];
            text.Append(CultureInfo.InvariantCulture, $"    {{\"name\": {JsonSerializer.Serialize(name)}, \"x\": {r.X}, \"y\": {r.Y}, \"width\": {r.Width}, \"height\": {r.Height}, ");
            text.Append(CultureInfo.InvariantCulture, $"\"border\": [{b.Left}, {b.Bottom}, {b.Right}, {b.Top}]}}");
            text.Append(i + 1 < sprites.Count ? ",\n" : "\n");
        }

        text.Append("  ]\n}\n");
        return text.ToString();
    }
}
