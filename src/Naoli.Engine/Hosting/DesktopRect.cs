namespace Naoli.Engine.Hosting;

/// <summary>A rectangle of the desktop in pixels, y down: a monitor, or where a window's content sits.</summary>
public readonly record struct DesktopRect(int X, int Y, int Width, int Height)
{
    /// <summary>The right edge, past the last column; long, so that no place far out overflows.</summary>
    public long Right => (long)X + Width;

    /// <summary>The bottom edge, past the last row.</summary>
    public long Bottom => (long)Y + Height;
}
