using Naoli.Engine.Audio;
using Naoli.Engine.Resources;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Naoli.Engine.Raylib;

/// <summary>
/// An output of the <see cref="RaylibAudioDevice"/>: the shared <see cref="AudioOutputState"/>
/// decides what the clip does, and a voice mirrors each change onto an alias of the clip's sound.
/// Raylib's sounds cannot seek, so a clip started anywhere but where it was paused sounds from its
/// beginning (and stops when the state says the clip has ended); mute plays at volume 0.
/// </summary>
internal sealed class RaylibAudioOutput : AudioOutput
{
    private readonly RaylibAudioDevice device;
    private readonly Voice voice;

    private RaylibAudioOutput(RaylibAudioDevice device, Voice voice)
        : base(voice)
    {
        this.device = device;
        this.voice = voice;
    }

    internal static RaylibAudioOutput Create(RaylibAudioDevice device) => new(device, new Voice(device));

    /// <inheritdoc />
    protected override void Released()
    {
        voice.Load(null);
        device.Forget(this);
    }

    private sealed class Voice(RaylibAudioDevice device) : IAudioVoice
    {
        private Sound? alias;

        public void Load(AudioClip? clip)
        {
            if (alias is { } old)
            {
                UnloadSoundAlias(old);
                alias = null;
            }

            if (clip is not null && device.SoundOf(clip) is { } sound)
            {
                alias = LoadSoundAlias(sound);
            }
        }

        public void Start(float position)
        {
            if (alias is { } sound)
            {
                PlaySound(sound);
            }
        }

        public void Resume()
        {
            if (alias is { } sound)
            {
                ResumeSound(sound);
            }
        }

        public void Pause()
        {
            if (alias is { } sound)
            {
                PauseSound(sound);
            }
        }

        public void Stop()
        {
            if (alias is { } sound)
            {
                StopSound(sound);
            }
        }

        public void SetVolume(float volume)
        {
            if (alias is { } sound)
            {
                SetSoundVolume(sound, volume);
            }
        }

        public void SetPitch(float pitch)
        {
            if (alias is { } sound)
            {
                SetSoundPitch(sound, pitch);
            }
        }
    }
}
