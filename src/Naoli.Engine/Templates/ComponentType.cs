using System.Reflection;
using Naoli.Engine.Scenes;

namespace Naoli.Engine.Templates;

/// <summary>A component type known to the registry: its template name, how to create one, and its stored members.</summary>
public sealed class ComponentType
{
    internal ComponentType(string name, Type clrType, Func<Component> create, IReadOnlyDictionary<string, TemplateMember> members)
    {
        Name = name;
        ClrType = clrType;
        Create = create;
        Members = members;
    }

    /// <summary>The name templates use in "type".</summary>
    public string Name { get; }

    /// <summary>The component class.</summary>
    public Type ClrType { get; }

    /// <summary>Creates a fresh instance.</summary>
    public Func<Component> Create { get; }

    /// <summary>The members a template may set, by exact name.</summary>
    public IReadOnlyDictionary<string, TemplateMember> Members { get; }
}

/// <summary>A stored field or property of a component type.</summary>
public sealed class TemplateMember
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    internal TemplateMember(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        ValueType = field.FieldType;
    }

    internal TemplateMember(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        ValueType = property.PropertyType;
    }

    /// <summary>The member's exact name.</summary>
    public string Name { get; }

    /// <summary>The member's type.</summary>
    public Type ValueType { get; }

    /// <summary>Reads the member from a component.</summary>
    public object? Get(Component component) => field is not null ? field.GetValue(component) : property!.GetValue(component);

    /// <summary>Writes the member of a component.</summary>
    public void Set(Component component, object? value)
    {
        if (field is not null)
        {
            field.SetValue(component, value);
        }
        else
        {
            property!.SetValue(component, value);
        }
    }
}
