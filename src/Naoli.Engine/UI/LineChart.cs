using System.Globalization;
using System.Numerics;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;
using Naoli.Engine.UI.Drawing;

namespace Naoli.Engine.UI;

/// <summary>One line of a <see cref="LineChart"/>: its colour and its points, in the chart's own units, in order of x.</summary>
public sealed record ChartSeries(Color Color, IReadOnlyList<Vector2> Points);

/// <summary>
/// A line chart: a plot area with a left and a bottom axis, horizontal grid lines at round values
/// labelled on the left, labels under the bottom axis at chosen x values, and any number of series
/// drawn as lines through their points, each point marked. The y range runs from 0 (or the lowest
/// value, when it is below 0) to a round value at or above the highest; the x range spans the points
/// and the labels. The labels are <see cref="Label"/> objects under the chart's own object, so they
/// draw in its panel; lines are drawn as runs of small squares, which any renderer of quads can show.
/// </summary>
public sealed class LineChart : Widget
{
    private readonly List<ChartSeries> series = new();
    private readonly List<(float X, string Text)> xLabels = new();
    private readonly List<float> yTicks = new();
    private float xMin;
    private float xMax = 1f;
    private float yMin;
    private float yMax = 1f;

    /// <summary>The colour of the axes.</summary>
    [TemplateField]
    public Color AxisColor { get; set; } = Palette.Named("faint");

    /// <summary>The colour of the grid lines.</summary>
    [TemplateField]
    public Color GridColor { get; set; } = Palette.Named("quiet");

    /// <summary>The colour of the axis labels.</summary>
    [TemplateField]
    public Color LabelColor { get; set; } = Palette.Named("muted");

    /// <summary>The font size of the axis labels.</summary>
    [TemplateField]
    public int LabelSize { get; set; } = 24;

    /// <summary>The room on the left for the value labels, in UI units.</summary>
    [TemplateField]
    public int LeftMargin { get; set; } = 72;

    /// <summary>The room at the bottom for the x labels, in UI units.</summary>
    [TemplateField]
    public int BottomMargin { get; set; } = 40;

    /// <summary>The thickness of a series' line.</summary>
    [TemplateField]
    public float LineWidth { get; set; } = 4f;

    /// <summary>The side of a point's mark.</summary>
    [TemplateField]
    public float PointSize { get; set; } = 12f;

    /// <summary>How many grid lines above the bottom the value axis aims for.</summary>
    [TemplateField]
    public int GridLines { get; set; } = 4;

    /// <summary>The smallest step between grid lines: 1 for values that are whole numbers, so no line falls between two of them; 0 for none.</summary>
    [TemplateField]
    public float MinStep { get; set; }

    /// <summary>The series shown.</summary>
    public IReadOnlyList<ChartSeries> Series => series;

    /// <summary>The value of each grid line, bottom first.</summary>
    public IReadOnlyList<float> YTicks => yTicks;

    /// <summary>The x range shown.</summary>
    public (float Min, float Max) XRange => (xMin, xMax);

    /// <summary>The y range shown.</summary>
    public (float Min, float Max) YRange => (yMin, yMax);

    /// <summary>The plot area in the widget's own space.</summary>
    public Rect PlotArea
    {
        get
        {
            var r = LocalRect;
            return new Rect(r.X + LeftMargin, r.Y + BottomMargin, Math.Max(0, r.Width - LeftMargin - 8), Math.Max(0, r.Height - BottomMargin - 8));
        }
    }

    /// <summary>Shows <paramref name="lines"/> with <paramref name="labels"/> under the bottom axis, and lays out the axes and their labels for them.</summary>
    public void SetData(IEnumerable<ChartSeries> lines, IEnumerable<(float X, string Text)>? labels = null)
    {
        series.Clear();
        series.AddRange(lines);
        xLabels.Clear();
        xLabels.AddRange(labels ?? []);
        FitRanges();
        LayOutLabels();
    }

    /// <summary>Where the value (<paramref name="x"/>, <paramref name="y"/>) falls, in the widget's own space.</summary>
    public Vector2 ToLocal(float x, float y)
    {
        var area = PlotArea;
        var fx = xMax > xMin ? (x - xMin) / (xMax - xMin) : 0.5f;
        var fy = yMax > yMin ? (y - yMin) / (yMax - yMin) : 0f;
        return new Vector2(area.X + (fx * area.Width), area.Y + (fy * area.Height));
    }

    /// <summary>A round step for an axis that must reach <paramref name="span"/> in about <paramref name="lines"/> steps: 1, 2 or 5 times a power of ten.</summary>
    public static float NiceStep(float span, int lines)
    {
        if (span <= 0 || lines <= 0)
        {
            return 1f;
        }

        var raw = span / lines;
        var power = MathF.Pow(10, MathF.Floor(MathF.Log10(raw)));
        foreach (var factor in new[] { 1f, 2f, 5f, 10f })
        {
            if (factor * power >= raw - (raw * 1e-6f))
            {
                return factor * power;
            }
        }

        return 10f * power;
    }

