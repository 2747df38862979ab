namespace Naoli.Game;

/// <summary>The brick console's game kinds.</summary>
public enum moldType
{
    /// <summary>No game; also the kind that asks for the start and game-over sounds.</summary>
    empty = 0,

    /// <summary>The falling-blocks game.</summary>
    tetris = 1,

    /// <summary>The snake game.</summary>
    snake = 2,

    /// <summary>The ball-and-paddle game.</summary>
    diamonds = 3,

    /// <summary>The lane-dodging game.</summary>
    cross = 4,

    /// <summary>One past the last kind; as a sound kind it asks for the move sound.</summary>
    max = 5,
}
