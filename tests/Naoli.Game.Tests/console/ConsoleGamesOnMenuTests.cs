using System.Globalization;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.UI;
using static Naoli.Game.Tests.Support.MenuRun;

namespace Naoli.Game.Tests.console;

public class ConsoleGamesOnMenuTests
{
    private const string Ground = Menu + "/ground";

    [Fact]
    public void The_ball_and_paddle_game_started_with_the_on_screen_keys_scores_keeps_its_high_score_and_ends_under_the_curtain()
    {
        using var host = AtMenu();
        host.Tap(Ground + "/btnRotate");
        host.Tap(Ground + "/btnRotate");

        host.Tap(Ground + "/btnStart");
        var game = Assert.IsType<Diamonds>(PlayManager.Instance._mold);
        Assert.Equal(1, Holding(LoginUI.StartPlaySoundName));
        Assert.Equal(new[] { 185, 194, 195, 196 }, LitCells(host).Where(c => c > 100));

        host.StepUntil(() => Score(host) > 0, 300, "a brick to break");
        Assert.Equal(host.Text(Ground + "/score/value"), host.Text(Ground + "/hiscore/value"));

        host.StepUntil(() => PlayManager.Instance._mold is null, 3000, "the ball to be lost");
        Assert.Equal(1, Holding(LoginUI.GameOverSoundName));
        Assert.Equal(0, Holding(LoginUI.StartPlaySoundName));
        Assert.Equal(new Color(0f, 0f, 0f, 1f), host.Require(Ground + "/stop").GetComponent<Sprite>()!.Color);
        Assert.True(MoldPreview.Instance.gameover_index > 0);
        Assert.Equal(game._score, ConsoleHiScores.Get(moldType.diamonds));
        Assert.Equal(game._score.ToString(CultureInfo.InvariantCulture), host.Text(Ground + "/score/value"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Holding_the_on_screen_or_the_keyboard_right_key_repeats_the_move_until_it_is_let_go(bool keyboard)
    {
        using var host = AtMenu();
        host.Tap(Ground + "/btnRotate");
        host.Tap(Ground + "/btnRotate");
        host.Tap(Ground + "/btnStart");
        var game = (Diamonds)PlayManager.Instance._mold!;
        var key = host.Require(Ground + "/btnRight").GetComponent<TouchArea>()!.WorldCenter;

        if (keyboard)
        {
            host.PressKey(Key.Right);
        }
        else
        {
            host.Input.Enqueue(InputEvent.Move(key));
            host.Input.Enqueue(InputEvent.Down(key));
        }

        host.StepFrames(4);
        if (keyboard)
        {
            host.ReleaseKey(Key.Right);
        }
        else
        {
            host.Input.Enqueue(InputEvent.Up(key));
        }

        host.StepFrames(10);

        Assert.Equal(new[] { 196, 197, 198 }, game._board);
    }

    [Fact]
    public void The_start_key_pauses_and_resumes_a_falling_blocks_game_with_the_pause_lamp()
    {
        using var host = AtMenu();
        host.Tap(Ground + "/btnStart");
        var game = Assert.IsType<Tetris>(PlayManager.Instance._mold);
        host.StepUntil(() => game.y > game.min_y, 60, "the first piece to fall a row");

        host.Tap(Ground + "/btnStart");
        var y = game.y;
        host.StepFrames(60);
        Assert.Equal(y, game.y);
        Assert.Equal(new Color(0f, 0f, 0f, 1f), host.Require(Ground + "/stop").GetComponent<Sprite>()!.Color);

        host.Tap(Ground + "/btnStart");
        host.StepUntil(() => game.y > y, 30, "the piece to fall again");
        Assert.NotEmpty(LitCells(host));
    }

    private static int Score(HeadlessHost host) => int.Parse(host.Text(Ground + "/score/value"), CultureInfo.InvariantCulture);

    private static int Holding(string sound) => AudioTools.m_SoundPlayer.Count(p => p is not null && p.name == sound);

    private static List<int> LitCells(HeadlessHost host) =>
        LoginUI.Instance.Console!.Field.Select((c, i) => (c, i)).Where(p => p.c.SpriteName == ConsoleScreen.LitCell).Select(p => p.i).ToList();
}
