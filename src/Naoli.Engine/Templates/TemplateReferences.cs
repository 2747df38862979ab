namespace Naoli.Engine.Templates;

/// <summary>Checks that every object reference of a template names an object of the same tree, so that no instance gets a silent null.</summary>
internal static class TemplateReferences
{
    /// <summary>Fails with a <see cref="TemplateException"/> at the first reference whose path names no object below <paramref name="root"/>.</summary>
    public static void Check(string source, TemplateNode root) => Check(source, root, root, root.Name);

    private static void Check(string source, TemplateNode root, TemplateNode node, string path)
    {
        foreach (var component in node.Components)
        {
            foreach (var (member, value) in component.Values)
            {
                IReadOnlyList<ObjectReference?> references = value switch
                {
                    ObjectReference single => new[] { single },
                    ObjectReferenceList list => list.Items,
                    _ => Array.Empty<ObjectReference?>(),
                };
                foreach (var reference in references)
                {
                    if (reference is not null && !Exists(root, reference.Path))
                    {
                        throw new TemplateException(source, path, component.Type.Name + "." + member.Name,
                            $"no object at '{reference.Path}' below the template's root.");
                    }
                }
            }
        }

        foreach (var child in node.Children)
        {
            Check(source, root, child, path + "/" + child.Name);
        }
    }

    // The same rule as SceneObject.Find: the first child of the name at each level.
    private static bool Exists(TemplateNode root, string path)
    {
        if (path is "" or ".")
        {
            return true;
        }

        var node = root;
        foreach (var name in path.Split('/'))
        {
            node = node.Children.FirstOrDefault(c => c.Name == name);
            if (node is null)
            {
                return false;
            }
        }

        return true;
    }
}
