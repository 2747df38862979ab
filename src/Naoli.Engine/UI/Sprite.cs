using Naoli.Engine.Templates;
using Naoli.Engine.UI.Drawing;

namespace Naoli.Engine.UI;

/// <summary>How a sprite fills its rectangle.</summary>
public enum SpriteType
{
    /// <summary>The image stretched over the whole rectangle.</summary>
    Simple,

    /// <summary>Nine pieces: corners keep their size, edges stretch along one axis, the centre along both.</summary>
    Sliced,
}

/// <summary>A widget showing one sprite of an atlas, stretched or sliced to its size and tinted by its colour.</summary>
public sealed class Sprite : Widget
{
    private Atlas? atlas;
    private string? loadedAtlasPath;
    private Atlas? foundIn;
    private string? foundName;
    private AtlasSprite? found;
    private SlicedPieces? sliced;
    private DrawnCommands<SpriteLook>? drawn;

    /// <summary>Resource path of the atlas ("BuildResData/ResUI/Atlas/Common_atlaspkg").</summary>
    [TemplateField]
    public string AtlasPath { get; set; } = string.Empty;

    /// <summary>The sprite's name in the atlas.</summary>
    [TemplateField]
    public string SpriteName { get; set; } = string.Empty;

    /// <summary>Simple or sliced.</summary>
    [TemplateField]
    public SpriteType Type { get; set; }

    /// <summary>Whether a sliced sprite draws its centre piece.</summary>
    [TemplateField]
    public bool FillCenter { get; set; } = true;

    /// <summary>Colour at the bottom edge when <see cref="ApplyGradient"/> is on.</summary>
    [TemplateField]
    public Color GradientBottom { get; set; } = Color.White;

    /// <summary>Whether the sprite is shaded from <see cref="Widget.Color"/> at the top to <see cref="GradientBottom"/> at the bottom.</summary>
    [TemplateField]
    public bool ApplyGradient { get; set; }

    /// <summary>The atlas, loaded from <see cref="AtlasPath"/> on first use.</summary>
    public Atlas? Atlas
    {
        get
        {
            if (loadedAtlasPath != AtlasPath)
            {
                loadedAtlasPath = AtlasPath;
                atlas = AtlasPath.Length == 0 ? null : LoadAtlas(AtlasPath);
            }

            return atlas;
        }
        set
        {
            atlas = value;
            loadedAtlasPath = AtlasPath;
        }
    }

    /// <summary>The sprite's data, or none when the atlas or the name is unknown.</summary>
    public AtlasSprite? CurrentSprite => Find(Atlas);

    /// <inheritdoc />
    public override void MakePixelPerfect()
    {
        if (CurrentSprite is { } sprite)
        {
            Width = sprite.Width;
            Height = sprite.Height;
        }
    }

    /// <inheritdoc />
    protected internal override void Fill(DrawContext context)
    {
        var atlasNow = Atlas;
        var sprite = Find(atlasNow);
        var top = Color;
        var bottom = ApplyGradient ? GradientBottom * new Color(1f, 1f, 1f, Color.A) : Color;
        var rect = LocalRect;

        // A sprite that names no image draws a plain rectangle in its colour, so unfinished art stays visible.
        var plain = sprite is null && SpriteName.Length == 0 && AtlasPath.Length == 0;
        var look = new SpriteLook(context, top, bottom, rect, Type, FillCenter, plain);
        var last = drawn ??= new DrawnCommands<SpriteLook>();
        if (last.DrawAgain(look, atlasNow, sprite, context.List))
        {
            return;
        }

        var start = context.List.Commands.Count;
        Draw(context, atlasNow, sprite, rect, top, bottom, plain);
        last.Keep(look, atlasNow, sprite, context.List, start, context.List.Glyphs.Count);
    }

    private void Draw(DrawContext context, Atlas? atlasNow, AtlasSprite? sprite, Rect rect, Color top, Color bottom, bool plain)
    {
        if (sprite is null)
        {
            if (plain)
            {
                context.Quad(null, default, rect, top, bottom);
            }

            return;
        }

        var texture = atlasNow!.Texture;
        if (Type == SpriteType.Simple || !sprite.HasBorder)
        {
            context.Quad(texture, new Rect(sprite.X, sprite.Y, sprite.Width, sprite.Height), rect, top, bottom);
            return;
        }

        FillSliced(context, texture, sprite, rect, top, bottom);
    }

    // The pieces and their shades depend only on the sprite, the rectangle and the colours, which
    // seldom change, so they are cut once and drawn again until one of them does.
    private void FillSliced(DrawContext context, Texture2D texture, AtlasSprite sprite, Rect rect, Color top, Color bottom)
    {
        var pieces = sliced ??= new SlicedPieces();
        if (!pieces.CutFrom(sprite, rect, FillCenter, top, bottom))
        {
            pieces.Cut(sprite, rect, FillCenter, top, bottom);
        }

        for (var i = 0; i < pieces.Count; i++)
        {
            ref readonly var piece = ref pieces[i];
            context.Quad(texture, piece.Source, piece.Local, piece.Top, piece.Bottom);
        }
    }

