using Naoli.Engine.Logging;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Naoli.Engine.Raylib;

/// <summary>The window's icon: the game's badge, drawn by tools/IconBuilder at every size desktops ask for and shipped with the built-in resources.</summary>
public static unsafe class WindowIcon
{
    /// <summary>The icon's folder below the built-in resources.</summary>
    public const string Folder = "BuildResData/Icon";

    /// <summary>The sizes drawn, in pixels a side; the desktop picks the one it needs.</summary>
    public static IReadOnlyList<int> Sizes { get; } = new[] { 16, 24, 32, 48, 64, 128, 256 };

    /// <summary>The file of the icon <paramref name="size"/> pixels a side, below <paramref name="resourcesFolder"/>.</summary>
    public static string FileOf(string resourcesFolder, int size) => Path.Combine(resourcesFolder, Folder, $"naoli_{size}.png");

    /// <summary>Gives the open window every size of the icon that loads; files that do not load are named in one warning, and without any the desktop shows its own icon.</summary>
    public static void Apply(string resourcesFolder, Log log)
    {
        var images = new List<Image>();
        var missing = new List<string>();
        foreach (var size in Sizes)
        {
            var file = FileOf(resourcesFolder, size);
            var image = File.Exists(file) ? LoadImage(file) : default;
            if (!IsImageValid(image))
            {
                missing.Add(file);
                continue;
            }

            // The desktop takes icons as 8-bit RGBA only.
            ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }

        if (missing.Count > 0)
        {
            log.Warning("The window icon could not be loaded from " + string.Join(", ", missing) + (images.Count == 0 ? "; the window shows the desktop's own icon." : "; the other sizes are used."));
        }

        if (images.Count > 0)
        {
            var array = images.ToArray();
            fixed (Image* first = array)
            {
                SetWindowIcons(first, array.Length);
            }
        }

        foreach (var image in images)
        {
            UnloadImage(image);
        }
    }
}
