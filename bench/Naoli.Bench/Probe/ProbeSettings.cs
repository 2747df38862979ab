using Naoli.Engine.Hosting;
using Naoli.Engine.Storage;
using Naoli.Engine.Timing;

namespace Naoli.Bench.Probe;

/// <summary>The host settings of a probe's window: the shipped assets, a data folder of its own with the cache inside, a fixed clock and seed.</summary>
internal static class ProbeSettings
{
    /// <summary>Settings that keep everything the run writes inside <paramref name="dataFolder"/>.</summary>
    public static HostSettings For(string dataFolder, bool logToStandardError = false)
    {
        var (resources, streaming) = Folders.ShippedAssets(AppContext.BaseDirectory);
        return new HostSettings
        {
            DataDirectory = dataFolder,
            ResourcesDirectory = resources,
            StreamingAssetsDirectory = streaming,
            CacheDirectory = Path.Combine(dataFolder, "cache"),
            WallClock = new ManualWallClock(new DateTime(2026, 1, 1, 8, 0, 0, DateTimeKind.Utc)),
            Seed = 1,
            LogToStandardError = logToStandardError,
        };
    }
}
