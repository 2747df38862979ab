namespace Naoli.Game;

/// <summary>Hands a loaded object, or a completion, on to a client of the resource manager.</summary>
public delegate void ResourceLoadFinish(object? param);
