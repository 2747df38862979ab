using Naoli.Engine.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Naoli.Engine.Raylib;

/// <summary>
/// Where the window is, fullscreen or not, and remembering both in the stored settings. The window
/// is high-DPI: on a scaled monitor it opens at its logical size and draws at the monitor's full
/// resolution; places are kept in desktop pixels here and stored in logical units.
/// </summary>
public sealed partial class WindowHost
{
    // While the window is moved or resized, its place is stored at most this often; quitting stores it too.
    private const double RememberEverySeconds = 1.0;

    private DesktopRect windowedPlace;
    private bool fullscreen;
    private double placeCheckedAt;

    private void PlaceWindow(DesktopRect? remembered)
    {
        var monitors = Monitors();
        if (monitors.Length == 0)
        {
            // Nothing to check the place against: the window keeps its size where the desktop put it.
            windowedPlace = CurrentPlace();
            return;
        }

        var scale = DesktopScale();
        var place = WindowPlacement.Arrange(remembered, options.Size, WindowOptions.DefaultSize, monitors, GetCurrentMonitor(), Settings.DesignSize, scale);
        var now = CurrentPlace();
        if (place.Width != now.Width || place.Height != now.Height)
        {
            SetWindowSize(place.Width, place.Height);
        }

        SetWindowPosition(place.X, place.Y);
        windowedPlace = place;
    }

    /// <summary>The player's switch between the window and fullscreen; the choice is stored at once.</summary>
    private void ToggleFullscreenMode()
    {
        if (!fullscreen)
        {
            windowedPlace = CurrentPlace();
        }

        SwitchFullscreen();
        WindowPlacement.Remember(StoredSettings, WindowPlacement.ToLogical(windowedPlace, DesktopScale()), fullscreen);
    }

    // Borderless fullscreen on the window's monitor, where the design space is letterboxed as in any
    // window; raylib keeps the window's place and size for the way back.
    private void SwitchFullscreen()
    {
        ToggleBorderlessWindowed();
        fullscreen = IsWindowState(ConfigFlags.BorderlessWindowMode);
        redraw.Invalidate();
        Log.Info(fullscreen ? "Window switched to fullscreen" : "Window switched back from fullscreen");
    }

    private void RememberPlaceWhenDue(double nowSeconds)
    {
        if (nowSeconds - placeCheckedAt >= RememberEverySeconds)
        {
            placeCheckedAt = nowSeconds;
            RememberPlace();
        }
    }

    // Only a window's own place is stored: fullscreen covers the monitor, and a minimised window has no place.
    private void RememberPlace()
    {
        if (!fullscreen && !minimised)
        {
            windowedPlace = CurrentPlace();
        }

        WindowPlacement.Remember(StoredSettings, WindowPlacement.ToLogical(windowedPlace, DesktopScale()), fullscreen);
    }

    // On a scaled monitor the log says how the window's logical size is drawn.
    private static string DensityNote() =>
        GetRenderWidth() != GetScreenWidth()
            ? FormattableString.Invariant($", drawn at {GetRenderWidth()} × {GetRenderHeight()} pixels (scale {GetWindowScaleDPI().X:0.##})")
            : string.Empty;

    // Desktop pixels per logical unit of the window's monitor. On macOS the desktop is laid out in
    // logical points already, so there it is 1 whatever the monitor's density.
    private static float DesktopScale()
    {
        if (OperatingSystem.IsMacOS())
        {
            return 1f;
        }

        var scale = GetWindowScaleDPI().X;
        return scale is > 0f and < 16f ? scale : 1f;
    }

    // The window's content in desktop pixels: raylib gives its place in them and its size in logical units.
    private static DesktopRect CurrentPlace()
    {
        var corner = GetWindowPosition();
        var scale = DesktopScale();
        return new DesktopRect((int)corner.X, (int)corner.Y, (int)MathF.Round(GetScreenWidth() * scale), (int)MathF.Round(GetScreenHeight() * scale));
    }

    private static DesktopRect[] Monitors()
    {
        var monitors = new DesktopRect[GetMonitorCount()];
        for (var i = 0; i < monitors.Length; i++)
        {
            var corner = GetMonitorPosition(i);
            monitors[i] = new DesktopRect((int)corner.X, (int)corner.Y, GetMonitorWidth(i), GetMonitorHeight(i));
        }

        return monitors;
    }
}
