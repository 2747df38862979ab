using Naoli.Engine.Resources;

namespace Naoli.Game;

/// <summary>One loaded or loading asset: its name, kind, state, reference count and what was loaded.</summary>
public class AssetInfoBase
{
    /// <summary>The last request id issued, shared by all assets.</summary>
    protected static int s_nIDs;

    /// <summary>The asset name.</summary>
    protected string m_strName = string.Empty;

    /// <summary>The load state.</summary>
    protected ELoadStatus m_eStatus = ELoadStatus.Max;

    /// <summary>The asset kind.</summary>
    protected EAssetType m_eType = EAssetType.Max;

    /// <summary>References held by requesters.</summary>
    protected int m_nRefCount;

    /// <summary>The loaded built-in asset.</summary>
    protected object? m_resObject;

    /// <summary>The handle of a bundle load.</summary>
    protected LoadHandle? m_www;

    static AssetInfoBase() => GameStatics.OnReset(static () => s_nIDs = 0);

    /// <summary>The asset name.</summary>
    public string Name
    {
        get => m_strName;
        set => m_strName = value;
    }

    /// <summary>The load state.</summary>
    public ELoadStatus LoadStatus
    {
        get => m_eStatus;
        set => m_eStatus = value;
    }

    /// <summary>The asset kind.</summary>
    public EAssetType AssetType
    {
        get => m_eType;
        set => m_eType = value;
    }

    /// <summary>References held by requesters.</summary>
    public int RefCount => m_nRefCount;

    /// <summary>The loaded built-in asset, or none.</summary>
    public object? resObject
    {
        get => m_resObject;
        set => m_resObject = value;
    }

    /// <summary>The handle of a bundle load, or none.</summary>
    public LoadHandle? www
    {
        get => m_www;
        set => m_www = value;
    }

    /// <summary>Issues the next request id; the first is 1.</summary>
    public static int MakeID() => ++s_nIDs;

    /// <summary>Adds one reference.</summary>
    public void AddRef() => m_nRefCount++;

    /// <summary>Drops one reference; the count never goes below zero.</summary>
    public void DelRef() => m_nRefCount = Math.Max(0, m_nRefCount - 1);
}
