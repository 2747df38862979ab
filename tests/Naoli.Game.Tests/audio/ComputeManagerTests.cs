using static Naoli.Game.Tests.audio.AudioRun;

namespace Naoli.Game.Tests.audio;

public class ComputeManagerTests
{
    [Fact]
    public void With_the_sound_switch_off_a_click_plays_nothing()
    {
        using var host = Booted();
        GameData.Instance.sound = false;

        ComputeManager.Instance.ClickSound();
        host.StepFrames(2);

        Assert.Empty(Playing());
        Assert.All(AudioTools.m_SoundPlayer, p => Assert.Null(p!.name));
    }

    [Fact]
    public void Two_quick_clicks_sound_together_on_two_players()
    {
        using var host = Booted();
        GameData.Instance.sound = true;

        ComputeManager.Instance.ClickSound();
        host.UntilPlaying(Player(8));
        ComputeManager.Instance.ClickSound();
        host.StepFrames();

        Assert.Equal(new[] { 7, 8 }, Playing());
        Assert.Equal(2, References(Click));
    }

    [Fact]
    public void StopAllSound_stops_the_music_and_leaves_a_sounding_click_alone()
    {
        using var host = Booted();
        GameData.Instance.sound = true;
        AudioTools.PlayMusic(Tune, 1f, true);
        ComputeManager.Instance.ClickSound();
        host.UntilPlaying(Player(8));
        Assert.True(Music.isPlaying());

        ComputeManager.Instance.StopAllSound();
        Assert.False(Music.isPlaying());
        Assert.Equal(new[] { 8 }, Playing());

        ComputeManager.Instance.StopAllSound();
        Assert.Equal(new[] { 8 }, Playing());
    }

    [Fact]
    public void BackGroundSound_starts_no_music()
    {
        using var host = Booted();

        ComputeManager.Instance.BackGroundSound();
        host.StepFrames(2);

        Assert.Null(Music.name);
        Assert.False(Music.audioSource!.IsPlaying);
    }
}
