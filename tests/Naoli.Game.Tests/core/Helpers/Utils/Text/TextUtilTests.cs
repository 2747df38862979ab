using Naoli.Engine.Logging;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.core.Utils.Text;

public class TextUtilTests
{
    [Theory]
    [InlineData("<font color=\"#ff0000\">Hi</font>", "[ff0000]Hi[-]")]
    [InlineData("a<font color=\"#00ff00\">b</font>c<font color=\"#0000ff\">d</font>", "a[00ff00]b[-]c[0000ff]d[-]")]
    [InlineData("plain", "plain")]
    [InlineData("", "")]
    public void Server_colour_tags_become_colour_markup(string source, string expected) =>
        Assert.Equal(expected, TextUtil.HandleServerStr(source));

    [Theory]
    [InlineData("a<b>c</b>d", "acd")]
    [InlineData("<font color=\"#ff0000\">Hi</font>", "Hi")]
    [InlineData("x<y", "x<y")]
    [InlineData("1 > 0 <i>", "1 > 0 ")]
    [InlineData("<<b>>", ">")]
    public void Tags_are_cut_from_a_server_text(string source, string expected) =>
        Assert.Equal(expected, TextUtil.CutServerStr(source));

    [Fact]
    public void The_list_splitters_parse_every_part_and_keep_empty_text_parts()
    {
        using var run = ResourceRun.Fresh();

        Assert.Equal(new[] { 1.5f, -2f, 300f }, TextUtil.ConventString2FloatBySplitSign("1.5|-2|3e2", '|'));
        Assert.Equal(new[] { 7, -8, 0 }, TextUtil.ConventString2IntBySplitSign("7,-8,0", ','));
        Assert.Equal(new[] { "a", "", "b", "" }, TextUtil.ConventString2StringBySplitSign("a,,b,", ','));
        Assert.Empty(TextUtil.ConventString2IntBySplitSign("", ','));
        Assert.Empty(TextUtil.ConventString2StringBySplitSign(null, ','));
    }

    [Theory]
    [InlineData("1,x,3", "TextUtil: item 2 of \"1,x,3\" split at ',' is not a 32-bit integer: \"x\"")]
    [InlineData("1,,3", "TextUtil: item 2 of \"1,,3\" split at ',' is not a 32-bit integer: \"\"")]
    [InlineData("2147483648", "TextUtil: item 1 of \"2147483648\" split at ',' is not a 32-bit integer: \"2147483648\"")]
    [InlineData("1.5", "TextUtil: item 1 of \"1.5\" split at ',' is not a 32-bit integer: \"1.5\"")]
    public void A_part_that_is_not_an_integer_is_reported_with_its_position_and_text(string text, string message)
    {
        var error = Assert.Throws<FormatException>(() => TextUtil.ConventString2IntBySplitSign(text, ','));
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void A_part_that_is_not_a_float_is_reported_with_its_position_and_text()
    {
        var error = Assert.Throws<FormatException>(() => TextUtil.ConventString2FloatBySplitSign("0.5;1,5", ';'));
        Assert.Equal("TextUtil: item 2 of \"0.5;1,5\" split at ';' is not a number: \"1,5\"", error.Message);
    }

    [Theory]
    [InlineData("Hi", "SGk=")]
    [InlineData("脑力", "6ISR5Yqb")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void Base64_is_taken_of_the_utf8_bytes_and_the_log_never_shows_the_text(string? text, string expected)
    {
        using var run = ResourceRun.Fresh();

        Assert.Equal(expected, TextUtil.ToBase64String(text));

        if (string.IsNullOrEmpty(text))
        {
            Assert.Equal(new[] { "TextUtil.ToBase64String, text is null." }, run.Host.Capture.Messages(LogLevel.Warning));
        }
        else
        {
            Assert.Equal(
                new[] { "TextUtil.ToBase64String, before text: " + text.Length + " characters", "TextUtil.ToBase64String, after text: " + expected.Length + " characters" },
                run.Host.Capture.Messages(LogLevel.Info));
        }
    }

    [Fact]
    public void String_arrays_join_their_strings_and_empty_arrays_are_reported()
    {
        using var run = ResourceRun.Fresh();

        Assert.Equal("a,b,", TextUtil.GetStringArray(new object?[] { "a", 3, null, "b" }));
        Assert.Equal("", TextUtil.GetStringArray(null));
        Assert.True(TextUtil.IsArrayEmpty(null));
        Assert.True(TextUtil.IsArrayEmpty(Array.Empty<object>()));
        Assert.False(TextUtil.IsArrayEmpty(new object?[] { null }));
        Assert.Equal(2, run.Host.Capture.Messages(LogLevel.Error).Count(line => line == "IsArrayEmpty, parameters is null..."));
        Assert.Contains("GetStringArray, resultParam: a,b,", run.Host.Capture.Messages(LogLevel.Info));
    }

    [Fact]
    public void Line_files_are_written_appended_read_and_deleted()
    {
        using var run = ResourceRun.Fresh();
        var folder = Path.Combine(run.Root, "lines");
        Directory.CreateDirectory(folder);

        Assert.Null(TextUtil.ReadFile(folder, "notes.txt"));
        TextUtil.WriteToLine(folder, "notes.txt", "一");
        TextUtil.WriteToLine(folder, "notes.txt", "two");
        Assert.Equal(new[] { "一", "two" }, TextUtil.ReadFile(folder, "notes.txt"));

        TextUtil.WriteFile(folder, "notes.txt", new[] { "x", "", "z" });
        Assert.Equal(new[] { "x", "", "z" }, TextUtil.ReadFile(folder, "notes.txt"));

        Assert.True(TextUtil.DeleteFile(folder, "notes.txt"));
        Assert.False(File.Exists(Path.Combine(folder, "notes.txt")));
        Assert.False(TextUtil.DeleteFile(Path.Combine(folder, "no-such-folder"), "notes.txt"));
    }

    [Theory]
    [InlineData(0, false, "a|b|c")]
    [InlineData(-1, false, "a|b|c")]
    [InlineData(4, false, "a|b|c")]
    [InlineData(1, true, "new|b|c")]
    [InlineData(3, true, "a|b|new")]
    public void EditoFileLine_replaces_an_existing_line_counted_from_one_and_nothing_else(int line, bool edited, string expected)
    {
        using var run = ResourceRun.Fresh();
        var folder = Path.Combine(run.Root, "lines");
        Directory.CreateDirectory(folder);
        TextUtil.WriteFile(folder, "f.txt", new[] { "a", "b", "c" });
        var before = File.ReadAllBytes(Path.Combine(folder, "f.txt"));

        Assert.Equal(edited, TextUtil.EditoFileLine(folder, "f.txt", line, "new"));

        Assert.Equal(expected.Split('|'), TextUtil.ReadFile(folder, "f.txt"));
        if (!edited)
        {
            Assert.Equal(before, File.ReadAllBytes(Path.Combine(folder, "f.txt")));
        }

        Assert.False(TextUtil.EditoFileLine(folder, "missing.txt", 1, "new"));
        Assert.False(File.Exists(Path.Combine(folder, "missing.txt")));
    }
}
