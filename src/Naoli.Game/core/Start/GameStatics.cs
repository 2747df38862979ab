namespace Naoli.Game;

/// <summary>
/// The game keeps its managers and a few caches in static state for the whole run. A new run in the
/// same process (each headless test boots one) first forgets all of it through <see cref="ResetAll"/>.
/// Every class with such state registers, once, the step that clears it.
/// </summary>
public static class GameStatics
{
    private static readonly List<Action> resets = new();
    private static readonly object gate = new();

    /// <summary>Registers a step that returns some static state to its initial value; it runs on every later reset.</summary>
    public static void OnReset(Action reset)
    {
        lock (gate)
        {
            resets.Add(reset);
        }
    }

    /// <summary>Forgets every singleton and cache, so that the next run starts as a fresh process would.</summary>
    public static void ResetAll()
    {
        Action[] steps;
        lock (gate)
        {
            steps = resets.ToArray();
        }

        foreach (var step in steps)
        {
            step();
        }
    }
}
