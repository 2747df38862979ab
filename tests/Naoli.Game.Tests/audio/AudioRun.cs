using Naoli.Engine.Audio;
using Naoli.Engine.Hosting;

namespace Naoli.Game.Tests.audio;

/// <summary>Look-ups into the sound players of a booted game, and a step until the asset loader has delivered what was asked for.</summary>
internal static class AudioRun
{
    public const string Click = "btn_soundpkg";

    /// <summary>A 2.1 s tune: long enough to still be playing after a few frames.</summary>
    public const string Tune = "startplay_soundpkg";

    public static AudioTools.AudioPlayerInfo Player(int index) => AudioTools.m_SoundPlayer[index]!;

    public static AudioSource Source(int index) => Player(index).audioSource!;

    public static AudioTools.AudioPlayerInfo Music => AudioTools.m_MusicPlayer!;

    /// <summary>The asset loader's references to <paramref name="name"/>; 0 when it holds none.</summary>
    public static int References(string name) => AssetManager.Instance.GetLocalAssetFinsishInfo(name)?.RefCount ?? 0;

    /// <summary>The indices of the sound players whose output is playing.</summary>
    public static int[] Playing() => Enumerable.Range(0, AudioTools.SOUND_PLAYER_COUNT).Where(i => Player(i).isPlaying()).ToArray();

    /// <summary>The real game booted and stepped one frame, so that real time has begun.</summary>
    public static HeadlessHost Booted(Action<HeadlessHost>? beforeBoot = null)
    {
        var host = new HeadlessHost();
        beforeBoot?.Invoke(host);
        NaoliGame.Boot(host);
        host.StepFrames();
        return host;
    }

    /// <summary>Steps until <paramref name="player"/> plays the clip it was given.</summary>
    public static void UntilPlaying(this HeadlessHost host, AudioTools.AudioPlayerInfo player) =>
        host.StepUntil(player.isPlaying, 5, $"player {player.ID} to play {player.name}");
}
