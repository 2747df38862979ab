using Naoli.Engine.Hosting;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Naoli.Engine.Raylib;

/// <summary>Where the window is, fullscreen or not, and remembering both in the stored settings.</summary>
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

        var place = WindowPlacement.Arrange(remembered, options.Size, WindowOptions.DefaultSize, monitors, GetCurrentMonitor(), Settings.DesignSize);
        if (place.Width != GetScreenWidth() || place.Height != GetScreenHeight())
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
        WindowPlacement.Remember(StoredSettings, windowedPlace, fullscreen);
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

        WindowPlacement.Remember(StoredSettings, windowedPlace, fullscreen);
    }

    private static DesktopRect CurrentPlace()
    {
        var corner = GetWindowPosition();
        return new DesktopRect((int)corner.X, (int)corner.Y, GetScreenWidth(), GetScreenHeight());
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
