namespace Naoli.Engine.Audio;

/// <summary>
/// Where sound goes: a sound card, or nowhere. The host creates one device for the run; every
/// <see cref="AudioSource"/> asks it for an output, and the host advances it once at the start of
/// every frame. Disposing the device stops and frees every output it made.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>A new, stopped output with no clip, volume 1 and pitch 1.</summary>
    IAudioOutput CreateOutput();

    /// <summary>Moves every output on by <paramref name="realSeconds"/> of real time: clips end, loops start again.</summary>
    void Advance(float realSeconds);
}
