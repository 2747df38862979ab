using System.Diagnostics;
using System.Runtime.InteropServices;
using Naoli.Engine.Audio;
using Naoli.Engine.Hosting;
using Naoli.Engine.Timing;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Drawing;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Naoli.Engine.Raylib;

/// <summary>
/// The engine in a native window: a portrait, resizable raylib window that letterboxes the design
/// space, draws with <see cref="RaylibRenderer"/> each frame whose picture changed (through a
/// <see cref="RedrawGate"/>) and feeds the mouse and keyboard into the engine's input queue. It opens
/// its window when it is created, where and as large as it was last time (see
/// <see cref="WindowPlacement"/>), fullscreen when it was; <see cref="Run"/> then steps frames at the
/// target frame rate until the game quits or the window is closed. F11 and Alt+Enter switch
/// fullscreen on and off.
/// </summary>
public sealed partial class WindowHost : GameHost
{
    // Without a way to wake the wait for window events (no X server to send the wake through), the
    // input is read this often between frames, so that a click shorter than a frame (a quick tap on
    // a touchpad) is still seen going down and up: raylib keeps no queue of mouse buttons.
    private const double InputSampleSeconds = 0.002;

    private readonly WindowOptions options;
    private readonly RaylibRenderer renderer;
    private readonly RedrawGate redraw;
    private readonly RaylibInputSource input = new();
    private bool windowOpen;
    private bool minimised;
    private bool focused;
    private (int Width, int Height) shownSize;
    private bool screenshotRequested;
    private bool drawnOnce;
    private FrameWaker? waker;
    private RawInputListener? listener;
    private bool frameDrawn;
    private bool closeClicked;

    /// <summary>Builds the host's services and opens the window; throws <see cref="DisplayUnavailableException"/> when no window can be opened.</summary>
    public WindowHost(HostSettings settings, WindowOptions options)
        : base(settings)
    {
        this.options = options;
        Timeline = settings.Timeline ?? new SystemMonotonicClock();
        renderer = new RaylibRenderer(settings.DesignSize, Log);
        redraw = new RedrawGate(renderer, Clock);
        try
        {
            OpenWindow();
        }
        catch
        {
            Dispose();
            throw;
        }

        redraw.Minimised = minimised;
        Renderer = redraw;
    }

    /// <inheritdoc />
    public override (int Width, int Height) ScreenSize => windowOpen ? (GetScreenWidth(), GetScreenHeight()) : (0, 0);

    /// <summary>Whether the requested screenshot was written: none until it was taken (or when none was asked for).</summary>
    public bool? ScreenshotSaved { get; private set; }

    /// <summary>
    /// Runs the game until it quits or the window is closed: each pass polls the input, then steps one
    /// frame (which draws it when its picture changed). A click on the close button asks to quit
    /// (<see cref="GameHost.RequestQuit"/>), which the game may hold to tell the player something first;
    /// Ctrl+C and a termination request quit at once. Components hear of the quit before the window goes.
    /// </summary>
    public void Run()
    {
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
        var clock = Stopwatch.StartNew();
        var lastFrame = clock.Elapsed.TotalSeconds;
        var frameDue = lastFrame;
        while (!QuitRequested)
        {
            // A click on the window's close button is a request the game may hold (to tell the player
            // something first); a second click while it tells is asked again.
            if (closeClicked)
            {
                closeClicked = false;
                RequestQuit();
                if (QuitRequested)
                {
                    break;
                }
            }

            if (input.TakeFullscreenToggle())
            {
                ToggleFullscreenMode();
            }

            FollowWindowState();
            var letterbox = Letterbox.Fit(ScreenSize, Settings.DesignSize);
            input.Poll(Input);
            var now = clock.Elapsed.TotalSeconds;
            // A long frame is cut short by the frame clock, the one place that clamps a frame's time.
            frameDrawn = false;
            Step((float)(now - lastFrame));
            lastFrame = now;

            // Drawing the frame ended with raylib reading the input once more; a skipped frame reads it here.
            if (!frameDrawn)
            {
                PollInputEvents();
            }
            else if (!drawnOnce)
            {
                // The moment a player first sees the window's content (the start-up probe waits for it).
                drawnOnce = true;
                Log.Info("First frame drawn");
            }

            NoteCloseClick();

            input.Sample(letterbox, Timeline.Seconds);
            RequestScreenshotWhenDue();
            RememberPlaceWhenDue(now);
            frameDue = NextFrameDue(frameDue, clock.Elapsed.TotalSeconds);
            WaitForNextFrame(clock, frameDue, letterbox);
        }

        RememberPlace();
        NotifyQuit();
    }

