namespace Naoli.Game;

/// <summary>The result of a load request: the request id (0 when none was issued), a status left at <see cref="ELoadStatus.Start"/>, and the asset's name.</summary>
public struct AssetLoadRet
{
    /// <summary>The request id; 0 when none was issued.</summary>
    public int id;

    /// <summary>Left at <see cref="ELoadStatus.Start"/>.</summary>
    public ELoadStatus status;

    /// <summary>The asset name, set when a request was registered.</summary>
    public string? name;

    /// <summary>Creates a result for the request <paramref name="id"/> of <paramref name="name"/>.</summary>
    public AssetLoadRet(int id, string? name)
    {
        this.id = id;
        status = ELoadStatus.Start;
        this.name = name;
    }
}
