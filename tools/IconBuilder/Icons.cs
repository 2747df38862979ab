using Naoli.Engine.Raylib;
using Naoli.Tools.AtlasBuilder.Raster;

namespace Naoli.Tools.IconBuilder;

/// <summary>The window icon at each of <see cref="WindowIcon.Sizes"/>, drawn from the game's font.</summary>
public static class Icons
{
    // Large enough that even the 256-pixel icon samples several mask pixels per pixel.
    private const int MaskPixelHeight = 1024;

    /// <summary>The built-in resources below the repository <paramref name="root"/>.</summary>
    public static string ResourcesFolder(string root) => Path.Combine(root, "assets", "Resources");

    /// <summary>The game font below the repository <paramref name="root"/>.</summary>
    public static string FontFile(string root) => Path.Combine(ResourcesFolder(root), "BuildResData", "Resfont", "Chinese_fontpkg.otf");

    /// <summary>Every size of the icon, smallest first, drawn with the font of the repository <paramref name="root"/>.</summary>
    public static SortedDictionary<int, RgbaImage> Draw(string root)
    {
        var marks = new Dictionary<float, GlyphMask>();
        var icons = new SortedDictionary<int, RgbaImage>();
        foreach (var size in WindowIcon.Sizes)
        {
            var weight = Badge.BoldShift(size);
            if (!marks.TryGetValue(weight, out var mark))
            {
                marks[weight] = mark = GlyphMask.Rasterise(FontFile(root), Badge.Mark, MaskPixelHeight, weight);
            }

            icons[size] = Badge.Draw(size, mark);
        }

        return icons;
    }
}
