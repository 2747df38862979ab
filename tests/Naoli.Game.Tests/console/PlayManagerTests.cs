using Naoli.Engine.Hosting;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.console;

public class PlayManagerTests
{
    public static TheoryData<string, int, int, int, string> WrappingKeys => new()
    {
        { "Top", 10, 10, 0, "level 0,0" },
        { "Top", 4, 10, 5, "level 5,0" },
        { "Bottom", 0, 10, 10, "level 10,0" },
        { "Bottom", 4, 10, 3, "level 3,0" },
        { "Right", 10, 10, 0, "speed 0,0" },
        { "Right", 4, 10, 5, "speed 5,0" },
        { "Left", 0, 10, 10, "speed 10,0" },
        { "Left", 4, 10, 3, "speed 3,0" },
        { "Top", 0, 0, 0, "level 0,0" },
        { "Bottom", 0, 0, 0, "level 0,0" },
        { "Right", 0, 0, 0, "speed 0,0" },
        { "Left", 0, 0, 0, "speed 0,0" },
    };

    [Theory]
    [MemberData(nameof(WrappingKeys))]
    public void With_no_game_the_direction_keys_step_the_level_and_speed_and_wrap_at_their_limits_and_at_0(string key, int start, int limit, int expected, string report)
    {
        using var host = FreshRun.Create();
        var (manager, log) = SetUp(limit);
        manager.level = manager.speed = start;

        Press(manager, key, true);

        Assert.Equal(expected, key is "Top" or "Bottom" ? manager.level : manager.speed);
        Assert.Equal(new[] { report, "click tetris" }, log.Take());
    }

    [Theory]
    [InlineData("Top")]
    [InlineData("Bottom")]
    [InlineData("Left")]
    [InlineData("Right")]
    public void With_no_game_releasing_a_direction_key_does_nothing(string key)
    {
        using var host = FreshRun.Create();
        var (manager, log) = SetUp(10);
        manager.level = manager.speed = 4;

        Press(manager, key, false);

        Assert.Empty(log.Take());
        Assert.Equal((4, 4), (manager.level, manager.speed));
    }

    [Fact]
    public void With_no_game_rotate_steps_through_the_four_kinds_and_back_and_clears_the_score_each_time()
    {
        using var host = FreshRun.Create();
        var (manager, log) = SetUp(10);

        var seen = new List<(moldType, moldType)>();
        for (var i = 0; i < 5; i++)
        {
            manager.Retate();
            seen.Add((manager.Type, MoldPreview.Instance.Type));
        }

        Assert.Equal(new[] { moldType.snake, moldType.diamonds, moldType.cross, moldType.tetris, moldType.snake }, seen.Select(s => s.Item1));
        Assert.All(seen, s => Assert.Equal(s.Item1, s.Item2));
        Assert.Equal(
            new[] { "click snake", "score 0,1", "click diamonds", "score 0,1", "click cross", "score 0,1", "click tetris", "score 0,1", "click snake", "score 0,1" },
            log.Take());
    }

    [Fact]
    public void Init_selects_tetris_unless_a_selectable_kind_is_selected_and_rotate_from_no_kind_starts_at_tetris()
    {
        using var host = FreshRun.Create();
        var manager = PlayManager.Instance;
        Assert.Equal(moldType.empty, manager.Type);
        manager.Retate();
        Assert.Equal(moldType.tetris, manager.Type);

        manager.Type = moldType.diamonds;
        manager.Init();
        Assert.Equal(moldType.diamonds, manager.Type);
        manager.Type = moldType.max;
        manager.Init();
        Assert.Equal(moldType.tetris, manager.Type);
    }

    [Fact]
    public void Reset_with_no_game_restarts_the_curtain_selects_tetris_clears_level_speed_and_score_and_saves()
    {
        using var host = FreshRun.Create();
        var (manager, log) = SetUp(10);
        manager.Retate();
        manager.level = 3;
        manager.speed = 7;
        log.Take();
        Assert.False(File.Exists(GameData.Instance.SavePath));

        manager.Reset();

        Assert.Equal(40, MoldPreview.Instance.gameover_index);
        Assert.Equal((moldType.tetris, moldType.tetris, 0, 0), (manager.Type, MoldPreview.Instance.Type, manager.level, manager.speed));
        Assert.Equal(new[] { "preview none", "score 0,1", "stop 0,0", "level 0,0", "speed 0,0" }, log.Take());
        Assert.True(File.Exists(GameData.Instance.SavePath));
    }

    [Fact]
    public void Reset_without_level_and_speed_read_outs_keeps_the_chosen_level_and_speed()
    {
        using var host = FreshRun.Create();
        var (manager, log) = SetUp(10);
        manager.UpdateLevel = null;
        manager.UpdateSpeed = null;
        manager.level = 3;
        manager.speed = 7;

        manager.Reset();

        Assert.Equal((3, 7), (manager.level, manager.speed));
    }

