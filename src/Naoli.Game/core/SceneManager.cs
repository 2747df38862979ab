using Naoli.Engine;

namespace Naoli.Game;

/// <summary>Starts scene loads for the logic steps and keeps the bundle-loaded ones by id.</summary>
public class SceneManager : Singleton<SceneManager>
{
    /// <summary>The scene loads made from asset bundles, by resource id.</summary>
    public Dictionary<int, SceneInfo> m_SceneInfo = new();

    /// <summary>
    /// Starts loading a scene. Built into the app (the normal case) the platform loads it by name, the
    /// callbacks are called at once, before the scene has loaded, and the id is -1.
    /// </summary>
    public int CreateScene(SceneInfo info)
    {
        if (!GlobalVariable.isResourcePath)
        {
            Platform.Log.Error(info.name + ": Load scene resource failed!");
            return -1;
        }

        if (AppMain.Singleton is { } root)
        {
            root.LoadLevelAsync(info.name);
        }
        else
        {
            Platform.Log.Error("CreateScene " + info.name + ": there is no AppMain to load it");
        }

        info.progresscallback?.Invoke(1f);
        info.callback?.Invoke();
        return -1;
    }

    /// <summary>Releases a bundle-loaded scene and forgets it; an unknown id (such as -1) does nothing.</summary>
    public void ReleaseScene(int id) => m_SceneInfo.Remove(id);

    /// <summary>Always none: scenes are not handed out as objects.</summary>
    public object? GetActiveScene() => null;
}
