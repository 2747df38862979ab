using Naoli;
using Naoli.Engine.Hosting;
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
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

if (!options.Headless)
{
    Console.Error.WriteLine("This build has no window yet; run with --headless.");
    return 2;
}

var dataDirectory = Folders.ResolvePersistentData(options.DataDirectory, Environment.GetEnvironmentVariable);
var baseSettings = HostSettings.ForShippedAssets(dataDirectory, new SystemWallClock(), options.Seed ?? Random.Shared.Next());
var settings = new HostSettings
{
    DataDirectory = baseSettings.DataDirectory,
    ResourcesDirectory = baseSettings.ResourcesDirectory,
    StreamingAssetsDirectory = baseSettings.StreamingAssetsDirectory,
    WallClock = baseSettings.WallClock,
    Seed = baseSettings.Seed,
    CacheDirectory = Path.Combine(Path.GetTempPath(), "naoli-cache"),
    LogToStandardError = true,
    LogToFile = true,
};

using var host = new HeadlessHost(settings);
host.Log.Info($"Naoli starting headless for {options.Seconds} s (data in {host.Folders.PersistentData}, seed {settings.Seed})");
NaoliGame.Boot(host);
var frames = (int)Math.Ceiling(options.Seconds / HeadlessHost.FrameSeconds);
for (var frame = 0; frame < frames && !host.QuitRequested; frame++)
{
    host.StepFrames();
}

host.NotifyQuit();
host.Log.Info("Naoli stopped after " + host.Clock.FrameCount + " frames");
return 0;