    // An atlas never changes its sprites, so the one found stays right until the atlas or the name is another.
    private AtlasSprite? Find(Atlas? inAtlas)
    {
        if (!ReferenceEquals(inAtlas, foundIn) || !ReferenceEquals(SpriteName, foundName))
        {
            found = inAtlas?.GetSprite(SpriteName);
            foundIn = inAtlas;
            foundName = SpriteName;
        }

        return found;
    }

    private Atlas? LoadAtlas(string path)
    {
        try
        {
            return Host.Resources.Load<Atlas>(path);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or System.Text.Json.JsonException or KeyNotFoundException)
        {
            if (Host.Resources.FirstFailure(path))
            {
                Host.Log.Error($"Atlas '{path}' could not be read: {e.Message}");
            }

            return null;
        }
    }

    // The pieces of a sliced sprite in its own space with their shades, and what they were cut from.
    private sealed class SlicedPieces
    {
        private readonly Piece[] pieces = new Piece[SliceGeometry.MaxPieces];
        private AtlasSprite? sprite;
        private Rect rect;
        private bool fillCenter;
        private Color top;
        private Color bottom;

        public int Count { get; private set; }

        public ref readonly Piece this[int index] => ref pieces[index];

        public bool CutFrom(AtlasSprite from, Rect over, bool centre, Color shadeTop, Color shadeBottom) =>
            ReferenceEquals(sprite, from) && rect.Equals(over) && fillCenter == centre && top.Equals(shadeTop) && bottom.Equals(shadeBottom);

        public void Cut(AtlasSprite from, Rect over, bool centre, Color shadeTop, Color shadeBottom)
        {
            Span<(Rect Source, Rect Local)> cut = stackalloc (Rect, Rect)[SliceGeometry.MaxPieces];
            Count = SliceGeometry.Fill(from, over, centre, cut);
            for (var i = 0; i < Count; i++)
            {
                var (source, local) = cut[i];
                var t0 = (local.Top - over.Y) / over.Height;
                var t1 = (local.Y - over.Y) / over.Height;
                pieces[i] = new Piece(source, local, Color.Lerp(shadeBottom, shadeTop, t0), Color.Lerp(shadeBottom, shadeTop, t1));
            }

            sprite = from;
            rect = over;
            fillCenter = centre;
            top = shadeTop;
            bottom = shadeBottom;
        }
    }

    private readonly record struct Piece(Rect Source, Rect Local, Color Top, Color Bottom);
}

/// <summary>The nine pieces of a sliced sprite.</summary>
public static class SliceGeometry
{
    /// <summary>The most pieces a sliced sprite has.</summary>
    public const int MaxPieces = 9;

    /// <summary>
    /// The pieces of <paramref name="sprite"/> drawn over <paramref name="rect"/>: each a texture source
    /// rectangle (pixels from the top-left) and a destination in the widget's space (y up). Borders
    /// shrink in proportion when the rectangle is smaller than they are.
    /// </summary>
    public static IEnumerable<(Rect Source, Rect Local)> Pieces(AtlasSprite sprite, Rect rect, bool fillCenter)
    {
        var pieces = new (Rect Source, Rect Local)[MaxPieces];
        return pieces[..Fill(sprite, rect, fillCenter, pieces)];
    }

    /// <summary>
    /// Writes the pieces of <see cref="Pieces"/> into <paramref name="pieces"/> (room for
    /// <see cref="MaxPieces"/>) and returns how many there are; the sprite draws through this every
    /// frame, so it allocates nothing.
    /// </summary>
    public static int Fill(AtlasSprite sprite, Rect rect, bool fillCenter, Span<(Rect Source, Rect Local)> pieces)
    {
        float left = sprite.BorderLeft, right = sprite.BorderRight, bottom = sprite.BorderBottom, top = sprite.BorderTop;
        var shrinkX = left + right > rect.Width && left + right > 0 ? rect.Width / (left + right) : 1f;
        var shrinkY = bottom + top > rect.Height && bottom + top > 0 ? rect.Height / (bottom + top) : 1f;

        Span<float> xs = [rect.X, rect.X + left * shrinkX, rect.Right - right * shrinkX, rect.Right];
        Span<float> ys = [rect.Y, rect.Y + bottom * shrinkY, rect.Top - top * shrinkY, rect.Top];
        Span<float> us = [sprite.X, sprite.X + sprite.BorderLeft, sprite.X + sprite.Width - sprite.BorderRight, sprite.X + sprite.Width];

        // Texture rows run downwards: the bottom row of the widget comes from the bottom of the sprite.
        Span<float> vs = [sprite.Y + sprite.Height, sprite.Y + sprite.Height - sprite.BorderBottom, sprite.Y + sprite.BorderTop, sprite.Y];

        var count = 0;
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 3; column++)
            {
                if (!fillCenter && row == 1 && column == 1)
                {
                    continue;
                }

                var local = new Rect(xs[column], ys[row], xs[column + 1] - xs[column], ys[row + 1] - ys[row]);
                var source = new Rect(us[column], vs[row + 1], us[column + 1] - us[column], vs[row] - vs[row + 1]);
                if (!local.IsEmpty && !source.IsEmpty)
                {
                    pieces[count++] = (source, local);
                }
            }
        }

        return count;
    }
}
