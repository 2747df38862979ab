using System.Numerics;

namespace Naoli.Engine.Templates;

/// <summary>A validated object tree read from a template file, ready to be instantiated any number of times.</summary>
public sealed class Template
{
    internal Template(string source, TemplateNode root)
    {
        Source = source;
        Root = root;
    }

    /// <summary>The file the template was read from.</summary>
    public string Source { get; }

    /// <summary>The template's name: the last segment of its resource path.</summary>
    public string Name => LastSegment(Source);

    /// <summary>The root object of the tree.</summary>
    public TemplateNode Root { get; }

    /// <summary>The number of objects in the tree.</summary>
    public int ObjectCount => Root.Count();

    internal static string LastSegment(string path) => path[(path.LastIndexOfAny(['/', '\\']) + 1)..];
}

/// <summary>A validated scene file: the root objects to create when the scene loads.</summary>
public sealed class SceneAsset
{
    internal SceneAsset(string source, IReadOnlyList<TemplateNode> roots)
    {
        Source = source;
        Roots = roots;
    }

    /// <summary>The file the scene was read from.</summary>
    public string Source { get; }

    /// <summary>The scene's name: the last segment of its resource path.</summary>
    public string Name => Template.LastSegment(Source);

    /// <summary>The top-level objects, in order.</summary>
    public IReadOnlyList<TemplateNode> Roots { get; }
}

/// <summary>One object of a template: its own settings, its components with their values, and its children.</summary>
public sealed class TemplateNode
{
    internal TemplateNode(string name, bool active, int layer, Vector3 position, Vector3 scale, Quaternion rotation,
        IReadOnlyList<ComponentSpec> components, IReadOnlyList<TemplateNode> children)
    {
        Name = name;
        Active = active;
        Layer = layer;
        Position = position;
        Scale = scale;
        Rotation = rotation;
        Components = components;
        Children = children;
    }

    /// <summary>The object's name.</summary>
    public string Name { get; }

    /// <summary>The object's own active flag.</summary>
    public bool Active { get; }

    /// <summary>The object's layer.</summary>
    public int Layer { get; }

    /// <summary>Local position.</summary>
    public Vector3 Position { get; }

    /// <summary>Local scale.</summary>
    public Vector3 Scale { get; }

    /// <summary>Local rotation.</summary>
    public Quaternion Rotation { get; }

    /// <summary>The components, in order.</summary>
    public IReadOnlyList<ComponentSpec> Components { get; }

    /// <summary>The children, in order.</summary>
    public IReadOnlyList<TemplateNode> Children { get; }

    internal int Count()
    {
        var total = 1;
        foreach (var child in Children)
        {
            total += child.Count();
        }

        return total;
    }
}

/// <summary>A component of a template object: its registered type and the values of the members the template sets.</summary>
public sealed class ComponentSpec
{
    internal ComponentSpec(ComponentType type, IReadOnlyList<(TemplateMember Member, object? Value)> values)
    {
        Type = type;
        Values = values;
    }

    /// <summary>The registered component type.</summary>
    public ComponentType Type { get; }

    /// <summary>The member values, already converted to the members' types.</summary>
    public IReadOnlyList<(TemplateMember Member, object? Value)> Values { get; }
}

/// <summary>A reference from a template value to another object of the same template, by path from the template's root.</summary>
internal sealed record ObjectReference(string Path);

/// <summary>The references of a list or array member; each instance turns them into a collection of <paramref name="CollectionType"/>.</summary>
internal sealed record ObjectReferenceList(Type CollectionType, IReadOnlyList<ObjectReference?> Items);
