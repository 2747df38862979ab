namespace Naoli.Tools.AtlasBuilder.Raster;

/// <summary>How a shape is coloured: a vertical gradient from its top edge to its bottom edge (one colour when both match).</summary>
public sealed record Paint(Rgba Top, Rgba Bottom)
{
    /// <summary>One flat colour.</summary>
    public static implicit operator Paint(Rgba colour) => new(colour, colour);

    /// <summary>
    /// <paramref name="colour"/> with a soft sheen: lighter at the top, a touch darker at the bottom. On
    /// white only the darker bottom remains, so a white sprite tinted at run time still shades downwards.
    /// </summary>
    public static Paint Sheen(Rgba colour, float lift = 0.14f) => new(colour.Lighten(lift), colour.Darken(lift * 0.35f));

    /// <summary>The colour a fraction <paramref name="t"/> of the way down (clamped to 0..1).</summary>
    public Rgba At(float t) => Top.Mix(Bottom, Math.Clamp(t, 0f, 1f));
}
