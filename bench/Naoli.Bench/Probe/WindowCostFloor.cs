using System.Diagnostics;
using Naoli.Engine.Raylib;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Naoli.Bench.Probe;

/// <summary>
/// The floors the window cost probe compares the game with: bare raylib windows of the game's size,
/// one drawing every frame at 30 a second with raylib's own frame limiter, and one that waits for
/// window events, woken at each 1/30 s deadline as the game's window is, and draws twice a second.
/// Each reports <see cref="WindowCostSituation.ReadyReport"/> once it has run for two seconds, and
/// ends when standard input closes.
/// </summary>
internal static class WindowCostFloor
{
    private const int FrameRate = 30;

    public static int Run(WindowSituation situation, TextWriter output)
    {
        var parentDone = false;
        new Thread(() =>
        {
            while (Console.In.ReadLine() is not null)
            {
            }

            Volatile.Write(ref parentDone, true);
        })
        { IsBackground = true }.Start();

        SetTraceLogLevel(TraceLogLevel.Warning);
        InitWindow(540, 960, "floor");
        if (!IsWindowReady())
        {
            output.WriteLine("the window could not be opened");
            return 3;
        }

        var waiting = situation == WindowSituation.WaitingFloor;
        using var waker = waiting ? FrameWaker.Open(Environment.ProcessId) : null;
        if (waiting && waker is null)
        {
            output.WriteLine("the window cannot be woken: no X server to send the wake through");
            return 1;
        }

        SetTargetFPS(waiting ? 0 : FrameRate);
        var clock = Stopwatch.StartNew();
        var frame = 0L;
        var reported = false;
        while (!Volatile.Read(ref parentDone) && !WindowShouldClose() && clock.Elapsed.TotalSeconds < 120)
        {
            frame++;
            if (!waiting || frame % (FrameRate / 2) == 0)
            {
                BeginDrawing();
                ClearBackground(new Color(255, 248, 238, 255));
                DrawRectangle(40, 40 + (int)(frame % 30), 120, 60, new Color(255, 122, 69, 255));
                DrawRectangle(200, 300, 80, 80, new Color(43, 179, 163, 255));
                EndDrawing();
            }

            if (waiting)
            {
                var due = Stopwatch.GetTimestamp() + Stopwatch.Frequency / FrameRate;
                while (Stopwatch.GetTimestamp() < due)
                {
                    waker!.WakeAt(due);
                    EnableEventWaiting();
                    PollInputEvents();
                    DisableEventWaiting();
                }
            }

            if (!reported && clock.Elapsed.TotalSeconds >= 2)
            {
                reported = true;
                output.WriteLine($"{WindowCostSituation.ReadyReport} {WindowCostSituation.KernelThreadId()}");
                output.Flush();
            }
        }

        CloseWindow();
        return 0;
    }
}
