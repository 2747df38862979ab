/*
 * Checks what the arithmetic room tells the player after each evaluation and on leaving play. Each
 * test seeds stored records as (level, best total, current total), plays chosen sums through the
 * host and reads labels back by path. Sums are chosen against the level's pass numbers, so a
 * changed scoring rule shows up here as changed text.
 */
using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.Support.ComputeRoom;

namespace Naoli.Game.Tests.rooms;

public class ComputeUIFeedbackTests
{
    // Level, the stored total, the sum played, and the line beside the total after its evaluation.
    public static TheoryData<int, int, int, string, string> Effects => new()
    {
        { 1, 0, 13, "4 + 4 + 5 = 13   [2BB3A3]+13[-]", "13" },
        { 1, 1, 15, "5 + 5 + 5 = 15   [8A8496]不计分: 15 是 5 的倍数[-]", "1" },
        { 2, 2, 17, "5 + 5 + 7 = 17   [8A8496]不计分: 17 的个位是 7[-]", "2" },
        { 1, 2, 8, "2 + 2 + 4 = 8   [2BB3A3]+8[-]   [D9363E]归零: 总数 10 是 5 的倍数[-]", "0" },
        { 4, 1, 12, "4 + 4 + 4 = 12   [8A8496]不计分: 12 是 3 的倍数[-]", "1" },
        { 4, 2, 11, "3 + 3 + 5 = 11   [2BB3A3]+11[-]   [D9363E]归零: 总数 13 的个位是 3[-]", "0" },
    };

    /// <summary>
    /// Two checks run in order, first on the sum, then on the new total. At level 1 with pass
    /// number 5, a stored 2 plus 8 counts as +8, but the total 10 is a multiple of 5 and falls to
    /// 0.
    /// </summary>
    [Theory]
    [MemberData(nameof(Effects))]
    public void Each_evaluation_writes_its_sum_and_its_effect_beside_the_total(int level, int stored, int sum, string effect, string total)
    {
        using var host = AtRoom((level, stored, stored));
        host.GoToLevel(level);
        host.StartPlay();
        Assert.Equal(string.Empty, host.Shown("effect"));

        host.PlaySum(sum);

        Assert.Equal(effect, host.Shown("effect"));
        Assert.Equal(total, host.Total());
    }

    /// <summary>
    /// Two bests differ on purpose: 40 comes from the stored record, 30 from the level 1 session in
    /// the history. The sums give 13, a refused 15, then 11, so 24, which is 6 below 30. The level
    /// 2 session with 99 must not enter the comparison.
    /// </summary>
    [Fact]
    public void Leaving_play_shows_the_result_card_with_the_spell_its_best_and_the_change_against_the_history()
    {
        using var host = AtRoom((1, 40, 0));
        TrainingHistory.Store.Add(new ArithmeticSession(1, [new ArithmeticEvaluation(10, 10, 10, 30, 30)], 30, 40));
        TrainingHistory.Store.Add(new ArithmeticSession(2, [new ArithmeticEvaluation(30, 30, 39, 99, 99)], 99, 99));
        host.StartPlay();
        host.PlaySum(13);
        host.PlaySum(15);
        host.PlaySum(11);

        host.Tap(Room + "/back");

        Assert.Equal(
            new[] { "心算训练 · 第 1 关", "24 分", "本次得分", "计算 3 次 · 得分 24", "当前总数 24", "本关最高总数 40", "本关最佳: 30 分", "比上次退步 6 分" },
            new[] { "title", "headline", "message", "line1", "line2", "line3", "best", "change" }.Select(l => host.Shown("resultcard/" + l)));
        Assert.Equal("下一关", host.Shown("resultcard/next/Label"));
        Assert.Equal(3, TrainingHistory.Store.Count(SessionKind.Arithmetic));

        host.Tap(Room + "/resultcard/next");
        Assert.Equal((2, 1), (ComputeUI.Instance.level, ComputeUI.Instance.status));
        Assert.Equal("2", host.Shown("title/setlevel/value"));
    }

    [Fact]
    public void Leaving_play_without_an_evaluation_shows_no_card()
    {
        using var host = AtRoom();
        host.StartPlay();
        host.Tap(Room + "/back");

        Assert.False(host.Require(Room + "/resultcard").ActiveSelf);
        Assert.True(host.Require(Room + "/start").ActiveSelf);
    }
}
