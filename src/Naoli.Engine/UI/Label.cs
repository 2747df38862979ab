using System.Numerics;
using Naoli.Engine.Templates;
using Naoli.Engine.UI.Drawing;
using Naoli.Engine.UI.Text;

namespace Naoli.Engine.UI;

/// <summary>Regular or bold type.</summary>
public enum FontStyle
{
    Normal,
    Bold,
}

/// <summary>A decoration drawn behind a label's text.</summary>
public enum LabelEffect
{
    None,

    /// <summary>One copy offset by the effect distance.</summary>
    Shadow,

    /// <summary>Copies offset diagonally in four directions.</summary>
    Outline,

    /// <summary>Copies offset in eight directions, for a fuller outline.</summary>
    Outline8,
}

/// <summary>How a label treats text that does not fit its rectangle.</summary>
public enum LabelOverflow
{
    /// <summary>Wrap to the width and shrink the font until the text fits the height.</summary>
    ShrinkContent,

    /// <summary>Wrap to the width and drop lines that do not fit the height.</summary>
    ClampContent,

    /// <summary>No wrapping; the rectangle takes the size of the text.</summary>
    ResizeFreely,

    /// <summary>Wrap to the width; the height takes the height of the text.</summary>
    ResizeHeight,
}

/// <summary>Horizontal placement of lines.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>
/// A widget showing text: line breaks, wrapping or shrinking to its rectangle, the colour and
/// underline markup, bold type, a shadow or outline, and a vertical gradient. Layout is redone only
/// when something that affects it changes.
/// </summary>
public sealed class Label : Widget
{
    /// <summary>The font used when a label names none.</summary>
    public const string DefaultFontPath = "BuildResData/Resfont/Chinese_fontpkg";

    private const int MinShrinkSize = 8;

    private string text = string.Empty;
    private int fontSize = 36;
    private string fontPath = DefaultFontPath;
    private LabelOverflow overflow = LabelOverflow.ShrinkContent;
    private int spacingY;
    private int maxLineCount;
    private bool supportEncoding = true;
    private FontFace? font;
    private TextLayout? layout;
    private bool layoutDirty = true;
    private DrawnCommands<LabelLook>? drawn;

    /// <summary>The text, with markup.</summary>
    [TemplateField]
    public string Text
    {
        get => text;
        set
        {
            value ??= string.Empty;
            if (text != value)
            {
                text = value;
                Invalidate();
            }
        }
    }

    /// <summary>Font size in UI units.</summary>
    [TemplateField]
    public int FontSize
    {
        get => fontSize;
        set
        {
            if (fontSize != value)
            {
                fontSize = Math.Max(1, value);
                Invalidate();
            }
        }
    }

    /// <summary>Resource path of the font.</summary>
    [TemplateField]
    public string Font
    {
        get => fontPath;
        set
        {
            if (fontPath != value)
            {
                fontPath = value;
                font = null;
                Invalidate();
            }
        }
    }

    /// <summary>Regular or bold.</summary>
    [TemplateField]
    public FontStyle FontStyle { get; set; }

    /// <summary>Shadow or outline behind the text.</summary>
    [TemplateField]
    public LabelEffect Effect { get; set; }

    /// <summary>Colour of the shadow or outline.</summary>
    [TemplateField]
    public Color EffectColor { get; set; } = Color.Black;

    /// <summary>Offset of the shadow or outline copies, in UI units.</summary>
    [TemplateField]
    public Vector2 EffectDistance { get; set; } = new(1f, 1f);

    /// <summary>Whether the text is shaded from <see cref="GradientTop"/> to <see cref="GradientBottom"/> (times the colour).</summary>
    [TemplateField]
    public bool ApplyGradient { get; set; }

    /// <summary>Gradient colour at the top of each line.</summary>
    [TemplateField]
    public Color GradientTop { get; set; } = Color.White;

    /// <summary>Gradient colour at the bottom of each line.</summary>
    [TemplateField]
    public Color GradientBottom { get; set; } = new(0.7f, 0.7f, 0.7f);

    /// <summary>Horizontal placement of the lines inside the rectangle.</summary>
    [TemplateField]
    public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    /// <summary>What happens to text that does not fit.</summary>
    [TemplateField]
    public LabelOverflow Overflow
    {
        get => overflow;
        set
        {
            overflow = value;
            Invalidate();
        }
    }

    /// <summary>Extra space between lines, in UI units.</summary>
    [TemplateField]
    public int SpacingY
    {
        get => spacingY;
        set
        {
            spacingY = value;
            Invalidate();
        }
    }

    /// <summary>Most lines shown; 0 for no limit. A shrinking label shrinks its font until the text takes no more lines than this.</summary>
    [TemplateField]
    public int MaxLineCount
    {
        get => maxLineCount;
        set
        {
            maxLineCount = value;
            Invalidate();
        }
    }

