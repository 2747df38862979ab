using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Naoli.Engine.Input;
using Naoli.Engine.Logging;
using Naoli.Engine.Timing;

namespace Naoli.Engine.Raylib;

/// <summary>
/// Notes when each press and release arrives, whatever the window loop is doing: a thread of this
/// class, on its own connection to the X server, hears the server's raw input (XInput 2's raw button
/// and key events, for every window, on the master devices so that each physical press comes once)
/// and records each event's arrival on the host's timeline in <see cref="ArrivalStamps"/>. It sleeps
/// in poll() on its connection until an event or the stop comes, so an idle window costs nothing.
/// </summary>
internal sealed partial class RawInputListener : IDisposable
{
    private const string X11Library = XClient.Library;
    private const string XiLibrary = "libXi.so.6";
    private const string CLibrary = "libc";

    // An X event is 24 longs.
    private const int EventBytes = 24 * 8;
    private const int GenericEvent = 35;
    private const int XIAllMasterDevices = 1;
    private const int XIRawKeyPress = 13;
    private const int XIRawKeyRelease = 14;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int LeftButton = 1;
    private const short PollIn = 1;
    private const int Interrupted = 4;

    // XGenericEventCookie on 64 bits: type, serial, send_event, display, then these.
    private const int CookieExtension = 32;
    private const int CookieEventType = 36;
    private const int CookieData = 48;

    // XIRawEvent on 64 bits: type, serial, send_event, display, extension, evtype, time, deviceid, sourceid, then detail.
    private const int RawDetail = 56;

    private readonly IntPtr display;
    private readonly int opcode;
    private readonly int stopRead;
    private readonly int stopWrite;
    private readonly IMonotonicClock timeline;
    private readonly ArrivalStamps arrivals;
    private readonly Thread thread;

    private RawInputListener(IntPtr display, int opcode, (int Read, int Write) stop, IMonotonicClock timeline, ArrivalStamps arrivals)
    {
        this.display = display;
        this.opcode = opcode;
        (stopRead, stopWrite) = stop;
        this.timeline = timeline;
        this.arrivals = arrivals;
        thread = new Thread(Run) { IsBackground = true, Name = "raw input" };
        thread.Start();
    }

    /// <summary>
    /// Connects to the X server and starts listening, recording into <paramref name="arrivals"/> with
    /// times of <paramref name="timeline"/>. None when there is no X server (one information line in
    /// <paramref name="log"/>) or it has no XInput 2.1 (one warning): presses are then stamped when the
    /// window reads them.
    /// </summary>
    public static RawInputListener? Open(IMonotonicClock timeline, ArrivalStamps arrivals, Log log)
    {
        var listener = Open(timeline, arrivals, out var problem);
        if (listener is null)
        {
            var line = "Presses are timed when the window reads them, not when they arrive: " + (problem ?? "there is no X server to listen to");
            if (problem is null)
            {
                log.Info(line);
            }
            else
            {
                log.Warning(line);
            }
        }

        return listener;
    }

    /// <summary>Stops the thread and closes the connection.</summary>
    public unsafe void Dispose()
    {
        byte wake = 1;
        write(stopWrite, &wake, 1);
        thread.Join();
        close(stopRead);
        close(stopWrite);
        XClient.Close(display);
    }

    private static RawInputListener? Open(IMonotonicClock timeline, ArrivalStamps arrivals, out string? problem)
    {
        problem = null;
        if (XClient.TryOpen() is not { } display)
        {
            return null;
        }

        problem = "the X server has no XInput 2.1";
        try
        {
            // Since XInput 2.1 raw events come through the master devices, to every client that selects them.
            int major = 2, minor = 2;
            if (XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) != 0
                && XIQueryVersion(display, ref major, ref minor) == 0 && new Version(major, minor) >= new Version(2, 1)
                && SelectRawEvents(display)
                && Pipe() is { } stop)
            {
                return new RawInputListener(display, opcode, stop, timeline, arrivals);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            problem = "the X input library (libXi.so.6) is missing";
        }

        XClient.Close(display);
        return null;
    }

    private static unsafe bool SelectRawEvents(IntPtr display)
    {
        var bits = stackalloc byte[4];
        new Span<byte>(bits, 4).Clear();
        foreach (var type in new[] { XIRawKeyPress, XIRawKeyRelease, XIRawButtonPress, XIRawButtonRelease })
        {
            bits[type >> 3] |= (byte)(1 << (type & 7));
        }

        var mask = new XIEventMask { DeviceId = XIAllMasterDevices, MaskLength = 4, Mask = bits };
        if (XISelectEvents(display, XClient.DefaultRootWindow(display), &mask, 1) != 0)
        {
            return false;
        }

        // The selection holds once the server has it: a press right after the window opens is heard.
        XSync(display, 0);
        return true;
    }

