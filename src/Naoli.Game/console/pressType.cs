namespace Naoli.Game;

/// <summary>The direction key a game is holding down.</summary>
public enum pressType
{
    /// <summary>No key held.</summary>
    press_null = 0,

    /// <summary>The left key.</summary>
    press_left = 1,

    /// <summary>The right key.</summary>
    press_right = 2,

    /// <summary>The up key.</summary>
    press_top = 3,

    /// <summary>The down key.</summary>
    press_bottom = 4,
}
