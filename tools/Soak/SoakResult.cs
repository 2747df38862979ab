using System.Globalization;
using System.Text;

namespace Naoli.Tools.Soak;

/// <summary>How a soak ended: what it did, what the game showed, and the fault when it found one.</summary>
public sealed record SoakResult
{
    /// <summary>The seed the soak ran with.</summary>
    public required int Seed { get; init; }

    /// <summary>Seconds of game time run, up to the fault when there is one.</summary>
    public required double GameSeconds { get; init; }

    /// <summary>Frames run, over every launch.</summary>
    public required long Frames { get; init; }

    /// <summary>How many actions of each kind the soak began.</summary>
    public required IReadOnlyDictionary<SoakActionKind, int> ActionCounts { get; init; }

    /// <summary>The panels shown at some point, in the order they were first seen.</summary>
    public required IReadOnlyList<string> ScreensVisited { get; init; }

    /// <summary>How many times the game was started: once, plus once more each time it asked to quit.</summary>
    public required int Launches { get; init; }

    /// <summary>The latest actions, oldest first; the last one was under way when a fault appeared.</summary>
    public required IReadOnlyList<SoakAction> LastActions { get; init; }

    /// <summary>The screen as the last frame left it.</summary>
    public required SoakScreen LastScreen { get; init; }

    /// <summary>The game's data folder during the run.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>What the process used at most and what the log files held at the end, for a soak against hostile servers; none otherwise.</summary>
    public SoakBounds? Bounds { get; init; }

    /// <summary>The first fault found; none when the soak passed.</summary>
    public SoakFault? Fault { get; init; }

    /// <summary>Whether the soak ran its whole span without a fault.</summary>
    public bool Passed => Fault is null;

    /// <summary>The number of actions of all kinds.</summary>
    public int TotalActions => ActionCounts.Values.Sum();

    /// <summary>The one-line summary of a run.</summary>
    public string Summary()
    {
        var counts = string.Join(", ", Enum.GetValues<SoakActionKind>().Select(kind => $"{KindName(kind)} {Count(kind)}"));
        var screens = ScreensVisited.Count == 0 ? "none" : string.Join(", ", ScreensVisited);
        var verdict = Passed ? "passed" : "FAILED";
        var line = string.Create(
            CultureInfo.InvariantCulture,
            $"Soak {verdict}: seed {Seed}, {GameSeconds:0.0} s of game time, {TotalActions} actions ({counts}), {Launches} launch(es), screens visited: {screens}");
        return Bounds is { } bounds ? line + Environment.NewLine + bounds.Describe() : line;
    }

    /// <summary>
    /// The failure report: the seed and game time, the fault with its stack trace, the command that
    /// repeats the run, the latest actions and the last screen.
    /// </summary>
    public string Report()
    {
        var report = new StringBuilder();
        report.AppendLine(Summary());
        if (Fault is not { } fault)
        {
            return report.ToString();
        }

        report.AppendLine(string.Create(CultureInfo.InvariantCulture, $"Seed {Seed}, game time {GameSeconds:0.00} s (frame {Frames})"));
        report.AppendLine("Fault: " + fault.Describe());
        if (fault.StackTrace is { Length: > 0 } stack)
        {
            report.AppendLine(stack);
        }

        var minutes = Math.Ceiling(GameSeconds / 6.0) / 10.0;
        report.AppendLine(string.Create(CultureInfo.InvariantCulture, $"Repeat: dotnet run -c Release --project tools/Soak -- --seed {Seed} --minutes {minutes:0.0}"));
        report.AppendLine($"Last {LastActions.Count} actions:");
        foreach (var action in LastActions)
        {
            report.AppendLine("  " + action);
        }

        report.AppendLine("Last screen:");
        report.AppendLine("  UIParent: " + List(LastScreen.Panels));
        report.AppendLine("  UITips: " + List(LastScreen.Tips));
        report.AppendLine("  Texts: " + List(LastScreen.Texts.Select(text => "\"" + text.ReplaceLineEndings("\\n") + "\"")));
        return report.ToString();
    }

    private int Count(SoakActionKind kind) => ActionCounts.TryGetValue(kind, out var count) ? count : 0;

    private static string KindName(SoakActionKind kind) => kind switch
    {
        SoakActionKind.Tap => "taps",
        SoakActionKind.TapPoint => "point taps",
        SoakActionKind.Drag => "drags",
        SoakActionKind.Scroll => "scrolls",
        _ => "keys",
    };

    private static string List(IEnumerable<string> items)
    {
        var text = string.Join(", ", items);
        return text.Length == 0 ? "(none)" : text;
    }
}
