using Naoli.Engine.Hosting;

namespace Naoli.Tools.Soak;

/// <summary>What one soak does: its seed, how long it runs, where the game keeps its files, and a hook for tests.</summary>
public sealed record SoakSettings
{
    /// <summary>Seeds both the soak's own choice of input and the game's random generator.</summary>
    public int Seed { get; init; }

    /// <summary>How many seconds of game time the soak runs (whole 1/30 s frames).</summary>
    public double GameSeconds { get; init; } = 600;

    /// <summary>The game's data folder, kept afterwards; none: a fresh temporary folder, removed afterwards.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>How many of the latest actions a failure report lists.</summary>
    public int RememberedActions { get; init; } = 20;

    /// <summary>
    /// Called after each launch of the game, once it is booted and before its first frame; tests use it
    /// to add a component or a handler to the running game.
    /// </summary>
    public Action<HeadlessHost>? Booted { get; init; }

    /// <summary>Whether the game is pointed at <see cref="HostileServers"/> (an update and a game server that mistreat it) and logs to its file, whose size is reported.</summary>
    public bool Hostile { get; init; }
}
