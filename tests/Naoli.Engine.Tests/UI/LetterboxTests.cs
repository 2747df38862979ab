using System.Numerics;
using Naoli.Engine.UI;

namespace Naoli.Engine.Tests.UI;

public class LetterboxTests
{
    private static readonly (float Width, float Height) Design = (750f, 1334f);

    [Theory]
    [InlineData(750, 1334, 1f, 0f, 0f)]
    [InlineData(1500, 1334, 1f, 375f, 0f)]
    [InlineData(750, 2000, 1f, 0f, 333f)]
    [InlineData(375, 667, 0.5f, 0f, 0f)]
    public void The_design_space_is_scaled_uniformly_and_centred_between_bars(int width, int height, float scale, float offsetX, float offsetY)
    {
        var box = Letterbox.Fit((width, height), Design);

        Assert.Equal(scale, box.Scale, 4);
        Assert.Equal(offsetX, box.OffsetX, 3);
        Assert.Equal(offsetY, box.OffsetY, 3);
    }

    [Fact]
    public void The_design_corners_land_on_the_corners_of_the_visible_area_with_y_flipped()
    {
        var box = Letterbox.Fit((1500, 1334), Design);

        Assert.Equal(new Vector2(375f, 0f), box.ToWindow(new Vector2(-375f, 667f)));
        Assert.Equal(new Vector2(1125f, 1334f), box.ToWindow(new Vector2(375f, -667f)));
        Assert.Equal(new Vector2(750f, 667f), box.ToWindow(Vector2.Zero));
        Assert.Equal((375f, 0f, 750f, 1334f), box.Area);
    }

    [Fact]
    public void A_rectangle_maps_to_its_top_left_corner_and_scaled_size()
    {
        var box = Letterbox.Fit((375, 667), Design);

        var (left, top, width, height) = box.ToWindow(new Rect(-100f, 200f, 300f, 100f));

        Assert.Equal(137.5f, left, 3);
        Assert.Equal(183.5f, top, 3);
        Assert.Equal(150f, width, 3);
        Assert.Equal(50f, height, 3);
    }

    [Fact]
    public void Window_pixels_map_back_to_the_design_point_they_show()
    {
        var box = Letterbox.Fit((540, 960), Design);
        var point = new Vector2(-123.5f, 456.25f);

        var back = box.ToDesign(box.ToWindow(point));

        Assert.Equal(point.X, back.X, 3);
        Assert.Equal(point.Y, back.Y, 3);
    }

    [Fact]
    public void A_window_without_area_shows_nothing()
    {
        Assert.False(Letterbox.Fit((0, 960), Design).IsVisible);
        Assert.True(Letterbox.Fit((1, 1), Design).IsVisible);
    }
}
