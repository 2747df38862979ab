namespace Naoli.Game.Tests.console;

public class TetrisTests
{
    private const int VerticalBar = 1;
    private const int HorizontalBar = 2;
    private const int Square = 0;

    [Theory]
    [InlineData(-1, 6, HorizontalBar)]
    [InlineData(5, 6, HorizontalBar)]
    [InlineData(8, 9, VerticalBar)]
    [InlineData(7, 9, VerticalBar)]
    [InlineData(6, 9, VerticalBar)]
    public void The_vertical_bar_at_column_9_turns_at_column_6_unless_a_tried_position_overlaps_the_heap(int heapColumn, int column, int index)
    {
        using var table = GameTable<Tetris>.Start(moldType.tetris);
        var game = table.Game;
        table.Frames();
        Place(game, VerticalBar, 9, 5);
        if (heapColumn >= 0)
        {
            game.vmap[5, heapColumn] = 1;
        }

        table.Log.Take();
        game.Retate(false);

        Assert.Equal((column, index, game.rands[index, 3]), (game.x, game.index2, game.max_x));
        Assert.Equal("click tetris", table.Log.Take()[0]);
        if (index == HorizontalBar)
        {
            Assert.Equal(new[] { 5 * 10 + 6, 5 * 10 + 7, 5 * 10 + 8, 5 * 10 + 9 }, GameTable<Tetris>.Lit(table.Scene).Where(c => c != 5 * 10 + heapColumn));
        }
    }

    [Fact]
    public void A_piece_that_has_not_fallen_since_it_was_placed_does_not_turn_but_the_key_clicks()
    {
        using var table = GameTable<Tetris>.Start(moldType.tetris);
        var game = table.Game;
        table.Frames();
        var placed = (game.index2, game.x, game.y);
        table.Log.Take();

        game.Retate(false);

        Assert.Equal(placed, (game.index2, game.x, game.y));
        Assert.Equal(new[] { "click tetris" }, table.Log.Take());
    }

    [Fact]
    public void The_rotate_key_between_a_landing_and_the_next_placement_turns_nothing_and_leaves_the_heap_as_it_is()
    {
        using var table = GameTable<Tetris>.Start(moldType.tetris);
        var game = table.Game;
        table.Frames();
        Place(game, VerticalBar, 3, 16);
        game.drop();
        Assert.Null(game.ver2);
        var heap = (int[,])game.vmap.Clone();

        game.Retate(false);

        Assert.Null(game.ver2);
        Assert.Equal(heap, game.vmap);
        table.Frames();
        Assert.NotNull(game.ver2);
        Assert.Equal(heap, game.vmap);
    }

    [Fact]
    public void Four_rows_in_one_landing_score_1000_flash_eight_times_from_faint_to_opaque_and_then_go()
    {
        using var table = GameTable<Tetris>.Start(moldType.tetris);
        var game = table.Game;
        table.Frames();
        for (var row = 16; row < 20; row++)
        {
            Fill(game, row, except: 0);
        }

        Place(game, VerticalBar, 0, 16);
        table.Log.Take();

        game.drop();

        Assert.Equal(1000, game._score);
        Assert.Equal(new[] { "score 1000,0", "action tetris" }, table.Log.Take());
        Assert.Null(game.ver2);
        table.FramesUntil(() => !game._counteract && game._dispayCount == 0);
        var lines = table.Log.Take();
        var flashed = lines.Where(l => l.StartsWith("flash ", StringComparison.Ordinal)).ToArray();
        Assert.Equal(8 * 40, flashed.Length);
        Assert.Equal(Enumerable.Range(160, 40).Select(i => "flash " + i), flashed.Take(40).OrderBy(l => int.Parse(l[6..])));
        Assert.Empty(GameTable<Tetris>.Lit(table.Scene));
        Assert.Contains("hearten 11", lines);
    }

