using Naoli.Engine.Resources;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Engine.Audio;

/// <summary>
/// The component that plays sound from its object: a clip with volume, pitch, loop, position and
/// mute, started with <see cref="Play"/>. It takes an output from the host's audio device when it
/// wakes (or when it is first played) and gives it back when it is destroyed; settings made before
/// then are kept and handed to the output.
/// </summary>
public sealed class AudioSource : Component
{
    /// <summary>The lowest pitch an output takes; a pitch of 0 would never end a clip.</summary>
    public const float MinPitch = 1f / 64f;

    /// <summary>The highest pitch an output takes.</summary>
    public const float MaxPitch = 8f;

    private IAudioOutput? output;
    private AudioClip? clip;
    private float volume = 1f;
    private float pitch = 1f;
    private float startTime;
    private bool loop;
    private bool mute;

    /// <summary>The clip to play; giving a different clip stops the source.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            if (!ReferenceEquals(clip, value))
            {
                startTime = 0f;
            }

            clip = value;
            if (output is not null)
            {
                output.Clip = value;
            }
        }
    }

    /// <summary>Volume from 0 to 1; values outside are clamped.</summary>
    [TemplateField]
    public float Volume
    {
        get => volume;
        set
        {
            volume = ClampVolume(value, volume);
            if (output is not null)
            {
                output.Volume = volume;
            }
        }
    }

    /// <summary>Playback rate, 1 for normal speed; clamped to <see cref="MinPitch"/>..<see cref="MaxPitch"/>.</summary>
    [TemplateField]
    public float Pitch
    {
        get => pitch;
        set
        {
            pitch = ClampPitch(value, pitch);
            if (output is not null)
            {
                output.Pitch = pitch;
            }
        }
    }

    /// <summary>Whether the clip starts again when it ends.</summary>
    [TemplateField]
    public bool Loop
    {
        get => loop;
        set
        {
            loop = value;
            if (output is not null)
            {
                output.Loop = value;
            }
        }
    }

    /// <summary>Whether the source is silenced; it still plays and keeps its timing.</summary>
    [TemplateField]
    public bool Mute
    {
        get => mute;
        set
        {
            mute = value;
            if (output is not null)
            {
                output.Mute = value;
            }
        }
    }

    /// <summary>Playback position in seconds; set it before <see cref="Play"/> to choose where the clip starts.</summary>
    public float Time
    {
        get => output?.Time ?? startTime;
        set
        {
            if (output is not null)
            {
                output.Time = value;
            }
            else if (float.IsFinite(value))
            {
                startTime = Math.Max(0f, value);
            }
        }
    }

    /// <summary>Whether the clip is sounding (muted or not).</summary>
    public bool IsPlaying => output?.IsPlaying ?? false;

    /// <summary>The device output behind the source, once it has one.</summary>
    public IAudioOutput? Output => output;

    /// <summary>Starts the clip at <see cref="Time"/>, or resumes it where it was paused; nothing without a clip.</summary>
    public void Play()
    {
        if (!IsDestroyed)
        {
            TakeOutput()?.Play();
        }
    }

    /// <summary>Holds a playing clip at its position.</summary>
    public void Pause() => output?.Pause();

    /// <summary>Ends playback; the position goes back to 0.</summary>
    public void Stop()
    {
        startTime = 0f;
        output?.Stop();
    }

    /// <summary>A volume clamped to 0..1; a value that is not a number keeps <paramref name="current"/>.</summary>
    public static float ClampVolume(float value, float current) => float.IsNaN(value) ? current : Math.Clamp(value, 0f, 1f);

    /// <summary>A pitch clamped to <see cref="MinPitch"/>..<see cref="MaxPitch"/>; a value that is not a number keeps <paramref name="current"/>.</summary>
    public static float ClampPitch(float value, float current) => float.IsNaN(value) ? current : Math.Clamp(value, MinPitch, MaxPitch);

    /// <inheritdoc />
    protected internal override void Awake() => TakeOutput();

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        output?.Dispose();
        output = null;
    }

    private IAudioOutput? TakeOutput()
    {
        if (output is not null || !IsAttached)
        {
            return output;
        }

        output = Host.Audio.CreateOutput();
        output.Clip = clip;
        output.Volume = volume;
        output.Pitch = pitch;
        output.Loop = loop;
        output.Mute = mute;
        output.Time = startTime;
        return output;
    }
}
