namespace Naoli.Game.Tests.rooms;

public class TitleManagerTests
{
    [Theory]
    [InlineData(-1, null)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(9, 1)]
    [InlineData(10, 2)]
    [InlineData(19, 2)]
    [InlineData(20, 3)]
    [InlineData(99, 3)]
    [InlineData(100, 4)]
    [InlineData(119, 4)]
    [InlineData(199, 4)]
    [InlineData(200, 5)]
    [InlineData(99999, 11)]
    [InlineData(100000, 12)]
    [InlineData(int.MaxValue, 12)]
    public void A_count_takes_the_last_title_whose_threshold_it_reaches(int count, int? level)
    {
        using var run = Support.FreshRun.Create();
        Assert.Equal(level, TitleManager.Instance.GetTitleData(count)?.level);
    }

    [Fact]
    public void The_table_holds_twelve_titles_in_rising_order_with_a_middle_dot_and_a_full_width_comma()
    {
        using var run = Support.FreshRun.Create();
        var rows = TitleManager.Instance.datas;

        Assert.Equal(Enumerable.Range(1, 12), rows.Select(r => r.level));
        Assert.Equal(new[] { 1, 10, 20, 100, 200, 500, 1000, 2000, 5000, 10000, 20000, 100000 }, rows.Select(r => r.exp));
        Assert.All(rows, r => Assert.Single(r.title, c => c == '\u00B7'));
        Assert.All(rows, r => Assert.Single(r.description, c => c == '\uFF0C'));
        Assert.Equal(("蝼蚁窥天·苔痕阶", "苔痕上阶绿，草色入帘青"), (rows[0].title, rows[0].description));
        Assert.Equal(("天道执棋·命运道君", "天地为棋盘，众生为棋子"), (rows[11].title, rows[11].description));
    }
}
