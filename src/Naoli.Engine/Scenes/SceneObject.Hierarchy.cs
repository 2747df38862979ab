namespace Naoli.Engine.Scenes;

public sealed partial class SceneObject
{
    private readonly List<SceneObject> children = new();

    /// <summary>The parent object, or none for a root.</summary>
    public SceneObject? Parent { get; private set; }

    /// <summary>Whether the object is part of the scene: a root of its graph or below one.</summary>
    public bool IsInScene { get; internal set; }

    /// <summary>The children in order.</summary>
    public IReadOnlyList<SceneObject> Children => children;

    /// <summary>Number of children.</summary>
    public int ChildCount => children.Count;

    /// <summary>The topmost ancestor (the object itself for a root).</summary>
    public SceneObject Root
    {
        get
        {
            var node = this;
            while (node.Parent is { } up)
            {
                node = up;
            }

            return node;
        }
    }

    /// <summary>The names from the root down to this object, joined by '/'.</summary>
    public string Path => Parent is { } parent ? parent.Path + "/" + name : name;

    /// <summary>The child at <paramref name="index"/>.</summary>
    public SceneObject GetChild(int index) => children[index];

    /// <summary>Position of this object among its parent's children (or among the scene roots).</summary>
    public int SiblingIndex => Parent is { } parent ? parent.children.IndexOf(this) : Graph.RootIndex(this);

    /// <summary>
    /// Finds a descendant by a path of names separated by '/', inactive objects included. The first
    /// child with a matching name is taken at each level. An empty path gives none.
    /// </summary>
    public SceneObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var node = this;
        var start = 0;
        while (start <= path.Length)
        {
            var end = path.IndexOf('/', start);
            if (end < 0)
            {
                end = path.Length;
            }

            var segment = path.AsSpan(start, end - start);
            node = node.FindChild(segment);
            if (node is null)
            {
                return null;
            }

            start = end + 1;
            if (end == path.Length)
            {
                break;
            }
        }

        return node;
    }

    /// <summary>The first direct child named <paramref name="childName"/>, or none.</summary>
    public SceneObject? FindChild(string childName) => FindChild(childName.AsSpan());

    /// <summary>
    /// Moves the object under <paramref name="newParent"/> (none: make it a root), keeping its local
    /// transform. Activation follows the new parent; an object cannot become its own descendant.
    /// </summary>
    public void SetParent(SceneObject? newParent)
    {
        if (ReferenceEquals(newParent, Parent) && (newParent is not null || IsInScene))
        {
            return;
        }

        if (newParent is not null)
        {
            if (!ReferenceEquals(newParent.Graph, Graph))
            {
                throw new InvalidOperationException("An object cannot move to another scene graph.");
            }

            for (var node = newParent; node is not null; node = node.Parent)
            {
                if (ReferenceEquals(node, this))
                {
                    throw new InvalidOperationException($"'{Path}' cannot become a child of its own descendant '{newParent.Path}'.");
                }
            }
        }

        Graph.Reparent(this, newParent);
    }

    /// <summary>Places the object at <paramref name="index"/> among its siblings.</summary>
    public void SetSiblingIndex(int index)
    {
        if (Parent is { } parent)
        {
            parent.children.Remove(this);
            parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
            Graph.TreeChanged();
        }
        else
        {
            Graph.MoveRoot(this, index);
        }
    }

    /// <summary>Visits the object and its descendants depth first, in child order.</summary>
    public void VisitSubtree(Action<SceneObject> visit)
    {
        visit(this);
        for (var i = 0; i < children.Count; i++)
        {
            children[i].VisitSubtree(visit);
        }
    }

    internal List<SceneObject> ChildList => children;

    internal void SetParentLink(SceneObject? parent)
    {
        Parent = parent;
        Graph.TransformsChanged();
    }

    /// <summary>Links a freshly built, detached object under another detached object, with no lifecycle calls.</summary>
    internal void SetParentDetached(SceneObject parent)
    {
        Parent = parent;
        parent.children.Add(this);
        Graph.TransformsChanged();
        Graph.TreeChanged();
    }

    private SceneObject? FindChild(ReadOnlySpan<char> childName)
    {
        foreach (var child in children)
        {
            if (!child.IsDestroyed && childName.SequenceEqual(child.name))
            {
                return child;
            }
        }

        return null;
    }
}
