namespace Naoli.Tools.ConfigGen.Idl;

/// <summary>One field of a struct: its id, requiredness, type and name.</summary>
public sealed record FieldDef(short Id, bool Required, TypeRef Type, string Name, string? Doc, int Line)
{
    /// <summary>The C# property name: the Thrift name with its first letter in upper case.</summary>
    public string PropertyName => char.ToUpperInvariant(Name[0]) + Name[1..];
}
