using System.Globalization;
using System.Text;

namespace Naoli.Game;

/// <summary>How the configuration structs print their values: numbers in decimal, strings as they are, lists and maps in brackets.</summary>
internal static class ConfigText
{
    /// <summary>A number in decimal.</summary>
    public static string Of(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>A signed byte in decimal.</summary>
    public static string Of(sbyte value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>"True" or "False".</summary>
    public static string Of(bool value) => value ? "True" : "False";

    /// <summary>The string itself; none prints as nothing.</summary>
    public static string Of(string? value) => value ?? string.Empty;

    /// <summary>The elements between "[" and "]", separated by ", "; none prints as nothing.</summary>
    public static string OfList<T>(List<T>? list)
    {
        if (list is null)
        {
            return string.Empty;
        }

        var text = new StringBuilder("[");
        for (var i = 0; i < list.Count; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }

            text.Append(Element(list[i]));
        }

        return text.Append(']').ToString();
    }

    /// <summary>The pairs "key: value" between "{" and "}" in ascending key order, separated by ", "; none prints as nothing.</summary>
    public static string OfMap<T>(Dictionary<int, T>? map)
    {
        if (map is null)
        {
            return string.Empty;
        }

        var text = new StringBuilder("{");
        var first = true;
        foreach (var key in map.Keys.Order())
        {
            if (!first)
            {
                text.Append(", ");
            }

            first = false;
            text.Append(Of(key)).Append(": ").Append(Element(map[key]));
        }

        return text.Append('}').ToString();
    }

    private static string Element<T>(T value) => value switch
    {
        null => string.Empty,
        IFormattable formattable => formattable.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? string.Empty,
    };
}
