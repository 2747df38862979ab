using System.Runtime.InteropServices;

namespace Naoli.Engine.UI.Drawing;

/// <summary>
/// Where two pictures differ: the rectangles of design space outside of which both draw lists put
/// the same commands, in the same order, on every point, so that repainting only those rectangles
/// turns the first picture into the second. Commands are compared by what they draw (their glyphs
/// and clip rectangles by value), so that a text that grows does not move every later command. The
/// common start and end of the two lists are the same; in between, lists of equal length are
/// compared command by command, and otherwise every command in between counts as changed.
/// </summary>
public static class ChangedAreas
{
    /// <summary>More separate rectangles than this become the one rectangle around them all.</summary>
    public const int MostRectangles = 16;

    /// <summary>
    /// Fills <paramref name="areas"/> with where <paramref name="after"/> differs from
    /// <paramref name="before"/>; returns false when the whole picture changed (its background).
    /// </summary>
    public static bool Find(DrawList before, DrawList after, List<Rect> areas)
    {
        areas.Clear();
        if (!before.Background.Equals(after.Background))
        {
            return false;
        }

        var old = CollectionsMarshal.AsSpan(before.Commands);
        var now = CollectionsMarshal.AsSpan(after.Commands);
        var start = 0;
        while (start < old.Length && start < now.Length && Same(before, old[start], after, now[start]))
        {
            start++;
        }

        var end = 0;
        while (end < old.Length - start && end < now.Length - start && Same(before, old[^(end + 1)], after, now[^(end + 1)]))
        {
            end++;
        }

        var oldMiddle = old[start..^end];
        var newMiddle = now[start..^end];
        if (oldMiddle.Length == newMiddle.Length)
        {
            for (var i = 0; i < oldMiddle.Length; i++)
            {
                if (!Same(before, oldMiddle[i], after, newMiddle[i]))
                {
                    Add(areas, Bounds(before, oldMiddle[i]));
                    Add(areas, Bounds(after, newMiddle[i]));
                }
            }
        }
        else
        {
            foreach (var command in oldMiddle)
            {
                Add(areas, Bounds(before, command));
            }

            foreach (var command in newMiddle)
            {
                Add(areas, Bounds(after, command));
            }
        }

        if (areas.Count > MostRectangles)
        {
            var all = areas[0];
            foreach (var area in areas)
            {
                all = all.Union(area);
            }

            areas.Clear();
            areas.Add(all);
        }

        return true;
    }

    /// <summary>
    /// Every point <paramref name="command"/> of <paramref name="list"/> may paint, clipped by its clip
    /// rectangle. A glyph run's ink may reach past its line box (accents, the atlas's padding), so its
    /// box grows by one em on every side.
    /// </summary>
    public static Rect Bounds(DrawList list, in DrawCommand command)
    {
        Rect bounds;
        if (command.Kind == DrawKind.Quad)
        {
            bounds = command.Destination;
        }
        else
        {
            var em = command.FontSize;
            var width = command.GlyphCount > 0 ? list.Glyphs[command.GlyphStart + command.GlyphCount - 1].X + em : 0f;
            var height = command.Font is { } font ? font.LineHeight(em) : em;
            bounds = new Rect(command.Origin.X - em, command.Origin.Y - height - em, width + 2 * em, height + 2 * em);
        }

        return command.Clip >= 0 ? bounds.Intersect(list.Clips[command.Clip]) : bounds;
    }

    private static bool Same(DrawList before, in DrawCommand a, DrawList after, in DrawCommand b) =>
        a.Kind == b.Kind
        && ReferenceEquals(a.Texture, b.Texture)
        && a.Source.Equals(b.Source)
        && a.Destination.Equals(b.Destination)
        && a.Color.Equals(b.Color)
        && a.ColorBottom.Equals(b.ColorBottom)
        && ReferenceEquals(a.Font, b.Font)
        && a.FontSize.Equals(b.FontSize)
        && a.Origin.Equals(b.Origin)
        && a.GlyphCount == b.GlyphCount
        && (a.Clip < 0 ? b.Clip < 0 : b.Clip >= 0 && before.Clips[a.Clip].Equals(after.Clips[b.Clip]))
        && CollectionsMarshal.AsSpan(before.Glyphs).Slice(a.GlyphStart, a.GlyphCount)
            .SequenceEqual(CollectionsMarshal.AsSpan(after.Glyphs).Slice(b.GlyphStart, b.GlyphCount));

    // Overlapping rectangles are joined, so that no point is painted twice in one frame.
    private static void Add(List<Rect> areas, Rect area)
    {
        if (area.IsEmpty)
        {
            return;
        }

        for (var i = 0; i < areas.Count; i++)
        {
            if (!areas[i].Intersect(area).IsEmpty)
            {
                var joined = areas[i].Union(area);
                areas.RemoveAt(i);
                Add(areas, joined);
                return;
            }
        }

        areas.Add(area);
    }
}
