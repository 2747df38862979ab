using Naoli.Engine;
using Naoli.Engine.Storage;

namespace Naoli.Game;

/// <summary>
/// The background tune, a quiet loop on the music player. It plays on the screens that ask for it
/// (<see cref="Start"/>) while both the music switch, the stored setting "Music" ("0" off, anything
/// else or nothing on), and the player's sound switch (<see cref="SoundSwitch"/>) are on; the screens
/// where the player concentrates ask for silence (<see cref="Stop"/>). Turning either switch off stops
/// it at once; turning it on again starts it from the beginning where a screen asked for it. While the
/// window is away (<see cref="WindowAway"/>) the tune holds where it is and goes on from there when the
/// window is back.
/// </summary>
public static class BackgroundMusic
{
    /// <summary>The tune's asset, 32 s of the console's style made by tools/sounds.</summary>
    public const string Name = "calm_soundpkg";

    /// <summary>
    /// The tune's volume: low, so that the clicks, the cues and the console's sounds, all played at
    /// full or half volume, stay clearly above it.
    /// </summary>
    public const float Volume = 0.2f;

    /// <summary>The stored setting of the music switch.</summary>
    public const string MusicKey = "Music";

    private const string Off = "0";
    private const string On = "1";

    private static bool wanted;

    static BackgroundMusic() => GameStatics.OnReset(static () => wanted = false);

    /// <summary>Whether the music switch is on.</summary>
    public static bool SwitchOn => Settings.GetString(MusicKey) != Off;

    /// <summary>Whether the tune is playing or on its way: the music player holds it and nothing has stopped it.</summary>
    public static bool IsPlaying => AudioTools.m_MusicPlayer is { name: Name } player && (player.isPlaying() || player.audioClip is null);

    private static SettingsStore Settings => Platform.Host.StoredSettings;

    /// <summary>The screen in front wants the tune: it plays, going on where it is if it already does, when the switches allow.</summary>
    public static void Start()
    {
        wanted = true;
        Follow();
    }

    /// <summary>The screen in front wants silence: the tune stops until a screen asks for it again.</summary>
    public static void Stop()
    {
        wanted = false;
        Follow();
    }

    /// <summary>Turns the music switch, stores it, and starts or stops the tune at once.</summary>
    public static void SetSwitch(bool on)
    {
        Settings.SetString(MusicKey, on ? On : Off);
        AudioTools.SetMusic(on);
        Follow();
    }

    /// <summary>
    /// Makes the tune follow the switches, the screen in front and the window: stopped unless all want
    /// it; held while the window is away; going on from where it was held, or started when it is not playing.
    /// </summary>
    public static void Follow()
    {
        var player = AudioTools.m_MusicPlayer is { name: Name } held ? held : null;
        if (!wanted || !SwitchOn || !SoundSwitch.On)
        {
            if (player is not null)
            {
                AudioTools.StopMusic();
            }

            return;
        }

        if (WindowAway.IsAway)
        {
            Hold(player);
        }
        else if (player is { IsHeld: true })
        {
            player.Play();
            Platform.Log.Info(FormattableString.Invariant($"Window back: the background tune goes on at {player.playTime:0.0} s"));
        }
        else if (!IsPlaying)
        {
            AudioTools.PlayMusic(Name, Volume, true);
        }
    }

    // A tune that plays pauses where it is; one still on its way is let go, to start afresh on return.
    private static void Hold(AudioTools.AudioPlayerInfo? player)
    {
        if (player is null)
        {
            return;
        }

        if (player.isPlaying())
        {
            player.Pause();
            Platform.Log.Info(FormattableString.Invariant($"Window away: the background tune holds at {player.playTime:0.0} s"));
        }
        else if (!player.HasData())
        {
            AudioTools.StopMusic();
        }
    }
}
