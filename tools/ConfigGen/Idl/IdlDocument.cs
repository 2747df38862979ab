namespace Naoli.Tools.ConfigGen.Idl;

/// <summary>A parsed definition file: its enumerations and structs in file order.</summary>
public sealed record IdlDocument(string File, IReadOnlyList<EnumDef> Enums, IReadOnlyList<StructDef> Structs)
{
    /// <summary>The struct named <paramref name="name"/>, or none.</summary>
    public StructDef? FindStruct(string name) => Structs.FirstOrDefault(s => s.Name == name);
}
