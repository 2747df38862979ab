using Naoli.Engine;
using Naoli.Engine.Resources;
using Naoli.Engine.Templates;

namespace Naoli.Game;

/// <summary>
/// The asset loader under the resource manager. It loads each asset once per name (built-in
/// resources at once, asset bundles through a load handle), counts references to it, delivers
/// finish and progress callbacks during its own per-frame <see cref="Update"/>, keeps an asset whose
/// references have all been released for <see cref="GlobalVariable.g_fAssetKeepTime"/> seconds of real
/// time, and then unloads it.
/// </summary>
public class AssetManager : Singleton<AssetManager>
{
    /// <summary>Seconds of frame time between two release sweeps.</summary>
    public const float ReleaseSweepSeconds = 2f;

    /// <summary>Loaded assets by name, including those waiting for unloading, in the order they were loaded.</summary>
    public OrderedDictionary<string, LoadAssetInfo> m_mapLocalAssetLoadFinish = new(StringComparer.Ordinal);

    /// <summary>Bundle loads still reading, by name, in the order they were started.</summary>
    public OrderedDictionary<string, LoadAssetInfo> m_mapLocalAssetLoading = new(StringComparer.Ordinal);

    /// <summary>Assets with a delivery due on the next update; a name may appear more than once.</summary>
    public List<string> m_listLoadFinishCallback = new();

    /// <summary>Frame time accumulated since the last release sweep.</summary>
    public float UpdateTime;

    // While deliveries run, the names before this index have been handled already.
    private int deliveredCount;

    /// <summary>Requests a built-in asset: loads it on first request, counts one reference, and delivers it on the next update.</summary>
    public AssetLoadRet? LoadLocalResource(EAssetType eType, string strAssetName, LoadLocalResourceCallback? loadCallBack, LoadLocalProgress? loadProgress, object? callBackParam)
    {
        if (string.IsNullOrEmpty(strAssetName))
        {
            Platform.Log.Error("LoadLocalResource failed asset name is null");
            return null;
        }

        if (m_mapLocalAssetLoadFinish.TryGetValue(strAssetName, out var loaded))
        {
            ReviveIfReleased(loaded);
            var id = loaded.AddCallbackParam(ResourceRegistration(loaded, loadCallBack, loadProgress, callBackParam));
            m_listLoadFinishCallback.Add(strAssetName);
            return new AssetLoadRet(id, strAssetName);
        }

        var path = GlobalFunction.GetBuiltInPath(eType, strAssetName);
        var asset = LoadBuiltIn(path);
        if (asset is null)
        {
            Platform.Log.Error(path + ": Load resource error!!!");
            return null;
        }

        var info = new LoadAssetInfo
        {
            Name = strAssetName,
            LoadStatus = ELoadStatus.Finish,
            AssetType = eType,
            resObject = asset,
            BundleRes = false,
            ResourcePath = path,
        };
        Platform.Host.Resources.Pin(path);
        var newId = info.AddCallbackParam(new LoadResourceCallback(loadCallBack, loadProgress, callBackParam));
        if (m_listLoadFinishCallback.IndexOf(strAssetName, deliveredCount) < 0)
        {
            m_listLoadFinishCallback.Add(strAssetName);
        }

        m_mapLocalAssetLoadFinish.Add(strAssetName, info);
        return new AssetLoadRet(newId, strAssetName);
    }

    /// <summary>
    /// Requests an asset bundle: starts reading its file on first request (from the persistent data
    /// folder, falling back to the shipped copy as the kind allows), counts one reference, and delivers
    /// the handle once the read has ended.
    /// </summary>
    public AssetLoadRet? LoadLocalAsset(EAssetType eType, string strAssetName, LoadLocalAssetCallback? loadCallBack, LoadLocalProgress? loadProgress, object? callBackParam)
    {
        if (string.IsNullOrEmpty(strAssetName))
        {
            Platform.Log.Error("LoadlocalAsset failed asset name is null");
            return null;
        }

        var registration = new LoadAssetCallback(loadCallBack, loadProgress, callBackParam);
        if (m_mapLocalAssetLoadFinish.TryGetValue(strAssetName, out var loaded))
        {
            ReviveIfReleased(loaded);
            var id = loaded.AddCallbackParam(registration);
            m_listLoadFinishCallback.Add(strAssetName);
            return new AssetLoadRet(id, strAssetName);
        }

        if (m_mapLocalAssetLoading.TryGetValue(strAssetName, out var loading))
        {
            return new AssetLoadRet(loading.AddCallbackParam(registration), strAssetName);
        }

        var url = BundleLocation(eType, strAssetName);
        if (url is null)
        {
            return null;
        }

        var info = new LoadAssetInfo
        {
            Name = strAssetName,
            LoadStatus = ELoadStatus.Start,
            AssetType = eType,
            BundleRes = true,
            www = Platform.Host.Loads.Open(url),
        };
        m_mapLocalAssetLoading.Add(strAssetName, info);
        return new AssetLoadRet(info.AddCallbackParam(registration), strAssetName);
    }

