namespace Naoli.Game;

/// <summary>A requested asset is ready: <paramref name="resid"/> is a request id, <paramref name="param"/> the requester's parameter.</summary>
public delegate void AssetLoadFinish(int resid, object? param);
