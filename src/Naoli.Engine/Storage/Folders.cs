namespace Naoli.Engine.Storage;

/// <summary>
/// The folders the program reads and writes: persistent data (save file, settings, history), the
/// log's folder, the shipped streaming assets, the built-in resources, and a cache.
/// </summary>
public sealed class Folders
{
    /// <summary>The environment variable that moves the persistent data folder.</summary>
    public const string DataDirVariable = "NAOLI_DATA_DIR";

    /// <summary>The name of the log file in the persistent data folder.</summary>
    public const string LogFileName = "naoli.log";

    /// <summary>
    /// Creates the folder set; the persistent, log and cache folders are created when missing. A persistent
    /// folder that cannot be had throws <see cref="FolderUnavailableException"/>: the player's data has
    /// nowhere else to go. When the persistent folder is missing and <paramref name="previousData"/>
    /// holds the data of an earlier version, that folder is moved (or copied) into its place and
    /// <see cref="TakeOverNote"/> says so. A log folder that cannot be had is replaced by the
    /// persistent folder, and <see cref="LogWarning"/> says so. A cache folder that cannot be had,
    /// belongs to another user or cannot be written is replaced by one inside the persistent folder,
    /// else by a fresh folder under the system's temporary folder, and <see cref="CacheWarning"/> says so.
    /// </summary>
    public Folders(string persistentData, string streamingAssets, string builtInResources, string temporaryCache, string? logs = null, string? previousData = null)
    {
        PersistentData = Path.GetFullPath(persistentData);
        StreamingAssets = Path.GetFullPath(streamingAssets);
        BuiltInResources = Path.GetFullPath(builtInResources);
        if (previousData is not null)
        {
            TakeOverNote = TakeOver(Path.GetFullPath(previousData), PersistentData);
        }

        if (TryCreate(PersistentData) is { } problem)
        {
            throw new FolderUnavailableException("data folder", PersistentData, problem);
        }

        Logs = logs is null ? PersistentData : Path.GetFullPath(logs);
        if (Logs != PersistentData && TryCreate(Logs) is { } logProblem)
        {
            LogWarning = $"The log folder {Logs} cannot be used ({logProblem}); the log is kept in {PersistentData} instead.";
            Logs = PersistentData;
        }

        (TemporaryCache, CacheWarning) = PrepareCache(Path.GetFullPath(temporaryCache));
    }

    /// <summary>Per-user writable folder for the save file, the settings and the log.</summary>
    public string PersistentData { get; }

    /// <summary>The folder of the log file: the system's place for logs, or the persistent data folder.</summary>
    public string Logs { get; }

    /// <summary>The log file of the run.</summary>
    public string LogFile => Path.Combine(Logs, LogFileName);

    /// <summary>What became of an earlier version's data folder (moved into the persistent folder, or left as it was and why); null when there was none.</summary>
    public string? TakeOverNote { get; }

    /// <summary>Why <see cref="Logs"/> is not the folder that was asked for; null when it is.</summary>
    public string? LogWarning { get; }

    /// <summary>Read-only files shipped with the program and read through load handles.</summary>
    public string StreamingAssets { get; }

    /// <summary>Root of the built-in resources, addressed by extension-less paths.</summary>
    public string BuiltInResources { get; }

    /// <summary>A scratch folder that may be emptied between runs.</summary>
    public string TemporaryCache { get; }

    /// <summary>Why <see cref="TemporaryCache"/> is not the folder that was asked for; null when it is.</summary>
    public string? CacheWarning { get; }

    /// <summary>The persistent data folder for a run on this system (see <see cref="FolderChoice.For"/>).</summary>
    public static string ResolvePersistentData(string? explicitFolder, Func<string, string?> environment) =>
        FolderChoice.For(FolderChoice.CurrentSystem, explicitFolder, environment).Data;

    /// <summary>The shipped asset folders next to the program: assets/Resources and assets/StreamingAssets.</summary>
    public static (string BuiltInResources, string StreamingAssets) ShippedAssets(string baseDirectory) =>
        (Path.Combine(baseDirectory, "assets", "Resources"), Path.Combine(baseDirectory, "assets", "StreamingAssets"));

    /// <summary>The cache folder to use (the one asked for, else a fallback) and, for a fallback, the warning that says why.</summary>
    private (string Folder, string? Warning) PrepareCache(string requested)
    {
        if (TryCreateOwn(requested) is not { } problem)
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
            if (TryCreateOwn(fallback) is null)
            {
                return (fallback, $"The cache folder {requested} cannot be used ({problem}); the cache is kept in {fallback} instead.");
            }
        }

        throw new FolderUnavailableException("cache folder", requested, problem);
    }

    /// <summary>
    /// Moves the data folder an earlier version kept at <paramref name="previous"/> to <paramref name="data"/>
    /// when there is one and nothing is at <paramref name="data"/> yet (copying it across file systems);
    /// returns what happened for the log, or null when there was nothing to take over.
    /// </summary>
    private static string? TakeOver(string previous, string data)
    {
        if (previous == data || !Directory.Exists(previous))
        {
            return null;
        }

        if (Path.Exists(data))
        {
            return $"The data folder of an earlier version, {previous}, is left as it is: {data} is already in use.";
        }

        try
        {
            if (Path.GetDirectoryName(data) is { } parent)
            {
                Directory.CreateDirectory(parent);
            }

            try
            {
                Directory.Move(previous, data);
            }
            catch (IOException) when (!Path.Exists(data))
            {
                // Another file system: copy, then remove the old folder once everything arrived.
                CopyTree(previous, data);
                Directory.Delete(previous, recursive: true);
            }

            return $"The data folder {previous} of an earlier version was moved to {data}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The data folder of an earlier version, {previous}, could not be moved to {data} ({e.Message}); it is left as it is.";
        }
    }

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var folder in Directory.EnumerateDirectories(from))
        {
            CopyTree(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }

    /// <summary>As <see cref="TryCreate"/>, and the folder must also be this user's own and writable.</summary>
    private static string? TryCreateOwn(string folder)
    {
        if (TryCreate(folder) is { } problem)
        {
            return problem;
        }

        if (FolderOwner.BelongsToAnotherUser(folder))
        {
            return "it belongs to another user";
        }

        // A folder may be this user's and still refuse writes (its mode, a read-only mount).
        var probe = Path.Combine(folder, ".naoli-write-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "it cannot be written";
        }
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
