namespace Naoli.Tools.ConfigGen.Idl;

/// <summary>A field's type: a base type, a list of an element type, a map, or a struct by name.</summary>
public sealed record TypeRef(TypeKind Kind, TypeRef? Element = null, TypeRef? Key = null, string? StructName = null)
{
    /// <summary>The type as the definition file spells it.</summary>
    public override string ToString() => Kind switch
    {
        TypeKind.List => $"list<{Element}>",
        TypeKind.Map => $"map<{Key}, {Element}>",
        TypeKind.Struct => StructName!,
        TypeKind.Byte => "byte",
        _ => Kind.ToString().ToLowerInvariant(),
    };
}
