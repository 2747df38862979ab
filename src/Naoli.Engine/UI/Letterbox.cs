using System.Numerics;

namespace Naoli.Engine.UI;

/// <summary>
/// Where the design space sits in a window: scaled uniformly to fit, centred, with bars on the sides
/// it does not fill. Window coordinates are pixels from the window's top-left corner, y down; design
/// coordinates are UI units from the design space's centre, y up. Hosts build one per frame from the
/// current window size, for drawing and for mapping the pointer.
/// </summary>
public readonly record struct Letterbox(float Scale, float OffsetX, float OffsetY, float DesignWidth, float DesignHeight)
{
    /// <summary>The fit of <paramref name="design"/> into a window of <paramref name="window"/> pixels; a window without area gets scale 0.</summary>
    public static Letterbox Fit((int Width, int Height) window, (float Width, float Height) design)
    {
        if (window.Width <= 0 || window.Height <= 0 || design.Width <= 0f || design.Height <= 0f)
        {
            return new Letterbox(0f, 0f, 0f, design.Width, design.Height);
        }

        var scale = MathF.Min(window.Width / design.Width, window.Height / design.Height);
        return new Letterbox(scale, (window.Width - design.Width * scale) / 2f, (window.Height - design.Height * scale) / 2f, design.Width, design.Height);
    }

    /// <summary>Whether anything of the design space is visible.</summary>
    public bool IsVisible => Scale > 0f;

    /// <summary>The design space's area in the window: left, top, width and height in pixels.</summary>
    public (float Left, float Top, float Width, float Height) Area => (OffsetX, OffsetY, DesignWidth * Scale, DesignHeight * Scale);

    /// <summary>Maps a design-space point to window pixels.</summary>
    public Vector2 ToWindow(Vector2 design) =>
        new(OffsetX + (design.X + DesignWidth / 2f) * Scale, OffsetY + (DesignHeight / 2f - design.Y) * Scale);

    /// <summary>Maps a design-space rectangle to window pixels: left, top, width and height.</summary>
    public (float Left, float Top, float Width, float Height) ToWindow(Rect design)
    {
        var topLeft = ToWindow(new Vector2(design.X, design.Top));
        return (topLeft.X, topLeft.Y, design.Width * Scale, design.Height * Scale);
    }

    /// <summary>Maps a window pixel position to design space; only meaningful while <see cref="IsVisible"/>.</summary>
    public Vector2 ToDesign(Vector2 window) =>
        new((window.X - OffsetX) / Scale - DesignWidth / 2f, DesignHeight / 2f - (window.Y - OffsetY) / Scale);
}
