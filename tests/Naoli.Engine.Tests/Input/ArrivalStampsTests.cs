/*
 * Checks how input events get their time: raw events are recorded at their arrival, and a read
 * stamps its own events with those arrivals or, where no raw event fits, with the time of the
 * read. Each test drives one stamper by hand: an empty read at 1.000 opens the window, raw events
 * are recorded on a manual clock, and a later read does the stamping. Helpers turn short texts
 * into events and the stamps back into text for comparing.
 */
using System.Globalization;
using System.Numerics;
using Naoli.Engine.Input;
using Naoli.Engine.Timing;

namespace Naoli.Engine.Tests.Input;

public class ArrivalStampsTests
{
    private const double PreviousRead = 1.000;
    private const double Read = 1.033;

    // Raw events as the listener noted them ("press", "release", "keydown", "keyup" with the arrival),
    // the events of one read in the order read, and the stamp each event gets. The previous read was
    // at 1.000, this one at 1.033.
    public static TheoryData<string, string, string, string> Reads => new()
    {
        { "a click within one read", "press 1.010, release 1.020", "move down up", "1.033 1.010 1.020" },
        { "two key presses in one read", "keydown 1.004, keydown 1.012", "keydown:A keydown:B", "1.004 1.012" },
        { "the second press read before the listener noted it", "keydown 1.004", "keydown:A keydown:B", "1.004 1.033" },
        { "no raw events at all", "", "down up keydown:A keyup:A", "1.033 1.033 1.033 1.033" },
        { "a click in another window, then one in ours", "press 1.002, release 1.004, press 1.020", "down", "1.020" },
        { "a click in another window only", "press 1.002, release 1.004, keydown 1.006", "move", "1.033" },
        { "raw events that arrived before the previous read", "press 0.990, keydown 0.999", "down keydown:A", "1.033 1.033" },
        { "keys and buttons interleaved", "keydown 1.002, press 1.004, keyup 1.006, release 1.008", "down up keydown:A keyup:A", "1.004 1.008 1.002 1.006" },
        { "a release whose press had no raw event", "release 1.010", "down up", "1.033 1.033" },
        { "a key release whose press had no raw event", "keyup 1.010", "keydown:A keyup:A", "1.033 1.033" },
        { "moves, wheel turns and typed text keep the read's time", "keydown 1.010", "move wheel keydown:A text", "1.033 1.033 1.010 1.033" },
    };

    /// <summary>
    /// Keys and buttons are matched apart: in the interleaved case the button pair gets 1.004 and
    /// 1.008 and the key pair 1.002 and 1.006, though the read lists them in another order. A lone
    /// raw release at 1.010 is not used when its press had none, so both stay at 1.033. With raw
    /// presses at 1.002 and 1.020 and one press read, the later one is taken.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reads))]
    public void Each_press_and_release_of_a_read_takes_the_arrival_of_its_raw_event(string situation, string raw, string read, string expected)
    {
        var stamps = new ArrivalStamps();
        var timeline = new ManualMonotonicClock();
        var arrivals = RawEvents(raw).ToList();
        foreach (var (kind, at) in arrivals.Where(a => a.At <= PreviousRead))
        {
            RecordAt(stamps, timeline, kind, at);
        }

        // This empty read has to come between the two loops: it closes the window before it, so
        // arrivals such as 0.990 and 0.999 are out of reach when the next read is stamped.
        stamps.Stamp(Span<InputEvent>.Empty, PreviousRead);
        foreach (var (kind, at) in arrivals.Where(a => a.At > PreviousRead))
        {
            RecordAt(stamps, timeline, kind, at);
        }

        var events = Events(read);
        stamps.Stamp(events, Read);

        Assert.True(expected == Stamps(events), $"{situation}: stamped {Stamps(events)}, expected {expected}");
    }

