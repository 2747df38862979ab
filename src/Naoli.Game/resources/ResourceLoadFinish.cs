namespace Naoli.Game;

/// <summary>Hands a loaded object, or a completion with none, on to a client of the resource manager (panels, configuration tables).</summary>
public delegate void ResourceLoadFinish(object? param);
