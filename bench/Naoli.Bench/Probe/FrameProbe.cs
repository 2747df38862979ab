using System.Diagnostics;
using System.Globalization;
using Naoli.Engine.Hosting;
using Naoli.Game;

namespace Naoli.Bench.Probe;

/// <summary>
/// Runs the real game headless and reports, in wall-clock time, how long start-up takes until the
/// loading screen has closed (the first screen the player uses), and the frame-time percentiles of
/// each screen the game shows so far. Headless frames leave out drawing; the window adds the renderer.
/// </summary>
public static class FrameProbe
{
    /// <summary>Runs the probe and prints its report; returns the process exit code.</summary>
    public static int Run(TextWriter output)
    {
        var startUp = Stopwatch.StartNew();
        using var host = new HeadlessHost();
        NaoliGame.Boot(host);
        var bootMs = startUp.Elapsed.TotalMilliseconds;

        var loading = new List<double>();
        const int limit = 300;
        var frames = 0;
        while (!(LogicMainScene.MainScene is { isInit: true, bshowLoading: false } && host.Scene.Find("UIRoot_uipkg/Camera/UIParent/LoadingUI") is null))
        {
            if (++frames > limit)
            {
                output.WriteLine($"The loading screen did not close within {limit} frames.");
                return 1;
            }

            loading.Add(Time(host));
        }

        var startUpMs = startUp.Elapsed.TotalMilliseconds;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"start-up: boot scene {bootMs:F1} ms; first usable screen after {frames} frames ({frames * HeadlessHost.FrameSeconds:F2} s of game time), {startUpMs:F1} ms of work"));
        Report(output, "loading screen", loading);

        if (MenuInteractive(output) is { } failure)
        {
            output.WriteLine(failure);
            return 1;
        }

        var idle = new List<double>();
        for (var i = 0; i < 300; i++)
        {
            idle.Add(Time(host));
        }

        Report(output, "after loading", idle);

        using var gallery = new HeadlessHost();
        NaoliGame.Boot(gallery, NaoliGame.GalleryScene);
        var galleryFrames = new List<double>();
        for (var i = 0; i < 300; i++)
        {
            galleryFrames.Add(Time(gallery));
        }

        Report(output, "gallery", galleryFrames);
        return 0;
    }

    // A fresh start, stepped until a tap on the menu would reach it; the next frame takes that tap.
    private static string? MenuInteractive(TextWriter output)
    {
        var work = Stopwatch.StartNew();
        using var host = new HeadlessHost();
        NaoliGame.Boot(host);
        const int limit = 300;
        while (!MenuReadiness.TakesTaps(host))
        {
            if (host.Clock.FrameCount > limit)
            {
                return $"The main menu took no taps within {limit} frames.";
            }

            host.StepFrames();
        }

        host.StepFrames();
        output.WriteLine(MenuReadiness.Line(host.Clock.FrameCount, host.Clock.Time, work.Elapsed.TotalMilliseconds));
        return null;
    }

    private static double Time(HeadlessHost host)
    {
        var watch = Stopwatch.StartNew();
        host.StepFrames();
        return watch.Elapsed.TotalMilliseconds;
    }

    private static void Report(TextWriter output, string screen, List<double> milliseconds)
    {
        var sorted = milliseconds.Order().ToArray();
        double At(double fraction) => sorted[Math.Min(sorted.Length - 1, (int)Math.Round(fraction * (sorted.Length - 1)))];
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{screen,-16} {sorted.Length,4} frames  p50 {At(0.5):F3} ms  p95 {At(0.95):F3} ms  p99 {At(0.99):F3} ms  max {sorted[^1]:F3} ms"));
    }
}
