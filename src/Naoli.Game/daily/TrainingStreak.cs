namespace Naoli.Game;

/// <summary>
/// A forgiving streak: the days trained in a row up to today, the freezes the player holds, and every
/// missed day a freeze covered, oldest first (those of streaks that ended later too: the calendar marks them).
/// </summary>
public sealed record StreakRecord(int Days, int Freezes, IReadOnlyList<DateOnly> FrozenDays);

/// <summary>
/// The streak rule. Each trained day adds one to the streak; every seven trained days in a row earn a
/// freeze (at most two are held, the rest are not earned); a missed day spends a freeze and keeps the
/// streak (the day itself does not add to it, and the seven for the next freeze start again after
/// it); a missed day without a freeze ends the streak. Today counts once trained, and while it is
/// not, it is not missed yet.
/// </summary>
public static class TrainingStreak
{
    /// <summary>Trained days in a row that earn one freeze.</summary>
    public const int DaysPerFreeze = 7;

    /// <summary>The most freezes held at once.</summary>
    public const int MostFreezes = 2;

    /// <summary>The streak on <paramref name="today"/> from the days that were trained (days after today are ignored).</summary>
    public static StreakRecord Of(IEnumerable<DateOnly> trainedDays, DateOnly today)
    {
        var trained = trainedDays.Where(d => d <= today).ToHashSet();
        if (trained.Count == 0)
        {
            return new StreakRecord(0, 0, []);
        }

        var streak = 0;
        var inARow = 0;
        var freezes = 0;
        var frozen = new List<DateOnly>();
        for (var day = trained.Min(); day <= today; day = day.AddDays(1))
        {
            if (trained.Contains(day))
            {
                streak++;
                inARow++;
                if (inARow % DaysPerFreeze == 0 && freezes < MostFreezes)
                {
                    freezes++;
                }
            }
            else if (day == today)
            {
                break;
            }
            else if (freezes > 0)
            {
                freezes--;
                frozen.Add(day);
                inARow = 0;
            }
            else
            {
                streak = 0;
                inARow = 0;
            }
        }

        return new StreakRecord(streak, freezes, frozen);
    }
}
