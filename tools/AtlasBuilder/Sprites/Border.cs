namespace Naoli.Tools.AtlasBuilder.Sprites;

/// <summary>A sprite's slice borders in pixels, in the atlas index's order: left, bottom, right, top.</summary>
public readonly record struct Border(int Left, int Bottom, int Right, int Top)
{
    /// <summary>Not sliced.</summary>
    public static Border None { get; } = default;

    /// <summary>The same border on every side.</summary>
    public static Border All(int size) => new(size, size, size, size);

    /// <summary>Sliced only across: the ends keep their size, everything stretches vertically.</summary>
    public static Border Horizontal(int size) => new(size, 0, size, 0);

    /// <summary>Borders that cover a box's corner <paramref name="radius"/> plus the <paramref name="room"/> around it.</summary>
    public static Border Around(Insets room, int radius) => new(
        (int)MathF.Ceiling(room.Left) + radius,
        (int)MathF.Ceiling(room.Bottom) + radius,
        (int)MathF.Ceiling(room.Right) + radius,
        (int)MathF.Ceiling(room.Top) + radius);
}
