using System.Drawing;
using System.Numerics;

namespace Naoli.Tools.AtlasBuilder.Raster;

/// <summary>
/// Signed distances in pixels from a point to simple shapes: negative inside, zero on the edge,
/// positive outside. Coordinates run right and down from the sprite's top-left corner.
/// </summary>
public static class Distance
{
    /// <summary>To a circle.</summary>
    public static float Circle(Vector2 p, Vector2 centre, float radius) => Vector2.Distance(p, centre) - radius;

    /// <summary>To a rectangle whose corners are rounded by <paramref name="radius"/> (clamped to half the shorter side).</summary>
    public static float RoundedBox(Vector2 p, RectangleF box, float radius)
    {
        var half = new Vector2(box.Width, box.Height) / 2f;
        radius = Math.Min(radius, Math.Min(half.X, half.Y));
        var centre = new Vector2(box.X, box.Y) + half;
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + Math.Min(Math.Max(q.X, q.Y), 0f) - radius;
    }

    /// <summary>To a line segment (unsigned: a stroke is this minus half its width).</summary>
    public static float Segment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var h = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(p, a + ab * h);
    }

    /// <summary>To a chain of segments through <paramref name="points"/> (unsigned).</summary>
    public static float Polyline(Vector2 p, params ReadOnlySpan<Vector2> points)
    {
        var best = float.MaxValue;
        for (var i = 1; i < points.Length; i++)
        {
            best = Math.Min(best, Segment(p, points[i - 1], points[i]));
        }

        return best;
    }

    /// <summary>To a simple polygon through <paramref name="vertices"/> in either winding; inside is found by the even-odd rule.</summary>
    public static float Polygon(Vector2 p, params ReadOnlySpan<Vector2> vertices)
    {
        var nearest = float.MaxValue;
        var inside = false;
        for (int i = 0, j = vertices.Length - 1; i < vertices.Length; j = i++)
        {
            var a = vertices[j];
            var b = vertices[i];
            nearest = Math.Min(nearest, Segment(p, a, b));

            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + (p.Y - a.Y) * (b.X - a.X) / (b.Y - a.Y))
            {
                inside = !inside;
            }
        }

        return inside ? -nearest : nearest;
    }

    /// <summary>
    /// To a circular arc (unsigned) around <paramref name="centre"/>, starting at <paramref name="startDegrees"/>
    /// and turning <paramref name="sweepDegrees"/> clockwise on screen (0° points right, 90° down).
    /// </summary>
    public static float Arc(Vector2 p, Vector2 centre, float radius, float startDegrees, float sweepDegrees)
    {
        var d = p - centre;
        var angle = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI;
        var along = ((angle - startDegrees) % 360f + 360f) % 360f;
        if (along <= sweepDegrees)
        {
            return Math.Abs(d.Length() - radius);
        }

        return Math.Min(Vector2.Distance(p, PointOnCircle(centre, radius, startDegrees)), Vector2.Distance(p, PointOnCircle(centre, radius, startDegrees + sweepDegrees)));
    }

    /// <summary>The point at <paramref name="degrees"/> on a circle (0° right, 90° down).</summary>
    public static Vector2 PointOnCircle(Vector2 centre, float radius, float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return centre + new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * radius;
    }
}
