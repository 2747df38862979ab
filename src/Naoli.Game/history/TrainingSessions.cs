namespace Naoli.Game;

/// <summary>The rooms whose finished sessions the training history keeps.</summary>
public enum SessionKind
{
    /// <summary>A run of the memory room.</summary>
    Memory,

    /// <summary>A spell of play in the mental-arithmetic room, from start to back.</summary>
    Arithmetic,

    /// <summary>A test of ten trials in the reaction room.</summary>
    Reaction,

    /// <summary>A game on the brick console.</summary>
    Console,

    /// <summary>A board of the number puzzle, solved or given up.</summary>
    Puzzle,
}

/// <summary>What one finished session holds; each room has its own kind.</summary>
public abstract record SessionDetails
{
    /// <summary>The room the session was played in.</summary>
    public abstract SessionKind Kind { get; }
}

/// <summary>
/// A memory run: the level and memorising time chosen, whether every target was found, how many
/// targets were found of how many, and the seconds from the start press to the tap that decided it.
/// </summary>
public sealed record MemorySession(int Level, int TimeSetting, bool Passed, int TargetsFound, int TargetsTotal, double Seconds) : SessionDetails
{
    /// <inheritdoc />
    public override SessionKind Kind => SessionKind.Memory;
}

/// <summary>One evaluation of the arithmetic room: the three numbers in the order they were tapped, their sum, and what the sum scored (0 when it hit a pass number).</summary>
public sealed record ArithmeticEvaluation(int A, int B, int C, int Sum, int Score);

/// <summary>A spell of arithmetic play: the level, every evaluation in order, and the running and best totals when it ended.</summary>
public sealed record ArithmeticSession(int Level, IReadOnlyList<ArithmeticEvaluation> Evaluations, int RunningTotal, int BestTotal) : SessionDetails
{
    /// <inheritdoc />
    public override SessionKind Kind => SessionKind.Arithmetic;

    /// <inheritdoc />
    public bool Equals(ArithmeticSession? other) =>
        other is not null && Level == other.Level && RunningTotal == other.RunningTotal && BestTotal == other.BestTotal && Evaluations.SequenceEqual(other.Evaluations);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(Level, RunningTotal, BestTotal, Evaluations.Count);
}

/// <summary>One reaction trial: the measured time in milliseconds and the false starts before it (presses in red, and presses too soon after green).</summary>
public sealed record ReactionTrial(double Milliseconds, int TooEarly);

/// <summary>
/// A reaction test: its trials in order, the sum the room shows, in whole milliseconds, and whether
/// green also sounded (such tests are faster, and are compared only with each other).
/// </summary>
public sealed record ReactionSession(IReadOnlyList<ReactionTrial> Trials, long SumMilliseconds, bool SoundCue = false) : SessionDetails
{
    /// <inheritdoc />
    public override SessionKind Kind => SessionKind.Reaction;

    public double[] Sorted() => Trials.Select(static t => t.Milliseconds).Order().ToArray();

    /// <summary>The median trial time; 0 without trials.</summary>
    public double Median => ReactionStats.Median(Trials.Select(static t => t.Milliseconds).ToArray());

    /// <inheritdoc />
    public bool Equals(ReactionSession? other) =>
        other is not null && SumMilliseconds == other.SumMilliseconds && SoundCue == other.SoundCue && Trials.SequenceEqual(other.Trials);

    /// <inheritdoc />
    public override int GetHashCode() => HashCode.Combine(SumMilliseconds, SoundCue, Trials.Count);
}

/// <summary>A brick console game: which game, the final score, level, speed and length (the snake's, or 0 where a game has none).</summary>
public sealed record ConsoleSession(string Game, int Score, int Level, int Speed, int Length) : SessionDetails
{
    /// <inheritdoc />
    public override SessionKind Kind => SessionKind.Console;
}

/// <summary>A number puzzle board: its id, the operations used, the least that reach its targets, and whether it was solved.</summary>
public sealed record PuzzleSession(int Board, int Operations, int Least, bool Solved) : SessionDetails
{
    /// <inheritdoc />
    public override SessionKind Kind => SessionKind.Puzzle;
}

/// <summary>A session as the history holds it: its number, when it finished (UTC), the player's local day, and what it held.</summary>
public sealed record StoredSession(long Id, DateTime FinishedUtc, DateOnly Day, SessionDetails Details)
{
    /// <summary>The room.</summary>
    public SessionKind Kind => Details.Kind;
}

/// <summary>The figures of a set of reaction times.</summary>
public static class ReactionStats
{
    /// <summary>The middle time, or the mean of the two middle ones for an even count; 0 for none.</summary>
    public static double Median(IReadOnlyList<double> times)
    {
        if (times.Count == 0)
        {
            return 0;
        }

        var sorted = times.Order().ToArray();
        var middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }

    /// <summary>The population standard deviation (the spread of these trials themselves); 0 for fewer than two.</summary>
    public static double StandardDeviation(IReadOnlyList<double> times)
    {
        if (times.Count < 2)
        {
            return 0;
        }

        var mean = times.Average();
        return Math.Sqrt(times.Sum(t => (t - mean) * (t - mean)) / times.Count);
    }
}
