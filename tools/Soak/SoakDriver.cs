using System.Globalization;
using System.Numerics;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Logging;
using Naoli.Game;

namespace Naoli.Tools.Soak;

/// <summary>
/// Runs the real game on a headless host and gives it random input for a span of game time: mostly
/// taps on whatever is tappable right now, sometimes taps on random points, drags, wheel turns and
/// key presses, with short pauses between them. The input comes from the soak's own generator,
/// seeded like the game's, so one seed repeats one run. The soak stops at the first error or
/// exception in the log, or exception out of a frame; when the game asks to quit, it is started
/// again on the same data folder, as a player would start it again.
/// </summary>
public sealed class SoakDriver
{
    private static readonly Key[] NamedKeys = { Key.Left, Key.Right, Key.Up, Key.Down, Key.Space, Key.Enter, Key.Escape, Key.R };

    // What a hostile server makes the game log as an error, which a soak against such servers expects.
    private static readonly string[] HostileErrors = ["The server sent more than ", "Disconnect!", "Read error: ", "Write error: ", "Connect 127.0.0.1:", "Frame refused: "];

    private readonly SoakSettings settings;
    private HostileServers? hostile;
    private long peakWorkingSet;
    private long peakManaged;
    private int peakDescriptors;
    private int floodDisconnectsBefore;
    private int floodDisconnectsNow;
    private int mostDownloads;
    private readonly Random random;
    private readonly long totalFrames;
    private readonly Queue<SoakAction> lastActions = new();
    private readonly Dictionary<SoakActionKind, int> counts = new();
    private readonly List<string> visited = new();
    private readonly HashSet<string> visitedNames = new();
    private HeadlessHost? host;
    private int checkedEntries;
    private long frames;
    private int launches;
    private SoakFault? fault;

    private SoakDriver(SoakSettings settings)
    {
        if (!(settings.GameSeconds > 0) || !double.IsFinite(settings.GameSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(settings), settings.GameSeconds, "A soak needs a positive, finite span of game time.");
        }

        this.settings = settings;
        random = new Random(settings.Seed);
        totalFrames = Math.Max(1, (long)Math.Round(settings.GameSeconds / HeadlessHost.FrameSeconds));
        foreach (var kind in Enum.GetValues<SoakActionKind>())
        {
            counts[kind] = 0;
        }
    }

    private HeadlessHost Host => host ?? throw new InvalidOperationException("The game is not running.");

    /// <summary>Runs one soak as <paramref name="settings"/> describe it and tells how it ended.</summary>
    public static SoakResult Run(SoakSettings settings) => new SoakDriver(settings).Run();

    private SoakResult Run()
    {
        var temporary = settings.DataDirectory is null ? Directory.CreateTempSubdirectory("naoli-soak-") : null;
        var dataDirectory = settings.DataDirectory ?? temporary!.FullName;
        var screen = SoakScreen.Empty;
        SoakBounds? bounds = null;
        try
        {
            hostile = settings.Hostile ? new HostileServers() : null;
            if (Launch(dataDirectory))
            {
                Soak(dataDirectory);
            }

            if (host is not null)
            {
                screen = SoakScreen.Read(host);
                if (fault is null)
                {
                    Quit();
                }
            }
        }
        finally
        {
            host?.Dispose();
            host = null;
            bounds = hostile is { } servers ? Bounds(dataDirectory, servers) : null;
            hostile?.Dispose();
            hostile = null;
            temporary?.Delete(recursive: true);
        }

        return new SoakResult
        {
            Seed = settings.Seed,
            GameSeconds = frames * (double)HeadlessHost.FrameSeconds,
            Frames = frames,
            ActionCounts = new Dictionary<SoakActionKind, int>(counts),
            ScreensVisited = visited.ToArray(),
            Launches = launches,
            LastActions = lastActions.ToArray(),
            LastScreen = screen,
            DataDirectory = dataDirectory,
            Fault = fault,
            Bounds = bounds,
        };
    }

    private void Soak(string dataDirectory)
    {
        while (true)
        {
            try
            {
                if (Act())
                {
                    Pause();
                }
            }
            catch (Exception e)
            {
                // Finding what is tappable runs the engine's hit test between frames; it must not fail either.
                fault = new SoakFault(SoakFaultKind.ExceptionEscaped, e.GetType().Name + ": " + e.Message, e.StackTrace);
            }

            if (fault is not null || frames >= totalFrames)
            {
                return;
            }

            if (Host.QuitRequested)
            {
                Quit();
                if (fault is not null || !Launch(dataDirectory))
                {
                    return;
                }
            }
        }
    }

