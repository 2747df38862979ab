using Naoli.Engine.Resources;

namespace Naoli.Game;

/// <summary>
/// The one entry point through which the game asks for an asset by name. A client calls
/// <see cref="CreateResource"/> with a finish callback; on a later frame the callback runs and the
/// client takes the object with <see cref="GetResource(string)"/>; it calls
/// <see cref="ReleaseResource"/> once per request. The manager keeps one record per requested name,
/// grouped by kind, gathers the clients' callbacks, and leaves loading and reference counting to
/// <see cref="AssetManager"/>.
/// </summary>
public class ResourceManager : Singleton<ResourceManager>
{
    /// <summary>Whether assets come from asset bundles on disk (with their dependencies) instead of the built-in resources.</summary>
    public static bool isUseBundle;

    /// <summary>The records of each kind that can be requested, in order of first request.</summary>
    public Dictionary<EAssetType, List<ResourceData>> m_ResourceData = new();

    // Released records are kept for reuse, so that a request, delivery and release cycle allocates nothing of its own.
    private readonly Stack<ResourceData> spare = new();
    private readonly LoadLocalResourceCallback resourceLoaded;
    private readonly LoadLocalAssetCallback assetLoaded;
    private readonly LoadLocalProgress progressed;
    private readonly IHostServices services;

    static ResourceManager() => GameStatics.OnReset(static () => isUseBundle = false);

    /// <summary>Creates the record lists of the kinds that can be requested, logging to the current host; use <c>ResourceManager.Instance</c>.</summary>
    public ResourceManager()
        : this(HostServices.Current)
    {
    }

    /// <summary>Creates the record lists of the kinds that can be requested, logging to <paramref name="services"/>' log.</summary>
    public ResourceManager(IHostServices services)
    {
        this.services = services;
        foreach (var type in new[]
        {
            EAssetType.Lua, EAssetType.Sound, EAssetType.Effect, EAssetType.Model, EAssetType.Scene, EAssetType.Txt, EAssetType.Animation,
            EAssetType.Texture, EAssetType.UI, EAssetType.Font, EAssetType.Icon, EAssetType.Atlas, EAssetType.Other,
        })
        {
            m_ResourceData.Add(type, new List<ResourceData>());
        }

        resourceLoaded = LoadLocalResourceCallback;
        assetLoaded = LoadLocalAssetCallback;
        progressed = LoadLocalProgress;
    }

    /// <summary>
    /// Requests an asset; <paramref name="callBack"/> runs on a later update. Returns -1 for an empty
    /// name or a kind that cannot be requested, 0 when the asset cannot be found, otherwise the request id.
    /// Every call counts one reference, to be released with one <see cref="ReleaseResource"/>.
    /// </summary>
    public int CreateResource(string? szResourceName, AssetLoadFinish? callBack, object? callBackParam, AssetLoadProgress? progressCallBack)
    {
        if (string.IsNullOrEmpty(szResourceName))
        {
            return -1;
        }

        var type = FilePath.GetAssetType(szResourceName);
        if (!m_ResourceData.TryGetValue(type, out var list))
        {
            services.Log.Error("资源加载出错  name=" + szResourceName);
            return -1;
        }

        var data = Find(list, szResourceName);
        if (data is not null)
        {
            if (callBack is not null)
            {
                data.m_callBackList.Add(callBack);
            }

            data.m_ProgressCallBack += progressCallBack;
        }
        else
        {
            data = spare.Count > 0 ? spare.Pop() : new ResourceData();
            data.Reuse(szResourceName);
            data.m_ProgressCallBack = progressCallBack;
            if (callBack is not null)
            {
                data.m_callBackList.Add(callBack);
            }

            list.Add(data);
        }

        var result = isUseBundle
            ? AssetManager.Instance.LoadLocalAsset(type, szResourceName, assetLoaded, progressed, callBackParam)
            : AssetManager.Instance.LoadLocalResource(type, szResourceName, resourceLoaded, progressed, callBackParam);
        return result?.id ?? 0;
    }

    /// <summary>Drops one reference to the asset; the record goes when the asset loader holds none.</summary>
    public void ReleaseResource(string? szResourceName)
    {
        if (string.IsNullOrEmpty(szResourceName))
        {
            return;
        }

        var type = FilePath.GetAssetType(szResourceName);
        if (!m_ResourceData.TryGetValue(type, out var list))
        {
            services.Log.Error("ReleaseResource   type null  name=" + szResourceName);
            return;
        }

        var data = Find(list, szResourceName);
        if (data is null)
        {
            return;
        }

        if (AssetManager.Instance.DeleteAsset(szResourceName))
        {
            list.Remove(data);
            if (!data.IsDelivering)
            {
                data.Reuse(string.Empty);
                spare.Push(data);
            }
        }
    }

    /// <summary>The loaded object of a requested asset: the delivered object, else the asset of that name in its bundle; none before delivery or without a request.</summary>
    public object? GetResource(string? szResourceName)
    {
        var data = GetResource(FilePath.GetAssetType(szResourceName), szResourceName);
        if (data is null)
        {
            return null;
        }

        return data.m_resObject ?? data.m_AssetBundle?.LoadAsset(szResourceName);
    }

