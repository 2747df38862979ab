using System.Drawing;
using Naoli.Tools.AtlasBuilder.Sprites;

namespace Naoli.Tools.AtlasBuilder;

/// <summary>A sprite's place in the atlas image (pixels from the top-left) and its slice borders.</summary>
public sealed record PlacedSprite(string Name, Rectangle Rect, Border Border);