    // Starts the game; false when the start-up itself failed.
    private bool Launch(string dataDirectory)
    {
        host?.Dispose();
        floodDisconnectsBefore += floodDisconnectsNow;
        floodDisconnectsNow = 0;
        host = new HeadlessHost(dataDirectory, settings.Seed, logToFile: hostile is not null);
        checkedEntries = 0;
        launches++;
        try
        {
            hostile?.Prepare(host);
            NaoliGame.Boot(host);
            hostile?.Attach(host);
            settings.Booted?.Invoke(host);
        }
        catch (Exception e)
        {
            fault = new SoakFault(SoakFaultKind.ExceptionEscaped, e.GetType().Name + ": " + e.Message, e.StackTrace);
            return false;
        }

        return CheckLog();
    }

    // The player closes the game: every component hears of it, and what it logs then counts too.
    private void Quit()
    {
        try
        {
            Host.NotifyQuit();
        }
        catch (Exception e)
        {
            fault = new SoakFault(SoakFaultKind.ExceptionEscaped, e.GetType().Name + ": " + e.Message, e.StackTrace);
            return;
        }

        CheckLog();
    }

    // One action, its kind drawn first; false when it was cut short (the span ended, a fault, the game asked to quit).
    private bool Act()
    {
        var roll = random.Next(100);
        return roll switch
        {
            < 55 => TapSomething(),
            < 65 => Tap(SoakActionKind.TapPoint, RandomPoint(), string.Empty),
            < 75 => Drag(),
            < 82 => Scroll(),
            _ => PressKey(),
        };
    }

    // Mostly a few frames, like a player moving on; now and then a second or more, so timers and fades run out.
    private void Pause() => Frames(random.Next(10) == 0 ? random.Next(15, 91) : random.Next(1, 9));

    private bool TapSomething()
    {
        var targets = Tappable.Find(Host);
        if (targets.Count == 0)
        {
            return Tap(SoakActionKind.TapPoint, RandomPoint(), ", nothing tappable");
        }

        var target = targets[random.Next(targets.Count)];
        return Tap(SoakActionKind.Tap, target.Point, " on " + target.Object.Path);
    }

    // A press and a release, in one frame or with the pointer held for a frame or two; what names the target in the record.
    private bool Tap(SoakActionKind kind, Vector2 point, string what)
    {
        var held = random.Next(3);
        Record(kind, $"tap {Format(point)}{what}" + (held > 0 ? $", held {held} frame(s)" : string.Empty));
        Host.Input.Enqueue(InputEvent.Move(point));
        Host.Input.Enqueue(InputEvent.Down(point));
        if (held > 0 && !Frames(held))
        {
            return false;
        }

        Host.Input.Enqueue(InputEvent.Up(point));
        return Frame();
    }

    private bool Drag()
    {
        var (start, on) = PointOnSomething();
        var path = new List<Vector2> { start };
        var moves = random.Next(3, 9);
        for (var i = 0; i < moves; i++)
        {
            path.Add(OnScreen(path[^1] + new Vector2(random.Next(-160, 161), random.Next(-160, 161))));
        }

        Record(SoakActionKind.Drag, $"drag from {Format(start)}{on} through {moves} moves to {Format(path[^1])}");
        Host.Input.Enqueue(InputEvent.Move(start));
        Host.Input.Enqueue(InputEvent.Down(start));
        if (!Frame())
        {
            return false;
        }

        foreach (var point in path.Skip(1))
        {
            Host.Input.Enqueue(InputEvent.Move(point));
            if (!Frame())
            {
                return false;
            }
        }

        Host.Input.Enqueue(InputEvent.Up(path[^1]));
        return Frame();
    }

    private bool Scroll()
    {
        var (point, on) = PointOnSomething();
        var notches = random.Next(1, 4) * (random.Next(2) == 0 ? -1 : 1);
        Record(SoakActionKind.Scroll, $"scroll {notches:+0;-0} at {Format(point)}{on}");
        Host.Input.Enqueue(InputEvent.Move(point));
        Host.Input.Enqueue(InputEvent.Scroll(point, notches));
        return Frame();
    }

    // A named key or any letter; letters and space also type their character, as the window's keyboard does.
    private bool PressKey()
    {
        var pick = random.Next(NamedKeys.Length + 1);
        var key = pick < NamedKeys.Length ? NamedKeys[pick] : Key.A + random.Next(26);
        var held = random.Next(1, 4);
        Record(SoakActionKind.Key, $"key {key}, held {held} frame(s)");
        Host.Input.Enqueue(InputEvent.KeyPressed(key));
        if (Typed(key) is { } character)
        {
            Host.Input.Enqueue(InputEvent.Typed(character));
        }

        if (!Frames(held))
        {
            return false;
        }

        Host.Input.Enqueue(InputEvent.KeyReleased(key));
        return Frame();
    }

    private static char? Typed(Key key) => key switch
    {
        Key.Space => ' ',
        >= Key.A and <= Key.Z => (char)('a' + (key - Key.A)),
        _ => null,
    };

