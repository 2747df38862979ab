using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using Naoli.Game;

namespace Naoli;

/// <summary>
/// The program's options, read from the command line by System.CommandLine. A value follows its option as the next
/// argument or after an equals sign (<c>--seed 42</c>, <c>--seed=42</c>); an option that takes a value may be given once,
/// a switch any number of times. <c>--help</c> shows the options whatever else is wrong with the line, unless it stands
/// where a value should be.
/// </summary>
internal sealed class CommandLine
{
    /// <summary>The longest side, in pixels, that <c>--window-size</c> accepts.</summary>
    private const int LargestWindowSide = 16384;

    // Response files (@FILE) are not expanded: a value such as a folder named @saves stays what it says.
    private static readonly ParserConfiguration Configuration = new() { ResponseFileTokenReplacer = null };

    /// <summary>Run without a window.</summary>
    public bool Headless { get; private init; }

    /// <summary>Seconds of game time a headless run lasts.</summary>
    public double Seconds { get; private init; }

    /// <summary>The PNG to save the window to before quitting, as an absolute path.</summary>
    public string? ScreenshotPath { get; private init; }

    /// <summary>Seconds of real time before the screenshot.</summary>
    public double ScreenshotAfterSeconds { get; private init; }

    /// <summary>An exact window size in pixels.</summary>
    public (int Width, int Height)? WindowSize { get; private init; }

    /// <summary>Show the widget gallery instead of the game.</summary>
    public bool Gallery { get; private init; }

    /// <summary>The persistent data folder given on the command line, as given.</summary>
    public string? DataDirectory { get; private init; }

    /// <summary>The random seed given on the command line.</summary>
    public int? Seed { get; private init; }

    /// <summary>The panel to open once loading has finished, in place of the main menu.</summary>
    public string? OpenPanel { get; private init; }

    /// <summary>The file to write the training history to as CSV, after which the program exits without a window; none to play.</summary>
    public string? ExportHistoryPath { get; private init; }

    /// <summary>Whether the game's version was asked for: it is printed and the program exits.</summary>
    public bool Version { get; private init; }

    /// <summary>Show the options and exit.</summary>
    public bool Help { get; private init; }

    /// <summary>
    /// Reads <paramref name="args"/>; on failure <paramref name="error"/> names each option that is wrong and what it
    /// expects, one problem a line, and the result is null.
    /// </summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var options = new Options();
        // The library takes a first argument that is the command's own name for the name and drops it;
        // naming the command here leaves every argument the player gave to be read.
        var parsed = options.Command.Parse([options.Command.Name, .. args], Configuration);
        error = null;
        if (parsed.Action is HelpAction)
        {
            return new CommandLine { Help = true };
        }

        var problems = options.Problems(parsed);
        if (problems.Count > 0)
        {
            error = string.Join(Environment.NewLine, problems);
            return null;
        }

