using System.Numerics;
using System.Runtime.InteropServices;
using Naoli.Engine.Logging;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Drawing;
using Raylib_cs;
using static Raylib_cs.Raylib;
using Color = Naoli.Engine.UI.Color;
using RaylibColor = Raylib_cs.Color;

namespace Naoli.Engine.Raylib;

/// <summary>
/// Draws the engine's draw list into the raylib window, once per frame from inside the host's step:
/// the background, then every command in order, letterboxed into the window. Quads and glyphs go
/// through one path of textured quads with a colour per vertex, so tints and vertical gradients
/// work for both; colours and textures are premultiplied by their alpha; clip rectangles become
/// scissor rectangles. Nothing is drawn outside the design space: the bars around it show only the
/// background, even where a widget reaches past the design's edge. Each picture drawn is copied into
/// a texture the size of the window and kept, so that a frame that changed only in a few places
/// copies it back and repaints only those, each under its own scissor rectangle, with every command
/// that reaches into it: the pixels are drawn in the window as a whole redraw would draw them.
/// </summary>
public sealed partial class RaylibRenderer : IRenderer, IDisposable
{
    // raylib's own font is drawn a little smaller than the em, so that its glyphs fit the stand-in's half-em advances.
    private const float StandInGlyphEms = 0.8f;

    // OpenGL's names of the framebuffers a copy reads from and draws into, of both, and of the colour buffer.
    private const int ReadFramebuffer = 0x8CA8;
    private const int DrawFramebuffer = 0x8CA9;
    private const int AnyFramebuffer = 0x8D40;
    private const int ColourBufferBit = 0x4000;

    // No clip at all, not even the design space's own: the state before the first command of a frame.
    private const int NoScissor = int.MinValue;

    private readonly (float Width, float Height) designSize;
    private readonly TextureCache textures;
    private readonly GlyphAtlases glyphs;

    // The window pixels repainted in the current frame, as (X0, Y0, X1, Y1) from the window's top left.
    private readonly List<(int X0, int Y0, int X1, int Y1)> repainted = new();

    private Letterbox letterbox;
    private float density = 1f;
    private int currentClip = NoScissor;
    private (string Path, Action<bool> Saved)? pendingCapture;
    private Raylib_cs.Texture2D? standInGlyphs;
    private RenderTexture2D? kept;

    // The window pixels of the rectangle being repainted, or none while the whole picture is painted.
    private (int X0, int Y0, int X1, int Y1)? repainting;

    /// <summary>Creates the renderer for a design space of <paramref name="designSize"/>; it loads nothing until it draws.</summary>
    public RaylibRenderer((float Width, float Height) designSize, Log log)
    {
        this.designSize = designSize;
        textures = new TextureCache(log);
        glyphs = new GlyphAtlases(log);
    }

    /// <summary>
    /// Asks for the next frame to be saved as a PNG at <paramref name="filePath"/> (an absolute path),
    /// just before it is shown; <paramref name="saved"/> then hears whether the file was written.
    /// </summary>
    public void CaptureNextFrame(string filePath, Action<bool> saved) => pendingCapture = (filePath, saved);

    /// <inheritdoc />
    public void Render(DrawList drawList)
    {
        PrepareFrame(drawList);
        BeginDrawing();

        // The design space shows the same background as the bars around it.
        ClearBackground(ToRaylib(drawList.Background));
        Paint(drawList, null);
        Keep();
        Show();
    }

