using Naoli.Engine;
using Naoli.Engine.Audio;
using Naoli.Engine.Scenes;

namespace Naoli.Game;

/// <summary>
/// Short sounds on nine reusable players and one music track on a player of its own. Sound clips are
/// "_soundpkg" assets requested through <see cref="ResourceManager"/>; a sound starts when its asset
/// is delivered, on a later frame. All state is static; the component on the scene object
/// "AudioTools" wires the players to the audio sources of its children when it is created.
/// </summary>
public partial class AudioTools : Component
{
    /// <summary>Number of sound players.</summary>
    public const int SOUND_PLAYER_COUNT = 9;

    /// <summary>The sound players, filled by the wiring; player i has ID i.</summary>
    public static AudioPlayerInfo?[] m_SoundPlayer = new AudioPlayerInfo?[SOUND_PLAYER_COUNT];

    /// <summary>The music player, created by the wiring.</summary>
    public static AudioPlayerInfo? m_MusicPlayer;

    /// <summary>The wired component.</summary>
    public static AudioTools? audiotools;

    /// <summary>Whether sounds are allowed; while false, <see cref="PlaySound"/> does nothing.</summary>
    public static bool BSoundOpen = true;

    private const string SoundSourcePath = "AudioTools/SoundSource";
    private const string MusicSourcePath = "AudioTools/MusicSource";

    private static readonly AssetLoadFinish soundLoaded = AssetLoadSoundCallback;

    static AudioTools() => GameStatics.OnReset(static () =>
    {
        m_SoundPlayer = new AudioPlayerInfo?[SOUND_PLAYER_COUNT];
        m_MusicPlayer = null;
        audiotools = null;
        BSoundOpen = true;
    });

    /// <summary>Mutes the sound outputs unless <paramref name="_bSound"/>, the music output unless <paramref name="_bMusic"/>, and sets <see cref="BSoundOpen"/>.</summary>
    public void AudioSetting(bool _bMusic, bool _bSound)
    {
        BSoundOpen = _bSound;
        foreach (var player in m_SoundPlayer)
        {
            if (player?.audioSource is { } source)
            {
                source.Mute = !_bSound;
            }
        }

        SetMusic(_bMusic);
    }

    /// <summary>Mutes or unmutes the music output only.</summary>
    public static void SetMusic(bool _bMusic)
    {
        if (m_MusicPlayer?.audioSource is { } source)
        {
            source.Mute = !_bMusic;
        }
    }

    /// <summary>
    /// Plays <paramref name="name"/> once. A player that holds the sound and is not playing plays it
    /// again at once; otherwise the least recently loaded player is given the sound, which starts when
    /// its asset is delivered. Returns the player's ID, or 0 when nothing is played.
    /// </summary>
    public static int PlaySound(string? name, float fVol, float pitch)
    {
        if (string.IsNullOrEmpty(name) || !BSoundOpen)
        {
            return 0;
        }

        if (GetSoundPlayer(name) is { } idle)
        {
            idle.Play(idle.playTime, fVol, pitch, false);
            return idle.ID;
        }

        var player = GetUnusedSoundPlayer();
        if (player is null)
        {
            Platform.Log.Error("sound use over   name= " + name);
            return 0;
        }

        player.Release();
        player.name = name;
        player.vol = fVol;
        player.pitch = pitch;
        player.usedTime = Now;
        ResourceManager.Instance.CreateResource(name, soundLoaded, player, null);
        return player.ID;
    }

    /// <summary>
    /// Plays the music track <paramref name="name"/>: from the beginning when the music player holds
    /// it already, otherwise once its asset is delivered. Names of four characters or fewer are ignored.
    /// </summary>
    public static void PlayMusic(string? name, float fVol, bool bLoop)
    {
        if (name is null || name.Length <= 4 || m_MusicPlayer is not { } player)
        {
            return;
        }

        if (player.name == name)
        {
            player.Play(0f, fVol, 1f, bLoop);
            return;
        }

        player.Release();
        player.name = name;
        player.vol = fVol;
        player.usedTime = Now;
        player.loop = bLoop;
        ResourceManager.Instance.CreateResource(name, soundLoaded, player, null);
    }

    /// <summary>Stops the first sound player with ID <paramref name="id"/> and releases its asset; a negative id does nothing.</summary>
    public static void StopSound(int id)
    {
        if (id < 0 || GetSoundPlayerByID(id) is not { } player)
        {
            return;
        }

        player.Pause();
        player.Release();
    }

    /// <summary>Stops the music player and releases its asset.</summary>
    public static void StopMusic()
    {
        if (m_MusicPlayer is { } player)
        {
            player.Pause();
            player.Release();
        }
    }

