using System.IO.Compression;
using System.Text.Json;
using Naoli.Engine.Resources;

namespace Naoli.Tools.BundleBuilder;

/// <summary>
/// Packs asset files into an asset bundle: a zip archive of the files plus the manifest that names
/// the main asset and each asset's kind. The kind and the asset name come from the file name:
/// "PanelA_uipkg.json" is the template (or scene) "PanelA_uipkg", "Common_atlaspkg.atlas.json" the
/// atlas "Common_atlaspkg" together with the PNG its index names, and so on.
/// </summary>
public static class BundleWriter
{
    // A fixed time stamp makes the same inputs give byte-identical bundles, so committed output only changes when its sources do.
    private static readonly DateTimeOffset EntryTime = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);

    private static readonly (string Extension, BundleAssetKind Kind)[] Extensions =
    {
        (".atlas.json", BundleAssetKind.Atlas),
        (".json", BundleAssetKind.Template),
        (".bytes", BundleAssetKind.Text),
        (".txt", BundleAssetKind.Text),
        (".png", BundleAssetKind.Texture),
        (".otf", BundleAssetKind.Font),
        (".ttf", BundleAssetKind.Font),
        (".wav", BundleAssetKind.Audio),
    };

    /// <summary>
    /// Describes the asset that <paramref name="file"/> holds: its name, kind and the files that go into
    /// the archive (full paths, in the order of the entry's file list).
    /// </summary>
    public static (AssetBundleEntry Entry, IReadOnlyList<string> SourceFiles) Describe(string file)
    {
        var fileName = Path.GetFileName(file);
        foreach (var (extension, kind) in Extensions)
        {
            if (!fileName.EndsWith(extension, StringComparison.OrdinalIgnoreCase) || fileName.Length == extension.Length)
            {
                continue;
            }

            var name = fileName[..^extension.Length];
            var sources = new List<string> { Path.GetFullPath(file) };
            var actualKind = kind;
            if (kind == BundleAssetKind.Atlas)
            {
                sources.Add(AtlasTexture(file));
            }
            else if (kind == BundleAssetKind.Template && IsScene(file))
            {
                actualKind = BundleAssetKind.Scene;
            }

            var entry = new AssetBundleEntry(name, actualKind, sources.Select(Path.GetFileName).ToArray()!);
            return (entry, sources);
        }

        throw new InvalidDataException($"{file}: no asset kind is known for this file type.");
    }

    /// <summary>Builds the bundle's bytes from <paramref name="assetFiles"/>; <paramref name="main"/> names the main asset (the first asset when none).</summary>
    public static byte[] Build(IEnumerable<string> assetFiles, string? main = null)
    {
        var described = assetFiles.Select(Describe).ToList();
        if (described.Count == 0)
        {
            throw new InvalidDataException("a bundle needs at least one asset.");
        }

        var manifest = new AssetBundleManifest(main ?? described[0].Entry.Name, described.Select(d => d.Entry).ToArray());
        using var buffer = new MemoryStream();
        using (var archive = new ZipArchive(buffer, ZipArchiveMode.Create, leaveOpen: true))
        {
            AddEntry(archive, AssetBundleManifest.EntryName, manifest.ToJson());
            foreach (var (entry, sources) in described)
            {
                for (var i = 0; i < sources.Count; i++)
                {
                    AddEntry(archive, entry.Files[i], File.ReadAllBytes(sources[i]));
                }
            }
        }

        return buffer.ToArray();
    }

    /// <summary>Builds the bundle and writes it to <paramref name="outputFile"/>, creating its folder.</summary>
    public static void Write(string outputFile, IEnumerable<string> assetFiles, string? main = null)
    {
        var bytes = Build(assetFiles, main);
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(outputFile))!);
        File.WriteAllBytes(outputFile, bytes);
    }

    private static void AddEntry(ZipArchive archive, string name, byte[] bytes)
    {
        var entry = archive.CreateEntry(name, CompressionLevel.Optimal);
        entry.LastWriteTime = EntryTime;
        using var stream = entry.Open();
        stream.Write(bytes);
    }

    private static bool IsScene(string file)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        return document.RootElement.ValueKind == JsonValueKind.Object && document.RootElement.TryGetProperty("objects", out _);
    }

    private static string AtlasTexture(string indexFile)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(indexFile));
        var texture = document.RootElement.TryGetProperty("texture", out var t) ? t.GetString() : null;
        if (!AssetBundleManifest.IsPlainName(texture))
        {
            throw new InvalidDataException($"{indexFile}: the atlas must name its texture, a PNG file next to the index.");
        }

        var path = Path.Combine(Path.GetDirectoryName(Path.GetFullPath(indexFile))!, texture!);
        return File.Exists(path) ? path : throw new FileNotFoundException($"{indexFile}: the atlas texture {texture} is missing.", path);
    }
}
