using System.Globalization;

namespace Naoli.Tests;

public class CommandLineTests
{
    private const string Seconds = "a positive number of seconds, such as 10";
    private const string Picture = "a file name ending in .png, such as menu.png";
    private const string Delay = "a positive number of seconds, such as 2.5";
    private const string Size = "WxH, such as 540x960";
    private const string Sides = "each side from 1 to 16384 pixels";
    private const string Folder = "a folder, such as /tmp/naoli-data";
    private const string WholeNumber = "a whole number from -2147483648 to 2147483647, such as 42";
    private static readonly string Panel = "the name of a panel, one of " + string.Join(", ", Naoli.Game.Screens.Names);
    private const string NoOption = "it follows no option that takes a value.";
    private const string CsvFile = "a file name, such as history.csv";

    /// <summary>Lines that are read, and what they set (see <see cref="Describe"/>): both forms of every option with a value.</summary>
    public static TheoryData<string[], string> AcceptedLines => new()
    {
        { [], "seconds=5 after=2" },
        { ["--headless"], "headless seconds=5 after=2" },
        { ["--headless", "--seconds", "2.5"], "headless seconds=2.5 after=2" },
        { ["--headless", "--seconds=2.5"], "headless seconds=2.5 after=2" },
        { ["--seconds=1e-3", "--headless"], "headless seconds=0.001 after=2" },
        { ["--headless", "--headless", "--gallery", "--gallery"], "headless seconds=5 after=2 gallery" },
        { ["--screenshot", "shot.png", "--after", "0.5"], $"seconds=5 screenshot={InCurrentFolder("shot.png")} after=0.5" },
        { ["--screenshot=shots/Menu.PNG", "--after=3"], $"seconds=5 screenshot={InCurrentFolder("shots", "Menu.PNG")} after=3" },
        { ["--screenshot", "shot.png"], $"seconds=5 screenshot={InCurrentFolder("shot.png")} after=2" },
        { ["--window-size", "750x1334"], "seconds=5 after=2 size=750x1334" },
        { ["--window-size=1X16384"], "seconds=5 after=2 size=1x16384" },
        { ["--window-size=16384x1", "--gallery"], "seconds=5 after=2 size=16384x1 gallery" },
        { ["--data-dir", "saves"], "seconds=5 after=2 data-dir=saves" },
        { ["--data-dir=@saves"], "seconds=5 after=2 data-dir=@saves" },
        { ["--seed", "-7"], "seconds=5 after=2 seed=-7" },
        { ["--seed=-2147483648"], "seconds=5 after=2 seed=-2147483648" },
        { ["--seed=2147483647", "--headless"], "headless seconds=5 after=2 seed=2147483647" },
        { ["--open", "MainUI"], "seconds=5 after=2 open=MainUI" },
        { ["--open=RecallUI", "--headless"], "headless seconds=5 after=2 open=RecallUI" },
        { ["--export-history", "out.csv"], $"seconds=5 after=2 export={InCurrentFolder("out.csv")}" },
        { ["--data-dir", "saves", "--export-history=csv/all"], $"seconds=5 after=2 data-dir=saves export={InCurrentFolder("csv", "all")}" },
    };

