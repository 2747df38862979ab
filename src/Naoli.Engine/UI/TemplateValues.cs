using System.Text.Json;
using Naoli.Engine.UI.Tweens;

namespace Naoli.Engine.UI;

/// <summary>Template readers for the interface's value types.</summary>
public static class TemplateValues
{
    /// <summary>
    /// A colour from the name of a palette entry ("@accent", see <see cref="Palette"/>), "#rrggbb", "#rrggbbaa"
    /// or a list of three or four numbers from 0 to 1.
    /// </summary>
    public static Color ReadColor(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            return Palette.Shipped.Resolve(element.GetString()!);
        }

        if (element.ValueKind == JsonValueKind.Array && element.GetArrayLength() is 3 or 4)
        {
            var v = element.EnumerateArray().Select(e => (float)e.GetDouble()).ToArray();
            return new Color(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
        }

        throw new FormatException("expected \"@name\" of the palette, \"#rrggbb\", \"#rrggbbaa\" or a list of 3 or 4 numbers");
    }

    /// <summary>
    /// A curve from a name ("EaseOut", "BackOut", see <see cref="AnimationCurve.TryGetNamed"/>) or a list
    /// of keys [[time, value], [time, value, inTangent, outTangent], …]; keys given without tangents
    /// get smooth ones.
    /// </summary>
    public static AnimationCurve ReadCurve(JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.String)
        {
            var name = element.GetString()!;
            return AnimationCurve.TryGetNamed(name, out var named)
                ? named
                : throw new FormatException($"unknown curve '{name}'; use EaseIn, EaseOut, EaseInOut or one of {string.Join(", ", Enum.GetNames<Easing>())}");
        }

        if (element.ValueKind != JsonValueKind.Array || element.GetArrayLength() == 0)
        {
            throw new FormatException("expected a curve name or a list of keys [time, value] or [time, value, inTangent, outTangent]");
        }

        var points = new List<(float Time, float Value)>();
        var tangents = new List<(float In, float Out)?>();
        foreach (var key in element.EnumerateArray())
        {
            if (key.ValueKind != JsonValueKind.Array || key.GetArrayLength() is not (2 or 4))
            {
                throw new FormatException("every key is [time, value] or [time, value, inTangent, outTangent]");
            }

            var v = key.EnumerateArray().Select(e => (float)e.GetDouble()).ToArray();
            points.Add((v[0], v[1]));
            tangents.Add(v.Length == 4 ? (v[2], v[3]) : null);
        }

        var keys = new Keyframe[points.Count];
        for (var i = 0; i < keys.Length; i++)
        {
            var (inTangent, outTangent) = tangents[i] ?? (AnimationCurve.SmoothSlope(points, i), AnimationCurve.SmoothSlope(points, i));
            keys[i] = new Keyframe(points[i].Time, points[i].Value, inTangent, outTangent);
        }

        return new AnimationCurve(keys);
    }
}
