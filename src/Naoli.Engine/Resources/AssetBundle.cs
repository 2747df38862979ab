using System.IO.Compression;
using System.Text.Json;
using Naoli.Engine.Hosting;
using Naoli.Engine.Templates;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Text;

namespace Naoli.Engine.Resources;

/// <summary>
/// A zip archive of named assets with a main asset, described by its <see cref="AssetBundleManifest"/>.
/// <see cref="LoadAsset"/> gives the same kinds of objects as the built-in resources; kinds that need
/// a file on disk (textures, atlases, fonts, sounds) are extracted to a folder of their own in the
/// temporary cache. A bundle that holds scenes makes them loadable by name until it is unloaded.
/// </summary>
public sealed class AssetBundle
{
    /// <summary>Largest size of one archive entry once unpacked; a larger one is refused as damaged.</summary>
    public const long MaxEntryBytes = 64L * 1024 * 1024;

    private readonly GameHost host;
    private readonly Dictionary<string, AssetBundleEntry> assets;
    private readonly Dictionary<string, object> loaded = new(StringComparer.Ordinal);
    private readonly string extractionFolder;
    private ZipArchive? archive;

    private AssetBundle(GameHost host, string name, ZipArchive archive, AssetBundleManifest manifest)
    {
        this.host = host;
        this.archive = archive;
        Name = name;
        MainAssetName = manifest.Main;
        assets = manifest.Assets.ToDictionary(a => a.Name, StringComparer.Ordinal);
        extractionFolder = Path.Combine(host.Folders.TemporaryCache, "bundles", SafeFolderName(name) + "-" + Guid.NewGuid().ToString("N")[..8]);
    }

    /// <summary>The bundle's name (its file name without extension).</summary>
    public string Name { get; }

    /// <summary>The name of the main asset.</summary>
    public string MainAssetName { get; }

    /// <summary>The main asset, loaded on first use; none once the bundle is unloaded.</summary>
    public object? MainAsset => LoadAsset(MainAssetName);

    /// <summary>The names of every asset in the bundle.</summary>
    public IEnumerable<string> AssetNames => assets.Keys;

    /// <summary>Whether <see cref="Unload"/> has been called.</summary>
    public bool IsUnloaded => archive is null;

    /// <summary>The folder that file-based assets are extracted to.</summary>
    public string ExtractionFolder => extractionFolder;

    /// <summary>Whether the bundle holds an asset called <paramref name="name"/>.</summary>
    public bool Contains(string? name) => name is not null && assets.ContainsKey(name);

    /// <summary>The kind of the asset called <paramref name="name"/>, or none.</summary>
    public BundleAssetKind? KindOf(string? name) => name is not null && assets.TryGetValue(name, out var asset) ? asset.Kind : null;

