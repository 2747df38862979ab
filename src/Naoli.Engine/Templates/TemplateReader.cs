using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Text.Json;
using Naoli.Engine.Scenes;

namespace Naoli.Engine.Templates;

/// <summary>
/// Reads template and scene files. The whole file is checked before anything is built: an unknown
/// component type, an unknown member, a value of the wrong shape or malformed JSON is a
/// <see cref="TemplateException"/> naming the file, the object path and the property. A template or
/// scene may include parts, other templates placed where they are used (see <see cref="TemplateParts"/>).
/// </summary>
public sealed class TemplateReader
{
    private static readonly HashSet<string> ObjectKeys = new(StringComparer.Ordinal)
    {
        "name", "active", "layer", "position", "scale", "rotation", "components", "children",
    };

    private readonly ComponentRegistry registry;

    /// <summary>Creates a reader over the registry of known component types.</summary>
    public TemplateReader(ComponentRegistry registry) => this.registry = registry;

    /// <summary>
    /// Reads the file of a part by its resource path, none when there is no such part (see
    /// <see cref="TemplateParts"/> for how a template includes one). Without it, no part can be used.
    /// </summary>
    public Func<string, byte[]?>? Parts { get; set; }

    /// <summary>Whether a JSON document is a scene file (a top-level "objects" list) rather than a template.</summary>
    public static bool IsScene(JsonElement root) => root.ValueKind == JsonValueKind.Object && root.TryGetProperty("objects", out _);

    /// <summary>Reads a template: one root object with its subtree.</summary>
    public Template ReadTemplate(string source, ReadOnlySpan<byte> json)
    {
        using var document = Parse(source, json);
        var root = WithParts(source, document.RootElement, [source], null);
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new TemplateException(source, string.Empty, null, "a template must be a JSON object.");
        }

