using Naoli.Engine.Resources;

namespace Naoli.Engine.Audio;

/// <summary>
/// An output of the <see cref="SilentAudioDevice"/>: a position that runs on while the clip plays,
/// at the pitch's rate, wraps when it loops, holds while paused and ends the clip at its length.
/// </summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    private SilentAudioDevice? device;
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float time;
    private State state;

    internal SilentAudioOutput(SilentAudioDevice device) => this.device = device;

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

            clip = value;
            Stop();
        }
    }

    /// <inheritdoc />
    public float Volume
    {
        get => volume;
        set => volume = AudioSource.ClampVolume(value, volume);
    }

    /// <inheritdoc />
    public float Pitch
    {
        get => pitch;
        set => pitch = AudioSource.ClampPitch(value, pitch);
    }

    /// <inheritdoc />
    public bool Loop { get; set; }

    /// <inheritdoc />
    public bool Mute { get; set; }

    /// <inheritdoc />
    public float Time
    {
        get => time;
        set => time = float.IsFinite(value) ? Math.Clamp(value, 0f, clip?.LengthSeconds ?? 0f) : time;
    }

    /// <inheritdoc />
    public bool IsPlaying => state == State.Playing;

    /// <summary>Whether the output holds a paused clip.</summary>
    public bool IsPaused => state == State.Paused;

    /// <summary>Whether the output has been disposed.</summary>
    public bool IsDisposed => device is null;

    /// <inheritdoc />
    public void Play()
    {
        if (clip is null || device is null)
        {
            return;
        }

        state = State.Playing;
        if (time >= clip.LengthSeconds && !Loop)
        {
            // Started at its very end: the clip has nothing left to play.
            Stop();
        }
    }

    /// <inheritdoc />
    public void Pause()
    {
        if (state == State.Playing)
        {
            state = State.Paused;
        }
    }

    /// <inheritdoc />
    public void Stop()
    {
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
        device.Forget(this);
        device = null;
    }

    internal void Advance(float realSeconds)
    {
        if (state != State.Playing || clip is null)
        {
            return;
        }

        var length = clip.LengthSeconds;
        time += realSeconds * pitch;
        if (time < length)
        {
            return;
        }

        if (Loop && length > 0f)
        {
            time %= length;
        }
        else if (!Loop)
        {
            Stop();
        }
        else
        {
            time = 0f;
        }
    }
}
