namespace Naoli.Engine.UI.Text;

/// <summary>A stretch of label text with one look: its characters, an optional colour from markup, and whether it is underlined.</summary>
public readonly record struct TextRun(string Text, Color? Color, bool Underline);

/// <summary>
/// The label markup: "[rrggbb]" starts a colour (six hex digits, any case) and "[-]" returns to the
/// previous one; "[u]" and "[/u]" start and end underlining. The tags are never printed; any other
/// text in brackets is ordinary text.
/// </summary>
public static class TextMarkup
{
    /// <summary>Splits <paramref name="text"/> into runs; with <paramref name="parse"/> off the text is one plain run.</summary>
    public static List<TextRun> Parse(string text, bool parse = true)
    {
        var runs = new List<TextRun>();
        if (!parse)
        {
            if (text.Length > 0)
            {
                runs.Add(new TextRun(text, null, false));
            }

            return runs;
        }

        var colours = new Stack<Color>();
        var underline = false;
        var current = new System.Text.StringBuilder();

        void Flush()
        {
            if (current.Length > 0)
            {
                runs.Add(new TextRun(current.ToString(), colours.Count > 0 ? colours.Peek() : null, underline));
                current.Clear();
            }
        }

        var i = 0;
        while (i < text.Length)
        {
            if (text[i] == '[')
            {
                if (Matches(text, i, "[-]"))
                {
                    Flush();
                    if (colours.Count > 0)
                    {
                        colours.Pop();
                    }

                    i += 3;
                    continue;
                }

                if (Matches(text, i, "[u]"))
                {
                    Flush();
                    underline = true;
                    i += 3;
                    continue;
                }

                if (Matches(text, i, "[/u]"))
                {
                    Flush();
                    underline = false;
                    i += 4;
                    continue;
                }

                if (i + 7 < text.Length && text[i + 7] == ']' && IsHex(text.AsSpan(i + 1, 6)))
                {
                    Flush();
                    colours.Push(Color.FromHex(text.Substring(i + 1, 6)));
                    i += 8;
                    continue;
                }
            }

            current.Append(text[i]);
            i++;
        }

        Flush();
        return runs;
    }

    /// <summary>The length of the markup tag that starts at <paramref name="at"/>, or 0 where none starts: the same tags <see cref="Parse"/> hides.</summary>
    public static int TagLength(string text, int at)
    {
        if (at < 0 || at >= text.Length || text[at] != '[')
        {
            return 0;
        }

        if (Matches(text, at, "[-]") || Matches(text, at, "[u]"))
        {
            return 3;
        }

        if (Matches(text, at, "[/u]"))
        {
            return 4;
        }

        return at + 7 < text.Length && text[at + 7] == ']' && IsHex(text.AsSpan(at + 1, 6)) ? 8 : 0;
    }

    /// <summary>The text with every markup tag removed.</summary>
    public static string Strip(string text) => string.Concat(Parse(text).Select(r => r.Text));

    private static bool Matches(string text, int at, string tag) => string.CompareOrdinal(text, at, tag, 0, tag.Length) == 0 && at + tag.Length <= text.Length;

    private static bool IsHex(ReadOnlySpan<char> digits)
    {
        foreach (var c in digits)
        {
            if (!char.IsAsciiHexDigit(c))
            {
                return false;
            }
        }

        return true;
    }
}