    /// <summary>Whether markup tags are interpreted (and hidden) or shown as typed.</summary>
    [TemplateField]
    public bool SupportEncoding
    {
        get => supportEncoding;
        set
        {
            supportEncoding = value;
            Invalidate();
        }
    }

    /// <summary>The font face, loaded on first use; a stand-in with plain metrics when the font file is missing.</summary>
    public FontFace FontFace => font ??= LoadFont();

    /// <summary>The current layout, recomputed only after a change.</summary>
    public TextLayout Layout
    {
        get
        {
            if (layoutDirty || layout is null)
            {
                layoutDirty = false;
                layout = ComputeLayout();
            }

            return layout;
        }
    }

    /// <summary>The size the text takes at its laid-out font size.</summary>
    public Vector2 PrintedSize => new(Layout.Width, Layout.Height);

    /// <summary>The text without markup.</summary>
    public string PlainText => TextMarkup.Strip(text);

    /// <summary>Forces a new layout on next use.</summary>
    public void Invalidate() => layoutDirty = true;

    /// <inheritdoc />
    public override void MakePixelPerfect()
    {
        var size = PrintedSize;
        var savedOverflow = overflow;
        overflow = LabelOverflow.ResizeFreely;
        Invalidate();
        size = PrintedSize;
        overflow = savedOverflow;
        Width = (int)MathF.Ceiling(size.X);
        Height = (int)MathF.Ceiling(size.Y);
        Invalidate();
    }

    /// <inheritdoc />
    protected override void OnSizeChanged() => Invalidate();

    /// <inheritdoc />
    protected internal override void Fill(DrawContext context)
    {
        var laid = Layout;
        if (laid.Lines.Count == 0)
        {
            return;
        }

        var rect = LocalRect;
        var look = new LabelLook(this, context, rect);
        var face = FontFace;
        var last = drawn ??= new DrawnCommands<LabelLook>();
        if (last.DrawAgain(look, laid, face, context.List))
        {
            return;
        }

        var start = context.List.Commands.Count;
        var glyphStart = context.List.Glyphs.Count;
        Draw(context, laid, rect);
        last.Keep(look, laid, face, context.List, start, glyphStart);
    }

    private void Draw(DrawContext context, TextLayout laid, Rect rect)
    {
        var top = rect.Top - MathF.Max(0f, (rect.Height - laid.Height) / 2f);
        var size = laid.FontSize;
        var bold = FontStyle == FontStyle.Bold;
        var effectColor = EffectColor.WithAlpha(EffectColor.A * Color.A);

        foreach (var direction in EffectDirections())
        {
            DrawLines(context, laid, rect, top, direction * EffectDistance, size, effectColor, effectColor, useMarkupColour: false, bold);
        }

        var topColour = ApplyGradient ? GradientTop * Color : Color;
        var bottomColour = ApplyGradient ? GradientBottom * Color : Color;
        DrawLines(context, laid, rect, top, Vector2.Zero, size, topColour, bottomColour, useMarkupColour: true, bold);
    }

    private static readonly Vector2[] NoOffsets = Array.Empty<Vector2>();
    private static readonly Vector2[] ShadowOffsets = { new(1f, -1f) };
    private static readonly Vector2[] OutlineOffsets = { new(1f, 1f), new(-1f, 1f), new(1f, -1f), new(-1f, -1f) };
    private static readonly Vector2[] Outline8Offsets =
    {
        new(-1f, -1f), new(0f, -1f), new(1f, -1f), new(-1f, 0f), new(1f, 0f), new(-1f, 1f), new(0f, 1f), new(1f, 1f),
    };

    // Unit directions of the effect copies; multiplied by the effect distance when drawn.
    private Vector2[] EffectDirections() => Effect switch
    {
        LabelEffect.Shadow => ShadowOffsets,
        LabelEffect.Outline => OutlineOffsets,
        LabelEffect.Outline8 => Outline8Offsets,
        _ => NoOffsets,
    };

