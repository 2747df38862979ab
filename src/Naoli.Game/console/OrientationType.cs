namespace Naoli.Game;

/// <summary>A direction on the console's field; there is deliberately no "none".</summary>
public enum OrientationType
{
    /// <summary>Towards column 0.</summary>
    left = 1,

    /// <summary>Towards the last column.</summary>
    right = 2,

    /// <summary>Towards row 0.</summary>
    top = 3,

    /// <summary>Towards the last row.</summary>
    bottom = 4,
}
