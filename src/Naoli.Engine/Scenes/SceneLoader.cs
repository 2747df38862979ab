using Naoli.Engine.Hosting;
using Naoli.Engine.Templates;

namespace Naoli.Engine.Scenes;

/// <summary>
/// Loads the named scene files ("Scenes/&lt;name&gt;" among the built-in resources). Loading replaces
/// every object not kept across scene loads, creates the scene's objects, and then tells every
/// awake component that the scene has loaded. An asynchronous request completes on a later frame.
/// A scene held by a loaded asset bundle is found by its name before the built-in scene files.
/// A scene that cannot be loaded is logged and reported through <see cref="LoadFailed"/>; the
/// current scene stays as it was.
/// </summary>
public sealed class SceneLoader
{
    /// <summary>The folder of the built-in resources that holds the scene files.</summary>
    public const string SceneFolder = "Scenes";

    /// <summary>The extension of a scene file: scenes are templates, kept as JSON.</summary>
    public const string SceneExtension = ".json";

    private readonly GameHost host;
    private readonly List<(string Name, long Frame)> pending = new();
    private readonly List<Resources.AssetBundle> bundles = new();

    internal SceneLoader(GameHost host) => this.host = host;

    /// <summary>The scene names in build order; a scene's index is its position here (-1 when it is not listed).</summary>
    public List<string> BuildOrder { get; } = new();

    /// <summary>The name of the scene loaded last, or the empty string before any.</summary>
    public string ActiveScene { get; private set; } = string.Empty;

    /// <summary>
    /// Raised when a scene cannot be loaded, whether at once or for an asynchronous request (then at
    /// the end of the frame that carries it out), after the reason has been logged.
    /// </summary>
    public event Action<SceneLoadFailure>? LoadFailed;

    /// <summary>Whether an asynchronous load is still waiting.</summary>
    public bool IsLoading => pending.Count > 0;

    /// <summary>Requests the scene <paramref name="name"/>; it loads at the end of a later frame.</summary>
    public void LoadAsync(string name) => pending.Add((name, host.Clock.FrameCount));

    /// <summary>Loads the scene <paramref name="name"/> at once. Returns false (and logs why) when it cannot be loaded.</summary>
    public bool Load(string name)
    {
        object? found;
        try
        {
            found = FindInBundles(name) ?? host.Resources.Load(SceneFolder + "/" + name);
        }
        catch (Exception e) when (e is TemplateException or IOException)
        {
            host.Log.Error($"Scene '{name}' could not be loaded: {e.Message}");
            Fail(name, fileMissing: false, e.Message);
            return false;
        }

        if (found is not SceneAsset asset)
        {
            if (found is not null)
            {
                var reason = $"{SceneFolder}/{name} is not a scene";
                host.Log.Error($"Scene '{name}' could not be loaded: {reason}");
                Fail(name, fileMissing: false, reason);
                return false;
            }

            host.Log.Error($"Scene '{name}' was not found among the built-in resources.");
            Fail(name, fileMissing: true, "not found among the built-in resources");
            return false;
        }

        host.Scene.DestroySceneObjects();
        host.Scene.AddSceneRoots(asset.Roots);
        ActiveScene = name;
        host.Scene.NotifySceneLoaded(name, BuildOrder.IndexOf(name));
        return true;
    }

    private void Fail(string name, bool fileMissing, string reason)
    {
        var file = Path.Combine(host.Resources.Root, SceneFolder, name + SceneExtension);
        try
        {
            LoadFailed?.Invoke(new SceneLoadFailure(name, file, fileMissing, reason));
        }
        catch (Exception e)
        {
            // A listener's fault must not take the frame down with it.
            host.Log.Exception(e);
        }
    }

    /// <summary>Makes the scenes of <paramref name="bundle"/> loadable by name.</summary>
    internal void AddBundle(Resources.AssetBundle bundle) => bundles.Add(bundle);

    /// <summary>Forgets the scenes of an unloaded bundle.</summary>
    internal void RemoveBundle(Resources.AssetBundle bundle) => bundles.Remove(bundle);

    private SceneAsset? FindInBundles(string name)
    {
        for (var i = bundles.Count - 1; i >= 0; i--)
        {
            if (bundles[i].FindScene(name) is { } scene)
            {
                return scene;
            }
        }

        return null;
    }

    /// <summary>Carries out the asynchronous requests made in earlier frames, in request order.</summary>
    internal void ProcessPending()
    {
        if (pending.Count == 0)
        {
            return;
        }

        var frame = host.Clock.FrameCount;
        var ready = pending.Where(p => p.Frame < frame).ToArray();
        pending.RemoveAll(p => p.Frame < frame);
        foreach (var (name, _) in ready)
        {
            Load(name);
        }
    }
}
