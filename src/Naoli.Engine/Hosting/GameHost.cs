using System.Globalization;
using Naoli.Engine.Audio;
using Naoli.Engine.Input;
using Naoli.Engine.Logging;
using Naoli.Engine.Rendering;
using Naoli.Engine.Resources;
using Naoli.Engine.Scenes;
using Naoli.Engine.Storage;
using Naoli.Engine.Templates;
using Naoli.Engine.Timing;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Drawing;
using Naoli.Engine.UI.Text;
using Naoli.Engine.UI.Tweens;

namespace Naoli.Engine.Hosting;

/// <summary>
/// One running instance of the engine: clocks, log, folders, stored settings, resources, the scene
/// tree and input, advanced one frame at a time by <see cref="Step"/>. Concrete hosts (the window,
/// the headless test host) differ only in what they plug in and in who calls Step.
/// </summary>
public abstract class GameHost : IDisposable
{
    private readonly List<IDisposable> owned = new();
    private readonly UIOrder drawOrder = new();
    private bool quitNotified;
    private readonly List<Func<bool>> quitChecks = new();
    private IAudioDevice? audio;

    /// <summary>Builds the host's services from <paramref name="settings"/>; throws <see cref="FolderUnavailableException"/> when the data folder cannot be had.</summary>
    protected GameHost(HostSettings settings)
        : this(settings, Array.Empty<ILogSink>())
    {
    }

    /// <summary>
    /// Builds the host's services from <paramref name="settings"/>, with <paramref name="logSinks"/>
    /// attached before anything is logged, so that they also see what the start-up itself reports.
    /// </summary>
    protected GameHost(HostSettings settings, IEnumerable<ILogSink> logSinks)
    {
        Settings = settings;
        WallClock = settings.WallClock;
        Clock = new FrameClock();
        Timeline = settings.Timeline ?? new FrameTimeline(Clock);
        Log = new Log();
        foreach (var sink in logSinks)
        {
            Log.AddSink(sink);
        }

        if (settings.LogToStandardError)
        {
            var standardError = new RepeatCountingSink(new TextLogSink(Console.Error, WallClock, name: "standard error"));
            owned.Add(standardError);
            Log.AddSink(standardError);
        }

        Folders = new Folders(settings.DataDirectory, settings.StreamingAssetsDirectory, settings.ResourcesDirectory, settings.CacheDirectory, settings.LogDirectory, settings.PreviousDataDirectory);
        if (settings.LogToFile)
        {
            if (OpenLogFile(Folders.LogFile, settings.LogFileOpenTimeout) is { } file)
            {
                var counting = new RepeatCountingSink(file);
                owned.Add(counting);
                Log.AddSink(counting);
            }
        }

        if (Folders.TakeOverNote is { } takeOver)
        {
            Log.Info(takeOver);
        }

        if (Folders.LogWarning is { } logWarning)
        {
            Log.Warning(logWarning);
        }

        if (Folders.CacheWarning is { } cacheWarning)
        {
            Log.Warning(cacheWarning);
        }

        Random = new SeededRandom(settings.Seed);
        Components = new ComponentRegistry();
        Components.Register<TouchArea>();
        Components.Register<EventListener>();
        Components.Register<BackKey>();
        Components.Register<KeyShortcut>();
        Components.Register<Focusable>();
        Components.Register<FocusScope>();
        Components.Register<KeyHint>();
        Components.Register<UIRoot>();
        Components.Register<KeepAcrossScenes>();
        Components.Register<AudioSource>();
        Components.Register<Panel>();
        Components.Register<Label>();
        Components.Register<Sprite>();
        Components.Register<TextureWidget>();
        Components.Register<LineChart>();
        Components.Register<Button>();
        Components.Register<Slider>();
        Components.Register<Grid>();
        Components.Register<ScrollView>();
        Components.Register<InputField>();
        Components.Register<AlphaTween>();
        Components.Register<PositionTween>();
        Components.Register<ScaleTween>();
        Components.Register<ColorTween>();
        Components.Register<MeshRenderer>();
        Components.AddConverter(TemplateValues.ReadColor);
        Components.AddConverter(TemplateValues.ReadCurve);
        Resources = new ResourceStore(Folders.BuiltInResources, new TemplateReader(Components));
        Resources.AddLoader(".otf", (path, file) => FontFace.Load(Path.GetFileName(path), file));
        Resources.AddLoader(".ttf", (path, file) => FontFace.Load(Path.GetFileName(path), file));
        // An atlas's index sits next to its sheet of the same name; the index must win, or the sheet loads as a plain texture.
        Resources.AddLoader(".atlas.json", (path, file) => Atlas.Load(Path.GetFileName(path), file));
        Resources.AddLoader(".png", (path, file) => Texture2D.FromPng(Path.GetFileName(path), file));
        Resources.AddLoader(".wav", (path, file) => AudioClip.FromWav(Path.GetFileName(path), file));
        Loads = new LoadQueue(this);
        owned.Add(Loads);
        Background = new BackgroundWork(Log);
        owned.Add(Background);
        Fonts = new FontLibrary(Log);
        StoredSettings = new SettingsStore(Path.Combine(Folders.PersistentData, "settings.json"), Log, WallClock);
        Delayed = new DelayedCalls(Clock, Log);
        Scene = new SceneGraph(this);
        Scenes = new SceneLoader(this);
        Input = new InputQueue();
        InputDispatcher = new InputDispatcher(Scene, Log);
    }

