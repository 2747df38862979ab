/*
 * Plays through the real menu, hub and rooms and checks when the background tune sounds, holds,
 * stops or starts over. The tests go to the menu with AtMenu, tap controls by their scene path or
 * send window signals, and step simulated time. Their verdict comes mostly from TunePlays, which
 * reads the static music player of AudioTools. Position checks on the source tell a tune that goes
 * on from one that begins again.
 */
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.Support.MenuRun;

namespace Naoli.Game.Tests.audio;

public class BackgroundMusicTests
{
    private const string Settings = PanelSteps.UIParent + "/GameSetUI";
    private const string Grid = Hub + "/info/ScrollView/Grid";

    /// <summary>
    /// Looked up at each use rather than kept, so that a test which boots the game several times
    /// sees the player of the current run.
    /// </summary>
    private static AudioTools.AudioPlayerInfo Music => AudioTools.m_MusicPlayer!;

    /// <summary>
    /// With nothing stored the switch counts as on, the same as "1".
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("1", true)]
    [InlineData("0", false)]
    public void The_menu_plays_the_quiet_tune_in_a_loop_while_the_music_switch_is_on(string? stored, bool plays)
    {
        // The host is made before the menu is reached, so that the setting is already stored when
        // the game boots on it.
        using var run = new HeadlessHost();
        if (stored is not null)
        {
            run.StoredSettings.SetString(BackgroundMusic.MusicKey, stored);
        }

        using var host = AtMenu(run);
        host.StepSeconds(0.5);

        Assert.Equal(plays, TunePlays());
        if (plays)
        {
            var source = Music.audioSource!;
            Assert.Equal((true, BackgroundMusic.Volume, false), (source.Loop, source.Volume, source.Mute));
            // With at least 20 s of clip, the tests that compare positions after a few seconds are
            // not upset by the loop wrapping round to 0.
            Assert.InRange(source.Clip!.LengthSeconds, 20f, 40f);
        }
    }

    [Fact]
    public void The_switch_stops_the_tune_at_once_starts_it_again_and_a_restart_keeps_what_it_was_left_at()
    {
        // The three runs share this folder, which is how the stored switch passes from one to the
        // next.
        var data = Directory.CreateTempSubdirectory("naoli-music-").FullName;
        try
        {
            // The block ends the first run before the second opens the same folder, as a real
            // restart would.
            using (var first = AtMenuIn(data))
            {
                first.StepUntil(TunePlays, 10, "the tune to play on the menu");
                OpenSettings(first);
                Assert.True(TunePlays());

                first.Tap(Settings + "/setting/1");
                Assert.Equal((false, "0", Language.guangbi), (TunePlays(), first.StoredSettings.GetString(BackgroundMusic.MusicKey), first.Text(Settings + "/setting/1/Labels")));
                first.StepSeconds(1);
                Assert.False(TunePlays());
            }

            using (var second = AtMenuIn(data))
            {
                // A second of stepping gives a tune that ignored the stored "0" the time to be
                // loaded and heard.
                second.StepSeconds(1);
                Assert.False(TunePlays());

                OpenSettings(second);
                second.Tap(Settings + "/setting/1");
                second.StepUntil(TunePlays, 10, "the tune to start again");
                // The position is near 0, so switching on starts the tune afresh instead of
                // resuming it.
                Assert.Equal(0f, Music.audioSource!.Time, 0.2f);
            }

            // This run is disposed when the try block is left, which is before the finally block
            // deletes its folder.
            using var third = AtMenuIn(data);
            third.StepUntil(TunePlays, 10, "the tune to play after the restart");
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData("cell1", "RecallUI")]
    [InlineData("cell2", "ComputeUI")]
    [InlineData("cell3", "ResponseUI")]
    public void The_tune_goes_on_into_the_hub_stops_in_a_room_and_plays_again_back_at_the_hub(string card, string room)
    {
        using var host = AtMenu();
        host.StepUntil(TunePlays, 10, "the tune to play on the menu");
        // Three seconds in, the position is well above 0, so a tune that started over at the hub
        // would read less than before.
        host.StepSeconds(3);
        var before = Music.audioSource!.Time;

        host.Tap(Menu + "/btn4");
        host.WaitSwap(Hub, Menu);
        Assert.True(TunePlays());
        Assert.True(Music.audioSource!.Time > before, "the tune goes on where it was, it does not start again");

        host.StepFrames();
        host.Tap(Grid + "/" + card);
        host.WaitSwap(PanelSteps.UIParent + "/" + room, Hub);
        Assert.False(TunePlays());
        Assert.Equal(1, ClickPlayers());

        // Leaving the room is enough to bring the tune back; no switch is touched.
        host.PressKey(Key.Escape);
        host.WaitSwap(Hub, PanelSteps.UIParent + "/" + room);
        host.StepUntil(TunePlays, 10, "the tune back at the hub");
    }

    [Fact]
    public void The_sound_switch_silences_the_tune_too_and_brings_it_back()
    {
        using var host = AtMenu();
        host.StepUntil(TunePlays, 10, "the tune to play on the menu");

        host.Tap(Menu + "/sound");
        Assert.False(TunePlays());

        host.Tap(Menu + "/sound");
        host.StepUntil(TunePlays, 10, "the tune with the sound on again");
        Assert.Equal(1, ClickPlayers());
    }

    [Fact]
    public void Clicks_sound_at_full_volume_over_the_tune()
    {
        using var host = AtMenu();
        host.StepUntil(TunePlays, 10, "the tune to play on the menu");

        ComputeManager.Instance.ClickSound();
        // Single also fails when two players carry the click's name, so one call to ClickSound
        // must occupy exactly one player.
        var click = AudioTools.m_SoundPlayer.Single(p => p!.name == ComputeManager.ClickSoundName)!;
        host.StepUntil(() => click.HasData(), 5, "the click to be delivered");

        Assert.True(TunePlays());
        Assert.Equal(1f, click.audioSource!.Volume);
        // With the click at 1, this holds only while the tune's volume is 0.25 or less.
        Assert.True(click.audioSource.Volume >= 4 * Music.audioSource!.Volume, "the click stands well above the tune");
    }

    // Either way of going away: behind another window, or minimised.
    public static TheoryData<string> Ways => new() { "focus", "minimise" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_tune_holds_while_the_window_is_away_and_goes_on_from_there_when_it_is_back(string way)
    {
        using var host = AtMenu();
        host.StepUntil(TunePlays, 10, "the tune to play on the menu");
        host.StepSeconds(3);

        Away(host, way, true);
        Assert.False(TunePlays());
        var held = Music.audioSource!.Time;
        // About three seconds were stepped since the tune began; the range leaves room for the
        // frames around the signal.
        Assert.InRange(held, 2.5f, 4f);
        host.StepSeconds(5);
        // Compared exactly, because a held tune must not advance by even one frame.
        Assert.Equal(held, Music.audioSource!.Time);

        Away(host, way, false);
        Assert.True(TunePlays());
        host.StepSeconds(1);
        // One second on from the held place, give or take 0.2 s: held at 3.0, it must read between
        // 3.8 and 4.2. A restart would read about 1.
        Assert.InRange(Music.audioSource!.Time, held + 0.8f, held + 1.2f);
    }

    [Theory]
    [InlineData("music")]
    [InlineData("sound")]
    public void A_switch_turned_off_keeps_the_tune_silent_after_the_window_was_away(string which)
    {
        using var host = AtMenu();
        host.StepUntil(TunePlays, 10, "the tune to play on the menu");
        if (which == "music")
        {
            BackgroundMusic.SetSwitch(false);
        }
        else
        {
            host.Tap(Menu + "/sound");
        }

        // The window's return resumes a held tune, so it must not also revive one that a switch
        // has turned off.
        host.NotifyFocus(false);
        host.StepSeconds(1);
        host.NotifyFocus(true);
        host.StepSeconds(1);

        Assert.False(TunePlays());
        // A tune that is merely held would also fail TunePlays; the changed name shows that the
        // player has let go of it.
        Assert.NotEqual(BackgroundMusic.Name, Music.name);
    }

    [Fact]
    public void A_switch_turned_on_while_the_window_is_away_starts_the_tune_only_when_it_is_back()
    {
        using var host = AtMenu();
        host.StepUntil(TunePlays, 10, "the tune to play on the menu");
        host.Tap(Menu + "/sound");

        host.NotifyPause(true);
        // The sound comes on again while the window is still away, so the start has to wait for
        // the return.
        host.Tap(Menu + "/sound");
        host.StepSeconds(2);
        Assert.False(TunePlays());

        host.NotifyPause(false);
        host.StepUntil(TunePlays, 10, "the tune once the window is shown again");
        // The switch had stopped the tune, so it begins anew and does not go on from an earlier
        // place.
        Assert.InRange(Music.audioSource!.Time, 0f, 0.3f);
    }

    [Fact]
    public void A_tune_still_on_its_way_when_the_window_goes_away_starts_from_its_beginning_when_it_is_back()
    {
        using var host = AtMenu();
        host.StepUntil(TunePlays, 10, "the tune to play on the menu");
        // Off and on with no frame between drops the tune and asks for it again, which leaves it
        // named but not yet delivered.
        BackgroundMusic.SetSwitch(false);
        BackgroundMusic.SetSwitch(true);
        // Makes sure that the load really is pending; otherwise the test would only repeat the
        // case of a held tune.
        Assert.Equal((BackgroundMusic.Name, false), (Music.name, Music.HasData()));

        host.NotifyFocus(false);
        // Two seconds let the clip arrive while the window is away, and its arrival must not start
        // it.
        host.StepSeconds(2);
        Assert.False(TunePlays());

        host.NotifyFocus(true);
        host.StepUntil(TunePlays, 10, "the tune once the window is back");
        Assert.InRange(Music.audioSource!.Time, 0f, 0.3f);
    }

    /// <summary>
    /// The two signals have opposite senses: focus is true when the window is there, pause is true
    /// when it is away, hence the negation. One frame is stepped after either, before the caller
    /// reads the player.
    /// </summary>
    private static void Away(HeadlessHost host, string way, bool away)
    {
        if (way == "focus")
        {
            host.NotifyFocus(!away);
        }
        else
        {
            host.NotifyPause(away);
        }

        host.StepFrames();
    }

    /// <summary>
    /// Both parts are needed: the name is set before the clip arrives and stays while the tune is
    /// held, and a playing source could carry other music.
    /// </summary>
    private static bool TunePlays() => Music.name == BackgroundMusic.Name && Music.isPlaying();

    private static void OpenSettings(HeadlessHost host)
    {
        host.Tap(Menu + "/btnsettings");
        host.WaitFor(Settings);
        host.StepSeconds(0.5);
    }
}
