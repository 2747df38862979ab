using System.Numerics;
using Naoli.Tools.AtlasBuilder.Raster;

namespace Naoli.Tools.AtlasBuilder.Sprites;

/// <summary>
/// The emoticons that a rich label shows for the codes "::01" to "::21", on an atlas of their own (the
/// common atlas already has sprites named "01" and "02"): round sunny faces with dark features, in the
/// game's palette, one row each.
/// </summary>
public static class EmoticonSprites
{
    /// <summary>The atlas's file name without extension, next to its index.</summary>
    public const string AtlasName = "Emoticon_atlaspkg";

    private static readonly Rgba FaceColour = Palette.Sunny;
    private static readonly Rgba Rim = Palette.EmoticonRim;
    private static readonly Rgba Cheek = Palette.Accent with { A = 0.45f };
    private static readonly Rgba Tongue = Palette.AccentBottom;
    private static readonly Rgba Love = Palette.EmoticonLove;

    /// <summary>Every emoticon, in code order.</summary>
    public static IReadOnlyList<SpriteDefinition> All { get; } =
    [
        Face("01", Faces.DotEyes, Faces.Smile),
        Face("02", Faces.HappyEyes, Faces.OpenMouth),
        Face("03", Faces.WinkEyes, Faces.Smile),
        Face("04", null, Faces.Smile, new Glyph(Love, Faces.HeartEyes)),
        Face("05", Faces.WideEyes, Faces.RoundMouth),
        Face("06", Faces.DotEyes, Faces.Frown),
        Face("07", Faces.ClosedEyes, Faces.Frown, new Glyph(Palette.Cool, Faces.Tears)),
        Face("08", Faces.AngryEyes, Faces.Frown),
        Face("09", Faces.Glasses, Faces.Smirk),
        Face("10", Faces.ClosedEyes, Faces.RoundMouth),
        Face("11", Faces.DotEyes, Faces.Smile, new Glyph(Tongue, Faces.Tongue)),
        Face("12", Faces.HappyEyes, Faces.Kiss, new Glyph(Love, Faces.SmallHeart)),
        Face("13", Faces.DotEyes, Faces.SmallSmile, new Glyph(Cheek, Faces.Blush)),
        Face("14", Faces.DoubtEyes, Faces.Wavy),
        Face("15", null, Faces.OpenMouth, new Glyph(Palette.Accent, Faces.StarEyes)),
        Face("16", Faces.HappyEyes, Faces.Smile, new Glyph(Palette.Cool, Faces.Sweat)),
        Face("17", Faces.CrossEyes, Faces.RoundMouth),
        Face("18", Faces.DotEyes, Faces.Flat),
        Face("19", Faces.HappyEyes, Faces.OpenMouth, new Glyph(Palette.Cool, Faces.Tears)),
        Face("20", Faces.WideEyes, Faces.Grimace),
        new("21", Faces.Size, Faces.Size, Border.None, new Glyph(Love, Faces.BigHeart)),
    ];

    // A face: the rim, the sheen-lit disc, the features in the text colour, then any marks on top.
    private static SpriteDefinition Face(string name, Func<Vector2, float>? eyes, Func<Vector2, float> mouth, params ILayer[] marks)
    {
        var layers = new List<ILayer>
        {
            new Disc(Rim, Faces.Radius + 1.5f),
            new Disc(Paint.Sheen(FaceColour, 0.22f), Faces.Radius - 0.5f),
            new Glyph(Palette.Ink, eyes is null ? mouth : p => Math.Min(eyes(p), mouth(p))),
        };
        layers.AddRange(marks);
        return new SpriteDefinition(name, Faces.Size, Faces.Size, Border.None, layers.ToArray());
    }
}
