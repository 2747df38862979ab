using Naoli.Engine.Hosting;

namespace Naoli.Engine.Scenes;

/// <summary>
/// The tree of scene objects of one host and the lifecycle of their components: activation,
/// pending Starts, the per-frame Update pass, deferred destruction and the objects kept across
/// scene loads. Every component call is guarded: an exception is logged and the frame goes on.
/// </summary>
public sealed partial class SceneGraph
{
    private readonly List<SceneObject> roots = new();
    private readonly List<Component> pendingStarts = new();
    private readonly List<Component> startBuffer = new();
    private readonly List<Component> updateBuffer = new();
    private readonly List<SceneObject> pendingObjectDestroys = new();
    private readonly List<Component> pendingComponentDestroys = new();

    internal SceneGraph(GameHost host)
    {
        Host = host;
    }

    /// <summary>The host that owns the graph.</summary>
    public GameHost Host { get; }

    /// <summary>The top-level objects in order, persistent ones included.</summary>
    public IReadOnlyList<SceneObject> Roots => roots;

    /// <summary>
    /// Increases whenever the tree changes in a way the frame's passes depend on: an object joins,
    /// leaves or moves among its siblings, is activated, deactivated or marked for destruction; a
    /// component is added, enabled, disabled, started or destroyed; a widget's or a panel's depth
    /// changes. The update list and the draw and touch order are kept while it stays the same.
    /// </summary>
    internal int TreeVersion { get; private set; }

    /// <summary>Increases whenever an object's transform or parent changes; an object's world matrix is kept while it stays the same.</summary>
    internal int TransformChanges { get; private set; }

    /// <summary>
    /// Increases whenever a touch area's size or centre changes, or a panel's clip or whether it takes
    /// touches; with the tree and the transforms, these are all a hit test reads, so while none of the
    /// three counts moved, a hit test at the same point has the same answer.
    /// </summary>
    internal int TouchChanges { get; private set; }

    /// <summary>Creates an active object, as a root or under <paramref name="parent"/>.</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null)
    {
        var created = new SceneObject(this, name);
        created.SetParent(parent);
        return created;
    }

    /// <summary>Creates an object that is not yet part of the scene; it joins when it gets a parent in the scene or is made a root.</summary>
    internal SceneObject CreateDetached(string name) => new(this, name);

    /// <summary>
    /// Finds an object by a path whose first name is a top-level object ("UIRoot_uipkg/Camera/UIParent"),
    /// or by a plain top-level name. Inactive objects are found too.
    /// </summary>
    public SceneObject? Find(string path)
    {
        if (string.IsNullOrEmpty(path))
        {
            return null;
        }

        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in roots)
        {
            if (root.IsDestroyed || root.Name != rootName)
            {
                continue;
            }

            if (slash < 0)
            {
                return root;
            }

            if (root.Find(path[(slash + 1)..]) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Finds the first object named <paramref name="name"/> anywhere in the scene, depth first in tree order.</summary>
    public SceneObject? FindByName(string name)
    {
        foreach (var root in roots)
        {
            if (FindByName(root, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Marks the root of <paramref name="sceneObject"/> so that it survives scene loads.</summary>
    public void KeepAcrossSceneLoads(SceneObject sceneObject) => sceneObject.Root.IsPersistent = true;

    /// <summary>Destroys an object and its subtree at the end of the current frame; until then it is still found by name.</summary>
    public void Destroy(SceneObject sceneObject)
    {
        if (sceneObject.IsDestroyed || sceneObject.IsDestroyPending)
        {
            return;
        }

        sceneObject.IsDestroyPending = true;
        pendingObjectDestroys.Add(sceneObject);
    }

    /// <summary>Destroys an object after <paramref name="delaySeconds"/> of game time; an object already gone by then is ignored.</summary>
    public void Destroy(SceneObject sceneObject, float delaySeconds)
    {
        if (delaySeconds <= 0f)
        {
            Destroy(sceneObject);
            return;
        }

        Host.Delayed.Schedule(delaySeconds, () =>
        {
            if (!sceneObject.IsDestroyed)
            {
                Destroy(sceneObject);
            }
        });
    }

    /// <summary>Removes a component at the end of the current frame, running its OnDisable and OnDestroy.</summary>
    public void Destroy(Component component)
    {
        if (component.IsDestroyed || component.DestroyPending)
        {
            return;
        }

        component.DestroyPending = true;
        pendingComponentDestroys.Add(component);
    }

    /// <summary>Every object of the scene, depth first in tree order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        var stack = new Stack<SceneObject>();
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            stack.Push(roots[i]);
        }

        while (stack.Count > 0)
        {
            var node = stack.Pop();
            yield return node;
            for (var i = node.ChildCount - 1; i >= 0; i--)
            {
                stack.Push(node.GetChild(i));
            }
        }
    }

    internal int RootIndex(SceneObject root) => roots.IndexOf(root);

    internal void TreeChanged() => TreeVersion++;

    internal void TransformsChanged() => TransformChanges++;

    internal void TouchChanged() => TouchChanges++;

    internal void MoveRoot(SceneObject root, int index)
    {
        if (roots.Remove(root))
        {
            roots.Insert(Math.Clamp(index, 0, roots.Count), root);
            TreeChanged();
        }
    }

    internal void Reparent(SceneObject sceneObject, SceneObject? newParent)
    {
        if (sceneObject.Parent is { } oldParent)
        {
            oldParent.ChildList.Remove(sceneObject);
        }
        else
        {
            roots.Remove(sceneObject);
        }

        sceneObject.SetParentLink(newParent);
        bool inScene;
        if (newParent is null)
        {
            roots.Add(sceneObject);
            inScene = true;
        }
        else
        {
            newParent.ChildList.Add(sceneObject);
            inScene = newParent.IsInScene;
        }

        if (newParent is not null)
        {
            sceneObject.IsPersistent = false;
        }

        TreeChanged();
        SetInScene(sceneObject, inScene);
        RefreshActivation(sceneObject);
    }

    private static SceneObject? FindByName(SceneObject node, string name)
    {
        if (!node.IsDestroyed && node.Name == name)
        {
            return node;
        }

        foreach (var child in node.Children)
        {
            if (FindByName(child, name) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static void SetInScene(SceneObject node, bool inScene)
    {
        node.IsInScene = inScene;
        foreach (var child in node.ChildList)
        {
            SetInScene(child, inScene);
        }
    }
}
