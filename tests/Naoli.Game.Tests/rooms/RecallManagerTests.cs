using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.rooms;

public class RecallManagerTests
{
    [Theory]
    [InlineData(1, 6, 31, 36)]
    [InlineData(2, 8, 22, 35)]
    [InlineData(3, 10, 22, 36)]
    [InlineData(4, 12, 22, 45)]
    [InlineData(5, 14, 13, 45)]
    [InlineData(6, 16, 12, 45)]
    [InlineData(7, 18, 21, 46)]
    [InlineData(8, 20, 12, 55)]
    [InlineData(9, 24, 11, 46)]
    [InlineData(10, 28, 2, 65)]
    [InlineData(11, 30, 11, 56)]
    [InlineData(12, 42, 1, 66)]
    [InlineData(13, 42, 1, 66)]
    public void Each_level_uses_its_cells_in_ascending_order_and_its_numbers_start_at_1(int level, int cells, int first, int last)
    {
        using var run = FreshRun.Create();
        var positions = RecallManager.Instance.GetTest(level);

        Assert.Equal(cells, positions.Length);
        Assert.Equal((first, last), (positions[0], positions[^1]));
        Assert.Equal(positions.Order(), positions);
        Assert.All(positions, p => Assert.InRange(p % 10, 1, 6));
        Assert.Equal(1, RecallManager.Instance.numStarts[level]);
        Assert.Equal((13, 6), (RecallManager.Instance.LevelCount, RecallManager.Instance.TimeCount));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(11)]
    public void A_number_drill_puts_each_number_on_one_of_its_cells_and_asks_for_each_once(int level)
    {
        using var run = FreshRun.Create();
        var manager = RecallManager.Instance;
        manager.BuildPassData(level, 1, 4);
        var drill = Assert.Single(manager.ShowData());
        var positions = manager.GetTest(level);

        Assert.Equal(positions.Order(), drill.Data.Keys.Order());
        var numbers = Enumerable.Range(1, positions.Length).Select(n => n.ToString()).ToList();
        Assert.Equal(numbers, drill.Data.Values.OrderBy(int.Parse));
        Assert.Equal(numbers, drill.signs.Select(s => Assert.Single(s.Data)).OrderBy(int.Parse));
        Assert.All(drill.signs, s => Assert.Equal(1, s.sign));
        Assert.Equal(4, drill.SleepTime);
    }

    [Fact]
    public void Numbering_carries_on_from_one_drill_to_the_next_and_an_unknown_level_keeps_the_last_drills()
    {
        using var run = FreshRun.Create();
        var manager = RecallManager.Instance;
        manager.BuildPassData(1, 2, 3);

        Assert.Equal(new[] { "1", "2", "3", "4", "5", "6" }, manager.passData[0].Data.Values.OrderBy(int.Parse));
        Assert.Equal(new[] { "7", "8", "9", "10", "11", "12" }, manager.passData[1].Data.Values.OrderBy(int.Parse));

        var kept = manager.passData.ToList();
        manager.BuildPassData(14, 1, 3);
        Assert.Equal(kept, manager.passData);
    }

    [Fact]
    public void A_drill_repeats_with_its_seed_and_differs_with_another()
    {
        string Arrangement(int seed)
        {
            using var run = FreshRun.Create(seed);
            RecallManager.Instance.BuildPassData(11, 1, 3);
            var drill = RecallManager.Instance.passData[0];
            return string.Join(",", RecallManager.Instance.GetTest(11).Select(drill.GetValue)) + "|" + string.Join(",", drill.signs.Select(s => s.Data[0]));
        }

        Assert.Equal(Arrangement(5), Arrangement(5));
        Assert.NotEqual(Arrangement(5), Arrangement(6));
    }

    [Fact]
    public void The_vocabulary_holds_57_rows_split_at_ascii_commas_only()
    {
        using var run = FreshRun.Create();
        var rows = RecallManager.Instance.RString.datas;

        Assert.Equal(57, rows.Count);
        Assert.All(rows.Take(25), row => Assert.Equal(6, row.Count(phrase => phrase.Length == 4)));
        Assert.All(rows.Skip(25), row => Assert.InRange(row.Count, 3, 7));
        Assert.All(rows, row => Assert.InRange(row.Sum(phrase => phrase.Length), 1, 31));
        Assert.Equal("约畹双蛾，临窗绣翠", rows[38][2]);
        Assert.Equal(rows[27][0], rows[27][1]);
    }

