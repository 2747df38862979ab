using System.Text.RegularExpressions;

namespace Naoli.Tools.Soak.Tests;

public class SoakCommandTests
{
    [Theory]
    [InlineData("--minutes 0", "--minutes needs a positive number of minutes.")]
    [InlineData("--minutes -1", "--minutes needs a positive number of minutes.")]
    [InlineData("--minutes NaN", "--minutes needs a positive number of minutes.")]
    [InlineData("--minutes Infinity", "--minutes needs a positive number of minutes.")]
    [InlineData("--minutes ten", "--minutes needs a positive number of minutes.")]
    [InlineData("--minutes", "--minutes")]
    [InlineData("--seed 1.5", "--seed needs a whole number.")]
    [InlineData("--seed 99999999999", "--seed needs a whole number.")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--frames 10", "--frames")]
    public void Options_that_cannot_be_read_are_named_and_exit_with_code_2(string line, string named)
    {
        var (code, output, error) = Run(line.Split(' '));

        Assert.Equal(SoakCommand.BadOptions, code);
        Assert.Contains(named, error);
        Assert.EndsWith("Try --help." + Environment.NewLine, error);
        Assert.Empty(output);
    }

    [Fact]
    public void An_empty_data_folder_name_is_refused()
    {
        var (code, _, error) = Run(new[] { "--data-dir", " " });

        Assert.Equal(SoakCommand.BadOptions, code);
        Assert.Contains("--data-dir needs a folder.", error);
    }

    [Fact]
    public void A_passing_soak_prints_its_seed_first_and_its_summary_last()
    {
        var (code, output, error) = Run(new[] { "--minutes", "0.1", "--seed", "4" });

        Assert.Equal(0, code);
        Assert.Empty(error);
        var lines = output.TrimEnd().Split(Environment.NewLine);
        Assert.Equal("Soak: seed 4, 6.0 s of game time", lines[0]);
        Assert.StartsWith("Soak passed: seed 4, 6.0 s of game time, ", lines[^1]);
        Assert.Equal(2, lines.Length);
    }

    [Fact]
    public void Without_a_seed_the_soak_picks_one_and_prints_it()
    {
        var (code, output, _) = Run(new[] { "--minutes", "0.05" });

        Assert.Equal(0, code);
        var seed = Regex.Match(output, @"^Soak: seed (\d+), 3\.0 s of game time").Groups[1].Value;
        Assert.NotEmpty(seed);
        Assert.Contains($"Soak passed: seed {seed}, ", output);
    }

    [Fact]
    public void Help_lists_the_options()
    {
        var (code, output, _) = Run(new[] { "--help" });

        Assert.Equal(0, code);
        Assert.Contains("--seed", output);
        Assert.Contains("--minutes", output);
        Assert.Contains("--data-dir", output);
    }

    private static (int Code, string Output, string Error) Run(string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var code = SoakCommand.Run(args, output, error);
        return (code, output.ToString(), error.ToString());
    }
}
