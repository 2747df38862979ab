using Naoli.Engine.Audio;
using Naoli.Engine.Resources;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Naoli.Engine.Raylib;

/// <summary>
/// An output of the <see cref="RaylibAudioDevice"/>: an alias of the clip's sound. Raylib's sounds
/// cannot seek, so the position is counted here on the real clock; Play resumes a paused sound when
/// it is asked to start where the sound was paused, and starts from the beginning otherwise. A
/// looping clip starts again when raylib reports it has ended; mute plays at volume 0.
/// </summary>
internal sealed class RaylibAudioOutput : IAudioOutput
{
    private RaylibAudioDevice? device;
    private AudioClip? clip;
    private Sound? alias;
    private float volume = 1f;
    private float pitch = 1f;
    private bool mute;
    private float time;
    private float pausedAt;
    private State state;

    internal RaylibAudioOutput(RaylibAudioDevice device) => this.device = device;

    private enum State
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <inheritdoc />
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
            UnloadAlias();
            clip = value;
            if (value is not null && device?.SoundOf(value) is { } sound)
            {
                alias = LoadSoundAlias(sound);
                ApplyVolume();
                SetSoundPitch(alias.Value, pitch);
            }
        }
    }

    /// <inheritdoc />
    public float Volume
    {
        get => volume;
        set
        {
            volume = AudioSource.ClampVolume(value, volume);
            ApplyVolume();
        }
    }

    /// <inheritdoc />
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = AudioSource.ClampPitch(value, pitch);
            if (alias is { } sound)
            {
                SetSoundPitch(sound, pitch);
            }
        }
    }

    /// <inheritdoc />
    public bool Loop { get; set; }

    /// <inheritdoc />
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            ApplyVolume();
        }
    }

    /// <inheritdoc />
    public float Time
    {
        get => time;
        set
        {
            // A playing sound cannot be moved; the position only says where the next Play should start.
            if (state != State.Playing && float.IsFinite(value))
            {
                time = Math.Clamp(value, 0f, clip?.LengthSeconds ?? 0f);
            }
        }
    }

    /// <inheritdoc />
    public bool IsPlaying => state == State.Playing && alias is { } sound && IsSoundPlaying(sound);

    /// <inheritdoc />
    public void Play()
    {
        if (alias is not { } sound)
        {
            return;
        }

        if (state == State.Paused && time == pausedAt)
        {
            ResumeSound(sound);
        }
        else
        {
            PlaySound(sound);
            time = 0f;
        }

        state = State.Playing;
    }

    /// <inheritdoc />
    public void Pause()
    {
        if (state == State.Playing && alias is { } sound)
        {
            PauseSound(sound);
            pausedAt = time;
            state = State.Paused;
        }
    }

    /// <inheritdoc />
    public void Stop()
    {
        if (alias is { } sound)
        {
            StopSound(sound);
        }

        state = State.Stopped;
        time = 0f;
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (device is null)
        {
            return;
        }

        Stop();
        UnloadAlias();
        device.Forget(this);
        device = null;
    }

    internal void Advance(float realSeconds)
    {
        if (state != State.Playing || alias is not { } sound)
        {
            return;
        }

        if (IsSoundPlaying(sound))
        {
            time = Math.Min(time + realSeconds * pitch, clip!.LengthSeconds);
        }
        else if (Loop)
        {
            PlaySound(sound);
            time = 0f;
        }
        else
        {
            state = State.Stopped;
            time = 0f;
        }
    }

    private void ApplyVolume()
    {
        if (alias is { } sound)
        {
            SetSoundVolume(sound, mute ? 0f : volume);
        }
    }

    private void UnloadAlias()
    {
        if (alias is { } sound)
        {
            UnloadSoundAlias(sound);
            alias = null;
        }
    }
}
