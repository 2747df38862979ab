using System.Globalization;

namespace Naoli.Tools.AtlasBuilder.Raster;

/// <summary>A straight (not premultiplied) sRGB colour with alpha, each channel from 0 to 1.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    /// <summary>Opaque white.</summary>
    public static Rgba White { get; } = new(1f, 1f, 1f);

    /// <summary>Opaque black.</summary>
    public static Rgba Black { get; } = new(0f, 0f, 0f);

    /// <summary>Reads "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Rgba FromHex(string hex)
    {
        var digits = hex.TrimStart('#');
        if (digits.Length is not (6 or 8))
        {
            throw new FormatException($"'{hex}' is not #RRGGBB or #RRGGBBAA.");
        }

        float Channel(int index) => byte.Parse(digits.AsSpan(index * 2, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Rgba(Channel(0), Channel(1), Channel(2), digits.Length == 8 ? Channel(3) : 1f);
    }

    /// <summary>This colour moved a fraction <paramref name="t"/> of the way towards <paramref name="other"/>.</summary>
    public Rgba Mix(Rgba other, float t) => new(
        R + (other.R - R) * t,
        G + (other.G - G) * t,
        B + (other.B - B) * t,
        A + (other.A - A) * t);

    /// <summary>This colour lightened towards white by <paramref name="amount"/> (0 to 1), alpha kept.</summary>
    public Rgba Lighten(float amount) => Mix(White with { A = A }, amount);

    /// <summary>This colour darkened towards black by <paramref name="amount"/> (0 to 1), alpha kept.</summary>
    public Rgba Darken(float amount) => Mix(Black with { A = A }, amount);
}