    /// <summary>Values an option cannot take, each refused with the option and what it expects.</summary>
    public static TheoryData<string[], string> BadValues => new()
    {
        { ["--headless", "--seconds", "0"], $"--seconds expects {Seconds}, not '0'." },
        { ["--headless", "--seconds=-1"], $"--seconds expects {Seconds}, not '-1'." },
        { ["--headless", "--seconds", "NaN"], $"--seconds expects {Seconds}, not 'NaN'." },
        { ["--headless", "--seconds", "Infinity"], $"--seconds expects {Seconds}, not 'Infinity'." },
        { ["--headless", "--seconds=1e999"], $"--seconds expects {Seconds}, not '1e999'." },
        { ["--headless", "--seconds", "ten"], $"--seconds expects {Seconds}, not 'ten'." },
        { ["--headless", "--seconds", "1,5"], $"--seconds expects {Seconds}, not '1,5'." },
        { ["--screenshot", "shot.jpg"], $"--screenshot expects {Picture}, not 'shot.jpg'." },
        { ["--screenshot=shot"], $"--screenshot expects {Picture}, not 'shot'." },
        { ["--screenshot", "a.png", "--after", "0"], $"--after expects {Delay}, not '0'." },
        { ["--screenshot", "a.png", "--after=soon"], $"--after expects {Delay}, not 'soon'." },
        { ["--window-size", "12"], $"--window-size expects {Size}, not '12'." },
        { ["--window-size=540x"], $"--window-size expects {Size}, not '540x'." },
        { ["--window-size", "x960"], $"--window-size expects {Size}, not 'x960'." },
        { ["--window-size", "540x960x2"], $"--window-size expects {Size}, not '540x960x2'." },
        { ["--window-size", "540*960"], $"--window-size expects {Size}, not '540*960'." },
        { ["--window-size", "+540x960"], $"--window-size expects {Size}, not '+540x960'." },
        { ["--window-size", "540 x 960"], $"--window-size expects {Size}, not '540 x 960'." },
        { ["--window-size", "５４０x960"], $"--window-size expects {Size}, not '５４０x960'." },
        { ["--window-size", "0x960"], $"--window-size expects {Sides}, not '0x960'." },
        { ["--window-size=540x16385"], $"--window-size expects {Sides}, not '540x16385'." },
        { ["--window-size", "99999999999x960"], $"--window-size expects {Sides}, not '99999999999x960'." },
        { ["--data-dir", ""], $"--data-dir expects {Folder}, not ''." },
        { ["--data-dir= "], $"--data-dir expects {Folder}, not ' '." },
        { ["--seed", "1.5"], $"--seed expects {WholeNumber}, not '1.5'." },
        { ["--seed=2147483648"], $"--seed expects {WholeNumber}, not '2147483648'." },
        { ["--seed", "0x10"], $"--seed expects {WholeNumber}, not '0x10'." },
        { ["--open", "mainui"], $"--open expects {Panel}, not 'mainui'." },
        { ["--open=HeroBodyRenderUI"], $"--open expects {Panel}, not 'HeroBodyRenderUI'." },
        { ["--export-history", " "], $"--export-history expects {CsvFile}, not ' '." },
        { ["--export-history", "exports/"], $"--export-history expects {CsvFile}, not 'exports/'." },

        // An option where the value should be: the value was left out, and the option is not read as one.
        { ["--data-dir", "--headless"], $"--data-dir expects {Folder}, not '--headless'." },
        { ["--screenshot", "--after", "3"], $"--screenshot expects {Picture}, not '--after'.\nUnexpected argument '3': {NoOption}" },

        // Every problem of the line is named, one a line.
        { ["--seed", "x", "--window-size", "1"], $"--seed expects {WholeNumber}, not 'x'.\n--window-size expects {Size}, not '1'." },
        { ["--window-size=1", "--seed=x"], $"--window-size expects {Size}, not '1'.\n--seed expects {WholeNumber}, not 'x'." },
    };

    /// <summary>An option with a value given without one, at the end of the line, before another option, or with nothing after the equals sign.</summary>
    public static TheoryData<string[], string> MissingValues => new()
    {
        { ["--headless", "--seconds"], $"--seconds expects {Seconds}, but none was given." },
        { ["--headless", "--seconds="], $"--seconds expects {Seconds}, but none was given." },
        { ["--screenshot"], $"--screenshot expects {Picture}, but none was given." },
        { ["--screenshot", "a.png", "--after="], $"--after expects {Delay}, but none was given." },
        { ["--window-size"], $"--window-size expects {Size}, but none was given." },
        { ["--data-dir="], $"--data-dir expects {Folder}, but none was given." },
        { ["--seed"], $"--seed expects {WholeNumber}, but none was given." },
        { ["--seed", "--headless"], $"--seed expects {WholeNumber}, not '--headless'." },
    };

    /// <summary>Options the program does not have, and arguments that belong to no option.</summary>
    public static TheoryData<string[], string> UnknownArguments => new()
    {
        { ["--bogus"], "Unknown option '--bogus'." },
        { ["--bogus=3"], "Unknown option '--bogus'." },
        { ["-x"], "Unknown option '-x'." },
        { ["--Version"], "Unknown option '--Version'." },
        { ["--Seed", "3"], $"Unknown option '--Seed'.\nUnexpected argument '3': {NoOption}" },
        { ["foo"], $"Unexpected argument 'foo': {NoOption}" },
        { ["--headless=yes"], $"Unexpected argument 'yes': {NoOption}" },
        { ["--headless", "--seconds", "1", "2"], $"Unexpected argument '2': {NoOption}" },
        { ["Naoli", "--headless"], $"Unexpected argument 'Naoli': {NoOption}" },
        { ["[suggest]"], $"Unexpected argument '[suggest]': {NoOption}" },
    };

