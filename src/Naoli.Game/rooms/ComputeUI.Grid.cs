using System.Globalization;
using System.Numerics;
using Naoli.Engine;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using static Naoli.Game.ScreenKit;

namespace Naoli.Game;

public sealed partial class ComputeUI
{
    /// <summary>The grid's rows.</summary>
    public const int Rows = 10;

    /// <summary>The grid's columns.</summary>
    public const int Columns = 8;

    /// <summary>The distance between neighbouring cells, in design units, across and down.</summary>
    public const float CellSpacing = 88f;

    /// <summary>How many numbers there are: 1 to this.</summary>
    public const int NumberCount = 100;

    /// <summary>The sprite names of the cells and slots: this followed by a colour digit.</summary>
    public const string SpritePrefix = "box 0";

    /// <summary>A selected cell's look.</summary>
    public const string SelectedSprite = SpritePrefix + "1";

    /// <summary>An empty slot of the running total.</summary>
    public const string EmptySlotSprite = SpritePrefix + "1";

    /// <summary>A slot of the running total that holds a digit.</summary>
    public const string DigitSlotSprite = SpritePrefix + "5";

    /// <summary>The slots of the running total, named 1 to this from left to right.</summary>
    public const int SlotCount = 9;

    /// <summary>The colours a free cell takes.</summary>
    public static readonly int[] CellColours = [2, 3, 4, 8];

    // The colour digits that no cell is ever given.
    private static readonly int[] NeverCellColours = [5, 6, 7];

    // The four neighbours of a position: above, left, right, below.
    private static readonly int[] NeighbourSteps = [-10, -1, 1, 10];

    /// <summary>The cell positions in grid order: row by row from the top, left to right.</summary>
    public static IEnumerable<int> Positions()
    {
        for (var r = 0; r < Rows; r++)
        {
            for (var c = 1; c <= Columns; c++)
            {
                yield return (10 * r) + c;
            }
        }
    }

    /// <summary>Whether <paramref name="number"/> hits the pass number <paramref name="pass"/>: a multiple of it, or its last digit.</summary>
    public static bool Hits(int number, int pass) => number % pass == 0 || number % 10 == pass;

    /// <summary>
    /// A colour from <paramref name="min"/> to <paramref name="max"/> that is neither 5, 6 nor 7 nor one
    /// of <paramref name="pass"/>: the only one left, one of those left chosen uniformly, or -1 when none is.
    /// </summary>
    public static int RandomNum(int min, int max, int[] pass)
    {
        var left = new List<int>();
        for (var value = min; value <= max; value++)
        {
            if (!NeverCellColours.Contains(value) && !pass.Contains(value))
            {
                left.Add(value);
            }
        }

        return left.Count switch
        {
            0 => -1,
            1 => left[0],
            _ => left[TodaysTraining.Random.Range(0, left.Count)],
        };
    }

    /// <summary>
    /// Creates the 80 cells from the inactive template "info/item", 91 units apart, and gives the nine
    /// slots their empty look (their digits stay); a grid already built stays as it is.
    /// </summary>
    public void InitGrid()
    {
        if (grid.Count > 0 || info is null || mono is null || RequiredObjects.Child(info, "item") is not { } template)
        {
            return;
        }

        template.SetActive(true);
        foreach (var position in Positions())
        {
            var (r, c) = (position / 10, position % 10);
            var cell = template.Graph.Instantiate(template, info);
            cell.Name = position.ToString(CultureInfo.InvariantCulture);
            if (cell.Find("text")?.GetComponent<Label>() is { } label)
            {
                label.Color = Palette.Named("arithmetic-cell-text");
            }

            mono.AddClick(cell, CellClick);
            cell.LocalPosition = template.LocalPosition + new Vector3(CellSpacing * (c - 1), -CellSpacing * r, 0f);
            cell.LocalScale = Vector3.One;
            grid[position] = cell;
        }

        template.SetActive(false);
        for (var slot = 1; slot <= SlotCount; slot++)
        {
            SetSlot(slot, null, EmptySlotSprite);
        }
    }

