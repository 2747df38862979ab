namespace Naoli.Game.Tests.Support;

/// <summary>Where the sources and the shipped assets are, for tests that check them.</summary>
public static class RepoFolders
{
    /// <summary>The folder holding Naoli.slnx, found by walking up from the test's output folder.</summary>
    public static string Root { get; } = FindRoot();

    /// <summary>The game font as copied next to the tests.</summary>
    public static string GameFont { get; } = Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "BuildResData", "Resfont", "Chinese_fontpkg.otf");

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Naoli.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException($"no folder above {AppContext.BaseDirectory} holds Naoli.slnx");
    }
}
