namespace Naoli.Engine.Storage;

/// <summary>
/// The folders the program reads and writes: persistent data (save file, settings, log), the
/// shipped streaming assets, the built-in resources, and a temporary cache.
/// </summary>
public sealed class Folders
{
    /// <summary>The environment variable that moves the persistent data folder.</summary>
    public const string DataDirVariable = "NAOLI_DATA_DIR";

    /// <summary>The name of the log file in the persistent data folder.</summary>
    public const string LogFileName = "naoli.log";

    /// <summary>
    /// Creates the folder set; the persistent and cache folders are created when missing. A persistent
    /// folder that cannot be had throws <see cref="FolderUnavailableException"/>: the player's data has
    /// nowhere else to go. A cache folder that cannot be had is replaced by one inside the persistent
    /// folder, else by a fresh folder under the system's temporary folder, and <see cref="CacheWarning"/> says so.
    /// </summary>
    public Folders(string persistentData, string streamingAssets, string builtInResources, string temporaryCache)
    {
        PersistentData = Path.GetFullPath(persistentData);
        StreamingAssets = Path.GetFullPath(streamingAssets);
        BuiltInResources = Path.GetFullPath(builtInResources);
        if (TryCreate(PersistentData) is { } problem)
        {
            throw new FolderUnavailableException("data folder", PersistentData, problem);
        }

        (TemporaryCache, CacheWarning) = PrepareCache(Path.GetFullPath(temporaryCache));
    }

    /// <summary>Per-user writable folder for the save file, the settings and the log.</summary>
    public string PersistentData { get; }

    /// <summary>The log file of the run, in the persistent data folder.</summary>
    public string LogFile => Path.Combine(PersistentData, LogFileName);

    /// <summary>Read-only files shipped with the program and read through load handles.</summary>
    public string StreamingAssets { get; }

    /// <summary>Root of the built-in resources, addressed by extension-less paths.</summary>
    public string BuiltInResources { get; }

    /// <summary>A scratch folder that may be emptied between runs.</summary>
    public string TemporaryCache { get; }

    /// <summary>Why <see cref="TemporaryCache"/> is not the folder that was asked for; null when it is.</summary>
    public string? CacheWarning { get; }

    /// <summary>
    /// The persistent data folder for a run: the explicit folder if given (from --data-dir), else
    /// the NAOLI_DATA_DIR variable, else $XDG_DATA_HOME/naoli (when absolute), else ~/.local/share/naoli.
    /// </summary>
    public static string ResolvePersistentData(string? explicitFolder, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(explicitFolder))
        {
            return Path.GetFullPath(explicitFolder);
        }

        if (environment(DataDirVariable) is { Length: > 0 } fromVariable)
        {
            return Path.GetFullPath(fromVariable);
        }

        // A relative XDG_DATA_HOME is invalid by the XDG rules and is ignored, as other programs do.
        if (environment("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg))
        {
            return Path.Combine(xdg, "naoli");
        }

        var home = environment("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".local", "share", "naoli");
    }

    /// <summary>The shipped asset folders next to the program: assets/Resources and assets/StreamingAssets.</summary>
    public static (string BuiltInResources, string StreamingAssets) ShippedAssets(string baseDirectory) =>
        (Path.Combine(baseDirectory, "assets", "Resources"), Path.Combine(baseDirectory, "assets", "StreamingAssets"));

    /// <summary>The cache folder to use (the one asked for, else a fallback) and, for a fallback, the warning that says why.</summary>
    private (string Folder, string? Warning) PrepareCache(string requested)
    {
        if (TryCreate(requested) is not { } problem)
        {
            return (requested, null);
        }

        var fallbacks = new[]
        {
            Path.Combine(PersistentData, "cache"),
            Path.Combine(Path.GetTempPath(), "naoli-cache-" + Guid.NewGuid().ToString("N")[..8]),
        };
        foreach (var fallback in fallbacks.Where(f => f != requested))
        {
            if (TryCreate(fallback) is null)
            {
                return (fallback, $"The cache folder {requested} cannot be used ({problem}); the cache is kept in {fallback} instead.");
            }
        }

        throw new FolderUnavailableException("cache folder", requested, problem);
    }

    /// <summary>Creates <paramref name="folder"/> when it is missing; returns why it cannot be used, or null when it can.</summary>
    private static string? TryCreate(string folder)
    {
        try
        {
            Directory.CreateDirectory(folder);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The system's messages name the path but not the culprit: the nearest thing on the way that is no folder.
            for (var path = folder; path is not null && !Directory.Exists(path); path = Path.GetDirectoryName(path))
            {
                if (Path.Exists(path))
                {
                    return path + " is not a folder";
                }
            }

            return e is UnauthorizedAccessException ? "permission to create it was denied" : e.Message;
        }
    }
}
