using Naoli.Engine;

namespace Naoli.Game;

/// <summary>
/// Builds the memory room's drills. A cell is named by its position number, row × 10 + column (rows 0
/// at the top to 6, columns 1 to 6). Levels 1 to 11 put consecutive numbers on a growing set of cells;
/// levels 12 and 13 scatter the characters of a row of idioms or verse over the whole grid.
/// </summary>
public class RecallManager : Singleton<RecallManager>
{
    /// <summary>The longest memorising time the trainer offers, in countdown steps.</summary>
    public const int LongestTime = 6;

    /// <summary>The cells of each level, in ascending order.</summary>
    public Dictionary<int, int[]> levels = new();

    /// <summary>The first number of each level's number drills.</summary>
    public Dictionary<int, int> numStarts = new();

    /// <summary>The drills of the last <see cref="BuildPassData"/>.</summary>
    public List<RecalData> passData = new();

    /// <summary>The vocabulary of the phrase drills.</summary>
    public RecalString RString = new();

    /// <summary>Fills the level table; every level's numbers start at 1.</summary>
    public RecallManager()
    {
        levels[1] = Cells((3, 1, 6));
        levels[2] = Cells((2, 2, 5), (3, 2, 5));
        levels[3] = Cells((2, 2, 5), (3, 1, 6));
        levels[4] = Cells((2, 2, 5), (3, 2, 5), (4, 2, 5));
        levels[5] = Cells((1, 3, 4), (2, 2, 5), (3, 2, 5), (4, 2, 5));
        levels[6] = Cells((1, 2, 5), (2, 2, 5), (3, 2, 5), (4, 2, 5));
        levels[7] = Cells((2, 1, 6), (3, 1, 6), (4, 1, 6));
        levels[8] = Cells((1, 2, 5), (2, 2, 5), (3, 2, 5), (4, 2, 5), (5, 2, 5));
        levels[9] = Cells((1, 1, 6), (2, 1, 6), (3, 1, 6), (4, 1, 6));
        levels[10] = Cells((0, 2, 5), (1, 2, 5), (2, 2, 5), (3, 2, 5), (4, 2, 5), (5, 2, 5), (6, 2, 5));
        levels[11] = Cells((1, 1, 6), (2, 1, 6), (3, 1, 6), (4, 1, 6), (5, 1, 6));
        levels[12] = Cells((0, 1, 6), (1, 1, 6), (2, 1, 6), (3, 1, 6), (4, 1, 6), (5, 1, 6), (6, 1, 6));
        levels[13] = Cells((0, 1, 6), (1, 1, 6), (2, 1, 6), (3, 1, 6), (4, 1, 6), (5, 1, 6), (6, 1, 6));
        foreach (var level in levels.Keys)
        {
            numStarts[level] = 1;
        }
    }

    /// <summary>The number of levels.</summary>
    public int LevelCount => levels.Count;

    /// <summary>The longest memorising time the trainer offers, in countdown steps.</summary>
    public int TimeCount => LongestTime;

    /// <summary>
    /// Builds <paramref name="count"/> drills of <paramref name="level"/> with memorising time
    /// <paramref name="sleep"/> into <see cref="passData"/>. Number drills carry their numbering on from
    /// one drill to the next. A level that does not exist leaves the last drills in place.
    /// </summary>
    public void BuildPassData(int level, int count, int sleep)
    {
        if (!levels.TryGetValue(level, out var positions))
        {
            return;
        }

        var next = numStarts[level];
        var n = positions.Length;
        passData.Clear();
        if (level > 11)
        {
            for (var k = 0; k < count; k++)
            {
                var drill = new RecalData { sleep = sleep };
                drill.LoadData(level, positions);
                passData.Add(drill);
            }

            return;
        }

        for (var k = 0; k < count; k++)
        {
            var numbers = Enumerable.Range(next, n).ToList();
            next += n;

            // Each number swaps with a random other one: the pick skips the last index, and landing
            // on itself moves it one on instead.
            for (var i = 0; i < n; i++)
            {
                var j = TodaysTraining.Random.Range(0, n - 1);
                if (j == i)
                {
                    j = i + 1;
                }

                (numbers[i], numbers[j]) = (numbers[j], numbers[i]);
            }

            var drill = new RecalData();
            drill.LoadData(level, positions, numbers);
            drill.sleep = sleep;
            passData.Add(drill);
        }
    }

    /// <summary>The drills of the last <see cref="BuildPassData"/>.</summary>
    public List<RecalData> ShowData() => passData;

    /// <summary>The cells of <paramref name="level"/>, which must exist.</summary>
    public int[] GetTest(int level) => levels[level];

    private static int[] Cells(params (int Row, int FirstColumn, int LastColumn)[] runs) =>
        runs.SelectMany(static run => Enumerable.Range(run.FirstColumn, run.LastColumn - run.FirstColumn + 1).Select(column => (run.Row * 10) + column)).ToArray();
}
