using Naoli.Tools.AtlasBuilder.Raster;

namespace Naoli.Tools.AtlasBuilder.Sprites;

/// <summary>A soft shadow: its colour and strength, its Gaussian blur and how far it falls below its shape.</summary>
public sealed record ShadowStyle(Rgba Colour, float Sigma, float OffsetY);
