using Naoli.Engine.Raylib;

namespace Naoli.Tests;

/// <summary>The Linux desktop entry that travels with the published build names the program, its icon and its window.</summary>
public class DesktopEntryTests
{
    private static readonly string Root = FindRoot();

    [Fact]
    public void The_desktop_entry_starts_the_program_with_the_shipped_icon_and_claims_the_games_window()
    {
        var entry = File.ReadAllLines(Path.Combine(Root, "packaging", "linux", "naoli.desktop"))
            .Where(line => line.Contains('=') && !line.StartsWith('#'))
            .Select(line => line.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);

        Assert.Equal("Application", entry["Type"]);
        Assert.Equal(typeof(CommandLine).Assembly.GetName().Name, entry["Exec"]);
        Assert.True(File.Exists(Path.Combine(Root, "assets", "Resources", "BuildResData", "Icon", entry["Icon"] + "_256.png")), $"no shipped icon is named '{entry["Icon"]}'");

        // The window's class is its title: with the same value a desktop shows the running window under the entry.
        Assert.Equal(new WindowOptions().Title, entry["StartupWMClass"]);
    }

    private static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Naoli.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new DirectoryNotFoundException("No folder above " + AppContext.BaseDirectory + " holds Naoli.slnx.");
    }
}
