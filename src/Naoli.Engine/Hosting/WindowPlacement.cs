using System.Globalization;
using Naoli.Engine.Logging;
using Naoli.Engine.Storage;

namespace Naoli.Engine.Hosting;

/// <summary>
/// Where a window opens, and what of it the stored settings remember between runs: the place and
/// size of its content in logical units (desktop pixels divided by the monitor's scale, so that a
/// window keeps its size on a monitor scaled to 200 %), and whether it was fullscreen. The rules are
/// pure; the window host reads the monitors and their scale, asks <see cref="Arrange"/> and applies
/// the answer in desktop pixels.
/// </summary>
public static class WindowPlacement
{
    /// <summary>The setting holding the left edge of the window's content.</summary>
    public const string XKey = "window.x";

    /// <summary>The setting holding the top edge of the window's content.</summary>
    public const string YKey = "window.y";

    /// <summary>The setting holding the width of the window's content.</summary>
    public const string WidthKey = "window.width";

    /// <summary>The setting holding the height of the window's content.</summary>
    public const string HeightKey = "window.height";

    /// <summary>The setting holding 1 when the window was fullscreen, 0 when it was not.</summary>
    public const string FullscreenKey = "window.fullscreen";

    /// <summary>The smallest side a remembered window may have; a smaller one is a damaged entry.</summary>
    public const int SmallestSide = 100;

    /// <summary>The largest side a remembered window may have; a larger one is a damaged entry.</summary>
    public const int LargestSide = 16384;

    /// <summary>How much of a window a monitor must show across and down (all of it, when it is smaller) for the window to count as on that monitor.</summary>
    public const int LeastVisible = 100;

    /// <summary>The share of its monitor a window takes at most when it opens at the default size.</summary>
    public const float LargestShareOfMonitor = 0.9f;

    private static readonly string[] PlaceKeys = { XKey, YKey, WidthKey, HeightKey };

    /// <summary>
    /// Reads what <paramref name="settings"/> remember of the window. An entry that is not usable (a
    /// part missing, not a whole number, a side outside <see cref="SmallestSide"/> to
    /// <see cref="LargestSide"/>; a fullscreen value other than 0 or 1) is ignored with one warning; the
    /// settings themselves are left as they are.
    /// </summary>
    public static RememberedWindow Read(SettingsStore settings, Log log) => new(ReadPlace(settings, log), ReadFullscreen(settings, log));

    /// <summary>Stores <paramref name="place"/> and <paramref name="fullscreen"/>, writing only the settings whose value changed.</summary>
    public static void Remember(SettingsStore settings, DesktopRect place, bool fullscreen)
    {
        Store(settings, XKey, place.X);
        Store(settings, YKey, place.Y);
        Store(settings, WidthKey, place.Width);
        Store(settings, HeightKey, place.Height);
        Store(settings, FullscreenKey, fullscreen ? 1 : 0);
    }

    /// <summary>
    /// Where the window opens on <paramref name="monitors"/> (at least one, in desktop pixels; the first
    /// is the primary), in desktop pixels. The remembered place and the sizes are logical units, which
    /// <paramref name="scale"/> (desktop pixels per logical unit: 2 on a monitor scaled to 200 %) turns
    /// into desktop pixels first.
    /// Its size is <paramref name="requestedSize"/>, else the remembered one, else
    /// <paramref name="defaultSize"/> fitted to the monitor <paramref name="currentMonitor"/>. A
    /// remembered place is kept while a monitor shows the window's top edge and at least
    /// <see cref="LeastVisible"/> pixels of it each way; otherwise the window moves onto the nearest
    /// monitor (the primary on a tie), just inside its edges. A remembered size larger than the monitor
    /// the window ends up on shrinks to fit it, keeping its shape; a requested size is kept as it is.
    /// Without a remembered place the window is centred on the current monitor.
    /// </summary>
    public static DesktopRect Arrange(
        DesktopRect? remembered,
        (int Width, int Height)? requestedSize,
        (int Width, int Height) defaultSize,
        IReadOnlyList<DesktopRect> monitors,
        int currentMonitor,
        (float Width, float Height) design,
        float scale = 1f)
    {
        if (monitors.Count == 0)
        {
            throw new ArgumentException("A window is placed on at least one monitor.", nameof(monitors));
        }

        if (scale is not (> 0f and < float.PositiveInfinity))
        {
            throw new ArgumentOutOfRangeException(nameof(scale), scale, "A monitor's scale is a positive number.");
        }

        remembered = remembered is { } logical ? ToDesktop(logical, scale) : null;
        requestedSize = requestedSize is { } requested ? Scaled(requested, scale) : null;
        defaultSize = Scaled(defaultSize, scale);

        if (remembered is not { } place)
        {
            var monitor = monitors[Math.Clamp(currentMonitor, 0, monitors.Count - 1)];
            var (width, height) = requestedSize ?? FittedSize((monitor.Width, monitor.Height), defaultSize, design);
            return new DesktopRect(monitor.X + (monitor.Width - width) / 2, monitor.Y + (monitor.Height - height) / 2, width, height);
        }

        if (requestedSize is { } size)
        {
            place = place with { Width = size.Width, Height = size.Height };
        }

        var shown = VisibleOn(place, monitors);
        var target = monitors[shown ?? Nearest(place, monitors)];
        var moveInside = shown is null;
        if (requestedSize is null && (place.Width > target.Width || place.Height > target.Height))
        {
            var shrink = Math.Min((double)target.Width / place.Width, (double)target.Height / place.Height);
            place = place with { Width = Math.Max(1, (int)(place.Width * shrink)), Height = Math.Max(1, (int)(place.Height * shrink)) };
            moveInside = true;
        }

        return moveInside ? Inside(place, target) : place;
    }

