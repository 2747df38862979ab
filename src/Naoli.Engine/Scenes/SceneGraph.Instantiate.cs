using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Naoli.Engine.Templates;

namespace Naoli.Engine.Scenes;

public sealed partial class SceneGraph
{
    /// <summary>
    /// Creates the objects of a template under <paramref name="parent"/> (none: as a root). The whole
    /// tree is built and its references resolved before any component's Awake runs.
    /// </summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null) => Instantiate(template.Root, parent);

    /// <summary>Creates the objects of one template node; see <see cref="Instantiate(Template, SceneObject?)"/>.</summary>
    public SceneObject Instantiate(TemplateNode node, SceneObject? parent = null)
    {
        var references = new List<(Component Component, TemplateMember Member, object? Value)>();
        var root = Build(node, references);
        foreach (var (component, member, value) in references)
        {
            member.Set(component, Resolve(root, value));
        }

        root.SetParent(parent);
        return root;
    }

    /// <summary>
    /// Creates the root objects of a scene. Every tree is built and joins the scene before any
    /// component's Awake runs, so a creation step can already find the other roots.
    /// </summary>
    internal void AddSceneRoots(IReadOnlyList<TemplateNode> nodes)
    {
        var built = new List<SceneObject>();
        foreach (var node in nodes)
        {
            var references = new List<(Component Component, TemplateMember Member, object? Value)>();
            var root = Build(node, references);
            foreach (var (component, member, value) in references)
            {
                member.Set(component, Resolve(root, value));
            }

            built.Add(root);
        }

        foreach (var root in built)
        {
            roots.Add(root);
            SetInScene(root, true);
        }

        TreeChanged();

        foreach (var root in built)
        {
            RefreshActivation(root);
        }
    }

    /// <summary>
    /// Copies a live object and its subtree under <paramref name="parent"/> (none: as a root). The
    /// copy keeps names, active flags, layers, transforms and the stored ([TemplateField]) members of
    /// every component; references to objects inside the copied subtree point into the copy.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptTypes.Justification)]
    public SceneObject Instantiate(SceneObject original, SceneObject? parent = null)
    {
        var map = new Dictionary<SceneObject, SceneObject>();
        var copy = Copy(original, map);
        foreach (var (source, target) in map)
        {
            var sourceComponents = source.ComponentList.Where(c => !c.IsDestroyed).ToArray();
            foreach (var component in sourceComponents)
            {
                var registered = Host.Components.ForType(component.GetType());
                var clone = registered is not null ? registered.Create() : (Component?)Activator.CreateInstance(component.GetType());
                if (clone is null)
                {
                    continue;
                }

                clone.Enabled = component.Enabled;
                foreach (var member in Host.Components.StoredMembers(component.GetType()).Values)
                {
                    member.Set(clone, Remap(member.Get(component), map));
                }

                target.AddComponent(clone);
            }
        }

        copy.SetParent(parent);
        return copy;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptTypes.Justification)]
    private static object? Remap(object? value, Dictionary<SceneObject, SceneObject> map)
    {
        switch (value)
        {
            case SceneObject sceneObject:
                return map.GetValueOrDefault(sceneObject, sceneObject);
            case Array array when array.GetType().GetElementType() == typeof(SceneObject):
                var copiedArray = (Array)array.Clone();
                for (var i = 0; i < copiedArray.Length; i++)
                {
                    copiedArray.SetValue(Remap(copiedArray.GetValue(i), map), i);
                }

                return copiedArray;
            case Array array:
                return array.Clone();
            case IList list when value.GetType().IsGenericType:
                var copiedList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    copiedList.Add(Remap(item, map));
                }

                return copiedList;
            default:
                return value;
        }
    }

    private static object? Resolve(SceneObject root, object? value) => value switch
    {
        ObjectReference reference => reference.Path is "" or "." ? root : root.Find(reference.Path),
        ObjectReferenceList list => ResolveList(root, list),
        _ => value,
    };

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptTypes.Justification)]
    private static object ResolveList(SceneObject root, ObjectReferenceList references)
    {
        var targets = new SceneObject?[references.Items.Count];
        for (var i = 0; i < targets.Length; i++)
        {
            targets[i] = (SceneObject?)Resolve(root, references.Items[i]);
        }

        if (references.CollectionType.IsArray)
        {
            return targets;
        }

        var list = (IList)Activator.CreateInstance(references.CollectionType)!;
        foreach (var target in targets)
        {
            list.Add(target);
        }

        return list;
    }

    // Each instance gets its own collections: changing one must not change the template or the other instances.
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptTypes.Justification)]
    private static object? CopyCollection(object? value)
    {
        switch (value)
        {
            case Array array:
                return array.Clone();
            case IList list when value.GetType().IsGenericType:
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list)
                {
                    copy.Add(item);
                }

                return copy;
            default:
                return value;
        }
    }

    private SceneObject Build(TemplateNode node, List<(Component, TemplateMember, object?)> references)
    {
        var sceneObject = CreateDetached(node.Name);
        sceneObject.Layer = node.Layer;
        sceneObject.LocalPosition = node.Position;
        sceneObject.LocalScale = node.Scale;
        sceneObject.LocalRotation = node.Rotation;
        if (!node.Active)
        {
            sceneObject.SetActive(false);
        }

        foreach (var componentSpec in node.Components)
        {
            var component = componentSpec.Type.Create();
            foreach (var (member, value) in componentSpec.Values)
            {
                if (value is ObjectReference or ObjectReferenceList)
                {
                    references.Add((component, member, value));
                }
                else
                {
                    member.Set(component, CopyCollection(value));
                }
            }

            sceneObject.AddComponent(component);
        }

        foreach (var child in node.Children)
        {
            Build(child, references).SetParentDetached(sceneObject);
        }

        return sceneObject;
    }

    private SceneObject Copy(SceneObject original, Dictionary<SceneObject, SceneObject> map)
    {
        var copy = CreateDetached(original.Name);
        copy.Layer = original.Layer;
        copy.LocalPosition = original.LocalPosition;
        copy.LocalScale = original.LocalScale;
        copy.LocalRotation = original.LocalRotation;
        if (!original.ActiveSelf)
        {
            copy.SetActive(false);
        }

        map[original] = copy;
        foreach (var child in original.Children)
        {
            if (!child.IsDestroyed)
            {
                Copy(child, map).SetParentDetached(copy);
            }
        }

        return copy;
    }
}
