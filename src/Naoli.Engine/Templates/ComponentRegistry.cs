using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using Naoli.Engine.Scenes;

namespace Naoli.Engine.Templates;

/// <summary>
/// The explicit list of component types that templates may name, with the members each may set
/// (those marked <see cref="TemplateFieldAttribute"/>) and the converters from JSON values to member
/// types. Anything a template names that is not here is an error.
/// </summary>
public sealed class ComponentRegistry
{
    private readonly Dictionary<string, ComponentType> byName = new(StringComparer.Ordinal);
    private readonly Dictionary<Type, ComponentType> byType = new();
    private readonly Dictionary<Type, Func<JsonElement, object?>> converters = new();
    private readonly Dictionary<Type, IReadOnlyDictionary<string, TemplateMember>> unregisteredMembers = new();

    /// <summary>Registers <typeparamref name="T"/> under its class name, or under <paramref name="name"/>.</summary>
    public ComponentType Register<T>(string? name = null)
        where T : Component, new() => Register(typeof(T), static () => new T(), name);

    /// <summary>Registers a component type with its own factory.</summary>
    public ComponentType Register(Type type, Func<Component> create, string? name = null)
    {
        if (!typeof(Component).IsAssignableFrom(type))
        {
            throw new ArgumentException($"{type.Name} is not a component.", nameof(type));
        }

        name ??= type.Name;
        if (byName.TryGetValue(name, out var existing))
        {
            if (existing.ClrType == type)
            {
                return existing;
            }

            throw new InvalidOperationException($"The component name '{name}' is already taken by {existing.ClrType.FullName}.");
        }

        var componentType = new ComponentType(name, type, create, FindMembers(type));
        byName[name] = componentType;
        byType[type] = componentType;
        return componentType;
    }

    /// <summary>Adds a converter for a member type that the built-in conversions do not cover (colours, curves, …).</summary>
    public void AddConverter<T>(Func<JsonElement, T> convert) => converters[typeof(T)] = e => convert(e);

    /// <summary>The type registered under <paramref name="name"/>, if any.</summary>
    public bool TryGet(string name, out ComponentType componentType) => byName.TryGetValue(name, out componentType!);

    /// <summary>The registration of a component class, if it is registered.</summary>
    public ComponentType? ForType(Type type) => byType.GetValueOrDefault(type);

    /// <summary>The registered names, in no particular order.</summary>
    public IEnumerable<string> Names => byName.Keys;

    internal bool TryGetConverter(Type type, out Func<JsonElement, object?> convert) => converters.TryGetValue(type, out convert!);

    /// <summary>The stored members of any component class, registered or not; copying a live object copies these.</summary>
    internal IReadOnlyDictionary<string, TemplateMember> StoredMembers(Type type)
    {
        if (byType.TryGetValue(type, out var registered))
        {
            return registered.Members;
        }

        if (!unregisteredMembers.TryGetValue(type, out var members))
        {
            members = FindMembers(type);
            unregisteredMembers[type] = members;
        }

        return members;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptTypes.Justification)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = KeptTypes.Justification)]
    private static Dictionary<string, TemplateMember> FindMembers(Type type)
    {
        var members = new Dictionary<string, TemplateMember>(StringComparer.Ordinal);
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var field in t.GetFields(flags | BindingFlags.DeclaredOnly))
            {
                if (field.IsDefined(typeof(TemplateFieldAttribute)) && !members.ContainsKey(field.Name))
                {
                    members[field.Name] = new TemplateMember(field);
                }
            }

            foreach (var property in t.GetProperties(flags | BindingFlags.DeclaredOnly))
            {
                if (property.IsDefined(typeof(TemplateFieldAttribute)) && property.CanWrite && !members.ContainsKey(property.Name))
                {
                    members[property.Name] = new TemplateMember(property);
                }
            }
        }

        return members;
    }
}
