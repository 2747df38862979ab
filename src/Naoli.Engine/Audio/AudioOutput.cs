using Naoli.Engine.Resources;

namespace Naoli.Engine.Audio;

/// <summary>
/// An output over an <see cref="AudioOutputState"/>: every device's outputs derive from it, so that
/// they keep their clip, settings, position and timing alike and differ only in the voice (if any)
/// that the state mirrors its changes onto.
/// </summary>
public abstract class AudioOutput : IAudioOutput
{
    private readonly AudioOutputState state;

    /// <summary>An output whose changes reach <paramref name="voice"/>, or no voice for a silent one.</summary>
    protected AudioOutput(IAudioVoice? voice) => state = new AudioOutputState(voice);

    /// <inheritdoc />
    public AudioClip? Clip
    {
        get => state.Clip;
        set => state.Clip = value;
    }

    /// <inheritdoc />
    public float Volume
    {
        get => state.Volume;
        set => state.Volume = value;
    }

    /// <inheritdoc />
    public float Pitch
    {
        get => state.Pitch;
        set => state.Pitch = value;
    }

    /// <inheritdoc />
    public bool Loop
    {
        get => state.Loop;
        set => state.Loop = value;
    }

    /// <inheritdoc />
    public bool Mute
    {
        get => state.Mute;
        set => state.Mute = value;
    }

    /// <inheritdoc />
    public float Time
    {
        get => state.Time;
        set => state.Time = value;
    }

    /// <inheritdoc />
    public bool IsPlaying => state.IsPlaying;

    /// <summary>Whether the output holds a paused clip.</summary>
    public bool IsPaused => state.IsPaused;

    /// <summary>Whether the output has been disposed.</summary>
    public bool IsDisposed => state.IsClosed;

    /// <inheritdoc />
    public void Play() => state.Play();

    /// <inheritdoc />
    public void Pause() => state.Pause();

    /// <inheritdoc />
    public void Stop() => state.Stop();

    /// <summary>Moves a playing clip on by <paramref name="realSeconds"/>; its device calls this once per frame.</summary>
    public void Advance(float realSeconds) => state.Advance(realSeconds);

    /// <inheritdoc />
    public void Dispose()
    {
        if (state.IsClosed)
        {
            return;
        }

        state.Close();
        Released();
        GC.SuppressFinalize(this);
    }

    /// <summary>Called once by the first <see cref="Dispose"/>, after the clip has stopped: free the voice and leave the device.</summary>
    protected abstract void Released();
}
