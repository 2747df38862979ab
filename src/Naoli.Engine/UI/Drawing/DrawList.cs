using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Naoli.Engine.UI.Text;

namespace Naoli.Engine.UI.Drawing;

/// <summary>What a draw command draws.</summary>
public enum DrawKind
{
    /// <summary>A textured (or plain, when there is no texture) rectangle.</summary>
    Quad,

    /// <summary>A line of glyphs of one font, size and colour.</summary>
    Glyphs,
}

/// <summary>
/// One thing to draw, in design space (UI units, origin at the screen centre, y up), already in
/// draw order, with its final colour (alpha of every enclosing panel applied) and its clip rectangle.
/// Two commands are equal when they draw the same: equal values, and the very same texture and font.
/// </summary>
public struct DrawCommand : IEquatable<DrawCommand>
{
    /// <summary>Quad or glyph run.</summary>
    public DrawKind Kind;

    /// <summary>The texture of a quad; none draws a plain rectangle.</summary>
    public Texture2D? Texture;

    /// <summary>The part of the texture to draw, in texture pixels from its top-left corner.</summary>
    public Rect Source;

    /// <summary>Where a quad goes, in design space.</summary>
    public Rect Destination;

    /// <summary>Colour at the top (the whole colour unless a gradient is set).</summary>
    public Color Color;

    /// <summary>Colour at the bottom, for vertical gradients; equal to <see cref="Color"/> otherwise.</summary>
    public Color ColorBottom;

    /// <summary>Index into <see cref="DrawList.Clips"/>, or -1 for no clipping.</summary>
    public int Clip;

    /// <summary>The font of a glyph run.</summary>
    public FontFace? Font;

    /// <summary>Font size of a glyph run, in UI units.</summary>
    public float FontSize;

    /// <summary>Top-left corner of a glyph run's line box, in design space.</summary>
    public Vector2 Origin;

    /// <summary>First glyph of the run in <see cref="DrawList.Glyphs"/>.</summary>
    public int GlyphStart;

    /// <summary>Number of glyphs of the run.</summary>
    public int GlyphCount;

    /// <inheritdoc />
    public readonly bool Equals(DrawCommand other) => Same(in this, in other);

    /// <summary>Whether two commands draw the same; <see cref="Equals(DrawCommand)"/> without copying either.</summary>
    public static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind
        && ReferenceEquals(a.Texture, b.Texture)
        && a.Source.Equals(b.Source)
        && a.Destination.Equals(b.Destination)
        && a.Color.Equals(b.Color)
        && a.ColorBottom.Equals(b.ColorBottom)
        && a.Clip == b.Clip
        && ReferenceEquals(a.Font, b.Font)
        && a.FontSize.Equals(b.FontSize)
        && a.Origin.Equals(b.Origin)
        && a.GlyphStart == b.GlyphStart
        && a.GlyphCount == b.GlyphCount;

    /// <inheritdoc />
    public override readonly bool Equals(object? obj) => obj is DrawCommand other && Equals(other);

    /// <inheritdoc />
    public override readonly int GetHashCode() => HashCode.Combine(Kind, Destination, Color, Clip, Origin, GlyphStart, GlyphCount);
}

/// <summary>A glyph of a run: its code point and its left edge in UI units from the run's origin.</summary>
public readonly record struct GlyphPlacement(int Codepoint, float X);

/// <summary>The frame's drawing, built by the engine and handed to the renderer.</summary>
public sealed class DrawList
{
    /// <summary>The commands in draw order (later ones on top).</summary>
    public List<DrawCommand> Commands { get; } = new();

    /// <summary>The glyphs of every glyph run.</summary>
    public List<GlyphPlacement> Glyphs { get; } = new();

    /// <summary>Clip rectangles in design space, referenced by index.</summary>
    public List<Rect> Clips { get; } = new();

    /// <summary>The colour behind everything.</summary>
    public Color Background { get; set; } = Palette.Named("background-top");

