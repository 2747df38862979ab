using System.Globalization;
using System.Runtime.InteropServices;
using Naoli.Engine.Input;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using Naoli.Game;
using static Raylib_cs.Raylib;

namespace Naoli.Bench.Probe;

/// <summary>
/// The reaction room pressed from outside, as the room's window test presses it: a thread sends the
/// X server a press of the first button through XTest a known time after each green frame reached
/// the screen, and notes on the window's timeline when it sent it; the room times the press by the
/// window's stamp (its arrival, as the window's raw input listener noted it). The difference, over the
/// ten trials of a test, is how late the window stamps a press (the server's delivery included). Reports <see cref="Report"/> and the differences in
/// milliseconds.
/// </summary>
internal sealed partial class ReactionStamping : Component
{
    /// <summary>Starts the line of the stamping errors, in milliseconds.</summary>
    public const string Report = "stamping";

    private const string XTestLibrary = "libXtst.so.6";
    private const string X11Library = "libX11.so.6";
    private const double PressAfterGreen = 0.2;
    private const int Presses = 10;

    private readonly List<double> errors = new();
    private IntPtr display;
    private string step = "menu";
    private double lastGreen;
    private double sentAt = double.NaN;
    private volatile bool sent;

    public TextWriter Output { get; set; } = TextWriter.Null;

    public bool Done { get; private set; }

    protected override void Update()
    {
        var room = ResponseUI.Instance;
        switch (step)
        {
            case "menu":
                display = XOpenDisplay(null);
                LoginUI.Instance.Btn1Click(null);
                step = "room";
                break;
            case "room" when room.mono is not null:
                room.StartClick(null);
                step = "target";
                break;
            case "target" when room.btnCake?.GetComponent<TouchArea>() is { } area:
                var point = Letterbox.Fit(Host.ScreenSize, Host.Settings.DesignSize).ToWindow(area.WorldCenter);
                var window = GetWindowPosition();
                XTestFakeMotionEvent(display, -1, (int)(window.X + point.X), (int)(window.Y + point.Y), 0);
                XFlush(display);
                step = "green";
                break;
            case "green" when room is { isGreen: true, greenTimePoint1: > 0 } && room.greenTimePoint1 != lastGreen:
                lastGreen = room.greenTimePoint1;
                PressAt(lastGreen + PressAfterGreen);
                step = "pressed";
                break;
            case "pressed" when sent && room.cakeClicked && room.greenTimePoint2 > lastGreen:
                errors.Add((room.greenTimePoint2 - sentAt) * 1000);
                XTestFakeButtonEvent(display, 1, 0, 0);
                XFlush(display);
                sent = false;
                step = errors.Count < Presses ? "green" : "done";
                break;
            case "done" when !Done:
                Done = true;
                Output.WriteLine(Report + " " + string.Join(' ', errors.Select(e => e.ToString("F3", CultureInfo.InvariantCulture))));
                Output.Flush();
                XCloseDisplay(display);
                break;
        }
    }

    // Sends the press from a thread of its own once the timeline reaches the time, sleeping until the
    // last two milliseconds and spinning through them.
    private void PressAt(double time)
    {
        var timeline = Host.Timeline;
        new Thread(() =>
        {
            while (timeline.Seconds < time - 0.002)
            {
                Thread.Sleep(1);
            }

            while (timeline.Seconds < time)
            {
            }

            XTestFakeButtonEvent(display, 1, 1, 0);
            XFlush(display);
            sentAt = timeline.Seconds;
            sent = true;
        })
        { IsBackground = true, Name = "press" }.Start();
    }

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport(X11Library)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(X11Library)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(XTestLibrary)]
    private static partial int XTestFakeButtonEvent(IntPtr display, uint button, int isPress, nuint delay);

    [LibraryImport(XTestLibrary)]
    private static partial int XTestFakeMotionEvent(IntPtr display, int screen, int x, int y, nuint delay);
}
