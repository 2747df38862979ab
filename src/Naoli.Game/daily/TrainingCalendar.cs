namespace Naoli.Game;

/// <summary>
/// One day of the calendar: its date, the sessions finished on it, its shade (0 for none to 4 for the
/// most), whether its plan was done, whether a freeze covered it, and whether it is still to come
/// (the days of this week after today).
/// </summary>
public sealed record CalendarDay(DateOnly Date, int Sessions, int Shade, bool PlanDone, bool Frozen, bool Future);

/// <summary>
/// The calendar of the last twelve weeks: 84 days, week by week, each week from Monday to Sunday, the
/// last week the one of today. A day is shaded by the sessions finished on it, of any room: sessions
/// rather than minutes, since only the memory room's runs know how long they took.
/// </summary>
public static class TrainingCalendar
{
    /// <summary>The weeks shown.</summary>
    public const int Weeks = 12;

    /// <summary>The days shown.</summary>
    public const int Days = Weeks * 7;

    /// <summary>The fewest sessions of each shade from 1 up: 1–2 sessions are shade 1, 3–5 (a day's plan) shade 2, 6–9 shade 3, 10 or more shade 4.</summary>
    public static readonly int[] ShadeFrom = [1, 3, 6, 10];

    /// <summary>The Monday the calendar of <paramref name="today"/> starts on.</summary>
    public static DateOnly FirstDay(DateOnly today) => today.AddDays(-(((int)today.DayOfWeek + 6) % 7) - (Weeks - 1) * 7);

    /// <summary>The shade of a day with <paramref name="sessions"/> sessions.</summary>
    public static int Shade(int sessions) => ShadeFrom.Count(least => sessions >= least);

    /// <summary>The calendar of <paramref name="today"/> from the sessions per day, the days whose plan was done and the frozen days.</summary>
    public static IReadOnlyList<CalendarDay> Build(DateOnly today, IReadOnlyDictionary<DateOnly, int> sessionsPerDay, IReadOnlySet<DateOnly> planDone, IReadOnlySet<DateOnly> frozen)
    {
        var first = FirstDay(today);
        return Enumerable.Range(0, Days)
            .Select(first.AddDays)
            .Select(day =>
            {
                var future = day > today;
                var sessions = future ? 0 : sessionsPerDay.GetValueOrDefault(day);
                return new CalendarDay(day, sessions, Shade(sessions), !future && planDone.Contains(day), !future && frozen.Contains(day), future);
            })
            .ToArray();
    }
}