    // Heaps given row by row down to the bottom row: F full, P only column 0 lit.
    [Theory]
    [InlineData("FPF", 300, "P")]
    [InlineData("FFPF", 600, "P")]
    [InlineData("PFPP", 100, "PPP")]
    [InlineData("PF", 100, "P")]
    public void Every_full_row_below_the_first_empty_one_counts_even_with_partial_rows_between_and_removal_brings_the_rest_down(string heap, int points, string after)
    {
        using var table = GameTable<Tetris>.Start(moldType.tetris);
        var game = table.Game;
        for (var i = 0; i < heap.Length; i++)
        {
            var row = 20 - heap.Length + i;
            Fill(game, row, except: heap[i] == 'F' ? -1 : 1);
            for (var c = 2; c < 10 && heap[i] == 'P'; c++)
            {
                game.vmap[row, c] = 0;
            }
        }

        var count = 0;
        Assert.True(game.checkCounteract(ref count, false));
        Assert.Equal((points, heap.Count(r => r == 'F')), (game._score, count));

        count = 0;
        Assert.False(game.checkCounteract(ref count, true));
        Assert.Equal(Enumerable.Range(20 - after.Length, after.Length).Select(r => r * 10), GameTable<Tetris>.Lit(table.Scene));
    }

    [Fact]
    public async Task A_full_top_row_found_during_removal_is_cleared_so_the_removal_ends_with_no_full_row()
    {
        using var table = GameTable<Tetris>.Start(moldType.tetris);
        var game = table.Game;
        Fill(game, 0);
        for (var row = 1; row < 19; row++)
        {
            game.vmap[row, 3] = 1;
        }

        Fill(game, 19);
        var count = 0;
        Assert.True(game.checkCounteract(ref count, false));
        Assert.Equal(300, game._score);

        // A removal that never ended would hang the run; a worker lets the test fail instead.
        var removal = Task.Run(() =>
        {
            var removed = 0;
            game.checkCounteract(ref removed, true);
        }, TestContext.Current.CancellationToken);
        Assert.True(await Task.WhenAny(removal, Task.Delay(TimeSpan.FromSeconds(10), TestContext.Current.CancellationToken)) == removal, "the removal did not end");

        var rows = Enumerable.Range(0, 20).Select(r => Enumerable.Range(0, 10).Count(c => game.vmap[r, c] == 1)).ToArray();
        Assert.DoesNotContain(10, rows);
        Assert.Equal(0, rows[0]);
        Assert.Equal(18, rows.Sum());
    }

    [Theory]
    [InlineData(4900, 0.461f)]
    [InlineData(4000, 0.501f)]
    [InlineData(9900, 0.421f)]
    [InlineData(99900, 0.1f)]
    public void Crossing_5000_points_shortens_the_step_by_004_for_each_whole_5000_never_below_01(int score, float interval)
    {
        using var table = GameTable<Tetris>.Start(moldType.tetris);
        var game = table.Game;
        game._score = score;
        Fill(game, 19);

        var count = 0;
        game.checkCounteract(ref count, false);

        Assert.Equal(interval, game._run_timestamp, 4);
    }

    [Theory]
    [InlineData(Square, new[] { 4, 5 }, true)]
    [InlineData(Square, new[] { 0, 1, 2, 3, 6, 7, 8, 9 }, false)]
    [InlineData(VerticalBar, new[] { 0, 1, 2, 3, 5, 6, 7, 8, 9 }, false)]
    [InlineData(VerticalBar, new[] { 4 }, true)]
    public void A_piece_that_cannot_fall_one_row_at_its_first_step_loses_the_game(int index, int[] topRow, bool lost)
    {
        using var table = GameTable<Tetris>.Start(moldType.tetris);
        var game = table.Game;
        foreach (var column in topRow)
        {
            game.vmap[0, column] = 1;
        }

        game.ver1 = game.figures[index];
        game.index1 = game.randIndex = index;

        var frames = table.FramesUntil(() => table.Over || game.y > game.min_y, 40);

        Assert.Equal(17, frames);
        Assert.Equal(lost, table.Over);
        var lines = table.Log.Lines;
        if (lost)
        {
            Assert.True(lines.IndexOf("stop 1,0") < lines.IndexOf("preview none"));
            Assert.Equal("gameover empty", lines[^1]);
        }
        else
        {
            Assert.Equal((game.min_y + 1, -1), (game.y, lines.IndexOf("gameover empty")));
        }
    }

