namespace Naoli.Game;

/// <summary>
/// The levels the plan sets, following the player. The memory run goes one level up after the same
/// level was passed twice in a row, and one level down after it was failed twice in a row; until
/// either has happened it is the level of the newest run (1 for a new player). The arithmetic spell
/// is at the level played last.
/// </summary>
public static class PlanLevels
{
    /// <summary>The lowest memory level.</summary>
    public const int LowestMemory = 1;

    /// <summary>The highest memory level.</summary>
    public const int HighestMemory = 13;

    /// <summary>The memory runs the level is worked out from, newest first.</summary>
    public const int MemoryRunsRead = 100;

    /// <summary>The plan's memory level after <paramref name="runs"/>, oldest first.</summary>
    public static int Memory(IEnumerable<MemorySession> runs)
    {
        int? level = null;
        var last = 0;
        var inARow = 0;
        bool? lastPassed = null;
        foreach (var run in runs)
        {
            inARow = run.Level == last && run.Passed == lastPassed ? inARow + 1 : 1;
            (last, lastPassed) = (run.Level, run.Passed);
            if (inARow == 2)
            {
                level = run.Passed ? run.Level + 1 : run.Level - 1;
                inARow = 0;
            }
        }

        return Math.Clamp(level ?? (last == 0 ? LowestMemory : last), LowestMemory, HighestMemory);
    }

    /// <summary>The plan's arithmetic level: the level of the newest spell, <paramref name="newest"/>; 1 without one.</summary>
    public static int Arithmetic(ArithmeticSession? newest) => Math.Clamp(newest?.Level ?? 1, 1, ComputeUI.LevelCount);
}
