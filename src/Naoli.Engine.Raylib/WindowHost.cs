using System.Diagnostics;
using System.Runtime.InteropServices;
using Naoli.Engine.Audio;
using Naoli.Engine.Hosting;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Drawing;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Naoli.Engine.Raylib;

/// <summary>
/// The engine in a native window: a portrait, resizable raylib window that letterboxes the design
/// space, draws with <see cref="RaylibRenderer"/> each frame whose picture changed (through a
/// <see cref="RedrawGate"/>) and feeds the mouse and keyboard into the engine's input queue. It opens
/// its window when it is created; <see cref="Run"/> then steps frames at the target frame rate until
/// the game quits or the window is closed.
/// </summary>
public sealed class WindowHost : GameHost
{
    // A frame stalled by a window drag or a debugger must not make game time leap ahead.
    private const float LongestFrameSeconds = 1f / 3f;

    private const float LargestShareOfMonitor = 0.9f;

    // Between frames the input is read this often, so that a click shorter than a frame (a quick
    // tap on a touchpad) is still seen going down and up: raylib keeps no queue of mouse buttons.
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

    /// <summary>Builds the host's services and opens the window; throws <see cref="DisplayUnavailableException"/> when no window can be opened.</summary>
    public WindowHost(HostSettings settings, WindowOptions options)
        : base(settings)
    {
        this.options = options;
        renderer = new RaylibRenderer(settings.DesignSize, Log);
        try
        {
            OpenWindow();
        }
        catch
        {
            Dispose();
            throw;
        }

        redraw = new RedrawGate(renderer, Clock) { Minimised = minimised };
        Renderer = redraw;
    }

    /// <inheritdoc />
    public override (int Width, int Height) ScreenSize => windowOpen ? (GetScreenWidth(), GetScreenHeight()) : (0, 0);

    /// <summary>Whether the requested screenshot was written: none until it was taken (or when none was asked for).</summary>
    public bool? ScreenshotSaved { get; private set; }

    /// <summary>
    /// Runs the game until it quits or the window is closed: each pass polls the input, then steps one
    /// frame (which draws it when its picture changed). A closed window counts as quitting, and so do
    /// Ctrl+C and a termination request: components hear it before the window goes.
    /// </summary>
    public void Run()
    {
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitOnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitOnSignal);
        var clock = Stopwatch.StartNew();
        var lastFrame = clock.Elapsed.TotalSeconds;
        while (!QuitRequested && !WindowShouldClose())
        {
            FollowWindowState();
            var letterbox = Letterbox.Fit(ScreenSize, Settings.DesignSize);
            input.Poll(Input);
            var now = clock.Elapsed.TotalSeconds;
            Step((float)Math.Min(now - lastFrame, LongestFrameSeconds));
            lastFrame = now;

            // Drawing the frame ended with raylib reading the input once more; a skipped frame reads it here.
            if (!redraw.LastFrameDrawn)
            {
                PollInputEvents();
            }

            input.Sample(letterbox);
            RequestScreenshotWhenDue();
            WaitForNextFrame(clock, lastFrame, letterbox);
        }

        NotifyQuit();
    }

    /// <inheritdoc />
    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            renderer.Dispose();
            if (windowOpen)
            {
                windowOpen = false;
                CloseWindow();
            }
        }

        base.Dispose(disposing);
    }

    /// <summary>Sound through raylib's device; silent outputs (and one warning) when no sound device can be opened.</summary>
    protected override IAudioDevice CreateAudioDevice() => RaylibAudioDevice.OpenOrSilent(Log);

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

        // Every quad is axis-aligned and glyph edges are smoothed in their atlases, so multisampling would buy nothing.
        SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        var (width, height) = options.Size ?? WindowOptions.DefaultSize;
        InitWindow(width, height, options.Title);
        if (!IsWindowReady())
        {
            throw new DisplayUnavailableException("the window could not be opened");
        }

        windowOpen = true;

        // Escape is the game's back key, never a way out of the window.
        SetExitKey(KeyboardKey.Null);
        SetWindowMinSize(WindowOptions.DefaultSize.Width / 4, WindowOptions.DefaultSize.Height / 4);
        if (options.Size is null)
        {
            FitToMonitor();
        }

        SetTargetFPS(0);
        minimised = IsWindowMinimized();
        focused = IsWindowFocused();
        shownSize = (GetScreenWidth(), GetScreenHeight());
        Log.Info($"Window open at {GetScreenWidth()} × {GetScreenHeight()} px");
    }

    private void FitToMonitor()
    {
        var monitor = GetCurrentMonitor();
        var monitorSize = (GetMonitorWidth(monitor), GetMonitorHeight(monitor));
        var (width, height) = FittedSize(monitorSize, Settings.DesignSize);
        if (width == GetScreenWidth() && height == GetScreenHeight())
        {
            return;
        }

        SetWindowSize(width, height);
        var corner = GetMonitorPosition(monitor);
        SetWindowPosition((int)corner.X + (monitorSize.Item1 - width) / 2, (int)corner.Y + (monitorSize.Item2 - height) / 2);
    }

    // The host paces frames itself instead of raylib's frame limiter, reading the input in short
    // steps while it waits; raylib would sleep through the whole gap and read the input only once.
    private void WaitForNextFrame(Stopwatch clock, double frameStart, Letterbox letterbox)
    {
        var frameSeconds = 1.0 / Math.Max(1, TargetFrameRate);
        while (!QuitRequested)
        {
            var remaining = frameStart + frameSeconds - clock.Elapsed.TotalSeconds;
            if (remaining <= 0)
            {
                return;
            }

            WaitTime(Math.Min(remaining, InputSampleSeconds));
            PollInputEvents();
            input.Sample(letterbox);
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

    /// <summary>
    /// The window size for a monitor of <paramref name="monitor"/> pixels: the default size when it
    /// fits into nine tenths of the monitor, else the largest size of the design's aspect that does.
    /// </summary>
    private static (int Width, int Height) FittedSize((int Width, int Height) monitor, (float Width, float Height) design)
    {
        var (width, height) = WindowOptions.DefaultSize;
        var maxWidth = monitor.Width * LargestShareOfMonitor;
        var maxHeight = monitor.Height * LargestShareOfMonitor;
        if (monitor.Width <= 0 || monitor.Height <= 0 || (width <= maxWidth && height <= maxHeight))
        {
            return (width, height);
        }

        var fittedHeight = MathF.Min(maxHeight, maxWidth * design.Height / design.Width);
        return ((int)MathF.Round(fittedHeight * design.Width / design.Height), (int)fittedHeight);
    }
}
