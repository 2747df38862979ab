namespace Naoli.Tools.Soak;

/// <summary>The kinds of input the soak gives the game.</summary>
public enum SoakActionKind
{
    /// <summary>A tap at the centre of something a player could tap right now.</summary>
    Tap,

    /// <summary>A tap at a random point of the screen.</summary>
    TapPoint,

    /// <summary>The pointer pressed, moved a few times and released.</summary>
    Drag,

    /// <summary>A turn of the mouse wheel.</summary>
    Scroll,

    /// <summary>A key pressed, held for a frame or more and released.</summary>
    Key,
}
