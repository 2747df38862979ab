using System.Diagnostics;
using System.Globalization;

namespace Naoli.Bench.Probe;

/// <summary>
/// Starts the game in its window through several commands side by side and reports, for each, how
/// long after launch its first frame was drawn and its main menu appeared (the loading screen closing
/// over it; the menu takes taps one 0.25 s fade later). Both moments are read from the game's log on
/// standard error, as they arrive, against a stopwatch started just before the command; the game is
/// then ended. By default it compares <c>dotnet run</c>, the framework-dependent build and the
/// published Linux build of the checkout. Each command runs once unmeasured first (the file cache is
/// then warm for all of them and <c>dotnet run</c> has built), then <see cref="Rounds"/> times in turns,
/// each time on a fresh data folder, with ALSA's null device taking the sound.
/// </summary>
public static class LaunchProbe
{
    /// <summary>The option that runs this probe; the commands to compare may follow it.</summary>
    public const string Option = "--probe-launch";

    /// <summary>How often each command is measured.</summary>
    public const int Rounds = 5;

    private const string FirstFrameLine = "First frame drawn";
    /// <summary>The game's log line that says the main menu has appeared.</summary>
    internal const string MainMenuLine = "Main step: loading finished";

    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(120);

    // The commands compared by default, from the checkout's root; the probe adds "--data-dir DIR".
    private static readonly (string Label, string Command)[] Defaults =
    {
        ("dotnet run", "dotnet run -c Release --project src/Naoli --"),
        ("framework-dependent build", "src/Naoli/bin/Release/net10.0/Naoli"),
        ("published build, compiled ahead of time", "out/linux-x64/Naoli"),
    };

    /// <summary>
    /// Runs the probe over <paramref name="commands"/> (each one command line, its words split at
    /// spaces, relative paths taken from the checkout's root; the defaults when there are none) and
    /// prints a line for each; returns the process exit code.
    /// </summary>
    public static int Run(IReadOnlyList<string> commands, TextWriter output)
    {
        var root = CheckoutRoot();
        var launches = (commands.Count == 0 ? Defaults : commands.Select(c => (Label: c, Command: c)).ToArray())
            .Select(d => new Launch(d.Label, d.Command, root))
            .ToArray();
        var sound = Directory.CreateTempSubdirectory("naoli-launch-sound-");
        try
        {
            var nullDevice = Path.Combine(sound.FullName, "asound-null.conf");
            File.WriteAllText(nullDevice, "pcm.!default { type null }\n");
            for (var round = 0; round <= Rounds; round++)
            {
                foreach (var launch in launches.Where(l => l.Failure is null))
                {
                    launch.RunOnce(measured: round > 0, nullDevice);
                }
            }
        }
        finally
        {
            sound.Delete(recursive: true);
        }

        output.WriteLine($"launch to first frame and to main menu, median of {Rounds} runs (fastest–slowest):");
        foreach (var launch in launches)
        {
            output.WriteLine($"  {launch.Label} ({launch.Command}): {launch.Describe()}");
        }

        return launches.Any(l => l.Failure is not null) ? 1 : 0;
    }

    /// <summary>The checkout this probe was built from: the nearest folder above it that holds the solution.</summary>
    internal static string CheckoutRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Naoli.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException("No folder above " + AppContext.BaseDirectory + " holds Naoli.slnx.");
    }

    private static string Seconds(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return string.Create(CultureInfo.InvariantCulture, $"{sorted[sorted.Length / 2]:F2} s ({sorted[0]:F2}–{sorted[^1]:F2})");
    }

    /// <summary>One command under test and what its measured runs gave.</summary>
    private sealed class Launch
    {
        private readonly string root;
        private readonly List<double> firstFrames = new();
        private readonly List<double> mainMenus = new();

        public Launch(string label, string command, string root)
        {
            Label = label;
            Command = command;
            this.root = root;
        }

        public string Label { get; }

        public string Command { get; }

        /// <summary>Why the command could not be measured; it is not run again once it failed.</summary>
        public string? Failure { get; private set; }

        public string Describe() => Failure is { } failure
            ? "failed: " + failure
            : $"first frame {Seconds(firstFrames)}, main menu {Seconds(mainMenus)}";

        public void RunOnce(bool measured, string nullDevice)
        {
            var data = Directory.CreateTempSubdirectory("naoli-launch-");
            try
            {
                var words = Command.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                var program = words[0].Contains('/') ? Path.GetFullPath(words[0], root) : words[0];
                var start = new ProcessStartInfo(program)
                {
                    RedirectStandardInput = true,
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                    WorkingDirectory = root,
                };
                foreach (var word in words.Skip(1).Concat(new[] { "--data-dir", data.FullName }))
                {
                    start.ArgumentList.Add(word);
                }

                start.Environment["ALSA_CONFIG_PATH"] = nullDevice;
                if (Follow(start) is { } times && measured)
                {
                    firstFrames.Add(times.FirstFrame);
                    mainMenus.Add(times.MainMenu);
                }
            }
            finally
            {
                data.Delete(recursive: true);
            }
        }

        // Starts the command, reads its log until the main menu appears, then ends it with its children.
        private (double FirstFrame, double MainMenu)? Follow(ProcessStartInfo start)
        {
            var clock = Stopwatch.StartNew();
            Process child;
            try
            {
                child = Process.Start(start)!;
            }
            catch (System.ComponentModel.Win32Exception e)
            {
                Failure = $"{start.FileName} could not be started: {e.Message}";
                return null;
            }

            using (child)
            {
                child.StandardInput.Close();
                _ = child.StandardOutput.ReadToEndAsync();
                double? firstFrame = null;
                var lastLines = new Queue<string>();
                try
                {
                    while (true)
                    {
                        var read = child.StandardError.ReadLineAsync();
                        var left = RunLimit - clock.Elapsed;
                        if (!read.Wait(left > TimeSpan.Zero ? left : TimeSpan.Zero))
                        {
                            Failure = $"no main menu within {RunLimit.TotalSeconds} s";
                            return null;
                        }

                        if (read.Result is not { } line)
                        {
                            child.WaitForExit();
                            Failure = $"ended with exit code {child.ExitCode} before the main menu: {string.Join(" / ", lastLines)}";
                            return null;
                        }

                        var seconds = clock.Elapsed.TotalSeconds;
                        if (firstFrame is null && line.EndsWith(FirstFrameLine, StringComparison.Ordinal))
                        {
                            firstFrame = seconds;
                        }
                        else if (line.EndsWith(MainMenuLine, StringComparison.Ordinal))
                        {
                            if (firstFrame is null)
                            {
                                Failure = $"the main menu appeared without a '{FirstFrameLine}' line before it";
                                return null;
                            }

                            return (firstFrame.Value, seconds);
                        }

                        lastLines.Enqueue(line);
                        if (lastLines.Count > 3)
                        {
                            lastLines.Dequeue();
                        }
                    }
                }
                finally
                {
                    if (!child.HasExited)
                    {
                        child.Kill(entireProcessTree: true);
                    }

                    child.WaitForExit();
                }
            }
        }
    }
}
