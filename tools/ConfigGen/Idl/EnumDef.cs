namespace Naoli.Tools.ConfigGen.Idl;

/// <summary>An enumeration of the definition with its named values in file order.</summary>
public sealed record EnumDef(string Name, IReadOnlyList<(string Name, int Value)> Values, string? Doc, int Line);
