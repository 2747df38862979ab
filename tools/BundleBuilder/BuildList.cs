using System.Text.Json;

namespace Naoli.Tools.BundleBuilder;

/// <summary>
/// What to build, read from a JSON file: {"bundles": [{"name": "PanelA_uipkg", "main": "PanelA_uipkg",
/// "file": "ResBundle/PanelA_uipkg.assetBundle", "assets": ["ui/PanelA_uipkg.json"], "depends": ["atlas1_atlaspkg"]}]}.
/// Asset paths are relative to the list's folder; "file" (relative to the output folder) defaults
/// to "ResBundle/" + name + ".assetBundle", "main" to the first asset, "depends" to none. A scene
/// bundle names its file ("ResBundle/" + name + ".scene3d"); text tables are read as plain
/// "ResTxt/" + name + ".bytes" files and need no bundle.
/// </summary>
public sealed class BuildList
{
    private BuildList(IReadOnlyList<BundleSpec> bundles) => Bundles = bundles;

    /// <summary>The bundles to build, in order.</summary>
    public IReadOnlyList<BundleSpec> Bundles { get; }

    /// <summary>Reads a build list; asset paths become full paths relative to the list's folder.</summary>
    public static BuildList Read(string path)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        using var document = JsonDocument.Parse(File.ReadAllBytes(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        if (!document.RootElement.TryGetProperty("bundles", out var bundles) || bundles.ValueKind != JsonValueKind.Array)
        {
            throw new InvalidDataException($"{path}: a build list is an object with a \"bundles\" list.");
        }

        var specs = new List<BundleSpec>();
        foreach (var item in bundles.EnumerateArray())
        {
            var name = item.TryGetProperty("name", out var n) ? n.GetString() : null;
            if (string.IsNullOrEmpty(name))
            {
                throw new InvalidDataException($"{path}: every bundle needs a \"name\".");
            }

            var assets = Strings(item, "assets").Select(a => Path.GetFullPath(Path.Combine(folder, a))).ToArray();
            var file = item.TryGetProperty("file", out var f) ? f.GetString()! : "ResBundle/" + name + ".assetBundle";
            var main = item.TryGetProperty("main", out var m) ? m.GetString() : null;
            specs.Add(new BundleSpec(name, file, main, assets, Strings(item, "depends")));
        }

        return new BuildList(specs);
    }

    /// <summary>Builds every bundle into <paramref name="outputFolder"/> and writes the dependency list beside them; returns the files written.</summary>
    public IReadOnlyList<string> BuildInto(string outputFolder)
    {
        var root = Path.GetFullPath(outputFolder) + Path.DirectorySeparatorChar;
        var written = new List<string>();
        foreach (var bundle in Bundles)
        {
            var target = Path.GetFullPath(Path.Combine(root, bundle.File));
            if (!target.StartsWith(root, StringComparison.Ordinal))
            {
                throw new InvalidDataException($"the bundle file '{bundle.File}' lies outside the output folder.");
            }

            BundleWriter.Write(target, bundle.Assets, bundle.Main);
            written.Add(target);
        }

        var dependsFile = Path.Combine(root, DependsList.FileName);
        DependsList.Write(dependsFile, Bundles.Where(b => b.Depends.Count > 0).Select(b => (b.Name, b.Depends)));
        written.Add(dependsFile);
        return written;
    }

    private static IReadOnlyList<string> Strings(JsonElement item, string property) =>
        item.TryGetProperty(property, out var list) && list.ValueKind == JsonValueKind.Array
            ? list.EnumerateArray().Select(e => e.GetString() ?? string.Empty).ToArray()
            : Array.Empty<string>();
}
