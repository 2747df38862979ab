using Naoli.Engine.Audio;
using Naoli.Engine.Logging;
using Naoli.Engine.Resources;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Naoli.Engine.Raylib;

/// <summary>
/// Sound through raylib's audio device. Each clip file is loaded once as a raylib sound; every output
/// plays it through an alias of its own, so that several outputs can play the same clip at once.
/// Disposing the device unloads every alias before the sounds they share and then closes the device.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    private readonly Dictionary<string, Sound?> sounds = new(StringComparer.Ordinal);
    private readonly List<RaylibAudioOutput> outputs = new();
    private readonly List<RaylibAudioOutput> advancing = new();
    private readonly Log log;
    private bool open = true;

    private RaylibAudioDevice(Log log) => this.log = log;

    /// <summary>
    /// Raylib's audio device when a sound device can be opened; otherwise the silent device, with one
    /// warning in <paramref name="log"/>, so that the game runs on without sound. The sound libraries'
    /// own messages stay off the terminal meanwhile; raylib's trace goes back to <paramref name="traceLevel"/>.
    /// </summary>
    public static IAudioDevice OpenOrSilent(Log log, TraceLogLevel traceLevel = TraceLogLevel.Warning)
    {
        if (SoundLibraryMessages.Quietly(traceLevel, () =>
            {
                InitAudioDevice();
                return IsAudioDeviceReady();
            }))
        {
            log.Info("Sound device open");
            return new RaylibAudioDevice(log);
        }

        log.Warning("No sound device could be opened; the game runs without sound.");
        return new SilentAudioDevice();
    }

    /// <inheritdoc />
    public IAudioOutput CreateOutput()
    {
        ObjectDisposedException.ThrowIf(!open, this);
        var output = RaylibAudioOutput.Create(this);
        outputs.Add(output);
        return output;
    }

    /// <inheritdoc />
    public void Advance(float realSeconds)
    {
        advancing.Clear();
        advancing.AddRange(outputs);
        foreach (var output in advancing)
        {
            output.Advance(realSeconds);
        }

        advancing.Clear();
    }

    /// <inheritdoc />
    public void Dispose()
    {
        if (!open)
        {
            return;
        }

        foreach (var output in outputs.ToArray())
        {
            output.Dispose();
        }

        foreach (var sound in sounds.Values)
        {
            if (sound is { } loaded)
            {
                UnloadSound(loaded);
            }
        }

        sounds.Clear();
        CloseAudioDevice();
        open = false;
    }

    /// <summary>The sound of <paramref name="clip"/>'s file, loaded on first use; none when it cannot be loaded (reported once).</summary>
    internal Sound? SoundOf(AudioClip clip)
    {
        if (sounds.TryGetValue(clip.FilePath, out var known))
        {
            return known;
        }

        var sound = LoadSound(clip.FilePath);
        if (!IsSoundValid(sound))
        {
            log.Error($"Sound '{clip.FilePath}' could not be loaded; it stays silent.");
            sounds[clip.FilePath] = null;
            return null;
        }

        sounds[clip.FilePath] = sound;
        return sound;
    }

    internal void Forget(RaylibAudioOutput output) => outputs.Remove(output);
}
