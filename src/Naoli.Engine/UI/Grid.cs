using System.Numerics;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Engine.UI;

/// <summary>
/// Lays out its children in cells of <see cref="CellWidth"/> × <see cref="CellHeight"/>: the first cell
/// at the grid's origin, then along a line (rightwards or downwards) up to <see cref="MaxPerLine"/>
/// cells, then the next line. It lays out when it starts, at once on <see cref="Reposition"/>, and in
/// its next Update after <see cref="RepositionNow"/> is set.
/// </summary>
public sealed class Grid : Component
{
    private readonly List<SceneObject> placed = new();

    /// <summary>Whether lines run horizontally or vertically.</summary>
    [TemplateField]
    public GridArrangement Arrangement { get; set; }

    /// <summary>Horizontal distance between cells, in UI units.</summary>
    [TemplateField]
    public float CellWidth { get; set; } = 200f;

    /// <summary>Vertical distance between cells, in UI units.</summary>
    [TemplateField]
    public float CellHeight { get; set; } = 200f;

    /// <summary>Cells per line before the next line starts; 0 puts every child on one line.</summary>
    [TemplateField]
    public int MaxPerLine { get; set; }

    /// <summary>Whether inactive children are skipped instead of keeping their cell.</summary>
    [TemplateField]
    public bool HideInactive { get; set; }

    /// <summary>The order of the children in the grid.</summary>
    [TemplateField]
    public GridSorting Sorting { get; set; }

    /// <summary>Set to lay the children out in the grid's next Update; the grid clears it when it has done so.</summary>
    [TemplateField]
    public bool RepositionNow { get; set; }

    /// <summary>The children in the order of their cells, as of the last layout.</summary>
    public IReadOnlyList<SceneObject> Placed => placed;

    /// <summary>Lays the children out at once.</summary>
    public void Reposition()
    {
        placed.Clear();
        foreach (var child in Object.Children)
        {
            if (!child.IsDestroyed && !child.IsDestroyPending && (!HideInactive || child.ActiveSelf))
            {
                placed.Add(child);
            }
        }

        Sort();
        var perLine = MaxPerLine > 0 ? MaxPerLine : int.MaxValue;
        for (var i = 0; i < placed.Count; i++)
        {
            var along = i % perLine;
            var line = i / perLine;
            var (column, row) = Arrangement == GridArrangement.Horizontal ? (along, line) : (line, along);
            var child = placed[i];
            child.LocalPosition = new Vector3(column * CellWidth, -row * CellHeight, child.LocalPosition.Z);
        }
    }

    /// <inheritdoc />
    protected internal override void Start() => Reposition();

    /// <inheritdoc />
    protected internal override void Update()
    {
        if (RepositionNow)
        {
            RepositionNow = false;
            Reposition();
        }
    }

    private void Sort()
    {
        switch (Sorting)
        {
            case GridSorting.Alphabetic:
                StableSort(static (a, b) => string.CompareOrdinal(a.Name, b.Name));
                break;
            case GridSorting.Numeric:
                StableSort(static (a, b) =>
                {
                    var x = NumberIn(a.Name);
                    var y = NumberIn(b.Name);
                    if (x.HasValue != y.HasValue)
                    {
                        return x.HasValue ? -1 : 1;
                    }

                    var byNumber = x.HasValue ? x.Value.CompareTo(y!.Value) : 0;
                    return byNumber != 0 ? byNumber : string.CompareOrdinal(a.Name, b.Name);
                });
                break;
        }
    }

    private void StableSort(Comparison<SceneObject> compare)
    {
        // List.Sort is not stable; children that compare equal keep their child order.
        var ordered = placed.Select((child, index) => (child, index)).ToList();
        ordered.Sort((a, b) =>
        {
            var result = compare(a.child, b.child);
            return result != 0 ? result : a.index.CompareTo(b.index);
        });

        placed.Clear();
        placed.AddRange(ordered.Select(p => p.child));
    }

    private static long? NumberIn(string name)
    {
        var start = 0;
        while (start < name.Length && !char.IsAsciiDigit(name[start]))
        {
            start++;
        }

        var end = start;
        while (end < name.Length && char.IsAsciiDigit(name[end]))
        {
            end++;
        }

        return end > start && long.TryParse(name.AsSpan(start, end - start), out var number) ? number : null;
    }
}
