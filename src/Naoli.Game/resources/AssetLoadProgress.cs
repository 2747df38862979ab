namespace Naoli.Game;

/// <summary>Load progress of a requested asset, from 0 to 1.</summary>
public delegate void AssetLoadProgress(int resid, object? param, float progress);
