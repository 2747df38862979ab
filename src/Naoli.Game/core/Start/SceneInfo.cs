using Naoli.Engine.Resources;

namespace Naoli.Game;

/// <summary>Called when a scene is ready.</summary>
public delegate void SceneLoadFinish();

/// <summary>Called with a load's progress, from 0 to 1.</summary>
public delegate void ObjectLoadProgress(float progress);

/// <summary>One scene load request.</summary>
public class SceneInfo
{
    /// <summary>Scene name, also the resource name of its asset bundle.</summary>
    public string name;

    /// <summary>The loaded bundle (bundle mode only).</summary>
    public AssetBundle? scene;

    /// <summary>Called when the scene is ready.</summary>
    public SceneLoadFinish? callback;

    /// <summary>Called with load progress.</summary>
    public ObjectLoadProgress? progresscallback;

    /// <summary>Creates a request.</summary>
    public SceneInfo(string name, SceneLoadFinish? callback, ObjectLoadProgress? progresscallback)
    {
        this.name = name;
        this.callback = callback;
        this.progresscallback = progresscallback;
    }
}
