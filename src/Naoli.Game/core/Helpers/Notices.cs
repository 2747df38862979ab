namespace Naoli.Game;

/// <summary>
/// The notices file that lists the third-party components the game ships, with their licences. The
/// players' builds carry it beside the executable; a run from a checkout finds it at the repository's
/// root, above the executable's folder.
/// </summary>
public static class Notices
{
    /// <summary>The file's name.</summary>
    public const string FileName = "THIRD-PARTY-NOTICES.md";

    /// <summary>The notices file in <paramref name="folder"/> or the nearest folder above it that has one; none when no folder up to the root has it.</summary>
    public static string? Find(string folder)
    {
        for (var current = new DirectoryInfo(folder); current is not null; current = current.Parent)
        {
            var path = Path.Combine(current.FullName, FileName);
            if (File.Exists(path))
            {
                return path;
            }
        }

        return null;
    }

    /// <summary>The rows of the file's first table, below its heading and rule: name, version and licence of each component, in the file's order.</summary>
    public static IReadOnlyList<(string Name, string Version, string Licence)> Components(string text)
    {
        var table = text.Split('\n')
            .Select(static line => line.Trim())
            .SkipWhile(static line => !line.StartsWith('|'))
            .TakeWhile(static line => line.StartsWith('|'))
            .Select(static line => line.Trim('|').Split('|', StringSplitOptions.TrimEntries))
            .Where(static cells => cells.Length >= 3 && !cells[0].StartsWith('-'));
        return table.Skip(1).Select(static cells => (cells[0], cells[1], cells[2])).ToArray();
    }
}