    /// <summary>An option with a value may be given once: a second one, even the same value or none, is refused. Switches may repeat.</summary>
    public static TheoryData<string[], string> RepeatedOptions => new()
    {
        { ["--seed", "1", "--seed", "2"], "--seed is given more than once; give it once." },
        { ["--seed=1", "--seed", "1"], "--seed is given more than once; give it once." },
        { ["--seed", "1", "--seed"], "--seed is given more than once; give it once." },
        { ["--data-dir", "a", "--data-dir=b"], "--data-dir is given more than once; give it once." },
        { ["--headless", "--seconds", "1", "--seconds", "2"], "--seconds is given more than once; give it once." },
        { ["--window-size=540x960", "--window-size=750x1334"], "--window-size is given more than once; give it once." },
    };

    /// <summary>Options that need another, or cannot go with it.</summary>
    public static TheoryData<string[], string> Conflicts => new()
    {
        { ["--headless", "--screenshot", "a.png"], "--screenshot and --window-size need the window; leave out --headless." },
        { ["--window-size", "540x960", "--headless"], "--screenshot and --window-size need the window; leave out --headless." },
        { ["--seconds", "3"], "--seconds works with --headless only." },
        { ["--gallery", "--seconds=3"], "--seconds works with --headless only." },
        { ["--after", "3"], "--after goes with --screenshot." },
        { ["--headless", "--after=3"], "--after goes with --screenshot." },
        { ["--gallery", "--open", "MainUI"], "--open opens a screen of the game; leave out --gallery." },
        { ["--export-history", "a.csv", "--headless"], "--export-history writes the file and exits; leave out --headless." },
        { ["--screenshot", "a.png", "--export-history", "a.csv"], "--export-history writes the file and exits; leave out --screenshot." },
        { ["--export-history=a.csv", "--open", "MainUI"], "--export-history writes the file and exits; leave out --open." },
    };

    /// <summary>Every option's line in the help: how it is written, and words of its description or default.</summary>
    public static TheoryData<string, string> HelpLines => new()
    {
        { "--headless", "Run without a window, on the fixed 1/30 s frame clock." },
        { "--seconds <N>", "With --headless: run N seconds of game time, then exit. [default: 5]" },
        { "--screenshot <FILE>", "Save a PNG of the window to FILE, then exit." },
        { "--after <SECONDS>", "With --screenshot: seconds of real time before the picture. [default: 2]" },
        { "--window-size <WxH>", "each side from 1 to 16384 (default: 540x960, smaller on small screens)." },
        { "--gallery", "Show the widget gallery instead of the game." },
        { "--data-dir <DIR>", "%APPDATA%\\Naoli on Windows, ~/Library/Application Support/Naoli on macOS)." },
        { "--seed <N>", "(default: a random seed, written to the log)." },
        { "--open <NAME>", "once loading has finished, in place of the main menu." },
        { "--export-history <FILE>", "Write every training session to FILE as CSV, one row a session, then exit without a window." },
        { "--version", "Print the game's version, then exit." },
        { "-?, -h, --help", "Show help and usage information" },
    };

    [Theory]
    [MemberData(nameof(AcceptedLines))]
    public void A_line_of_options_is_read_whichever_form_each_value_takes(string[] args, string expected)
    {
        var options = CommandLine.Parse(args, out var error);

        Assert.Null(error);
        Assert.NotNull(options);
        Assert.Equal(expected, Describe(options));
    }

    [Theory]
    [MemberData(nameof(BadValues))]
    [MemberData(nameof(MissingValues))]
    [MemberData(nameof(UnknownArguments))]
    [MemberData(nameof(RepeatedOptions))]
    [MemberData(nameof(Conflicts))]
    public void A_line_that_cannot_be_read_is_refused_with_what_is_wrong_named(string[] args, string expected)
    {
        var options = CommandLine.Parse(args, out var error);

        Assert.Null(options);
        Assert.Equal(expected, error?.ReplaceLineEndings("\n"));
    }

