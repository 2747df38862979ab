using System.Numerics;
using Naoli.Engine.Input;
using Naoli.Engine.Logging;
using Naoli.Engine.Scenes;
using Naoli.Engine.Timing;

namespace Naoli.Engine.Hosting;

/// <summary>
/// The engine without a window: the same services and assets, no drawing, silent audio outputs that
/// keep their timing, a manual wall clock and a fixed 1/30 s per frame. Tests drive it with the
/// scenario helpers (step frames or seconds, step until a condition, tap objects and points, press
/// keys); every entry of the log is captured.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    /// <summary>The fixed real duration of one headless frame.</summary>
    public const float FrameSeconds = 1f / 30f;

    private readonly string? temporaryDataDirectory;

    /// <summary>Creates a headless host over the shipped assets, with its own temporary data folder unless one is given.</summary>
    public HeadlessHost(string? dataDirectory = null, int seed = 1, bool logToStandardError = false, bool logToFile = false)
        : this(CreateSettings(dataDirectory, seed, logToStandardError, logToFile, out var temporary))
    {
        temporaryDataDirectory = temporary;
    }

    /// <summary>Creates a headless host from explicit settings.</summary>
    public HeadlessHost(HostSettings settings)
        : this(settings, new LogCapture())
    {
    }

    private HeadlessHost(HostSettings settings, LogCapture capture)
        : base(settings, new ILogSink[] { capture })
    {
        Capture = capture;
        WallClockControl = settings.WallClock as ManualWallClock;
    }

    /// <summary>Every log entry written since the host was created.</summary>
    public LogCapture Capture { get; }

    /// <summary>The manual wall clock, when the host runs on one.</summary>
    public ManualWallClock? WallClockControl { get; }

    /// <inheritdoc />
    public override (int Width, int Height) ScreenSize => ((int)Settings.DesignSize.Width, (int)Settings.DesignSize.Height);

    /// <summary>
    /// Whether each frame ends by waiting for the background work it queued (a database write, an
    /// export), so that a scenario sees its result in the next frame; off for a test of what the
    /// player sees while the work still runs.
    /// </summary>
    public bool WaitForBackgroundWork { get; set; } = true;

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameSeconds"/> each.</summary>
    public void StepFrames(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            RunFrame();
        }
    }

    // One frame of the manual clock, then the wait for its background work.
    private void RunFrame()
    {
        Step(FrameSeconds);
        if (WaitForBackgroundWork && !Background.WaitUntilIdle(BackgroundLimit))
        {
            throw new TimeoutException($"The background work of frame {Clock.FrameCount} did not end within {BackgroundLimit.TotalSeconds} s.");
        }
    }

    // Long enough for a write that waits out another program's lock, short enough that no test hangs.
    private static readonly TimeSpan BackgroundLimit = TimeSpan.FromSeconds(30);

    /// <summary>Runs as many whole frames as fit into <paramref name="seconds"/> of real time (at least one).</summary>
    public void StepSeconds(double seconds) => StepFrames(Math.Max(1, (int)Math.Round(seconds / FrameSeconds)));

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>;
    /// returns the number of frames run. Fails with <paramref name="description"/> when the limit is reached.
    /// </summary>
    public int StepUntil(Func<bool> condition, int maxFrames, string description)
    {
        for (var frame = 0; frame <= maxFrames; frame++)
        {
            if (condition())
            {
                return frame;
            }

            if (frame < maxFrames)
            {
                RunFrame();
            }
        }

        throw new TimeoutException($"Still waiting after {maxFrames} frames for: {description}");
    }

    /// <summary>
    /// Blocks, without running a frame, until every asynchronous load that is running has ended its
    /// read in real time, so that the next frame publishes them all; false when <paramref name="limit"/>
    /// passed first. Tests call it between frames so that a transfer over a real socket never lets the
    /// manual clock run out a time-out while it is still under way.
    /// </summary>
    public bool WaitForLoads(TimeSpan limit) => Loads.WaitForWorkers(limit);

    /// <summary>
    /// Taps the object at <paramref name="path"/> at the centre of its touch area, through the real
    /// hit test and dispatch, and runs one frame. Fails when the object is missing, inactive, has no
    /// enabled touch area, or lies under another object's touch area.
    /// </summary>
    public void Tap(string path)
    {
        var target = Scene.Find(path) ?? throw new InvalidOperationException($"Cannot tap '{path}': no such object.");
        if (!target.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"Cannot tap '{path}': it is not active in the hierarchy.");
        }

        var area = target.GetComponent<TouchArea>();
        if (area is not { Enabled: true })
        {
            throw new InvalidOperationException($"Cannot tap '{path}': it has no enabled touch area.");
        }

        var point = area.WorldCenter;
        var hit = InputDispatcher.HitTest(point);
        if (!ReferenceEquals(hit, target))
        {
            throw new InvalidOperationException($"Cannot tap '{path}': the point {point} hits '{hit?.Path ?? "nothing"}' instead.");
        }

        TapPoint(point);
    }

    /// <summary>Presses and releases the pointer at a design-space point, then runs one frame.</summary>
    public void TapPoint(Vector2 point)
    {
        Input.Enqueue(InputEvent.Move(point));
        Input.Enqueue(InputEvent.Down(point));
        Input.Enqueue(InputEvent.Up(point));
        StepFrames();
    }

    /// <summary>Presses and releases the pointer at a design-space point, then runs one frame.</summary>
    public void TapPoint(float x, float y) => TapPoint(new Vector2(x, y));

    /// <summary>Presses a key and runs one frame; the key stays held until <see cref="ReleaseKey"/>.</summary>
    public void PressKey(Key key)
    {
        Input.Enqueue(InputEvent.KeyPressed(key));
        StepFrames();
    }

    /// <summary>Releases a key and runs one frame.</summary>
    public void ReleaseKey(Key key)
    {
        Input.Enqueue(InputEvent.KeyReleased(key));
        StepFrames();
    }

    /// <summary>Finds an object by path, failing with the path when it is missing.</summary>
    public SceneObject Require(string path) => Scene.Find(path) ?? throw new InvalidOperationException($"No object at '{path}'.");

    /// <inheritdoc />
    protected override void Dispose(bool disposing)
    {
        base.Dispose(disposing);
        if (disposing && temporaryDataDirectory is not null)
        {
            try
            {
                Directory.Delete(temporaryDataDirectory, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        }
    }

    private static HostSettings CreateSettings(string? dataDirectory, int seed, bool logToStandardError, bool logToFile, out string? temporary)
    {
        temporary = null;
        if (dataDirectory is null)
        {
            temporary = Path.Combine(Path.GetTempPath(), "naoli-headless-" + Guid.NewGuid().ToString("N"));
            dataDirectory = temporary;
        }

        var (resources, streaming) = Storage.Folders.ShippedAssets(AppContext.BaseDirectory);
        return new HostSettings
        {
            DataDirectory = dataDirectory,
            ResourcesDirectory = resources,
            StreamingAssetsDirectory = streaming,
            CacheDirectory = Path.Combine(dataDirectory, "cache"),
            WallClock = new ManualWallClock(new DateTime(2026, 1, 1, 8, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(8)),
            Seed = seed,
            LogToStandardError = logToStandardError,
            LogToFile = logToFile,
        };
    }
}
