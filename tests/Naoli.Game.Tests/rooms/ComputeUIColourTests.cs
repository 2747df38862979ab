using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.rooms;

public class ComputeUIColourTests
{
    [Theory]
    [InlineData(2, 8, new[] { 2, 3, 4, 8 }, -1)]
    [InlineData(2, 8, new[] { 2, 3, 4 }, 8)]
    [InlineData(2, 8, new[] { 8, 4, 1, 2 }, 3)]
    [InlineData(5, 7, new int[0], -1)]
    [InlineData(4, 6, new[] { 9 }, 4)]
    public void A_colour_that_is_left_alone_is_the_answer_and_none_left_gives_minus_one(int min, int max, int[] taken, int colour)
    {
        using var host = FreshRun.Create();

        Assert.Equal(colour, ComputeUI.RandomNum(min, max, taken));
    }

    [Fact]
    public void Among_several_colours_left_each_is_chosen_about_equally_and_5_6_and_7_never()
    {
        using var host = FreshRun.Create(seed: 3);

        var counts = Enumerable.Range(0, 4000).Select(_ => ComputeUI.RandomNum(1, 9, [3])).CountBy(c => c).ToDictionary();

        Assert.Equal(new[] { 1, 2, 4, 8, 9 }, counts.Keys.Order());
        Assert.All(counts.Values, n => Assert.InRange(n, 700, 900));
    }
}
