/*
 * Checks the CSV export from three sides: the whole file against a stored fixture, the quoting of
 * single fields, and records that are written and then parsed back. The round trip leans on the
 * tests' own CsvReader, so the last theory feeds that reader malformed text to show that it does
 * not simply accept whatever it is given.
 */
using System.Reflection;
using System.Text;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.history;

public class CsvWriterTests
{
    [Fact]
    public void The_export_writes_the_very_bytes_of_the_fixture_written_before_the_writer_was_ours()
    {
        using var written = new MemoryStream();

        HistoryExport.Write(written, HistoryCsvFixtureSessions.All);

        var fixture = File.ReadAllBytes(Path.Combine(RepoFolders.Root, "tests", "Naoli.Game.Tests", HistoryCsvFixtureSessions.FixtureFile));
        // The decoded text goes first because its mismatch is readable. The bytes follow because
        // different invalid UTF-8 sequences can decode to the same replacement character.
        Assert.Equal(Encoding.UTF8.GetString(fixture), Encoding.UTF8.GetString(written.ToArray()));
        Assert.Equal(fixture, written.ToArray());
    }

    [Theory]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    [InlineData(null, "")]
    [InlineData("a,b", "\"a,b\"")]
    [InlineData("say \"hi\"", "\"say \"\"hi\"\"\"")]
    [InlineData("\"", "\"\"\"\"")]
    [InlineData("two\r\nlines", "\"two\r\nlines\"")]
    [InlineData("cr\ronly", "\"cr\ronly\"")]
    [InlineData("lf\nonly", "\"lf\nonly\"")]
    [InlineData(" leading", "\" leading\"")]
    [InlineData("trailing ", "\"trailing \"")]
    [InlineData(" ", "\" \"")]
    [InlineData("in side", "in side")]
    [InlineData("semi;colon\ttab", "semi;colon\ttab")]
    [InlineData("记录", "记录")]
    public void A_field_is_quoted_exactly_when_a_reader_could_misread_it(string? value, string expected)
    {
        Assert.Equal(expected, CsvWriter.Field(value));
    }

    [Fact]
    public void Records_end_in_cr_lf_without_a_byte_order_mark_and_read_back_field_for_field()
    {
        string?[][] records =
        [
            ["id", "name", "note"],
            ["1", " both ends ", "a,\"b\"\r\nc"],
            ["2", null, "尾\n"],
        ];
        using var stream = new MemoryStream();
        // The writer is disposed before the bytes are taken, so nothing it buffers can be missing
        // from them.
        using (var writer = new CsvWriter(stream, leaveOpen: true))
        {
            foreach (var record in records)
            {
                writer.WriteRecord(record);
            }
        }

        var bytes = stream.ToArray();
        // A byte order mark would put 0xEF ahead of the "i" of "id".
        Assert.Equal((byte)'i', bytes[0]);
        Assert.Equal("\r\n"u8.ToArray(), bytes[^2..]);
        Assert.Equal(
            records.Select(r => r.Select(f => f ?? string.Empty)),
            CsvReader.Parse(Encoding.UTF8.GetString(bytes)));
    }

    [Fact]
    public void The_header_names_every_column_of_a_row_in_the_order_they_are_declared()
    {
        // Reflection promises no order for GetProperties, so the metadata token supplies the order
        // of declaration.
        var declared = typeof(HistoryCsvRow).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .OrderBy(p => p.MetadataToken).Select(p => p.Name);

        Assert.Equal(declared, HistoryCsvRow.Columns);
        Assert.Equal(HistoryCsvRow.Columns.Count, new HistoryCsvRow().Fields().Count());
    }

    /// <summary>
    /// In turn: a quote never closed, a quote inside an unquoted field, text after a closing quote,
    /// a bare LF, and a last record without its CR LF.
    /// </summary>
    [Theory]
    [InlineData("a,\"b\r\n")]
    [InlineData("a\"b\r\n")]
    [InlineData("\"a\"b\r\n")]
    [InlineData("a\nb\r\n")]
    [InlineData("a,b")]
    public void The_tests_reader_refuses_what_is_not_csv(string text)
    {
        Assert.Throws<FormatException>(() => CsvReader.Parse(text));
    }
}
