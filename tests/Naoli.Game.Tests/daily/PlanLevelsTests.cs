/*
 * Checks, without a store or a clock, how the levels of the plan's memory and arithmetic steps
 * follow from the runs played before.
 */
namespace Naoli.Game.Tests.daily;

public sealed class PlanLevelsTests
{
    // Runs oldest first, each a level and P (passed) or F (failed).
    [Theory]
    [InlineData("", 1)]
    [InlineData("5P", 5)]
    [InlineData("5P 6F", 6)]
    [InlineData("5P 5P", 6)]
    [InlineData("5F 5F", 4)]
    [InlineData("5P 5F 5P", 5)]
    [InlineData("5P 5P 5P", 6)]
    [InlineData("5P 5P 6P 6P", 7)]
    [InlineData("5P 5P 6F", 6)]
    [InlineData("5P 5P 6F 6F", 5)]
    [InlineData("5P 5P 9P", 6)]
    [InlineData("5P 5P 9F 9F", 8)]
    [InlineData("5P 6P", 6)]
    [InlineData("13P 13P", 13)]
    [InlineData("1F 1F", 1)]
    public void The_memory_level_goes_up_after_two_passes_and_down_after_two_failures_of_one_level(string runs, int level)
    {
        // In "5P 6P" no level has two runs, so the last level played, 6, is taken. In "5P 5P 9P"
        // the pair has already set 6, and the lone 9P does not move it. Levels stay between 1 and
        // 13, as the last two rows show.
        var sessions = runs.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(run => new MemorySession(int.Parse(run[..^1]), 4, run[^1] == 'P', 3, 5, 20));

        Assert.Equal(level, PlanLevels.Memory(sessions));
    }

    [Theory]
    [InlineData(null, 1)]
    [InlineData(4, 4)]
    [InlineData(6, 6)]
    public void The_arithmetic_level_is_the_level_played_last(int? last, int level) =>
        Assert.Equal(level, PlanLevels.Arithmetic(last is { } l ? new ArithmeticSession(l, [], 0, 0) : null));
}
