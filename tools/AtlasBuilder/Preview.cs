using Naoli.Tools.AtlasBuilder.Raster;
using Naoli.Tools.AtlasBuilder.Sprites;

namespace Naoli.Tools.AtlasBuilder;

/// <summary>The atlas laid over the screen background, to judge the sprites by eye as they will be seen.</summary>
public static class Preview
{
    /// <summary>An opaque copy of <paramref name="atlas"/> composited over the background gradient.</summary>
    public static RgbaImage OnBackground(RgbaImage atlas)
    {
        var result = new RgbaImage(atlas.Width, atlas.Height);
        for (var y = 0; y < atlas.Height; y++)
        {
            var background = Palette.BackgroundTop.Mix(Palette.BackgroundBottom, y / (float)Math.Max(1, atlas.Height - 1));
            for (var x = 0; x < atlas.Width; x++)
            {
                var (r, g, b, a) = atlas[x, y];
                var alpha = a / 255f;
                result[x, y] = (Over(r, background.R, alpha), Over(g, background.G, alpha), Over(b, background.B, alpha), 255);
            }
        }

        return result;
    }

    private static byte Over(byte top, float bottom, float alpha) => (byte)MathF.Round(top * alpha + bottom * 255f * (1f - alpha));
}
