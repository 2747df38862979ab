/*
 * Steps a headless host in frames of 1 / HiddenFrameRate seconds and checks that delayed calls and
 * sounds still keep real time. The first test guards the premise of the others: such a frame must
 * not exceed the frame clock's MaxFrameSeconds.
 */
using Naoli.Engine.Audio;
using Naoli.Engine.Hosting;
using Naoli.Engine.Resources;
using Naoli.Engine.Timing;

namespace Naoli.Engine.Tests.Hosting;

/// <summary>A minimised window steps the game at <see cref="GameHost.HiddenFrameRate"/>: each long frame carries its whole time.</summary>
public class HiddenFrameRateTests
{
    private static readonly float HiddenFrame = 1f / GameHost.HiddenFrameRate;

    [Fact]
    public void A_hidden_frame_is_within_what_the_frame_clock_takes_whole()
    {
        Assert.True(HiddenFrame <= new FrameClock().MaxFrameSeconds);
        Assert.True(GameHost.HiddenFrameRate < new HeadlessHost().TargetFrameRate);
    }

    /// <summary>
    /// The rows imply frames of 0.2 s: a delay of 0.9 s is not due after four (0.8 s) and fires on
    /// the fifth (1.0 s), while 2.3 s waits for the twelfth (2.4 s).
    /// </summary>
    [Theory]
    [InlineData(0.1f, false, 1)]
    [InlineData(0.9f, false, 5)]
    [InlineData(1.0f, true, 5)]
    [InlineData(2.3f, true, 12)]
    public void Delayed_calls_fire_on_the_first_hidden_frame_at_or_after_their_time(float delay, bool realTime, int firingFrame)
    {
        using var host = new HeadlessHost();
        var firedAtFrame = -1L;
        host.Delayed.Schedule(delay, () => firedAtFrame = host.Clock.FrameCount, realTime: realTime);

        for (var frame = 1; frame <= 15; frame++)
        {
            host.Step(HiddenFrame);
        }

        Assert.Equal(firingFrame, firedAtFrame);
        Assert.Equal(15 * HiddenFrame, host.Clock.RealTimeSinceStartup, 4);
        Assert.Equal(15 * HiddenFrame, host.Clock.Time, 4);
    }

    [Fact]
    public void A_sound_plays_for_its_length_in_hidden_frames()
    {
        using var host = new HeadlessHost();
        var source = host.Scene.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("tone", "tone.wav", 1, 8000, 16, 8000);

        source.Play();
        // Stops one frame short of a full second, at 4 × 0.2 = 0.8 s; the extra step below reaches
        // the end of the clip.
        for (var frame = 1; frame < GameHost.HiddenFrameRate; frame++)
        {
            host.Step(HiddenFrame);
        }

        Assert.True(source.IsPlaying);
        Assert.Equal(0.8f, source.Time, 4);
        host.Step(HiddenFrame);
        Assert.False(source.IsPlaying);
    }
}
