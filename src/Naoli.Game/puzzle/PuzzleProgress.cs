using System.Globalization;
using Naoli.Engine;

namespace Naoli.Game;

/// <summary>The puzzle boards the player has solved, kept in the stored settings as a comma-separated list of ids.</summary>
public static class PuzzleProgress
{
    /// <summary>The stored setting that holds the solved boards.</summary>
    public const string SolvedKey = "puzzle.solved";

    /// <summary>The solved boards; an entry that is not a board id is ignored.</summary>
    public static SortedSet<int> Solved()
    {
        var solved = new SortedSet<int>();
        foreach (var part in Platform.Host.StoredSettings.GetString(SolvedKey).Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
        {
            if (int.TryParse(part, NumberStyles.None, CultureInfo.InvariantCulture, out var id) && PuzzleBoards.Get(id) is not null)
            {
                solved.Add(id);
            }
        }

        return solved;
    }

    /// <summary>Records <paramref name="id"/> as solved.</summary>
    public static void MarkSolved(int id)
    {
        var solved = Solved();
        if (PuzzleBoards.Get(id) is null || !solved.Add(id))
        {
            return;
        }

        Platform.Host.StoredSettings.SetString(SolvedKey, string.Join(',', solved.Select(s => s.ToString(CultureInfo.InvariantCulture))));
    }

    /// <summary>The language row of the solved count, "已解 {0} / {1}".</summary>
    public const int SolvedTextId = 601;

    /// <summary>How many boards are solved out of how many, in the current language: "已解 7 / 30".</summary>
    public static string SolvedText() => Language.Format(SolvedTextId, Solved().Count, PuzzleBoards.All.Count);

    /// <summary>The first board not solved yet; the last board once every one is.</summary>
    public static int FirstUnsolved()
    {
        var solved = Solved();
        var board = PuzzleBoards.All.FirstOrDefault(b => !solved.Contains(b.Id));
        return board?.Id ?? PuzzleBoards.All.Count - 1;
    }
}
