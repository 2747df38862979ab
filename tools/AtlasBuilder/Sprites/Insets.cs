using System.Drawing;

namespace Naoli.Tools.AtlasBuilder.Sprites;

/// <summary>Room in pixels left free between a sprite's edges and the shape inside it (top and bottom as seen in the image).</summary>
public readonly record struct Insets(float Left, float Top, float Right, float Bottom)
{
    /// <summary>No room: the shape fills the sprite.</summary>
    public static Insets None { get; } = default;

    /// <summary>The same room on every side.</summary>
    public static Insets All(float room) => new(room, room, room, room);

    /// <summary>The rectangle left inside a sprite of the given size.</summary>
    public RectangleF Inside(int width, int height) => new(Left, Top, width - Left - Right, height - Top - Bottom);
}
