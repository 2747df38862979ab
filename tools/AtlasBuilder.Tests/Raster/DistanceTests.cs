using System.Drawing;
using System.Numerics;
using Naoli.Tools.AtlasBuilder.Raster;

namespace Naoli.Tools.AtlasBuilder.Tests.Raster;

public class DistanceTests
{
    private static readonly RectangleF Box = new(0f, 0f, 10f, 10f);

    private static readonly Vector2[] Triangle = [new(0f, 0f), new(10f, 0f), new(0f, 10f)];

    public static TheoryData<string, Func<Vector2, float>, float, float, float> Cases => new()
    {
        { "rounded box, centre", p => Distance.RoundedBox(p, Box, 2f), 5f, 5f, -5f },
        { "rounded box, on a straight edge", p => Distance.RoundedBox(p, Box, 2f), 5f, 0f, 0f },
        { "rounded box, beside it", p => Distance.RoundedBox(p, Box, 2f), 12f, 5f, 2f },
        { "rounded box, off a rounded corner", p => Distance.RoundedBox(p, Box, 2f), 0f, 0f, MathF.Sqrt(8f) - 2f },
        { "polygon, inside", p => Distance.Polygon(p, Triangle), 2f, 2f, -2f },
        { "polygon wound the other way, inside", p => Distance.Polygon(p, [.. Triangle.Reverse()]), 2f, 2f, -2f },
        { "polygon, outside", p => Distance.Polygon(p, Triangle), -3f, 5f, 3f },
        { "arc, on it", p => Distance.Arc(p, Vector2.Zero, 10f, 0f, 90f), 0f, 10f, 0f },
        { "arc, inside its radius", p => Distance.Arc(p, Vector2.Zero, 10f, 0f, 90f), 6f, 0f, 4f },
        { "arc, past its end", p => Distance.Arc(p, Vector2.Zero, 10f, 0f, 90f), 0f, -10f, MathF.Sqrt(200f) },
        { "segment, beyond an end", p => Distance.Segment(p, Vector2.Zero, new(10f, 0f)), 13f, 4f, 5f },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Signed_distances_are_negative_inside_zero_on_the_edge_and_true_outside(string shape, Func<Vector2, float> distance, float x, float y, float expected)
    {
        Assert.True(Math.Abs(expected - distance(new Vector2(x, y))) < 1e-4f, $"{shape}: expected {expected}, got {distance(new Vector2(x, y))}");
    }
}
