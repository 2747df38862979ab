using Naoli.Engine.Resources;

namespace Naoli.Engine.Audio;

/// <summary>
/// What an output is doing, kept the same way by every device: the clip, volume, pitch, loop flag,
/// position and mute switch, and whether the clip is stopped, playing or paused. The position runs
/// on the real clock at the pitch's rate while the clip plays; a clip without loop ends at its length,
/// a looping one wraps. A device that makes sound hands in an <see cref="IAudioVoice"/>, to which
/// every change is mirrored; the silent device hands in none, so it keeps the same state and timing
/// without a sound.
/// <para>
/// The rules: a different clip stops the output and puts the position back to 0. The position can
/// be set only while the clip is not playing, clamped to the clip's length. Play starts the clip at
/// the position (a clip started at its very end without loop has nothing left to play and stops),
/// resumes a paused clip when the position is still where it was paused, and starts a playing clip
/// again from the beginning. Pause holds a playing clip; Stop ends playback and puts the position
/// back to 0. Mute silences the voice, which still plays and keeps its timing.
/// </para>
/// </summary>
public sealed class AudioOutputState
{
    private readonly IAudioVoice? voice;
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;
    private float time;
    private float pausedAt;
    private Phase phase;
    private bool closed;

    /// <summary>A stopped state with no clip, volume 1 and pitch 1, mirrored onto <paramref name="voice"/> when one is given.</summary>
    public AudioOutputState(IAudioVoice? voice = null) => this.voice = voice;

    private enum Phase
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>The clip to play; a different clip stops the output and puts its position back to 0.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (ReferenceEquals(clip, value))
            {
                return;
            }

            Stop();
            clip = value;
            if (voice is not null && !closed)
            {
                voice.Load(value);
                voice.SetVolume(AudibleVolume);
                voice.SetPitch(pitch);
            }
        }
    }

    /// <summary>Volume from 0 to 1; values outside are clamped, a value that is not a number is ignored.</summary>
    public float Volume
    {
        get => volume;
        set
        {
            volume = AudioSource.ClampVolume(value, volume);
            voice?.SetVolume(AudibleVolume);
        }
    }

    /// <summary>Playback rate, clamped to <see cref="AudioSource.MinPitch"/>..<see cref="AudioSource.MaxPitch"/>.</summary>
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = AudioSource.ClampPitch(value, pitch);
            voice?.SetPitch(pitch);
        }
    }

    /// <summary>Whether the clip starts again from the beginning when it ends.</summary>
    public bool Loop { get; set; }

    /// <summary>Whether the voice is silenced; the clip still plays and keeps its timing.</summary>
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            voice?.SetVolume(AudibleVolume);
        }
    }

    /// <summary>Playback position in seconds of the clip; set it while the clip is not playing to choose where Play starts.</summary>
    public float Time
    {
        get => time;
        set
        {
            if (phase != Phase.Playing && float.IsFinite(value))
            {
                time = Math.Clamp(value, 0f, clip?.LengthSeconds ?? 0f);
            }
        }
    }

    /// <summary>Whether the clip is playing (muted or not).</summary>
    public bool IsPlaying => phase == Phase.Playing;

    /// <summary>Whether a paused clip is held.</summary>
    public bool IsPaused => phase == Phase.Paused;

    /// <summary>Whether <see cref="Close"/> has been called; a closed state plays nothing more.</summary>
    public bool IsClosed => closed;

    /// <summary>The volume the voice sounds at: 0 while muted.</summary>
    public float AudibleVolume => mute ? 0f : volume;

    /// <summary>Starts the clip at <see cref="Time"/>, resumes it where it was paused, or starts a playing clip again; nothing without a clip.</summary>
    public void Play()
    {
        if (clip is null || closed)
        {
            return;
        }

        if (phase == Phase.Paused && time == pausedAt)
        {
            phase = Phase.Playing;
            voice?.Resume();
            return;
        }

        if (phase == Phase.Playing)
        {
            time = 0f;
        }

        if (time >= clip.LengthSeconds && !Loop)
        {
            // Started at its very end: the clip has nothing left to play.
            Stop();
            return;
        }

        phase = Phase.Playing;
        voice?.Start(time);
    }

    /// <summary>Holds a playing clip at its position; nothing otherwise.</summary>
    public void Pause()
    {
        if (phase == Phase.Playing)
        {
            phase = Phase.Paused;
            pausedAt = time;
            voice?.Pause();
        }
    }

    /// <summary>Ends playback and puts the position back to 0.</summary>
    public void Stop()
    {
        var wasStopped = phase == Phase.Stopped;
        phase = Phase.Stopped;
        time = 0f;
        if (!wasStopped)
        {
            voice?.Stop();
        }
    }

    /// <summary>Stops for good: the output has been given back to its device.</summary>
    public void Close()
    {
        Stop();
        closed = true;
    }

    /// <summary>Moves a playing clip on by <paramref name="realSeconds"/> at the pitch's rate: it ends at its length, or wraps when it loops.</summary>
    public void Advance(float realSeconds)
    {
        if (phase != Phase.Playing || clip is null)
        {
            return;
        }

        var length = clip.LengthSeconds;
        time += realSeconds * pitch;
        if (time < length)
        {
            return;
        }

        if (!Loop)
        {
            Stop();
            return;
        }

        time = length > 0f ? time % length : 0f;
        voice?.Start(time);
    }
}
