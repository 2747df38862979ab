using System.Diagnostics;
using System.Globalization;
using Naoli.Engine.Hosting;
using Naoli.Engine.Raylib;
using Naoli.Engine.Scenes;
using Naoli.Game;
using static Raylib_cs.Raylib;

namespace Naoli.Bench.Probe;

/// <summary>
/// The child process of the window cost probe: starts the real game in its window on a fresh data
/// folder, brings the window into one <see cref="WindowSituation"/> and tells the parent on standard
/// output when its first frame was painted and when the situation has settled; the parent measures
/// the process from outside, then closes standard input, and the game quits. A minimised window does
/// not quit: raylib stops its loop until the window shows again, and the parent ends the process.
/// </summary>
public static class WindowCostSituation
{
    /// <summary>Starts the line that gives the first painted frame in seconds after the process started, followed by <see cref="AtMost"/> when that is only an upper bound.</summary>
    public const string FirstFrameReport = "first-frame";

    /// <summary>Starts the line that says the situation has settled, followed by the id of the thread that runs the window loop.</summary>
    public const string ReadyReport = "ready";

    /// <summary>Ends the first painted frame's line when the time is an upper bound.</summary>
    public const string AtMost = "at-most";

    /// <summary>The line that says the window stayed on screen when it was asked to minimise.</summary>
    public const string NotMinimisedReport = "not-minimised";

    // Long enough for the first tier-up of the hot methods and for every fade and pop of the screen to end.
    private const double SettleSeconds = 2;

    private const double MinimiseWaitSeconds = 2;

    // How late the window host's wait for the next frame may end; a longer frame did not wait.
    private const double WaitOvershootSeconds = 0.005;

    // The still screen: the training hub, opened in place of the menu.
    private const string StillScreen = "RecordUI";
    private const string StillPanel = "UIRoot_uipkg/Camera/UIParent/RecordUI";
    private const string LoadingPanel = "UIRoot_uipkg/Camera/UIParent/LoadingUI";

    // A child whose parent never answers must still end, after the parent's own limit.
    private const double LimitSeconds = 240;

    /// <summary>
    /// Runs the game in <paramref name="situation"/>, with its data in <paramref name="dataFolder"/>,
    /// until standard input closes; returns the process exit code.
    /// </summary>
    public static int Run(WindowSituation situation, string dataFolder, TextWriter output)
    {
        if (situation is WindowSituation.DrawingFloor or WindowSituation.WaitingFloor)
        {
            return WindowCostFloor.Run(situation, output);
        }

        try
        {
            var settings = ProbeSettings.For(dataFolder, logToStandardError: true);

            using var host = new WindowHost(settings, new WindowOptions());
            var animated = situation == WindowSituation.Gallery;
            NaoliGame.Boot(host, animated ? NaoliGame.GalleryScene : NaoliGame.BootScene, situation == WindowSituation.Still ? StillScreen : null);
            var watcher = host.Scene.Find(animated ? "Gallery" : "AppMain")!.AddComponent<SituationWatcher>();
            watcher.Situation = situation;
            watcher.Output = output;
            var parent = new Thread(() =>
            {
                while (Console.In.ReadLine() is not null)
                {
                }

                watcher.ParentClosed();
            })
            {
                IsBackground = true,
                Name = "parent watch",
            };
            parent.Start();
            host.Run();
            return 0;
        }
        catch (DisplayUnavailableException e)
        {
            output.WriteLine(e.Message);
            return 3;
        }
    }

    // The id of the calling thread as the kernel knows it, read from /proc/thread-self ("<pid>/task/<tid>").
    internal static string KernelThreadId() => Path.GetFileName(new FileInfo("/proc/thread-self").LinkTarget!);

    // Runs on the window loop's thread, once per frame, from the first frame on.
    private sealed class SituationWatcher : Component
    {
        private readonly Stopwatch sinceReached = new();
        private readonly Stopwatch sinceStart = Stopwatch.StartNew();
        private volatile bool parentDone;
        private bool painted;
        private bool reached;
        private bool ready;

        public WindowSituation Situation { get; set; }

        public TextWriter Output { get; set; } = TextWriter.Null;

        public void ParentClosed() => parentDone = true;

        protected override void Update()
        {
            if (parentDone || sinceStart.Elapsed.TotalSeconds > LimitSeconds)
            {
                Host.Quit();
                return;
            }

            if (!painted)
            {
                NoteFirstPaint();
                return;
            }

            if (!reached)
            {
                reached = Situation switch
                {
                    WindowSituation.Gallery => true,
                    WindowSituation.Still => Host.Scene.Find(StillPanel) is { ActiveInHierarchy: true } && Host.Scene.Find(LoadingPanel) is null,
                    _ => MenuReadiness.TakesTaps(Host),
                };
                if (reached)
                {
                    sinceReached.Start();
                }

                return;
            }

            if (ready || sinceReached.Elapsed.TotalSeconds < SettleSeconds)
            {
                return;
            }

            ready = true;
            if (Situation == WindowSituation.Minimised)
            {
                Minimise();
                return;
            }

            if (Situation == WindowSituation.Reaction)
            {
                Object.AddComponent<ReactionStamping>().Output = Output;
                return;
            }

            Report($"{ReadyReport} {KernelThreadId()}");
        }

        // raylib's frame time stays 0 until a frame has been drawn and swapped, so the first update
        // that sees it set follows the first painted frame. The window host starts the next frame at
        // once when a frame took longer than a frame period (the first one builds the glyph atlases
        // and loads the textures), and otherwise waits out the period: then the time is only a bound.
        private void NoteFirstPaint()
        {
            if (GetFrameTime() <= 0)
            {
                return;
            }

            painted = true;
            using var self = Process.GetCurrentProcess();
            var seconds = (DateTime.Now - self.StartTime).TotalSeconds;
            var waited = Host.Clock.UnscaledDeltaTime <= 1.0 / Host.TargetFrameRate + WaitOvershootSeconds;
            Report(string.Create(CultureInfo.InvariantCulture, $"{FirstFrameReport} {seconds:F3}{(waited ? " " + AtMost : string.Empty)}"));
        }

        // Asks for the window to be minimised and has another thread watch for it: once raylib sees its
        // window minimised it waits for window events instead of polling them, so no later update may
        // run until the window shows again. IsWindowMinimized only reads the flag that raylib's
        // iconify callback sets, so that thread may read it while the loop waits.
        private void Minimise()
        {
            var loopThread = KernelThreadId();
            MinimizeWindow();
            new Thread(() =>
            {
                var asked = Stopwatch.StartNew();
                while (!IsWindowMinimized())
                {
                    if (asked.Elapsed.TotalSeconds >= MinimiseWaitSeconds)
                    {
                        Report(NotMinimisedReport);
                        parentDone = true;
                        return;
                    }

                    Thread.Sleep(10);
                }

                Report($"{ReadyReport} {loopThread}");
            })
            {
                IsBackground = true,
                Name = "minimise watch",
            }.Start();
        }

        private void Report(string line)
        {
            Output.WriteLine(line);
            Output.Flush();
        }
    }
}