    /// <summary>
    /// Hands out an asset that is already loaded at once: counts one reference (no request id) and
    /// calls <paramref name="loadCallBack"/> with it. The result's id is 0 in any case.
    /// </summary>
    public AssetLoadRet LoadResourceSynchro(string name, LoadLocalResourceCallback? loadCallBack, LoadLocalAssetCallback? assetloadCallBack)
    {
        var result = new AssetLoadRet(0, null);
        if (!string.IsNullOrEmpty(name) && m_mapLocalAssetLoadFinish.TryGetValue(name, out var info))
        {
            // A released asset handed out again must not stay marked for unloading while it is in use.
            ReviveIfReleased(info);
            info.AddRef();
            result.name = name;
            loadCallBack?.Invoke(FilePath.GetAssetType(name), name, info.resObject, 1, null);
        }

        return result;
    }

    /// <summary>Drops one reference and the registration <paramref name="nId"/>; true when none is left, or when the asset is unknown (logged).</summary>
    public bool DeleteAsset(string sResName, int nId)
    {
        var info = GetLocalAssetFinsishInfo(sResName) ?? GetLocalAssetLoadingInfo(sResName);
        if (info is null)
        {
            Platform.Log.Error("Delete not exist asset : " + sResName);
            return true;
        }

        return info.Delete(nId) == 0;
    }

    /// <summary>Drops one reference; true when none is left, or when the asset is unknown.</summary>
    public bool DeleteAsset(string sResName)
    {
        var info = GetLocalAssetFinsishInfo(sResName) ?? GetLocalAssetLoadingInfo(sResName);
        return info is null || info.Delete() == 0;
    }

    /// <summary>
    /// The per-frame step, at the start of every frame: the deliveries due, then at most one finished
    /// download, then at most one release of an asset whose keep time has passed.
    /// </summary>
    public void Update()
    {
        Deliver();
        AdvanceDownloads();
        SweepReleased();
    }

    /// <summary>Unloads a released asset at once; an asset that still has references is never touched.</summary>
    public void ForceRemoveResource(string name)
    {
        if (m_mapLocalAssetLoadFinish.Count == 0)
        {
            return;
        }

        for (var i = 0; i < m_mapLocalAssetLoadFinish.Count; i++)
        {
            var info = m_mapLocalAssetLoadFinish.GetAt(i).Value;
            if (info.LoadStatus == ELoadStatus.Delete && info.Name == name)
            {
                info.UnloadAssetBundle();
                m_mapLocalAssetLoadFinish.RemoveAt(i);
                Platform.Host.Resources.UnloadUnused();
                return;
            }
        }
    }

    /// <summary>The loaded asset called <paramref name="strName"/>, or none.</summary>
    public LoadAssetInfo? GetLocalAssetFinsishInfo(string? strName) =>
        !string.IsNullOrEmpty(strName) && m_mapLocalAssetLoadFinish.TryGetValue(strName, out var info) ? info : null;

    /// <summary>The bundle load of <paramref name="strName"/> still reading, or none.</summary>
    public LoadAssetInfo? GetLocalAssetLoadingInfo(string? strName) =>
        !string.IsNullOrEmpty(strName) && m_mapLocalAssetLoading.TryGetValue(strName, out var info) ? info : null;

    private static void ReviveIfReleased(LoadAssetInfo info)
    {
        if (info.LoadStatus == ELoadStatus.Delete)
        {
            info.Reset();
        }
    }

    // Only the registration that will be kept is allocated: a request that finds one waiting just counts its reference.
    private static LoadResourceCallback? ResourceRegistration(LoadAssetInfo info, LoadLocalResourceCallback? finish, LoadLocalProgress? progress, object? param) =>
        info.m_mapResourceCallbackList.Count == 0 ? new LoadResourceCallback(finish, progress, param) : null;