    /// <inheritdoc />
    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            waker?.Dispose();
            waker = null;
            listener?.Dispose();
            listener = null;
            renderer.Dispose();
            if (windowOpen)
            {
                windowOpen = false;
                CloseWindow();
            }
        }

        base.Dispose(disposing);
    }

    /// <summary>A frame reaches the screen when the gate let it through: raylib has swapped the buffers by the time it returns.</summary>
    protected override bool Present(DrawList drawList)
    {
        redraw.Render(drawList);
        frameDrawn = redraw.LastFrameDrawn;
        return frameDrawn;
    }

    /// <inheritdoc />
    protected override bool ScreenShown => !minimised;

    /// <summary>Sound through raylib's device; silent outputs (and one warning) when no sound device can be opened.</summary>
    protected override IAudioDevice CreateAudioDevice() => RaylibAudioDevice.OpenOrSilent(Log);

    // Raylib tells a click on the close button only until it next reads the input, and the host reads
    // it many times a frame: each read is followed by a look, and the click is kept for the loop.
    private bool NoteCloseClick()
    {
        if (WindowShouldClose())
        {
            closeClicked = true;
        }

        return closeClicked;
    }

    private void QuitOnSignal(PosixSignalContext context)
    {
        // The loop ends after its current frame, so that the game saves and the window closes in order.
        context.Cancel = true;
        Quit();
    }

    private void OpenWindow()
    {
        using var display = DisplayProbe.Open(Environment.GetEnvironmentVariable);
        if (display.Problem is { } problem)
        {
            throw new DisplayUnavailableException(problem);
        }

        SetTraceLogLevel(TraceLogLevel.Warning);
        SoftwareRasteriser.LimitThreads();

        // Every quad is axis-aligned and glyph edges are smoothed in their atlases, so multisampling
        // would buy nothing. The window stays hidden until it has its place, so that it never jumps.
        // Raylib would stop in its input read while the window is minimised; the game's timers and
        // sound go on instead, and the host draws nothing then.
        // High-DPI: on a scaled monitor the window opens at its logical size and draws at full resolution.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow | ConfigFlags.AlwaysRunWindow | ConfigFlags.HighDpiWindow);
        var remembered = WindowPlacement.Read(StoredSettings, Log);
        var (width, height) = options.Size ?? (remembered.Place is { } place ? (place.Width, place.Height) : WindowOptions.DefaultSize);
        InitWindow(width, height, options.Title);
        if (!IsWindowReady())
        {
            throw new DisplayUnavailableException("the window could not be opened");
        }

        windowOpen = true;

        // Escape is the game's back key, never a way out of the window or of fullscreen.
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(WindowOptions.DefaultSize.Width / 4, WindowOptions.DefaultSize.Height / 4);
        PlaceWindow(remembered.Place);
        WindowIcon.Apply(Folders.BuiltInResources, Log);
        ClearWindowState(ConfigFlags.HiddenWindow);
        Log.Info($"Window open at {GetScreenWidth()} × {GetScreenHeight()} px" + DensityNote());
        if (remembered.Fullscreen)
        {
            SwitchFullscreen();
        }

        SetTargetFPS(0);
        minimised = IsWindowMinimized();
        focused = IsWindowFocused();
        shownSize = (GetScreenWidth(), GetScreenHeight());
        waker = FrameWaker.Open(Environment.ProcessId);
        if (waker is null)
        {
            Log.Warning("The window cannot be woken at frame times: the input is read every 2 ms instead");
        }

        listener = RawInputListener.Open(Timeline, input.Arrivals, Log);
    }

    // Frames are due on a fixed grid of the frame period, so that a wake a little late does not slow
    // the frame rate; a loop that fell more than a frame behind starts the grid again from now.
    // A minimised window is stepped only as often as its timers need (HiddenFrameRate).
    private double NextFrameDue(double lastDue, double now)
    {
        var next = lastDue + 1.0 / Math.Max(1, minimised ? Math.Min(HiddenFrameRate, TargetFrameRate) : TargetFrameRate);
        return next < now ? now : next;
    }

    // The host paces frames itself instead of raylib's frame limiter. Between frames it waits for
    // window events, woken at the frame's deadline, and reads the input after every wake, so that
    // each event is stamped when it arrived and a click shorter than a frame is seen going down and
    // up. Without a waker it reads the input every 2 ms, sleeping in between.
    private void WaitForNextFrame(Stopwatch clock, double frameDue, Letterbox letterbox)
    {
        var dueTimestamp = Stopwatch.GetTimestamp() + (long)((frameDue - clock.Elapsed.TotalSeconds) * Stopwatch.Frequency);
        while (!QuitRequested)
        {
            var remaining = frameDue - clock.Elapsed.TotalSeconds;
            if (remaining <= 0)
            {
                return;
            }

            if (waker is not null)
            {
                waker.WakeAt(dueTimestamp);
                EnableEventWaiting();
                PollInputEvents();
                DisableEventWaiting();
            }
            else
            {
                Thread.Sleep(TimeSpan.FromSeconds(Math.Min(remaining, InputSampleSeconds)));
                PollInputEvents();
            }

            if (NoteCloseClick())
            {
                return;
            }

            input.Sample(letterbox, Timeline.Seconds);

            // A window shown again draws at once instead of waiting out the longer frame of a minimised one.
            if (minimised && !IsWindowMinimized())
            {
                return;
            }
        }
    }

    // The window's state is compared with what it was at the last frame, not read from raylib's
    // per-read flags: the input is read several times between two frames, and each read clears them.
    private void FollowWindowState()
    {
        var nowMinimised = IsWindowMinimized();
        if (nowMinimised != minimised)
        {
            minimised = nowMinimised;
            redraw.Minimised = minimised;
            NotifyPause(minimised);
        }

        var nowFocused = IsWindowFocused();
        if (nowFocused != focused)
        {
            focused = nowFocused;
            redraw.Invalidate();
            NotifyFocus(focused);
        }

        var size = (GetScreenWidth(), GetScreenHeight());
        if (size != shownSize)
        {
            shownSize = size;
            redraw.Invalidate();
        }
    }

    private void RequestScreenshotWhenDue()
    {
        if (options.ScreenshotPath is { } path && !screenshotRequested && GetTime() >= options.ScreenshotAfterSeconds)
        {
            screenshotRequested = true;
            redraw.Invalidate();
            renderer.CaptureNextFrame(path, saved =>
            {
                ScreenshotSaved = saved;
                if (saved)
                {
                    Log.Info("Screenshot saved to " + path);
                }
                else
                {
                    Log.Error("The screenshot could not be written to " + path);
                }

                Quit();
            });
        }
    }
}
