/*
 * Pins down how IniReader turns text into lower-case sections of keys and values, and how its
 * typed getters fall back to the caller's default.
 */
namespace Naoli.Game.Tests.resources;

public class IniReaderTests
{
    [Fact]
    public void The_example_gives_one_section_with_three_keys()
    {
        var reader = new IniReader();
        // "k=v" stands before any section and is lost, and ";x=3" is a comment. "[]" opens no
        // section, so b still lands in sec. Spaces are kept, which makes "a " and "a" different
        // keys.
        reader.Parse("k=v\n[Sec]\nA = 1\na=2\n;x=3\n[]\nb=4");

        var section = Assert.Single(reader.Data);
        Assert.Equal("sec", section.Key);
        Assert.Equal(new[] { "a ", "a", "b" }, section.Value.Keys);
        Assert.Equal(" 1", section.Value["a "]);
        Assert.Equal("2", section.Value["a"]);
        Assert.Equal("4", section.Value["b"]);
    }

    [Fact]
    public void Lookups_ignore_case_keep_the_first_value_and_fall_back_to_defaults()
    {
        var reader = new IniReader();
        // The first count wins, a value may contain '=', and the second [main] adds to the first
        // instead of replacing it.
        reader.Parse("[Main]\r\ncount=7\r\ncount=8\r\nratio=0.25\r\nname=a=b\r\nempty=\r\nbad=x\r\n[OTHER]\r\n=ignored\r\nline without equals\r\n[main]\r\nlater=1");

        Assert.Equal(7, reader.GetInt("MAIN", "Count", -1));
        Assert.Equal(0.25f, reader.GetFloat("main", "ratio", 0f));
        Assert.Equal(0.25, reader.GetDouble("main", "ratio", 0d));
        Assert.Equal("a=b", reader.GetString("main", "name", "?"));
        // An empty value counts as missing, so the default is returned.
        Assert.Equal("?", reader.GetString("main", "empty", "?"));
        Assert.Equal(-1, reader.GetInt("main", "bad", -1));
        Assert.Equal(1, reader.GetInt("main", "later", 0));
        Assert.Empty(reader.Data["other"]);
        Assert.Equal(-1, reader.GetInt("missing", "count", -1));
        Assert.Equal(string.Empty, reader.GetValue(null, "count"));
        Assert.Equal(string.Empty, reader.GetValue("main", ""));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Empty_text_keeps_the_previous_data(string? text)
    {
        var reader = new IniReader();
        reader.Parse("[s]\nk=1");

        // Null or empty text must return early without clearing what was parsed before.
        reader.Parse(text);

        Assert.Equal(1, reader.GetInt("s", "k", 0));
    }
}
