namespace Naoli.Tools.BundleBuilder;

/// <summary>One bundle of a build list: its name, its file below the output folder, its main asset, its asset files and the assets it depends on.</summary>
public sealed record BundleSpec(string Name, string File, string? Main, IReadOnlyList<string> Assets, IReadOnlyList<string> Depends);
