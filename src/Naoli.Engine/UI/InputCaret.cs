using Naoli.Engine.UI.Drawing;

namespace Naoli.Engine.UI;

/// <summary>
/// The caret of an <see cref="InputField"/>: a thin bar after the last character, drawn by a widget
/// of its own on the label's object. The field places it and switches it on and off as it blinks.
/// </summary>
internal sealed class InputCaret : Widget
{
    private Rect bar;

    /// <summary>Puts the bar after the end of <paramref name="label"/>'s text, in the label's colour.</summary>
    public void Place(Label label, Color color)
    {
        Width = label.Width;
        Height = label.Height;
        Pivot = label.Pivot;
        Depth = label.Depth + 1;
        Color = color;

        var laid = label.Layout;
        var rect = label.LocalRect;
        var lineHeight = laid.LineHeight;
        var textHeight = laid.Lines.Count == 0 ? lineHeight : laid.Height;
        var top = rect.Top - MathF.Max(0f, (rect.Height - textHeight) / 2f);
        var lineIndex = Math.Max(0, laid.Lines.Count - 1);
        var lineTop = top - lineIndex * (lineHeight + laid.SpacingY);
        var lineWidth = laid.Lines.Count == 0 ? 0f : laid.Lines[^1].Width;

        // Layout drops trailing spaces; the caret still goes after them.
        var text = label.Text;
        var spaces = text.Length - text.TrimEnd(' ').Length;
        var end = label.Alignment switch
        {
            TextAlignment.Left => rect.X + lineWidth,
            TextAlignment.Right => rect.Right,
            _ => rect.X + (rect.Width + lineWidth) / 2f,
        } + spaces * label.FontFace.Advance(' ', laid.FontSize);

        var thickness = MathF.Max(2f, laid.FontSize / 14f);
        bar = new Rect(end + thickness / 2f, lineTop - lineHeight * 0.9f, thickness, lineHeight * 0.8f);
    }

    /// <summary>The bar in the label's space.</summary>
    public Rect Bar => bar;

    /// <inheritdoc />
    protected internal override void Fill(DrawContext context) => context.Quad(null, default, bar, Color, Color);
}
