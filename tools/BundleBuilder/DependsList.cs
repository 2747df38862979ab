using System.Text;

namespace Naoli.Tools.BundleBuilder;

/// <summary>
/// Writes the dependency list "ResBundle/Depends.assetBundle": UTF-8 text of records separated by
/// "$", each the asset name, ":" and its dependencies in load order separated by "#", for example
/// "PanelA_uipkg:font1_fontpkg#atlas1_atlaspkg$PanelB_uipkg:atlas1_atlaspkg".
/// </summary>
public static class DependsList
{
    /// <summary>The list's place below the output folder, as the game looks it up.</summary>
    public const string FileName = "ResBundle/Depends.assetBundle";

    /// <summary>The text of the list. Names that would break the text form (empty, or holding "$", ":", "#" or a line break) are refused.</summary>
    public static string Format(IEnumerable<(string Name, IReadOnlyList<string> Depends)> records)
    {
        var text = new StringBuilder();
        foreach (var (name, depends) in records)
        {
            Check(name);
            foreach (var dependency in depends)
            {
                Check(dependency);
            }

            if (text.Length > 0)
            {
                text.Append('$');
            }

            // "name:" would read back as one dependency with an empty name, so a record without dependencies has no colon.
            text.Append(name);
            if (depends.Count > 0)
            {
                text.Append(':').AppendJoin('#', depends);
            }
        }

        return text.ToString();
    }

    /// <summary>Writes the list to <paramref name="path"/> as UTF-8 without a byte-order mark.</summary>
    public static void Write(string path, IEnumerable<(string Name, IReadOnlyList<string> Depends)> records)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        File.WriteAllText(path, Format(records), new UTF8Encoding(false));
    }

    private static void Check(string name)
    {
        if (string.IsNullOrEmpty(name) || name.IndexOfAny(['$', ':', '#', '\r', '\n']) >= 0)
        {
            throw new InvalidDataException($"'{name}' cannot be written into the dependency list.");
        }
    }
}
