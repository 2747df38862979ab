using Naoli;
using Naoli.Engine.Hosting;
using Naoli.Engine.Logging;
using Naoli.Engine.Raylib;
using Naoli.Engine.Storage;
using Naoli.Game;

var options = CommandLine.Parse(args, out var error);
if (options is null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine("Run with --help to see the options.");
    return 2;
}

if (options.Help)
{
    CommandLine.WriteHelp(Console.Out);
    return 0;
}

if (options.Version)
{
    Console.Out.WriteLine(GameVersion.Text);
    return 0;
}

if (options.ExportHistoryPath is { } exportPath)
{
    return ExportHistory(exportPath);
}

// Checked before anything is created: without a display server raylib would take the process down.
if (!options.Headless && DisplayCheck.FindProblem(Environment.GetEnvironmentVariable) is { } problem)
{
    Console.Error.WriteLine(DisplayCheck.Explain(problem));
    return 3;
}

var folders = FolderChoice.For(FolderChoice.CurrentSystem, options.DataDirectory, Environment.GetEnvironmentVariable);
var (resources, streaming) = Folders.ShippedAssets(AppContext.BaseDirectory);
var settings = new HostSettings
{
    DataDirectory = folders.Data,
    LogDirectory = folders.Logs,
    PreviousDataDirectory = folders.Previous,
    CacheDirectory = folders.Cache,
    ResourcesDirectory = resources,
    StreamingAssetsDirectory = streaming,
    WallClock = new SystemWallClock(),
    Seed = options.Seed ?? Random.Shared.Next(),
    SeedChosen = options.Seed is not null,
    LogToStandardError = true,
    LogToFile = true,
};
var scene = options.Gallery ? NaoliGame.GalleryScene : NaoliGame.BootScene;
try
{
    return options.Headless ? RunHeadless() : RunWindow();
}
catch (FolderUnavailableException e)
{
    // Thrown while the host is being built, before the game or the window exist.
    Console.Error.WriteLine($"{e.Message} Start with --data-dir DIR (or set {Folders.DataDirVariable}) to keep the save file, settings and log in another folder.");
    return 4;
}

// Writes the history of the data folder and exits: no host, no window, nothing written but the file.
int ExportHistory(string path)
{
    // Until this version first starts on Windows or macOS, the history is still in the earlier data folder.
    var choice = FolderChoice.For(FolderChoice.CurrentSystem, options.DataDirectory, Environment.GetEnvironmentVariable);
    var folder = !Directory.Exists(choice.Data) && choice.Previous is { } previous && Directory.Exists(previous) ? previous : choice.Data;
    var log = new Naoli.Engine.Logging.Log();
    log.AddSink(new Naoli.Engine.Logging.TextLogSink(Console.Error, new SystemWallClock(), name: "standard error"));
    var store = new HistoryStore(TrainingHistory.PathIn(folder), log, new SystemWallClock());
    try
    {
        var count = HistoryExport.WriteFile(store, path, folder);
        Console.Out.WriteLine($"Wrote {count} sessions of {store.Path} to {path}.");
        return 0;
    }
    catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
    {
        Console.Error.WriteLine($"The training history {store.Path} could not be written to {path}: {e.Message}");
        return 6;
    }
}

int RunHeadless()
{
    var seconds = options.Seconds;
    using var host = new HeadlessHost(settings);
    using var uncaught = UnhandledExceptions.Watch(host.Log);
    host.Log.Info($"Naoli starting headless for {seconds} s (data in {host.Folders.PersistentData}, seed {settings.Seed})");

    // A span too long to count in frames simply runs until the program is stopped.
    var frames = Math.Min(Math.Ceiling(seconds / HeadlessHost.FrameSeconds), long.MaxValue);
    NaoliGame.Run(
        host,
        () => NaoliGame.Boot(host, scene, options.OpenPanel),
        () =>
        {
            for (long frame = 0; frame < frames && !host.QuitRequested && !NaoliGame.HasFailed(host); frame++)
            {
                host.StepFrames();
            }
        });

    host.NotifyQuit();
    host.Log.Info("Naoli stopped after " + host.Clock.FrameCount + " frames");

    // A file the game cannot run without is damaged, or an error stopped it: the log says which.
    return ExitCode(host);
}

int RunWindow()
{
    WindowHost host;
    try
    {
        host = new WindowHost(settings, new WindowOptions
        {
            Size = options.WindowSize,
            ScreenshotPath = options.ScreenshotPath,
            ScreenshotAfterSeconds = options.ScreenshotAfterSeconds,
        });
    }
    catch (DisplayUnavailableException e)
    {
        Console.Error.WriteLine(e.Message);
        return 3;
    }

    using (host)
    using (UnhandledExceptions.Watch(host.Log))
    {
        host.Log.Info($"Naoli starting (data in {host.Folders.PersistentData}, seed {settings.Seed})");
        NaoliGame.Run(host, () => NaoliGame.Boot(host, scene, options.OpenPanel), host.Run);
        host.Log.Info("Naoli stopped after " + host.Clock.FrameCount + " frames");

        // A damaged file or an error showed the error screen until the window closed; a screenshot run that could not write its picture has failed.
        return NaoliGame.HasFailed(host) ? ExitCode(host) : host.ScreenshotSaved == false ? 1 : 0;
    }
}

// 5: a file the game cannot run without is damaged; 7: an error the game did not expect stopped it.
static int ExitCode(GameHost host) => NaoliGame.HasCrashed(host) ? 7 : NaoliGame.HasFailed(host) ? 5 : 0;
