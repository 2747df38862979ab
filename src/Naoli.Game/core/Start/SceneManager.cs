using Naoli.Engine;
using Naoli.Engine.Resources;

namespace Naoli.Game;

/// <summary>Starts scene loads for the logic steps and keeps the bundle-loaded ones by id.</summary>
public class SceneManager : Singleton<SceneManager>
{
    /// <summary>The scene loads made from asset bundles, by resource id.</summary>
    public Dictionary<int, SceneInfo> m_SceneInfo = new();

    /// <summary>
    /// Starts loading a scene. Built into the app (the normal case) the platform loads it by name, the
    /// callbacks are called at once, before the scene has loaded, and the id is -1. From a bundle, the
    /// scene's bundle is requested from the resource manager; when it has been delivered the scene is
    /// loaded by name and the request's callback runs. The id is the resource request's.
    /// </summary>
    public int CreateScene(SceneInfo info)
    {
        if (!GlobalVariable.isResourcePath)
        {
            return CreateBundleScene(info);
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
    public void ReleaseScene(int id)
    {
        if (m_SceneInfo.Remove(id, out var info))
        {
            ResourceManager.Instance.ReleaseResource(info.name);
        }
    }

    /// <summary>Always none: scenes are not handed out as objects.</summary>
    public object? GetActiveScene() => null;

    private int CreateBundleScene(SceneInfo info)
    {
        var request = new SceneInfo(info.name, info.callback, info.progresscallback);

        // Completion looks the request up by its own id, captured here: the id the loader passes is the
        // first waiting request's, which would answer one of two loads of the same scene twice.
        var id = 0;
        id = ResourceManager.Instance.CreateResource(
            request.name,
            (resid, param) => SceneBundleLoaded(id),
            null,
            (resid, param, progress) =>
            {
                if (m_SceneInfo.ContainsKey(id))
                {
                    request.progresscallback?.Invoke(progress);
                }
            });
        if (id > 0)
        {
            m_SceneInfo[id] = request;
        }
        else if (id == 0)
        {
            // Nothing will ever answer this request, so it is released now instead of waiting forever.
            ResourceManager.Instance.ReleaseResource(request.name);
            Platform.Log.Error(request.name + ": Load scene resource failed!");
        }

        return id;
    }

    private void SceneBundleLoaded(int id)
    {
        if (!m_SceneInfo.TryGetValue(id, out var request))
        {
            return;
        }

        var bundle = ResourceManager.Instance.GetResourceBundle(request.name) ?? ResourceManager.Instance.GetResource(request.name) as AssetBundle;
        if (bundle is null)
        {
            Platform.Log.Error(request.name + ": Load scene resource failed!");
            return;
        }

        request.scene = bundle;
        if (Platform.Host.Scenes.Load(request.name))
        {
            request.callback?.Invoke();
        }
    }
}
