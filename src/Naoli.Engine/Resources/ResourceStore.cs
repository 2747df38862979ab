using Naoli.Engine.Storage;
using Naoli.Engine.Templates;

namespace Naoli.Engine.Resources;

/// <summary>
/// The built-in resources, addressed by a path without file extension below the resource folder
/// ("Scenes/MainScene", "BuildResData/ResUI/UIPKG/LoadingUI_uipkg"). Each kind of file has a loader
/// keyed by its extension; the first extension that exists for a path decides the kind. Loaded
/// resources are cached until unloaded. <see cref="Pin"/> marks a resource as in use by a game
/// manager; <see cref="UnloadUnused"/> lets go of every cached resource that is not pinned.
/// Templates, scenes and text assets are read through <see cref="BoundedFile"/>, so that a folder,
/// a device or a huge file in their place fails to load with the reason instead of hanging the game.
/// </summary>
public sealed class ResourceStore
{
    /// <summary>The largest template, scene or text asset that is read, in bytes; the shipped ones are far smaller.</summary>
    public const long MaxTextBytes = 16 * 1024 * 1024;

    private readonly string root;
    private readonly List<(string Extension, Func<string, string, object> Load)> loaders = new();
    private readonly Dictionary<string, object> cache = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> pins = new(StringComparer.Ordinal);
    private readonly Dictionary<string, WeakReference<object>> released = new(StringComparer.Ordinal);
    private readonly HashSet<string> failuresReported = new(StringComparer.Ordinal);

    /// <summary>Creates the store over <paramref name="root"/>, reading templates and scenes with <paramref name="reader"/>.</summary>
    public ResourceStore(string root, TemplateReader reader)
    {
        this.root = root;
        Reader = reader;
        reader.Parts ??= ReadPart;
        AddLoader(".json", (path, file) =>
        {
            var bytes = ReadText(path, file);
            System.Text.Json.JsonDocument probe;
            try
            {
                probe = System.Text.Json.JsonDocument.Parse(bytes, new System.Text.Json.JsonDocumentOptions
                {
                    CommentHandling = System.Text.Json.JsonCommentHandling.Skip,
                    AllowTrailingCommas = true,
                });
            }
            catch (System.Text.Json.JsonException e)
            {
                // The parser quotes the text it stumbled on, line breaks included; the reason stays one line of the log.
                throw new TemplateException(path, string.Empty, null, "malformed JSON: " + e.Message.ReplaceLineEndings(" "), e);
            }

            using (probe)
            {
                return TemplateReader.IsScene(probe.RootElement) ? reader.ReadScene(path, bytes) : reader.ReadTemplate(path, bytes);
            }
        });
        AddLoader(".bytes", (path, file) => new TextAsset(Path.GetFileName(path), ReadText(path, file)));
        AddLoader(".txt", (path, file) => new TextAsset(Path.GetFileName(path), ReadText(path, file)));
    }

    /// <summary>The folder the paths are relative to.</summary>
    public string Root => root;

    /// <summary>The reader that templates and scenes are read with.</summary>
    public TemplateReader Reader { get; }

    /// <summary>Adds a loader for files ending in <paramref name="extension"/>; it receives the resource path and the file's full path.</summary>
    public void AddLoader(string extension, Func<string, string, object> load) => loaders.Add((extension, load));

    /// <summary>
    /// Loads the resource at <paramref name="path"/>, or gives none when nothing exists for it. A file
    /// that exists but cannot be read raises its error (a <see cref="TemplateException"/> for templates);
    /// so does a folder where the file should be (an <see cref="IOException"/> that says so).
    /// </summary>
    public object? Load(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var key = Normalise(path);
        if (cache.TryGetValue(key, out var cached))
        {
            return cached;
        }

        if (released.Remove(key, out var weak) && weak.TryGetTarget(out var alive))
        {
            // Still referenced somewhere (a widget keeps its atlas): hand out the same object, not a second copy.
            cache[key] = alive;
            return alive;
        }

        if (!IsSafe(key))
        {
            return null;
        }

        foreach (var (extension, load) in loaders)
        {
            var file = Path.Combine(root, key + extension);
            if (File.Exists(file))
            {
                var loaded = load(key, file);
                cache[key] = loaded;
                return loaded;
            }

            if (NotAFile(file) is { } problem)
            {
                throw Refusal(key + extension, problem);
            }
        }

        return null;
    }

