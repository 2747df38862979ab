using Naoli.Tools.AtlasBuilder.Raster;

namespace Naoli.Tools.AtlasBuilder.Sprites;

/// <summary>The measures every screen shares: one corner radius and one shadow.</summary>
public static class Look
{
    /// <summary>The corner radius of cards, buttons and panels.</summary>
    public const int Radius = 24;

    /// <summary>The one soft shadow: black at 8 %, blurred over about 12 pixels, falling 4 pixels below.</summary>
    public static ShadowStyle Shadow { get; } = new(Rgba.Black with { A = 0.08f }, Sigma: 6f, OffsetY: 4f);

    /// <summary>
    /// The room a box leaves inside its sprite for <see cref="Shadow"/>: 16 pixels, where the blur has
    /// faded to nothing in 8 bits, moved down by the fall (12 above, 20 below).
    /// </summary>
    public static Insets ShadowRoom { get; } = new(16, 12, 16, 20);
}
