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

    /// <summary>Creates the folder set; the persistent and cache folders are created when missing.</summary>
    public Folders(string persistentData, string streamingAssets, string builtInResources, string temporaryCache)
    {
        PersistentData = Path.GetFullPath(persistentData);
        StreamingAssets = Path.GetFullPath(streamingAssets);
        BuiltInResources = Path.GetFullPath(builtInResources);
        TemporaryCache = Path.GetFullPath(temporaryCache);
        Directory.CreateDirectory(PersistentData);
        Directory.CreateDirectory(TemporaryCache);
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
}
