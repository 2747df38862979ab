using System.Globalization;

namespace Naoli;

/// <summary>The program's options, parsed from the command line.</summary>
internal sealed class CommandLine
{
    public const string Usage = """
        Naoli - brain training

        Usage: Naoli [options]

          --headless           run without a window, on the fixed 1/30 s frame clock
          --seconds N          with --headless: run N seconds of game time, then exit (default 5)
          --data-dir DIR       keep the save file, settings and log in DIR
                               (default: $NAOLI_DATA_DIR, else $XDG_DATA_HOME/naoli, else ~/.local/share/naoli)
          --seed N             seed the random generator, to repeat a run exactly
          --help               show this text
        """;

    public bool Headless { get; private set; }

    public double Seconds { get; private set; } = 5;

    public string? DataDirectory { get; private set; }

    public int? Seed { get; private set; }

    public bool Help { get; private set; }

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says what is wrong.</summary>
    public static CommandLine? Parse(IReadOnlyList<string> args, out string? error)
    {
        var result = new CommandLine();
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            switch (arg)
            {
                case "--help" or "-h":
                    result.Help = true;
                    break;
                case "--headless":
                    result.Headless = true;
                    break;
                case "--seconds":
                    if (!TryValue(args, ref i, out var seconds) || !double.TryParse(seconds, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) || s <= 0 || !double.IsFinite(s))
                    {
                        error = "--seconds needs a positive number of seconds.";
                        return null;
                    }

                    result.Seconds = s;
                    break;
                case "--data-dir":
                    if (!TryValue(args, ref i, out var folder) || folder.Length == 0)
                    {
                        error = "--data-dir needs a folder.";
                        return null;
                    }

                    result.DataDirectory = folder;
                    break;
                case "--seed":
                    if (!TryValue(args, ref i, out var seed) || !int.TryParse(seed, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                    {
                        error = "--seed needs a whole number.";
                        return null;
                    }

                    result.Seed = n;
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return null;
            }
        }

        return result;
    }

    private static bool TryValue(IReadOnlyList<string> args, ref int i, out string value)
    {
        if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            value = args[++i];
            return true;
        }

        value = string.Empty;
        return false;
    }
}
