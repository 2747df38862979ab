namespace Naoli.Engine;

/// <summary>
/// Why reflection over the game's own types is safe in a trimmed, ahead-of-time compiled build: the
/// build keeps the game's assemblies whole (every type, member and constructor; see Naoli.csproj),
/// because templates name components and the types of their stored members only at run time.
/// </summary>
public static class KeptTypes
{
    /// <summary>The justification that suppressions of the trimming analysis give.</summary>
    public const string Justification = "The game's assemblies are kept whole in a trimmed build (TrimmerRootAssembly in Naoli.csproj); the types reflected on here are theirs, or collections of them named by a member's declared type.";
}
