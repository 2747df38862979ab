namespace Naoli.Tools.ConfigGen.Idl;

/// <summary>The Thrift types the configuration tables use.</summary>
public enum TypeKind
{
    /// <summary>A 32-bit signed integer.</summary>
    I32,

    /// <summary>A UTF-8 text.</summary>
    String,

    /// <summary>True or false.</summary>
    Bool,

    /// <summary>A signed 8-bit integer.</summary>
    Byte,

    /// <summary>A list of one element type.</summary>
    List,

    /// <summary>A map from a key type to a value type.</summary>
    Map,

    /// <summary>A struct of the definition, by name.</summary>
    Struct,
}