    /// <summary>A place in logical units as desktop pixels on a monitor of <paramref name="scale"/> desktop pixels per logical unit.</summary>
    public static DesktopRect ToDesktop(DesktopRect logical, float scale) => new(
        Round(logical.X * (double)scale), Round(logical.Y * (double)scale), Round(logical.Width * (double)scale), Round(logical.Height * (double)scale));

    /// <summary>A place in desktop pixels as logical units on a monitor of <paramref name="scale"/> desktop pixels per logical unit.</summary>
    public static DesktopRect ToLogical(DesktopRect desktop, float scale) => new(
        Round(desktop.X / (double)scale), Round(desktop.Y / (double)scale), Round(desktop.Width / (double)scale), Round(desktop.Height / (double)scale));

    /// <summary>
    /// The window size for a monitor of <paramref name="monitor"/> pixels: <paramref name="defaultSize"/>
    /// when it fits into <see cref="LargestShareOfMonitor"/> of the monitor, else the largest size of the
    /// design's shape that does.
    /// </summary>
    public static (int Width, int Height) FittedSize((int Width, int Height) monitor, (int Width, int Height) defaultSize, (float Width, float Height) design)
    {
        var (width, height) = defaultSize;
        var maxWidth = monitor.Width * LargestShareOfMonitor;
        var maxHeight = monitor.Height * LargestShareOfMonitor;
        if (monitor.Width <= 0 || monitor.Height <= 0 || (width <= maxWidth && height <= maxHeight))
        {
            return (width, height);
        }

        var fittedHeight = MathF.Min(maxHeight, maxWidth * design.Height / design.Width);
        return ((int)MathF.Round(fittedHeight * design.Width / design.Height), (int)fittedHeight);
    }

    private static (int Width, int Height) Scaled((int Width, int Height) size, float scale) => (Round(size.Width * (double)scale), Round(size.Height * (double)scale));

    private static int Round(double value) => (int)Math.Clamp(Math.Round(value), int.MinValue, int.MaxValue);

    private static DesktopRect? ReadPlace(SettingsStore settings, Log log)
    {
        if (!PlaceKeys.Any(settings.HasKey))
        {
            return null;
        }

        var values = new int[PlaceKeys.Length];
        for (var i = 0; i < PlaceKeys.Length; i++)
        {
            var key = PlaceKeys[i];
            if (!settings.HasKey(key))
            {
                return Damaged(key + " is missing");
            }

            var text = settings.GetString(key);
            if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out values[i]))
            {
                return Damaged($"{key} is \"{text}\", not a whole number");
            }

            if (i >= 2 && values[i] is < SmallestSide or > LargestSide)
            {
                return Damaged($"{key} is {values[i]}, not between {SmallestSide} and {LargestSide}");
            }
        }

        return new DesktopRect(values[0], values[1], values[2], values[3]);

        DesktopRect? Damaged(string problem)
        {
            log.Warning($"The remembered window place in {settings.FilePath} is damaged ({problem}); the window opens at its usual place.");
            return null;
        }
    }

    private static bool ReadFullscreen(SettingsStore settings, Log log)
    {
        if (!settings.HasKey(FullscreenKey))
        {
            return false;
        }

        var text = settings.GetString(FullscreenKey);
        if (text is "0" or "1")
        {
            return text == "1";
        }

        log.Warning($"The remembered fullscreen choice in {settings.FilePath} is damaged ({FullscreenKey} is \"{text}\", not 0 or 1); the window opens as a window.");
        return false;
    }

    private static void Store(SettingsStore settings, string key, int value)
    {
        if (settings.GetString(key) != value.ToString(CultureInfo.InvariantCulture))
        {
            settings.SetInt(key, value);
        }
    }

    // The monitor that shows the window's top edge (where the title bar is grabbed) and enough of it each way.
    private static int? VisibleOn(DesktopRect window, IReadOnlyList<DesktopRect> monitors)
    {
        for (var i = 0; i < monitors.Count; i++)
        {
            var monitor = monitors[i];
            var across = Math.Min(window.Right, monitor.Right) - Math.Max(window.X, monitor.X);
            var down = Math.Min(window.Bottom, monitor.Bottom) - Math.Max(window.Y, monitor.Y);
            if (window.Y >= monitor.Y && across >= Math.Min(LeastVisible, window.Width) && down >= Math.Min(LeastVisible, window.Height))
            {
                return i;
            }
        }

        return null;
    }

    private static int Nearest(DesktopRect window, IReadOnlyList<DesktopRect> monitors)
    {
        var best = 0;
        var bestDistance = double.MaxValue;
        for (var i = 0; i < monitors.Count; i++)
        {
            var monitor = monitors[i];
            double across = Math.Max(0L, Math.Max(monitor.X - window.Right, window.X - monitor.Right));
            double down = Math.Max(0L, Math.Max(monitor.Y - window.Bottom, window.Y - monitor.Bottom));
            var distance = across * across + down * down;
            if (distance < bestDistance)
            {
                best = i;
                bestDistance = distance;
            }
        }

        return best;
    }

    // Just inside the monitor's edges; a window larger than the monitor keeps its top-left corner on it.
    private static DesktopRect Inside(DesktopRect window, DesktopRect monitor) => window with
    {
        X = (int)Math.Max(monitor.X, Math.Min(window.X, monitor.Right - window.Width)),
        Y = (int)Math.Max(monitor.Y, Math.Min(window.Y, monitor.Bottom - window.Height)),
    };
}
