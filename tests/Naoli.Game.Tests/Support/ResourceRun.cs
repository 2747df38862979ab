using System.Buffers.Binary;
using System.Text;
using System.Text.Json.Nodes;
using Naoli.Engine.Hosting;
using Naoli.Engine.Scenes;
using Naoli.Engine.Storage;
using Naoli.Engine.Timing;

namespace Naoli.Game.Tests.Support;

/// <summary>
/// A headless host over asset folders of its own in a temporary folder (built-in resources, streaming
/// assets, persistent data), with writers for small asset files. Disposing it deletes the folder.
/// </summary>
public sealed class ResourceRun : IDisposable
{
    private ResourceRun((float Width, float Height)? designSize = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "naoli-game-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(Root, "resources"));
        Directory.CreateDirectory(Path.Combine(Root, "streaming"));
        Host = new HeadlessHost(new HostSettings
        {
            DataDirectory = Path.Combine(Root, "data"),
            ResourcesDirectory = Path.Combine(Root, "resources"),
            StreamingAssetsDirectory = Path.Combine(Root, "streaming"),
            CacheDirectory = Path.Combine(Root, "cache"),
            WallClock = new ManualWallClock(new DateTime(2026, 1, 1, 8, 0, 0, DateTimeKind.Utc)),
            Seed = 1,
            DesignSize = designSize ?? (750f, 1334f),
        });
    }

    /// <summary>The temporary folder: "resources/", "streaming/", "data/" (the persistent data folder) and "cache/".</summary>
    public string Root { get; }

    public HeadlessHost Host { get; }

    /// <summary>
    /// A fresh run (host current, game statics reset) without the game itself; an object in the scene
    /// runs the asset loader's per-frame step, as the application does at the start of every frame.
    /// The headless screen has the design size, <paramref name="designSize"/> when given.
    /// </summary>
    public static ResourceRun Fresh((float Width, float Height)? designSize = null)
    {
        var run = new ResourceRun(designSize);
        run.Host.MakeCurrent();
        GameStatics.ResetAll();
        run.Host.Scene.CreateObject("AssetPump").AddComponent<AssetPump>();
        return run;
    }

    /// <summary>
    /// The real game booted over these folders, with the shipped built-in resources copied in, and
    /// run until its start-up is over (main step initialised, tables requested and delivered, loading
    /// state ended), so that tests change modes on a quiet game; <paramref name="prepare"/> may change
    /// the copied files before the boot.
    /// </summary>
    public static ResourceRun Booted(Action<ResourceRun>? prepare = null)
    {
        var run = Shipped(prepare);
        NaoliGame.Boot(run.Host);
        run.Host.StepUntil(() => LogicMainScene.MainScene is { isInit: true, bshowLoading: false }, 300, "the booted game to finish its start-up");
        run.Host.StepFrames(2);
        return run;
    }

    /// <summary>
    /// A run over a copy of the shipped built-in resources, not booted yet; <paramref name="prepare"/>
    /// may change the copied files first (damage one, to make a broken install).
    /// </summary>
    public static ResourceRun Shipped(Action<ResourceRun>? prepare = null)
    {
        var run = new ResourceRun();
        var shipped = Folders.ShippedAssets(AppContext.BaseDirectory).BuiltInResources;
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            run.Bytes("resources/" + Path.GetRelativePath(shipped, file), File.ReadAllBytes(file));
        }

        prepare?.Invoke(run);
        return run;
    }

    /// <summary>The full path of the copied built-in resource file <paramref name="relativePath"/> ("Scenes/Boot.json").</summary>
    public string Resource(string relativePath) => Path.Combine(Root, "resources", relativePath);

    /// <summary>
    /// Takes the object at the slash-separated <paramref name="objectPath"/> (from a scene's top level,
    /// or below a template's root) out of the copied resource file <paramref name="relativePath"/>, with its subtree.
    /// </summary>
    public void RemoveObject(string relativePath, string objectPath)
    {
        var file = Resource(relativePath);
        var root = JsonNode.Parse(File.ReadAllText(file))!.AsObject();
        var siblings = root["objects"]?.AsArray() ?? root["children"]!.AsArray();
        var names = objectPath.Split('/');
        JsonNode? found = null;
        foreach (var name in names)
        {
            found = siblings.Single(c => (string?)c!["name"] == name);
            if (name != names[^1])
            {
                siblings = found!["children"]!.AsArray();
            }
        }

        siblings.Remove(found);
        File.WriteAllText(file, root.ToJsonString());
    }

    /// <summary>Writes <paramref name="text"/> as UTF-8 to a path below the root and returns the full path.</summary>
    public string Text(string relativePath, string text) => Bytes(relativePath, Encoding.UTF8.GetBytes(text));

    public string Bytes(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        return path;
    }

    /// <summary>A template with a root object and named children.</summary>
    public string Template(string relativePath, string rootName, params string[] children) =>
        Text(relativePath, "{\"name\": \"" + rootName + "\", \"children\": [" + string.Join(", ", children.Select(c => "{\"name\": \"" + c + "\"}")) + "]}");

    /// <summary>A PNG file's first bytes: enough for the engine, which reads only the size.</summary>
    public string Png(string relativePath, int width, int height)
    {
        var bytes = new byte[33];
        new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(bytes, 0);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(8), 13);
        "IHDR"u8.CopyTo(bytes.AsSpan(12));
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(bytes.AsSpan(20), height);
        return Bytes(relativePath, bytes);
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private sealed class AssetPump : Component
    {
        protected override void Update() => AssetManager.Instance.Update();
    }
}
