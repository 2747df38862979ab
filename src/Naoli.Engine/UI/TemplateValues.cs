using System.Text.Json;

namespace Naoli.Engine.UI;

/// <summary>Template readers for the interface's value types.</summary>
public static class TemplateValues
{
    /// <summary>A colour from "#rrggbb", "#rrggbbaa" or a list of three or four numbers from 0 to 1.</summary>
    public static Color ReadColor(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            return Color.FromHex(element.GetString()!);
        }

        if (element.ValueKind == JsonValueKind.Array && element.GetArrayLength() is 3 or 4)
        {
            var v = element.EnumerateArray().Select(e => (float)e.GetDouble()).ToArray();
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }

        throw new FormatException("expected \"#rrggbb\", \"#rrggbbaa\" or a list of 3 or 4 numbers");
    }
}
