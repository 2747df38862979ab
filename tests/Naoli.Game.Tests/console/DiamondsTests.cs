namespace Naoli.Game.Tests.console;

public class DiamondsTests
{
    [Theory]
    [InlineData(0, 5)]
    [InlineData(3, 5)]
    [InlineData(4, 6)]
    [InlineData(10, 12)]
    public void A_wall_has_level_plus_2_rows_at_least_5_with_holes_punched_outside_its_last_row_and_column_9(int level, int rows)
    {
        // At least 10 holes are punched, but a cell punched twice is one hole.
        var most = 0;
        for (var seed = 1; seed <= 8; seed++)
        {
            using var table = GameTable<Diamonds>.Start(moldType.diamonds, level: level, seed: seed);
            var game = table.Game;
            var lit = Bricks(game);

            Assert.All(lit, cell => Assert.True(cell / 10 < rows));
            Assert.All(Enumerable.Range(0, rows), r => Assert.Contains(r * 10 + 9, lit));
            Assert.All(Enumerable.Range(0, 10), c => Assert.Contains((rows - 1) * 10 + c, lit));
            Assert.InRange(rows * 10 - lit.Length, 1, (rows - 1) * 9);
            Assert.Equal(lit.Length, game._size);
            most = Math.Max(most, rows * 10 - lit.Length);
        }

        Assert.True(most >= 10, most + " holes at most");
    }

    [Fact]
    public void The_ball_starts_above_the_paddle_and_its_first_step_goes_up_and_right_to_cell_176()
    {
        using var table = GameTable<Diamonds>.Start(moldType.diamonds);
        var game = table.Game;
        Assert.Equal(new[] { 194, 195, 196 }, game._board);

        table.FramesUntil(() => game._dia != 185, 10);

        Assert.Equal(176, game._dia);
        Assert.Contains(176, GameTable<Diamonds>.Lit(table.Scene));
    }

    [Fact]
    public void The_right_key_before_the_first_step_moves_the_paddle_and_carries_the_ball_resting_on_it()
    {
        using var table = GameTable<Diamonds>.Start(moldType.diamonds);
        var game = table.Game;

        game.Right(true);
        table.Frames(2);

        Assert.Equal(new[] { 195, 196, 197 }, game._board);
        Assert.Equal(186, game._dia);
        Assert.Equal(new[] { 186, 195, 196, 197 }, GameTable<Diamonds>.Lit(table.Scene).Where(c => c > 100));
        Assert.Contains("click diamonds", table.Log.Lines);
    }

    [Theory]
    [InlineData(180, 191, "Left", 180, 190)]
    [InlineData(189, 196, "Right", 189, 197)]
    [InlineData(184, 194, "Left", 183, 193)]
    public void A_ball_carried_by_the_paddle_stays_in_its_row_at_the_sides_of_the_field(int ball, int paddleLeft, string key, int carried, int movedLeft)
    {
        using var table = GameTable<Diamonds>.Start(moldType.diamonds);
        var game = table.Game;
        for (var i = 0; i < 3; i++)
        {
            game._board[i] = paddleLeft + i;
        }

        game._dia = ball;
        if (key == "Left")
        {
            game.Left(true);
        }
        else
        {
            game.Right(true);
        }

        table.Frames(2);

        Assert.Equal((carried, movedLeft), (game._dia, game._board[0]));
    }

    [Theory]
    [InlineData(185, OrientationType.right, 1, OrientationType.right, OrientationType.top)]
    [InlineData(183, OrientationType.right, 1, OrientationType.left, OrientationType.top)]
    [InlineData(187, OrientationType.left, 1, OrientationType.right, OrientationType.top)]
    [InlineData(181, OrientationType.right, 0, OrientationType.right, OrientationType.bottom)]
    [InlineData(175, OrientationType.right, 0, OrientationType.right, OrientationType.bottom)]
    public void Above_the_paddle_the_ball_turns_up_and_off_an_end_it_also_turns_back(int ball, OrientationType moving, int result, OrientationType x, OrientationType y)
    {
        using var table = GameTable<Diamonds>.Start(moldType.diamonds);
        var game = table.Game;
        game._dia = ball;
        game._moveX = moving;
        game._moveY = OrientationType.bottom;

        Assert.Equal(result, game.checkBoard());
        Assert.Equal((x, y), (game._moveX, game._moveY));
    }

