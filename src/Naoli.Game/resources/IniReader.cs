using System.Globalization;

namespace Naoli.Game;

/// <summary>
/// Reads INI text: "[section]" headers and "key=value" lines, with section and key names compared
/// in lower case. The first occurrence of a key in a section wins; lines before the first header,
/// comments (";") and lines without "=" are ignored.
/// </summary>
public class IniReader
{
    /// <summary>Section name → key → value, names in lower case.</summary>
    protected Dictionary<string, Dictionary<string, string>> m_dicIniData = new(StringComparer.Ordinal);

    /// <summary>The parsed data.</summary>
    public IReadOnlyDictionary<string, Dictionary<string, string>> Data => m_dicIniData;

    /// <summary>Replaces the data with that of <paramref name="strInfo"/>; null or empty text leaves the previous data.</summary>
    public void Parse(string? strInfo)
    {
        if (string.IsNullOrEmpty(strInfo))
        {
            return;
        }

        m_dicIniData.Clear();
        var section = string.Empty;
        foreach (var piece in strInfo.Split('\n', StringSplitOptions.RemoveEmptyEntries))
        {
            var line = piece.Trim();
            if (line.Length == 0 || line[0] == ';')
            {
                continue;
            }

            if (line.Length >= 2 && line[0] == '[' && line[^1] == ']')
            {
                var name = line[1..^1].ToLowerInvariant();
                if (name.Length > 0)
                {
                    section = name;
                    m_dicIniData.TryAdd(section, new Dictionary<string, string>(StringComparer.Ordinal));
                }

                continue;
            }

            var equals = line.IndexOf('=');
            if (equals <= 0)
            {
                continue;
            }

            if (m_dicIniData.TryGetValue(section, out var keys))
            {
                keys.TryAdd(line[..equals].ToLowerInvariant(), line[(equals + 1)..]);
            }
        }
    }

    /// <summary>The value as a whole number, or <paramref name="nDefaule"/> when it is empty or not a number.</summary>
    public int GetInt(string section, string key, int nDefaule) =>
        int.TryParse(GetValue(section, key), NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : nDefaule;

    /// <summary>The value as a number, or <paramref name="fDefaule"/> when it is empty or not a number.</summary>
    public float GetFloat(string section, string key, float fDefaule) =>
        float.TryParse(GetValue(section, key), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : fDefaule;

    /// <summary>The value as a number, or <paramref name="dDefault"/> when it is empty or not a number.</summary>
    public double GetDouble(string section, string key, double dDefault) =>
        double.TryParse(GetValue(section, key), NumberStyles.Float, CultureInfo.InvariantCulture, out var value) ? value : dDefault;

    /// <summary>The value, or <paramref name="strDefault"/> when it is empty.</summary>
    public string GetString(string section, string key, string strDefault)
    {
        var value = GetValue(section, key);
        return value.Length == 0 ? strDefault : value;
    }

    /// <summary>The stored value, or the empty string for a missing or empty section or key.</summary>
    internal string GetValue(string? section, string? key)
    {
        if (string.IsNullOrEmpty(section) || string.IsNullOrEmpty(key))
        {
            return string.Empty;
        }

        return m_dicIniData.TryGetValue(section.ToLowerInvariant(), out var keys) && keys.TryGetValue(key.ToLowerInvariant(), out var value)
            ? value
            : string.Empty;
    }
}