    /// <summary>Loads the resource at <paramref name="path"/> if it is a <typeparamref name="T"/>.</summary>
    public T? Load<T>(string path)
        where T : class => Load(path) as T;

    /// <summary>Whether a file exists for <paramref name="path"/>.</summary>
    public bool Exists(string path)
    {
        var key = Normalise(path);
        return IsSafe(key) && loaders.Any(l => File.Exists(Path.Combine(root, key + l.Extension)));
    }

    /// <summary>
    /// Whether a failure to load <paramref name="path"/> is met for the first time since it was last
    /// unloaded: the widgets that share a resource log its failure only then, so a damaged atlas that
    /// a whole screen draws from is one error and not one per sprite.
    /// </summary>
    public bool FirstFailure(string path) => failuresReported.Add(Normalise(path));

    /// <summary>Drops one cached resource; the next load reads the file again.</summary>
    public void Unload(string path)
    {
        var key = Normalise(path);
        cache.Remove(key);
        released.Remove(key);
        failuresReported.Remove(key);
    }

    /// <summary>Drops every cached resource.</summary>
    public void UnloadAll()
    {
        cache.Clear();
        released.Clear();
        failuresReported.Clear();
    }

    /// <summary>Number of cached resources.</summary>
    public int CachedCount => cache.Count;

    /// <summary>Marks the resource at <paramref name="path"/> as in use; each pin is undone by one <see cref="Unpin"/>.</summary>
    public void Pin(string path)
    {
        var key = Normalise(path);
        pins[key] = pins.GetValueOrDefault(key) + 1;
    }

    /// <summary>Undoes one <see cref="Pin"/>; unpinning a path that is not pinned does nothing.</summary>
    public void Unpin(string path)
    {
        var key = Normalise(path);
        if (pins.TryGetValue(key, out var count))
        {
            if (count <= 1)
            {
                pins.Remove(key);
            }
            else
            {
                pins[key] = count - 1;
            }
        }
    }

    /// <summary>Whether the resource at <paramref name="path"/> is pinned.</summary>
    public bool IsPinned(string path) => pins.ContainsKey(Normalise(path));

    /// <summary>
    /// Lets go of every cached resource that is not pinned, and returns how many were let go. The
    /// store then holds them only weakly: an object that is still referenced elsewhere is handed
    /// out again by the next load, one that nothing references is freed by the next collection and
    /// read from its file when it is loaded again.
    /// </summary>
    public int UnloadUnused()
    {
        var dropped = 0;
        foreach (var (key, value) in cache)
        {
            if (!pins.ContainsKey(key))
            {
                released[key] = new WeakReference<object>(value);
                cache.Remove(key);
                dropped++;
            }
        }

        foreach (var (key, weak) in released)
        {
            if (!weak.TryGetTarget(out _))
            {
                released.Remove(key);
            }
        }

        return dropped;
    }

    // A part is a template file below the resource folder, named by its resource path.
    private byte[]? ReadPart(string path)
    {
        var key = Normalise(path);
        var file = Path.Combine(root, key + ".json");
        if (!IsSafe(key) || !File.Exists(file))
        {
            return NotAFile(file) is { } problem ? throw Refusal(key + ".json", problem) : null;
        }

        return ReadText(key, file);
    }

    // The file is read whole only when it is a regular file within the bound; anything else is the loader's failure, with the reason.
    private static byte[] ReadText(string path, string file)
    {
        var read = BoundedFile.Read(file, MaxTextBytes);
        return read.IsRead ? read.Bytes : throw Refusal(path + Path.GetExtension(file), read.Problem.Length > 0 ? read.Problem : "it is gone");
    }

    // A folder where the file should be is not a missing resource but a damaged install, to be reported.
    private static string? NotAFile(string file) => Directory.Exists(file) ? "it is a folder, not a file" : null;

    private static IOException Refusal(string file, string problem) => new($"{file} cannot be loaded: {problem}");

    private static string Normalise(string path) => path.Replace('\\', '/').Trim('/');

    // Paths come from game data; one that climbs out of the resource folder is never opened.
    private static bool IsSafe(string key) =>
        key.Length > 0 && !Path.IsPathRooted(key) && !key.Split('/').Any(segment => segment is ".." or ".");
}