    [Theory]
    [InlineData("Left", 0, 0)]
    [InlineData("Right", 8, 8)]
    [InlineData("Left", 4, 1)]
    [InlineData("Right", 4, 7)]
    public void A_held_key_repeats_every_second_frame_clicking_each_time_and_stops_at_the_wall(string key, int column, int expected)
    {
        using var table = GameTable<Tetris>.Start(moldType.tetris);
        var game = table.Game;
        table.Frames();
        Place(game, Square, column, 5);
        table.Log.Take();

        Hold(game, key, true);
        table.Frames(6);

        Assert.Equal(expected, game.x);
        Assert.Equal(3, table.Log.Take().Count(l => l == "click tetris"));
    }

    [Fact]
    public void Releasing_any_key_stops_the_repeat_even_while_another_is_held()
    {
        using var table = GameTable<Tetris>.Start(moldType.tetris);
        var game = table.Game;
        table.Frames();
        Place(game, Square, 4, 5);

        game.Right(true);
        game.Left(true);
        game.Right(false);
        table.Frames(6);

        Assert.Equal(4, game.x);
        Assert.Equal(pressType.press_null, game._press_state);
    }

    [Fact]
    public void The_down_key_pushes_the_piece_a_row_each_repeat_and_paused_no_key_moves_it()
    {
        using var table = GameTable<Tetris>.Start(moldType.tetris);
        var game = table.Game;
        table.Frames();
        Place(game, Square, 4, 5);

        game.Bottom(true);
        table.Frames(4);
        Assert.Equal(7, game.y);

        table.Manager.PauseOrStart();
        table.Frames(40);
        Assert.Equal(7, game.y);
    }

    [Fact]
    public void The_preview_shows_the_piece_after_the_falling_one_from_the_second_frame_on()
    {
        using var table = GameTable<Tetris>.Start(moldType.tetris);
        var game = table.Game;
        var previews = new List<int[]>();
        game.PreShowFun = p => previews.Add(p!);

        table.Frames(2);

        Assert.Equal(2, previews.Count);
        Assert.NotNull(game.ver1);
        Assert.Equal(Corner(game.ver1!), previews[1]);
        Assert.InRange(game.randIndex, 0, 17);
    }

    private static int[] Corner(int[,] piece)
    {
        var picture = new int[16];
        for (var r = 0; r < piece.GetLength(0); r++)
        {
            for (var c = 0; c < piece.GetLength(0); c++)
            {
                picture[r * 4 + c] = piece[r, c];
            }
        }

        return picture;
    }

    private static void Hold(Tetris game, string key, bool down)
    {
        if (key == "Left")
        {
            game.Left(down);
        }
        else
        {
            game.Right(down);
        }
    }

    // The falling piece at (column, row), drawn, as if it had fallen one row since its placement.
    private static void Place(Tetris game, int index, int column, int row)
    {
        game.updateFootprint(0);
        game.index2 = index;
        game.ver2 = game.figures[index];
        game.x = column;
        game.y = row;
        game.min_y = row - 1;
        game.max_x = game.rands[index, 3];
        game._gameover = false;
        game.updateFootprint(1);
    }

    private static void Fill(Tetris game, int row, int except = -1)
    {
        for (var c = 0; c < 10; c++)
        {
            game.vmap[row, c] = c == except ? 0 : 1;
        }
    }
}