    [Fact]
    public void An_argument_naming_a_file_after_an_at_sign_is_not_read_from_the_file()
    {
        var file = Path.Combine(Path.GetTempPath(), "naoli-arguments-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "--headless\n");
        try
        {
            var options = CommandLine.Parse(["@" + file], out var error);

            Assert.Null(options);
            Assert.Equal($"Unexpected argument '@{file}': {NoOption}", error);
        }
        finally
        {
            File.Delete(file);
        }
    }

    [Theory]
    [InlineData(new[] { "--version" }, true)]
    [InlineData(new string[0], false)]
    public void The_version_option_asks_for_the_version(string[] args, bool asked)
    {
        var options = CommandLine.Parse(args, out var error);

        Assert.Null(error);
        Assert.Equal(asked, options!.Version);
    }

    [Fact]
    public void The_version_printed_is_the_projects_one_version_number()
    {
        var props = System.Xml.Linq.XDocument.Load(Path.Combine(RepoRoot(), "Directory.Build.props"));
        var version = props.Descendants("Version").Single().Value;

        Assert.Equal(version, Naoli.Game.GameVersion.Text);
    }

    private static string RepoRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(folder.FullName, "Naoli.slnx")))
        {
            folder = folder.Parent ?? throw new InvalidOperationException("No Naoli.slnx above " + AppContext.BaseDirectory);
        }

        return folder.FullName;
    }

    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("-?")]
    [InlineData("--help", "--bogus")]
    [InlineData("--seed", "x", "--help")]
    [InlineData("--seconds", "3", "--help")]
    public void Help_anywhere_on_the_line_asks_for_the_help_whatever_else_is_wrong(params string[] args)
    {
        var options = CommandLine.Parse(args, out var error);

        Assert.Null(error);
        Assert.True(options?.Help, "the help was not asked for");
    }

    [Theory]
    [MemberData(nameof(HelpLines))]
    public void The_help_lists_each_option_with_its_value_and_default(string synopsis, string words)
    {
        var line = Assert.Single(OptionLines(Help()), line => line.StartsWith(synopsis + "  ", StringComparison.Ordinal));

        Assert.EndsWith(words, line);
    }

    [Fact]
    public void The_help_names_every_screen_that_open_takes()
    {
        var line = Assert.Single(OptionLines(Help()), line => line.StartsWith("--open <NAME>  ", StringComparison.Ordinal));

        Assert.Contains("one of " + string.Join(", ", Naoli.Game.Screens.Names) + ")", line);
        Assert.Contains("ProgressUI", line);
    }

    [Fact]
    public void The_help_describes_the_program_and_lists_no_option_it_does_not_have()
    {
        var help = Help();

        Assert.Contains("Naoli - brain training. Without options the game opens its window;", help);
        Assert.Contains("--seed=42", help);
        Assert.Contains("\n  Naoli [options]\n", help);
        var listed = OptionLines(help).Select(line => line[..line.IndexOf("  ", StringComparison.Ordinal)]);
        Assert.Equal(HelpLines.Select(row => row.Data.Item1).Order(), listed.Order());
    }

    /// <summary>What <paramref name="options"/> sets: the two delays always, everything else when it is set.</summary>
    private static string Describe(CommandLine options)
    {
        var parts = new List<string>();
        if (options.Headless)
        {
            parts.Add("headless");
        }

        parts.Add(FormattableString.Invariant($"seconds={options.Seconds}"));
        if (options.ScreenshotPath is { } path)
        {
            parts.Add("screenshot=" + path);
        }

        parts.Add(FormattableString.Invariant($"after={options.ScreenshotAfterSeconds}"));
        if (options.WindowSize is var (width, height))
        {
            parts.Add(FormattableString.Invariant($"size={width}x{height}"));
        }

        if (options.Gallery)
        {
            parts.Add("gallery");
        }

        if (options.DataDirectory is { } folder)
        {
            parts.Add("data-dir=" + folder);
        }

        if (options.Seed is { } seed)
        {
            parts.Add("seed=" + seed.ToString(CultureInfo.InvariantCulture));
        }

        if (options.OpenPanel is { } panel)
        {
            parts.Add("open=" + panel);
        }

        if (options.ExportHistoryPath is { } export)
        {
            parts.Add("export=" + export);
        }

        return string.Join(' ', parts);
    }

    private static string InCurrentFolder(params string[] parts) => Path.Combine([Environment.CurrentDirectory, .. parts]);

    private static string Help()
    {
        using var output = new StringWriter();
        CommandLine.WriteHelp(output);
        return output.ToString().ReplaceLineEndings("\n");
    }

    /// <summary>The lines of the help's option list, without their indent.</summary>
    private static IEnumerable<string> OptionLines(string help) =>
        help[help.IndexOf("\nOptions:\n", StringComparison.Ordinal)..]
            .Split('\n')
            .Skip(2)
            .TakeWhile(line => line.StartsWith("  -", StringComparison.Ordinal))
            .Select(line => line.Trim());
}
