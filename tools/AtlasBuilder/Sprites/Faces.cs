using System.Drawing;
using System.Numerics;
using Naoli.Tools.AtlasBuilder.Raster;

namespace Naoli.Tools.AtlasBuilder.Sprites;

/// <summary>
/// The parts of the emoticon faces, as signed distance functions on a 64 × 64 sprite: eyes, mouths and
/// the small marks (tears, hearts, stars) that some faces add. One stroke weight, round ends.
/// </summary>
public static class Faces
{
    /// <summary>The stroke width of the lines of a face.</summary>
    public const float Stroke = 4f;

    /// <summary>The size of an emoticon sprite in pixels.</summary>
    public const int Size = 64;

    /// <summary>The radius of the face.</summary>
    public const float Radius = 29f;

    private const float EyeY = 26f;
    private const float LeftEye = 22f;
    private const float RightEye = 42f;

    private static readonly Vector2 Centre = new(32f, 32f);

    /// <summary>Two round eyes.</summary>
    public static float DotEyes(Vector2 p) => Math.Min(Distance.Circle(p, new(LeftEye, EyeY), 3.6f), Distance.Circle(p, new(RightEye, EyeY), 3.6f));

    /// <summary>Two large round eyes, wide open.</summary>
    public static float WideEyes(Vector2 p) => Math.Min(Distance.Circle(p, new(LeftEye, EyeY - 1f), 5f), Distance.Circle(p, new(RightEye, EyeY - 1f), 5f));

    /// <summary>Two eyes closed in a smile: arcs bowed upwards.</summary>
    public static float HappyEyes(Vector2 p) => Line(Math.Min(
        Distance.Arc(p, new(LeftEye, EyeY + 3f), 5.5f, 200f, 140f),
        Distance.Arc(p, new(RightEye, EyeY + 3f), 5.5f, 200f, 140f)));

    /// <summary>Two eyes closed in sleep or sorrow: arcs bowed downwards.</summary>
    public static float ClosedEyes(Vector2 p) => Line(Math.Min(
        Distance.Arc(p, new(LeftEye, EyeY - 2f), 5.5f, 20f, 140f),
        Distance.Arc(p, new(RightEye, EyeY - 2f), 5.5f, 20f, 140f)));

    /// <summary>The left eye open, the right one closed.</summary>
    public static float WinkEyes(Vector2 p) => Math.Min(
        Distance.Circle(p, new(LeftEye, EyeY), 3.6f),
        Line(Distance.Arc(p, new(RightEye, EyeY + 3f), 5.5f, 200f, 140f)));

    /// <summary>Two crosses.</summary>
    public static float CrossEyes(Vector2 p) => Math.Min(Cross(p, new(LeftEye, EyeY), 4f), Cross(p, new(RightEye, EyeY), 4f));

    /// <summary>Dark glasses: two rounded lenses on a bridge.</summary>
    public static float Glasses(Vector2 p) => Math.Min(
        Math.Min(
            Distance.RoundedBox(p, new RectangleF(12f, 20f, 18f, 12f), 4f),
            Distance.RoundedBox(p, new RectangleF(34f, 20f, 18f, 12f), 4f)),
        Distance.Segment(p, new(28f, 23f), new(36f, 23f)) - 1.5f);

    /// <summary>Round eyes under brows slanting down to the middle.</summary>
    public static float AngryEyes(Vector2 p) => Math.Min(
        Math.Min(Distance.Circle(p, new(LeftEye, EyeY + 2f), 3.4f), Distance.Circle(p, new(RightEye, EyeY + 2f), 3.4f)),
        Line(Math.Min(Distance.Segment(p, new(15f, 16f), new(27f, 21f)), Distance.Segment(p, new(49f, 16f), new(37f, 21f)))));

    /// <summary>Round eyes, the right brow raised.</summary>
    public static float DoubtEyes(Vector2 p) => Math.Min(DotEyes(p), Line(Distance.Segment(p, new(37f, 16f), new(47f, 14f))));

    /// <summary>A smile.</summary>
    public static float Smile(Vector2 p) => Line(Distance.Arc(p, new(32f, 34f), 12f, 25f, 130f));

    /// <summary>A small smile, a little shy.</summary>
    public static float SmallSmile(Vector2 p) => Line(Distance.Arc(p, new(32f, 37f), 7f, 35f, 110f));

    /// <summary>A frown.</summary>
    public static float Frown(Vector2 p) => Line(Distance.Arc(p, new(32f, 54f), 11f, 215f, 110f));

    /// <summary>A straight mouth.</summary>
    public static float Flat(Vector2 p) => Line(Distance.Segment(p, new(24f, 45f), new(40f, 45f)));

    /// <summary>A smile pulled up on one side.</summary>
    public static float Smirk(Vector2 p) => Line(Distance.Polyline(p, new(23f, 45f), new(33f, 46f), new(42f, 40f)));

    /// <summary>A wavy mouth, unsure.</summary>
    public static float Wavy(Vector2 p) => Line(Distance.Polyline(p, new(21f, 46f), new(26f, 42f), new(32f, 46f), new(38f, 42f), new(43f, 46f)));

