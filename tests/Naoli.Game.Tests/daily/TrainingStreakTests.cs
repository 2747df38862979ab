/*
 * Checks the streak, the freezes held and the days they covered, all worked out from a set of
 * trained days and today's date. Patterns of letters are turned into dates ending today, passed to
 * TrainingStreak.Of, and the frozen positions are turned back into dates by the same rule.
 */
namespace Naoli.Game.Tests.daily;

public sealed class TrainingStreakTests
{
    private static readonly DateOnly Today = new(2026, 3, 14);

    // A pattern is the days up to today, one letter a day, the last one today: x trained, . not.
    // Frozen days are given as positions in the pattern.
    [Theory]
    [InlineData("", 0, 0, new int[0])]
    [InlineData("x", 1, 0, new int[0])]
    [InlineData("x.", 1, 0, new int[0])]
    [InlineData("x..", 0, 0, new int[0])]
    [InlineData("xx.x", 1, 0, new int[0])]
    [InlineData("xxxxxx", 6, 0, new int[0])]
    [InlineData("xxxxxxx", 7, 1, new int[0])]
    [InlineData("xxxxxxx.x", 8, 0, new[] { 7 })]
    [InlineData("xxxxxxx..", 7, 0, new[] { 7 })]
    [InlineData("xxxxxxx..x", 1, 0, new[] { 7 })]
    [InlineData("xxxxxxxxxxxxxx", 14, 2, new int[0])]
    [InlineData("xxxxxxxxxxxxxxxxxxxxx", 21, 2, new int[0])]
    [InlineData("xxxxxxxxxxxxxx..x", 15, 0, new[] { 14, 15 })]
    [InlineData("xxxxxxxxxxxxxx...", 14, 0, new[] { 14, 15 })]
    [InlineData("xxxxxxxxxxxxxx....", 0, 0, new[] { 14, 15 })]
    [InlineData("xxxxxxx.xxxxxx.", 13, 0, new[] { 7 })]
    [InlineData("xxxxxxx.xxxxxxx", 14, 1, new[] { 7 })]
    [InlineData("xxxxxxxxxxxxxxxxxxxxx.xxxxxx", 27, 1, new[] { 21 })]
    public void A_pattern_of_days_gives_the_streak_the_freezes_held_and_the_frozen_days(string pattern, int days, int freezes, int[] frozen)
    {
        // The last letter lands on today: nine letters start at today minus 8. An empty pattern
        // counts as length one, so the start is never after today.
        var first = Today.AddDays(1 - Math.Max(pattern.Length, 1));
        var trained = pattern.Select((c, i) => (c, Day: first.AddDays(i))).Where(d => d.c == 'x').Select(d => d.Day);

        var streak = TrainingStreak.Of(trained, Today);

        // In "xxxxxxx.x" seven trained days earn a freeze, the gap spends it, and the streak is 8
        // because the frozen day is not counted.
        Assert.Equal((days, freezes), (streak.Days, streak.Freezes));
        Assert.Equal(frozen.Select(i => first.AddDays(i)), streak.FrozenDays);
    }

    [Fact]
    public void Days_after_today_do_not_count()
    {
        var streak = TrainingStreak.Of([Today.AddDays(-1), Today.AddDays(1), Today.AddDays(2)], Today);

        Assert.Equal((1, 0), (streak.Days, streak.Freezes));
        Assert.Empty(streak.FrozenDays);
    }
}
