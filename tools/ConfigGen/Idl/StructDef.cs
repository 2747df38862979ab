namespace Naoli.Tools.ConfigGen.Idl;

/// <summary>A struct of the definition: its fields in id order and its annotations.</summary>
public sealed record StructDef(string Name, IReadOnlyList<FieldDef> Fields, IReadOnlyDictionary<string, string> Annotations, string? Doc, int Line)
{
    /// <summary>The value of the skill-base family's marker.</summary>
    public const string SkillBaseStyle = "skillbase";

    /// <summary>Whether the struct is a table: named after its row struct plus "Table".</summary>
    public bool IsTable => Name.EndsWith("Table", StringComparison.Ordinal);

    /// <summary>Whether the struct belongs to the skill-base family.</summary>
    public bool IsSkillBaseStyle => Annotations.TryGetValue("style", out var style) && style == SkillBaseStyle;

    /// <summary>The fields marked required, in id order.</summary>
    public IEnumerable<FieldDef> RequiredFields => Fields.Where(f => f.Required);
}
