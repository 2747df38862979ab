using System.Drawing;
using System.Numerics;
using Naoli.Tools.AtlasBuilder.Raster;

namespace Naoli.Tools.AtlasBuilder.Sprites;

/// <summary>
/// The icons and marks, as signed distance functions over their sprite in pixels. Icons are drawn on
/// 96 × 96 with one stroke weight and round ends, inside a 64-pixel live area, centred by eye.
/// </summary>
public static class Glyphs
{
    /// <summary>The stroke width of line icons.</summary>
    public const float Stroke = 8f;

    // The outline of a card drawn open, a little lighter than a stroke so its hole stays open when small.
    private const float OutlineStroke = 6f;

    private static readonly Vector2 Centre = new(48f, 48f);

    /// <summary>A left chevron.</summary>
    public static float Back(Vector2 p) => Line(Distance.Polyline(p, new(58f, 24f), new(34f, 48f), new(58f, 72f)));

    /// <summary>A cross.</summary>
    public static float Close(Vector2 p) => Cross(p, Centre, 19f, Stroke);

    /// <summary>A tick.</summary>
    public static float Check(Vector2 p) => Line(Distance.Polyline(p, new(24f, 50f), new(40f, 66f), new(72f, 32f)));

    /// <summary>A triangle pointing right with softened corners, its centroid on the centre.</summary>
    public static float Play(Vector2 p) => Distance.Polygon(p, new(37f, 27f), new(37f, 69f), new(73f, 48f)) - 4f;

    /// <summary>Two upright bars.</summary>
    public static float Pause(Vector2 p) => Math.Min(
        Distance.RoundedBox(p, new RectangleF(29f, 26f, 13f, 44f), 3f),
        Distance.RoundedBox(p, new RectangleF(54f, 26f, 13f, 44f), 3f));

    /// <summary>A gear: eight rounded teeth around a wheel with a hole.</summary>
    public static float Settings(Vector2 p)
    {
        const int teeth = 8;
        const float sector = 360f / teeth;
        var d = p - Centre;

        // Fold the point into the sector of the tooth pointing right, so one box stands for all eight.
        var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        var local = Distance.PointOnCircle(Centre, d.Length(), angle - sector * MathF.Round(angle / sector));

        var wheel = Distance.Circle(p, Centre, 24f);
        var tooth = Distance.RoundedBox(local, new RectangleF(Centre.X + 18f, Centre.Y - 7f, 14f, 14f), 3f);
        var hole = Distance.Circle(p, Centre, 10f);
        return Math.Max(Math.Min(wheel, tooth), -hole);
    }

    /// <summary>A circular arrow turning clockwise.</summary>
    public static float Refresh(Vector2 p)
    {
        const float radius = 23f;
        const float start = 20f;
        const float sweep = 280f;
        var arc = Line(Distance.Arc(p, Centre, radius, start, sweep));

        // The head sits at the arc's end and points along its direction of travel.
        var end = Distance.PointOnCircle(Centre, radius, start + sweep);
        var radial = Vector2.Normalize(end - Centre);
        var along = new Vector2(-radial.Y, radial.X);
        var head = Distance.Polygon(p, end + along * 12f, end + radial * 10f, end - radial * 10f) - 1.5f;
        return Math.Min(arc, head);
    }

    /// <summary>A speaker with two sound waves.</summary>
    public static float Sound(Vector2 p)
    {
        var waves = Math.Min(
            Distance.Arc(p, new(50f, 48f), 14f, -45f, 90f),
            Distance.Arc(p, new(50f, 48f), 27f, -45f, 90f)) - 3.5f;
        return Math.Min(Speaker(p), waves);
    }

    /// <summary>A speaker with a cross where the waves would be.</summary>
    public static float NoSound(Vector2 p) => Math.Min(Speaker(p), Cross(p, new(70f, 48f), 9f, 7f));

    /// <summary>A right chevron: <see cref="Back"/> mirrored, for going on.</summary>
    public static float Next(Vector2 p) => Back(new(96f - p.X, p.Y));

    /// <summary>
    /// Memory: four rounded cards in a 2 × 2 grid, the lower right one only an outline, the card
    /// still to remember.
    /// </summary>
    public static float Memory(Vector2 p)
    {
        const float size = 30f;
        const float gap = 8f;
        const float radius = 7f;
        const float near = 48f - gap / 2f - size;
        const float far = 48f + gap / 2f;

        float Card(float x, float y) => Distance.RoundedBox(p, new RectangleF(x, y, size, size), radius);

        var filled = Math.Min(Math.Min(Card(near, near), Card(far, near)), Card(near, far));
        var open = Card(far, far);
        var outline = Math.Max(open, -(open + OutlineStroke));
        return Math.Min(filled, outline);
    }