    /// <inheritdoc />
    protected internal override void Fill(DrawContext context)
    {
        var area = PlotArea;
        if (area.IsEmpty)
        {
            return;
        }

        foreach (var tick in yTicks.Skip(1))
        {
            var y = ToLocal(xMin, tick).Y;
            context.Quad(null, default, new Rect(area.X, y - 1, area.Width, 2), GridColor, GridColor);
        }

        context.Quad(null, default, new Rect(area.X - 1, area.Y, 2, area.Height), AxisColor, AxisColor);
        context.Quad(null, default, new Rect(area.X, ToLocal(xMin, Math.Clamp(0, yMin, yMax)).Y - 1, area.Width, 2), AxisColor, AxisColor);

        foreach (var line in series)
        {
            for (var i = 1; i < line.Points.Count; i++)
            {
                Segment(context, ToLocal(line.Points[i - 1].X, line.Points[i - 1].Y), ToLocal(line.Points[i].X, line.Points[i].Y), line.Color);
            }

            foreach (var point in line.Points)
            {
                var at = ToLocal(point.X, point.Y);
                context.Quad(null, default, Rect.FromCenter(at, new Vector2(PointSize)), line.Color, line.Color);
                var inner = PointSize / 2f;
                context.Quad(null, default, Rect.FromCenter(at, new Vector2(inner)), Color.White, Color.White);
            }
        }
    }

    // A straight line of squares, close enough to overlap, from a to b.
    private void Segment(DrawContext context, Vector2 a, Vector2 b, Color color)
    {
        var length = Vector2.Distance(a, b);
        var steps = Math.Max(1, (int)MathF.Ceiling(length / Math.Max(1f, LineWidth / 2f)));
        var size = new Vector2(LineWidth);
        for (var i = 0; i <= steps; i++)
        {
            context.Quad(null, default, Rect.FromCenter(Vector2.Lerp(a, b, i / (float)steps), size), color, color);
        }
    }

    private void FitRanges()
    {
        var points = series.SelectMany(static s => s.Points).ToArray();
        var xs = points.Select(static p => p.X).Concat(xLabels.Select(static l => l.X)).ToArray();
        (xMin, xMax) = xs.Length == 0 ? (0f, 1f) : (xs.Min(), xs.Max());
        var low = points.Length == 0 ? 0f : Math.Min(0f, points.Min(static p => p.Y));
        var high = points.Length == 0 ? 1f : Math.Max(points.Max(static p => p.Y), low + 1f);
        var step = Math.Max(NiceStep(high - low, Math.Max(1, GridLines)), MinStep);
        yMin = MathF.Floor(low / step) * step;
        yMax = MathF.Ceiling(high / step) * step;
        yTicks.Clear();
        for (var tick = yMin; tick <= yMax + (step / 2); tick += step)
        {
            yTicks.Add(tick);
        }
    }

    // One label per grid line on the left and per x label at the bottom, made once and reused.
    private void LayOutLabels()
    {
        var area = PlotArea;
        var used = new HashSet<string>();
        for (var i = 0; i < yTicks.Count; i++)
        {
            var at = ToLocal(xMin, yTicks[i]);
            Place("y" + i.ToString(CultureInfo.InvariantCulture), Format(yTicks[i]), new Vector2(area.X - 10, at.Y), Pivot.Right, TextAlignment.Right, used);
        }

        for (var i = 0; i < xLabels.Count; i++)
        {
            var at = ToLocal(xLabels[i].X, yMin);
            Place("x" + i.ToString(CultureInfo.InvariantCulture), xLabels[i].Text, new Vector2(at.X, area.Y - (BottomMargin / 2f)), Pivot.Center, TextAlignment.Center, used);
        }

        foreach (var child in Object.Children.Where(c => c.Name.StartsWith("axis-", StringComparison.Ordinal) && !used.Contains(c.Name)).ToArray())
        {
            child.SetActive(false);
        }
    }

    private void Place(string key, string text, Vector2 at, Pivot pivot, TextAlignment alignment, HashSet<string> used)
    {
        var name = "axis-" + key;
        used.Add(name);
        var holder = Object.FindChild(name) ?? Object.Graph.CreateObject(name, Object);
        holder.Layer = Object.Layer;
        holder.LocalPosition = new Vector3(at, 0f);
        holder.SetActive(true);
        var label = holder.GetComponent<Label>() ?? holder.AddComponent<Label>();
        label.Text = text;
        label.FontSize = LabelSize;
        label.Color = LabelColor;
        label.Pivot = pivot;
        label.Alignment = alignment;
        label.Overflow = LabelOverflow.ResizeFreely;
        label.Depth = Depth + 1;
    }

    private static string Format(float value) =>
        Math.Abs(value) >= 10000 ? (value / 1000f).ToString("0.#", CultureInfo.InvariantCulture) + "k" : value.ToString("0.##", CultureInfo.InvariantCulture);
}