    [Fact]
    public void The_start_key_builds_the_selected_game_with_the_chosen_values_and_sets_it_running_with_the_start_sound()
    {
        using var host = FreshRun.Create();
        var (manager, log) = SetUp(10);
        GameData.Instance.sound = true;
        manager.level = 2;
        manager.speed = 5;

        manager.PauseOrStart();

        var game = Assert.IsType<RecordingMold>(manager._mold);
        Assert.Equal((2, 5, 10, 20), (game._level, game._speed, game.width, game.height));
        Assert.Same(manager.updateScore, game.scoreFun);
        Assert.Same(manager.updateScene, game.sceneFun);
        Assert.Same(manager.updatePreShow, game.preShowFun);
        Assert.Equal((false, 0.301f), (game._stop, game._run_timestamp));
        Assert.Equal(new[] { "start empty", "stop 0,0" }, log.Take());

        manager.PauseOrStart();
        Assert.Equal((true, 0f), (game._stop, game._run_timestamp));
        Assert.Equal(new[] { "stop 1,0" }, log.Take());
        Assert.Equal(new[] { "PauseOrStart", "PauseOrStart" }, game.Calls);
    }

    [Theory]
    [InlineData(true, moldType.tetris, "start empty")]
    [InlineData(false, moldType.tetris, null)]
    [InlineData(true, moldType.max, "start empty")]
    public void The_start_key_plays_the_start_sound_only_while_sound_is_on_even_for_a_kind_that_builds_no_game(bool sound, moldType kind, string? expected)
    {
        using var host = FreshRun.Create();
        var (manager, log) = SetUp(10);
        manager.Makers.Remove(moldType.tetris);
        GameData.Instance.sound = sound;
        manager.Type = kind;

        manager.PauseOrStart();

        Assert.Null(manager._mold);
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, log.Take());
    }

    [Fact]
    public void During_a_game_every_key_and_frame_goes_to_the_game_and_rotate_always_passes_a_release()
    {
        using var host = FreshRun.Create();
        var (manager, log) = SetUp(10);
        manager.PauseOrStart();
        var game = (RecordingMold)manager._mold!;
        game.Calls.Clear();
        log.Take();
        var curtainFrames = MoldPreview.Instance._play_timepoint;

        foreach (var key in new[] { "Top", "Bottom", "Left", "Right" })
        {
            Press(manager, key, true);
            Press(manager, key, false);
        }

        manager.Retate();
        host.StepFrames();
        manager.Update();

        Assert.Equal(
            new[] { "Top True", "Top False", "Bottom True", "Bottom False", "Left True", "Left False", "Right True", "Right False", "Retate False", "Update" },
            game.Calls);
        Assert.Empty(log.Take());
        Assert.Equal((0, 0, moldType.tetris), (manager.level, manager.speed, manager.Type));
        Assert.Equal(curtainFrames, MoldPreview.Instance._play_timepoint);
    }

    [Fact]
    public void A_lost_game_hands_its_grid_to_the_curtain_and_the_driver_goes_back_to_the_attract_screen()
    {
        using var host = FreshRun.Create();
        var (manager, log) = SetUp(10);
        manager.PauseOrStart();
        var game = manager._mold!;
        game.vmap[19, 0] = 1;
        game.vmap[7, 4] = 1;
        log.Take();

        game.GameOver();

        Assert.Null(manager._mold);
        Assert.Equal(new[] { "preview none" }, log.Take());
        var preview = MoldPreview.Instance;
        Assert.Equal((1, 1, 40), (preview.vmap[19, 0], preview.vmap[7, 4], preview.gameover_index));
        Assert.Equal(2, preview.vmap.Cast<int>().Sum());

        host.StepFrames();
        manager.Update();
        Assert.Equal(40, preview.gameover_index);
        host.StepFrames();
        manager.Update();
        Assert.Equal(39, preview.gameover_index);
    }

    [Fact]
    public void Reset_during_a_game_ends_it_without_the_game_over_sound_and_runs_the_curtain_over_its_grid()
    {
        using var host = FreshRun.Create();
        var (manager, log) = SetUp(10);
        manager.level = 4;
        manager.PauseOrStart();
        manager._mold!.vmap[3, 3] = 1;
        log.Take();

        manager.Reset();

        Assert.Null(manager._mold);
        Assert.Equal(1, MoldPreview.Instance.vmap[3, 3]);
        Assert.Equal(40, MoldPreview.Instance.gameover_index);
        Assert.Equal(new[] { "preview none", "preview none", "score 0,1", "stop 0,0", "level 0,0", "speed 0,0" }, log.Take());
    }

    private static (PlayManager, ConsoleLog) SetUp(int limit)
    {
        var manager = PlayManager.Instance;
        manager.Width = 10;
        manager.Height = 20;
        manager.SpeedMax = limit;
        manager.LevelMax = limit;
        var log = ConsoleLog.Bind(manager);
        manager.Makers[moldType.tetris] = (l, s, w, h) => new RecordingMold(l, s, w, h);
        manager.Type = moldType.empty;
        manager.Init();
        MoldPreview.Instance.Init();
        return (manager, log);
    }

    private static void Press(PlayManager manager, string key, bool state)
    {
        switch (key)
        {
            case "Top": manager.Top(state); break;
            case "Bottom": manager.Bottom(state); break;
            case "Left": manager.Left(state); break;
            default: manager.Right(state); break;
        }
    }
}
