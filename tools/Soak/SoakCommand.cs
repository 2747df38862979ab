using System.CommandLine;
using System.Globalization;

namespace Naoli.Tools.Soak;

/// <summary>The soak's command line: the options, their checks, and the run that prints its summary or its failure report.</summary>
public static class SoakCommand
{
    /// <summary>Exit code of a soak that found a fault.</summary>
    public const int Failed = 1;

    /// <summary>Exit code of a command line that could not be read.</summary>
    public const int BadOptions = 2;

    /// <summary>Reads <paramref name="args"/>, runs the soak and returns the exit code: 0 passed, 1 failed, 2 bad options.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error)
    {
        var seed = new Option<int?>("--seed")
        {
            Description = "Seed of the soak's input and of the game's random generator (default: a random one, printed).",
            HelpName = "N",
            CustomParser = result =>
            {
                if (result.Tokens is [var token] && int.TryParse(token.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
                {
                    return value;
                }

                result.AddError("--seed needs a whole number.");
                return null;
            },
        };
        var minutes = new Option<double>("--minutes")
        {
            Description = "Minutes of game time to run.",
            HelpName = "M",
            DefaultValueFactory = _ => 10,
            CustomParser = result =>
            {
                if (result.Tokens is [var token]
                    && double.TryParse(token.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
                    && value > 0 && double.IsFinite(value))
                {
                    return value;
                }

                result.AddError("--minutes needs a positive number of minutes.");
                return 0;
            },
        };
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Keep the game's save file, settings and log in DIR (default: a fresh temporary folder, removed afterwards).",
            HelpName = "DIR",
        };
        dataDir.Validators.Add(result =>
        {
            if (string.IsNullOrWhiteSpace(result.GetValueOrDefault<string?>()))
            {
                result.AddError("--data-dir needs a folder.");
            }
        });

        var hostileOption = new Option<bool>("--hostile")
        {
            Description = "Point the game at an update server and a game server that mistreat it, log to the data folder's file, and report peak memory, descriptors and log size.",
        };

        var command = new RootCommand("Runs the real game headless and gives it random input; fails on the first error or exception.")
        {
            seed,
            minutes,
            dataDir,
            hostileOption,
        };
        command.SetAction(parsed =>
        {
            var settings = new SoakSettings
            {
                Seed = parsed.GetValue(seed) ?? Random.Shared.Next(),
                GameSeconds = parsed.GetValue(minutes) * 60,
                DataDirectory = parsed.GetValue(dataDir) is { } folder ? Path.GetFullPath(folder) : null,
                Hostile = parsed.GetValue(hostileOption),
            };
            output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Soak: seed {settings.Seed}, {settings.GameSeconds:0.0} s of game time"));
            var result = SoakDriver.Run(settings);
            if (result.Passed)
            {
                output.WriteLine(result.Summary());
                return 0;
            }

            error.Write(result.Report());
            return Failed;
        });

        var parsedArgs = command.Parse(args);
        if (parsedArgs.Errors.Count > 0)
        {
            foreach (var problem in parsedArgs.Errors)
            {
                error.WriteLine(problem.Message);
            }

            error.WriteLine("Try --help.");
            return BadOptions;
        }

        return parsedArgs.Invoke(new InvocationConfiguration { Output = output, Error = error });
    }
}
