using Naoli.Engine.Resources;

namespace Naoli.Engine.Audio;

/// <summary>
/// The sounding side of an output: an <see cref="AudioOutputState"/> decides what the clip does and
/// tells its voice, which only mirrors each change onto the sound device.
/// </summary>
public interface IAudioVoice
{
    /// <summary>Takes <paramref name="clip"/> (none to let the last one go); the state has stopped before.</summary>
    void Load(AudioClip? clip);

    /// <summary>Starts the clip at <paramref name="position"/> seconds; a device that cannot seek starts at the beginning.</summary>
    void Start(float position);

    /// <summary>Resumes the clip where <see cref="Pause"/> held it.</summary>
    void Resume();

    /// <summary>Holds the clip where it is.</summary>
    void Pause();

    /// <summary>Ends the clip: it was stopped, or it played to its end.</summary>
    void Stop();

    /// <summary>Sounds at <paramref name="volume"/> from 0 to 1 (0 while muted).</summary>
    void SetVolume(float volume);

    /// <summary>Plays at <paramref name="pitch"/> times the normal rate.</summary>
    void SetPitch(float pitch);
}
