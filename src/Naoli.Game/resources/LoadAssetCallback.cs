using Naoli.Engine.Resources;

namespace Naoli.Game;

/// <summary>One registered requester of an asset bundle: its finish and progress callbacks and its parameter.</summary>
public class LoadAssetCallback
{
    /// <summary>Called when the bundle has been read.</summary>
    public LoadLocalAssetCallback? m_LoadFinishCallback;

    /// <summary>Called with download progress.</summary>
    public LoadLocalProgress? m_LoadProgressCallback;

    /// <summary>The requester's parameter, passed back to both callbacks.</summary>
    public object? m_CallbackParam;

    /// <summary>Creates the record.</summary>
    public LoadAssetCallback(LoadLocalAssetCallback? finish, LoadLocalProgress? progress, object? param)
    {
        m_LoadFinishCallback = finish;
        m_LoadProgressCallback = progress;
        m_CallbackParam = param;
    }

    /// <summary>Calls the finish callback, if set, with the requester's parameter.</summary>
    public void HandleFinish(EAssetType eType, string strName, LoadHandle www, int nResId) => m_LoadFinishCallback?.Invoke(eType, strName, www, nResId, m_CallbackParam);

    /// <summary>Calls the progress callback, if set, with the requester's parameter.</summary>
    public void HandleProgress(EAssetType eType, string strName, float fProgress, int nResId) => m_LoadProgressCallback?.Invoke(eType, strName, fProgress, nResId, m_CallbackParam);
}
