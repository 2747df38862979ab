namespace Naoli.Game.Tests.Window;

public class PngImageTests
{
    // 3 × 5 RGBA pixels, split over two IDAT chunks, rows filtered with None, Sub, Up, Average and Paeth in turn.
    private const string FiveFilters =
        "iVBORw0KGgoAAAANSUhEUgAAAAMAAAAFCAYAAACAcVaiAAAACklEQVR4nGNgOMHw320Bp5dF9AAAAC1JREFU6+ueCq7rjHKXjX643WB9A8JMctxGP2GY2aYqpcjok8xnEGaBiLKCMQBb4RlWzh807QAAAABJRU5ErkJggg==";

    [Fact]
    public void Every_row_filter_decodes_to_the_pixels_that_were_encoded()
    {
        var image = PngImage.Decode(Convert.FromBase64String(FiveFilters));

        Assert.Equal((3, 5), (image.Width, image.Height));
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var expected = ((byte)((x * 70 + y * 30) % 256), (byte)((200 - x * 40 + y * 11) % 256), (byte)((y * 50 + x * 5) % 256), (byte)(255 - (x * 20 + y * 7)));
                Assert.True(expected == image[x, y], $"pixel ({x}, {y}) is {image[x, y]}, expected {expected}");
            }
        }
    }
}
