using System.Text.RegularExpressions;

namespace Naoli.Game;

/// <summary>
/// The game's diagnostic lines that go to the error log although nothing failed: the brick games'
/// row checks ("------ver1--3", "-------ver2--7") and their end ("GameOver.", "GameOver.12"), a
/// console tune started ("play sound id=5") and a puzzle board begun ("start 8_1"). They are kept in
/// one place so that a tool reading the log (the soak) can tell them from real errors.
/// </summary>
public static partial class KnownDiagnostics
{
    /// <summary>The shapes of the known lines, each matched against a whole message.</summary>
    public static IReadOnlyList<Regex> Patterns { get; } =
    [
        RowCheckOne(),
        RowCheckTwo(),
        GameOver(),
        PlaySound(),
        PuzzleStart(),
    ];

    /// <summary>Whether <paramref name="message"/> is one of the known diagnostic lines and not an error.</summary>
    public static bool IsKnown(string message) => Patterns.Any(p => p.IsMatch(message));

    [GeneratedRegex(@"^------ver1--\d+$", RegexOptions.CultureInvariant)]
    private static partial Regex RowCheckOne();

    [GeneratedRegex(@"^-------ver2--\d+$", RegexOptions.CultureInvariant)]
    private static partial Regex RowCheckTwo();

    [GeneratedRegex(@"^GameOver\.\d*$", RegexOptions.CultureInvariant)]
    private static partial Regex GameOver();

    [GeneratedRegex(@"^play sound id=-?\d+$", RegexOptions.CultureInvariant)]
    private static partial Regex PlaySound();

    [GeneratedRegex(@"^start \S+_\d+$", RegexOptions.CultureInvariant)]
    private static partial Regex PuzzleStart();
}