    /// <summary>Puts the numbers 1 to 100 at the back of the queue and shuffles them: each index swaps with a random one of the first 99.</summary>
    public void RandomDatas()
    {
        for (var n = 1; n <= NumberCount; n++)
        {
            data.Add(n);
        }

        for (var i = 0; i < NumberCount; i++)
        {
            var j = TodaysTraining.Random.Range(0, NumberCount - 1);
            (data[i], data[j]) = (data[j], data[i]);
        }
    }

    /// <summary>
    /// Deals the front of the queue onto the cells in grid order, then colours them in the same order,
    /// each with a colour that none of its coloured neighbours has.
    /// </summary>
    public void FillGrid()
    {
        foreach (var position in Positions())
        {
            if (grid.TryGetValue(position, out var cell) && data.Count > 0)
            {
                SetNumber(cell, data[0]);
                data.RemoveAt(0);
            }
        }

        var colours = new Dictionary<int, int>();
        foreach (var position in Positions())
        {
            var taken = NeighbourSteps.Where(step => colours.ContainsKey(position + step)).Select(step => colours[position + step]).ToArray();
            colours[position] = RandomNum(2, 8, taken);
        }

        foreach (var (position, cell) in grid)
        {
            SetSprite(cell, "bg", SpritePrefix + colours[position].ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Gives each selected cell, in order of selection, the front number of the queue and a colour its
    /// four neighbours do not show (a selected neighbour shows 1). A cell whose neighbours show all
    /// four colours takes any of them, so that it still looks like a free cell.
    /// </summary>
    public void FillThreeGrid()
    {
        foreach (var cell in addnum)
        {
            if (data.Count == 0)
            {
                return;
            }

            SetNumber(cell, data[0]);
            var colour = RandomNum(2, 8, NeighbourColours(cell));
            if (colour < 0)
            {
                colour = RandomNum(2, 8, []);
            }

            SetSprite(cell, "bg", SpritePrefix + colour.ToString(CultureInfo.InvariantCulture));
            data.RemoveAt(0);
        }
    }

    /// <summary>
    /// Scores the selection once three cells are held: their numbers go to the back of the queue, the
    /// cells are refilled, a sum that misses every pass number joins the running total, a total that
    /// hits one falls to 0, and the level's record is saved.
    /// </summary>
    public void ComputeNums()
    {
        if (addnum.Count < 3)
        {
            return;
        }

        var sum = 0;
        var numbers = new int[addnum.Count];
        for (var i = 0; i < addnum.Count; i++)
        {
            var number = CellNumber(addnum[i]);
            SetCellText(addnum[i], string.Empty);
            data.Add(number);
            sum += number;
            numbers[i] = number;
        }

        FillThreeGrid();
        addnum.Clear();

        var scores = !HitsPass(sum);
        if (scores)
        {
            numCount += sum;
        }

        evaluations.Add(new ArithmeticEvaluation(numbers[0], numbers[1], numbers[2], sum, scores ? sum : 0));

        var reached = numCount;
        if (HitsPass(numCount))
        {
            numCount = 0;
        }

        ShowEffect(EffectText(numbers, sum, passNums, reached));

        ShowCount(numCount);
        if (numCount > hisCount)
        {
            hisCount = numCount;
            SetText(transform, "title/historymax/value", hisCount.ToString(CultureInfo.InvariantCulture));
        }

        GameData.Instance.AddData(level, numCount);
    }

    /// <summary>The number a cell shows; 0 for an empty cell.</summary>
    public static int CellNumber(SceneObject cell) =>
        int.TryParse(cell.Find("text")?.GetComponent<Label>()?.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) ? number : 0;

    private bool HitsPass(int number) => passNums.Any(pass => Hits(number, pass));

    /// <summary>
    /// What an evaluation did, as the line beside the total writes it: the sum of the three numbers,
    /// then "+sum" when it scored, "不计分" with the pass number it hit when it did not, and "归零" with
    /// the pass number when the total it reached fell to 0 (<paramref name="reached"/> is that total).
    /// </summary>
    public static string EffectText(IReadOnlyList<int> numbers, int sum, IReadOnlyList<int> passes, int reached)
    {
        string N(int value) => value.ToString(CultureInfo.InvariantCulture);
        var line = string.Join(" + ", numbers.Select(N)) + " = " + N(sum) + "   ";
        if (passes.FirstOrDefault(p => Hits(sum, p)) is var hit and > 0)
        {
            var reason = sum % hit == 0 ? NoScoreMultipleTextId : NoScoreDigitTextId;
            return line + "[" + MutedHex + "]" + Language.Format(reason, N(sum), N(hit)) + "[-]";
        }

        line += "[" + ScoredHex + "]+" + N(sum) + "[-]";
        if (passes.FirstOrDefault(p => Hits(reached, p)) is var zeroed and > 0)
        {
            var reason = reached % zeroed == 0 ? ResetMultipleTextId : ResetDigitTextId;
            line += "   [" + ResetHex + "]" + Language.Format(reason, N(reached), N(zeroed)) + "[-]";
        }

        return line;
    }

    // The line beside the total swells as each evaluation writes it.
    private void ShowEffect(string text)
    {
        SetText(transform, "effect", text);
        if (transform?.Find("effect")?.GetComponent<Naoli.Engine.UI.Tweens.ScaleTween>() is { } pop)
        {
            pop.ResetToBeginning();
            pop.PlayForward();
        }
    }

    // The colour digits of a cell's neighbours, read back from their sprite names (what follows the "0").
    private int[] NeighbourColours(SceneObject cell)
    {
        if (!int.TryParse(cell.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out var position))
        {
            return [];
        }

        var colours = new List<int>();
        foreach (var step in NeighbourSteps)
        {
            if (grid.TryGetValue(position + step, out var neighbour)
                && neighbour.Find("bg")?.GetComponent<Sprite>()?.SpriteName is { } name
                && name.IndexOf('0', StringComparison.Ordinal) is var zero and >= 0
                && int.TryParse(name.AsSpan(zero + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out var colour))
            {
                colours.Add(colour);
            }
        }

        return colours.ToArray();
    }

    /// <summary>
    /// Shows the running total in the nine slots, its last digit in slot 9 and each further digit one
    /// slot to the left; a total too long for nine slots shows its last nine digits.
    /// </summary>
    private void ShowCount(int count)
    {
        ClearSlots();
        var digits = count.ToString(CultureInfo.InvariantCulture);
        for (var k = 0; k < Math.Min(SlotCount, digits.Length); k++)
        {
            var slot = SlotCount - k;
            SetSlot(slot, digits[digits.Length - 1 - k].ToString(), DigitSlotSprite);
        }
    }

    private void ClearSlots()
    {
        for (var slot = 1; slot <= SlotCount; slot++)
        {
            SetSlot(slot, string.Empty, EmptySlotSprite);
        }
    }

    // Writes a slot's digit (none keeps the digit it shows) and its look.
    private void SetSlot(int slot, string? text, string sprite)
    {
        if (findText?.Find(slot.ToString(CultureInfo.InvariantCulture)) is not { } target)
        {
            return;
        }

        if (text is not null && target.Find("text")?.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }

        if (target.Find("bg")?.GetComponent<Sprite>() is { } bg)
        {
            bg.SpriteName = sprite;
        }
    }

    private static void SetNumber(SceneObject cell, int number) => SetCellText(cell, number.ToString(CultureInfo.InvariantCulture));

    private static void SetCellText(SceneObject cell, string text)
    {
        if (cell.Find("text")?.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }
    }
}
