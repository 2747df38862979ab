using Naoli.Tools.AtlasBuilder.Raster;

namespace Naoli.Tools.AtlasBuilder.Sprites;

/// <summary>The game's colours, as the sprites use them.</summary>
public static class Palette
{
    /// <summary>Top of the screen background gradient.</summary>
    public static Rgba BackgroundTop { get; } = Rgba.FromHex("#FFF8EE");

    /// <summary>Bottom of the screen background gradient.</summary>
    public static Rgba BackgroundBottom { get; } = Rgba.FromHex("#FDE7CF");

    /// <summary>Cards, and every sprite meant to be tinted at run time.</summary>
    public static Rgba White { get; } = Rgba.White;

    /// <summary>Primary actions.</summary>
    public static Rgba Primary { get; } = Rgba.FromHex("#FF7A45");

    /// <summary>Secondary actions.</summary>
    public static Rgba Secondary { get; } = Rgba.FromHex("#2BB3A3");

    /// <summary>The cool accent.</summary>
    public static Rgba Accent { get; } = Rgba.FromHex("#5B8DEF");

    /// <summary>Text and icons.</summary>
    public static Rgba Text { get; } = Rgba.FromHex("#2D2A32");

    /// <summary>Muted text and quiet controls.</summary>
    public static Rgba Muted { get; } = Rgba.FromHex("#8A8496");

    /// <summary>Thin outlines on light surfaces.</summary>
    public static Rgba Line { get; } = Rgba.FromHex("#E8DCCD");

    /// <summary>The empty part of a progress bar.</summary>
    public static Rgba Track { get; } = Rgba.FromHex("#EADFD2");

    /// <summary>The handheld console's casing.</summary>
    public static Rgba ConsoleBody { get; } = Rgba.FromHex("#F3E9DC");

    /// <summary>The LCD's grey-green screen.</summary>
    public static Rgba LcdScreen { get; } = Rgba.FromHex("#9EAB8A");

    /// <summary>A lit LCD cell, and the read-outs.</summary>
    public static Rgba LcdLit { get; } = Rgba.FromHex("#1E2A1B");

    /// <summary>An unlit LCD cell.</summary>
    public static Rgba LcdUnlit { get; } = Rgba.FromHex("#8F9C7D");

    /// <summary>Grid cell: soft orange.</summary>
    public static Rgba CellOrange { get; } = Rgba.FromHex("#FFB38A");

    /// <summary>Grid cell: teal.</summary>
    public static Rgba CellTeal { get; } = Rgba.FromHex("#7FD6CB");

    /// <summary>Grid cell: blue.</summary>
    public static Rgba CellBlue { get; } = Rgba.FromHex("#A9C3F7");

    /// <summary>Grid cell: yellow.</summary>
    public static Rgba CellYellow { get; } = Rgba.FromHex("#FFE08A");

    /// <summary>Grid cell: grey.</summary>
    public static Rgba CellGrey { get; } = Rgba.FromHex("#D9D4CE");
}
