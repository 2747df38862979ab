/*
 * Checks the training calendar's grid of days against fixed dates. The calendar is built from
 * today's date, the session counts per day, the days with a done plan and the frozen days, so no
 * clock or store is involved. One test checks the grid's dates, one the step from session count to
 * shade, and one what a single cell carries.
 */
namespace Naoli.Game.Tests.daily;

public sealed class TrainingCalendarTests
{
    [Theory]
    [InlineData(2026, 3, 16, 2025, 12, 29)] // a Monday: its week is the last one
    [InlineData(2026, 3, 18, 2025, 12, 29)]
    [InlineData(2026, 3, 22, 2025, 12, 29)] // a Sunday: the last day of the grid
    [InlineData(2026, 3, 23, 2026, 1, 5)]
    public void The_twelve_weeks_start_on_a_Monday_and_end_with_the_week_of_today(int y, int m, int d, int fy, int fm, int fd)
    {
        var today = new DateOnly(y, m, d);

        var calendar = TrainingCalendar.Build(today, new Dictionary<DateOnly, int>(), new HashSet<DateOnly>(), new HashSet<DateOnly>());

        Assert.Equal(84, calendar.Count);
        Assert.Equal(new DateOnly(fy, fm, fd), calendar[0].Date);
        Assert.Equal(DayOfWeek.Monday, calendar[0].Date.DayOfWeek);
        Assert.Equal(DayOfWeek.Sunday, calendar[^1].Date.DayOfWeek);
        // Each date must be the first one plus its index, so a gap, a repeat or a wrong order
        // fails here even when the count is 84.
        Assert.Equal(calendar.Select((c, i) => calendar[0].Date.AddDays(i)), calendar.Select(c => c.Date));
        Assert.Equal(calendar.Select(c => c.Date > today), calendar.Select(c => c.Future));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 1)]
    [InlineData(3, 2)]
    [InlineData(5, 2)]
    [InlineData(6, 3)]
    [InlineData(9, 3)]
    [InlineData(10, 4)]
    [InlineData(250, 4)]
    public void A_day_is_shaded_by_its_sessions(int sessions, int shade) => Assert.Equal(shade, TrainingCalendar.Shade(sessions));

    [Fact]
    public void Each_day_carries_its_sessions_its_done_plan_and_its_freeze_and_days_to_come_carry_nothing()
    {
        var today = new DateOnly(2026, 3, 18);
        // Tomorrow is given nine sessions and a done plan on purpose: its cell must still come out
        // with 0 sessions, shade 0 and no done mark.
        var counts = new Dictionary<DateOnly, int> { [today] = 4, [today.AddDays(-2)] = 1, [today.AddDays(1)] = 9 };
        var done = new HashSet<DateOnly> { today, today.AddDays(1) };
        var frozen = new HashSet<DateOnly> { today.AddDays(-1) };

        var calendar = TrainingCalendar.Build(today, counts, done, frozen).ToDictionary(c => c.Date);

        // Four sessions fall in the 3 to 5 band, hence shade 2.
        Assert.Equal(new CalendarDay(today, 4, 2, true, false, false), calendar[today]);
        Assert.Equal(new CalendarDay(today.AddDays(-1), 0, 0, false, true, false), calendar[today.AddDays(-1)]);
        Assert.Equal(new CalendarDay(today.AddDays(-2), 1, 1, false, false, false), calendar[today.AddDays(-2)]);
        Assert.Equal(new CalendarDay(today.AddDays(1), 0, 0, false, false, true), calendar[today.AddDays(1)]);
    }
}
