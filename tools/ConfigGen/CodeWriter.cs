using System.Text;

namespace Naoli.Tools.ConfigGen;

/// <summary>Builds a C# source file line by line with four-space indentation and LF line ends.</summary>
public sealed class CodeWriter
{
    private readonly StringBuilder text = new();
    private int depth;

    /// <summary>Writes one line at the current indentation; an empty line carries no indentation.</summary>
    public CodeWriter Line(string line = "")
    {
        if (line.Length > 0)
        {
            text.Append(' ', depth * 4).Append(line);
        }

        text.Append('\n');
        return this;
    }

    /// <summary>Writes an opening brace and indents what follows.</summary>
    public CodeWriter Open()
    {
        Line("{");
        depth++;
        return this;
    }

    /// <summary>Indents what follows by one level, without a brace.</summary>
    public CodeWriter Indent()
    {
        depth++;
        return this;
    }

    /// <summary>Undoes one <see cref="Indent"/>.</summary>
    public CodeWriter Outdent()
    {
        depth--;
        return this;
    }

    /// <summary>Ends the innermost block with a closing brace and <paramref name="suffix"/>.</summary>
    public CodeWriter Close(string suffix = "")
    {
        depth--;
        return Line("}" + suffix);
    }

    /// <summary>The text written so far.</summary>
    public override string ToString() => text.ToString();
}
