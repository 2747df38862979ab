using System.Drawing;
using Naoli.Tools.AtlasBuilder.Packing;
using Naoli.Tools.AtlasBuilder.Raster;
using Naoli.Tools.AtlasBuilder.Sprites;

namespace Naoli.Tools.AtlasBuilder;

/// <summary>A drawn atlas: one image with every sprite packed into it, and where each sprite landed.</summary>
public sealed class AtlasSheet
{
    /// <summary>Free pixels around each sprite, filled with copies of its edge so neither slicing nor bilinear filtering reads a neighbour.</summary>
    public const int Padding = 2;

    private AtlasSheet(RgbaImage image, IReadOnlyList<PlacedSprite> sprites)
    {
        Image = image;
        Sprites = sprites;
    }

    /// <summary>The atlas image.</summary>
    public RgbaImage Image { get; }

    /// <summary>The sprites in definition order, each with its rectangle in the image.</summary>
    public IReadOnlyList<PlacedSprite> Sprites { get; }

    /// <summary>Draws <paramref name="definitions"/>, packs them and extrudes their edges into the padding.</summary>
    public static AtlasSheet Build(IReadOnlyList<SpriteDefinition> definitions)
    {
        var duplicate = definitions.GroupBy(d => d.Name, StringComparer.Ordinal).FirstOrDefault(g => g.Count() > 1);
        if (duplicate is not null)
        {
            throw new ArgumentException($"The sprite name '{duplicate.Key}' is used more than once.", nameof(definitions));
        }

        foreach (var definition in definitions)
        {
            var b = definition.Border;
            if (b.Left < 0 || b.Bottom < 0 || b.Right < 0 || b.Top < 0 || b.Left + b.Right >= definition.Width || b.Bottom + b.Top >= definition.Height)
            {
                throw new ArgumentException($"Sprite '{definition.Name}': the borders {b} leave no centre in {definition.Width}×{definition.Height}.", nameof(definitions));
            }
        }

        var drawn = definitions.Select(d => d.Draw()).ToList();
        var sheet = ShelfPacker.Pack(drawn.Select(i => new Size(i.Width, i.Height)).ToList(), Padding);
        var image = new RgbaImage(sheet.Width, sheet.Height);
        var placed = new List<PlacedSprite>(definitions.Count);
        for (var i = 0; i < definitions.Count; i++)
        {
            var rect = sheet.Placements[i];
            image.Paste(drawn[i], rect.X, rect.Y);
            image.Extrude(rect, Padding);
            placed.Add(new PlacedSprite(definitions[i].Name, rect, definitions[i].Border));
        }

        return new AtlasSheet(image, placed);
    }
}