    /// <summary>Mental arithmetic: plus, minus, times and equals in a 2 × 2 arrangement.</summary>
    public static float Compute(Vector2 p)
    {
        const float left = 29f;
        const float right = 67f;
        const float top = 29f;
        const float bottom = 67f;
        const float reach = 11f;
        const float bars = 7f;

        var plus = Math.Min(
            Distance.Segment(p, new(left - reach, top), new(left + reach, top)),
            Distance.Segment(p, new(left, top - reach), new(left, top + reach)));
        var minus = Distance.Segment(p, new(right - reach, top), new(right + reach, top));
        var equals = Math.Min(
            Distance.Segment(p, new(right - reach, bottom - bars), new(right + reach, bottom - bars)),
            Distance.Segment(p, new(right - reach, bottom + bars), new(right + reach, bottom + bars)));
        var times = Cross(p, new(left, bottom), 8.5f, Stroke);
        return Math.Min(Line(Math.Min(Math.Min(plus, minus), equals)), times);
    }

    /// <summary>Reaction: a lightning bolt leaning right, its corners softened.</summary>
    public static float Reaction(Vector2 p) => Distance.Polygon(
        p, new(54f, 14f), new(24f, 54f), new(46f, 54f), new(42f, 82f), new(72f, 40f), new(50f, 40f)) - 2f;

    /// <summary>The number puzzle: a target, a ring around a dot, with a short arrow flying into it from the lower left.</summary>
    public static float Puzzle(Vector2 p)
    {
        var centre = new Vector2(54f, 42f);
        var ring = Math.Abs(Distance.Circle(p, centre, 24f)) - Stroke / 2f;
        var dot = Distance.Circle(p, centre, 7f);
        var shaft = Distance.Segment(p, new(20f, 76f), new(44f, 52f));
        var head = Distance.Polyline(p, new(30f, 52f), new(44f, 52f), new(44f, 66f));
        return Math.Min(Math.Min(ring, dot), Line(Math.Min(shaft, head)));
    }

    /// <summary>A padlock: a round shackle over a rounded body with a keyhole.</summary>
    public static float Lock(Vector2 p)
    {
        var top = new Vector2(48f, 34f);
        const float bend = 15f;
        // The legs run down into the body, so the shackle has no visible ends.
        var legs = Math.Min(
            Distance.Segment(p, top + new Vector2(-bend, 0f), top + new Vector2(-bend, 12f)),
            Distance.Segment(p, top + new Vector2(bend, 0f), top + new Vector2(bend, 12f)));
        var shackle = Line(Math.Min(Distance.Arc(p, top, bend, 180f, 180f), legs));
        var body = Distance.RoundedBox(p, new RectangleF(21f, 42f, 54f, 40f), 8f);
        var keyhole = Math.Min(
            Distance.Circle(p, new(48f, 58f), 6f),
            Distance.RoundedBox(p, new RectangleF(45f, 58f, 6f, 13f), 3f));
        return Math.Max(Math.Min(shackle, body), -keyhole);
    }

    /// <summary>Fortune: a round coin with a square hole, the raised rim round the hole marked by a groove.</summary>
    public static float Coin(Vector2 p)
    {
        var disc = Distance.Circle(p, Centre, 34f);
        var hole = Distance.RoundedBox(p, new RectangleF(38f, 38f, 20f, 20f), 2f);
        var groove = Math.Abs(Distance.RoundedBox(p, new RectangleF(30.5f, 30.5f, 35f, 35f), 4f)) - 1.75f;
        return Math.Max(disc, -Math.Min(hole, groove));
    }

    /// <summary>
    /// A dot-matrix LCD cell on 24 × 24: a square outline two pixels wide and a filled square inside it,
    /// on whole pixels so both stay sharp, with a pixel free all round so neighbouring cells keep a gap.
    /// </summary>
    public static float LcdCell(Vector2 p)
    {
        var frame = Math.Max(
            Distance.RoundedBox(p, new RectangleF(1f, 1f, 22f, 22f), 0f),
            -Distance.RoundedBox(p, new RectangleF(3f, 3f, 18f, 18f), 0f));
        var core = Distance.RoundedBox(p, new RectangleF(6f, 6f, 12f, 12f), 0f);
        return Math.Min(frame, core);
    }

    private static float Line(float distanceToPath) => distanceToPath - Stroke / 2f;

    private static float Cross(Vector2 p, Vector2 centre, float reach, float stroke) => Math.Min(
        Distance.Segment(p, centre - new Vector2(reach), centre + new Vector2(reach)),
        Distance.Segment(p, centre + new Vector2(reach, -reach), centre + new Vector2(-reach, reach))) - stroke / 2f;

    private static float Speaker(Vector2 p)
    {
        var body = Distance.RoundedBox(p, new RectangleF(16f, 38f, 16f, 20f), 3f);
        var cone = Distance.Polygon(p, new(30f, 38f), new(46f, 24f), new(46f, 72f), new(30f, 58f)) - 2f;
        return Math.Min(body, cone);
    }
}
