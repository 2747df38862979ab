using System.Text.Json;

namespace Naoli.Game.Tests.Support;

/// <summary>
/// Collects every text the game can show from the checkout: the literals of the game's C# sources,
/// the string values of the JSON resources and the table sources (CSV, JSON) under tools/.
/// </summary>
public static class ShippedTexts
{
    private static readonly JsonDocumentOptions Loose = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>All shipped texts under <paramref name="root"/>, file by file in path order.</summary>
    public static IEnumerable<ShippedText> All(string root)
    {
        foreach (var file in Files(root, "src/Naoli.Game", ".cs"))
        {
            foreach (var (text, line) in CSharpLiterals.Extract(File.ReadAllText(file)))
            {
                yield return new ShippedText(text, $"{Relative(root, file)}:{line}");
            }
        }

        foreach (var file in Files(root, "assets/Resources", ".json").Concat(Files(root, "tools", ".json")))
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(file), Loose);
            foreach (var text in Strings(document.RootElement, Relative(root, file) + " $"))
            {
                yield return text;
            }
        }

        foreach (var file in Files(root, "tools", ".csv"))
        {
            var lines = File.ReadAllLines(file);
            for (var i = 0; i < lines.Length; i++)
            {
                yield return new ShippedText(lines[i], $"{Relative(root, file)}:{i + 1}");
            }
        }
    }

    private static IEnumerable<ShippedText> Strings(JsonElement element, string path)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                yield return new ShippedText(element.GetString()!, path);
                break;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    foreach (var text in Strings(item, $"{path}[{index++}]"))
                    {
                        yield return text;
                    }
                }

                break;
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    foreach (var text in Strings(property.Value, $"{path}.{property.Name}"))
                    {
                        yield return text;
                    }
                }

                break;
        }
    }

    private static IEnumerable<string> Files(string root, string folder, string extension)
    {
        var dir = Path.Combine(root, folder);
        if (!Directory.Exists(dir))
        {
            return [];
        }

        return Directory.EnumerateFiles(dir, "*" + extension, SearchOption.AllDirectories)
            .Where(f => !Relative(dir, f).Split('/').Any(part => part is "bin" or "obj"))
            .Order(StringComparer.Ordinal);
    }

    private static string Relative(string root, string path) => Path.GetRelativePath(root, path).Replace('\\', '/');
}
