using Naoli.Tools.AtlasBuilder.Raster;

namespace Naoli.Tools.AtlasBuilder.Sprites;

/// <summary>One shape of a sprite; a sprite draws its layers in order, each over the ones before.</summary>
public interface ILayer
{
    /// <summary>Composites this layer over <paramref name="canvas"/>.</summary>
    void Draw(Canvas canvas);
}