    /// <summary>The bundle a requested asset came from, or none.</summary>
    public AssetBundle? GetResourceBundle(string? szResourceName) =>
        GetResource(FilePath.GetAssetType(szResourceName), szResourceName)?.m_AssetBundle;

    /// <summary>The asset of that name from the bundle of the record's load handle; none (and an error) when there is no such bundle.</summary>
    public object? GetResourceFromBundle(string? szResourceName)
    {
        var data = GetResource(FilePath.GetAssetType(szResourceName), szResourceName);
        if (data is null)
        {
            return null;
        }

        if (data.m_WWW?.AssetBundle is not { } bundle)
        {
            services.Log.Error("szResourceName : " + szResourceName + " create assetbundle faild");
            return null;
        }

        return bundle.LoadAsset(szResourceName);
    }

    /// <summary>The raw bytes of a text-like asset: what its load handle read, else the bytes of the loaded text asset; none otherwise.</summary>
    public byte[]? GetBytesResource(string? szResourceName)
    {
        var data = GetResource(FilePath.GetAssetType(szResourceName), szResourceName);
        if (data is null)
        {
            return null;
        }

        return data.m_WWW?.Bytes ?? (data.m_resObject as TextAsset)?.Bytes;
    }

    /// <summary>The bundle of the record's load handle, or none.</summary>
    public AssetBundle? FindResourceBundle(EAssetType eType, string szResourceName) => GetResource(eType, szResourceName)?.m_WWW?.AssetBundle;

    /// <summary>The bytes of the record's load handle, or none.</summary>
    public byte[]? FindResourceBytes(EAssetType eType, string szResourceName) => GetResource(eType, szResourceName)?.m_WWW?.Bytes;

    /// <summary>The bundle name of a resource: the name itself.</summary>
    public string GetBundleName(string rname) => rname;

    /// <summary>Drops one reference to every requested sound.</summary>
    public void ReleaseUselessResource() => ReleaseResourceType(EAssetType.Sound);

    /// <summary>The record of a requested asset, or none.</summary>
    internal ResourceData? GetResource(EAssetType eType, string? szResourceName)
    {
        if (string.IsNullOrEmpty(szResourceName) || !m_ResourceData.TryGetValue(eType, out var list))
        {
            return null;
        }

        return Find(list, szResourceName);
    }

    /// <summary>Drops one reference to every record of a kind, except names containing "ui019"; the records stay.</summary>
    internal void ReleaseResourceType(EAssetType type)
    {
        if (!m_ResourceData.TryGetValue(type, out var list))
        {
            return;
        }

        foreach (var data in list.ToArray())
        {
            if (!data.m_szAssetName.Contains("ui019", StringComparison.Ordinal))
            {
                AssetManager.Instance.DeleteAsset(data.m_szAssetName);
            }
        }
    }

    /// <summary>Delivery of a built-in asset: stores it, reports progress 1 once, then calls every waiting client in order.</summary>
    internal void LoadLocalResourceCallback(EAssetType eType, string strName, object? obj, int nResId, object? param)
    {
        var data = GetResource(eType, strName);
        if (data is null)
        {
            return;
        }

        data.m_resObject = obj;
        if (data.m_ProgressCallBack is { } progress)
        {
            // Cleared before the call, so a request made from inside it keeps its own progress callback.
            data.m_ProgressCallBack = null;
            progress(nResId, param, 1f);
        }

        CallWaiting(data, strName, nResId, param);
    }

    /// <summary>Delivery of an asset bundle: stores the handle and, unless the asset is text, its bundle; then calls every waiting client in order.</summary>
    internal void LoadLocalAssetCallback(EAssetType eType, string strName, LoadHandle www, int nResId, object? param)
    {
        var data = GetResource(eType, strName);
        if (data is null)
        {
            return;
        }

        if (eType != EAssetType.Txt && www.AssetBundle is { } bundle)
        {
            data.m_AssetBundle = bundle;
        }

        data.m_WWW = www;
        CallWaiting(data, strName, nResId, param);
    }

    /// <summary>Progress of an asset: passed to every waiting progress callback.</summary>
    internal void LoadLocalProgress(EAssetType eType, string strName, float fProgress, int nResId, object? param) =>
        GetResource(eType, strName)?.m_ProgressCallBack?.Invoke(nResId, param, fProgress);

    private static ResourceData? Find(List<ResourceData> list, string name)
    {
        foreach (var data in list)
        {
            if (data.m_szAssetName == name)
            {
                return data;
            }
        }

        return null;
    }

    private void CallWaiting(ResourceData data, string strName, int nResId, object? param)
    {
        data.IsDelivering = true;
        try
        {
            // Callbacks added while this runs are called in the same loop.
            while (data.m_callBackList.Count > 0)
            {
                var callback = data.m_callBackList[0];
                data.m_callBackList.RemoveAt(0);
                callback?.Invoke(nResId, param);
            }
        }
        catch (Exception e)
        {
            services.Log.Error("资源加载回调出错 name=" + strName + e);
            data.m_callBackList.Clear();
        }
        finally
        {
            data.IsDelivering = false;
        }
    }
}
