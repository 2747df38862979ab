using System.Diagnostics;
using Naoli.Engine.Hosting;
using Naoli.Engine.Raylib;
using Naoli.Engine.Scenes;
using Naoli.Game;

namespace Naoli.Bench.Probe;

/// <summary>
/// Starts the real game in its window on a fresh data folder and reports, in the same form as the
/// headless probe, when the main menu first takes taps: counted from before the window opens, so the
/// work includes opening the window, loading the font and drawing every frame.
/// </summary>
public static class WindowProbe
{
    private const double LimitSeconds = 10;

    /// <summary>Runs the probe and prints its line; returns the process exit code.</summary>
    public static int Run(TextWriter output)
    {
        var work = Stopwatch.StartNew();
        var data = Directory.CreateTempSubdirectory("naoli-probe-");
        try
        {
            var settings = ProbeSettings.For(data.FullName);

            using var host = new WindowHost(settings, new WindowOptions());
            NaoliGame.Boot(host);
            var watcher = host.Scene.Find("AppMain")!.AddComponent<MenuWatcher>();
            watcher.Work = work;
            host.Run();
            if (watcher.Result is not { } result)
            {
                output.WriteLine($"The main menu took no taps within {LimitSeconds} s.");
                return 1;
            }

            output.WriteLine(MenuReadiness.Line(result.Frames, result.GameSeconds, result.WorkMilliseconds));
            return 0;
        }
        catch (DisplayUnavailableException e)
        {
            output.WriteLine(e.Message);
            return 3;
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    // Sees, in one frame's update, that a tap would reach the menu; the next frame is the one that
    // takes such a tap, and its numbers are the result.
    private sealed class MenuWatcher : Component
    {
        private bool ready;

        public Stopwatch Work { get; set; } = new();

        public (long Frames, double GameSeconds, double WorkMilliseconds)? Result { get; private set; }

        protected override void Update()
        {
            if (ready)
            {
                Result = (Host.Clock.FrameCount, Host.Clock.Time, Work.Elapsed.TotalMilliseconds);
                Host.Quit();
                return;
            }

            ready = MenuReadiness.TakesTaps(Host);
            if (Host.Clock.RealTimeSinceStartup > LimitSeconds)
            {
                Host.Quit();
            }
        }
    }
}