    // Half the time the centre of something tappable, so drags and wheel turns reach lists and buttons; On names it for the record.
    private (Vector2 Point, string On) PointOnSomething()
    {
        if (random.Next(2) == 0)
        {
            var targets = Tappable.Find(Host);
            if (targets.Count > 0)
            {
                var target = targets[random.Next(targets.Count)];
                return (target.Point, " on " + target.Object.Path);
            }
        }

        return (RandomPoint(), string.Empty);
    }

    private Vector2 RandomPoint()
    {
        var (width, height) = Host.Settings.DesignSize;
        return new Vector2((float)((random.NextDouble() - 0.5) * width), (float)((random.NextDouble() - 0.5) * height));
    }

    private Vector2 OnScreen(Vector2 point)
    {
        var (width, height) = Host.Settings.DesignSize;
        return Vector2.Clamp(point, new Vector2(-width / 2f, -height / 2f), new Vector2(width / 2f, height / 2f));
    }

    private void Record(SoakActionKind kind, string description)
    {
        counts[kind]++;
        lastActions.Enqueue(new SoakAction(frames * (double)HeadlessHost.FrameSeconds, kind, description));
        while (lastActions.Count > settings.RememberedActions)
        {
            lastActions.Dequeue();
        }
    }

    private void NoteScreens()
    {
        foreach (var name in SoakScreen.ShownPanels(Host))
        {
            if (visitedNames.Add(name))
            {
                visited.Add(name);
            }
        }
    }

    private bool Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            if (!Frame())
            {
                return false;
            }
        }

        return true;
    }

    // One frame; false once the span is over, the frame showed a fault, or the game asked to quit after it.
    private bool Frame()
    {
        if (frames >= totalFrames || Host.QuitRequested)
        {
            return false;
        }

        frames++;
        try
        {
            Host.Step(HeadlessHost.FrameSeconds);
            if (hostile is not null && frames % 30 == 0)
            {
                hostile.Tick();
                Sample();
            }
        }
        catch (Exception e)
        {
            fault = new SoakFault(SoakFaultKind.ExceptionEscaped, e.GetType().Name + ": " + e.Message, e.StackTrace);
            return false;
        }

        NoteScreens();
        return CheckLog() && !Host.QuitRequested;
    }

    // Looks at the log entries written since the last look; the first error or exception is the fault,
    // except the game's known diagnostic lines, which go to the error log although nothing failed.
    private bool CheckLog()
    {
        var entries = Host.Capture.Entries;
        for (; checkedEntries < entries.Count; checkedEntries++)
        {
            var entry = entries[checkedEntries];
            if (IsFault(entry) && !(hostile is not null && entry.Level == LogLevel.Error && HostileErrors.Any(p => entry.Message.StartsWith(p, StringComparison.Ordinal))))
            {
                fault = entry.Level == LogLevel.Error
                    ? new SoakFault(SoakFaultKind.ErrorLogged, entry.Message)
                    : new SoakFault(SoakFaultKind.ExceptionLogged, entry.Message, entry.Exception?.StackTrace);
                return false;
            }
        }

        return true;
    }

    // The process's memory and descriptors now, kept when they are the most so far.
    private void Sample()
    {
        using var process = System.Diagnostics.Process.GetCurrentProcess();
        peakWorkingSet = Math.Max(peakWorkingSet, process.WorkingSet64);
        peakManaged = Math.Max(peakManaged, GC.GetTotalMemory(false));
        if (OperatingSystem.IsLinux())
        {
            peakDescriptors = Math.Max(peakDescriptors, Directory.GetFiles("/proc/self/fd").Length);
        }

        floodDisconnectsNow = ClientSession.HasInstance ? ClientSession.Instance.FloodDisconnects : 0;
        mostDownloads = Math.Max(mostDownloads, UpdataDataManger.HasInstance ? UpdataDataManger.Instance.MostRunningDownloads : 0);
    }

    private SoakBounds Bounds(string dataDirectory, HostileServers servers)
    {
        var logs = Directory.Exists(dataDirectory) ? Directory.GetFiles(dataDirectory, "naoli.log*") : [];
        return new SoakBounds(
            peakWorkingSet,
            peakManaged,
            peakDescriptors,
            logs.Sum(f => new FileInfo(f).Length),
            logs.Length,
            floodDisconnectsBefore + floodDisconnectsNow,
            servers.FloodFrames,
            servers.EndlessServed,
            mostDownloads);
    }

    /// <summary>Whether a log entry stops the soak: an exception, or an error that is not one of <see cref="KnownDiagnostics"/>.</summary>
    public static bool IsFault(LogEntry entry) =>
        entry.Level == LogLevel.Exception || (entry.Level == LogLevel.Error && !KnownDiagnostics.IsKnown(entry.Message));

    private static string Format(Vector2 point) => string.Create(CultureInfo.InvariantCulture, $"({point.X:0}, {point.Y:0})");
}
