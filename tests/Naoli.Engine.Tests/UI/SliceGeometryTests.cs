using Naoli.Engine.UI;

namespace Naoli.Engine.Tests.UI;

public class SliceGeometryTests
{
    private static readonly AtlasSprite Box = new("box", X: 100, Y: 50, Width: 60, Height: 40, BorderLeft: 10, BorderBottom: 5, BorderRight: 20, BorderTop: 15);

    [Fact]
    public void Corners_keep_their_size_and_the_centre_stretches()
    {
        var pieces = SliceGeometry.Pieces(Box, new Rect(0f, 0f, 200f, 100f), fillCenter: true).ToArray();
        Assert.Equal(9, pieces.Length);

        var bottomLeft = pieces[0];
        Assert.Equal(new Rect(0f, 0f, 10f, 5f), bottomLeft.Local);
        Assert.Equal(new Rect(100f, 85f, 10f, 5f), bottomLeft.Source);

        var centre = pieces[4];
        Assert.Equal(new Rect(10f, 5f, 170f, 80f), centre.Local);
        Assert.Equal(new Rect(110f, 65f, 30f, 20f), centre.Source);

        var topRight = pieces[8];
        Assert.Equal(new Rect(180f, 85f, 20f, 15f), topRight.Local);
        Assert.Equal(new Rect(140f, 50f, 20f, 15f), topRight.Source);
    }

    [Fact]
    public void The_pieces_tile_the_rectangle_exactly()
    {
        var rect = new Rect(-50f, -20f, 123f, 77f);
        var pieces = SliceGeometry.Pieces(Box, rect, fillCenter: true).Select(p => p.Local).ToArray();
        Assert.Equal(rect.Width * rect.Height, pieces.Sum(p => p.Width * p.Height), 2);
        Assert.All(pieces, p => Assert.Equal(p, p.Intersect(rect)));
    }

    [Fact]
    public void Borders_shrink_in_proportion_when_the_rectangle_is_smaller()
    {
        var pieces = SliceGeometry.Pieces(Box, new Rect(0f, 0f, 15f, 10f), fillCenter: true).ToArray();
        Assert.DoesNotContain(pieces, p => p.Local.Width < 0f || p.Local.Height < 0f);
        var left = pieces.First().Local;
        Assert.Equal(5f, left.Width, 3);
        Assert.Equal(2.5f, left.Height, 3);
    }

    [Fact]
    public void Without_its_centre_a_sliced_sprite_is_a_frame() =>
        Assert.Equal(8, SliceGeometry.Pieces(Box, new Rect(0f, 0f, 200f, 100f), fillCenter: false).Count());
}
