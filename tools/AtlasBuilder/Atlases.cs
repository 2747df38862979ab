using Naoli.Tools.AtlasBuilder.Sprites;

namespace Naoli.Tools.AtlasBuilder;

/// <summary>The atlases the tool draws: each file name with its sprite table.</summary>
public static class Atlases
{
    /// <summary>The common UI atlas, then the emoticons of the rich label.</summary>
    public static IReadOnlyList<(string Name, IReadOnlyList<SpriteDefinition> Sprites)> All { get; } =
    [
        (CommonSprites.AtlasName, CommonSprites.All),
        (EmoticonSprites.AtlasName, EmoticonSprites.All),
    ];
}
