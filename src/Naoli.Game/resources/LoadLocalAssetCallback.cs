using Naoli.Engine.Resources;

namespace Naoli.Game;

/// <summary>An asset bundle has been read: its kind, name, the load handle that read it, the request id and the requester's parameter.</summary>
public delegate void LoadLocalAssetCallback(EAssetType type, string name, LoadHandle www, int resid, object? param);