    /// <summary>A wide open laughing mouth: the lower half of a disc.</summary>
    public static float OpenMouth(Vector2 p) => Math.Max(Distance.Circle(p, new(32f, 38f), 12f), 38f - p.Y);

    /// <summary>A small round open mouth.</summary>
    public static float RoundMouth(Vector2 p) => Distance.Circle(p, new(32f, 45f), 5f);

    /// <summary>A mouth with clenched teeth.</summary>
    public static float Grimace(Vector2 p)
    {
        var box = new RectangleF(20f, 39f, 24f, 11f);
        var outline = Math.Abs(Distance.RoundedBox(p, box, 4f)) - Stroke / 2f;
        var teeth = Math.Min(
            Distance.Segment(p, new(20f, 44.5f), new(44f, 44.5f)),
            Math.Min(Distance.Segment(p, new(28f, 39f), new(28f, 50f)), Distance.Segment(p, new(36f, 39f), new(36f, 50f)))) - 1f;
        return Math.Max(Math.Min(outline, teeth), Distance.RoundedBox(p, box, 4f) - Stroke / 2f);
    }

    /// <summary>Pursed lips for a kiss.</summary>
    public static float Kiss(Vector2 p) => Line(Math.Min(
        Distance.Arc(p, new(31f, 41f), 3.5f, 270f, 180f),
        Distance.Arc(p, new(31f, 48f), 3.5f, 270f, 180f)));

    /// <summary>A tongue sticking out below a smile.</summary>
    public static float Tongue(Vector2 p) => Math.Max(Distance.Circle(p, new(36f, 48f), 6f), 44f - p.Y);

    /// <summary>A tear under each eye.</summary>
    public static float Tears(Vector2 p) => Math.Min(Drop(p, new(17f, 36f), 4f), Drop(p, new(47f, 36f), 4f));

    /// <summary>A drop of sweat by the right temple.</summary>
    public static float Sweat(Vector2 p) => Drop(p, new(51f, 20f), 4.5f);

    /// <summary>Pink cheeks.</summary>
    public static float Blush(Vector2 p) => Math.Min(Distance.Circle(p, new(15f, 38f), 5f), Distance.Circle(p, new(49f, 38f), 5f));

    /// <summary>Two hearts for eyes.</summary>
    public static float HeartEyes(Vector2 p) => Math.Min(Heart(p, new(LeftEye, EyeY), 6.5f), Heart(p, new(RightEye, EyeY), 6.5f));

    /// <summary>Two stars for eyes.</summary>
    public static float StarEyes(Vector2 p) => Math.Min(Star(p, new(LeftEye, EyeY), 8f), Star(p, new(RightEye, EyeY), 8f));

    /// <summary>A small heart blown from the lips.</summary>
    public static float SmallHeart(Vector2 p) => Heart(p, new(46f, 44f), 6f);

    /// <summary>A large heart filling the sprite.</summary>
    public static float BigHeart(Vector2 p) => Heart(p, new(32f, 31f), 25f);

    /// <summary>The face: a disc of <see cref="Radius"/> at the centre.</summary>
    public static float Face(Vector2 p) => Distance.Circle(p, Centre, Radius);

    private static float Line(float distanceToPath) => distanceToPath - Stroke / 2f;

    private static float Cross(Vector2 p, Vector2 centre, float reach) => Line(Math.Min(
        Distance.Segment(p, centre - new Vector2(reach), centre + new Vector2(reach)),
        Distance.Segment(p, centre + new Vector2(reach, -reach), centre + new Vector2(-reach, reach))));

    // A drop pointing up: a circle with a triangle on top, its tip radius × 2 above the centre.
    private static float Drop(Vector2 p, Vector2 centre, float radius) => Math.Min(
        Distance.Circle(p, centre, radius),
        Distance.Polygon(p, centre + new Vector2(-radius * 0.92f, -radius * 0.4f), centre + new Vector2(0f, -radius * 2.1f), centre + new Vector2(radius * 0.92f, -radius * 0.4f)));

    // A heart of half-width `size` centred on `centre`: two lobes and a point below.
    private static float Heart(Vector2 p, Vector2 centre, float size)
    {
        var lobe = size * 0.52f;
        var left = centre + new Vector2(-size * 0.48f, -size * 0.25f);
        var right = centre + new Vector2(size * 0.48f, -size * 0.25f);
        var lobes = Math.Min(Distance.Circle(p, left, lobe), Distance.Circle(p, right, lobe));
        var point = Distance.Polygon(
            p,
            centre + new Vector2(-size * 0.98f, -size * 0.05f),
            centre + new Vector2(size * 0.98f, -size * 0.05f),
            centre + new Vector2(0f, size * 0.95f));
        return Math.Min(lobes, point);
    }

    private static float Star(Vector2 p, Vector2 centre, float radius)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            points[i] = Distance.PointOnCircle(centre, i % 2 == 0 ? radius : radius * 0.45f, -90f + 36f * i);
        }

        return Distance.Polygon(p, points) - 0.5f;
    }
}
