using Naoli.Engine.Logging;
using Naoli.Engine.Timing;

namespace Naoli.Engine.Hosting;

/// <summary>What a host is built from: its folders, its clocks, its random seed and where the log goes.</summary>
public sealed class HostSettings
{
    /// <summary>The persistent data folder (save file, settings, log).</summary>
    public required string DataDirectory { get; init; }

    /// <summary>The built-in resource folder.</summary>
    public required string ResourcesDirectory { get; init; }

    /// <summary>The streaming-assets folder.</summary>
    public required string StreamingAssetsDirectory { get; init; }

    /// <summary>The temporary cache folder; by default a folder under the system's temporary folder.</summary>
    public string CacheDirectory { get; init; } = Path.Combine(Path.GetTempPath(), "naoli-cache");

    /// <summary>The folder of the log file; none: the persistent data folder.</summary>
    public string? LogDirectory { get; init; }

    /// <summary>Where an earlier version kept the persistent data, taken over when the data folder does not exist yet; none: nothing to take over.</summary>
    public string? PreviousDataDirectory { get; init; }

    /// <summary>The calendar clock.</summary>
    public required IWallClock WallClock { get; init; }

    /// <summary>The clock of the host's timeline (when input is read, when frames are shown); none: the host's own choice.</summary>
    public IMonotonicClock? Timeline { get; init; }

    /// <summary>Seed of the run's random generator.</summary>
    public int Seed { get; init; }

    /// <summary>
    /// Whether <see cref="Seed"/> was chosen for the run (<c>--seed</c>) rather than drawn; what otherwise
    /// follows the date, such as the boards of the day's training, then follows the seed.
    /// </summary>
    public bool SeedChosen { get; init; }

    /// <summary>Whether log entries are echoed to standard error.</summary>
    public bool LogToStandardError { get; init; }

    /// <summary>Whether log entries are appended to "naoli.log" in the log folder.</summary>
    public bool LogToFile { get; init; }

    /// <summary>How long the log file may take to open before the run goes on without it (a pipe in its place opens only once something reads it).</summary>
    public TimeSpan LogFileOpenTimeout { get; init; } = TimeSpan.FromSeconds(1);

    /// <summary>The size past which the log file is rotated.</summary>
    public long LogFileMaxBytes { get; init; } = LogFile.DefaultMaxBytes;

    /// <summary>How many rotated log files are kept beside the log file.</summary>
    public int LogFilesKept { get; init; } = LogFile.DefaultKeptFiles;

    /// <summary>The design-space size the screen shows, in UI units.</summary>
    public (float Width, float Height) DesignSize { get; init; } = (750f, 1334f);

    /// <summary>Settings for a run from the shipped assets next to the program.</summary>
    public static HostSettings ForShippedAssets(string dataDirectory, IWallClock wallClock, int seed)
    {
        var (resources, streaming) = Storage.Folders.ShippedAssets(AppContext.BaseDirectory);
        return new HostSettings
        {
            DataDirectory = dataDirectory,
            ResourcesDirectory = resources,
            StreamingAssetsDirectory = streaming,
            WallClock = wallClock,
            Seed = seed,
        };
    }
}