    /// <summary>
    /// Whether <paramref name="other"/> draws the same picture: equal commands, glyphs and clip
    /// rectangles in the same order, and the same background. Compares in place, without allocating.
    /// </summary>
    public bool SameAs(DrawList other) =>
        Background.Equals(other.Background)
        && SameCommands(CollectionsMarshal.AsSpan(Commands), CollectionsMarshal.AsSpan(other.Commands))
        && CollectionsMarshal.AsSpan(Glyphs).SequenceEqual(CollectionsMarshal.AsSpan(other.Glyphs))
        && CollectionsMarshal.AsSpan(Clips).SequenceEqual(CollectionsMarshal.AsSpan(other.Clips));

    // A still window compares its whole list every frame, and then the lists are the same byte for
    // byte: equal bytes are equal commands (the same references, floats of the same bits), so the
    // bytes are compared first, at once. Lists whose bytes differ, which may still be equal (a zero
    // of the other sign), are compared command by command, through references: a span's
    // SequenceEqual would hand each command to Equals by value, a copy of a hundred bytes.
    private static bool SameCommands(ReadOnlySpan<DrawCommand> a, ReadOnlySpan<DrawCommand> b)
    {
        if (a.Length != b.Length)
        {
            return false;
        }

        if (Bytes(a).SequenceEqual(Bytes(b)))
        {
            return true;
        }

        for (var i = 0; i < a.Length; i++)
        {
            if (!DrawCommand.Same(in a[i], in b[i]))
            {
                return false;
            }
        }

        return true;
    }

    private static ReadOnlySpan<byte> Bytes(ReadOnlySpan<DrawCommand> commands) =>
        MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<DrawCommand, byte>(ref MemoryMarshal.GetReference(commands)), commands.Length * Unsafe.SizeOf<DrawCommand>());

    /// <summary>Makes this list a copy of <paramref name="source"/>, reusing its own storage.</summary>
    public void CopyFrom(DrawList source)
    {
        Clear();
        Commands.AddRange(CollectionsMarshal.AsSpan(source.Commands));
        Glyphs.AddRange(CollectionsMarshal.AsSpan(source.Glyphs));
        Clips.AddRange(CollectionsMarshal.AsSpan(source.Clips));
        Background = source.Background;
    }

    /// <summary>Forgets everything, keeping the storage.</summary>
    public void Clear()
    {
        Commands.Clear();
        Glyphs.Clear();
        Clips.Clear();
    }

    /// <summary>Adds a quad.</summary>
    public void AddQuad(Texture2D? texture, Rect source, Rect destination, Color top, Color bottom, int clip) =>
        Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Quad,
            Texture = texture,
            Source = source,
            Destination = destination,
            Color = top,
            ColorBottom = bottom,
            Clip = clip,
        });

    /// <summary>Adds a glyph run whose glyphs were appended to <see cref="Glyphs"/> from <paramref name="glyphStart"/> on.</summary>
    public void AddGlyphs(FontFace font, float fontSize, Vector2 origin, int glyphStart, Color top, Color bottom, int clip) =>
        Commands.Add(new DrawCommand
        {
            Kind = DrawKind.Glyphs,
            Font = font,
            FontSize = fontSize,
            Origin = origin,
            GlyphStart = glyphStart,
            GlyphCount = Glyphs.Count - glyphStart,
            Color = top,
            ColorBottom = bottom,
            Clip = clip,
        });

    /// <summary>The text of every glyph run, in draw order: handy for asserting what the player sees.</summary>
    public IEnumerable<string> Texts()
    {
        foreach (var command in Commands)
        {
            if (command.Kind == DrawKind.Glyphs)
            {
                var builder = new System.Text.StringBuilder();
                for (var i = command.GlyphStart; i < command.GlyphStart + command.GlyphCount; i++)
                {
                    builder.Append(char.ConvertFromUtf32(Glyphs[i].Codepoint));
                }

                yield return builder.ToString();
            }
        }
    }
}
