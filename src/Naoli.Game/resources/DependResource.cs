namespace Naoli.Game;

/// <summary>
/// One request of an asset with its dependencies: the dependencies are requested at once, the asset
/// itself once all of them have been delivered, and <see cref="resourceBack"/> runs when the asset has
/// been delivered. After <see cref="ReleaseResource"/> nothing of the request happens any more.
/// </summary>
public class DependResource
{
    /// <summary>The asset requested.</summary>
    public string resourceName;

    /// <summary>Its dependencies, in load order.</summary>
    public List<string> dependList;

    /// <summary>Called when the asset itself has been delivered.</summary>
    public Action? resourceBack;

    /// <summary>Number of dependencies delivered so far.</summary>
    public int dependBackIndex;

    private readonly AssetLoadFinish dependLoaded;
    private bool assetRequested;
    private bool released;

    /// <summary>Stores the request and starts its loads: the dependencies, or the asset itself when there are none.</summary>
    public DependResource(string name, List<string> depends, Action? callback)
    {
        resourceName = name;
        dependList = depends;
        resourceBack = callback;
        dependBackIndex = 0;
        dependLoaded = dependBack;
        if (dependList.Count == 0)
        {
            CreateResource();
            return;
        }

        foreach (var dependency in dependList)
        {
            ResourceManager.Instance.CreateResource(dependency, dependLoaded, dependency, null);
        }
    }

    /// <summary>
    /// Releases every dependency once, and the asset once if it has been requested. Releasing an asset
    /// this request never asked for would take away another requester's reference.
    /// </summary>
    public void ReleaseResource()
    {
        if (released)
        {
            return;
        }

        released = true;
        foreach (var dependency in dependList)
        {
            ResourceManager.Instance.ReleaseResource(dependency);
        }

        if (assetRequested)
        {
            ResourceManager.Instance.ReleaseResource(resourceName);
        }
    }

    /// <summary>One dependency has been delivered; the asset is requested once all of them have been.</summary>
    internal void dependBack(int resid, object? param)
    {
        if (released)
        {
            return;
        }

        dependBackIndex++;
        if (dependBackIndex == dependList.Count)
        {
            CreateResource();
        }
    }

    /// <summary>Requests the asset itself.</summary>
    internal void CreateResource()
    {
        assetRequested = true;
        ResourceManager.Instance.CreateResource(resourceName, AssetLoaded, null, null);
    }

    private void AssetLoaded(int resid, object? param)
    {
        if (!released)
        {
            resourceBack?.Invoke();
        }
    }
}
