using System.Text;

namespace Naoli.Game.Tests.Support;

/// <summary>
/// Reads the text of the string and character literals of a C# source, skipping comments: regular
/// literals with their escapes decoded, verbatim, raw and interpolated ones. Interpolated literals give
/// their literal parts and any literals inside their holes, never the hole expressions or their
/// alignment and format specifiers.
/// </summary>
public sealed class CSharpLiterals
{
    private readonly string source;
    private readonly List<int> lineStarts = new() { 0 };
    private readonly List<(string Text, int Line)> literals = new();
    private int at;

    private CSharpLiterals(string source)
    {
        this.source = source;
        for (var i = 0; i < source.Length; i++)
        {
            if (source[i] == '\n')
            {
                lineStarts.Add(i + 1);
            }
        }
    }

    /// <summary>Every literal of <paramref name="source"/> with the line it starts on (from 1); a literal inside a hole comes before the one holding it.</summary>
    public static IReadOnlyList<(string Text, int Line)> Extract(string source)
    {
        var reader = new CSharpLiterals(source);
        reader.Code(inHole: false);
        return reader.literals;
    }

    private char Peek(int ahead) => at + ahead < source.Length ? source[at + ahead] : '\0';

    private int IndexOrEnd(string text, int from)
    {
        var index = source.IndexOf(text, Math.Min(from, source.Length), StringComparison.Ordinal);
        return index < 0 ? source.Length : index;
    }

    private void Add(StringBuilder text, int start)
    {
        var line = lineStarts.BinarySearch(start);
        literals.Add((text.ToString(), line >= 0 ? line + 1 : ~line));
    }

    private void Code(bool inHole)
    {
        var depth = 0;
        while (at < source.Length)
        {
            var c = source[at];
            if (c == '/' && Peek(1) == '/')
            {
                at = IndexOrEnd("\n", at);
            }
            else if (c == '/' && Peek(1) == '*')
            {
                at = Math.Min(source.Length, IndexOrEnd("*/", at + 2) + 2);
            }
            else if (c == '\'')
            {
                CharLiteral();
            }
            else if ((c == '"' || c == '$' || c == '@') && StringAhead(out var dollars, out var verbatim, out var quotes))
            {
                String(dollars, verbatim, quotes);
            }
            else if (!inHole)
            {
                at++;
            }
            else if (c == '(' || c == '[' || c == '{')
            {
                depth++;
                at++;
            }
            else if (c == ')' || c == ']' || (c == '}' && depth > 0))
            {
                depth--;
                at++;
            }
            else if (c == '}')
            {
                return;
            }
            else if (depth == 0 && (c == ':' || c == ','))
            {
                // Alignment and format specifiers are never shown as written.
                at = IndexOrEnd("}", at);
                return;
            }
            else
            {
                at++;
            }
        }
    }

    private bool StringAhead(out int dollars, out bool verbatim, out int quotes)
    {
        dollars = 0;
        verbatim = false;
        quotes = 0;
        var i = at;
        for (; i < source.Length && (source[i] == '$' || source[i] == '@'); i++)
        {
            if (source[i] == '$')
            {
                dollars++;
            }
            else
            {
                verbatim = true;
            }
        }

        while (i + quotes < source.Length && source[i + quotes] == '"')
        {
            quotes++;
        }

        return quotes > 0;
    }

    private void String(int dollars, bool verbatim, int quotes)
    {
        var start = at;
        at += dollars + (verbatim ? 1 : 0);
        if (quotes >= 3)
        {
            at += quotes;
            RawString(start, quotes, dollars);
        }
        else
        {
            at++;
            QuotedString(start, verbatim, dollars > 0);
        }
    }

    private void CharLiteral()
    {
        var start = at;
        at++;
        var text = new StringBuilder();
        if (Peek(0) == '\\')
        {
            text.Append(Escape());
        }
        else if (at < source.Length)
        {
            text.Append(source[at++]);
        }

        if (Peek(0) == '\'')
        {
            at++;
        }

        Add(text, start);
    }

    private string Escape()
    {
        at++;
        var c = Peek(0);
        at++;
        var digits = c switch { 'u' => 4, 'U' => 8, 'x' => 4, _ => 0 };
        if (digits == 0)
        {
            return c switch
            {
                '0' => "\0",
                'a' => "\a",
                'b' => "\b",
                'e' => "\u001b",
                'f' => "\f",
                'n' => "\n",
                'r' => "\r",
                't' => "\t",
                'v' => "\v",
                _ => c.ToString(),
            };
        }

        var value = 0;
        var read = 0;
        for (; read < digits && Uri.IsHexDigit(Peek(0)); read++, at++)
        {
            value = value * 16 + Convert.ToInt32(Peek(0).ToString(), 16);
        }

        return read == 0 || !Rune.IsValid(value) ? "" : char.ConvertFromUtf32(value);
    }

    private void QuotedString(int start, bool verbatim, bool interpolated)
    {
        var text = new StringBuilder();
        while (at < source.Length)
        {
            var c = source[at];
            if (c == '"' && verbatim && Peek(1) == '"')
            {
                text.Append('"');
                at += 2;
            }
            else if (c == '"')
            {
                at++;
                break;
            }
            else if (c == '\\' && !verbatim)
            {
                text.Append(Escape());
            }
            else if (c == '\n' && !verbatim)
            {
                break;
            }
            else if (interpolated && (c == '{' || c == '}') && Peek(1) == c)
            {
                text.Append(c);
                at += 2;
            }
            else if (interpolated && c == '{')
            {
                at++;
                Code(inHole: true);
                at++;
            }
            else
            {
                text.Append(c);
                at++;
            }
        }

        Add(text, start);
    }

    private void RawString(int start, int quotes, int dollars)
    {
        var close = new string('"', quotes);
        var text = new StringBuilder();
        while (at < source.Length && string.CompareOrdinal(source, at, close, 0, quotes) != 0)
        {
            var braces = 0;
            while (dollars > 0 && Peek(braces) == '{')
            {
                braces++;
            }

            if (dollars > 0 && braces >= dollars)
            {
                // A run longer than the opener starts with literal braces.
                text.Append('{', braces - dollars);
                at += braces;
                Code(inHole: true);
                at += dollars;
            }
            else
            {
                text.Append(source[at]);
                at++;
            }
        }

        at = Math.Min(source.Length, at + quotes);
        Add(text, start);
    }
}
