/*
 * Runs short scripts of playback steps against an audio output and checks the phase and position
 * it ends in. One table feeds two tests: the first uses an output built on a RecordingVoice and
 * also compares the calls that voice received, the second uses the silent output of a headless
 * host. Run turns each word of a script into a call, and "+" first steps the host's clock, then
 * calls the advance action its caller supplied. The last test drives AudioOutputState directly, to
 * check what still reaches the voice after Close.
 */
using System.Globalization;
using Naoli.Engine.Audio;
using Naoli.Engine.Hosting;
using Naoli.Engine.Resources;

namespace Naoli.Engine.Tests.Audio;

public class AudioOutputStateTests
{
    // Quarter-second frames add up exactly in floating point, so the ends fall on known frames.
    private const float Quarter = 0.25f;

    /// <summary>
    /// The length is the last argument over the rate, 8000 / 8000 = 1 s, so at pitch 1 four
    /// quarter-second frames reach the end.
    /// </summary>
    private static readonly AudioClip OneSecond = new("tone", "tone.wav", 1, 8000, 16, 8000);
    private static readonly AudioClip HalfSecond = new("blip", "blip.wav", 1, 8000, 16, 4000);

    /// <summary>
    /// A script of steps on an output holding the one-second clip, what it ends in, and what its
    /// voice was told. Steps: play, pause, stop, loop, mute, close, "+" (one quarter-second frame of the
    /// manual clock), t=S (position), pitch=P, clip=one|half|none.
    /// </summary>
    public static TheoryData<string, string, float, string> Transitions => new()
    {
        { "play +", "playing", 0.25f, "start 0" },
        { "play + + + +", "stopped", 0f, "start 0; stop" },
        { "play + + pause + + +", "paused", 0.5f, "start 0; pause" },
        { "play + + pause + play +", "playing", 0.75f, "start 0; pause; resume" },
        { "play + + pause t=0.25 play", "playing", 0.25f, "start 0; pause; start 0.25" },
        { "play + + pause stop play", "playing", 0f, "start 0; pause; stop; start 0" },
        { "t=0.75 play +", "stopped", 0f, "start 0.75; stop" },
        { "t=1 play", "stopped", 0f, "" },
        { "t=5", "stopped", 1f, "" },
        { "t=-1", "stopped", 0f, "" },
        { "play + + t=0.1 +", "playing", 0.75f, "start 0" },
        { "play + + play +", "playing", 0.25f, "start 0; start 0" },
        { "play stop", "stopped", 0f, "start 0; stop" },
        { "stop pause", "stopped", 0f, "" },
        { "loop play + + + + + +", "playing", 0.5f, "start 0; start 0" },
        { "loop t=1 play +", "playing", 0.25f, "start 1; start 0.25" },
        { "loop play + + + loop +", "stopped", 0f, "start 0; stop" },
        { "mute play +", "playing", 0.25f, "volume 0; start 0" },
        { "mute play + mute + + +", "stopped", 0f, "volume 0; start 0; volume 1; stop" },
        { "pitch=2 play +", "playing", 0.5f, "pitch 2; start 0" },
        { "pitch=2 play + +", "stopped", 0f, "pitch 2; start 0; stop" },
        { "play + clip=one +", "playing", 0.5f, "start 0" },
        { "play + clip=half", "stopped", 0f, "start 0; stop; load blip; volume 1; pitch 1" },
        { "clip=half play + +", "stopped", 0f, "load blip; volume 1; pitch 1; start 0; stop" },
        { "clip=none play +", "stopped", 0f, "load none; volume 1; pitch 1" },
        { "play + close play +", "stopped", 0f, "start 0; stop" },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void Each_step_moves_the_state_and_tells_the_voice(string script, string phase, float time, string told)
    {
        using var host = new HeadlessHost();
        var voice = new RecordingVoice();
        using var output = new VoicedOutput(voice) { Clip = OneSecond };
        // Setting Clip has already told the voice to load, so the record is emptied to begin with
        // the script's first step.
        voice.Told.Clear();

        // The host did not create this output and will not move it on, so the test does. With
        // pitch=2 a frame adds 0.25 × 2 = 0.5 s, and the second frame ends the one-second clip.
        Run(script, output, host, () => output.Advance(host.Clock.UnscaledDeltaTime));

        Assert.Equal((phase, time), (PhaseOf(output), output.Time));
        Assert.Equal(told, string.Join("; ", voice.Told));
    }

    [Theory]
    [MemberData(nameof(Transitions))]
    public void The_silent_output_ends_in_the_same_state(string script, string phase, float time, string told)
    {
        // The shared rows have four columns, so the parameter must exist although this output has
        // no recording voice to compare.
        _ = told;
        using var host = new HeadlessHost();
        var output = (SilentAudioOutput)host.Audio.CreateOutput();
        output.Clip = OneSecond;

        // The host's silent device moves its outputs on at every frame.
        Run(script, output, host, () => { });

        Assert.Equal((phase, time), (PhaseOf(output), output.Time));
    }

    [Fact]
    public void A_closed_state_tells_its_voice_nothing_more()
    {
        var voice = new RecordingVoice();
        var state = new AudioOutputState(voice) { Clip = OneSecond };
        state.Close();
        // Drops what setting the clip and closing told the voice, leaving only calls made after
        // Close to be counted.
        voice.Told.Clear();

        state.Clip = HalfSecond;
        state.Play();

        Assert.True(state.IsClosed);
        Assert.False(state.IsPlaying);
        Assert.Empty(voice.Told);
    }

    /// <summary>
    /// A closed output, one that ran to its end and one that never started all count as "stopped".
    /// </summary>
    private static string PhaseOf(AudioOutput output) => output.IsPlaying ? "playing" : output.IsPaused ? "paused" : "stopped";

    private static void Run(string script, AudioOutput output, HeadlessHost host, Action advance)
    {
        foreach (var step in script.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // Takes the text after the equals sign, "0.25" for "t=0.25", and an empty string for
            // steps without one.
            var value = step.Contains('=') ? step[(step.IndexOf('=') + 1)..] : "";
            switch (step.Split('=')[0])
            {
                case "play": output.Play(); break;
                case "pause": output.Pause(); break;
                case "stop": output.Stop(); break;
                // Toggles, so a second "loop" turns looping off: in "loop play + + + loop +" the
                // fourth frame then ends the clip instead of wrapping round.
                case "loop": output.Loop = !output.Loop; break;
                case "mute": output.Mute = !output.Mute; break;
                case "close": output.Dispose(); break;
                // The clock must step first, because the advance action reads the delta time of
                // the frame just made.
                case "+": host.Step(Quarter); advance(); break;
                case "t": output.Time = float.Parse(value, CultureInfo.InvariantCulture); break;
                case "pitch": output.Pitch = float.Parse(value, CultureInfo.InvariantCulture); break;
                case "clip": output.Clip = value switch { "one" => OneSecond, "half" => HalfSecond, _ => null }; break;
                // A misspelt step fails the test instead of being skipped unnoticed.
                default: throw new ArgumentException($"Unknown step '{step}'", nameof(script));
            }
        }
    }

    /// <summary>An output whose state tells a voice of the test's.</summary>
    private sealed class VoicedOutput(IAudioVoice voice) : AudioOutput(voice)
    {
        protected override void Released()
        {
        }
    }

    /// <summary>
    /// Keeps each call as text in the order it came. Numbers are written in the invariant culture,
    /// so "start 0.25" matches the table on a machine that uses decimal commas.
    /// </summary>
    private sealed class RecordingVoice : IAudioVoice
    {
        public List<string> Told { get; } = new();

        public void Load(AudioClip? clip) => Told.Add("load " + (clip?.Name ?? "none"));

        public void Start(float position) => Told.Add("start " + position.ToString(CultureInfo.InvariantCulture));

        public void Resume() => Told.Add("resume");

        public void Pause() => Told.Add("pause");

        public void Stop() => Told.Add("stop");

        public void SetVolume(float volume) => Told.Add("volume " + volume.ToString(CultureInfo.InvariantCulture));

        public void SetPitch(float pitch) => Told.Add("pitch " + pitch.ToString(CultureInfo.InvariantCulture));
    }
}
