using Naoli.Engine;

namespace Naoli.Game;

/// <summary>
/// A loaded or loading asset as the asset loader keeps it: when its last reference went, whether it
/// came from a bundle, and the requesters waiting for its next delivery. An asset keeps at most one
/// waiting registration of each kind, the first one made since its last delivery; every request
/// still counts one reference.
/// </summary>
public class LoadAssetInfo : AssetInfoBase
{
    /// <summary>Registered bundle requesters by request id.</summary>
    public Dictionary<int, LoadAssetCallback> m_mapAssetCallbackList = new();

    /// <summary>Registered built-in requesters by request id.</summary>
    public Dictionary<int, LoadResourceCallback> m_mapResourceCallbackList = new();

    /// <summary>Seconds of real time since start when the reference count last reached zero; 0 after a reset.</summary>
    protected float m_fNullRefTime;

    /// <summary>True for a bundle load, false for a built-in resource.</summary>
    protected bool m_bBundleRes;

    /// <summary>When the reference count last reached zero.</summary>
    public float NullRefTime
    {
        get => m_fNullRefTime;
        set => m_fNullRefTime = value;
    }

    /// <summary>Whether the asset is a bundle load.</summary>
    public bool BundleRes
    {
        get => m_bBundleRes;
        set => m_bBundleRes = value;
    }

    /// <summary>The built-in resource path the asset was loaded from and is pinned under, or none for a bundle.</summary>
    internal string? ResourcePath { get; set; }

    /// <summary>Counts one reference and issues a request id; the registration is kept only while none of its kind is waiting.</summary>
    public int AddCallbackParam(LoadAssetCallback? callback)
    {
        m_nRefCount++;
        var id = MakeID();
        if (callback is not null && m_mapAssetCallbackList.Count == 0)
        {
            m_mapAssetCallbackList[id] = callback;
        }

        return id;
    }

    /// <summary>Counts one reference and issues a request id; the registration is kept only while none of its kind is waiting.</summary>
    public int AddCallbackParam(LoadResourceCallback? callback)
    {
        m_nRefCount++;
        var id = MakeID();
        if (callback is not null && m_mapResourceCallbackList.Count == 0)
        {
            m_mapResourceCallbackList[id] = callback;
        }

        return id;
    }

    /// <summary>Reports progress to the waiting registration: the handle's progress for a bundle, 1 for a built-in asset.</summary>
    public void HandleProgress()
    {
        if (m_bBundleRes)
        {
            if (m_www is null || !TryFirst(m_mapAssetCallbackList, out var id, out var callback))
            {
                return;
            }

            callback.HandleProgress(m_eType, m_strName, m_www.Progress, id);
            return;
        }

        if (TryFirst(m_mapResourceCallbackList, out var resId, out var resCallback))
        {
            resCallback.HandleProgress(m_eType, m_strName, 1f, resId);
        }
    }

    /// <summary>Delivers the asset to the waiting registration and forgets it.</summary>
    public void HandleFinish()
    {
        if (m_bBundleRes)
        {
            if (m_www is null || !TryFirst(m_mapAssetCallbackList, out var id, out var callback))
            {
                return;
            }

            try
            {
                callback.HandleFinish(m_eType, m_strName, m_www, id);
            }
            finally
            {
                m_mapAssetCallbackList.Clear();
            }

            return;
        }

        if (TryFirst(m_mapResourceCallbackList, out var resId, out var resCallback))
        {
            try
            {
                resCallback.HandleFinish(m_eType, m_strName, m_resObject, resId);
            }
            finally
            {
                m_mapResourceCallbackList.Clear();
            }
        }
    }

    /// <summary>Makes a released asset current again: status <see cref="ELoadStatus.Finish"/>, no release time.</summary>
    public void Reset()
    {
        m_eStatus = ELoadStatus.Finish;
        m_fNullRefTime = 0f;
    }

    /// <summary>Drops one reference and the registration <paramref name="nID"/>; returns the references left, 0 once none are (the asset then waits for unloading).</summary>
    public int Delete(int nID)
    {
        DelCallbackParam(nID);
        return Delete();
    }

    /// <summary>Drops one reference; returns the references left, 0 once none are (the asset then waits for unloading).</summary>
    public int Delete()
    {
        DelRef();
        if (m_nRefCount >= 1)
        {
            return m_nRefCount;
        }

        m_fNullRefTime = (float)Platform.Time.RealTimeSinceStartup;
        m_eStatus = ELoadStatus.Delete;
        return 0;
    }

    /// <summary>Forgets the registration <paramref name="nID"/> of either kind.</summary>
    public void DelCallbackParam(int nID)
    {
        m_mapAssetCallbackList.Remove(nID);
        m_mapResourceCallbackList.Remove(nID);
    }

    /// <summary>
    /// Unloads the asset: a bundle together with every object loaded from it, its handle disposed; a
    /// built-in asset unpinned. Then the engine lets go of unused resources and memory is collected.
    /// </summary>
    public void UnloadAssetBundle()
    {
        if (m_www is { } handle)
        {
            handle.AssetBundle?.Unload(true);
            handle.Dispose();
            m_www = null;
        }

        var resources = Platform.Host.Resources;
        if (ResourcePath is { } path)
        {
            resources.Unpin(path);
            ResourcePath = null;
        }

        m_resObject = null;
        resources.UnloadUnused();
    }

    // A registration is stored only while its map is empty, so each map holds at most one entry.
    private static bool TryFirst<T>(Dictionary<int, T> map, out int id, out T callback)
        where T : class
    {
        foreach (var (key, value) in map)
        {
            id = key;
            callback = value;
            return true;
        }

        id = 0;
        callback = null!;
        return false;
    }
}
