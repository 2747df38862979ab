namespace Naoli.Game.Tests.Resources;

public class QuickListTests
{
    [Fact]
    public void A_default_list_grows_from_8_to_32_then_doubles_and_keeps_its_items()
    {
        var list = new QuickList<int>();
        var capacities = new List<int> { list.Capacity };
        for (var i = 0; i < 100; i++)
        {
            list.Add(i);
            if (capacities[^1] != list.Capacity)
            {
                capacities.Add(list.Capacity);
            }
        }

        Assert.Equal(new[] { 8, 32, 64, 128 }, capacities);
        Assert.Equal(100, list.Count);
        Assert.Equal(Enumerable.Range(0, 100), Enumerable.Range(0, list.Count).Select(i => list[i]));
    }

    [Fact]
    public void A_list_without_a_buffer_starts_again_at_32_slots()
    {
        var empty = new QuickList<string>(0);
        empty.Add("a");

        var released = new QuickList<string>();
        released.Add("x");
        released.Release();
        released.Add("b");

        Assert.Equal(32, empty.Capacity);
        Assert.Equal(32, released.Capacity);
        Assert.Equal(1, released.Count);
        Assert.Equal("b", released[0]);
    }

    [Theory]
    [InlineData(new[] { 1, 2, 3, 2, 4 }, 2, new[] { 1, 3, 2, 4 })]
    [InlineData(new[] { 5, 5, 5 }, 5, new[] { 5, 5 })]
    [InlineData(new[] { 1, 2, 3 }, 9, new[] { 1, 2, 3 })]
    [InlineData(new[] { 7 }, 7, new int[0])]
    public void Remove_takes_out_only_the_first_equal_item(int[] items, int removed, int[] expected)
    {
        var list = Of(items);

        list.Remove(removed);

        Assert.Equal(expected, Items(list));
    }

    [Fact]
    public void Remove_ignores_stale_items_past_the_end()
    {
        var list = Of(new[] { 1, 2, 3 });
        list.Clear();
        list.Add(9);

        list.Remove(2);

        Assert.Equal(new[] { 9 }, Items(list));
    }

    [Theory]
    [InlineData(0, new[] { 20, 30, 40 })]
    [InlineData(2, new[] { 10, 20, 40 })]
    [InlineData(3, new[] { 10, 20, 30 })]
    [InlineData(4, new[] { 10, 20, 30, 40 })]
    [InlineData(-1, new[] { 10, 20, 30, 40 })]
    public void RemoveAt_shifts_the_later_items_down_and_ignores_indexes_outside_the_list(int index, int[] expected)
    {
        var list = Of(new[] { 10, 20, 30, 40 });

        list.RemoveAt(index);

        Assert.Equal(expected, Items(list));
    }

    [Fact]
    public void ToArray_trims_to_the_items_in_use_and_hands_out_the_lists_own_storage()
    {
        var list = Of(new[] { 1, 2, 3 });

        var array = list.ToArray();
        list[0] = 42;

        Assert.Equal(new[] { 42, 2, 3 }, array);
        Assert.Equal(3, list.Capacity);
    }

    [Fact]
    public void ToArray_of_an_empty_list_is_none_and_drops_the_buffer()
    {
        var list = Of(new[] { 1, 2 });
        list.Clear();

        Assert.Null(list.ToArray());
        Assert.Equal(0, list.Capacity);
        Assert.Null(new QuickList<int>().ToArray());
    }

    [Fact]
    public void Clear_empties_the_list_but_keeps_its_buffer()
    {
        var list = Of(Enumerable.Range(0, 40).ToArray());

        list.Clear();

        Assert.Equal(0, list.Count);
        Assert.Equal(64, list.Capacity);
    }

    [Fact]
    public void Removing_from_a_released_list_does_nothing()
    {
        var list = Of(new[] { 1 });
        list.Release();

        list.Remove(1);
        list.RemoveAt(0);

        Assert.Equal(0, list.Count);
        Assert.Null(list.ToArray());
    }

    private static QuickList<int> Of(int[] items)
    {
        var list = new QuickList<int>();
        foreach (var item in items)
        {
            list.Add(item);
        }

        return list;
    }

    private static int[] Items(QuickList<int> list) => Enumerable.Range(0, list.Count).Select(i => list[i]).ToArray();
}
