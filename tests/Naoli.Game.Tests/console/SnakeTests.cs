namespace Naoli.Game.Tests.console;

public class SnakeTests
{
    [Theory]
    [InlineData(new[] { 49, 48, 47 }, OrientationType.right)]
    [InlineData(new[] { 90, 91, 92 }, OrientationType.left)]
    [InlineData(new[] { 5, 15, 25 }, OrientationType.top)]
    [InlineData(new[] { 195, 185, 175 }, OrientationType.bottom)]
    public void A_head_that_would_leave_the_field_loses_the_game_in_that_frame_with_the_snake_drawn_where_it_was(int[] cells, OrientationType direction)
    {
        using var table = GameTable<Snake>.Start(moldType.snake, speed: 10);
        var game = Lay(table.Game, cells, direction);

        table.FramesUntil(() => table.Over, 10);

        Assert.Equal(cells.Concat([150, 151]).Order(), GameTable<Snake>.Lit(game.mapCache!));
        Assert.Equal(new[] { "stop 1,0", "preview none", "gameover empty" }, table.Log.Lines.Where(l => l is "stop 1,0" or "preview none" or "gameover empty"));
    }

    [Fact]
    public void A_head_run_into_the_body_loses_the_game_at_that_step_after_the_body_has_moved()
    {
        using var table = GameTable<Snake>.Start(moldType.snake, speed: 10);
        var game = Lay(table.Game, [45, 44, 34, 35, 36], OrientationType.top);

        table.FramesUntil(() => table.Over, 10);

        Assert.Equal(new[] { 35, 45, 44, 34, 35 }, game._snake);
        Assert.Equal(new[] { 34, 35, 44, 45, 150, 151 }, GameTable<Snake>.Lit(game.mapCache!));
    }

    [Fact]
    public void Two_quarter_turns_within_one_step_slide_the_whole_snake_one_cell_with_its_head_at_the_rear()
    {
        using var table = GameTable<Snake>.Start(moldType.snake, speed: 10);
        var game = Lay(table.Game, [55, 54, 53], OrientationType.right);
        table.Log.Take();

        game.Top(true);
        game.Left(true);
        var steps = game.mapCache;
        table.FramesUntil(() => game.mapCache != steps, 10);

        Assert.Equal(new[] { 54, 53, 52 }, game._snake);
        Assert.False(table.Over);
        Assert.Equal(2, table.Log.Take().Count(l => l == "click snake"));
    }

    [Theory]
    [InlineData(OrientationType.right, "Left", OrientationType.right)]
    [InlineData(OrientationType.right, "Right", OrientationType.right)]
    [InlineData(OrientationType.right, "Top", OrientationType.top)]
    [InlineData(OrientationType.top, "Bottom", OrientationType.top)]
    [InlineData(OrientationType.top, "Left", OrientationType.left)]
    public void Only_a_quarter_turn_changes_the_direction_but_every_press_clicks_and_a_release_does_nothing(OrientationType moving, string key, OrientationType expected)
    {
        using var table = GameTable<Snake>.Start(moldType.snake);
        var game = Lay(table.Game, [55, 54, 53], moving);
        table.Log.Take();

        Press(game, key, true);
        Press(game, key, false);

        Assert.Equal(expected, game._moveType);
        Assert.Equal(new[] { "click snake" }, table.Log.Take());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void The_start_lays_the_snake_heading_right_with_one_food_before_its_tail_and_one_beyond_its_head(int seed)
    {
        using var table = GameTable<Snake>.Start(moldType.snake, seed: seed);
        var game = table.Game;
        var head = game._snake![0];

        Assert.Equal(new[] { head, head - 1, head - 2 }, game._snake);
        Assert.InRange(head % 10, 4, 5);
        Assert.InRange(head / 10, 8, 14);
        Assert.Equal(OrientationType.right, game._moveType);
        Assert.InRange(game.foot1, 1, head - 3);
        Assert.InRange(game.foot2, head + 1, 199);
    }

    [Fact]
    public void A_new_food_never_lands_on_the_other_food_nor_on_the_snake()
    {
        using var table = GameTable<Snake>.Start(moldType.snake);
        var game = table.Game;
        game._snake = Enumerable.Range(1, 199).Where(c => c is not (77 or 133)).ToArray();
        game.len = game._snake.Length;
        game.foot1 = 0;
        game.foot2 = 77;

        Assert.All(Enumerable.Range(0, 20), _ => Assert.Equal(133, game.makeFoot()));
        Assert.False(game.die);

        game.foot1 = 133;
        Assert.Equal(0, game.makeFoot());
    }

    [Theory]
    [InlineData(7, 500, true)]
    [InlineData(6, 400, false)]
    [InlineData(12, 1000, true)]
    public void Each_food_is_worth_100_and_every_500_points_start_the_cheer_of_12_steps(int length, int score, bool cheers)
    {
        using var table = GameTable<Snake>.Start(moldType.snake);
        var cells = Enumerable.Range(0, length).Select(i => (length - 1 - i) * 10 + 3).ToArray();
        var game = Lay(table.Game, cells, OrientationType.bottom);
        game.foot1 = cells[0] + 10;
        table.Log.Take();

        table.FramesUntil(() => game.len == length + 1, 20);
        table.Frames(100);

        var lines = table.Log.Take();
        Assert.Equal(score, game._score);
        Assert.Contains($"score {score},0", lines);
        Assert.Equal(cheers ? Enumerable.Range(0, 12).Reverse().Select(i => "hearten " + i) : [], lines.Where(l => l.StartsWith("hearten", StringComparison.Ordinal)));
        Assert.NotEqual(game.foot1, game.foot2);
        Assert.False(table.Over);
    }

    [Fact]
    public void Pausing_and_resuming_show_the_score_as_it_stands_the_snake_stands_still_and_the_keys_still_turn_it()
    {
        using var table = GameTable<Snake>.Start(moldType.snake, speed: 10);
        var game = Lay(table.Game, [55, 54, 53], OrientationType.right);
        game._score = 300;
        table.Log.Take();

        table.Manager.PauseOrStart();
        table.Frames(30);
        game.Top(true);
        Assert.Equal(new[] { "stop 1,0", "score 300,0", "click snake" }, table.Log.Take());
        Assert.Equal(new[] { 55, 54, 53 }, game._snake);

        table.Manager.PauseOrStart();
        Assert.Equal(new[] { "stop 0,0", "score 300,0" }, table.Log.Take());
        table.FramesUntil(() => game._snake![0] != 55, 10);
        Assert.Equal(45, game._snake![0]);
    }

    private static Snake Lay(Snake game, int[] cells, OrientationType direction)
    {
        game._snake = cells.ToArray();
        game.len = cells.Length;
        game._moveType = direction;
        game.foot1 = 150;
        game.foot2 = 151;
        return game;
    }

    private static void Press(Snake game, string key, bool state)
    {
        switch (key)
        {
            case "Left":
                game.Left(state);
                break;
            case "Right":
                game.Right(state);
                break;
            case "Top":
                game.Top(state);
                break;
            default:
                game.Bottom(state);
                break;
        }
    }
}
