using System.Text;
using Naoli.Engine.Audio;
using Naoli.Engine.Hosting;
using Naoli.Engine.Resources;
using Naoli.Engine.Templates;

namespace Naoli.Engine.Tests.Audio;

public class AudioSourceTests
{
    // Quarter-second frames add up exactly in floating point, so the ends fall on known frames.
    private const float Quarter = 0.25f;

    private static readonly AudioClip OneSecond = new("tone", "tone.wav", 1, 8000, 16, 8000);
    private static readonly AudioClip HalfSecond = new("blip", "blip.wav", 1, 8000, 16, 4000);

    private static AudioSource CreateSource(HeadlessHost host, AudioClip? clip = null)
    {
        var source = host.Scene.CreateObject("Speaker").AddComponent<AudioSource>();
        source.Clip = clip ?? OneSecond;
        return source;
    }

    private static void Quarters(HeadlessHost host, int count)
    {
        for (var i = 0; i < count; i++)
        {
            host.Step(Quarter);
        }
    }

    [Theory]
    [InlineData(1f, 4)]
    [InlineData(2f, 2)]
    [InlineData(0.5f, 8)]
    public void A_playing_clip_ends_after_its_length_divided_by_the_pitch(float pitch, int quartersToEnd)
    {
        using var host = new HeadlessHost();
        var source = CreateSource(host);
        source.Pitch = pitch;

        source.Play();
        Quarters(host, quartersToEnd - 1);
        Assert.True(source.IsPlaying);
        Assert.Equal((quartersToEnd - 1) * Quarter * pitch, source.Time, 4);

        host.Step(Quarter);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Sound_runs_on_the_real_clock_while_game_time_is_frozen()
    {
        using var host = new HeadlessHost();
        host.Clock.TimeScale = 0f;
        var source = CreateSource(host, HalfSecond);

        source.Play();
        Quarters(host, 2);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Pause_holds_the_position_and_Play_resumes_from_it()
    {
        using var host = new HeadlessHost();
        var source = CreateSource(host);
        source.Play();
        Quarters(host, 2);

        source.Pause();
        Quarters(host, 10);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5f, source.Time);

        source.Play();
        host.Step(Quarter);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.75f, source.Time);
        host.Step(Quarter);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing_until_stopped()
    {
        using var host = new HeadlessHost();
        var source = CreateSource(host);
        source.Loop = true;

        source.Play();
        Quarters(host, 9);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time);

        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void A_position_set_before_Play_is_where_the_clip_starts()
    {
        using var host = new HeadlessHost();
        var source = CreateSource(host);

        source.Time = 0.75f;
        source.Play();
        host.Step(Quarter);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_different_clip_stops_the_source_and_the_same_clip_does_not()
    {
        using var host = new HeadlessHost();
        var source = CreateSource(host);
        source.Play();
        host.Step(Quarter);

        source.Clip = OneSecond;
        Assert.True(source.IsPlaying);
        Assert.Equal(0.25f, source.Time);

        source.Clip = HalfSecond;
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);
    }

    [Fact]
    public void Without_a_clip_Play_does_nothing()
    {
        using var host = new HeadlessHost();
        var source = host.Scene.CreateObject("Speaker").AddComponent<AudioSource>();

        source.Play();
        host.Step(Quarter);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_muted_source_keeps_playing_and_keeps_its_timing()
    {
        using var host = new HeadlessHost();
        var source = CreateSource(host, HalfSecond);
        source.Mute = true;

        source.Play();
        host.Step(Quarter);
        Assert.True(source.IsPlaying);
        Assert.True(source.Output!.Mute);
        host.Step(Quarter);
        Assert.False(source.IsPlaying);
    }

    [Theory]
    [InlineData(1.5f, 0.2f, 1f, 0.2f)]
    [InlineData(-1f, 0f, 0f, AudioSource.MinPitch)]
    [InlineData(float.NaN, 100f, 1f, AudioSource.MaxPitch)]
    public void Volume_and_pitch_are_kept_within_their_ranges(float volume, float pitch, float expectedVolume, float expectedPitch)
    {
        using var host = new HeadlessHost();
        var source = CreateSource(host);

        source.Volume = volume;
        source.Pitch = pitch;

        Assert.Equal((expectedVolume, expectedPitch), (source.Volume, source.Pitch));
        Assert.Equal((expectedVolume, expectedPitch), (source.Output!.Volume, source.Output.Pitch));
    }

    [Fact]
    public void A_template_sets_the_sources_settings_which_reach_the_output_when_it_wakes()
    {
        using var host = new HeadlessHost();
        var json = """{ "name": "Speaker", "active": false, "components": [ { "type": "AudioSource", "Volume": 0.5, "Pitch": 2, "Loop": true, "Mute": true } ] }""";
        var template = new TemplateReader(host.Components).ReadTemplate("Templates/Speaker", Encoding.UTF8.GetBytes(json));
        var speaker = host.Scene.Instantiate(template);
        var source = speaker.GetComponent<AudioSource>()!;
        Assert.Null(source.Output);

        speaker.SetActive(true);

        var output = source.Output!;
        Assert.Equal((0.5f, 2f, true, true), (output.Volume, output.Pitch, output.Loop, output.Mute));
    }

    [Fact]
    public void Each_source_has_an_output_of_its_own_until_it_is_destroyed_and_the_host_frees_the_rest()
    {
        var host = new HeadlessHost();
        var device = Assert.IsType<SilentAudioDevice>(host.Audio);
        var first = CreateSource(host);
        var second = CreateSource(host);
        var secondOutput = (SilentAudioOutput)second.Output!;
        Assert.Equal(2, device.Outputs.Count);
        Assert.NotSame(first.Output, second.Output);

        second.Play();
        host.Scene.Destroy(second.Object);
        host.Step(Quarter);
        Assert.Single(device.Outputs);
        Assert.True(secondOutput.IsDisposed);
        Assert.False(secondOutput.IsPlaying);

        var firstOutput = (SilentAudioOutput)first.Output!;
        host.Dispose();
        Assert.Empty(device.Outputs);
        Assert.True(firstOutput.IsDisposed);
    }
}