    /// <summary>The settings the host was built from.</summary>
    public HostSettings Settings { get; }

    /// <summary>The frame clock: scaled and real time, time scale, frame count.</summary>
    public FrameClock Clock { get; }

    /// <summary>The calendar clock.</summary>
    public IWallClock WallClock { get; }

    /// <summary>
    /// The host's timeline, on which input is stamped when it is read and frames when they reach the
    /// screen: the settings' clock, or else the frame clock's real time (so that, on the headless
    /// host, both are frame times of its manual clock). The window host reads the system's clock.
    /// </summary>
    public IMonotonicClock Timeline { get; protected set; }

    /// <summary>The last frame that reached the screen, and when; a host without a screen shows every frame at its own time.</summary>
    public FramePresentation LastPresented { get; private set; }

    /// <summary>The log.</summary>
    public Log Log { get; }

    /// <summary>The folders of the run.</summary>
    public Folders Folders { get; }

    /// <summary>The run's random generator.</summary>
    public SeededRandom Random { get; }

    /// <summary>The component types templates may name.</summary>
    public ComponentRegistry Components { get; }

    /// <summary>The built-in resources.</summary>
    public ResourceStore Resources { get; }

    /// <summary>Asynchronous reads of files and URLs, published at the start of each frame.</summary>
    public LoadQueue Loads { get; }

    /// <summary>The worker that file and database writes run on, off the frame.</summary>
    public BackgroundWork Background { get; }

    /// <summary>Stand-ins for missing fonts.</summary>
    public FontLibrary Fonts { get; }

    /// <summary>The drawing of the last frame, in draw order.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Draws the draw list; none for hosts without a screen.</summary>
    public IRenderer? Renderer { get; protected set; }

    /// <summary>
    /// Where the run's sound goes, made by <see cref="CreateAudioDevice"/> when the first audio source
    /// asks for it and disposed with the host.
    /// </summary>
    public IAudioDevice Audio => audio ??= CreateAudioDevice();

    /// <summary>The persistent key-value settings.</summary>
    public SettingsStore StoredSettings { get; }

    /// <summary>Calls waiting for a delay of game or real time.</summary>
    public DelayedCalls Delayed { get; }

    /// <summary>The scene-object tree.</summary>
    public SceneGraph Scene { get; }

    /// <summary>Scene files and loading.</summary>
    public SceneLoader Scenes { get; }

    /// <summary>Input waiting for the next frame.</summary>
    public InputQueue Input { get; }

    /// <summary>Routes the frame's input to scene objects.</summary>
    public InputDispatcher InputDispatcher { get; }

