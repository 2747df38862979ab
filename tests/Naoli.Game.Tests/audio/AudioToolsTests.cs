/*
 * Checks the static AudioTools of a headless game: which player index a sound gets, when its asset
 * is loaded and released, and what muting, pausing and stopping leave behind. Most tests boot a
 * host, call AudioTools, then step frames, because a newly requested clip reaches its player only
 * while frames are stepped. Players, music player and the BSoundOpen switch are static, so tests
 * that touch them start from a new host and dispose it at the end. Two tests use a bare host
 * without the booted game, and the last one needs no host, since it works on a single unwired
 * player.
 */
using Naoli.Engine.Audio;
using Naoli.Engine.Logging;
using Naoli.Engine.Resources;
using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.audio.AudioRun;

namespace Naoli.Game.Tests.audio;

public class AudioToolsTests
{
    [Fact]
    public void The_boot_scene_wires_nine_sound_players_and_the_music_player_which_survive_scene_loads()
    {
        using var host = GameRun.BootToMainStep();

        for (var i = 0; i < AudioTools.SOUND_PLAYER_COUNT; i++)
        {
            Assert.Equal(i, Player(i).ID);
            Assert.Same(host.Require("AudioTools/SoundSource" + i).GetComponent<AudioSource>(), Source(i));
            Assert.False(Source(i).IsDestroyed);
        }

        // The music player's ID is 1, the same as that of the second sound player, so an ID alone
        // does not tell the two apart.
        Assert.Equal(1, Music.ID);
        Assert.Same(host.Require("AudioTools/MusicSource").GetComponent<AudioSource>(), Music.audioSource);
        Assert.Same(host.Require("AudioTools").GetComponent<AudioTools>(), AudioTools.audiotools);
        Assert.True(AudioTools.BSoundOpen);
        // Nine sound outputs plus one for the music make ten; a higher count would mean that a
        // scene load had wired a source twice.
        Assert.Equal(10, ((SilentAudioDevice)host.Audio).Outputs.Count);
        Assert.Empty(host.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Ten_distinct_sounds_in_one_frame_take_players_8_down_to_0_and_the_tenth_cuts_in_on_player_8()
    {
        // Ten names are one more than the nine players, which forces the last sound to take a
        // player that is already in use.
        var names = Enumerable.Range(0, 10).Select(i => $"s{i}_soundpkg").ToArray();
        using var run = ResourceRun.Booted(r =>
        {
            // The names differ but the bytes are the same click, so each name counts as a load of
            // its own while the sound stays known to be playable.
            var click = File.ReadAllBytes(Path.Combine(r.Root, "resources/ResSound", Click + ".wav"));
            foreach (var name in names)
            {
                r.Bytes($"resources/ResSound/{name}.wav", click);
            }
        });
        run.Host.StepFrames();

        // ToArray makes the ten calls run here, in order and with no frame between them. Left
        // lazy, the Select would call PlaySound again each time ids was enumerated.
        var ids = names.Select(name => AudioTools.PlaySound(name, 1f, 1f)).ToArray();

        Assert.Equal(new[] { 8, 7, 6, 5, 4, 3, 2, 1, 0, 8 }, ids);
        // Traced through: s0 takes player 8, s1 takes 7, down to s8 on 0, and then s9 takes 8 from
        // s0. The displaced s0 must give its reference back even though it was never heard.
        Assert.Equal(0, References(names[0]));
        run.Host.StepFrames();
        Assert.Equal(Enumerable.Range(0, 9).ToArray(), Playing());
        // Player 8 must end up with the clip of s9, not with that of s0, which was asked for first
        // on the same player.
        Assert.Equal(names[9], ((AudioClip)Player(8).assetObj!).Name);
        Assert.Same(Player(8).audioClip, Source(8).Clip);
        Assert.Equal(names[1], Source(7).Clip!.Name);
        Assert.Empty(run.Host.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_finished_sound_is_replayed_on_its_player_without_a_new_load_and_a_sounding_one_takes_another_player()
    {
        using var host = Booted();
        Assert.Equal(8, AudioTools.PlaySound(Click, 1f, 1f));
        host.UntilPlaying(Player(8));
        host.StepUntil(() => Playing().Length == 0, 5, "the click to end");
        // An ended sound keeps its player and its one reference; that is what lets the next call
        // replay it without loading.
        Assert.Equal(1, References(Click));

        Assert.Equal(8, AudioTools.PlaySound(Click, 0.5f, 1f));
        // No frame is stepped before this check: the clip is already held, so a replay starts
        // within the call itself.
        Assert.Equal(new[] { 8 }, Playing());
        Assert.Equal(0.5f, Source(8).Volume);
        Assert.Equal(1, References(Click));

        // Player 8 is sounding again, so the same name goes to player 7. References count the
        // players holding the asset, hence 2.
        Assert.Equal(7, AudioTools.PlaySound(Click, 1f, 1f));
        Assert.Equal(2, References(Click));
        host.UntilPlaying(Player(7));
        host.StepUntil(() => Playing().Length == 0, 5, "both clicks to end");

        // Replays look for the first idle holder in index order.
        Assert.Equal(7, AudioTools.PlaySound(Click, 1f, 1f));
        // Both players hold the click and both are idle, so the replay on 7 adds no third
        // reference.
        Assert.Equal(2, References(Click));
    }

    [Fact]
    public void The_same_sound_twice_in_one_frame_returns_the_same_player_and_is_heard_once()
    {
        using var host = Booted();

        var first = AudioTools.PlaySound(Click, 1f, 1f);
        var second = AudioTools.PlaySound(Click, 1f, 1f);

        // Player 8 is not sounding yet when the second call comes, because its clip is still on
        // the way. The call therefore joins the pending request instead of taking player 7, and
        // the reference count stays at 1.
        Assert.Equal((8, 8), (first, second));
        Assert.Equal(1, References(Click));
        host.StepFrames();
        Assert.Equal(new[] { 8 }, Playing());
    }

    /// <summary>
    /// Only a stored music value of "0" mutes. A missing value leaves the music audible, and "0"
    /// under the sound key has no effect in either row that stores it.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData("0", null, false)]
    [InlineData(null, "0", true)]
    [InlineData("0", "0", true)]
    [InlineData("yes", "", false)]
    public void The_stored_music_setting_mutes_the_music_output_at_wiring_and_an_old_sound_setting_mutes_nothing(string? sound, string? music, bool musicMuted)
    {
        // The settings must be stored before the boot, since the mute is decided when the players
        // are wired.
        using var host = Booted(h =>
        {
            if (sound is not null)
            {
                h.StoredSettings.SetString("Sound", sound);
            }

            if (music is not null)
            {
                h.StoredSettings.SetString("Music", music);
            }
        });

        Assert.True(AudioTools.BSoundOpen);
        Assert.All(Enumerable.Range(0, AudioTools.SOUND_PLAYER_COUNT), i => Assert.False(Source(i).Mute));
        Assert.Equal(musicMuted, Music.audioSource!.Mute);
    }

    [Fact]
    public void While_BSoundOpen_is_off_PlaySound_returns_0_and_does_nothing_until_it_is_set_again()
    {
        using var host = Booted();
        AudioTools.audiotools!.AudioSetting(true, false);

        // 0 is also the index of a real player, so the return value alone does not prove a
        // refusal. That is why the checks below look at the player and the resource as well.
        Assert.Equal(0, AudioTools.PlaySound(Click, 1f, 1f));
        host.StepFrames(2);
        // Player 8 is the first one a fresh game hands out, so its empty name shows that nothing
        // was assigned.
        Assert.Null(Player(8).name);
        Assert.Null(ResourceManager.Instance.GetResource(EAssetType.Sound, Click));

        // Setting the property only lifts the refusal. The sources muted by AudioSetting stay
        // muted, so the click below plays on player 8 without being heard.
        AudioTools.BSoundOpen = true;
        Assert.Equal(8, AudioTools.PlaySound(Click, 1f, 1f));
        host.UntilPlaying(Player(8));
        Assert.True(Source(8).Mute);
    }

    [Fact]
    public void An_empty_name_plays_nothing()
    {
        using var host = Booted();

        Assert.Equal(0, AudioTools.PlaySound(string.Empty, 1f, 1f));
        Assert.Equal(0, AudioTools.PlaySound(null, 1f, 1f));
        // The returned 0 could also mean player 0, so the names of the players have to show that
        // none was taken.
        Assert.All(AudioTools.m_SoundPlayer, p => Assert.Null(p!.name));
    }

    [Fact]
    public void AudioSetting_mutes_sounds_and_music_and_SetMusic_mutes_the_music_only()
    {
        using var host = Booted();

        AudioTools.audiotools!.AudioSetting(_bMusic: true, _bSound: false);
        Assert.False(AudioTools.BSoundOpen);
        Assert.True(Source(0).Mute);
        Assert.False(Music.audioSource!.Mute);

        // SetMusic reaches the music source alone: the sound mute and BSoundOpen keep what
        // AudioSetting gave them.
        AudioTools.SetMusic(false);
        Assert.True(Music.audioSource.Mute);
        Assert.True(Source(0).Mute);
        Assert.False(AudioTools.BSoundOpen);
    }

    [Fact]
    public void StopSound_stops_the_player_and_releases_its_asset()
    {
        using var host = Booted();
        var id = AudioTools.PlaySound(Tune, 1f, 1f);
        host.UntilPlaying(Player(id));

        // Valid indices run from 0 to 8; one below and one above that range must leave the playing
        // tune alone.
        AudioTools.StopSound(-1);
        AudioTools.StopSound(42);
        Assert.True(Player(id).isPlaying());

        AudioTools.StopSound(id);
        Assert.False(Source(id).IsPlaying);
        Assert.Null(Player(id).name);
        Assert.Null(Player(id).audioClip);
        Assert.Equal(0, References(Tune));
        // References gives 0 both for a missing record and for a record with a zero count. This
        // line tells them apart: the record is still there, marked Delete.
        Assert.Equal(ELoadStatus.Delete, AssetManager.Instance.GetLocalAssetFinsishInfo(Tune)!.LoadStatus);
    }

    [Fact]
    public void A_sound_stopped_while_it_loads_stays_silent_when_its_asset_arrives()
    {
        using var host = Booted();
        var id = AudioTools.PlaySound(Tune, 1f, 1f);

        // The stop comes before any frame has been stepped, while the asset is still being loaded.
        // The two frames after it let the delivery happen, and the clip must not be set on the
        // source then.
        AudioTools.StopSound(id);
        host.StepFrames(2);

        Assert.False(Source(id).IsPlaying);
        Assert.Null(Source(id).Clip);
    }

    /// <summary>
    /// "tune" has exactly four characters, the longest name that is still ignored.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("tune")]
    public void PlayMusic_with_a_name_of_four_characters_or_fewer_does_nothing(string? name)
    {
        using var host = Booted();

        AudioTools.PlayMusic(name, 1f, true);
        host.StepFrames(2);

        Assert.Null(Music.name);
        Assert.False(Music.audioSource!.IsPlaying);
        Assert.Empty(host.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Music_named_as_music_is_refused_by_the_resource_manager()
    {
        using var host = Booted();

        AudioTools.PlayMusic("theme_musicpkg", 1f, true);
        host.StepFrames(2);

        // The name is recorded when the music is asked for and stays after the refusal, so a name
        // on the player does not mean that anything plays.
        Assert.Equal("theme_musicpkg", Music.name);
        Assert.False(Music.audioSource!.IsPlaying);
        Assert.Contains("资源加载出错  name=theme_musicpkg", host.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void Music_loops_restarts_when_played_again_and_stops_with_StopMusic()
    {
        // The music switch off, so that the menu's own tune leaves the music player to this test.
        using var host = Booted(h => h.StoredSettings.SetString(BackgroundMusic.MusicKey, "0"));
        var source = Music.audioSource!;

        AudioTools.PlayMusic(Tune, 0.8f, true);
        host.UntilPlaying(Music);
        Assert.True(source.Loop);
        Assert.Equal(0.8f, source.Volume);
        // The tune lasts 2.1 s, so a source that still plays after 2.5 s must have looped.
        host.StepSeconds(2.5);
        Assert.True(source.IsPlaying);

        AudioTools.PlayMusic(Tune, 1f, true);
        // Read without stepping a frame: the restart happens inside the call, and the held clip is
        // used again with no second reference.
        Assert.Equal(0f, source.Time);
        Assert.Equal(1, References(Tune));

        AudioTools.SetMusicVolume(0.25f);
        Assert.Equal(0.25f, source.Volume);
        AudioTools.ResetMusicVolume();
        // The reset goes back to the 0.8 of the first PlayMusic, not to the 1 passed with the
        // replay.
        Assert.Equal(0.8f, source.Volume);

        AudioTools.StopMusic();
        Assert.False(source.IsPlaying);
        Assert.Null(Music.name);
        Assert.Equal(0, References(Tune));
    }

    [Fact]
    public void The_end_of_the_main_step_stops_the_music()
    {
        using var host = GameRun.BootToMainStep();
        AudioTools.PlayMusic(Tune, 1f, true);
        host.UntilPlaying(Music);

        GameManager.Instance.RequestChangeLogic(eLogicStep.Logic_Login, false);
        // The step change is only requested above, so frames are stepped until it has taken place
        // before the music is judged.
        host.StepUntil(() => GameManager.Instance.GetCurrntStep() == eLogicStep.Logic_Login, 10, "the login step to become current");

        Assert.False(Music.audioSource!.IsPlaying);
        Assert.Null(Music.name);
    }

    [Fact]
    public void Pausing_all_sounds_holds_them_and_resuming_plays_on_from_where_they_were_without_replaying_finished_ones()
    {
        using var host = Booted();
        AudioTools.PlaySound(Click, 1f, 1f);
        host.UntilPlaying(Player(8));
        host.StepUntil(() => !Player(8).isPlaying(), 5, "the click to end");
        AudioTools.PlaySound(Tune, 1f, 1f);
        host.UntilPlaying(Player(7));
        // Six frames bring the tune to about 0.2 s, since a frame here counts for 1/30 s.
        host.StepFrames(6);
        var tools = AudioTools.audiotools!;

        tools.PauseAllSound();
        var held = Player(7).playTime;
        Assert.Equal(0.2f, held, 2);
        // Thirty frames are about a second, in which a sound that was not really held would have
        // moved on.
        host.StepFrames(30);
        Assert.Empty(Playing());

        tools.PlayerAllSound();
        // Player 8 still holds its ended click, so resuming has to pass it over and wake player 7
        // only.
        Assert.Equal(new[] { 7 }, Playing());
        Assert.Equal(held, Source(7).Time);
    }

    [Fact]
    public void Pause_by_name_pauses_the_player_that_is_playing_that_sound()
    {
        using var host = Booted();
        AudioTools.PlaySound(Tune, 1f, 1f);
        host.UntilPlaying(Player(8));
        host.StepFrames(3);

        // No player is playing the click, so pausing it by name must not touch the tune.
        AudioTools.Pause(Click);
        Assert.True(Player(8).isPlaying());

        AudioTools.Pause(Tune);
        Assert.False(Player(8).isPlaying());
        // Three frames of 1/30 s give 0.1 s.
        Assert.Equal(0.1f, Player(8).playTime, 3);
    }

    [Fact]
    public void StopAllSound_stops_and_releases_every_sound_player_but_not_the_music()
    {
        using var host = Booted();
        AudioTools.PlaySound(Tune, 1f, 1f);
        // The music uses another name than the sound, so the reference count of the tune below
        // depends on the sound player alone.
        AudioTools.PlayMusic("gameover_soundpkg", 1f, true);
        host.UntilPlaying(Player(8));

        AudioTools.audiotools!.StopAllSound();

        Assert.Empty(Playing());
        Assert.Null(Player(8).name);
        Assert.Equal(0, References(Tune));
        Assert.True(Music.isPlaying());
    }

    [Fact]
    public void Missing_sound_sources_log_sound_init_error_and_a_warning_naming_each_and_their_players_stay_silent()
    {
        using var host = FreshRun.Create();
        host.StepFrames();
        var root = host.Scene.CreateObject("AudioTools");
        // Indices 3 and 7 are left out, and no MusicSource is created either.
        foreach (var i in new[] { 0, 1, 2, 4, 5, 6, 8 })
        {
            host.Scene.CreateObject("SoundSource" + i, root).AddComponent<AudioSource>();
        }

        host.Scene.CreateObject("Pump").AddComponent<AppMainStandIn>();
        // AudioTools is added last because it looks up its sources as it is added: the messages
        // below are read before another frame is stepped.
        root.AddComponent<AudioTools>();

        // Three objects are missing but only two errors appear: a missing music source is reported
        // by a warning alone.
        Assert.Equal(new[] { "sound init error", "sound init error" }, host.Capture.Messages(LogLevel.Error));
        Assert.Equal(
            new[] { "AudioTools: the object 'AudioTools/SoundSource3' is missing", "AudioTools: the object 'AudioTools/SoundSource7' is missing", "AudioTools: the object 'AudioTools/MusicSource' is missing" },
            host.Capture.Messages(LogLevel.Warning));
        Assert.Null(Player(3).audioSource);
        Assert.Null(Player(7).audioSource);
        Assert.NotNull(Music);
        Assert.Null(Music.audioSource);

        Assert.Equal(8, AudioTools.PlaySound(Click, 1f, 1f));
        // A player without a source is still handed out; it returns its index and then stays
        // silent and without data.
        Assert.Equal(7, AudioTools.PlaySound(Tune, 1f, 1f));
        host.StepFrames();
        Assert.True(Player(8).isPlaying());
        Assert.False(Player(7).isPlaying());
        Assert.False(Player(7).HasData());
        // The music calls must also bear a missing source; the error count after them is still the
        // two from the wiring.
        AudioTools.PlayMusic(Tune, 1f, false);
        AudioTools.SetMusic(false);
        AudioTools.StopMusic();
        Assert.Equal(2, host.Capture.Messages(LogLevel.Error).Count);
    }

    [Fact]
    public void Before_the_wiring_every_sound_is_refused_with_sound_use_over()
    {
        // This host has no AudioTools object, so there are no wired players to choose from.
        using var host = FreshRun.Create();

        Assert.Equal(0, AudioTools.PlaySound(Click, 1f, 1f));

        Assert.Equal(new[] { "sound use over   name= " + Click }, host.Capture.Messages(LogLevel.Error));
        Assert.Null(ResourceManager.Instance.GetResource(EAssetType.Sound, Click));
    }

    [Fact]
    public void A_player_takes_a_clip_or_a_bundles_main_clip_and_drops_anything_else()
    {
        var player = new AudioTools.AudioPlayerInfo();
        var clip = new AudioClip("tone", "tone.wav", 1, 8000, 16, 8000);

        // The casts choose between the overload for a loaded object and the one for a bundle.
        player.SetAssetBundle((object)clip);
        Assert.Same(clip, player.audioClip);
        player.SetAssetBundle((object?)null);
        Assert.Same(clip, player.audioClip);
        // Null leaves the clip as it was, while an object of another type clears the clip and is
        // still kept in assetObj.
        player.SetAssetBundle((object)"not a clip");
        Assert.Null(player.audioClip);
        Assert.Equal("not a clip", player.assetObj);

        player.audioClip = clip;
        player.SetAssetBundle((AssetBundle?)null);
        Assert.Same(clip, player.audioClip);
        // The clip is set, but this player was never given an audio source, so it reports neither
        // data nor playing.
        Assert.False(player.HasData());
        Assert.False(player.isPlaying());
    }

    /// <summary>Runs the asset loader each frame, as the root component does in the real game.</summary>
    private sealed class AppMainStandIn : Naoli.Engine.Scenes.Component
    {
        protected override void Update() => AssetManager.Instance.Update();
    }
}
