namespace Naoli.Engine.Resources;

/// <summary>
/// One asset of an asset bundle: its name, its kind, and the archive files it is made of (the first
/// is the asset itself; an atlas also lists its texture). File names are plain names without folders.
/// </summary>
public sealed record AssetBundleEntry(string Name, BundleAssetKind Kind, IReadOnlyList<string> Files);
