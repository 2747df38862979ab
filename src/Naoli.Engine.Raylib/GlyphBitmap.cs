namespace Naoli.Engine.Raylib;

/// <summary>One rasterised glyph's size and where it sits from the line's top-left, in pixels; its pixels live only in the atlas texture.</summary>
internal sealed record GlyphBitmap(int Width, int Height, int OffsetX, int OffsetY)
{
    /// <summary>Whether the glyph leaves any mark.</summary>
    public bool HasInk => Width > 0 && Height > 0;
}
