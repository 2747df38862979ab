using System.Globalization;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Logging;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.Support.MenuRun;

namespace Naoli.Game.Tests.console;

public class ConsoleScreenTests
{
    private const string Ground = Menu + "/ground";
    private static readonly Color Dark = new(0f, 0f, 0f, 1f);
    private static readonly Color Faint = Palette.Named("console-lamp-unlit");
    private static readonly Color TextUnlit = Palette.Named("lcd-unlit");

    [Fact]
    public void The_menu_shows_the_attract_screen_A_and_the_first_tetris_frame_on_the_field_and_a_blank_preview()
    {
        using var host = AtMenu();

        host.StepUntil(() => LitCells(host).Count > 0, 30, "the first attract picture");

        var preview = MoldPreview.Instance;
        Assert.Equal(preview._a.Concat(preview._a1).Select(n => n - 1).Distinct().Order(), LitCells(host));
        Assert.Equal(200, host.Require(Ground + "/field").Children.Count(c => c.ActiveSelf));
        Assert.All(LoginUI.Instance.Console!.Preview, c => Assert.Equal(ConsoleScreen.UnlitCell, c.SpriteName));
        Assert.Equal(("0", "0", "0", "0"), (host.Text(Ground + "/score/value"), host.Text(Ground + "/hiscore/value"), host.Text(Ground + "/level/value"), host.Text(Ground + "/speed/value")));
        Assert.Empty(host.Capture.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData("btnTop", "level", "1")]
    [InlineData("btnBottom", "level", "10")]
    [InlineData("btnRight", "speed", "1")]
    [InlineData("btnLeft", "speed", "10")]
    public void A_tap_on_a_direction_key_steps_the_level_or_speed_with_the_turn_click_and_the_sound_lamp_faint(string key, string readOut, string shown)
    {
        using var host = AtMenu();
        var lamp = Sprite(host, "sound");
        lamp.Color = Dark;

        host.Tap(Ground + "/" + key);

        Assert.Equal(shown, host.Text(Ground + "/" + readOut + "/value"));
        Assert.Equal(1, Holding(LoginUI.TurnSoundName));
        Assert.Equal(Faint, lamp.Color);
    }

    [Fact]
    public void With_sound_off_a_key_plays_no_click_and_the_sound_lamp_goes_dark()
    {
        using var host = AtMenu(0, sound: false);
        Assert.Equal(Dark, Sprite(host, "sound").Color);

        host.Tap(Ground + "/btnTop");

        Assert.Equal("1", host.Text(Ground + "/level/value"));
        Assert.Equal(0, Holding(LoginUI.TurnSoundName));
        Assert.Equal(Dark, Sprite(host, "sound").Color);
    }

    [Fact]
    public void The_rotate_key_selects_the_next_game_whose_letter_shows_at_the_next_frame_change()
    {
        using var host = AtMenu();
        var preview = MoldPreview.Instance;

        host.Tap(Ground + "/btnRotate");
        Assert.Equal(moldType.snake, PlayManager.Instance.Type);
        host.StepUntil(() => LitCells(host).Count > 0 && LitCells(host).Contains(2), 40, "the letter B");

        Assert.Equal(preview._b.Select(n => n - 1).Order(), LitCells(host).Where(c => c < 50));
    }

    [Fact]
    public void The_keyboard_drives_the_same_keys_arrows_for_directions_X_to_rotate_R_to_reset()
    {
        using var host = AtMenu();

        TapKey(host, Key.Up);
        TapKey(host, Key.Right);
        TapKey(host, Key.Right);
        TapKey(host, LoginUI.RotateKey);
        Assert.Equal(("1", "2", moldType.snake), (host.Text(Ground + "/level/value"), host.Text(Ground + "/speed/value"), PlayManager.Instance.Type));

        TapKey(host, LoginUI.ResetKey);
        Assert.Equal(("0", "0", moldType.tetris), (host.Text(Ground + "/level/value"), host.Text(Ground + "/speed/value"), PlayManager.Instance.Type));
        Assert.True(MoldPreview.Instance.gameover_index > 30);
    }

    [Fact]
    public void Keys_held_down_go_to_the_game_as_presses_and_releases_and_space_pauses_it()
    {
        using var host = AtMenu();
        PlayManager.Instance.Makers[moldType.tetris] = (l, s, w, h) => new RecordingMold(l, s, w, h);

        TapKey(host, LoginUI.StartKey);
        var game = Assert.IsType<RecordingMold>(PlayManager.Instance._mold);
        Assert.Equal(Faint, Sprite(host, "stop").Color);
        host.PressKey(Key.Left);
        host.StepFrames(3);
        host.ReleaseKey(Key.Left);
        host.Tap(Ground + "/btnBottom");
        TapKey(host, LoginUI.StartKey);

        Assert.Equal(
            new[] { "PauseOrStart", "Left True", "Left False", "Bottom True", "Bottom False", "PauseOrStart" },
            game.Calls.Where(c => c != "Update"));
        Assert.Equal(Dark, Sprite(host, "stop").Color);
        Assert.Equal("0", host.Text(Ground + "/level/value"));
    }

    [Fact]
    public void A_message_box_over_the_menu_takes_the_key_presses_away_but_a_key_held_into_a_game_is_still_released()
    {
        using var host = AtMenu();
        PlayManager.Instance.Makers[moldType.tetris] = (l, s, w, h) => new RecordingMold(l, s, w, h);
        TapKey(host, LoginUI.StartKey);
        var game = (RecordingMold)PlayManager.Instance._mold!;
        host.PressKey(Key.Left);

        MessageBoxUI.Instance.OpenMassageTip("今天的训练已完成", null);
        host.WaitFor(PanelSteps.UIParent + "/MessageBoxUI");
        host.StepSeconds(0.5);
        host.ReleaseKey(Key.Left);
        TapKey(host, Key.Right);
        TapKey(host, LoginUI.StartKey);

        Assert.Equal(new[] { "PauseOrStart", "Left True", "Left False" }, game.Calls.Where(c => c != "Update"));
    }

    [Fact]
    public void The_start_key_with_a_game_not_built_yet_only_plays_the_start_tune_and_remembers_it()
    {
        using var host = AtMenu();
        PlayManager.Instance.Makers.Remove(moldType.tetris);

        host.Tap(Ground + "/btnStart");

        Assert.Null(PlayManager.Instance._mold);
        Assert.Equal(1, Holding(LoginUI.StartPlaySoundName));
        var id = LoginUI.Instance.boosStartSound;
        Assert.Equal(LoginUI.StartPlaySoundName, AudioTools.GetSoundPlayerByID(id)!.name);
        Assert.Contains("play sound id=" + id.ToString(CultureInfo.InvariantCulture), host.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_new_start_or_game_over_cuts_off_the_remembered_tune_and_logs_it()
    {
        using var host = AtMenu();
        var menu = LoginUI.Instance;
        menu.PlayStartSound(moldType.empty);
        var first = menu.boosStartSound;
        host.StepUntil(() => AudioTools.GetSoundPlayerByID(first)!.isPlaying(), 5, "the start tune to play");

        menu.PlayGameOverSound(moldType.empty);

        Assert.Equal(0, menu.boosStartSound);
        Assert.Equal(0, Holding(LoginUI.StartPlaySoundName));
        Assert.Equal(1, Holding(LoginUI.GameOverSoundName));
        Assert.Contains("clear sound id=" + first.ToString(CultureInfo.InvariantCulture), host.Capture.Messages(LogLevel.Info));

        menu.GameLoadSound();
        var load = menu.boosStartSound;
        menu.PlayStartSound(moldType.empty);
        Assert.Equal((0, 1), (Holding(LoginUI.LoadSoundName), Holding(LoginUI.StartPlaySoundName)));
        Assert.NotEqual(0, load);
    }

    [Fact]
    public void Clearing_with_no_tune_remembered_stops_nothing_and_logs_nothing()
    {
        using var host = AtMenu();
        AudioTools.PlaySound(LoginUI.TurnSoundName, 1f, 1f);
        var logged = host.Capture.Entries.Count;

        LoginUI.Instance.ClearPlaySound();

        Assert.Equal(1, Holding(LoginUI.TurnSoundName));
        Assert.Equal(logged, host.Capture.Entries.Count);
    }

    [Theory]
    [InlineData(true, moldType.max, LoginUI.MoveSoundName)]
    [InlineData(true, moldType.tetris, LoginUI.FullLineSoundName)]
    [InlineData(true, moldType.snake, null)]
    [InlineData(true, moldType.empty, null)]
    [InlineData(false, moldType.max, null)]
    [InlineData(false, moldType.tetris, null)]
    public void The_action_sound_is_the_move_sound_for_max_and_the_line_sound_for_tetris_only_while_sound_is_on(bool sound, moldType kind, string? expected)
    {
        using var host = AtMenu(0, sound);

        LoginUI.Instance.PlayActionSound(kind);

        var given = AudioTools.m_SoundPlayer.Where(p => !string.IsNullOrEmpty(p?.name)).Select(p => p!.name);
        Assert.Equal(expected is null ? Array.Empty<string>() : new[] { expected }, given);
    }

    [Theory]
    [InlineData(true, LoginUI.LoadSoundName)]
    [InlineData(false, null)]
    public void The_power_on_tune_plays_and_is_remembered_only_while_sound_is_on_and_the_lamp_says_which(bool sound, string? expected)
    {
        using var host = AtMenu(0, sound);

        LoginUI.Instance.GameLoadSound();

        Assert.Equal(expected is null ? 0 : 1, Holding(LoginUI.LoadSoundName));
        Assert.Equal(expected is not null, LoginUI.Instance.boosStartSound > 0);
        Assert.Equal(sound ? (LoginUI.SoundLampSprite, Faint) : (LoginUI.MutedLampSprite, Dark), Lamp(host));
    }

    [Fact]
    public void The_cheer_picture_alternates_with_the_steps_and_ends_on_the_even_picture()
    {
        using var host = AtMenu();
        var seen = new List<string>();

        for (var step = 11; step >= 0; step--)
        {
            LoginUI.Instance.ShowHearten(step, Color.Clear);
            seen.Add(Sprite(host, "action").SpriteName);
        }

        Assert.Equal(new[] { "02", "01", "02", "01", "02", "01", "02", "01", "02", "01", "02", "01" }, seen);
    }

    [Fact]
    public void The_pause_lamp_is_dark_for_1_faint_for_0_and_any_other_status_changes_nothing()
    {
        using var host = AtMenu();
        var menu = LoginUI.Instance;
        var lamp = Sprite(host, "stop");

        menu.UpdateStopStatus(1, 0);
        Assert.Equal(Dark, lamp.Color);
        menu.UpdateStopStatus(2, 0);
        Assert.Equal(Dark, lamp.Color);
        menu.UpdateStopStatus(0, 0);
        Assert.Equal(Faint, lamp.Color);
        menu.UpdateStopStatus(-1, 0);
        Assert.Equal(Faint, lamp.Color);
    }

    [Fact]
    public void The_curtain_lights_the_game_over_text_and_dims_it_at_its_end()
    {
        using var host = AtMenu();
        var text = host.Require(Ground + "/gameover/value").GetComponent<Label>()!;
        Assert.Equal(TextUnlit, text.Color);

        host.Tap(Ground + "/btnReset");
        host.StepFrames(4);
        Assert.Equal(Dark, text.Color);
        Assert.All(LoginUI.Instance.Console!.Field.Skip(190), c => Assert.Equal(ConsoleScreen.LitCell, c.SpriteName));

        host.StepUntil(() => MoldPreview.Instance.gameover_index == 0, 90, "the curtain to end");
        Assert.Equal(TextUnlit, text.Color);
        Assert.Empty(LitCells(host));
    }

    [Fact]
    public void The_preview_and_the_line_flash_draw_what_the_driver_sends()
    {
        using var host = AtMenu();
        var menu = LoginUI.Instance;
        var screen = menu.Console!;
        var piece = new int[16];
        piece[5] = piece[6] = piece[9] = piece[10] = 1;

        menu.UpdatePreShow(piece);
        Assert.Equal(new[] { 5, 6, 9, 10 }, Enumerable.Range(0, 16).Where(i => screen.Preview[i].SpriteName == ConsoleScreen.LitCell));
        menu.UpdatePreShow(null);
        Assert.All(screen.Preview, c => Assert.Equal(ConsoleScreen.UnlitCell, c.SpriteName));

        var faintWhite = new Color(1f, 1f, 1f, 0.3f);
        menu.UpdateCounteract(195, faintWhite);
        Assert.Equal((ConsoleScreen.LitCell, faintWhite), (screen.Field[195].SpriteName, screen.Field[195].Color));
        menu.UpdateScene(new int[200]);
        Assert.Equal((ConsoleScreen.UnlitCell, Color.White), (screen.Field[195].SpriteName, screen.Field[195].Color));
    }

    [Fact]
    public void A_score_above_the_best_of_the_selected_game_becomes_its_high_score_and_is_kept_for_the_next_run()
    {
        var data = Directory.CreateTempSubdirectory("naoli-console-").FullName;
        try
        {
            using (var host = AtMenuIn(data))
            {
                var menu = LoginUI.Instance;
                menu.UpdateScore(1200, 0);
                menu.UpdateScore(800, 0);
                Assert.Equal(("800", "1200"), (host.Text(Ground + "/score/value"), host.Text(Ground + "/hiscore/value")));
                host.Tap(Ground + "/btnRotate");
                Assert.Equal(("0", "0"), (host.Text(Ground + "/score/value"), host.Text(Ground + "/hiscore/value")));
            }

            using var next = AtMenuIn(data);
            Assert.Equal(("0", "1200"), (next.Text(Ground + "/score/value"), next.Text(Ground + "/hiscore/value")));
            Assert.Equal(1200, next.StoredSettings.GetInt("HiScore_tetris"));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void A_stored_high_score_that_is_not_a_number_or_below_0_reads_as_0()
    {
        var data = Directory.CreateTempSubdirectory("naoli-console-").FullName;
        try
        {
            File.WriteAllText(Path.Combine(data, "settings.json"), "{\"HiScore_tetris\": \"lots\", \"HiScore_snake\": -5}");
            using var host = AtMenuIn(data);

            Assert.Equal("0", host.Text(Ground + "/hiscore/value"));
            LoginUI.Instance.UpdateScore(50, 0);
            Assert.Equal(50, host.StoredSettings.GetInt("HiScore_tetris"));
            host.Tap(Ground + "/btnRotate");
            Assert.Equal("0", host.Text(Ground + "/hiscore/value"));
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    [Fact]
    public void The_clock_shows_the_local_time_in_the_short_format_and_stays_while_it_is_switched_off()
    {
        using var host = AtMenu();
        var clock = host.WallClockControl!;
        var expected = clock.LocalNow.ToString("t", CultureInfo.CurrentCulture);
        host.StepFrames();
        Assert.Equal(expected, host.Text(Ground + "/time/value"));

        LoginUI.Instance.now_timestamp = 0f;
        clock.Advance(TimeSpan.FromMinutes(3));
        host.StepFrames();
        Assert.Equal(expected, host.Text(Ground + "/time/value"));

        LoginUI.Instance.now_timestamp = 1f;
        host.StepFrames();
        Assert.Equal(clock.LocalNow.ToString("t", CultureInfo.CurrentCulture), host.Text(Ground + "/time/value"));
        Assert.NotEqual(expected, host.Text(Ground + "/time/value"));
    }

    [Fact]
    public void CreateGroup_closes_the_menu_and_startGame_plays_the_day_change_with_a_timer_that_ends_itself()
    {
        using var host = AtMenu();
        var timers = TimerManager.Instance;

        LoginUI.Instance.startGame();
        var tick = LoginUI.Instance.StartGameTick!;
        Assert.True(timers.Contains(tick));
        host.WaitFor(PanelSteps.UIParent + "/ChangeDayEffectUI");
        host.StepSeconds(0.3);
        Assert.False(timers.Contains(tick));

        LoginUI.Instance.CreateGroup();
        host.WaitGone(Menu);
    }

    [Fact]
    public void In_english_the_keys_and_labels_read_in_english()
    {
        using var host = AtMenu();
        Language.Type = (int)LanguageType.en;
        host.Tap(Menu + "/btn4");
        host.WaitSwap(Hub, Menu);
        host.Tap(Hub + "/back");
        host.WaitSwap(Menu, Hub);

        Assert.Equal("LEFT\r\nSPEED - ", host.Text(Ground + "/btnLeft/name"));
        Assert.Equal("BOTTOM\r\nLEVEL - ", host.Text(Ground + "/btnBottom/name"));
        Assert.Equal("ROTATE\r\nDIRECTION", host.Text(Ground + "/btnRotate/name"));
        Assert.Equal(("HI-SCORE", "GAMEOVER", "RESET"), (host.Text(Ground + "/hiscore/name"), host.Text(Ground + "/gameover/value"), host.Text(Ground + "/btnReset/name")));
    }

    [Fact]
    public void A_reopened_menu_shows_the_console_as_it_was_left()
    {
        using var host = AtMenu();
        host.Tap(Ground + "/btnTop");
        host.Tap(Ground + "/btnRotate");
        host.StepUntil(() => LitCells(host).Count > 0 && LitCells(host).Contains(2), 40, "the letter B");
        var shown = LitCells(host);
        LoginUI.Instance.UpdateScore(70, 0);
        LoginUI.Instance.UpdateStopStatus(1, 0);

        host.Tap(Menu + "/btn4");
        host.WaitSwap(Hub, Menu);
        host.Tap(Hub + "/back");
        host.WaitSwap(Menu, Hub);

        Assert.Equal(("1", moldType.snake), (host.Text(Ground + "/level/value"), PlayManager.Instance.Type));
        Assert.Equal(shown, LitCells(host));
        Assert.Equal(("70", "70", Dark), (host.Text(Ground + "/score/value"), host.Text(Ground + "/hiscore/value"), Sprite(host, "stop").Color));
    }

    [Theory]
    [InlineData("btnTop", true)]
    [InlineData("btnBottom", true)]
    [InlineData("btnLeft", true)]
    [InlineData("btnRight", true)]
    [InlineData("btnRotate", true)]
    [InlineData("btnStart", false)]
    [InlineData("btnReset", true)]
    [InlineData("btnSound", true)]
    public void Every_key_can_be_tapped_where_the_player_sees_it_and_none_plays_the_menu_click_except_the_sound_key_turning_sound_on(string key, bool soundOn)
    {
        using var host = AtMenu(0, soundOn);
        var target = host.Require(Ground + "/" + key);

        Assert.Same(target, host.InputDispatcher.HitTest(target.GetComponent<TouchArea>()!.WorldCenter));
        host.Tap(target.Path);
        Assert.Equal(key == "btnSound" && !soundOn ? 1 : 0, ClickPlayers());
    }

    [Fact]
    public void The_sound_key_turns_sound_over_like_the_menu_switch_and_the_lamp_follows()
    {
        using var host = AtMenu();

        host.Tap(Ground + "/btnSound");
        Assert.Equal(((false, 0), "nosound", (LoginUI.MutedLampSprite, Dark)), (Saved(host), host.SoundIcon(), Lamp(host)));

        host.Tap(Menu + "/sound");
        Assert.Equal(((true, 0), "sound", (LoginUI.SoundLampSprite, Faint)), (Saved(host), host.SoundIcon(), Lamp(host)));
    }

    [Fact]
    public void While_the_menu_is_closed_the_driver_runs_its_handlers_on_nothing_and_the_reopened_menu_shows_what_changed()
    {
        using var host = AtMenu();
        host.Tap(Menu + "/btn4");
        host.WaitSwap(Hub, Menu);
        var menu = LoginUI.Instance;
        Assert.Null(menu.Console);

        PlayManager.Instance.Top(true);
        PlayManager.Instance.Reset();
        menu.ShowHearten(3, Color.Clear);
        menu.UpdateGameOver(0, Dark);
        menu.UpdateStopStatus(1, 0);
        menu.UpdateCounteract(5, Color.White);
        menu.updateDateTime();
        Assert.Empty(host.Capture.Messages(LogLevel.Exception));

        host.Tap(Hub + "/back");
        host.WaitSwap(Menu, Hub);
        Assert.Equal(("0", "0"), (host.Text(Ground + "/level/value"), host.Text(Ground + "/score/value")));
    }

    private static void TapKey(HeadlessHost host, Key key)
    {
        host.PressKey(key);
        host.ReleaseKey(key);
    }

    private static Sprite Sprite(HeadlessHost host, string child) => host.Require(Ground + "/" + child).GetComponent<Sprite>()!;

    private static int Holding(string sound) => AudioTools.m_SoundPlayer.Count(p => p is not null && p.name == sound);

    private static List<int> LitCells(HeadlessHost host) =>
        LoginUI.Instance.Console!.Field.Select((c, i) => (c, i)).Where(p => p.c.SpriteName == ConsoleScreen.LitCell).Select(p => p.i).ToList();

    private static (string, Color) Lamp(HeadlessHost host) => (Sprite(host, "sound").SpriteName, Sprite(host, "sound").Color);
}
