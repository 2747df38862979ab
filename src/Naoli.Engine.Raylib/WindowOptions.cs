namespace Naoli.Engine.Raylib;

/// <summary>How the window host opens its window, and whether it saves a screenshot and quits.</summary>
public sealed class WindowOptions
{
    /// <summary>The window size that fits the design space when the monitor is tall enough.</summary>
    public static readonly (int Width, int Height) DefaultSize = (540, 960);

    /// <summary>The window title.</summary>
    public string Title { get; init; } = "脑力训练";

    /// <summary>An exact window size in pixels; none sizes the window to fit the monitor.</summary>
    public (int Width, int Height)? Size { get; init; }

    /// <summary>A PNG file to save the window to, after <see cref="ScreenshotAfterSeconds"/>, before quitting; none to run normally.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>Seconds of real time from the window's opening to the screenshot.</summary>
    public double ScreenshotAfterSeconds { get; init; } = 2;
}
