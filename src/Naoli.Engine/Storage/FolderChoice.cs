namespace Naoli.Engine.Storage;

/// <summary>The desktop systems whose conventions decide where the program keeps its files.</summary>
public enum DesktopSystem
{
    Linux,
    Windows,
    MacOS,
}

/// <summary>
/// Where a run keeps its files, by the conventions of the system it runs on: the persistent data
/// (save file, settings, history), the cache and the log, and the folder where an earlier version
/// kept the data on this system, which a new data folder takes over.
/// </summary>
/// <param name="Data">The persistent data folder.</param>
/// <param name="Cache">The cache folder.</param>
/// <param name="Logs">The folder of the log file.</param>
/// <param name="Previous">Where earlier versions kept the data on this system; none where the place has not changed or the folder was chosen.</param>
public sealed record FolderChoice(string Data, string Cache, string Logs, string? Previous)
{
    /// <summary>The system this process runs on (anything that is neither Windows nor macOS follows the Linux conventions).</summary>
    public static DesktopSystem CurrentSystem =>
        OperatingSystem.IsWindows() ? DesktopSystem.Windows : OperatingSystem.IsMacOS() ? DesktopSystem.MacOS : DesktopSystem.Linux;

    /// <summary>
    /// The folders of a run on <paramref name="system"/>. The data folder is <paramref name="explicitFolder"/>
    /// (from --data-dir) if given, else the NAOLI_DATA_DIR variable, else the system's place for
    /// application data; a data folder chosen either way also holds the log, so that the run keeps
    /// its files together. Otherwise: $XDG_DATA_HOME, $XDG_CACHE_HOME and $XDG_STATE_HOME (each when
    /// absolute, else ~/.local/share, ~/.cache and ~/.local/state) on Linux; %APPDATA% and
    /// %LOCALAPPDATA% on Windows; ~/Library/Application Support, Caches and Logs on macOS.
    /// </summary>
    public static FolderChoice For(DesktopSystem system, string? explicitFolder, Func<string, string?> environment)
    {
        var chosen = !string.IsNullOrWhiteSpace(explicitFolder) ? Path.GetFullPath(explicitFolder)
            : environment(Folders.DataDirVariable) is { Length: > 0 } fromVariable ? Path.GetFullPath(fromVariable)
            : null;
        var home = Home(system, environment);
        var (data, cache, logs) = system switch
        {
            DesktopSystem.Windows => (
                Join(system, Variable(environment, "APPDATA") ?? Join(system, home, "AppData", "Roaming"), "Naoli"),
                Join(system, Variable(environment, "LOCALAPPDATA") ?? Join(system, home, "AppData", "Local"), "Naoli", "Cache"),
                Join(system, Variable(environment, "LOCALAPPDATA") ?? Join(system, home, "AppData", "Local"), "Naoli", "Logs")),
            DesktopSystem.MacOS => (
                Join(system, home, "Library", "Application Support", "Naoli"),
                Join(system, home, "Library", "Caches", "Naoli"),
                Join(system, home, "Library", "Logs", "Naoli")),
            _ => (
                Join(system, Xdg(environment, "XDG_DATA_HOME") ?? Join(system, home, ".local", "share"), "naoli"),
                Join(system, Xdg(environment, "XDG_CACHE_HOME") ?? Join(system, home, ".cache"), "naoli"),
                Join(system, Xdg(environment, "XDG_STATE_HOME") ?? Join(system, home, ".local", "state"), "naoli")),
        };

        if (chosen is not null)
        {
            return new FolderChoice(chosen, cache, chosen, null);
        }

        // Earlier versions kept the data in the Linux place on every system.
        var previous = system == DesktopSystem.Linux ? null
            : Join(system, Xdg(environment, "XDG_DATA_HOME") ?? Join(system, home, ".local", "share"), "naoli");
        return new FolderChoice(data, cache, logs, previous);
    }

    private static string Home(DesktopSystem system, Func<string, string?> environment) =>
        (system == DesktopSystem.Windows ? Variable(environment, "USERPROFILE") ?? Variable(environment, "HOME") : Variable(environment, "HOME"))
        ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    private static string? Variable(Func<string, string?> environment, string name) => environment(name) is { Length: > 0 } value ? value : null;

    // A relative XDG folder is invalid by the XDG rules and is ignored, as other programs do.
    private static string? Xdg(Func<string, string?> environment, string name) =>
        Variable(environment, name) is { } value && value.StartsWith('/') ? value : null;

    // Paths of the given system, whichever system builds them (the tests give each system in turn).
    private static string Join(DesktopSystem system, params string[] parts)
    {
        var separator = system == DesktopSystem.Windows ? '\\' : '/';
        return string.Join(separator, parts.Select((part, i) => i == 0 ? part.TrimEnd('/', '\\') : part.Trim('/', '\\')));
    }
}
