using Naoli.Engine.Resources;

namespace Naoli.Engine.Audio;

/// <summary>
/// One voice of an audio device: it plays one clip at a time with its own volume, pitch, loop flag,
/// position and mute switch. An <see cref="AudioSource"/> drives it; the device advances it once per frame.
/// </summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>The clip to play; giving a different clip stops the output and puts its position back to 0.</summary>
    AudioClip? Clip { get; set; }

    /// <summary>Volume from 0 to 1.</summary>
    float Volume { get; set; }

    /// <summary>Playback rate: 1 is normal speed, 2 an octave higher and twice as fast.</summary>
    float Pitch { get; set; }

    /// <summary>Whether the clip starts again from the beginning when it ends.</summary>
    bool Loop { get; set; }

    /// <summary>Whether the output is silenced; a muted output still plays and keeps its timing.</summary>
    bool Mute { get; set; }

    /// <summary>Playback position in seconds of the clip; set before <see cref="Play"/> to choose where it starts.</summary>
    float Time { get; set; }

    /// <summary>Whether the clip is sounding: false before Play, while paused and once a clip without loop has ended.</summary>
    bool IsPlaying { get; }

    /// <summary>Starts the clip at <see cref="Time"/>, or resumes it where it was paused; nothing without a clip.</summary>
    void Play();

    /// <summary>Holds a playing clip at its position; Play resumes it.</summary>
    void Pause();

    /// <summary>Ends playback and puts the position back to 0.</summary>
    void Stop();
}
