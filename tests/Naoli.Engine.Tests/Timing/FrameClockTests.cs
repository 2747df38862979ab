using Naoli.Engine.Hosting;

namespace Naoli.Engine.Tests.Timing;

public class FrameClockTests
{
    [Fact]
    public void A_time_scale_of_zero_freezes_game_time_while_real_time_goes_on()
    {
        using var host = new HeadlessHost();

        host.Clock.TimeScale = 0f;
        host.StepFrames(30);
        Assert.Equal((0.0, 0f), (host.Clock.Time, host.Clock.DeltaTime));
        Assert.Equal(1.0, host.Clock.RealTimeSinceStartup, 1e-5);
        Assert.Equal(HeadlessHost.FrameSeconds, host.Clock.UnscaledDeltaTime);

        host.Clock.TimeScale = 2f;
        host.StepFrames(15);
        Assert.Equal(1.0, host.Clock.Time, 1e-5);
        Assert.Equal(1.5, host.Clock.RealTimeSinceStartup, 1e-5);
        Assert.Equal(45, host.Clock.FrameCount);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(-0.001f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_time_scale_that_is_negative_or_not_finite_is_refused(float scale)
    {
        using var host = new HeadlessHost();
        host.Clock.TimeScale = 0.5f;

        Assert.Throws<ArgumentOutOfRangeException>(() => host.Clock.TimeScale = scale);
        Assert.Equal(0.5f, host.Clock.TimeScale);
    }

    [Fact]
    public void A_stalled_frame_counts_for_at_most_the_frame_limit()
    {
        using var host = new HeadlessHost();

        host.Step(5f);

        Assert.Equal(host.Clock.MaxFrameSeconds, host.Clock.DeltaTime);
        Assert.Equal(host.Clock.MaxFrameSeconds, host.Clock.RealTimeSinceStartup, 1e-6);
    }
}