    [Theory]
    [InlineData(197, false)]
    [InlineData(194, true)]
    public void A_ball_in_row_18_with_no_paddle_below_moves_on_into_row_19_and_the_game_is_lost_at_the_next_frame(int paddleLeft, bool bounces)
    {
        using var table = GameTable<Diamonds>.Start(moldType.diamonds);
        var game = table.Game;
        for (var i = 0; i < 3; i++)
        {
            game._board[i] = paddleLeft + i;
        }

        game._dia = 174;
        game._moveX = OrientationType.left;
        game._moveY = OrientationType.bottom;

        table.FramesUntil(() => game._dia != 174, 10);
        Assert.Equal(183, game._dia);
        table.FramesUntil(() => game._dia != 183, 10);
        var reached = game._dia;
        table.Frames();

        Assert.Equal(bounces ? 174 : 192, reached);
        Assert.Equal(!bounces, table.Over);
        Assert.Equal(bounces ? 0 : 1, table.Log.Lines.Count(l => l == "gameover empty"));
    }

    [Theory]
    [InlineData(new[] { 56, 45 }, 200, 64, new int[0])]
    [InlineData(new[] { 46 }, 100, 64, new int[0])]
    [InlineData(new[] { 56 }, 100, 44, new int[0])]
    [InlineData(new[] { 56, 46 }, 100, 44, new[] { 46 })]
    public void The_side_and_the_upper_brick_break_together_and_the_diagonal_one_only_when_neither_is_there(int[] bricks, int score, int next, int[] left)
    {
        using var table = GameTable<Diamonds>.Start(moldType.diamonds);
        var game = table.Game;
        Array.Clear(game.vmap);
        foreach (var cell in bricks.Append(0))
        {
            game.vmap[cell / 10, cell % 10] = 1;
        }

        game._size = bricks.Length + 1;
        game._dia = 55;
        table.Log.Take();

        table.FramesUntil(() => game._dia != 55, 10);

        Assert.Equal((score, next, 1 + left.Length), (game._score, game._dia, game._size));
        Assert.Equal(left.Append(0).Order(), Bricks(game));
        Assert.Equal(new[] { $"score {score},0", "click diamonds" }, table.Log.Take().Where(l => l != "scene"));
    }

    [Fact]
    public void A_paused_game_moves_the_paddle_with_neither_key_and_a_key_let_go_while_paused_is_let_go()
    {
        using var table = GameTable<Diamonds>.Start(moldType.diamonds);
        var game = table.Game;
        game.Left(true);
        table.Manager.PauseOrStart();
        table.Log.Take();

        game.Left(false);
        game.Right(true);
        table.Frames(10);
        Assert.Equal(new[] { 194, 195, 196 }, game._board);
        Assert.DoesNotContain("click diamonds", table.Log.Take());

        table.Manager.PauseOrStart();
        table.Frames(4);
        Assert.Equal(new[] { 194, 195, 196 }, game._board);

        game.Left(true);
        table.Frames(4);
        Assert.Equal(new[] { 192, 193, 194 }, game._board);
    }

    [Theory]
    [InlineData(0, 0, 1, 0, 5)]
    [InlineData(3, 1, 3, 2, 5)]
    [InlineData(9, 9, 10, 9, 12)]
    [InlineData(10, 10, 10, 10, 12)]
    public void The_last_brick_gone_brings_a_new_wall_with_one_more_speed_below_the_level_or_else_one_more_level_up_to_10(int level, int speed, int newLevel, int newSpeed, int rows)
    {
        using var table = GameTable<Diamonds>.Start(moldType.diamonds, level: level, speed: speed);
        var game = table.Game;
        Array.Clear(game.vmap);
        game._size = 0;
        table.Manager.PauseOrStart();

        table.Frames();

        Assert.Equal((newLevel, newSpeed), (game._level, game._speed));
        Assert.Equal(Bricks(game).Length, game._size);
        Assert.All(Enumerable.Range(0, 10), c => Assert.Equal(1, game.vmap[rows - 1, c]));
        Assert.All(Enumerable.Range(0, 10), c => Assert.Equal(0, game.vmap[rows, c]));
        Assert.Equal(game._run_max - 0.01f * newSpeed + 0.001f, game._run_timestamp, 5);
        Assert.False(game._stop);
    }

    private static int[] Bricks(Diamonds game) =>
        Enumerable.Range(0, 200).Where(c => game.vmap[c / 10, c % 10] == 1).ToArray();
}
