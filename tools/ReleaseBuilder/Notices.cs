using System.Text.Json;
using System.Text.RegularExpressions;

namespace Naoli.Tools.ReleaseBuilder;

/// <summary>
/// Checks the third-party notices against what a build ships: every package in a build's dependency
/// file (its .deps.json) must have a row of the same version in the notices' component table.
/// </summary>
public static partial class Notices
{
    /// <summary>The components and versions of the notices' table (its rows of four or more cells, past the heading).</summary>
    public static IReadOnlyDictionary<string, string> Components(string notices)
    {
        var rows = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        foreach (Match row in TableRow().Matches(notices))
        {
            var (name, version) = (row.Groups["name"].Value.Trim(), row.Groups["version"].Value.Trim());
            if (name != "component" && !name.StartsWith('-'))
            {
                rows[name] = version;
            }
        }

        return rows;
    }

    /// <summary>The packages (name, version) a build ships, from its dependency file.</summary>
    public static IReadOnlyList<(string Name, string Version)> Shipped(string depsJson)
    {
        using var document = JsonDocument.Parse(depsJson);
        return document.RootElement.GetProperty("libraries").EnumerateObject()
            .Where(library => library.Value.GetProperty("type").GetString() == "package")
            .Select(library => library.Name.Split('/', 2))
            .Select(parts => (parts[0], parts[1]))
            .OrderBy(p => p.Item1, StringComparer.Ordinal)
            .ToList();
    }

    /// <summary>One line for each shipped package the notices do not list, or list at another version; none when they cover the build.</summary>
    public static IReadOnlyList<string> Problems(string notices, string depsJson, string buildName)
    {
        var listed = Components(notices);
        var problems = new List<string>();
        foreach (var (name, version) in Shipped(depsJson))
        {
            if (!listed.TryGetValue(name, out var listedVersion))
            {
                problems.Add($"THIRD-PARTY-NOTICES.md does not list {name} {version}, which {buildName} ships: add its row, its copyright line and its licence text.");
            }
            else if (listedVersion != version)
            {
                problems.Add($"THIRD-PARTY-NOTICES.md lists {name} {listedVersion}, but {buildName} ships {name} {version}.");
            }
        }

        return problems;
    }

    [GeneratedRegex(@"^\|(?<name>[^|\n]+)\|(?<version>[^|\n]+)\|[^|\n]+\|[^\n]*\|[ \t]*$", RegexOptions.Multiline)]
    private static partial Regex TableRow();
}
