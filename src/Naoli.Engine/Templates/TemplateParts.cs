using System.Text.Json;
using System.Text.Json.Nodes;
using Naoli.Engine.Scenes;
using Naoli.Engine.Storage;

namespace Naoli.Engine.Templates;

/// <summary>
/// Places the parts a template includes. An entry of a "children" (or a scene's "objects") list that
/// has a "part" stands for the part's whole tree, read from the template file at that resource path:
/// {"part": "BuildResData/ResUI/Parts/PrimaryButton", "name": "ok", "position": [0, -150, 0],
/// "set": {"Sprite.Width": 524, "Label/Label.Text": "确定"}, "components": [...], "children": [...]}.
/// "name", "active", "layer", "position", "scale" and "rotation" replace the part root's own; "set"
/// replaces single values, each key an object path inside the part (empty for its root) and a
/// property, "Type.Member" of the object's first component of that type or one of the object's own
/// settings; "components" and "children" are added to the part root's own. The references a part
/// makes to its own objects are paths from the part's root and become paths from the including
/// template's root where it is placed; values given in "set" are written from the including template.
/// A part may include parts of its own. A part that does not exist, cannot be read or is broken, or
/// that includes itself, is a <see cref="TemplateException"/> naming the including template, the
/// object path of the entry and the part.
/// </summary>
internal sealed class TemplateParts
{
    private static readonly HashSet<string> UseKeys = new(StringComparer.Ordinal)
    {
        "part", "name", "active", "layer", "position", "scale", "rotation", "set", "components", "children",
    };

    private static readonly HashSet<string> ObjectSettings = new(StringComparer.Ordinal) { "active", "layer", "position", "scale", "rotation" };

    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private readonly TemplateReader reader;
    private readonly ComponentRegistry registry;
    private readonly Func<string, byte[]?>? files;
    private readonly Dictionary<string, JsonObject> placed = new(StringComparer.Ordinal);

    internal TemplateParts(TemplateReader reader, ComponentRegistry registry, Func<string, byte[]?>? files)
    {
        this.reader = reader;
        this.registry = registry;
        this.files = files;
    }

    /// <summary>Whether a template or scene uses any part; one that does not is read as it is.</summary>
    internal static bool UsesParts(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => element.EnumerateObject().Any(p => p.Name == "part" || UsesParts(p.Value)),
        JsonValueKind.Array => element.EnumerateArray().Any(UsesParts),
        _ => false,
    };

    /// <summary>The tree of <paramref name="root"/> with every part placed; <paramref name="chain"/> holds the templates being placed, outermost first.</summary>
    internal JsonElement Expand(string source, JsonElement root, IReadOnlyList<string> chain)
    {
        var tree = JsonNode.Parse(root.GetRawText(), documentOptions: Options)!;
        if (tree is JsonObject scene && scene["objects"] is JsonArray objects)
        {
            // Each top-level object of a scene is a root of its own: its references start below it.
            for (var i = 0; i < objects.Count; i++)
            {
                if (objects[i] is JsonObject item)
                {
                    if (item.ContainsKey("part"))
                    {
                        item = Place(source, item, null, string.Empty, chain);
                        objects[i] = item;
                    }

                    PlaceChildren(source, item, string.Empty, NameOf(item), chain);
                }
            }
        }
        else if (tree is JsonObject template)
        {
            if (template.ContainsKey("part"))
            {
                throw new TemplateException(source, string.Empty, "part", "the root of a template cannot be a part; include the part as a child.");
            }

            PlaceChildren(source, template, string.Empty, NameOf(template), chain);
        }

        return JsonSerializer.SerializeToElement(tree, NodeJson.Default.JsonNode);
    }

    private static string NameOf(JsonObject item) => item["name"] is JsonValue value && value.TryGetValue<string>(out var text) ? text : string.Empty;

    private static string Join(string parent, string name) => parent.Length == 0 ? name : parent + "/" + name;

    // refPath: the object's path as references spell it (below the root); shownPath: as errors name it (from the root's name).
    private void PlaceChildren(string source, JsonObject item, string refPath, string shownPath, IReadOnlyList<string> chain)
    {
        if (item["children"] is not JsonArray children)
        {
            return;
        }

        for (var i = 0; i < children.Count; i++)
        {
            if (children[i] is not JsonObject child)
            {
                continue;
            }

            if (child.ContainsKey("part"))
            {
                child = Place(source, child, refPath, shownPath, chain);
                children[i] = child;
            }

            PlaceChildren(source, child, Join(refPath, NameOf(child)), Join(shownPath, NameOf(child)), chain);
        }
    }

