using Naoli.Engine.Resources;

namespace Naoli.Game;

/// <summary>One requested asset as the resource manager keeps it: the loaded object, its bundle and handle, and the clients waiting for it.</summary>
public class ResourceData
{
    /// <summary>The asset name, the record's key (exact, case-sensitive).</summary>
    public string m_szAssetName = string.Empty;

    /// <summary>The loaded asset, set when the load is delivered.</summary>
    public object? m_resObject;

    /// <summary>The bundle, when the asset came from an on-disk bundle.</summary>
    public AssetBundle? m_AssetBundle;

    /// <summary>The handle through which a bundle was read.</summary>
    public LoadHandle? m_WWW;

    /// <summary>Every waiting progress callback, combined.</summary>
    public AssetLoadProgress? m_ProgressCallBack;

    /// <summary>Waiting finish callbacks, in order of request.</summary>
    public List<AssetLoadFinish> m_callBackList = new();

    /// <summary>Set while the record's callbacks are being called, so that a record released from inside one is not reused meanwhile.</summary>
    internal bool IsDelivering { get; set; }

    /// <summary>Returns the record to the state of a fresh one for <paramref name="name"/>.</summary>
    internal void Reuse(string name)
    {
        m_szAssetName = name;
        m_resObject = null;
        m_AssetBundle = null;
        m_WWW = null;
        m_ProgressCallBack = null;
        m_callBackList.Clear();
        IsDelivering = false;
    }
}
