using System.Text;
using Naoli.Tools.AtlasBuilder.Png;
using Naoli.Tools.AtlasBuilder.Tests.Support;

namespace Naoli.Tools.AtlasBuilder.Tests.Png;

public class PngEncoderTests
{
    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("The quick brown fox jumps over the lazy dog", 0x414FA339u)]
    public void Crc32_matches_the_published_check_values(string text, uint expected)
    {
        Assert.Equal(expected, Crc32.Compute(Encoding.ASCII.GetBytes(text)));
    }

    [Fact]
    public void An_encoded_image_decodes_to_its_header_and_pixels()
    {
        const int width = 3, height = 2;
        var rgba = new byte[width * height * 4];
        for (var i = 0; i < rgba.Length; i++)
        {
            rgba[i] = (byte)(i * 7 + 1);
        }

        var png = PngFile.Read(PngEncoder.Encode(width, height, rgba));

        Assert.Equal(["IHDR", "IDAT", "IEND"], png.Chunks.Select(c => c.Type));
        Assert.Equal(width, png.Width);
        Assert.Equal(height, png.Height);
        Assert.Equal(rgba, png.DecodeRgba());
    }

    [Fact]
    public void Pixel_data_of_the_wrong_length_is_refused()
    {
        Assert.Throws<ArgumentException>(() => PngEncoder.Encode(2, 2, new byte[15]));
    }
}