    /// <inheritdoc />
    public void Repaint(DrawList drawList, IReadOnlyList<Rect> changed)
    {
        if (kept is not { } picture || picture.Texture.Width != GetScreenWidth() || picture.Texture.Height != GetScreenHeight())
        {
            Render(drawList);
            return;
        }

        PrepareFrame(drawList);
        BeginDrawing();

        // The window's buffer may hold any earlier frame once it was shown: the kept picture goes back first.
        Copy(picture.Id, 0, picture.Texture.Width, picture.Texture.Height);
        if (changed.Count > 0 && letterbox.IsVisible)
        {
            repainted.Clear();
            foreach (var area in changed)
            {
                if (PixelsOf(area) is not { } pixels)
                {
                    continue;
                }

                repainted.Add(pixels);

                // The scissor holds the clear as it holds every quad, so the rest of the picture stays.
                repainting = pixels;
                BeginScissorMode(pixels.X0, pixels.Y0, pixels.X1 - pixels.X0, pixels.Y1 - pixels.Y0);
                ClearBackground(ToRaylib(drawList.Background));
                EndScissorMode();

                // Every command that reaches into the scissor's pixels is drawn again, not only those reaching into the area.
                Paint(drawList, Rect.FromCorners(letterbox.ToDesign(new Vector2(pixels.X0, pixels.Y0)), letterbox.ToDesign(new Vector2(pixels.X1, pixels.Y1))));
            }

            repainting = null;

            // The kept picture already holds everything else: only the repainted pixels go into it.
            KeepAreas(picture, repainted);
        }

        Show();
    }

    /// <summary>Unloads every texture and font atlas; runs before the window closes.</summary>
    public void Dispose()
    {
        textures.Dispose();
        glyphs.Dispose();
        if (standInGlyphs is { } standIn)
        {
            UnloadTexture(standIn);
            standInGlyphs = null;
        }

        if (kept is { } picture)
        {
            UnloadRenderTexture(picture);
            kept = null;
        }
    }

    // Copies the window's picture into the kept one, pixel for pixel, making the kept one when the window's size changed.
    private void Keep()
    {
        var (width, height) = (GetScreenWidth(), GetScreenHeight());
        if (width <= 0 || height <= 0)
        {
            return;
        }

        if (kept is not { } picture || picture.Texture.Width != width || picture.Texture.Height != height)
        {
            if (kept is { } old)
            {
                UnloadRenderTexture(old);
            }

            picture = LoadPicture(width, height);
            kept = picture;
        }

        Copy(0, picture.Id, width, height);
    }

