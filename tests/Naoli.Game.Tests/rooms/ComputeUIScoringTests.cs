using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.Support.ComputeRoom;

namespace Naoli.Game.Tests.rooms;

public class ComputeUIScoringTests
{
    // Level, the stored total it starts from, the sums played, and the total shown after each. A
    // sum that scores nothing leaves a total that adding it would have changed.
    public static TheoryData<int, int, int[], int[]> Rounds => new()
    {
        { 1, 1, [15], [1] },
        { 1, 1, [20], [1] },
        { 1, 1, [35], [1] },
        { 1, 0, [8, 12], [8, 0] },
        { 2, 0, [8, 12, 14, 22], [8, 20, 20, 0] },
        { 3, 2, [14], [2] },
        { 3, 2, [27], [2] },
        { 3, 0, [8, 13], [8, 0] },
        { 4, 2, [13], [2] },
        { 4, 2, [12], [2] },
        { 4, 0, [10, 11], [10, 0] },
        { 5, 0, [11, 12, 8, 6, 16], [11, 11, 19, 19, 0] },
        { 6, 0, [10, 4], [10, 0] },
    };

    [Theory]
    [MemberData(nameof(Rounds))]
    public void A_sum_that_hits_a_pass_number_scores_nothing_and_a_total_that_hits_one_falls_to_zero(int level, int stored, int[] sums, int[] totals)
    {
        using var host = AtRoom((level, stored, stored));
        host.GoToLevel(level);
        host.StartPlay();
        Assert.Equal(stored.ToString(), host.Total());

        for (var round = 0; round < sums.Length; round++)
        {
            host.PlaySum(sums[round]);
            Assert.Equal(totals[round].ToString(), host.Total());
        }

        var record = GameData.Instance.GetData(level)!;
        Assert.Equal(totals[^1], record.currentNum);
        Assert.Equal(Math.Max(stored, totals.Max()), record.historyMax);
    }

    [Theory]
    [InlineData(15, 5, true)]
    [InlineData(35, 5, true)]
    [InlineData(0, 5, true)]
    [InlineData(16, 5, false)]
    [InlineData(14, 7, true)]
    [InlineData(17, 7, true)]
    [InlineData(27, 7, true)]
    [InlineData(71, 7, false)]
    [InlineData(13, 3, true)]
    [InlineData(21, 3, true)]
    [InlineData(31, 3, false)]
    public void A_number_hits_a_pass_number_when_it_is_a_multiple_of_it_or_ends_in_its_digit(int number, int pass, bool hits)
    {
        Assert.Equal(hits, ComputeUI.Hits(number, pass));
    }
}
