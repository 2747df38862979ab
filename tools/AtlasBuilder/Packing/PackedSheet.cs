using System.Drawing;

namespace Naoli.Tools.AtlasBuilder.Packing;

/// <summary>The result of packing: the sheet's size and each rectangle's place on it, in the order they were given.</summary>
public sealed record PackedSheet(int Width, int Height, IReadOnlyList<Rectangle> Placements);