    private static object? LoadBuiltIn(string path)
    {
        try
        {
            return Platform.Host.Resources.Load(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or TemplateException
            or System.Text.Json.JsonException or KeyNotFoundException or InvalidOperationException or ArgumentException)
        {
            // A file that is there but cannot be read counts as missing; the reason goes to the log first.
            Platform.Log.Error(path + ": " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Where the bundle file of an asset is read from: the persistent data folder as a "file:///" URL,
    /// except that "LoadingUI_uipkg" always comes from the shipped streaming assets, and scripts and
    /// text fall back to the shipped copy when no downloaded one exists. None when the name cannot be
    /// turned into a file inside those folders.
    /// </summary>
    private static string? BundleLocation(EAssetType eType, string name)
    {
        var file = GlobalFunction.GetAssetDocumentPath(eType) + name + GlobalFunction.GetResourceSuffix(eType);
        var fromStreaming = eType == EAssetType.Lua
            ? !FileUtils.FileExists(FilePath.GetDataFilePath("ResLua/" + name + ".assetBundle", false))
            : name == "LoadingUI_uipkg";
        var chosen = FilePath.GetDataFilePath(file, fromStreaming);
        if (chosen.Length == 0)
        {
            return null;
        }

        var url = "file:///" + chosen;
        if (fromStreaming)
        {
            url = FilePath.GetDataFilePath(file, true);
            Platform.Log.Info("LoadFromStreaming  strPath=" + url);
        }

        if (eType == EAssetType.Txt && !FileUtils.FileExists(chosen))
        {
            url = FilePath.GetDataFilePath(file, true);
            Platform.Log.Info("LoadFromStreaming  strPath=" + url);
        }

        return url;
    }

    private void Deliver()
    {
        deliveredCount = 0;
        try
        {
            // Deliveries may request more assets; those are appended and answered in this same pass.
            while (deliveredCount < m_listLoadFinishCallback.Count)
            {
                var name = m_listLoadFinishCallback[deliveredCount++];
                if (m_mapLocalAssetLoadFinish.TryGetValue(name, out var info))
                {
                    info.HandleProgress();
                    info.HandleFinish();
                }
            }
        }
        finally
        {
            // A delivery that throws must not be repeated every frame; the ones after it wait for the next update.
            m_listLoadFinishCallback.RemoveRange(0, deliveredCount);
            deliveredCount = 0;
        }
    }

    private void AdvanceDownloads()
    {
        for (var i = 0; i < m_mapLocalAssetLoading.Count; i++)
        {
            var (name, info) = m_mapLocalAssetLoading.GetAt(i);
            if (info?.www is not { } handle)
            {
                Platform.Log.Error("Update LoadAssetInfo is null name is " + name);
                m_mapLocalAssetLoading.RemoveAt(i);
                return;
            }

            info.HandleProgress();
            if (!handle.IsDone)
            {
                continue;
            }

            var error = handle.Error;
            if (error is null && info.AssetType != EAssetType.Txt && handle.AssetBundle is null)
            {
                // The file was read but is not a usable bundle: that is a failed load, not a delivery of nothing.
                error = handle.AssetBundleError ?? "not an asset bundle";
            }

            if (error is not null)
            {
                Platform.Log.Error("load asset error name is " + name + "  error : " + error);
                m_mapLocalAssetLoading.RemoveAt(i);
                handle.Dispose();
                info.www = null;
                return;
            }

            if (info.LoadStatus != ELoadStatus.Delete)
            {
                info.HandleFinish();
                info.LoadStatus = ELoadStatus.Finish;
            }

            m_mapLocalAssetLoading.RemoveAt(i);
            m_mapLocalAssetLoadFinish[name] = info;
            return;
        }
    }

    private void SweepReleased()
    {
        if (m_mapLocalAssetLoadFinish.Count == 0)
        {
            return;
        }

        UpdateTime += Platform.Time.UnscaledDeltaTime;
        if (UpdateTime <= ReleaseSweepSeconds)
        {
            return;
        }

        UpdateTime = 0f;
        var now = (float)Platform.Time.RealTimeSinceStartup;
        for (var i = 0; i < m_mapLocalAssetLoadFinish.Count; i++)
        {
            var info = m_mapLocalAssetLoadFinish.GetAt(i).Value;
            if (info.LoadStatus == ELoadStatus.Delete && now - info.NullRefTime >= GlobalVariable.g_fAssetKeepTime)
            {
                info.UnloadAssetBundle();
                m_mapLocalAssetLoadFinish.RemoveAt(i);
                return;
            }
        }
    }
}
