using System.Globalization;

namespace Naoli;

/// <summary>The program's options, parsed from the command line.</summary>
internal sealed class CommandLine
{
    /// <summary>The text shown by --help.</summary>
    public const string Usage = """
        Naoli - brain training

        Usage: Naoli [options]

        Without options the game opens its window.

          --headless           run without a window, on the fixed 1/30 s frame clock
          --seconds N          with --headless: run N seconds of game time, then exit (default 5)
          --screenshot FILE    save a PNG of the window to FILE, then exit
          --after SECONDS      with --screenshot: seconds of real time before the picture (default 2)
          --window-size WxH    open the window at W × H pixels (default: 540x960, smaller on small screens)
          --gallery            show the widget gallery instead of the game
          --data-dir DIR       keep the save file, settings and log in DIR
                               (default: $NAOLI_DATA_DIR, else $XDG_DATA_HOME/naoli, else ~/.local/share/naoli)
          --seed N             seed the random generator, to repeat a run exactly
          --help               show this text
        """;

    private const int LargestWindowSide = 16384;

    /// <summary>Run without a window.</summary>
    public bool Headless { get; private set; }

    /// <summary>Seconds of game time a headless run lasts.</summary>
    public double? Seconds { get; private set; }

    /// <summary>The PNG to save the window to before quitting, as an absolute path.</summary>
    public string? ScreenshotPath { get; private set; }

    /// <summary>Seconds of real time before the screenshot.</summary>
    public double? ScreenshotAfterSeconds { get; private set; }

    /// <summary>An exact window size in pixels.</summary>
    public (int Width, int Height)? WindowSize { get; private set; }

    /// <summary>Show the widget gallery instead of the game.</summary>
    public bool Gallery { get; private set; }

    /// <summary>The persistent data folder given on the command line.</summary>
    public string? DataDirectory { get; private set; }

    /// <summary>The random seed given on the command line.</summary>
    public int? Seed { get; private set; }

    /// <summary>Show the options and exit.</summary>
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
                case "--gallery":
                    result.Gallery = true;
                    break;
                case "--seconds":
                    if (!TryValue(args, ref i, out var seconds) || !TryPositive(seconds, out var s))
                    {
                        error = "--seconds needs a positive number of seconds.";
                        return null;
                    }

                    result.Seconds = s;
                    break;
                case "--screenshot":
                    if (!TryValue(args, ref i, out var file) || !file.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        error = "--screenshot needs a file name ending in .png.";
                        return null;
                    }

                    result.ScreenshotPath = Path.GetFullPath(file);
                    break;
                case "--after":
                    if (!TryValue(args, ref i, out var after) || !TryPositive(after, out var a))
                    {
                        error = "--after needs a positive number of seconds.";
                        return null;
                    }

                    result.ScreenshotAfterSeconds = a;
                    break;
                case "--window-size":
                    if (!TryValue(args, ref i, out var size) || ParseSize(size) is not { } windowSize)
                    {
                        error = $"--window-size needs a size like 540x960 (each side from 1 to {LargestWindowSide} pixels).";
                        return null;
                    }

                    result.WindowSize = windowSize;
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

        error = result.Conflict();
        return error is null ? result : null;
    }

    private string? Conflict()
    {
        if (Headless && (ScreenshotPath is not null || WindowSize is not null))
        {
            return "--screenshot and --window-size need the window; leave out --headless.";
        }

        if (!Headless && Seconds is not null)
        {
            return "--seconds works with --headless only.";
        }

        if (ScreenshotAfterSeconds is not null && ScreenshotPath is null)
        {
            return "--after goes with --screenshot.";
        }

        return null;
    }

    private static (int Width, int Height)? ParseSize(string text)
    {
        var parts = text.Split('x', 'X');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= 1 and <= LargestWindowSide && height is >= 1 and <= LargestWindowSide)
        {
            return (width, height);
        }

        return null;
    }

    private static bool TryPositive(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && value > 0 && double.IsFinite(value);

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
