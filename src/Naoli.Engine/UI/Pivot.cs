using System.Numerics;

namespace Naoli.Engine.UI;

/// <summary>The point of a widget's rectangle that sits at its object's origin.</summary>
public enum Pivot
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>Geometry of pivots.</summary>
public static class PivotGeometry
{
    /// <summary>The pivot as fractions of the size from the bottom-left corner: (0, 0) bottom left, (1, 1) top right.</summary>
    public static Vector2 Fraction(Pivot pivot) => pivot switch
    {
        Pivot.TopLeft => new Vector2(0f, 1f),
        Pivot.Top => new Vector2(0.5f, 1f),
        Pivot.TopRight => new Vector2(1f, 1f),
        Pivot.Left => new Vector2(0f, 0.5f),
        Pivot.Center => new Vector2(0.5f, 0.5f),
        Pivot.Right => new Vector2(1f, 0.5f),
        Pivot.BottomLeft => new Vector2(0f, 0f),
        Pivot.Bottom => new Vector2(0.5f, 0f),
        _ => new Vector2(1f, 0f),
    };

    /// <summary>The rectangle (left, bottom, width, height) of a widget of the given size around its pivot, in its own space.</summary>
    public static Rect LocalRect(Pivot pivot, float width, float height)
    {
        var f = Fraction(pivot);
        return new Rect(-f.X * width, -f.Y * height, width, height);
    }
}
