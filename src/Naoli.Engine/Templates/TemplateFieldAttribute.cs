namespace Naoli.Engine.Templates;

/// <summary>
/// Marks a field or property of a component as stored data: templates may set it by its exact
/// name, and copying a live object copies it.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property, Inherited = true)]
public sealed class TemplateFieldAttribute : Attribute
{
}
