using System.Drawing;
using Naoli.Tools.AtlasBuilder.Raster;

namespace Naoli.Tools.AtlasBuilder.Tests.Raster;

public class RgbaImageTests
{
    [Fact]
    public void Extruding_repeats_the_edge_pixels_into_the_padding_corners_included()
    {
        var image = new RgbaImage(6, 6);
        image[2, 2] = (10, 0, 0, 255);
        image[3, 2] = (20, 0, 0, 255);
        image[2, 3] = (30, 0, 0, 0);
        image[3, 3] = (40, 0, 0, 128);

        image.Extrude(new Rectangle(2, 2, 2, 2), 2);

        for (var y = 0; y < 6; y++)
        {
            for (var x = 0; x < 6; x++)
            {
                Assert.Equal(image[Math.Clamp(x, 2, 3), Math.Clamp(y, 2, 3)], image[x, y]);
            }
        }
    }

    [Fact]
    public void Transparent_pixels_take_the_colour_of_the_nearest_visible_pixel_and_stay_transparent()
    {
        var image = new RgbaImage(6, 1);
        image[0, 0] = (255, 0, 0, 255);
        image[5, 0] = (0, 0, 255, 10);

        image.SpreadColourIntoTransparent();

        Assert.Equal([(255, 0, 0, 255), (255, 0, 0, 0), (255, 0, 0, 0), (0, 0, 255, 0), (0, 0, 255, 0), (0, 0, 255, 10)], Enumerable.Range(0, 6).Select(x => image[x, 0]));
    }

    [Fact]
    public void An_anti_aliased_edge_keeps_the_shape_colour_and_only_loses_alpha()
    {
        var colour = Rgba.FromHex("#FF7A45");
        var canvas = new Canvas(4, 1);

        // The edge runs through the centre of the second pixel, which is half covered.
        canvas.Fill(p => p.X - 1.5f, _ => colour);
        var image = canvas.ToImage();

        Assert.Equal([(255, 0x7A, 0x45, 255), (255, 0x7A, 0x45, 128), (255, 0x7A, 0x45, 0), (255, 0x7A, 0x45, 0)], Enumerable.Range(0, 4).Select(x => image[x, 0]));
    }
}
