using Naoli.Engine.Hosting;
using Naoli.Engine.Timing;

namespace Naoli.Engine.Tests.Support;

/// <summary>Headless hosts over the test project's own resource folder.</summary>
public static class TestHosts
{
    /// <summary>The resource folder copied from TestAssets/Resources next to the test assembly.</summary>
    public static string ResourcesDirectory => Path.Combine(AppContext.BaseDirectory, "TestAssets", "Resources");

    /// <summary>A host that reads built-in resources from the test assets and keeps its data in <paramref name="data"/>.</summary>
    public static HeadlessHost WithTestAssets(TempFolder data) => new(new HostSettings
    {
        DataDirectory = data.Path,
        ResourcesDirectory = ResourcesDirectory,
        StreamingAssetsDirectory = Path.Combine(data.Path, "streaming"),
        CacheDirectory = Path.Combine(data.Path, "cache"),
        WallClock = new ManualWallClock(new DateTime(2026, 3, 14, 9, 26, 53, DateTimeKind.Utc), TimeSpan.FromHours(8)),
        Seed = 1,
    });
}
