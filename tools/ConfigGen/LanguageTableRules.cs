using System.Text.Json;

namespace Naoli.Tools.ConfigGen;

/// <summary>
/// What the language table's source must hold beyond its struct: every row gives its text in all
/// three languages, and no two label rows (id 400 on) share a simplified text, since a panel's label
/// is translated by the first label row whose simplified text it reads.
/// </summary>
public static class LanguageTableRules
{
    /// <summary>The row struct these rules apply to.</summary>
    public const string RowStruct = "LanguageConfig";

    /// <summary>The first id of the label rows.</summary>
    public const int FirstLabelId = 400;

    private static readonly string[] Texts = { "zhcn_language", "zhhk_language", "en_language" };

    /// <summary>Fails with the file and row of the first row that breaks a rule.</summary>
    public static void Check(string file, IReadOnlyList<JsonElement> rows)
    {
        var labels = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var id = row.GetProperty("id").GetInt32();
            foreach (var text in Texts)
            {
                if (!row.TryGetProperty(text, out var value) || value.ValueKind != JsonValueKind.String || value.GetString()!.Length == 0)
                {
                    throw new InvalidDataException($"{file}, row {i + 1} (id {id}): '{text}' is missing; every text is given in all three languages");
                }
            }

            var simplified = row.GetProperty("zhcn_language").GetString()!;
            if (id >= FirstLabelId && !labels.TryAdd(simplified, id))
            {
                throw new InvalidDataException($"{file}, row {i + 1} (id {id}): the label text \"{simplified}\" already has row {labels[simplified]}");
            }
        }
    }
}