    private void DrawLines(DrawContext context, TextLayout laid, Rect rect, float top, Vector2 offset, float size, Color topColour, Color bottomColour, bool useMarkupColour, bool bold)
    {
        var face = FontFace;
        var list = context.List;
        var worldSize = size * context.ScaleY;
        var scaleX = context.ScaleX;
        for (var l = 0; l < laid.Lines.Count; l++)
        {
            var line = laid.Lines[l];
            var lineTop = top - l * (laid.LineHeight + laid.SpacingY);
            var x = Alignment switch
            {
                TextAlignment.Left => rect.X,
                TextAlignment.Right => rect.Right - line.Width,
                _ => rect.X + (rect.Width - line.Width) / 2f,
            };

            var start = 0;
            while (start < line.Glyphs.Count)
            {
                // One run per stretch of equal markup colour, so that every run has one colour.
                var end = start + 1;
                while (end < line.Glyphs.Count && line.Glyphs[end].Color == line.Glyphs[start].Color && line.Glyphs[end].Underline == line.Glyphs[start].Underline)
                {
                    end++;
                }

                var first = line.Glyphs[start];
                var runTop = topColour;
                var runBottom = bottomColour;
                if (useMarkupColour && first.Color is { } markup)
                {
                    runTop = markup.WithAlpha(topColour.A);
                    runBottom = markup.WithAlpha(bottomColour.A);
                }

                var origin = context.ToWorld(new Vector2(x + first.X + offset.X, lineTop + offset.Y));
                for (var pass = 0; pass < (bold ? 2 : 1); pass++)
                {
                    var glyphStart = list.Glyphs.Count;
                    var shift = pass * MathF.Max(1f, size / 24f) * scaleX;
                    for (var g = start; g < end; g++)
                    {
                        list.Glyphs.Add(new Drawing.GlyphPlacement(line.Glyphs[g].Codepoint, (line.Glyphs[g].X - first.X) * scaleX + shift));
                    }

                    list.AddGlyphs(face, worldSize, origin, glyphStart, context.Fade(runTop), context.Fade(runBottom), context.Clip);
                }

                if (first.Underline)
                {
                    var last = line.Glyphs[end - 1];
                    var thickness = MathF.Max(1f, size / 16f);
                    var baseline = lineTop + offset.Y - face.Baseline(size) - thickness * 1.5f;
                    var underline = new Rect(x + first.X + offset.X, baseline, last.X + last.Advance - first.X, thickness);
                    context.Quad(null, default, underline, runTop, runTop);
                }

                start = end;
            }
        }
    }

    private TextLayout ComputeLayout()
    {
        var runs = TextMarkup.Parse(text, supportEncoding);
        var face = FontFace;
        switch (overflow)
        {
            case LabelOverflow.ResizeFreely:
                {
                    var free = TextLayout.Build(runs, face, fontSize, 0f, spacingY, maxLineCount);
                    SetSizeQuietly((int)MathF.Ceiling(free.Width), (int)MathF.Ceiling(free.Height));
                    return free;
                }

            case LabelOverflow.ResizeHeight:
                {
                    var wrapped = TextLayout.Build(runs, face, fontSize, Width, spacingY, maxLineCount);
                    SetSizeQuietly(Width, (int)MathF.Ceiling(wrapped.Height));
                    return wrapped;
                }

            case LabelOverflow.ClampContent:
                {
                    var lineHeight = face.LineHeight(fontSize) + spacingY;
                    var fit = Math.Max(1, (int)((Height + spacingY) / lineHeight));
                    var lines = maxLineCount > 0 ? Math.Min(maxLineCount, fit) : fit;
                    return TextLayout.Build(runs, face, fontSize, Width, spacingY, lines);
                }

            default:
                {
                    var laid = TextLayout.Build(runs, face, fontSize, Width, spacingY, maxLineCount);
                    if (Fits(laid) || fontSize <= MinShrinkSize)
                    {
                        return laid;
                    }

                    // Text shrinks monotonically with the font, so search for the largest size that fits.
                    var low = MinShrinkSize;
                    var high = fontSize - 1;
                    var best = TextLayout.Build(runs, face, low, Width, spacingY, maxLineCount);
                    while (low < high)
                    {
                        var middle = (low + high + 1) / 2;
                        var candidate = TextLayout.Build(runs, face, middle, Width, spacingY, maxLineCount);
                        if (Fits(candidate))
                        {
                            low = middle;
                            best = candidate;
                        }
                        else
                        {
                            high = middle - 1;
                        }
                    }

                    return best.FontSize == low ? best : TextLayout.Build(runs, face, low, Width, spacingY, maxLineCount);
                }
        }
    }

    // A layout that had to drop lines to keep within the line limit does not fit: the font shrinks until every line is there.
    private bool Fits(TextLayout laid) => !laid.Cut && laid.Height <= Height + 0.5f && laid.Width <= Width + 0.5f;

    private void SetSizeQuietly(int newWidth, int newHeight)
    {
        // Resizing from the layout itself must not mark the layout dirty again.
        Width = newWidth;
        Height = newHeight;
        layoutDirty = false;
    }

    private FontFace LoadFont()
    {
        try
        {
            if (Host.Resources.Load<FontFace>(fontPath) is { } loaded)
            {
                return loaded;
            }
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentOutOfRangeException)
        {
            if (Host.Resources.FirstFailure(fontPath))
            {
                Host.Log.Error($"Font '{fontPath}' could not be read: {e.Message}");
            }
        }

        return Host.Fonts.StandIn(fontPath);
    }
}
