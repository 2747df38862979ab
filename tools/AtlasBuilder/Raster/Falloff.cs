namespace Naoli.Tools.AtlasBuilder.Raster;

/// <summary>Turns signed distances (negative inside) into coverage and soft shadow strength.</summary>
public static class Falloff
{
    /// <summary>
    /// Anti-aliased coverage of a pixel whose centre is <paramref name="distance"/> pixels from a shape's
    /// edge: a one-pixel ramp centred on the edge, which is what a box filter gives for a straight edge.
    /// </summary>
    public static float Coverage(float distance) => Math.Clamp(0.5f - distance, 0f, 1f);

    /// <summary>
    /// The share of a shape that a Gaussian blur of <paramref name="sigma"/> pixels leaves at
    /// <paramref name="distance"/> from its edge: 1 deep inside, ½ on the edge, 0 far outside. Exact for
    /// straight edges and close enough on corners much rounder than the blur.
    /// </summary>
    public static float Blurred(float distance, float sigma) => 0.5f * Erfc(distance / (sigma * MathF.Sqrt(2f)));

    /// <summary>The complementary error function, to within 1.5e-7 (Abramowitz and Stegun 7.1.26).</summary>
    public static float Erfc(float x)
    {
        var z = Math.Abs((double)x);
        var t = 1.0 / (1.0 + 0.3275911 * z);
        var poly = t * (0.254829592 + t * (-0.284496736 + t * (1.421413741 + t * (-1.453152027 + t * 1.061405429))));
        var erfcOfAbs = poly * Math.Exp(-z * z);
        return (float)(x >= 0 ? erfcOfAbs : 2.0 - erfcOfAbs);
    }
}
