namespace Naoli.Game;

/// <summary>Load progress of an asset, from 0 to 1, with the request id and the requester's parameter.</summary>
public delegate void LoadLocalProgress(EAssetType type, string name, float progress, int resid, object? param);
