namespace Naoli.Tools.ConfigGen.Idl;

/// <summary>The Thrift types the configuration tables use.</summary>
public enum TypeKind
{
    I32,
    String,
    Bool,
    Byte,
    List,
    Map,
    Struct,
}
