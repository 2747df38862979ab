namespace Naoli.Engine.Audio;

/// <summary>
/// An output of the <see cref="SilentAudioDevice"/>: an <see cref="AudioOutput"/> without a voice, so
/// it keeps the same state and timing as an output that sounds (a position that runs on at the
/// pitch's rate while the clip plays, wraps when it loops, holds while paused and ends the clip at
/// its length).
/// </summary>
public sealed class SilentAudioOutput : AudioOutput
{
    private readonly SilentAudioDevice device;

    internal SilentAudioOutput(SilentAudioDevice device)
        : base(voice: null) => this.device = device;

    /// <inheritdoc />
    protected override void Released() => device.Forget(this);
}
