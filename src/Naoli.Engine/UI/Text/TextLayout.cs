using System.Text;

namespace Naoli.Engine.UI.Text;

/// <summary>A laid-out glyph: its code point, left edge from the line start, advance, and its run's look.</summary>
public readonly record struct LaidGlyph(int Codepoint, float X, float Advance, Color? Color, bool Underline);

/// <summary>One line of laid-out text.</summary>
public sealed class TextLine
{
    /// <summary>The glyphs, left to right (trailing spaces of wrapped lines removed).</summary>
    public List<LaidGlyph> Glyphs { get; } = new();

    /// <summary>Width of the line in UI units.</summary>
    public float Width { get; internal set; }

    /// <summary>The line's characters.</summary>
    public string Text
    {
        get
        {
            var builder = new StringBuilder();
            foreach (var glyph in Glyphs)
            {
                builder.Append(char.ConvertFromUtf32(glyph.Codepoint));
            }

            return builder.ToString();
        }
    }
}

/// <summary>
/// Text broken into lines: hard breaks at "\n" (and "\r\n", or a lone "\r"), and, with a width
/// limit, soft breaks after spaces and between Chinese characters (never before closing punctuation).
/// A word too long for a line is broken between letters.
/// </summary>
public sealed class TextLayout
{
    private const string NoLineStart = "，。！？、；：）」』】》〉”’,.!?;:)]}%·";

    private TextLayout(float fontSize, float lineHeight, float spacingY, List<TextLine> lines, bool cut)
    {
        Cut = cut;
        FontSize = fontSize;
        LineHeight = lineHeight;
        SpacingY = spacingY;
        Lines = lines;
        Width = lines.Count == 0 ? 0f : lines.Max(l => l.Width);
        Height = lines.Count == 0 ? 0f : lines.Count * lineHeight + (lines.Count - 1) * spacingY;
    }

    /// <summary>The font size the text was laid out at.</summary>
    public float FontSize { get; }

    /// <summary>Height of one line.</summary>
    public float LineHeight { get; }

    /// <summary>Extra space between lines.</summary>
    public float SpacingY { get; }

    /// <summary>Whether lines were dropped to keep within the line limit.</summary>
    public bool Cut { get; }

    /// <summary>The lines, top to bottom.</summary>
    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>Width of the widest line.</summary>
    public float Width { get; }

    /// <summary>Height of all lines.</summary>
    public float Height { get; }

    /// <summary>Lays out <paramref name="runs"/>; <paramref name="maxWidth"/> 0 or less means no wrapping, <paramref name="maxLines"/> 0 no limit.</summary>
    public static TextLayout Build(IReadOnlyList<TextRun> runs, FontFace font, float fontSize, float maxWidth, float spacingY = 0f, int maxLines = 0)
    {
        var lines = new List<TextLine>();
        var line = new TextLine();
        var x = 0f;
        var lastBreak = -1;

        void EndLine(TextLine finished)
        {
            while (finished.Glyphs.Count > 0 && finished.Glyphs[^1].Codepoint == ' ')
            {
                finished.Glyphs.RemoveAt(finished.Glyphs.Count - 1);
            }

            finished.Width = finished.Glyphs.Count == 0 ? 0f : finished.Glyphs[^1].X + finished.Glyphs[^1].Advance;
            lines.Add(finished);
        }

        foreach (var run in runs)
        {
            var text = run.Text;
            for (var i = 0; i < text.Length; i++)
            {
                var c = text[i];
                if (c == '\r' || c == '\n')
                {
                    if (c == '\r' && i + 1 < text.Length && text[i + 1] == '\n')
                    {
                        i++;
                    }

                    EndLine(line);
                    line = new TextLine();
                    x = 0f;
                    lastBreak = -1;
                    continue;
                }

                int codepoint = c;
                if (char.IsHighSurrogate(c) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                {
                    codepoint = char.ConvertToUtf32(c, text[i + 1]);
                    i++;
                }

                if (codepoint == '\t')
                {
                    codepoint = ' ';
                }

                var advance = font.Advance(codepoint, fontSize);
                if (line.Glyphs.Count > 0 && AllowsBreakBefore(line.Glyphs[^1].Codepoint, codepoint))
                {
                    lastBreak = line.Glyphs.Count;
                }

                if (maxWidth > 0f && line.Glyphs.Count > 0 && x + advance > maxWidth + 0.01f && codepoint != ' ')
                {
                    var carried = new List<LaidGlyph>();
                    if (lastBreak > 0)
                    {
                        carried.AddRange(line.Glyphs.Skip(lastBreak));
                        line.Glyphs.RemoveRange(lastBreak, line.Glyphs.Count - lastBreak);
                    }

                    EndLine(line);
                    line = new TextLine();
                    x = 0f;
                    lastBreak = -1;
                    foreach (var moved in carried.SkipWhile(g => g.Codepoint == ' '))
                    {
                        line.Glyphs.Add(moved with { X = x });
                        x += moved.Advance;
                    }
                }

                line.Glyphs.Add(new LaidGlyph(codepoint, x, advance, run.Color, run.Underline));
                x += advance;
            }
        }

        if (line.Glyphs.Count > 0 || lines.Count > 0)
        {
            EndLine(line);
        }

        var cut = maxLines > 0 && lines.Count > maxLines;
        if (cut)
        {
            lines.RemoveRange(maxLines, lines.Count - maxLines);
        }

        return new TextLayout(fontSize, font.LineHeight(fontSize), spacingY, lines, cut);
    }

    private static bool AllowsBreakBefore(int previous, int next)
    {
        if (next < 0x10000 && NoLineStart.Contains((char)next))
        {
            return false;
        }

        return previous == ' ' || IsWide(previous) || IsWide(next);
    }

    private static bool IsWide(int codepoint) => codepoint >= 0x2E80;
}