    /// <summary>
    /// The arrival at 1.040 lies past the read at 1.033, so it is left for the read at 1.066, where
    /// B takes it. C then finds nothing, since A used up 1.010, and gets 1.066.
    /// </summary>
    [Fact]
    public void A_raw_event_noted_after_the_read_waits_for_the_next_read_and_a_used_one_is_not_used_again()
    {
        var stamps = new ArrivalStamps();
        var timeline = new ManualMonotonicClock();
        stamps.Stamp(Span<InputEvent>.Empty, PreviousRead);
        RecordAt(stamps, timeline, RawInputKind.KeyPressed, 1.010);

        // Noted after the read's time was taken, before the read takes the raw events.
        RecordAt(stamps, timeline, RawInputKind.KeyPressed, 1.040);

        var first = Events("keydown:A");
        stamps.Stamp(first, Read);
        var second = Events("keydown:B keydown:C");
        stamps.Stamp(second, 1.066);

        Assert.Equal("1.010", Stamps(first));
        Assert.Equal("1.040 1.066", Stamps(second));
    }

    [Fact]
    public void Without_reads_only_the_latest_raw_events_are_kept()
    {
        var stamps = new ArrivalStamps();
        var timeline = new ManualMonotonicClock();
        stamps.Stamp(Span<InputEvent>.Empty, PreviousRead);
        var count = ArrivalStamps.Capacity + 8;
        // Steps of 0.1 ms keep the arrivals before the read at 1.033 as long as the count stays
        // below 330; a later arrival would wait for the next read.
        for (var i = 1; i <= count; i++)
        {
            RecordAt(stamps, timeline, RawInputKind.KeyPressed, PreviousRead + (i * 0.0001));
        }

        var events = Enumerable.Repeat(InputEvent.KeyPressed(Key.A), ArrivalStamps.Capacity + 1).ToArray();
        stamps.Stamp(events, Read);

        // Eight more arrivals than fit push out the first eight, so the ninth is the oldest left.
        // There is one more event than arrivals kept, and that last one falls back to the time of
        // the read.
        Assert.Equal(PreviousRead + (9 * 0.0001), events[0].SampledAt!.Value, 9);
        Assert.Equal(PreviousRead + (count * 0.0001), events[^2].SampledAt!.Value, 9);
        Assert.Equal(Read, events[^1].SampledAt);
    }

    /// <summary>
    /// Record takes the time from the clock, so the clock is first moved by the difference to the
    /// wanted time.
    /// </summary>
    private static void RecordAt(ArrivalStamps stamps, ManualMonotonicClock timeline, RawInputKind kind, double at)
    {
        timeline.Advance(at - timeline.Seconds);
        stamps.Record(kind, timeline);
    }

    private static IEnumerable<(RawInputKind Kind, double At)> RawEvents(string text) =>
        text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(entry =>
        {
            var words = entry.Split(' ');
            var kind = words[0] switch
            {
                "press" => RawInputKind.ButtonPressed,
                "release" => RawInputKind.ButtonReleased,
                "keydown" => RawInputKind.KeyPressed,
                "keyup" => RawInputKind.KeyReleased,
                _ => throw new ArgumentException("no raw event " + words[0]),
            };
            return (kind, double.Parse(words[1], CultureInfo.InvariantCulture));
        });

    private static InputEvent[] Events(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(word => word.Split(':') switch
        {
            ["move"] => InputEvent.Move(Vector2.One),
            ["down"] => InputEvent.Down(Vector2.One),
            ["up"] => InputEvent.Up(Vector2.One),
            ["wheel"] => InputEvent.Scroll(Vector2.One, 1f),
            ["text"] => InputEvent.Typed('a'),
            ["keydown", var key] => InputEvent.KeyPressed(Enum.Parse<Key>(key)),
            ["keyup", var key] => InputEvent.KeyReleased(Enum.Parse<Key>(key)),
            _ => throw new ArgumentException("no event " + word),
        }).ToArray();

    /// <summary>
    /// Three decimals hide the rounding left by moving the clock in steps; an event without a stamp
    /// shows as none and so fails the comparison.
    /// </summary>
    private static string Stamps(InputEvent[] events) =>
        string.Join(' ', events.Select(e => e.SampledAt is { } at ? at.ToString("F3", CultureInfo.InvariantCulture) : "none"));
}
