namespace Naoli.Tools.ReleaseBuilder;

/// <summary>A players' build: its runtime, its archive's kind, its executable and the native libraries beside it.</summary>
public sealed record Platform(string Runtime, bool IsMac, bool IsWindows, string Executable, IReadOnlyList<string> NativeLibraries)
{
    /// <summary>The four players' builds.</summary>
    public static readonly IReadOnlyList<Platform> All =
    [
        new("linux-x64", false, false, "Naoli", ["libraylib.so", "libe_sqlite3.so"]),
        new("win-x64", false, true, "Naoli.exe", ["raylib.dll", "e_sqlite3.dll"]),
        new("osx-arm64", true, false, "Naoli", ["libraylib.dylib", "libe_sqlite3.dylib"]),
        new("osx-x64", true, false, "Naoli", ["libraylib.dylib", "libe_sqlite3.dylib"]),
    ];

    /// <summary>The files that travel beside the executable in every build.</summary>
    public static readonly IReadOnlyList<string> Notices = ["LICENSE", "THIRD-PARTY-NOTICES.md"];

    /// <summary>The platform of <paramref name="runtime"/>, or none.</summary>
    public static Platform? Of(string runtime) => All.FirstOrDefault(p => p.Runtime == runtime);

    /// <summary>The archive's file name for <paramref name="version"/>: a gzipped tar for Linux, a zip elsewhere.</summary>
    public string ArchiveName(string version) => $"naoli-{version}-{Runtime}" + (IsWindows || IsMac ? ".zip" : ".tar.gz");

    /// <summary>
    /// The folder inside the archive that holds the executable, its libraries, the notices and the
    /// assets: a folder named after the archive, or, for macOS, the application bundle's program folder.
    /// </summary>
    public string ProgramFolder(string version) => IsMac ? "Naoli.app/Contents/MacOS" : $"naoli-{version}-{Runtime}";
}