        var result = new CommandLine
        {
            Headless = parsed.GetValue(options.Headless),
            Seconds = parsed.GetValue(options.Seconds),
            ScreenshotPath = parsed.GetValue(options.Screenshot),
            ScreenshotAfterSeconds = parsed.GetValue(options.After),
            WindowSize = parsed.GetValue(options.WindowSize),
            Gallery = parsed.GetValue(options.Gallery),
            DataDirectory = parsed.GetValue(options.DataDirectory),
            Seed = parsed.GetValue(options.Seed),
            OpenPanel = parsed.GetValue(options.Open),
            ExportHistoryPath = parsed.GetValue(options.ExportHistory),
            Version = parsed.GetValue(options.Version),
        };
        error = options.Conflict(parsed);
        return error is null ? result : null;
    }

    /// <summary>Writes the options, their values and defaults, as the library lays them out, to <paramref name="output"/>.</summary>
    public static void WriteHelp(TextWriter output) =>
        new Options().Command.Parse(["--help"], Configuration).Invoke(new InvocationConfiguration { Output = output });

    /// <summary>The options, what each expects, and the checks across them.</summary>
    private sealed class Options
    {
        /// <summary>Reads one option's value from its text; false when the text is not one.</summary>
        private delegate bool Reader<T>(string text, out T value);

        /// <summary>Which values an option takes of those its reader reads, and how to say so.</summary>
        private sealed record Limit<T>(Func<T, bool> Holds, string Expects);

        private readonly List<(Option Option, string Expects)> valued = [];

        public Options()
        {
            Headless = Switch("--headless", "Run without a window, on the fixed 1/30 s frame clock.");
            Seconds = Valued<double>(
                "--seconds",
                "N",
                "With --headless: run N seconds of game time, then exit.",
                "a positive number of seconds, such as 10",
                TryPositive);
            Seconds.DefaultValueFactory = _ => 5;
            Screenshot = Valued<string?>(
                "--screenshot",
                "FILE",
                "Save a PNG of the window to FILE, then exit.",
                "a file name ending in .png, such as menu.png",
                TryPicture);
            After = Valued<double>(
                "--after",
                "SECONDS",
                "With --screenshot: seconds of real time before the picture.",
                "a positive number of seconds, such as 2.5",
                TryPositive);
            After.DefaultValueFactory = _ => 2;
            WindowSize = Valued<(int Width, int Height)?>(
                "--window-size",
                "WxH",
                $"Open the window at W × H pixels, each side from 1 to {LargestWindowSide} (default: 540x960, smaller on small screens).",
                "WxH, such as 540x960",
                TrySize,
                new(size => size is (var width, var height) && FitsWindow(width) && FitsWindow(height), $"each side from 1 to {LargestWindowSide} pixels"));
            Gallery = Switch("--gallery", "Show the widget gallery instead of the game.");
            Version = Switch("--version", "Print the game's version, then exit.");
            DataDirectory = Valued<string?>(
                "--data-dir",
                "DIR",
                "Keep the save file, settings and log in DIR (default: $NAOLI_DATA_DIR, else $XDG_DATA_HOME/naoli or ~/.local/share/naoli on Linux, %APPDATA%\\Naoli on Windows, ~/Library/Application Support/Naoli on macOS).",
                "a folder, such as /tmp/naoli-data",
                TryFolder);
            Seed = Valued<int?>(
                "--seed",
                "N",
                "Seed the random generator, to repeat a run exactly (default: a random seed, written to the log).",
                $"a whole number from {int.MinValue} to {int.MaxValue}, such as 42",
                TryWholeNumber);

            Open = Valued<string?>(
                "--open",
                "NAME",
                "Open the screen NAME (MainUI for the number puzzle; one of " + string.Join(", ", Screens.Names) + ") once loading has finished, in place of the main menu.",
                "the name of a panel, one of " + string.Join(", ", Screens.Names),
                TryPanel);

            ExportHistory = Valued<string?>(
                "--export-history",
                "FILE",
                "Write every training session to FILE as CSV, one row a session, then exit without a window.",
                "a file name, such as history.csv",
                TryFile);

            const string About = "Naoli - brain training. Without options the game opens its window; "
                + "an option's value may also follow an equals sign, as in --seed=42.";
            Command = new Command("Naoli", About)
            {
                Headless, Seconds, Screenshot, After, WindowSize, Gallery, DataDirectory, Seed, Open, ExportHistory, Version, new HelpOption(),
            };
        }

        public Command Command { get; }

        public Option<bool> Headless { get; }

        public Option<double> Seconds { get; }

        public Option<string?> Screenshot { get; }

        public Option<double> After { get; }

        public Option<(int Width, int Height)?> WindowSize { get; }

        public Option<bool> Gallery { get; }

        public Option<string?> DataDirectory { get; }

        public Option<int?> Seed { get; }

        public Option<string?> Open { get; }

        public Option<string?> ExportHistory { get; }

        public Option<bool> Version { get; }

        /// <summary>What is wrong with the line, one sentence a problem that names the option or the argument.</summary>
        public List<string> Problems(ParseResult parsed)
        {
            var problems = new List<string>();
            var lineOrder = parsed.Tokens.Select(token => token.Value).ToList();
            foreach (var (option, expects) in valued.OrderBy(entry => lineOrder.IndexOf(entry.Option.Name)))
            {
                if (parsed.GetResult(option) is not { Implicit: false } given)
                {
                    continue;
                }

                // The library refuses a second value but lets "--seed 1 --seed" pass; both are one mistake.
                if (given.IdentifierTokenCount > 1)
                {
                    problems.Add($"{option.Name} is given more than once; give it once.");
                }
                else if (given.Tokens.Count == 0)
                {
                    problems.Add($"{option.Name} expects {expects}, but none was given.");
                }
                else
                {
                    problems.AddRange(given.Errors.Select(problem => problem.Message));
                }
            }

            // The command takes no arguments: what else the library found wrong is an argument it could not place.
            // A leading [word] is read as a directive, which the library would drop without a word.
            problems.AddRange(parsed.Tokens.Where(token => token.Type == TokenType.Directive).Select(token => Unplaced(token.Value)));
            problems.AddRange(parsed.UnmatchedTokens.Select(Unplaced));
            if (problems.Count == 0)
            {
                // Whatever else the library refuses stays refused, in its own words.
                problems.AddRange(parsed.Errors.Select(problem => problem.Message));
            }

            return problems;
        }

        /// <summary>Options that need another, or cannot go with it.</summary>
        public string? Conflict(ParseResult parsed)
        {
            bool Given(Option option) => parsed.GetResult(option) is { Implicit: false };

            if (Given(Headless) && (Given(Screenshot) || Given(WindowSize)))
            {
                return "--screenshot and --window-size need the window; leave out --headless.";
            }

            if (!Given(Headless) && Given(Seconds))
            {
                return "--seconds works with --headless only.";
            }

            if (Given(After) && !Given(Screenshot))
            {
                return "--after goes with --screenshot.";
            }

            if (Given(ExportHistory) && new Option[] { Headless, Seconds, Screenshot, After, WindowSize, Gallery, Seed, Open }.FirstOrDefault(Given) is { } other)
            {
                return $"--export-history writes the file and exits; leave out {other.Name}.";
            }

            if (Given(Open) && Given(Gallery))
            {
                return "--open opens a screen of the game; leave out --gallery.";
            }

            return null;
        }

        private static string Unplaced(string token)
        {
            if (token.Length > 1 && token[0] == '-')
            {
                var end = token.IndexOfAny(['=', ':']);
                return $"Unknown option '{(end > 0 ? token[..end] : token)}'.";
            }

            return $"Unexpected argument '{token}': it follows no option that takes a value.";
        }

        private static Option<bool> Switch(string name, string description) =>
            new(name) { Description = description, Arity = ArgumentArity.Zero };

        /// <summary>
        /// An option with one value, read by <paramref name="read"/> and held to <paramref name="limit"/>; a bad value is
        /// refused with what the option <paramref name="expects"/>, or with the limit it is outside.
        /// </summary>
        private Option<T> Valued<T>(string name, string helpName, string description, string expects, Reader<T> read, Limit<T>? limit = null)
        {
            var option = new Option<T>(name)
            {
                Description = description,
                HelpName = helpName,
                CustomParser = result =>
                {
                    // A value that is itself an option means the value was left out, as in "--data-dir --headless".
                    var text = result.Tokens[0].Value;
                    if (text.StartsWith("--", StringComparison.Ordinal) || !read(text, out var value))
                    {
                        result.AddError($"{name} expects {expects}, not '{text}'.");
                    }
                    else if (limit is not null && !limit.Holds(value))
                    {
                        result.AddError($"{name} expects {limit.Expects}, not '{text}'.");
                    }
                    else
                    {
                        return value;
                    }

                    return default;
                },
            };
            valued.Add((option, expects));
            return option;
        }

        private static bool TryPositive(string text, out double value) =>
            double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0 && double.IsFinite(value);

        private static bool TryWholeNumber(string text, out int? value)
        {
            value = int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : null;
            return value is not null;
        }

        private static bool TryPicture(string text, out string? path)
        {
            path = text.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? Path.GetFullPath(text) : null;
            return path is not null;
        }

        private static bool TryPanel(string text, out string? name)
        {
            name = Screens.Names.Contains(text, StringComparer.Ordinal) ? text : null;
            return name is not null;
        }

        private static bool TryFile(string text, out string? path)
        {
            path = string.IsNullOrWhiteSpace(text) || text.EndsWith('/') || text.EndsWith(Path.DirectorySeparatorChar) ? null : Path.GetFullPath(text);
            return path is not null;
        }

        private static bool TryFolder(string text, out string? folder)
        {
            folder = string.IsNullOrWhiteSpace(text) ? null : text;
            return folder is not null;
        }

        /// <summary>Reads WxH in digits; a side too long for a number is kept as 0 for the limit to refuse.</summary>
        private static bool TrySize(string text, out (int Width, int Height)? size)
        {
            size = null;
            var sides = text.Split('x', 'X');
            if (sides.Length != 2 || !sides.All(side => side.Length > 0 && side.All(char.IsAsciiDigit)))
            {
                return false;
            }

            int Side(string digits) => int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var pixels) ? pixels : 0;
            size = (Side(sides[0]), Side(sides[1]));
            return true;
        }

        private static bool FitsWindow(int side) => side is >= 1 and <= LargestWindowSide;
    }
}
