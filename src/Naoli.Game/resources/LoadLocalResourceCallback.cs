namespace Naoli.Game;

/// <summary>A built-in asset has been delivered: its kind, name, the loaded object, the request id and the requester's parameter.</summary>
public delegate void LoadLocalResourceCallback(EAssetType type, string name, object? obj, int resid, object? param);
