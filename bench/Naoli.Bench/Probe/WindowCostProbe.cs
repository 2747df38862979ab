using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Naoli.Bench.Probe;

/// <summary>
/// Reports what the game's window costs the machine on the main menu, the widget gallery, a still
/// screen and minimised, beside two floors (bare raylib windows, one drawing every frame and one
/// waiting for events): the process's CPU time over eight seconds as a share of one core, split into
/// the thread that runs the window loop and all the others (GL rasteriser threads, the runtime's), as
/// a ratio to each floor, and its resident memory; then how late the reaction room stamps presses sent
/// a known time after green, and when the menu's first frame was painted, counted from the process's start.
/// When the checkout holds the published Linux build (<see cref="PublishedBuild"/>), its main menu is
/// measured the same way, as the player's executable runs it (precompiled, culture-invariant).
/// Each situation runs in a fresh child process of this executable without a sound device, so that
/// neither an earlier situation nor a mixing thread is measured. Linux only: the figures are the
/// kernel's, from /proc (CPU time as utime + stime of the process and of the loop's thread, in clock
/// ticks of 10 ms; the resident memory as VmRSS). Minimising needs a window manager; under a bare
/// Xvfb, run a light one in the same display first, e.g. <c>openbox &amp; sleep 1</c>.
/// </summary>
public static class WindowCostProbe
{
    /// <summary>The hidden option that makes the executable a child of this probe, followed by a situation's name and the game's data folder.</summary>
    public const string SituationOption = "--probe-window-situation";

    /// <summary>Where the published Linux build lies in the checkout.</summary>
    public const string PublishedBuild = "out/linux-x64/Naoli";

    private static readonly TimeSpan MeasuredSpan = TimeSpan.FromSeconds(8);

    // After the published build's menu appeared: its fade and the first tier-up of its hot methods.
    private static readonly TimeSpan PublishedSettle = TimeSpan.FromSeconds(2);
    // The reaction room's test of ten trials (each a countdown, a red wait and a pause) alone takes up
    // to about two minutes.
    private static readonly TimeSpan ReadyLimit = TimeSpan.FromSeconds(180);

    // Between the child's report and the first reading: a window that has just been minimised may
    // still finish the frame it was in before raylib stops its loop.
    private static readonly TimeSpan SettleAfterReady = TimeSpan.FromSeconds(1);

    // After its standard input closes, a child quits within a frame, except a minimised window, whose
    // loop raylib holds until the window shows again.
    private static readonly TimeSpan ExitLimit = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Runs the situations one after another, floors first, and prints a line for each; only those
    /// named in <paramref name="only"/> (e.g. "reaction") when it names any. Returns the process exit code.
    /// </summary>
    public static int Run(TextWriter output, IReadOnlyList<string>? only = null)
    {
        if (!OperatingSystem.IsLinux())
        {
            output.WriteLine("The window cost probe reads the kernel's figures from /proc: it runs on Linux only.");
            return 2;
        }

        var situations = Enum.GetValues<WindowSituation>().Where(s => only is not { Count: > 0 } || only.Contains(Name(s))).ToList();
        if (only?.FirstOrDefault(name => ParseSituation(name) is null) is { } unknown)
        {
            output.WriteLine($"There is no situation '{unknown}'; the situations are: {string.Join(", ", Enum.GetValues<WindowSituation>().Select(Name))}.");
            return 2;
        }

        var quiet = Directory.CreateTempSubdirectory("naoli-cost-sound-");
        try
        {
            // An ALSA configuration without devices and no sound server: raylib opens no sound device
            // at all. With ALSA's null device its mixing thread would take a whole core, which no
            // player with a sound card pays.
            var noDevices = Path.Combine(quiet.FullName, "asound-empty.conf");
            File.WriteAllText(noDevices, string.Empty);
            var environment = new Dictionary<string, string>
            {
                ["ALSA_CONFIG_PATH"] = noDevices,
                ["PULSE_SERVER"] = "unix:" + Path.Combine(quiet.FullName, "no-pulse-server"),
            };

            var exitCode = 0;
            ChildRun? menu = null;
            var floors = new List<(string Name, double Share)>();
            foreach (var situation in situations)
            {
                var run = ChildRun.Measure(situation, environment);
                if (run.DisplayProblem is { } problem)
                {
                    output.WriteLine(problem);
                    return 3;
                }

                output.WriteLine($"{Label(situation)}: {run.Describe(floors)}");
                if (run.Failure is not null)
                {
                    output.WriteLine(run.ErrorTail);
                    exitCode = 1;
                }

                if (situation is WindowSituation.DrawingFloor or WindowSituation.WaitingFloor && run.Share is { } share)
                {
                    floors.Add((situation == WindowSituation.DrawingFloor ? "drawing floor" : "waiting floor", share));
                }

                if (situation == WindowSituation.Menu)
                {
                    menu = run;
                    var published = Path.Combine(LaunchProbe.CheckoutRoot(), PublishedBuild);
                    if (File.Exists(published))
                    {
                        var build = ChildRun.MeasurePublished(published, environment);
                        output.WriteLine($"main menu, published build ({PublishedBuild}): {build.Describe(floors)}");
                        if (build.Failure is not null)
                        {
                            output.WriteLine(build.ErrorTail);
                            exitCode = 1;
                        }
                    }
                }
            }

            if (menu?.FirstFrame is { } first)
            {
                output.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"first painted frame: {(first.AtMost ? "at most " : string.Empty)}{first.Seconds:F2} s after launch"));
            }

