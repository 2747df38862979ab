using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Naoli.Engine.Raylib;

/// <summary>
/// Wakes the window loop at a deadline while it waits for window events: raylib can wait for events
/// but not with a time-out, so a thread of this class sends the window an empty message on its own
/// connection to the X server when the deadline comes, and raylib's wait returns. The window is
/// found by this process's id (which the window library stores on the windows it makes); every window
/// of the process is sent the message, so that a frame a window manager put around it changes nothing.
/// </summary>
internal sealed partial class FrameWaker : IDisposable
{
    private const string X11Library = XClient.Library;

    // An X event is 24 longs; a client message of format 32 carries five of them.
    private const int EventBytes = 24 * 8;
    private const int ClientMessage = 33;

    // How far a deadline may lie from the one foreseen and still be waited for without a new wake of
    // the thread: the waits are whole milliseconds anyway.
    private static readonly long Tolerance = Stopwatch.Frequency / 1000;

    // The longest gap between two deadlines taken for the loop's frame period (a minimised window's
    // five frames a second included).
    private static readonly long LongestPeriod = Stopwatch.Frequency / 2;

    private readonly IntPtr display;
    private readonly nuint[] windows;
    private readonly nuint messageType;
    private readonly Thread thread;
    private readonly object gate = new();
    private long deadline = long.MaxValue;
    private long lastSent;
    private bool confirmed;
    private bool stopping;

    private FrameWaker(IntPtr display, nuint[] windows, nuint messageType)
    {
        this.display = display;
        this.windows = windows;
        this.messageType = messageType;
        thread = new Thread(Run) { IsBackground = true, Name = "frame waker" };
        thread.Start();
    }

    /// <summary>
    /// Connects to the X server and finds the windows of process <paramref name="processId"/>;
    /// none when there is no X server, no X client library, or no such window (the loop then polls).
    /// </summary>
    public static FrameWaker? Open(int processId)
    {
        if (XClient.TryOpen() is not { } display)
        {
            return null;
        }

        var pidAtom = XInternAtom(display, "_NET_WM_PID", 1);
        var found = new List<nuint>();
        if (pidAtom != 0)
        {
            FindWindows(display, XClient.DefaultRootWindow(display), pidAtom, processId, found);
        }

        if (found.Count == 0)
        {
            XClient.Close(display);
            return null;
        }

        return new FrameWaker(display, found.ToArray(), XInternAtom(display, "NAOLI_FRAME_DUE", 0));
    }

    /// <summary>Wakes the window's wait for events at <paramref name="timestamp"/> (a <see cref="Stopwatch"/> timestamp), once.</summary>
    public void WakeAt(long timestamp)
    {
        lock (gate)
        {
            // A deadline the thread already waits for, or one it foresaw to within the wait's own
            // rounding, needs no wake of the thread: that is every frame's while the loop keeps time.
            var foreseen = deadline != long.MaxValue && Math.Abs(timestamp - deadline) <= Tolerance;
            confirmed = true;
            if (timestamp != deadline)
            {
                deadline = timestamp;
                if (!foreseen)
                {
                    Monitor.Pulse(gate);
                }
            }
        }
    }

    // After a wake, the next deadline is taken to follow at the same gap as the last two, so that the
    // loop's next call finds it already set and the thread sleeps straight on to it. Only a deadline
    // the loop asked for is carried on: one foreseen and never confirmed is sent once, then none.
    private void Foresee()
    {
        var sent = deadline;
        var gap = lastSent == 0 ? 0 : sent - lastSent;
        lastSent = sent;
        deadline = confirmed && gap > 0 && gap <= LongestPeriod ? sent + gap : long.MaxValue;
        confirmed = false;
    }

    /// <summary>Stops the thread and closes the connection.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            stopping = true;
            Monitor.Pulse(gate);
        }

        thread.Join();
        XClient.Close(display);
    }

    private static void FindWindows(IntPtr display, nuint window, nuint pidAtom, int processId, List<nuint> found)
    {
        if (XGetWindowProperty(display, window, pidAtom, 0, 1, 0, 0, out _, out var format, out var count, out _, out var data) == 0 && data != IntPtr.Zero)
        {
            if (format == 32 && count == 1 && Marshal.ReadInt64(data) == processId)
            {
                found.Add(window);
            }

            XFree(data);
        }

        if (XQueryTree(display, window, out _, out _, out var children, out var childCount) == 0 || children == IntPtr.Zero)
        {
            return;
        }

        try
        {
            for (var i = 0; i < childCount; i++)
            {
                FindWindows(display, (nuint)Marshal.ReadInt64(children, i * 8), pidAtom, processId, found);
            }
        }
        finally
        {
            XFree(children);
        }
    }

    private void Run()
    {
        lock (gate)
        {
            while (!stopping)
            {
                if (deadline == long.MaxValue)
                {
                    Monitor.Wait(gate);
                    continue;
                }

                // Waits are whole milliseconds; rounded up, the wake is never early.
                var remaining = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), deadline);
                if (remaining > TimeSpan.Zero)
                {
                    Monitor.Wait(gate, (int)Math.Ceiling(remaining.TotalMilliseconds));
                    continue;
                }

                Send();
                Foresee();
            }
        }
    }

    private unsafe void Send()
    {
        // With no event mask, the server gives the message to the client that made the window: raylib's.
        var message = stackalloc byte[EventBytes];
        new Span<byte>(message, EventBytes).Clear();
        foreach (var window in windows)
        {
            *(int*)message = ClientMessage;
            *(IntPtr*)(message + 24) = display;
            *(nuint*)(message + 32) = window;
            *(nuint*)(message + 40) = messageType;
            *(int*)(message + 48) = 32;
            XSendEvent(display, window, 0, 0, (IntPtr)message);
        }

        XClient.Flush(display);
    }




    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nuint XInternAtom(IntPtr display, string name, int onlyIfExists);

    [LibraryImport(X11Library)]
    private static partial int XGetWindowProperty(
        IntPtr display, nuint window, nuint property, nint offset, nint length, int delete, nuint requestedType,
        out nuint actualType, out int actualFormat, out nuint items, out nuint bytesAfter, out IntPtr data);

    [LibraryImport(X11Library)]
    private static partial int XQueryTree(IntPtr display, nuint window, out nuint root, out nuint parent, out IntPtr children, out uint count);

    [LibraryImport(X11Library)]
    private static partial int XFree(IntPtr data);

    [LibraryImport(X11Library)]
    private static partial int XSendEvent(IntPtr display, nuint window, int propagate, nint eventMask, IntPtr message);

}