    /// <summary>Pauses the first sound player that is playing <paramref name="name"/>.</summary>
    public static void Pause(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return;
        }

        foreach (var player in m_SoundPlayer)
        {
            if (player is not null && player.name == name && player.isPlaying())
            {
                player.Pause();
                return;
            }
        }
    }

    /// <summary>Pauses every sound player that has an output, recording where each one was.</summary>
    public void PauseAllSound()
    {
        foreach (var player in m_SoundPlayer)
        {
            if (player?.audioSource is not null)
            {
                player.Pause();
            }
        }
    }

    /// <summary>
    /// Resumes, from its recorded position, every sound player whose sound a pause held. A player
    /// whose sound had already ended when it was paused stays silent: replaying every finished sound
    /// at once would sound like a burst of noise on returning to the game.
    /// </summary>
    public void PlayerAllSound()
    {
        foreach (var player in m_SoundPlayer)
        {
            if (player?.audioSource is not null && player.IsHeld)
            {
                player.Play(player.playTime, player.vol, player.pitch, player.loop);
            }
        }
    }

    /// <summary>Stops every sound player that has an output and releases its asset; the music goes on.</summary>
    public void StopAllSound()
    {
        foreach (var player in m_SoundPlayer)
        {
            if (player?.audioSource is not null)
            {
                player.Pause();
                player.Release();
            }
        }
    }

    /// <summary>Sets the music output's volume, if it has an output.</summary>
    public static void SetMusicVolume(float fVol)
    {
        if (m_MusicPlayer?.audioSource is { } source)
        {
            source.Volume = fVol;
        }
    }

    /// <summary>Sets the music output's volume back to the music player's own volume.</summary>
    public static void ResetMusicVolume()
    {
        if (m_MusicPlayer is { } player)
        {
            SetMusicVolume(player.vol);
        }
    }

    /// <summary>The first sound player with ID <paramref name="id"/>, or none.</summary>
    public static AudioPlayerInfo? GetSoundPlayerByID(int id)
    {
        foreach (var player in m_SoundPlayer)
        {
            if (player is not null && player.ID == id)
            {
                return player;
            }
        }

        return null;
    }

    /// <summary>The first sound player that holds <paramref name="name"/> and is not playing, or none.</summary>
    public static AudioPlayerInfo? GetSoundPlayer(string? name)
    {
        foreach (var player in m_SoundPlayer)
        {
            if (player is not null && player.name == name && !player.isPlaying())
            {
                return player;
            }
        }

        return null;
    }

    /// <summary>
    /// The player given a new clip longest ago: the smallest <see cref="AudioPlayerInfo.usedTime"/>,
    /// the highest index among equals, so fresh players go from 8 down to 0. None before the wiring.
    /// </summary>
    public static AudioPlayerInfo? GetUnusedSoundPlayer()
    {
        AudioPlayerInfo? chosen = null;
        for (var i = m_SoundPlayer.Length - 1; i >= 0; i--)
        {
            if (m_SoundPlayer[i] is { } player && (chosen is null || player.usedTime < chosen.usedTime))
            {
                chosen = player;
            }
        }

        return chosen;
    }

    /// <summary>Delivery of a sound asset: <paramref name="obj"/> is the player, which takes the clip under its current name and plays it.</summary>
    public static void AssetLoadSoundCallback(int resId, object? obj)
    {
        if (obj is not AudioPlayerInfo player)
        {
            return;
        }

        player.SetAssetBundle(ResourceManager.Instance.GetResource(player.name));
        player.Play(player.playTime, player.vol, player.pitch, player.loop);
    }

    /// <summary>Wiring: one player per sound source and one for the music, then the stored "Music" setting; sounds are the player's sound switch's (<see cref="SoundSwitch"/>).</summary>
    protected override void Awake()
    {
        audiotools = this;
        for (var i = 0; i < SOUND_PLAYER_COUNT; i++)
        {
            var player = new AudioPlayerInfo { ID = i };
            m_SoundPlayer[i] = player;
            player.audioSource = RequiredObjects.InScene(Object, SoundSourcePath + i)?.GetComponent<AudioSource>();
            if (player.audioSource is null)
            {
                Host.Log.Error("sound init error");
            }
        }

        m_MusicPlayer = new AudioPlayerInfo { ID = 1 };
        m_MusicPlayer.audioSource = RequiredObjects.InScene(Object, MusicSourcePath)?.GetComponent<AudioSource>();

        var settings = Host.StoredSettings;
        AudioSetting(settings.GetString("Music") != "0", true);
    }

    private static float Now => (float)Platform.Time.RealTimeSinceStartup;
}
