namespace Naoli.Game;

/// <summary>What went wrong with the training history, as the player is told once a run.</summary>
public enum HistoryTroubleKind
{
    /// <summary>The history could not be used and was moved aside; a new one is started.</summary>
    SetAside,

    /// <summary>Sessions cannot be written at all; they wait in memory.</summary>
    CannotWrite,

    /// <summary>Another program holds the history past the wait; the sessions wait in memory (never told as a tip).</summary>
    Locked,
}

/// <summary>One trouble with the history: its kind, the history's path, why, and where the old history went (for <see cref="HistoryTroubleKind.SetAside"/>).</summary>
public sealed record HistoryTrouble(HistoryTroubleKind Kind, string Path, string Reason, string? MovedTo);