    /// <summary>
    /// Opens a bundle from its bytes. Fails with an <see cref="InvalidDataException"/> saying why when
    /// the bytes are not a zip archive, the manifest is missing or wrong, an entry name is not a plain
    /// file name (so nothing can be written outside the extraction folder), or a listed file is missing.
    /// </summary>
    public static AssetBundle Open(GameHost host, string name, byte[] data)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(data);
        ZipArchive archive;
        try
        {
            archive = new ZipArchive(new MemoryStream(data, writable: false), ZipArchiveMode.Read);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"'{name}' is not an asset bundle: {e.Message}", e);
        }

        try
        {
            foreach (var entry in archive.Entries)
            {
                if (!AssetBundleManifest.IsPlainName(entry.FullName))
                {
                    throw new InvalidDataException($"the archive entry '{entry.FullName}' is not a plain file name.");
                }

                if (entry.Length > MaxEntryBytes)
                {
                    throw new InvalidDataException($"the archive entry '{entry.FullName}' is larger than {MaxEntryBytes} bytes.");
                }
            }

            var manifestEntry = archive.GetEntry(AssetBundleManifest.EntryName)
                ?? throw new InvalidDataException($"the archive has no '{AssetBundleManifest.EntryName}'.");
            var manifest = AssetBundleManifest.Parse(ReadEntry(manifestEntry));
            foreach (var asset in manifest.Assets)
            {
                foreach (var file in asset.Files)
                {
                    if (archive.GetEntry(file) is null)
                    {
                        throw new InvalidDataException($"the file '{file}' of the asset '{asset.Name}' is missing from the archive.");
                    }
                }
            }

            var bundle = new AssetBundle(host, name, archive, manifest);
            if (manifest.Assets.Any(a => a.Kind == BundleAssetKind.Scene))
            {
                host.Scenes.AddBundle(bundle);
            }

            return bundle;
        }
        catch (InvalidDataException e)
        {
            archive.Dispose();
            throw new InvalidDataException($"'{name}' is not a usable asset bundle: {e.Message}", e);
        }
    }

    /// <summary>
    /// The asset called <paramref name="name"/>, loaded on first use and the same object afterwards;
    /// none for an unknown name, after <see cref="Unload"/>, and when the asset is damaged (then the
    /// reason is logged).
    /// </summary>
    public object? LoadAsset(string? name)
    {
        if (name is null || archive is null || !assets.TryGetValue(name, out var asset))
        {
            return null;
        }

        if (loaded.TryGetValue(name, out var done))
        {
            return done;
        }

        try
        {
            var result = Read(asset);
            loaded[name] = result;
            return result;
        }
        catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException or TemplateException
            or JsonException or KeyNotFoundException or InvalidOperationException or ArgumentOutOfRangeException or IndexOutOfRangeException)
        {
            host.Log.Error($"Asset '{name}' of the bundle '{Name}' could not be loaded: {e.Message}");
            return null;
        }
    }

    /// <summary>The asset called <paramref name="name"/> if it is a <typeparamref name="T"/>.</summary>
    public T? LoadAsset<T>(string? name)
        where T : class => LoadAsset(name) as T;

    /// <summary>
    /// Closes the archive; no further asset can be loaded. With <paramref name="unloadAllLoadedObjects"/>
    /// the bundle also forgets every object it loaded and deletes their extracted files; without it,
    /// those objects stay usable.
    /// </summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (archive is not null)
        {
            archive.Dispose();
            archive = null;
            host.Scenes.RemoveBundle(this);
        }

        if (!unloadAllLoadedObjects)
        {
            return;
        }

        loaded.Clear();
        try
        {
            if (Directory.Exists(extractionFolder))
            {
                Directory.Delete(extractionFolder, recursive: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            host.Log.Warning($"The extracted files of the bundle '{Name}' could not be deleted: {e.Message}");
        }
    }

    /// <summary>The scene called <paramref name="name"/> if the bundle holds one.</summary>
    internal SceneAsset? FindScene(string name) => KindOf(name) == BundleAssetKind.Scene ? LoadAsset(name) as SceneAsset : null;

    private static byte[] ReadEntry(ZipArchiveEntry entry)
    {
        using var stream = entry.Open();
        using var buffer = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = stream.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > MaxEntryBytes)
            {
                throw new InvalidDataException($"the archive entry '{entry.FullName}' unpacks to more than {MaxEntryBytes} bytes.");
            }
        }

        return buffer.ToArray();
    }

    private static string SafeFolderName(string name)
    {
        var invalid = Path.GetInvalidFileNameChars();
        var chars = name.Select(c => invalid.Contains(c) || c == '.' ? '_' : c).ToArray();
        return chars.Length == 0 ? "bundle" : new string(chars);
    }

    private object Read(AssetBundleEntry asset)
    {
        var source = Name + "/" + asset.Name;
        return asset.Kind switch
        {
            BundleAssetKind.Template => host.Resources.Reader.ReadTemplate(source, Bytes(asset.Files[0])),
            BundleAssetKind.Scene => host.Resources.Reader.ReadScene(source, Bytes(asset.Files[0])),
            BundleAssetKind.Text => new TextAsset(asset.Name, Bytes(asset.Files[0])),
            BundleAssetKind.Texture => Texture2D.FromPng(asset.Name, Extract(asset)),
            BundleAssetKind.Atlas => Atlas.Load(asset.Name, Extract(asset)),
            BundleAssetKind.Font => FontFace.Load(asset.Name, Extract(asset)),
            BundleAssetKind.Audio => AudioClip.FromWav(asset.Name, Extract(asset)),
            _ => throw new InvalidDataException($"the kind {asset.Kind} cannot be loaded."),
        };
    }

    private byte[] Bytes(string file) => ReadEntry(archive!.GetEntry(file)!);

    /// <summary>Writes the asset's files into the extraction folder and returns the path of the first.</summary>
    private string Extract(AssetBundleEntry asset)
    {
        Directory.CreateDirectory(extractionFolder);
        var folder = Path.GetFullPath(extractionFolder) + Path.DirectorySeparatorChar;
        string? first = null;
        foreach (var file in asset.Files)
        {
            var target = Path.GetFullPath(Path.Combine(folder, file));
            if (!target.StartsWith(folder, StringComparison.Ordinal))
            {
                throw new InvalidDataException($"the file '{file}' would be written outside the bundle's folder.");
            }

            if (!File.Exists(target))
            {
                File.WriteAllBytes(target, Bytes(file));
            }

            first ??= target;
        }

        return first!;
    }
}