    [Theory]
    [InlineData(12)]
    [InlineData(13)]
    public void A_phrase_drill_puts_every_character_on_a_cell_of_its_own_and_leaves_the_rest_empty(int level)
    {
        using var run = FreshRun.Create();
        var manager = RecallManager.Instance;
        manager.BuildPassData(level, 1, 6);
        var drill = manager.passData[0];
        var asked = drill.signs.SelectMany(s => s.Data).ToList();

        Assert.Equal(42, drill.Data.Count);
        Assert.Equal(asked.Order(), drill.Data.Values.Where(t => t.Length > 0).Order());
        Assert.Equal(42 - asked.Count, drill.Data.Values.Count(t => t.Length == 0));
        Assert.All(drill.signs, s => Assert.Equal((1 << s.Data.Count) - 1, s.sign));
        if (level == 12)
        {
            Assert.Equal(24, asked.Count);
        }

        var row = level == 12 ? manager.RString.datas.Take(25) : manager.RString.datas.Skip(25);
        Assert.Contains(row, r => r.SequenceEqual(drill.signs.Select(s => string.Concat(s.Data))));
    }

    [Fact]
    public void Taps_are_matched_against_the_current_target_only_and_a_finished_drill_matches_nothing()
    {
        using var run = FreshRun.Create();
        var drill = new RecalData();
        drill.LoadData(1, new[] { 31, 32 }, new List<int> { 1, 2 });
        var first = drill.signs[0].Data[0];
        var second = drill.signs[1].Data[0];
        var cellOf = drill.Data.ToDictionary(p => p.Value, p => p.Key);

        Assert.False(drill.Compare(second));
        Assert.False(drill.ComparePos(11));
        Assert.Equal(string.Empty, drill.GetValue(11));
        Assert.True(drill.ComparePos(cellOf[first]));
        Assert.True(drill.GetNextSign(out var current));
        Assert.Same(drill.signs[1], current);
        Assert.True(drill.Compare(second));
        Assert.True(drill.IsFinsh());
        Assert.False(drill.GetNextSign(out _));
        Assert.False(drill.Compare(first));
    }

    [Fact]
    public void A_character_twice_in_a_phrase_is_found_by_two_taps_and_a_found_one_is_right_again_without_marking()
    {
        var target = new RecallDataSign();
        foreach (var c in "日日思君不见君")
        {
            target.Push(c.ToString());
        }

        Assert.Equal(127, target.sign);
        Assert.True(target.Find("日"));
        Assert.True(target.Find("日"));
        Assert.Equal(3, target.result);
        Assert.True(target.Find("日"));
        Assert.Equal(3, target.result);
        Assert.False(target.Find("月"));
        Assert.False(target.Find(string.Empty));
        foreach (var c in "思君不见君")
        {
            Assert.True(target.Find(c.ToString()));
        }

        Assert.True(target.FindAll());
        target.Clear();
        Assert.Equal((0, 0, 0), (target.Data.Count, target.sign, target.result));
    }

    [Fact]
    public void A_phrase_asked_twice_puts_each_character_on_two_cells_and_either_cell_serves_either_target()
    {
        using var run = FreshRun.Create(3);
        var manager = RecallManager.Instance;
        var repeated = manager.RString.datas[27];
        RecalData? drill = null;
        for (var attempt = 0; attempt < 2000 && drill is null; attempt++)
        {
            manager.BuildPassData(13, 1, 6);
            if (manager.passData[0].signs.Select(s => string.Concat(s.Data)).SequenceEqual(repeated))
            {
                drill = manager.passData[0];
            }
        }

        Assert.NotNull(drill);
        var phrase = repeated[0];
        foreach (var c in phrase.Distinct())
        {
            var cells = drill!.Data.Where(p => p.Value == c.ToString()).Select(p => p.Key).ToList();
            Assert.Equal(2 * phrase.Count(x => x == c), cells.Count);
        }

        // The second cell of each character answers the first target, and the first cell the second.
        foreach (var c in phrase)
        {
            Assert.True(drill!.ComparePos(drill.Data.Last(p => p.Value == c.ToString()).Key));
        }

        Assert.True(drill!.signs[0].FindAll());
        foreach (var c in phrase)
        {
            Assert.True(drill.ComparePos(drill.Data.First(p => p.Value == c.ToString()).Key));
        }

        Assert.True(drill.signs[1].FindAll());
    }
}
