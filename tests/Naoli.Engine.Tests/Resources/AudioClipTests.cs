using Naoli.Engine.Resources;
using Naoli.Engine.Tests.Support;

namespace Naoli.Engine.Tests.Resources;

public class AudioClipTests
{
    [Theory]
    [InlineData(1, 8000, 16, 4000, false, 0.5f)]
    [InlineData(2, 44100, 16, 22050, true, 0.5f)]
    [InlineData(1, 22050, 8, 44100, false, 2f)]
    public void The_header_gives_channels_rate_and_length(int channels, int rate, int bits, int frames, bool withListChunk, float seconds)
    {
        using var assets = new TempAssets();
        var file = assets.Wav("sound.wav", channels, rate, bits, frames, withListChunk);

        var clip = AudioClip.FromWav("sound", file);

        Assert.Equal(channels, clip.Channels);
        Assert.Equal(rate, clip.SampleRate);
        Assert.Equal(bits, clip.BitsPerSample);
        Assert.Equal(seconds, clip.LengthSeconds, 4);
        Assert.Equal(file, clip.FilePath);
    }

    [Fact]
    public void A_cut_off_recording_counts_only_the_samples_that_are_there()
    {
        using var assets = new TempAssets();
        var whole = TempAssets.WavBytes(1, 8000, 16, 8000);
        var file = assets.Bytes("cut.wav", whole[..(whole.Length - 8000)]);

        Assert.Equal(0.5f, AudioClip.FromWav("cut", file).LengthSeconds, 4);
    }

    [Theory]
    [InlineData("not a riff file at all")]
    [InlineData("RIFF\0\0\0\0WAVE")]
    [InlineData("RIFF\0\0\0\0WAVEdata\u0004\0\0\0abcd")]
    [InlineData("RIFF\0\0\0\0WAVEfmt \u0010\0\0\0\u0001\0\0\0\u0040\u001f\0\0\0\0\0\0\0\0\u0010\0data\0\0\0\0")]
    public void A_file_that_is_not_a_usable_wav_is_refused(string content)
    {
        using var assets = new TempAssets();
        var file = assets.Bytes("bad.wav", content.Select(c => (byte)c).ToArray());

        Assert.Throws<InvalidDataException>(() => AudioClip.FromWav("bad", file));
    }

    [Fact]
    public void A_clip_is_a_built_in_resource_named_after_its_last_path_segment()
    {
        using var assets = new TempAssets();
        assets.Wav("resources/ResSound/btn_soundpkg.wav");

        var clip = assets.Host.Resources.Load<AudioClip>("ResSound/btn_soundpkg");

        Assert.NotNull(clip);
        Assert.Equal("btn_soundpkg", clip.Name);
    }
}
