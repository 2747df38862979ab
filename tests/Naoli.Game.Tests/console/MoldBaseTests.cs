using Naoli.Engine.Hosting;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.console;

public class MoldBaseTests
{
    // Each test of the stamp runs after one frame of 1/30 s; T marks a test that fired.
    [Theory]
    [InlineData(0.04f, "FFTFTFTF")]
    [InlineData(0.01f, "FTFTFTFT")]
    [InlineData(0.09f, "FFFTFFFT")]
    [InlineData(0f, "FFFFFFFF")]
    [InlineData(-0.1f, "TTTTTTTT")]
    public void A_stamp_fires_once_its_time_is_strictly_above_its_period_and_a_period_of_0_never_fires(float period, string expected)
    {
        using var host = FreshRun.Create();
        var mold = new RecordingMold(0, 0, 10, 20) { _run_timestamp = period };

        var fired = Fires(host, mold.run_stamp, expected.Length);

        Assert.Equal(expected, fired);
        if (period == 0f)
        {
            Assert.Equal(0f, mold._run_timepoint);
        }
    }

    [Fact]
    public void The_firing_frame_keeps_the_remainder_of_the_period_and_adds_no_time_of_its_own()
    {
        using var host = FreshRun.Create();
        var mold = new RecordingMold(0, 0, 10, 20) { _run_timestamp = 0.04f };
        Fires(host, mold.run_stamp, 2);
        var before = mold._run_timepoint;

        host.StepFrames();
        Assert.True(mold.run_stamp());

        Assert.Equal(before % 0.04f, mold._run_timepoint, 6);
    }

    [Fact]
    public void Each_stamp_starts_from_its_own_period_and_the_cheer_stamp_from_a_little_time_already_counted()
    {
        using var host = FreshRun.Create();
        var mold = new RecordingMold(0, 0, 10, 20);

        Assert.Equal((0.01f, 0f, 0f, 0.05f, 0.14f, 0.01f, 0.5f, 0.01f), (mold._press_timestamp, mold._press_timepoint, mold._run_timestamp, mold._dis_timestamp, mold._hearten_timestamp, mold._hearten_timepoint, mold._play_timestamp, mold._over_timestamp));
        Assert.Equal("FTFT", Fires(host, mold.press_stamp, 4));
        Assert.Equal("FFFFT", Fires(host, mold.hearten_stamp, 5));
        Assert.Equal("FFT", Fires(host, mold.display_stamp, 3));
        Assert.Equal("FTFT", Fires(host, mold.over_stamp, 4));
        Assert.Equal(new string('F', 16) + "T", Fires(host, mold.play_stamp, 17));
    }

    [Theory]
    [InlineData(0, 0.501f)]
    [InlineData(5, 0.301f)]
    [InlineData(10, 0.101f)]
    [InlineData(13, -0.019f)]
    public void Starting_steps_at_the_interval_of_the_speed_and_dims_the_pause_lamp(int speed, float interval)
    {
        using var host = FreshRun.Create();
        var log = ConsoleLog.Bind(PlayManager.Instance);
        var mold = new RecordingMold(0, speed, 10, 20) { _run_timepoint = 0.2f };

        mold.StartOrStop(false);

        Assert.Equal(interval, mold._run_timestamp, 5);
        Assert.Equal(0.2f, mold._run_timepoint);
        Assert.Equal(new[] { "stop 0,0" }, log.Take());
    }

    [Fact]
    public void Stopping_sets_the_interval_to_0_keeps_the_time_counted_and_lights_the_pause_lamp()
    {
        using var host = FreshRun.Create();
        var log = ConsoleLog.Bind(PlayManager.Instance);
        var mold = new RecordingMold(0, 3, 10, 20) { _run_timepoint = 0.2f };
        mold.StartOrStop(false);

        mold.StartOrStop(true);

        Assert.Equal((0f, 0.2f), (mold._run_timestamp, mold._run_timepoint));
        Assert.Equal(new[] { "stop 0,0", "stop 1,0" }, log.Take());
        Assert.False(mold.run_stamp());
    }

    [Theory]
    [InlineData(5000, 12000, 0.501f, 0.421f)]
    [InlineData(5000, 4999, 0.501f, 0.501f)]
    [InlineData(1000, 9000, 0.501f, 0.501f)]
    [InlineData(5000, 0, 0.501f, 0.501f)]
    [InlineData(5000, 12000, 0.01f, 0.01f)]
    [InlineData(5000, 12000, 0f, 0f)]
    [InlineData(2400, 100000, 0.3f, 0.1f)]
    public void Levelling_up_shortens_a_running_game_by_one_decrement_per_whole_value_of_score_down_to_the_floor(int value, int score, float interval, float expected)
    {
        using var host = FreshRun.Create();
        var mold = new RecordingMold(0, 0, 10, 20) { _score = score, _run_timestamp = interval };

        mold.runLevelUp(value);

        Assert.Equal(expected, mold._run_timestamp, 5);
    }

    [Fact]
    public void Levelling_up_again_shortens_the_interval_again()
    {
        using var host = FreshRun.Create();
        var mold = new RecordingMold(0, 0, 10, 20) { _score = 5000, _run_timestamp = 0.501f };

        mold.runLevelUp(5000);
        mold.runLevelUp(5000);

        Assert.Equal(0.421f, mold._run_timestamp, 5);
    }

    private static string Fires(HeadlessHost host, Func<bool> stamp, int tests)
    {
        var fired = new char[tests];
        for (var i = 0; i < tests; i++)
        {
            host.StepFrames();
            fired[i] = stamp() ? 'T' : 'F';
        }

        return new string(fired);
    }
}
