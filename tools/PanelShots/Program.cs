using System.Globalization;
using Naoli.Engine.Hosting;
using Naoli.Engine.Raylib;
using Naoli.Engine.Storage;
using Naoli.Engine.Timing;
using Naoli.Game;
using Naoli.Tools.PanelShots;

// Pictures of the panels that the start-up does not open: the real game in the real window, with
// one panel opened once the loading screen has gone, saved after a moment of real time.
const string Usage = """
    Usage: PanelShots PANEL --screenshot FILE [--after SECONDS] [--window-size WxH]

    Boots the game in its window on a fresh data folder, opens PANEL after the start-up and saves a
    PNG of the window to FILE after SECONDS of real time (default 2.5).
    """;

if (args.Length == 0 || args[0] is "--help" or "-h")
{
    Console.WriteLine(Usage);
    Console.WriteLine("Panels:");
    foreach (var known in Shot.All)
    {
        Console.WriteLine($"  {known.Name,-12} {known.Description}");
    }

    return args.Length == 0 ? 2 : 0;
}

var shot = Shot.All.FirstOrDefault(s => s.Name == args[0]);
string? file = null;
var after = 2.5;
(int, int)? size = null;
for (var i = 1; i < args.Length; i++)
{
    var value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--screenshot" when value is not null:
            file = Path.GetFullPath(value);
            i++;
            break;
        case "--after" when double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) && seconds > 0:
            after = seconds;
            i++;
            break;
        case "--window-size" when value?.Split('x') is [var w, var h] && int.TryParse(w, out var width) && int.TryParse(h, out var height) && width > 0 && height > 0:
            size = (width, height);
            i++;
            break;
        default:
            Console.Error.WriteLine("Unknown or incomplete option: " + args[i]);
            return 2;
    }
}

if (shot is null || file is null)
{
    Console.Error.WriteLine(shot is null ? "Unknown panel: " + args[0] : "--screenshot FILE is required.");
    Console.Error.WriteLine(Usage);
    return 2;
}

// A fresh folder, so that the stored settings of an earlier run never change the picture.
var data = Directory.CreateTempSubdirectory("naoli-panelshots-");
try
{
    var (resources, streaming) = Folders.ShippedAssets(AppContext.BaseDirectory);
    var settings = new HostSettings
    {
        DataDirectory = data.FullName,
        ResourcesDirectory = resources,
        StreamingAssetsDirectory = streaming,
        CacheDirectory = Path.Combine(data.FullName, "cache"),
        WallClock = new ManualWallClock(new DateTime(2026, 1, 1, 8, 0, 0, DateTimeKind.Utc)),
        Seed = 1,
        LogToStandardError = true,
    };

    using var host = new WindowHost(settings, new WindowOptions { Size = size, ScreenshotPath = file, ScreenshotAfterSeconds = after });
    NaoliGame.Boot(host);
    host.Scene.Find("AppMain")!.AddComponent<ShotDriver>().Shot = shot;
    host.Run();
    return host.ScreenshotSaved == true ? 0 : 1;
}
catch (DisplayUnavailableException e)
{
    Console.Error.WriteLine(e.Message);
    return 3;
}
finally
{
    data.Delete(recursive: true);
}
