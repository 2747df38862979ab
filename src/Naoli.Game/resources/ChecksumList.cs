using Naoli.Engine;

namespace Naoli.Game;

/// <summary>
/// The checksum list text of the data update: records separated by "#", each a file name, ":" and
/// the file's checksum, with no blanks and no header. Reading keeps the first record of a name and
/// skips later ones; a record that is not a name and a checksum is skipped; both are logged as
/// warnings naming the list and the record, and the rest of the list is read.
/// </summary>
public static class ChecksumList
{
    /// <summary>
    /// Reads the records of <paramref name="text"/> (one trailing "#" allowed, blank ends trimmed) into
    /// name and checksum pairs, in order. A record whose parts at ":" number exactly two is taken; with
    /// <paramref name="allowExtraParts"/>, a record of more parts gives its first two. Empty records
    /// are skipped quietly.
    /// </summary>
    public static List<KeyValuePair<string, string>> Read(string? text, string listName, bool allowExtraParts)
    {
        var records = new List<KeyValuePair<string, string>>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        text = (text ?? string.Empty).Trim();
        if (text.EndsWith('#'))
        {
            text = text[..^1];
        }

        if (text.Length == 0)
        {
            return records;
        }

        foreach (var record in text.Split('#'))
        {
            if (record.Length == 0)
            {
                continue;
            }

            var parts = record.Split(':');
            if (parts.Length < 2 || (parts.Length > 2 && !allowExtraParts) || parts[0].Length == 0)
            {
                Platform.Log.Warning("Data update: " + listName + " has a record that is not a file name and a checksum, skipped: " + record);
                continue;
            }

            if (!seen.Add(parts[0]))
            {
                Platform.Log.Warning("Data update: " + listName + " names " + parts[0] + " more than once; the first record counts, this one is skipped: " + record);
                continue;
            }

            records.Add(new KeyValuePair<string, string>(parts[0], parts[1]));
        }

        return records;
    }

    /// <summary>The list text of <paramref name="entries"/>: name ":" checksum for each, joined by "#".</summary>
    public static string Write(IEnumerable<KeyValuePair<string, string>> entries) =>
        string.Join("#", entries.Select(entry => entry.Key + ":" + entry.Value));
}
