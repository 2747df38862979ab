using System.Globalization;
using Naoli.Engine;

namespace Naoli.Game;

/// <summary>
/// One memory drill: the text on each cell it uses (cells by position number: row × 10 + column),
/// the search targets in the order they are asked, and the memorising time in countdown steps.
/// </summary>
public class RecalData
{
    /// <summary>The text of every cell of the drill; a position outside the drill has no entry.</summary>
    public Dictionary<int, string> data = new();

    /// <summary>The search targets, in the order they are asked.</summary>
    public List<RecallDataSign> signs = new();

    /// <summary>The memorising time in countdown steps.</summary>
    public int sleep;

    /// <summary>The memorising time in countdown steps.</summary>
    public int SleepTime
    {
        get => sleep;
        set => sleep = value;
    }

    /// <summary>The text of every cell of the drill.</summary>
    public Dictionary<int, string> Data => data;

    /// <summary>
    /// Fills a number drill: <paramref name="dt"/>[i] goes on position <paramref name="pos"/>[i], and
    /// the numbers are asked one by one in a second, independent random order.
    /// </summary>
    public void LoadData(int lv, int[] pos, List<int> dt)
    {
        var asked = new List<string>(dt.Count);
        for (var i = 0; i < dt.Count; i++)
        {
            var text = dt[i].ToString(CultureInfo.InvariantCulture);
            data[pos[i]] = text;
            asked.Add(text);
        }

        Shuffle(asked);
        foreach (var text in asked)
        {
            var target = new RecallDataSign();
            target.Push(text);
            signs.Add(target);
        }
    }

    /// <summary>
    /// Fills a phrase drill of level 12 (idioms) or 13 (lines of verse): every character of a random
    /// row on a cell of its own, the other cells empty, and the row's phrases asked in the row's order.
    /// Any other level loads nothing.
    /// </summary>
    public void LoadData(int lv, int[] maxPos)
    {
        var vocabulary = RecallManager.Instance.RString;
        List<string> row;
        if (lv == 13)
        {
            row = vocabulary.RandomData2;
        }
        else if (lv == 12)
        {
            row = vocabulary.RandomData1;
        }
        else
        {
            return;
        }

        var cells = new List<string>(maxPos.Length);
        foreach (var phrase in row)
        {
            foreach (var character in phrase)
            {
                cells.Add(character.ToString());
            }
        }

        while (cells.Count < maxPos.Length)
        {
            cells.Add(string.Empty);
        }

        Shuffle(cells);
        for (var i = 0; i < maxPos.Length; i++)
        {
            data[maxPos[i]] = cells[i];
        }

        foreach (var phrase in row)
        {
            var target = new RecallDataSign();
            foreach (var character in phrase)
            {
                target.Push(character.ToString());
            }

            signs.Add(target);
        }
    }

    /// <summary>Hands back the first target that is not complete; false when every one is.</summary>
    public bool GetNextSign(out RecallDataSign? data)
    {
        foreach (var target in signs)
        {
            if (!target.FindAll())
            {
                data = target;
                return true;
            }
        }

        data = null;
        return false;
    }

    /// <summary>Asks the current target (the first incomplete one) to find <paramref name="str"/>; false when every target is complete.</summary>
    public bool Compare(string str) => GetNextSign(out var target) && target!.Find(str);

    /// <summary>Whether the cell at <paramref name="pos"/> holds what the current target asks for; a cell outside the drill is a miss.</summary>
    public bool ComparePos(int pos) => data.TryGetValue(pos, out var text) && Compare(text);

    /// <summary>Whether every target is complete.</summary>
    public bool IsFinsh() => signs.TrueForAll(static target => target.FindAll());

    /// <summary>The text of the cell at <paramref name="key"/>, or the empty text outside the drill.</summary>
    public string GetValue(int key) => data.GetValueOrDefault(key, string.Empty);

    /// <summary>Empties the cells and the memorising time; the targets stay.</summary>
    public void Clear()
    {
        data.Clear();
        sleep = 0;
    }

    // Each entry swaps with a random one among all but the last; an entry may stay where it is.
    private static void Shuffle(List<string> list)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var j = TodaysTraining.Random.Range(0, list.Count - 1);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }
}
