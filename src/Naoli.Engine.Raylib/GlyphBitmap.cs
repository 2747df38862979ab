namespace Naoli.Engine.Raylib;

/// <summary>One rasterised glyph: its coverage (one byte per pixel, rows from the top) and where it sits from the line's top-left, in pixels.</summary>
internal sealed record GlyphBitmap(int Width, int Height, int OffsetX, int OffsetY, byte[] Coverage)
{
    /// <summary>Whether the glyph leaves any mark.</summary>
    public bool HasInk => Width > 0 && Height > 0;
}