        var node = ReadNode(source, root, string.Empty);
        TemplateReferences.Check(source, node);
        return new Template(source, node);
    }

    /// <summary>Reads a part for a template that includes it: its tree with its own parts placed, checked as a template of its own.</summary>
    internal System.Text.Json.Nodes.JsonObject ReadPart(string source, ReadOnlySpan<byte> json, IReadOnlyList<string> chain, TemplateParts parts)
    {
        using var document = Parse(source, json);
        var root = WithParts(source, document.RootElement, chain, parts);
        if (root.ValueKind != JsonValueKind.Object || TemplateReader.IsScene(root))
        {
            throw new TemplateException(source, string.Empty, null, "a part must be a template: one JSON object.");
        }

        TemplateReferences.Check(source, ReadNode(source, root, string.Empty));
        return (System.Text.Json.Nodes.JsonObject)System.Text.Json.Nodes.JsonNode.Parse(root.GetRawText())!;
    }

    // A template or scene that uses parts is read as the tree with its parts placed; one that does not, as it is.
    private JsonElement WithParts(string source, JsonElement root, IReadOnlyList<string> chain, TemplateParts? parts) =>
        TemplateParts.UsesParts(root) ? (parts ?? new TemplateParts(this, registry, Parts)).Expand(source, root, chain) : root;

    /// <summary>Reads a scene file: {"objects": [ …root objects… ]}.</summary>
    public SceneAsset ReadScene(string source, ReadOnlySpan<byte> json)
    {
        using var document = Parse(source, json);
        var root = WithParts(source, document.RootElement, [source], null);
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
        {
            throw new TemplateException(source, string.Empty, "objects", "a scene must be a JSON object with an \"objects\" list.");
        }

        foreach (var property in root.EnumerateObject())
        {
            if (property.Name != "objects")
            {
                throw new TemplateException(source, string.Empty, property.Name, "unknown scene property.");
            }
        }

        var roots = new List<TemplateNode>();
        foreach (var item in objects.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object)
            {
                throw new TemplateException(source, string.Empty, "objects", "every entry must be an object.");
            }

            var node = ReadNode(source, item, string.Empty);
            TemplateReferences.Check(source, node);
            roots.Add(node);
        }

        return new SceneAsset(source, roots);
    }

    private static JsonDocument Parse(string source, ReadOnlySpan<byte> json)
    {
        try
        {
            return JsonDocument.Parse(json.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new TemplateException(source, string.Empty, null, "malformed JSON: " + e.Message, e);
        }
    }

    private TemplateNode ReadNode(string source, JsonElement element, string parentPath)
    {
        if (!element.TryGetProperty("name", out var nameElement) || nameElement.ValueKind != JsonValueKind.String)
        {
            throw new TemplateException(source, parentPath, "name", "every object needs a string \"name\".");
        }

        var name = nameElement.GetString()!;
        if (name.Length == 0 || name.Contains('/'))
        {
            throw new TemplateException(source, parentPath, "name", $"'{name}' is not a usable object name (empty, or containing '/').");
        }

        var path = parentPath.Length == 0 ? name : parentPath + "/" + name;
        foreach (var property in element.EnumerateObject())
        {
            if (!ObjectKeys.Contains(property.Name))
            {
                throw new TemplateException(source, path, property.Name, "unknown object property; known are " + string.Join(", ", ObjectKeys) + ".");
            }
        }

        var active = ReadOptional(source, path, element, "active", e => e.GetBoolean(), true);
        var layer = ReadOptional(source, path, element, "layer", ReadLayer, Layers.Default);
        var position = ReadOptional(source, path, element, "position", ReadVector3, Vector3.Zero);
        var scale = ReadOptional(source, path, element, "scale", ReadVector3, Vector3.One);
        var rotation = ReadOptional(source, path, element, "rotation", e => Quaternion.CreateFromYawPitchRoll(0f, 0f, ReadFloat(e) * MathF.PI / 180f), Quaternion.Identity);

        var components = new List<ComponentSpec>();
        if (element.TryGetProperty("components", out var componentList))
        {
            if (componentList.ValueKind != JsonValueKind.Array)
            {
                throw new TemplateException(source, path, "components", "must be a list.");
            }

            var index = 0;
            foreach (var item in componentList.EnumerateArray())
            {
                components.Add(ReadComponent(source, path, item, index++));
            }
        }

        var children = new List<TemplateNode>();
        if (element.TryGetProperty("children", out var childList))
        {
            if (childList.ValueKind != JsonValueKind.Array)
            {
                throw new TemplateException(source, path, "children", "must be a list.");
            }

            foreach (var item in childList.EnumerateArray())
            {
                if (item.ValueKind != JsonValueKind.Object)
                {
                    throw new TemplateException(source, path, "children", "every child must be an object.");
                }

                children.Add(ReadNode(source, item, path));
            }
        }

        return new TemplateNode(name, active, layer, position, scale, rotation, components, children);
    }

    private ComponentSpec ReadComponent(string source, string path, JsonElement element, int index)
    {
        var where = $"components[{index}]";
        if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty("type", out var typeElement) || typeElement.ValueKind != JsonValueKind.String)
        {
            throw new TemplateException(source, path, where, "every component needs a string \"type\".");
        }

        var typeName = typeElement.GetString()!;
        if (!registry.TryGet(typeName, out var componentType))
        {
            throw new TemplateException(source, path, where + ".type", $"unknown component type '{typeName}'.");
        }

        var values = new List<(TemplateMember, object?)>();
        foreach (var property in element.EnumerateObject())
        {
            if (property.Name == "type")
            {
                continue;
            }

            var propertyName = $"{typeName}.{property.Name}";
            if (!componentType.Members.TryGetValue(property.Name, out var member))
            {
                var known = componentType.Members.Count == 0 ? "it has no stored members" : "known are " + string.Join(", ", componentType.Members.Keys.Order(StringComparer.Ordinal));
                throw new TemplateException(source, path, propertyName, $"unknown property; {known}.");
            }

            object? value;
            try
            {
                value = Convert(property.Value, member.ValueType);
            }
            catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException or ArgumentException or JsonException)
            {
                throw new TemplateException(source, path, propertyName, $"bad value {Shorten(property.Value)} for a {Describe(member.ValueType)}: {e.Message}", e);
            }

            values.Add((member, value));
        }

        return new ComponentSpec(componentType, values);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2067", Justification = KeptTypes.Justification)]
    private object? Convert(JsonElement element, Type type)
    {
        if (registry.TryGetConverter(type, out var custom))
        {
            return custom(element);
        }

        var nullable = Nullable.GetUnderlyingType(type);
        if (nullable is not null)
        {
            return element.ValueKind == JsonValueKind.Null ? null : Convert(element, nullable);
        }

        if (type == typeof(string))
        {
            return element.ValueKind == JsonValueKind.String ? element.GetString() : throw new FormatException("expected a string");
        }

        if (type == typeof(bool))
        {
            return element.GetBoolean();
        }

        if (type == typeof(int))
        {
            return element.GetInt32();
        }

        if (type == typeof(long))
        {
            return element.GetInt64();
        }

        if (type == typeof(float))
        {
            return ReadFloat(element);
        }

        if (type == typeof(double))
        {
            return element.GetDouble();
        }

        if (type.IsEnum)
        {
            if (element.ValueKind == JsonValueKind.String)
            {
                var text = element.GetString()!;
                if (Enum.TryParse(type, text, ignoreCase: false, out var parsed) && Enum.IsDefined(type, parsed!))
                {
                    return parsed;
                }

                throw new FormatException($"expected one of {string.Join(", ", Enum.GetNames(type))}");
            }

            var value = Enum.ToObject(type, element.GetInt32());
            if (!type.IsDefined(typeof(FlagsAttribute), inherit: false) && !Enum.IsDefined(type, value))
            {
                throw new FormatException($"{element.GetInt32()} is not a value of {type.Name}; expected one of {string.Join(", ", Enum.GetNames(type))}");
            }

            return value;
        }

        if (type == typeof(Vector2))
        {
            var v = ReadFloats(element, 2);
            return new Vector2(v[0], v[1]);
        }

        if (type == typeof(Vector3))
        {
            return ReadVector3(element);
        }

        if (type == typeof(Vector4))
        {
            var v = ReadFloats(element, 4);
            return new Vector4(v[0], v[1], v[2], v[3]);
        }

        if (type == typeof(SceneObject))
        {
            return element.ValueKind switch
            {
                JsonValueKind.Null => null,
                JsonValueKind.String => new ObjectReference(element.GetString()!),
                _ => throw new FormatException("expected a path string from the template root, or null"),
            };
        }

        if (type == typeof(SceneObject[]) || type == typeof(List<SceneObject>))
        {
            // The typed collection cannot hold unresolved references; each instance builds its own from the paths.
            return new ObjectReferenceList(type, ReadList(element, typeof(SceneObject)).Cast<ObjectReference?>().ToArray());
        }

        if (type.IsArray && type.GetArrayRank() == 1)
        {
            var itemType = type.GetElementType()!;
            var items = ReadList(element, itemType);
            var array = Array.CreateInstanceFromArrayType(type, items.Count);
            for (var i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }

            return array;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var itemType = type.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in ReadList(element, itemType))
            {
                list.Add(item);
            }

            return list;
        }

        throw new InvalidOperationException($"members of type {type.Name} cannot be set from templates");
    }

    private List<object?> ReadList(JsonElement element, Type itemType)
    {
        if (element.ValueKind != JsonValueKind.Array)
        {
            throw new FormatException("expected a list");
        }

        var items = new List<object?>();
        foreach (var item in element.EnumerateArray())
        {
            items.Add(Convert(item, itemType));
        }

        return items;
    }

    private static T ReadOptional<T>(string source, string path, JsonElement element, string key, Func<JsonElement, T> read, T fallback)
    {
        if (!element.TryGetProperty(key, out var value))
        {
            return fallback;
        }

        try
        {
            return read(value);
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException)
        {
            throw new TemplateException(source, path, key, $"bad value {Shorten(value)}: {e.Message}", e);
        }
    }

    private static int ReadLayer(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            var layer = Layers.NameToLayer(element.GetString()!);
            return layer >= 0 ? layer : throw new FormatException($"unknown layer name '{element.GetString()}'");
        }

        var number = element.GetInt32();
        return number is >= 0 and <= 31 ? number : throw new FormatException("a layer is a number from 0 to 31");
    }

    private static Vector3 ReadVector3(JsonElement element)
    {
        var v = ReadFloats(element, 3);
        return new Vector3(v[0], v[1], v[2]);
    }

    private static float[] ReadFloats(JsonElement element, int count)
    {
        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() != count)
        {
            throw new FormatException($"expected a list of {count} numbers");
        }

        var values = new float[count];
        var i = 0;
        foreach (var item in element.EnumerateArray())
        {
            values[i++] = ReadFloat(item);
        }

        return values;
    }

    private static float ReadFloat(JsonElement element)
    {
        var value = element.GetDouble();
        return double.IsFinite(value) ? (float)value : throw new FormatException("expected a finite number");
    }

    private static string Describe(Type type) => type.IsEnum ? type.Name + " (enumeration)" : type.Name;

    private static string Shorten(JsonElement value)
    {
        var text = value.GetRawText();
        return text.Length <= 40 ? text : text[..37] + "...";
    }
}
