namespace Naoli.Game;

/// <summary>One board of the number puzzle: its targets (a second target of 0 means one target) and the least operations that reach them.</summary>
public sealed record PuzzleBoard(int Id, int Target1, int Target2, int Least)
{
    /// <summary>The number of targets.</summary>
    public int TargetCount => Target2 != 0 ? 2 : 1;
}

/// <summary>
/// The boards in play order: fifteen with one target, then fifteen with two, each group in rising
/// difficulty (the least number of operations, which a test checks against the search).
/// </summary>
public static class PuzzleBoards
{
    /// <summary>The boards by id.</summary>
    public static readonly IReadOnlyList<PuzzleBoard> All = Build(
        (4, 0, 3), (9, 0, 4), (16, 0, 4), (27, 0, 4), (10, 0, 5),
        (25, 0, 5), (63, 0, 5), (100, 0, 6), (50, 0, 6), (31, 0, 6),
        (99, 0, 7), (70, 0, 7), (120, 0, 8), (86, 0, 8), (150, 0, 9),
        (8, 4, 6), (27, 8, 7), (16, 9, 8), (64, 27, 8), (25, 10, 10),
        (343, 216, 10), (100, 36, 11), (49, 50, 12), (81, 72, 12), (128, 99, 14),
        (125, 120, 16), (200, 150, 18), (500, 300, 18), (729, 700, 22), (999, 888, 22));

    /// <summary>The board <paramref name="id"/>, or none outside the table.</summary>
    public static PuzzleBoard? Get(int id) => id >= 0 && id < All.Count ? All[id] : null;

    private static PuzzleBoard[] Build(params (int Target1, int Target2, int Least)[] rows) =>
        rows.Select((row, id) => new PuzzleBoard(id, row.Target1, row.Target2, row.Least)).ToArray();
}
