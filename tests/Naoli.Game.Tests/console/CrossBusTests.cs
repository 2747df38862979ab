namespace Naoli.Game.Tests.console;

public class CrossBusTests
{
    private static readonly int[] PlayerInLane0 = [163, 172, 173, 174, 183, 192, 194];

    [Fact]
    public void The_first_step_shows_the_road_edges_the_bottom_row_of_the_first_car_in_the_left_lane_and_the_players_car()
    {
        using var table = GameTable<CrossBus>.Start(moldType.cross);

        table.FramesUntil(() => table.Game._highway > 1, 20);

        Assert.Equal(new[] { 0, 2, 4, 9 }.Concat(PlayerInLane0), GameTable<CrossBus>.Lit(table.Scene));
    }

    [Fact]
    public void A_new_car_comes_in_once_the_one_in_front_has_moved_11_rows_and_a_passed_car_scores_100()
    {
        using var table = GameTable<CrossBus>.Start(moldType.cross, speed: 10);
        var game = table.Game;
        game.Right(true);

        table.FramesUntil(() => game._pos[1, 1] >= 0, 400);
        Assert.Equal(15, game._pos[1, 1]);
        Assert.InRange(game._pos[1, 0], 0, 1);

        table.FramesUntil(() => game._score > 0, 400);
        Assert.Equal((25, -1, -1), (game._highway, game._pos[0, 0], game._pos[0, 1]));
        Assert.Contains("score 100,0", table.Log.Lines);
    }

    [Theory]
    [InlineData(2300, 0.311f, 0.291f, true)]
    [InlineData(4700, 0.291f, 0.251f, true)]
    [InlineData(2200, 0.311f, 0.311f, false)]
    [InlineData(23900, 0.291f, 0.11f, true)]
    public void Every_24th_passed_car_shortens_the_step_by_002_for_each_whole_2400_never_below_the_floor_and_starts_the_cheer(int before, float interval, float expected, bool cheers)
    {
        using var table = GameTable<CrossBus>.Start(moldType.cross);
        var game = table.Game;
        Assert.Equal(0.311f, game._run_timestamp, 4);
        game._score = before;
        game._run_timestamp = interval;
        game._highway = 30;
        game._pos[0, 0] = 1;
        game._pos[0, 1] = 9;

        game.updateScore();

        Assert.Equal(before + 100, game._score);
        Assert.Equal(expected, game._run_timestamp, 4);
        Assert.Equal(cheers ? 12 : 0, game._showAction);
        Assert.Equal(-1, game._pos[0, 1]);
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(13, false)]
    [InlineData(14, true)]
    [InlineData(16, true)]
    public void Switching_into_a_lane_where_a_car_is_level_with_the_players_loses_the_game_at_the_next_frame(int carTop, bool lost)
    {
        using var table = GameTable<CrossBus>.Start(moldType.cross);
        var game = table.Game;
        game._pos[0, 0] = game._pos[0, 1] = -1;
        game._highway = 20;
        game._pos[1, 0] = 1;
        game._pos[1, 1] = 20 - carTop;

        game.Right(true);
        Assert.False(table.Over);
        table.Frames();

        Assert.Equal(1, game._px);
        Assert.Equal(lost, table.Over);
        Assert.Equal(lost, table.Log.Lines.Contains("gameover empty"));
    }

    [Fact]
    public void Left_in_the_left_lane_clicks_and_changes_nothing_and_a_tap_into_the_other_lane_clicks_twice()
    {
        using var table = GameTable<CrossBus>.Start(moldType.cross);
        var game = table.Game;
        table.Log.Take();

        game.Left(true);
        game.Left(false);
        Assert.Equal(new[] { "click cross", "click cross" }, table.Log.Take());
        Assert.Equal(0, game._px);

        game.Right(true);
        game.Right(false);
        Assert.Equal(new[] { "click cross", "scene", "click cross" }, table.Log.Take());
        Assert.Equal(1, game._px);
    }

    [Fact]
    public void While_paused_the_lane_keys_do_nothing_the_traffic_stands_still_and_the_score_shown_is_the_true_one()
    {
        using var table = GameTable<CrossBus>.Start(moldType.cross);
        var game = table.Game;
        table.FramesUntil(() => game._highway == 3, 40);
        game._score = 700;
        table.Log.Take();

        table.Manager.PauseOrStart();
        game.Right(true);
        game.Right(false);
        table.Frames(60);

        Assert.Equal(new[] { "stop 1,0", "score 700,0" }, table.Log.Take());
        Assert.Equal((0, 3), (game._px, game._highway));

        table.Manager.PauseOrStart();
        Assert.Equal(new[] { "stop 0,0", "score 700,0" }, table.Log.Take());
        table.FramesUntil(() => game._highway == 4, 20);
    }
}