            return exitCode;
        }
        finally
        {
            quiet.Delete(recursive: true);
        }
    }

    /// <summary>The situation named <paramref name="name"/> on the command line, if there is one of that name.</summary>
    public static WindowSituation? ParseSituation(string name) =>
        Enum.GetValues<WindowSituation>().Where(s => Name(s) == name).Select(s => (WindowSituation?)s).FirstOrDefault();

    private static string Name(WindowSituation situation) => situation.ToString().ToLowerInvariant();

    private static string Label(WindowSituation situation) => situation switch
    {
        WindowSituation.DrawingFloor => "floor: a bare window drawing every frame",
        WindowSituation.WaitingFloor => "floor: a bare window waiting for events, woken 30 times a second, drawing twice a second",
        WindowSituation.Menu => "main menu (the console's attract screen)",
        WindowSituation.Gallery => "widget gallery (its tweens)",
        WindowSituation.Still => "still screen (the training hub)",
        WindowSituation.Minimised => "minimised window (the main menu)",
        _ => "reaction room, pressed 200 ms after each green",
    };

    /// <summary>The first painted frame as a child reported it: seconds after its start, and whether that is only an upper bound.</summary>
    private readonly record struct FirstFrame(double Seconds, bool AtMost);

    /// <summary>CPU time of the whole process and of the window loop's thread, and when they were read.</summary>
    private readonly record struct CpuReading(TimeSpan Process, TimeSpan LoopThread, long Timestamp)
    {
        // .NET reads both from the kernel's stat files of the process and of the thread (utime + stime);
        // the process's figure keeps the time of threads that have ended.
        public static CpuReading Take(Process process, int loopThread)
        {
            process.Refresh();
            var thread = process.Threads.Cast<ProcessThread>().Single(t => t.Id == loopThread);
            return new CpuReading(process.TotalProcessorTime, thread.TotalProcessorTime, Stopwatch.GetTimestamp());
        }
    }

    /// <summary>One child process in one situation, from its start until it has ended.</summary>
    private sealed class ChildRun
    {
        private readonly StringBuilder errors = new();

        public FirstFrame? FirstFrame { get; private set; }

        public string? DisplayProblem { get; private set; }

        public string? Failure { get; private set; }

        public bool NotMinimised { get; private set; }

        public (CpuReading Before, CpuReading After, long ResidentKilobytes)? Cost { get; private set; }

        public IReadOnlyList<double>? StampErrors { get; private set; }

        /// <summary>The process's CPU time over the measured span as a percentage of one core, once measured.</summary>
        public double? Share => Cost is var (before, after, _)
            ? (after.Process - before.Process).TotalSeconds / Stopwatch.GetElapsedTime(before.Timestamp, after.Timestamp).TotalSeconds * 100
            : null;

        /// <summary>The last lines the child wrote to standard error (its log), for a failed run.</summary>
        public string ErrorTail
        {
            get
            {
                lock (errors)
                {
                    return string.Join('\n', errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).TakeLast(20));
                }
            }
        }

        public static ChildRun Measure(WindowSituation situation, IReadOnlyDictionary<string, string> environment)
        {
            var run = new ChildRun();
            var data = Directory.CreateTempSubdirectory("naoli-cost-");
            try
            {
                run.Follow(situation, data.FullName, environment);
            }
            finally
            {
                data.Delete(recursive: true);
            }

            return run;
        }

        /// <summary>The published game on its main menu: started on a fresh data folder, measured once its menu has appeared and settled, then ended.</summary>
        public static ChildRun MeasurePublished(string executable, IReadOnlyDictionary<string, string> environment)
        {
            var run = new ChildRun();
            var data = Directory.CreateTempSubdirectory("naoli-cost-published-");
            try
            {
                var start = new ProcessStartInfo(executable)
                {
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                    UseShellExecute = false,
                };
                start.ArgumentList.Add("--data-dir");
                start.ArgumentList.Add(data.FullName);
                foreach (var (name, value) in environment)
                {
                    start.Environment[name] = value;
                }

                using var child = Process.Start(start)!;
                using var menu = new ManualResetEventSlim();
                child.ErrorDataReceived += (_, line) =>
                {
                    lock (run.errors)
                    {
                        run.errors.AppendLine(line.Data);
                    }

                    if (line.Data?.EndsWith(LaunchProbe.MainMenuLine, StringComparison.Ordinal) == true)
                    {
                        menu.Set();
                    }
                };
                child.BeginErrorReadLine();
                child.BeginOutputReadLine();
                try
                {
                    if (!menu.Wait(ReadyLimit))
                    {
                        run.Failure = child.HasExited
                            ? $"the game ended with exit code {child.ExitCode} before its main menu appeared"
                            : $"the main menu did not appear within {ReadyLimit.TotalSeconds} s";
                        return run;
                    }

                    // The process's first thread runs the window loop.
                    Thread.Sleep(PublishedSettle + SettleAfterReady);
                    var before = CpuReading.Take(child, child.Id);
                    Thread.Sleep(MeasuredSpan);
                    var after = CpuReading.Take(child, child.Id);
                    run.Cost = (before, after, ResidentKilobytes(child.Id));
                }
                finally
                {
                    child.Kill(entireProcessTree: true);
                    child.WaitForExit();
                }
            }
            finally
            {
                data.Delete(recursive: true);
            }

            return run;
        }

        public string Describe(IReadOnlyList<(string Name, double Share)> floors)
        {
            if (Failure is { } failure)
            {
                return "failed: " + failure;
            }

            if (NotMinimised)
            {
                return "not measurable: the display server did not minimise the window";
            }

            if (StampErrors is { Count: > 0 } stamps)
            {
                var mean = stamps.Average();
                var deviation = Math.Sqrt(stamps.Sum(e => (e - mean) * (e - mean)) / stamps.Count);
                return string.Create(CultureInfo.InvariantCulture,
                    $"each press stamped {mean:+0.000;-0.000} ms after it was sent on average (sd {deviation:F3}, at most {stamps.Max():+0.000;-0.000} ms) over {stamps.Count} presses, {Cost?.ResidentKilobytes / 1024.0 ?? 0:F0} MiB resident");
            }

            var (before, after, resident) = Cost!.Value;
            var seconds = Stopwatch.GetElapsedTime(before.Timestamp, after.Timestamp).TotalSeconds;
            double Part(TimeSpan time) => time.TotalSeconds / seconds * 100;
            var all = Part(after.Process - before.Process);
            var loop = Part(after.LoopThread - before.LoopThread);
            var ratios = string.Concat(floors.Select(f => string.Create(CultureInfo.InvariantCulture, $", {all / Math.Max(f.Share, 0.01):F1}× the {f.Name}")));
            return string.Create(CultureInfo.InvariantCulture,
                $"{all:F2} % of one core (main thread {loop:F2} %, other threads {all - loop:F2} %){ratios}, {resident / 1024.0:F0} MiB resident");
        }

        private void Follow(WindowSituation situation, string dataFolder, IReadOnlyDictionary<string, string> environment)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!)
            {
                RedirectStandardInput = true,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };

            // Under "dotnet Naoli.Bench.dll" the process is the dotnet host, which needs the assembly again.
            if (Path.GetFileNameWithoutExtension(start.FileName) == "dotnet")
            {
                start.ArgumentList.Add(typeof(WindowCostProbe).Assembly.Location);
            }

            start.ArgumentList.Add(SituationOption);
            start.ArgumentList.Add(Name(situation));
            start.ArgumentList.Add(dataFolder);
            foreach (var (name, value) in environment)
            {
                start.Environment[name] = value;
            }

            using var child = Process.Start(start)!;
            child.ErrorDataReceived += (_, line) =>
            {
                lock (errors)
                {
                    errors.AppendLine(line.Data);
                }
            };
            child.BeginErrorReadLine();
            try
            {
                Measure(child, situation);
            }
            finally
            {
                child.StandardInput.Close();
                if (!child.WaitForExit(ExitLimit))
                {
                    child.Kill(entireProcessTree: true);
                    child.WaitForExit();
                }
            }
        }

        // Reads the child's reports until its situation has settled, then measures it.
        private void Measure(Process child, WindowSituation situation)
        {
            var limit = Stopwatch.StartNew();
            string? lastLine = null;
            while (true)
            {
                var read = child.StandardOutput.ReadLineAsync();
                var wait = ReadyLimit - limit.Elapsed;
                if (!read.Wait(wait > TimeSpan.Zero ? wait : TimeSpan.Zero))
                {
                    Failure = $"the situation did not settle within {ReadyLimit.TotalSeconds} s";
                    return;
                }

                if (read.Result is not { } line)
                {
                    child.WaitForExit();
                    if (child.ExitCode == 3)
                    {
                        DisplayProblem = lastLine ?? "The window could not be opened.";
                        return;
                    }

                    Failure = $"the child ended with exit code {child.ExitCode} before its situation settled" + (lastLine is null ? string.Empty : $" ({lastLine})");
                    return;
                }

                var words = line.Split(' ');
                switch (words[0])
                {
                    case WindowCostSituation.FirstFrameReport:
                        FirstFrame = new FirstFrame(double.Parse(words[1], CultureInfo.InvariantCulture), words.Contains(WindowCostSituation.AtMost));
                        break;
                    case WindowCostSituation.NotMinimisedReport:
                        NotMinimised = true;
                        return;
                    case ReactionStamping.Report:
                        StampErrors = words.Skip(1).Select(w => double.Parse(w, CultureInfo.InvariantCulture)).ToList();
                        Cost = (default, default, ResidentKilobytes(child.Id));
                        return;
                    case WindowCostSituation.ReadyReport when situation == WindowSituation.Reaction:
                        break;
                    case WindowCostSituation.ReadyReport:
                        var loopThread = int.Parse(words[1], CultureInfo.InvariantCulture);
                        Thread.Sleep(SettleAfterReady);
                        var before = CpuReading.Take(child, loopThread);
                        Thread.Sleep(MeasuredSpan);
                        var after = CpuReading.Take(child, loopThread);
                        Cost = (before, after, ResidentKilobytes(child.Id));
                        return;
                    default:
                        lastLine = line;
                        break;
                }
            }
        }

        private static long ResidentKilobytes(int processId)
        {
            // "VmRSS:	  134512 kB"
            var line = File.ReadLines($"/proc/{processId}/status").First(l => l.StartsWith("VmRSS:", StringComparison.Ordinal));
            return long.Parse(line["VmRSS:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        }
    }
}
