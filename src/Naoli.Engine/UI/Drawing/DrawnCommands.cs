using System.Runtime.InteropServices;

namespace Naoli.Engine.UI.Drawing;

/// <summary>
/// What a widget added to the draw list last time (commands, and the glyphs of its runs) and the
/// look it was drawn from: its values (<typeparamref name="TLook"/>: matrix, colours, size and the
/// like) and the objects it drew from (an atlas and a sprite, a layout and a font). A widget whose
/// look is the same bit for bit, with the very same objects, adds the same again instead of working
/// it out, as most of a still screen does every frame.
/// </summary>
internal sealed class DrawnCommands<TLook>
    where TLook : unmanaged
{
    private DrawCommand[] commands = [];
    private GlyphPlacement[] glyphs = [];
    private int commandCount;
    private int glyphCount;
    private int firstGlyph;
    private TLook look;
    private object? first;
    private object? second;
    private bool kept;

    /// <summary>Adds what was drawn last time to <paramref name="list"/> when it was drawn from this very look; false otherwise, and nothing is added.</summary>
    public bool DrawAgain(in TLook now, object? firstSource, object? secondSource, DrawList list)
    {
        if (!kept || !ReferenceEquals(first, firstSource) || !ReferenceEquals(second, secondSource) || !SameBits(look, now))
        {
            return false;
        }

        // The runs point into the list's glyphs, which start elsewhere this time. One by one: a span
        // of commands added at once goes through a bulk copy that costs more than these few.
        var shift = list.Glyphs.Count - firstGlyph;
        list.Glyphs.AddRange(glyphs.AsSpan(0, glyphCount));
        for (var i = 0; i < commandCount; i++)
        {
            var command = commands[i];
            if (command.Kind == DrawKind.Glyphs)
            {
                command.GlyphStart += shift;
            }

            list.Commands.Add(command);
        }

        return true;
    }

    /// <summary>Keeps what was added to <paramref name="list"/> from command <paramref name="start"/> and glyph <paramref name="glyphStart"/> on, as drawn from this look.</summary>
    public void Keep(in TLook now, object? firstSource, object? secondSource, DrawList list, int start, int glyphStart)
    {
        commandCount = Copy(CollectionsMarshal.AsSpan(list.Commands)[start..], ref commands);
        glyphCount = Copy(CollectionsMarshal.AsSpan(list.Glyphs)[glyphStart..], ref glyphs);
        firstGlyph = glyphStart;
        look = now;
        first = firstSource;
        second = secondSource;
        kept = true;
    }

    private static int Copy<T>(ReadOnlySpan<T> drawn, ref T[] store)
    {
        if (store.Length < drawn.Length)
        {
            store = new T[drawn.Length];
        }

        drawn.CopyTo(store);
        return drawn.Length;
    }

    private static bool SameBits(in TLook a, in TLook b) =>
        MemoryMarshal.AsBytes(new ReadOnlySpan<TLook>(in a)).SequenceEqual(MemoryMarshal.AsBytes(new ReadOnlySpan<TLook>(in b)));
}
