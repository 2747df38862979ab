using System.Text;

namespace Naoli.Game;

/// <summary>
/// Writes CSV as RFC 4180 has it: fields separated by commas, records ended by CR LF, UTF-8 without
/// a byte order mark. A field is quoted, its quotes doubled, when it holds a comma, a quote, a CR or
/// an LF, or begins or ends with a space (which a reader would otherwise be free to trim).
/// </summary>
public sealed class CsvWriter : IDisposable
{
    private const string RecordEnd = "\r\n";

    private readonly StreamWriter writer;

    /// <summary>Writes to <paramref name="destination"/>, which is closed with the writer unless <paramref name="leaveOpen"/>.</summary>
    public CsvWriter(Stream destination, bool leaveOpen = false) =>
        writer = new StreamWriter(destination, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), bufferSize: 16 * 1024, leaveOpen);

    /// <summary>Writes one record of <paramref name="fields"/>; none is an empty field.</summary>
    public void WriteRecord(IEnumerable<string?> fields)
    {
        var first = true;
        foreach (var field in fields)
        {
            if (!first)
            {
                writer.Write(',');
            }

            first = false;
            writer.Write(Field(field));
        }

        writer.Write(RecordEnd);
    }

    /// <summary><paramref name="value"/> as one field: quoted when it must be, as it is otherwise.</summary>
    public static string Field(string? value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return string.Empty;
        }

        var quoted = value.AsSpan().IndexOfAny(",\"\r\n") >= 0 || value[0] == ' ' || value[^1] == ' ';
        return quoted ? "\"" + value.Replace("\"", "\"\"", StringComparison.Ordinal) + "\"" : value;
    }

    /// <summary>Writes out what is buffered.</summary>
    public void Flush() => writer.Flush();

    /// <summary>Writes out what is buffered and lets go of the stream (closing it unless it was left open).</summary>
    public void Dispose() => writer.Dispose();
}