    // Copies the given window pixels into the kept picture of the same size, each rectangle on its own.
    private static void KeepAreas(RenderTexture2D picture, List<(int X0, int Y0, int X1, int Y1)> areas)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, 0);
        Rlgl.BindFramebuffer(DrawFramebuffer, picture.Id);
        var height = picture.Texture.Height;
        foreach (var (x0, y0, x1, y1) in areas)
        {
            // OpenGL counts rows from the bottom.
            BlitFramebuffer(x0, height - y1, x1, height - y0, x0, height - y1, x1, height - y0, ColourBufferBit);
        }

        Rlgl.BindFramebuffer(AnyFramebuffer, 0);
    }

    // A framebuffer with a colour texture only: a copy needs no depth buffer, which raylib's render textures carry.
    private static unsafe RenderTexture2D LoadPicture(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(framebuffer);
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.DisableFramebuffer();
        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Raylib_cs.Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    // Copies a whole picture from one framebuffer to another (0 is the window's), once everything batched has been drawn.
    private static void Copy(uint from, uint to, int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(ReadFramebuffer, from);
        Rlgl.BindFramebuffer(DrawFramebuffer, to);
        BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ColourBufferBit);
        Rlgl.BindFramebuffer(AnyFramebuffer, 0);
    }

    private void PrepareFrame(DrawList drawList)
    {
        letterbox = Letterbox.Fit((GetScreenWidth(), GetScreenHeight()), designSize);
        density = PixelDensity();

        // Fonts are rebuilt before drawing starts, with every new code point of the frame at once.
        if (letterbox.IsVisible)
        {
            RequestGlyphs(drawList);
            glyphs.RebuildStale();
        }
    }

    // Draws the commands into the picture, only those that reach into the area being repainted when there is one.
    private void Paint(DrawList drawList, Rect? area)
    {
        BeginBlendMode(BlendMode.AlphaPremultiply);
        if (letterbox.IsVisible)
        {
            var commands = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(drawList.Commands);
            foreach (ref readonly var command in commands)
            {
                if (area is { } within && ChangedAreas.Bounds(drawList, command).Intersect(within).IsEmpty)
                {
                    continue;
                }

                SetClip(command.Clip, drawList);
                if (command.Kind == DrawKind.Quad)
                {
                    DrawQuad(command);
                }
                else
                {
                    DrawGlyphs(command, drawList);
                }
            }

            EndScissorMode();
            currentClip = NoScissor;
        }

        EndBlendMode();
    }

    private void Show()
    {
        if (pendingCapture is { } capture)
        {
            pendingCapture = null;
            capture.Saved(Capture(capture.Path));
        }

        EndDrawing();
    }

    // The window pixels a rectangle of design space covers, widened by a pixel, within the design space; none when that is empty.
    private (int X0, int Y0, int X1, int Y1)? PixelsOf(Rect area)
    {
        var (left, top, width, height) = letterbox.ToWindow(area);
        var bounds = letterbox.Area;
        var x0 = Math.Max((int)MathF.Floor(left) - 1, (int)MathF.Round(bounds.Left));
        var y0 = Math.Max((int)MathF.Floor(top) - 1, (int)MathF.Round(bounds.Top));
        var x1 = Math.Min((int)MathF.Ceiling(left + width) + 1, (int)MathF.Round(bounds.Left + bounds.Width));
        var y1 = Math.Min((int)MathF.Ceiling(top + height) + 1, (int)MathF.Round(bounds.Top + bounds.Height));
        return x1 > x0 && y1 > y0 ? (x0, y0, x1, y1) : null;
    }

    private static bool Capture(string path)
    {
        // The frame is read back before the buffers swap, once everything batched has been drawn.
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        var saved = ExportImage(image, path);
        UnloadImage(image);
        return saved;
    }

    private void RequestGlyphs(DrawList drawList)
    {
        foreach (var command in drawList.Commands)
        {
            if (command.Kind != DrawKind.Glyphs || glyphs.For(command.Font!, command.FontSize * letterbox.Scale * density) is not { } atlas)
            {
                continue;
            }

            for (var i = command.GlyphStart; i < command.GlyphStart + command.GlyphCount; i++)
            {
                var codepoint = drawList.Glyphs[i].Codepoint;
                if (!IsBlank(codepoint))
                {
                    atlas.Request(codepoint);
                }
            }
        }
    }

    private void SetClip(int clip, DrawList drawList)
    {
        if (clip == currentClip)
        {
            return;
        }

        currentClip = clip;
        var area = letterbox.Area;
        var (left, top, width, height) = clip < 0 ? area : letterbox.ToWindow(drawList.Clips[clip]);

        // Edges are rounded the way quads are rasterised: a pixel belongs to the side its centre is on.
        var x0 = (int)MathF.Round(MathF.Max(left, area.Left));
        var y0 = (int)MathF.Round(MathF.Max(top, area.Top));
        var x1 = (int)MathF.Round(MathF.Min(left + width, area.Left + area.Width));
        var y1 = (int)MathF.Round(MathF.Min(top + height, area.Top + area.Height));
        if (repainting is { } repaint)
        {
            (x0, y0, x1, y1) = (Math.Max(x0, repaint.X0), Math.Max(y0, repaint.Y0), Math.Min(x1, repaint.X1), Math.Min(y1, repaint.Y1));
        }

        BeginScissorMode(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
    }

    private void DrawQuad(in DrawCommand command)
    {
        var (left, top, width, height) = letterbox.ToWindow(command.Destination);
        if (command.Texture is null)
        {
            Rlgl.SetTexture(Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            Vertices(left, top, width, height, 0f, 0f, 1f, 1f, ToRaylib(command.Color), ToRaylib(command.ColorBottom));
            Rlgl.End();
            Rlgl.SetTexture(0);
            return;
        }

        if (textures.Get(command.Texture) is not { } texture)
        {
            return;
        }

        var source = command.Source;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Vertices(
            left, top, width, height,
            source.X / texture.Width, source.Y / texture.Height, source.Right / texture.Width, source.Top / texture.Height,
            ToRaylib(command.Color), ToRaylib(command.ColorBottom));
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawGlyphs(in DrawCommand command, DrawList drawList)
    {
        var face = command.Font!;
        var scale = letterbox.Scale;
        var pixelsPerEm = command.FontSize * scale;
        var origin = letterbox.ToWindow(command.Origin);
        var lineHeight = MathF.Max(1f, face.LineHeight(command.FontSize) * scale);
        var atlas = glyphs.For(face, pixelsPerEm * density);
        if (atlas is null || atlas.Failed)
        {
            DrawStandIn(command, drawList, origin, lineHeight);
            return;
        }

        var atlasScale = pixelsPerEm / atlas.LoadedEmPixels;
        var padding = atlas.Padding;
        var texture = atlas.Texture;
        Rlgl.SetTexture(texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        for (var i = command.GlyphStart; i < command.GlyphStart + command.GlyphCount; i++)
        {
            var placed = drawList.Glyphs[i];
            if (IsBlank(placed.Codepoint) || !atlas.TryGet(placed.Codepoint, out var source, out var glyph))
            {
                continue;
            }

            // Layout decided where each glyph starts; raylib's offsets place the ink inside that cell.
            var left = origin.X + placed.X * scale + (glyph.OffsetX - padding) * atlasScale;
            var top = origin.Y + (glyph.OffsetY - padding) * atlasScale;
            var width = (glyph.Width + 2 * padding) * atlasScale;
            var height = (glyph.Height + 2 * padding) * atlasScale;
            Vertices(
                left, top, width, height,
                (source.X - padding) / texture.Width, (source.Y - padding) / texture.Height,
                (source.X + source.Width + padding) / texture.Width, (source.Y + source.Height + padding) / texture.Height,
                ToRaylib(LineColour(command, (top - origin.Y) / lineHeight)),
                ToRaylib(LineColour(command, (top + height - origin.Y) / lineHeight)));
        }

        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private void DrawStandIn(in DrawCommand command, DrawList drawList, Vector2 origin, float lineHeight)
    {
        // Without a font file, printable ASCII is drawn in raylib's own font, so that paths and names
        // stay readable; every other character shows as a box, so that the text's place and colour stay visible.
        var face = command.Font!;
        var scale = letterbox.Scale;
        var pixelsPerEm = command.FontSize * scale;
        var baseline = origin.Y + face.Baseline(command.FontSize) * scale;
        var font = GetFontDefault();
        var sheet = StandInGlyphs(font);
        var glyphScale = StandInGlyphEms * pixelsPerEm / Math.Max(1, font.BaseSize);
        for (var pass = 0; pass < 2; pass++)
        {
            var fromFont = pass == 1;
            Rlgl.SetTexture(fromFont ? sheet.Id : Rlgl.GetTextureIdDefault());
            Rlgl.Begin(DrawMode.Quads);
            for (var i = command.GlyphStart; i < command.GlyphStart + command.GlyphCount; i++)
            {
                var placed = drawList.Glyphs[i];
                var printable = placed.Codepoint is > 0x20 and < 0x7F;
                if (IsBlank(placed.Codepoint) || printable != fromFont)
                {
                    continue;
                }

                var left = origin.X + placed.X * scale;
                var advance = face.Advance(placed.Codepoint, command.FontSize) * scale;
                if (!fromFont)
                {
                    var top = baseline - command.FontSize * 0.7f * scale;
                    Vertices(
                        left + advance * 0.1f, top, advance * 0.8f, baseline - top,
                        0f, 0f, 1f, 1f,
                        ToRaylib(LineColour(command, (top - origin.Y) / lineHeight)),
                        ToRaylib(LineColour(command, (baseline - origin.Y) / lineHeight)));
                    continue;
                }

                // raylib's glyph cells are one base size tall, with the baseline at four fifths of the cell.
                var source = GetGlyphAtlasRec(font, placed.Codepoint);
                var width = source.Width * glyphScale;
                var height = source.Height * glyphScale;
                var cellTop = baseline - 0.8f * height;
                Vertices(
                    left + (advance - width) / 2f, cellTop, width, height,
                    source.X / sheet.Width, source.Y / sheet.Height,
                    (source.X + source.Width) / sheet.Width, (source.Y + source.Height) / sheet.Height,
                    ToRaylib(LineColour(command, (cellTop - origin.Y) / lineHeight)),
                    ToRaylib(LineColour(command, (cellTop + height - origin.Y) / lineHeight)));
            }

            Rlgl.End();
        }

        Rlgl.SetTexture(0);
    }

    // raylib keeps its font's empty pixels white and clear; premultiplied, as every other texture here, they add nothing.
    private Raylib_cs.Texture2D StandInGlyphs(Font font)
    {
        if (standInGlyphs is { } made)
        {
            return made;
        }

        var image = LoadImageFromTexture(font.Texture);
        ImageAlphaPremultiply(ref image);
        var texture = LoadTextureFromImage(image);
        UnloadImage(image);
        standInGlyphs = texture;
        return texture;
    }

    // Screen pixels per window unit: 2 on a monitor scaled to 200 %, where raylib scales what is drawn
    // in the window's logical units up to the full resolution. Glyphs are rasterised at that
    // resolution, so that text stays crisp instead of being scaled up.
    private static float PixelDensity()
    {
        var scale = OperatingSystem.IsMacOS() ? GetWindowScaleDPI().X : (float)GetRenderWidth() / Math.Max(1, GetScreenWidth());
        return scale is > 1f and < 16f ? scale : 1f;
    }

    private static Color LineColour(in DrawCommand command, float fromTop) =>
        Color.Lerp(command.Color, command.ColorBottom, Math.Clamp(fromTop, 0f, 1f));

    private static void Vertices(float left, float top, float width, float height, float u0, float v0, float u1, float v1, RaylibColor upper, RaylibColor lower)
    {
        // Counter-clockwise on screen, as raylib's own quads, so that face culling keeps them.
        Rlgl.Color4ub(upper.R, upper.G, upper.B, upper.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(left, top);
        Rlgl.Color4ub(lower.R, lower.G, lower.B, lower.A);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(left, top + height);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(left + width, top + height);
        Rlgl.Color4ub(upper.R, upper.G, upper.B, upper.A);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(left + width, top);
    }

    private static bool IsBlank(int codepoint) => codepoint <= 0x20 || codepoint == 0x3000 || codepoint == 0xA0;

    private static RaylibColor ToRaylib(Color color)
    {
        // Premultiplied, as the textures are.
        var alpha = Math.Clamp(color.A, 0f, 1f);
        return new RaylibColor(Byte(color.R * alpha), Byte(color.G * alpha), Byte(color.B * alpha), Byte(alpha));
    }

    private static byte Byte(float channel) => (byte)MathF.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    // Raylib-cs binds rlgl's copy between framebuffers without its arguments. Raylib passes them on to
    // OpenGL as they are: corners, not sizes, which is the same for copies from the origin.
    [LibraryImport("raylib", EntryPoint = "rlBlitFramebuffer")]
    private static partial void BlitFramebuffer(int fromX0, int fromY0, int fromX1, int fromY1, int toX0, int toY0, int toX1, int toY1, int buffers);
}
