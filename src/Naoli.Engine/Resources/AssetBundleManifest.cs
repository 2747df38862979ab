using System.Text.Json;

namespace Naoli.Engine.Resources;

/// <summary>
/// The table of contents of an asset bundle, stored in the archive as <see cref="EntryName"/>:
/// {"main": "PanelA_uipkg", "assets": [{"name": "PanelA_uipkg", "kind": "template", "files": ["PanelA_uipkg.json"]}]}.
/// Reading it checks everything a bundle file could get wrong, so that a bundle that opens can be trusted.
/// </summary>
public sealed class AssetBundleManifest
{
    /// <summary>The archive entry that holds the manifest.</summary>
    public const string EntryName = "bundle.json";

    /// <summary>Creates a manifest; <paramref name="main"/> must name one of <paramref name="assets"/>.</summary>
    public AssetBundleManifest(string main, IReadOnlyList<AssetBundleEntry> assets)
    {
        Main = main;
        Assets = assets;
        var problem = Validate(main, assets);
        if (problem is not null)
        {
            throw new InvalidDataException(problem);
        }
    }

    /// <summary>The name of the bundle's main asset.</summary>
    public string Main { get; }

    /// <summary>Every asset of the bundle, in order.</summary>
    public IReadOnlyList<AssetBundleEntry> Assets { get; }

    /// <summary>
    /// Whether <paramref name="name"/> is usable as an asset or file name inside a bundle: not empty,
    /// no folder separators, no drive or stream colon, not "." or "..", no control characters.
    /// Such a name can never lead out of the folder a bundle is extracted to.
    /// </summary>
    public static bool IsPlainName(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > 200 || name is "." or "..")
        {
            return false;
        }

        foreach (var c in name)
        {
            if (c is '/' or '\\' or ':' || char.IsControl(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Reads a manifest, failing with an <see cref="InvalidDataException"/> that says what is wrong.</summary>
    public static AssetBundleManifest Parse(ReadOnlySpan<byte> json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json.ToArray());
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("the bundle manifest is not JSON: " + e.Message, e);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object
                || !root.TryGetProperty("main", out var main) || main.ValueKind != JsonValueKind.String
                || !root.TryGetProperty("assets", out var assets) || assets.ValueKind != JsonValueKind.Array)
            {
                throw new InvalidDataException("the bundle manifest needs a \"main\" name and an \"assets\" list.");
            }

            var entries = new List<AssetBundleEntry>();
            foreach (var item in assets.EnumerateArray())
            {
                entries.Add(ReadEntry(item));
            }

            return new AssetBundleManifest(main.GetString()!, entries);
        }
    }

    /// <summary>The manifest as UTF-8 JSON, as it is stored in the archive.</summary>
    public byte[] ToJson()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("main", Main);
            writer.WriteStartArray("assets");
            foreach (var asset in Assets)
            {
                writer.WriteStartObject();
                writer.WriteString("name", asset.Name);
                writer.WriteString("kind", KindName(asset.Kind));
                writer.WriteStartArray("files");
                foreach (var file in asset.Files)
                {
                    writer.WriteStringValue(file);
                }

                writer.WriteEndArray();
                writer.WriteEndObject();
            }

            writer.WriteEndArray();
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    /// <summary>The manifest's word for a kind ("template", "scene", "text", "texture", "atlas", "font", "audio").</summary>
    public static string KindName(BundleAssetKind kind) => kind.ToString().ToLowerInvariant();

    private static AssetBundleEntry ReadEntry(JsonElement item)
    {
        if (item.ValueKind != JsonValueKind.Object
            || !item.TryGetProperty("name", out var name) || name.ValueKind != JsonValueKind.String
            || !item.TryGetProperty("kind", out var kind) || kind.ValueKind != JsonValueKind.String
            || !item.TryGetProperty("files", out var files) || files.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException("every bundle asset needs a \"name\", a \"kind\" and a \"files\" list.");
        }

        var assetName = name.GetString()!;
        var kindName = kind.GetString()!;
        if (!Enum.TryParse<BundleAssetKind>(kindName, ignoreCase: true, out var parsed) || KindName(parsed) != kindName)
        {
            throw new InvalidDataException($"the bundle asset '{assetName}' has the unknown kind '{kindName}'.");
        }

        var fileNames = new List<string>();
        foreach (var file in files.EnumerateArray())
        {
            if (file.ValueKind != JsonValueKind.String)
            {
                throw new InvalidDataException($"the files of the bundle asset '{assetName}' must be names.");
            }

            fileNames.Add(file.GetString()!);
        }

        return new AssetBundleEntry(assetName, parsed, fileNames);
    }

    private static string? Validate(string main, IReadOnlyList<AssetBundleEntry> assets)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        var files = new HashSet<string>(StringComparer.Ordinal) { EntryName };
        foreach (var asset in assets)
        {
            if (!IsPlainName(asset.Name))
            {
                return $"the bundle asset name '{asset.Name}' is not a plain name.";
            }

            if (!names.Add(asset.Name))
            {
                return $"the bundle lists the asset '{asset.Name}' twice.";
            }

            if (asset.Files.Count == 0)
            {
                return $"the bundle asset '{asset.Name}' has no files.";
            }

            foreach (var file in asset.Files)
            {
                if (!IsPlainName(file))
                {
                    return $"the file name '{file}' of the bundle asset '{asset.Name}' is not a plain file name.";
                }

                if (!files.Add(file))
                {
                    return $"the file '{file}' is used twice in the bundle.";
                }
            }
        }

        return names.Contains(main) ? null : $"the bundle's main asset '{main}' is not among its assets.";
    }
}
