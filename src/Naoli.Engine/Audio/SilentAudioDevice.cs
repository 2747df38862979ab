namespace Naoli.Engine.Audio;

/// <summary>
/// The device without a sound card: its outputs make no sound but keep their state and timing, so
/// that a game behaves the same with and without one (a playing clip still ends after its length).
/// Headless runs use it, and so does a window whose sound device could not be opened.
/// </summary>
public sealed class SilentAudioDevice : IAudioDevice
{
    private readonly List<SilentAudioOutput> outputs = new();
    private readonly List<SilentAudioOutput> advancing = new();

    /// <summary>The outputs made and not yet disposed.</summary>
    public IReadOnlyList<SilentAudioOutput> Outputs => outputs;

    /// <inheritdoc />
    public IAudioOutput CreateOutput()
    {
        var output = new SilentAudioOutput(this);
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
        foreach (var output in outputs.ToArray())
        {
            output.Dispose();
        }
    }

    internal void Forget(SilentAudioOutput output) => outputs.Remove(output);
}