    // parentRef is none for a scene's top-level object, whose references start below it.
    private JsonObject Place(string source, JsonObject use, string? parentRef, string parentShown, IReadOnlyList<string> chain)
    {
        var given = use["name"] is JsonValue nameValue && nameValue.TryGetValue<string>(out var n) ? n : null;
        var shown = given is null ? parentShown : Join(parentShown, given);
        if (use["part"] is not JsonValue partValue || !partValue.TryGetValue<string>(out var part) || part.Length == 0)
        {
            throw new TemplateException(source, shown, "part", "a part is named by the resource path of its template, a string.");
        }

        var tree = (JsonObject)Read(source, shown, part, chain).DeepClone();
        var name = given ?? NameOf(tree);
        tree.Remove("name");
        tree.Insert(0, "name", name);
        shown = Join(parentShown, name);
        foreach (var (key, _) in use)
        {
            if (!UseKeys.Contains(key))
            {
                throw new TemplateException(source, shown, key, $"unknown property of a use of the part '{part}'; known are " + string.Join(", ", UseKeys) + ".");
            }
        }

        if (parentRef is not null)
        {
            Rebase(tree, Join(parentRef, name));
        }

        foreach (var key in ObjectSettings)
        {
            if (use[key] is { } setting)
            {
                tree[key] = setting.DeepClone();
            }
        }

        if (use["set"] is { } set)
        {
            if (set is not JsonObject values)
            {
                throw new TemplateException(source, shown, "set", "must be an object of \"path/Type.Member\": value.");
            }

            foreach (var (key, value) in values)
            {
                Set(source, shown, part, tree, key, value);
            }
        }

        Append(source, shown, tree, use, "components");
        Append(source, shown, tree, use, "children");
        return tree;
    }

    // The part's tree with its own parts placed, checked as a template of its own; read once per template that uses it.
    private JsonObject Read(string source, string usePath, string part, IReadOnlyList<string> chain)
    {
        if (chain.Contains(part, StringComparer.Ordinal))
        {
            throw new TemplateException(source, usePath, "part", $"the part '{part}' includes itself: {string.Join(" → ", chain)} → {part}.");
        }

        if (placed.TryGetValue(part, out var known))
        {
            return known;
        }

        byte[]? bytes;
        try
        {
            bytes = files?.Invoke(part);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new TemplateException(source, usePath, "part", $"the part '{part}' cannot be read: {e.Message}", e);
        }

        if (bytes is null)
        {
            throw new TemplateException(source, usePath, "part", $"the part '{part}' does not exist.");
        }

        try
        {
            var tree = reader.ReadPart(part, bytes, [.. chain, part], this);
            placed[part] = tree;
            return tree;
        }
        catch (TemplateException e)
        {
            throw new TemplateException(source, usePath, "part", $"the part '{part}' is broken: {e.Message}", e);
        }
    }

    // The part's references to its own objects become paths from the including template's root.
    private void Rebase(JsonObject item, string usePath)
    {
        if (item["components"] is JsonArray components)
        {
            foreach (var component in components.OfType<JsonObject>())
            {
                if (component["type"] is not JsonValue typeValue || !typeValue.TryGetValue<string>(out var typeName) || !registry.TryGet(typeName, out var type))
                {
                    continue;
                }

                foreach (var (key, value) in component.ToList())
                {
                    if (key == "type" || !type.Members.TryGetValue(key, out var member) || !IsReference(member.ValueType))
                    {
                        continue;
                    }

                    component[key] = value switch
                    {
                        JsonValue single when single.TryGetValue<string>(out var path) => Joined(usePath, path),
                        JsonArray list => new JsonArray(list.Select(entry => entry is JsonValue v && v.TryGetValue<string>(out var p) ? Joined(usePath, p) : entry?.DeepClone()).ToArray()),
                        _ => value?.DeepClone(),
                    };
                }
            }
        }

        if (item["children"] is JsonArray children)
        {
            foreach (var child in children.OfType<JsonObject>())
            {
                Rebase(child, usePath);
            }
        }
    }

    private static bool IsReference(Type type) => type == typeof(SceneObject) || type == typeof(SceneObject[]) || type == typeof(List<SceneObject>);

    private static JsonNode Joined(string usePath, string path) => JsonValue.Create(path.Length == 0 ? usePath : Join(usePath, path));

    private static void Set(string source, string usePath, string part, JsonObject tree, string key, JsonNode? value)
    {
        var cut = key.LastIndexOf('/');
        var objectPath = cut < 0 ? string.Empty : key[..cut];
        var property = key[(cut + 1)..];
        var target = tree;
        if (objectPath.Length > 0)
        {
            foreach (var segment in objectPath.Split('/'))
            {
                target = (target["children"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => c["name"] is JsonValue v && v.TryGetValue<string>(out var s) && s == segment)
                    ?? throw new TemplateException(source, usePath, "set." + key, $"the part '{part}' has no object '{objectPath}'.");
            }
        }

        if (ObjectSettings.Contains(property))
        {
            target[property] = value?.DeepClone();
            return;
        }

        var dot = property.IndexOf('.');
        if (dot <= 0 || dot == property.Length - 1)
        {
            throw new TemplateException(source, usePath, "set." + key, "a key is \"path/Type.Member\" or \"path/setting\" (" + string.Join(", ", ObjectSettings) + ").");
        }

        var typeName = property[..dot];
        var component = (target["components"] as JsonArray)?.OfType<JsonObject>().FirstOrDefault(c => c["type"] is JsonValue v && v.TryGetValue<string>(out var t) && t == typeName)
            ?? throw new TemplateException(source, usePath, "set." + key, $"the object '{(objectPath.Length == 0 ? "(the part's root)" : objectPath)}' of the part '{part}' has no {typeName} component.");
        component[property[(dot + 1)..]] = value?.DeepClone();
    }

    private static void Append(string source, string usePath, JsonObject tree, JsonObject use, string key)
    {
        if (use[key] is not { } added)
        {
            return;
        }

        if (added is not JsonArray list)
        {
            throw new TemplateException(source, usePath, key, "must be a list.");
        }

        if (tree[key] is not JsonArray own)
        {
            own = new JsonArray();
            tree[key] = own;
        }

        foreach (var item in list)
        {
            own.Add(item?.DeepClone());
        }
    }
}