    /// <summary>The frame rate the host aims for; the window host paces its loop by it.</summary>
    public int TargetFrameRate { get; set; } = 30;

    /// <summary>
    /// The frame rate of a window that shows nothing (minimised): the game, its timers and its sound
    /// go on, stepped by the real time between frames, which a frame of this length carries whole
    /// (it is within <see cref="FrameClock.MaxFrameSeconds"/>), so no time is lost; the screens that
    /// tick faster hold while the window is away.
    /// </summary>
    public const int HiddenFrameRate = 5;

    /// <summary>Whether the screen may not dim or sleep while the game runs (desktops ignore it).</summary>
    public bool KeepScreenOn { get; set; }

    /// <summary>The screen (window) size in pixels.</summary>
    public abstract (int Width, int Height) ScreenSize { get; }

    /// <summary>
    /// Whether anything the frame draws can be seen: a minimised window shows nothing, so its frames
    /// build no draw list and present nothing (the draw list keeps the last frame that was built).
    /// </summary>
    protected virtual bool ScreenShown => true;

    /// <summary>Set once the game asked to quit; the host ends its loop.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Makes this host the one <see cref="Platform"/> forwards to.</summary>
    public void MakeCurrent() => Platform.SetCurrent(this);

    /// <summary>Asks the host to end after the current frame, whatever the quit checks would say.</summary>
    public void Quit() => QuitRequested = true;

    /// <summary>
    /// Adds a check that <see cref="RequestQuit"/> asks before the host quits; false holds the quit, and
    /// the check's owner then tells the player why and quits with <see cref="Quit"/> once it may. Added
    /// once: a check already there is not added again.
    /// </summary>
    public void AddQuitCheck(Func<bool> mayQuit)
    {
        ArgumentNullException.ThrowIfNull(mayQuit);
        if (!quitChecks.Contains(mayQuit))
        {
            quitChecks.Add(mayQuit);
        }
    }

    /// <summary>Removes a check added by <see cref="AddQuitCheck"/>.</summary>
    public void RemoveQuitCheck(Func<bool> mayQuit) => quitChecks.Remove(mayQuit);

    /// <summary>
    /// Asks to quit as the player does by closing the window: every quit check is asked, in the order
    /// they were added, and the host ends after the current frame unless one holds the quit (a check
    /// that throws is logged and counts as letting it go). True when the host is to quit.
    /// </summary>
    public bool RequestQuit()
    {
        foreach (var check in quitChecks.ToArray())
        {
            bool mayQuit;
            try
            {
                mayQuit = check();
            }
            catch (Exception e)
            {
                Log.Exception(e);
                mayQuit = true;
            }

            if (!mayQuit)
            {
                Log.Info("The quit is held until the player has answered");
                return false;
            }
        }

        Quit();
        return true;
    }

    /// <summary>
    /// Runs one frame that lasted <paramref name="realSeconds"/>. The order is fixed:
    /// the clock first, so that everything in the frame sees one time; the audio outputs next, on the
    /// real clock, so that the whole frame sees which clips have ended; finished asynchronous loads
    /// next, so that the whole frame sees one state of every load handle; input next, so that Update
    /// reacts to this frame's taps; pending Starts before Updates, so that nothing updates
    /// unstarted; delayed calls after the Updates that scheduled them; destruction at the end, so
    /// that an object destroyed during the frame is still found by name until the frame is over;
    /// scene switches after that, on a tree that no longer changes under them; drawing last (not at
    /// all while nothing can be seen), and the frame's time on the screen taken only once it is
    /// there, since that is the moment a player saw it.
    /// </summary>
    public void Step(float realSeconds)
    {
        Clock.BeginFrame(realSeconds);
        audio?.Advance(Clock.UnscaledDeltaTime);
        Loads.Publish();
        InputDispatcher.Dispatch(Input, Timeline.Seconds);
        Scene.RunPendingStarts();
        Scene.RunUpdates();
        Delayed.RunDue();
        Scene.ApplyDestroys();
        Scenes.ProcessPending();
        Scene.ApplyDestroys();
        if (InputDispatcher.Focus.KeyboardInUse)
        {
            InputDispatcher.Focus.Refresh();
        }

        if (!ScreenShown)
        {
            return;
        }

        drawOrder.Build(Scene, DrawList);
        InputDispatcher.Focus.DrawRing(DrawList);
        if (Present(DrawList))
        {
            LastPresented = new FramePresentation(Clock.FrameCount, Timeline.Seconds);
        }
    }

