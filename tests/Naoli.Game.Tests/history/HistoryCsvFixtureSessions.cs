namespace Naoli.Game.Tests.history;

/// <summary>
/// The sessions of the export fixture <c>Fixtures/history-export.csv</c>: every room, fields a room
/// does not have, fractions, and console game names that need quoting (comma, quote, CR, LF) or not
/// (a semicolon, an empty name).
/// </summary>
internal static class HistoryCsvFixtureSessions
{
    public const string FixtureFile = "history/Fixtures/history-export.csv";

    public static IReadOnlyList<StoredSession> All { get; } =
    [
        At(1, new MemorySession(3, 10, true, 5, 5, 42.125)),
        At(2, new MemorySession(13, 5, false, 0, 9, 0.1)),
        At(3, new ArithmeticSession(2, [new ArithmeticEvaluation(12, 30, 7, 49, 49), new ArithmeticEvaluation(5, 10, 20, 35, 0)], 49, 120)),
        At(4, new ArithmeticSession(1, [], 0, 0)),
        At(5, new ReactionSession([new ReactionTrial(253.4, 0), new ReactionTrial(301, 2), new ReactionTrial(1e-7, 0)], 554, true)),
        At(6, new ReactionSession([], 0)),
        At(7, new ConsoleSession("Tetris", 1200, 3, 2, 0)),
        At(8, new ConsoleSession("Tetris, \"the\" classic\r\nsecond line", 10, 1, 1, 0)),
        At(9, new MemorySession(2, 5, false, 1, 3, 1e-7)),
        At(10, new ConsoleSession("semi;colon", 1, 1, 1, 1)),
        At(11, new ConsoleSession("line\nfeed", 1, 1, 1, 1)),
        At(12, new ConsoleSession("carriage\rreturn", 1, 1, 1, 1)),
        At(13, new ConsoleSession(string.Empty, 0, 0, 0, 0)),
        At(14, new ConsoleSession("引号\"中文\"", 7, 2, 3, 4)),
        At(15, new PuzzleSession(17, 6, 4, true)),
        At(16, new PuzzleSession(3, 12, 5, false)),
        At(17, new MemorySession(1, 3, true, 1, 1, 123456789.987654)),
    ];

    private static StoredSession At(long id, SessionDetails details) =>
        new(id, new DateTime(2025, 3, 1, 23, 59, 58, 123, DateTimeKind.Utc).AddHours(id * 7), new DateOnly(2025, 3, 2).AddDays((int)(id / 3)), details);
}