    private static unsafe (int Read, int Write)? Pipe()
    {
        var ends = stackalloc int[2];
        return pipe(ends) == 0 ? (ends[0], ends[1]) : null;
    }

    private unsafe void Run()
    {
        PrepareTheWay();
        var message = stackalloc byte[EventBytes];
        var waits = stackalloc PollFd[2];
        waits[0] = new PollFd { Descriptor = XConnectionNumber(display), Events = PollIn };
        waits[1] = new PollFd { Descriptor = stopRead, Events = PollIn };
        while (true)
        {
            // Xlib may already hold events it read with an earlier reply, which poll() would not see.
            while (XPending(display) > 0)
            {
                XNextEvent(display, (IntPtr)message);
                Note(message);
            }

            waits[0].Returned = 0;
            waits[1].Returned = 0;
            if (poll(waits, 2, -1) < 0)
            {
                if (Marshal.GetLastSystemError() == Interrupted)
                {
                    continue;
                }

                return;
            }

            if (waits[1].Returned != 0)
            {
                return;
            }
        }
    }

    // A press would otherwise wait for the methods on its way to be compiled, about half a
    // millisecond for the first one: they are compiled before the listener first waits, fully
    // optimised, so that what they call is compiled into them rather than on a press's way.
    private void PrepareTheWay()
    {
        const BindingFlags Own = BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static;
        var methods = new[]
        {
            typeof(RawInputListener).GetMethod(nameof(Note), Own),
            typeof(RawInputListener).GetMethod(nameof(XNextEvent), Own),
            typeof(RawInputListener).GetMethod(nameof(XGetEventData), Own),
            typeof(RawInputListener).GetMethod(nameof(XFreeEventData), Own),
            typeof(ArrivalStamps).GetMethod(nameof(ArrivalStamps.Record)),
        };
        foreach (var method in methods)
        {
            RuntimeHelpers.PrepareMethod(method!.MethodHandle);
        }

        _ = timeline.Seconds;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private unsafe void Note(byte* message)
    {
        if (*(int*)message != GenericEvent || *(int*)(message + CookieExtension) != opcode || XGetEventData(display, (IntPtr)message) == 0)
        {
            return;
        }

        try
        {
            var data = *(byte**)(message + CookieData);
            var kind = *(int*)(message + CookieEventType) switch
            {
                XIRawButtonPress => RawInputKind.ButtonPressed,
                XIRawButtonRelease => RawInputKind.ButtonReleased,
                XIRawKeyPress => RawInputKind.KeyPressed,
                XIRawKeyRelease => RawInputKind.KeyReleased,
                _ => (RawInputKind?)null,
            };

            // The window hears only the left button; the others and the wheel's buttons are not its presses.
            var isButton = kind is RawInputKind.ButtonPressed or RawInputKind.ButtonReleased;
            if (kind is { } known && (!isButton || *(int*)(data + RawDetail) == LeftButton))
            {
                arrivals.Record(known, timeline);
            }
        }
        finally
        {
            XFreeEventData(display, (IntPtr)message);
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Descriptor;
        public short Events;
        public short Returned;
    }




    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int opcode, out int firstEvent, out int firstError);

    [LibraryImport(X11Library)]
    private static partial int XSync(IntPtr display, int discard);

    [LibraryImport(X11Library)]
    private static partial int XConnectionNumber(IntPtr display);

    [LibraryImport(X11Library)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(X11Library)]
    private static partial int XNextEvent(IntPtr display, IntPtr message);

    [LibraryImport(X11Library)]
    private static partial int XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(X11Library)]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(XiLibrary)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(XiLibrary)]
    private static unsafe partial int XISelectEvents(IntPtr display, nuint window, XIEventMask* masks, int count);

    [LibraryImport(CLibrary, SetLastError = true)]
    private static unsafe partial int poll(PollFd* descriptors, nuint count, int timeoutMilliseconds);

    [LibraryImport(CLibrary)]
    private static unsafe partial int pipe(int* ends);

    [LibraryImport(CLibrary)]
    private static unsafe partial nint write(int descriptor, byte* bytes, nuint count);

    [LibraryImport(CLibrary)]
    private static partial int close(int descriptor);
}