    /// <summary>
    /// Raised once when the program quits, by <see cref="NotifyQuit"/>, before the components hear of it:
    /// for what must be settled while the window may already be going (a handler that throws is logged, and the next still runs).
    /// </summary>
    public event Action? Quitting;

    /// <summary>Raises <see cref="Quitting"/>, then tells every awake component that the program quits; only the first call has an effect.</summary>
    public void NotifyQuit()
    {
        if (quitNotified)
        {
            return;
        }

        quitNotified = true;
        foreach (var handler in Quitting?.GetInvocationList() ?? [])
        {
            try
            {
                ((Action)handler)();
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }

        Scene.NotifyQuit();
    }

    /// <summary>Tells every awake component that the program was paused or resumed.</summary>
    public void NotifyPause(bool paused) => Scene.NotifyPause(paused);

    /// <summary>Tells every awake component that the window gained or lost focus.</summary>
    public void NotifyFocus(bool focused) => Scene.NotifyFocus(focused);

    /// <summary>
    /// Hands the frame's drawing to the renderer and says whether it reached the screen (buffers
    /// swapped) by the time this returns. Without a renderer, or with one that always draws, every
    /// frame counts as shown.
    /// </summary>
    protected virtual bool Present(DrawList drawList)
    {
        Renderer?.Render(drawList);
        return true;
    }

    /// <summary>
    /// Makes the run's audio device. Hosts without a sound card keep this silent one; a host with one
    /// substitutes its own.
    /// </summary>
    protected virtual IAudioDevice CreateAudioDevice() => new SilentAudioDevice();

    /// <summary>Keeps <paramref name="resource"/> to dispose with the host.</summary>
    protected void Own(IDisposable resource) => owned.Add(resource);

    /// <inheritdoc />
    public void Dispose()
    {
        Dispose(true);
        GC.SuppressFinalize(this);
    }

    /// <summary>Releases what the host owns and stops being the current host.</summary>
    protected virtual void Dispose(bool disposing)
    {
        if (!disposing)
        {
            return;
        }

        if (Platform.IsCurrent(this))
        {
            Platform.SetCurrent(null);
        }


        foreach (var resource in owned)
        {
            resource.Dispose();
        }

        owned.Clear();
        audio?.Dispose();
        audio = null;
    }

    // The frame clock's real time as a timeline: the headless host's manual clock.
    private sealed class FrameTimeline(FrameClock clock) : IMonotonicClock
    {
        public double Seconds => clock.RealTimeSinceStartup;
    }

    // Opens the log file on a worker, so that a file that never opens (a pipe nothing reads) cannot
    // hold up the start: after the time-out the run logs without it, and a late open is closed again.
    private LogFile? OpenLogFile(string path, TimeSpan timeout)
    {
        var opening = Task.Run(() => LogFile.Open(path, WallClock, Settings.LogFileMaxBytes, Settings.LogFilesKept));
        try
        {
            if (opening.Wait(timeout))
            {
                return opening.Result;
            }
        }
        catch (AggregateException e) when (e.InnerException is IOException or UnauthorizedAccessException)
        {
            Log.Warning("The log file could not be opened: " + e.InnerException.Message);
            return null;
        }

        _ = opening.ContinueWith(static late => late.Result.Dispose(), CancellationToken.None, TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
        Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The log file {path} did not open within {timeout.TotalSeconds:0.###} s (is it a pipe that nothing reads?); this run logs without it."));
        return null;
    }
}
