using System.Text;

namespace Naoli.Game.Tests.Support;

/// <summary>
/// A strict reader of RFC 4180 CSV for the tests: records ended by CR LF, fields separated by commas,
/// a quoted field with its quotes doubled. Anything else (a lone quote, text after a closing quote, a
/// bare CR or LF outside quotes, a last record without its CR LF) is a <see cref="FormatException"/>,
/// so a test sees a malformed export rather than a guess at it.
/// </summary>
public static class CsvReader
{
    /// <summary>The records of <paramref name="text"/>, each a list of its fields.</summary>
    public static IReadOnlyList<IReadOnlyList<string>> Parse(string text)
    {
        var records = new List<IReadOnlyList<string>>();
        var record = new List<string>();
        var field = new StringBuilder();
        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '"')
            {
                i++;
                while (true)
                {
                    if (i >= text.Length)
                    {
                        throw new FormatException($"a quoted field of record {records.Count + 1} is not closed");
                    }

                    if (text[i] == '"')
                    {
                        if (i + 1 < text.Length && text[i + 1] == '"')
                        {
                            field.Append('"');
                            i += 2;
                            continue;
                        }

                        i++;
                        break;
                    }

                    field.Append(text[i++]);
                }
            }
            else
            {
                while (i < text.Length && text[i] is not (',' or '\r' or '\n'))
                {
                    if (text[i] == '"')
                    {
                        throw new FormatException($"a quote inside an unquoted field of record {records.Count + 1} at {i}");
                    }

                    field.Append(text[i++]);
                }
            }

            record.Add(field.ToString());
            field.Clear();
            if (i < text.Length && text[i] == ',')
            {
                i++;
                continue;
            }

            if (i + 1 < text.Length && text[i] == '\r' && text[i + 1] == '\n')
            {
                records.Add(record);
                record = new List<string>();
                i += 2;
                continue;
            }

            throw new FormatException($"record {records.Count + 1} is not ended by CR LF at {i}");
        }

        return records;
    }

    /// <summary>The records of the file <paramref name="path"/> after its header, each as its fields by column name.</summary>
    public static IReadOnlyList<IReadOnlyDictionary<string, string>> Records(string path)
    {
        var records = Parse(File.ReadAllText(path, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true)));
        var header = records[0];
        return records.Skip(1).Select(record =>
        {
            Assert.Equal(header.Count, record.Count);
            return (IReadOnlyDictionary<string, string>)header.Zip(record).ToDictionary(pair => pair.First, pair => pair.Second);
        }).ToList();
    }
}
