using System.Runtime.CompilerServices;
using Naoli.Engine.Timing;

namespace Naoli.Engine.Input;

/// <summary>
/// When presses and releases arrived, and the stamping of what an input source read with those times.
/// A thread that hears the system's raw input notes each press and release on the host's timeline as
/// it arrives (<see cref="Record"/>, from any thread); after each read the input source hands the
/// events it read to <see cref="Stamp"/>, on its own thread. A press or release takes the arrival of a
/// raw event of its kind recorded since the previous read, in arrival order; any other event, and a
/// press with no raw event left to take, keeps the read's own time. So a press that arrives while a
/// frame is worked on is timed when it arrived, not when the frame ends and the window reads it.
/// </summary>
/// <remarks>
/// Raw events are the system's, for every window: a raw event that no event of the read takes (a
/// press in another window) is dropped with the read. When a read has fewer events of a kind than raw
/// events, it takes the latest ones (the earlier ones went elsewhere or were read before the listener
/// noted them); when it has more, the earliest events take the raw events and the rest, read before
/// the listener noted theirs, keep the read's time. A stamp is never later than the read nor earlier
/// than the previous one, and a release is never stamped before its own press of the same read.
/// </remarks>
public sealed class ArrivalStamps
{
    /// <summary>How many raw events are kept between two reads; when more arrive, the oldest go.</summary>
    public const int Capacity = 32;

    private const int Kinds = 4;

    private readonly object gate = new();
    private readonly RawArrival[] recorded = new RawArrival[Capacity];
    private readonly RawArrival[] taken = new RawArrival[Capacity];
    private int recordedCount;
    private double previousRead = double.NegativeInfinity;

    /// <summary>
    /// Notes that a raw event of <paramref name="kind"/> arrives now, read on <paramref name="timeline"/>
    /// (the host's); safe from any thread. The time is read under the same lock as a read takes the
    /// raw events, so an arrival read before a read's time is always there for that read. Compiled
    /// fully optimised at once, so that no press waits for what it calls to be compiled.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Record(RawInputKind kind, IMonotonicClock timeline)
    {
        lock (gate)
        {
            if (recordedCount == Capacity)
            {
                Array.Copy(recorded, 1, recorded, 0, Capacity - 1);
                recordedCount--;
            }

            recorded[recordedCount++] = new RawArrival(kind, timeline.Seconds);
        }
    }

    /// <summary>
    /// Stamps <paramref name="events"/>, everything one read gave, in the order read, with when each
    /// arrived; <paramref name="readAt"/> is the read's own time on the host's timeline. Raw events
    /// recorded up to the read are used or dropped; later ones wait for the next read.
    /// </summary>
    public void Stamp(Span<InputEvent> events, double readAt)
    {
        var takenCount = TakeUpTo(readAt);

        // Per kind: how many raw events to pass over (more arrived than were read) and where the next one is.
        Span<int> skip = stackalloc int[Kinds];
        Span<int> next = stackalloc int[Kinds];
        for (var i = 0; i < takenCount; i++)
        {
            skip[(int)taken[i].Kind]++;
        }

        foreach (var inputEvent in events)
        {
            if (RawKindOf(inputEvent.Kind) is { } kind)
            {
                skip[(int)kind]--;
            }
        }

        for (var i = 0; i < events.Length; i++)
        {
            var at = readAt;
            if (RawKindOf(events[i].Kind) is { } kind && NextArrival(kind, takenCount, skip, next) is { } arrival)
            {
                at = Math.Min(Math.Max(arrival, previousRead), readAt);
            }

            events[i] = events[i].At(Math.Max(at, PressBefore(events, i)));
        }

        previousRead = readAt;
    }

    private static RawInputKind? RawKindOf(InputEventKind kind) => kind switch
    {
        InputEventKind.PointerDown => RawInputKind.ButtonPressed,
        InputEventKind.PointerUp => RawInputKind.ButtonReleased,
        InputEventKind.KeyDown => RawInputKind.KeyPressed,
        InputEventKind.KeyUp => RawInputKind.KeyReleased,
        _ => null,
    };

    // The stamp of the press that a release at index i lets go, when that press was read with it.
    private static double PressBefore(Span<InputEvent> events, int i)
    {
        var release = events[i];
        var press = release.Kind switch
        {
            InputEventKind.PointerUp => InputEventKind.PointerDown,
            InputEventKind.KeyUp => InputEventKind.KeyDown,
            _ => (InputEventKind?)null,
        };
        for (var j = i - 1; j >= 0 && press is not null; j--)
        {
            if (events[j].Kind == press && events[j].Key == release.Key)
            {
                return events[j].SampledAt ?? double.NegativeInfinity;
            }
        }

        return double.NegativeInfinity;
    }

    // Moves the raw events recorded up to readAt into taken, in arrival order, drops those older than
    // the previous read, and keeps the later ones for the next read; gives how many were taken.
    private int TakeUpTo(double readAt)
    {
        lock (gate)
        {
            var takenCount = 0;
            var kept = 0;
            for (var i = 0; i < recordedCount; i++)
            {
                var arrival = recorded[i];
                if (arrival.At > readAt)
                {
                    recorded[kept++] = arrival;
                }
                else if (arrival.At >= previousRead)
                {
                    taken[takenCount++] = arrival;
                }
            }

            recordedCount = kept;
            return takenCount;
        }
    }

    private double? NextArrival(RawInputKind kind, int takenCount, Span<int> skip, Span<int> next)
    {
        var k = (int)kind;
        while (next[k] < takenCount)
        {
            var arrival = taken[next[k]++];
            if (arrival.Kind != kind)
            {
                continue;
            }

            if (skip[k] > 0)
            {
                skip[k]--;
                continue;
            }

            return arrival.At;
        }

        return null;
    }

    private readonly record struct RawArrival(RawInputKind Kind, double At);
}
