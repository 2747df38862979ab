/*
 * Tests the pure choice of data, cache, log and earlier data folders for each desktop system,
 * without touching the disk. The system and the environment are arguments of FolderChoice.For, so
 * Windows and macOS paths can be checked on any machine. Environment turns a short text into the
 * lookup function that For expects and adds the home folder of the system in question. One theory
 * covers the defaults and system variables, the other a data folder chosen by option or variable.
 */
using Naoli.Engine.Storage;

namespace Naoli.Engine.Tests.Storage;

public class FolderChoiceTests
{
    private const string LinuxHome = "/home/player";
    private const string MacHome = "/Users/player";
    private const string WindowsHome = @"C:\Users\player";

    /// <summary>A system, its environment ("NAME=value" pairs, ";"-separated), and the data, cache, log and earlier data folders expected ("-": none).</summary>
    public static TheoryData<DesktopSystem, string, string, string, string, string> Systems => new()
    {
        { DesktopSystem.Linux, "", "/home/player/.local/share/naoli", "/home/player/.cache/naoli", "/home/player/.local/state/naoli", "-" },
        {
            DesktopSystem.Linux, "XDG_DATA_HOME=/xdg/data;XDG_CACHE_HOME=/xdg/cache;XDG_STATE_HOME=/xdg/state",
            "/xdg/data/naoli", "/xdg/cache/naoli", "/xdg/state/naoli", "-"
        },
        {
            DesktopSystem.Linux, "XDG_DATA_HOME=data;XDG_CACHE_HOME=cache;XDG_STATE_HOME=state",
            "/home/player/.local/share/naoli", "/home/player/.cache/naoli", "/home/player/.local/state/naoli", "-"
        },
        {
            DesktopSystem.Windows, @"APPDATA=C:\Users\player\AppData\Roaming;LOCALAPPDATA=D:\Local",
            @"C:\Users\player\AppData\Roaming\Naoli", @"D:\Local\Naoli\Cache", @"D:\Local\Naoli\Logs", @"C:\Users\player\.local\share\naoli"
        },
        {
            DesktopSystem.Windows, "",
            @"C:\Users\player\AppData\Roaming\Naoli", @"C:\Users\player\AppData\Local\Naoli\Cache", @"C:\Users\player\AppData\Local\Naoli\Logs", @"C:\Users\player\.local\share\naoli"
        },
        {
            DesktopSystem.MacOS, "",
            "/Users/player/Library/Application Support/Naoli", "/Users/player/Library/Caches/Naoli", "/Users/player/Library/Logs/Naoli", "/Users/player/.local/share/naoli"
        },
        {
            DesktopSystem.MacOS, "XDG_DATA_HOME=/xdg/data;XDG_CACHE_HOME=/xdg/cache",
            "/Users/player/Library/Application Support/Naoli", "/Users/player/Library/Caches/Naoli", "/Users/player/Library/Logs/Naoli", "/xdg/data/naoli"
        },
    };

    /// <summary>
    /// Relative XDG paths count as unset: "data" gives the same folder as no variable at all. On
    /// macOS the XDG variables do not move the present folders, but XDG_DATA_HOME still decides
    /// where the earlier data is looked for, here /xdg/data/naoli.
    /// </summary>
    [Theory]
    [MemberData(nameof(Systems))]
    public void Each_system_keeps_data_cache_and_log_in_its_own_places_and_names_the_earlier_data_folder(
        DesktopSystem system, string variables, string data, string cache, string logs, string previous)
    {
        var choice = FolderChoice.For(system, null, Environment(system, variables));

        // The table cannot show "none" as a path, so "-" stands for it and becomes null here.
        Assert.Equal(new FolderChoice(data, cache, logs, previous == "-" ? null : previous), choice);
    }

    [Theory]
    [InlineData(DesktopSystem.Linux, "/home/player/.cache/naoli")]
    [InlineData(DesktopSystem.Windows, @"C:\Users\player\AppData\Local\Naoli\Cache")]
    [InlineData(DesktopSystem.MacOS, "/Users/player/Library/Caches/Naoli")]
    public void A_chosen_data_folder_holds_the_log_too_and_takes_over_nothing_and_the_option_wins_over_the_variable(DesktopSystem system, string cache)
    {
        // Only data and log follow the chosen folder; the cache stays in the system's usual place,
        // and the earlier folder is null, so nothing is moved into a folder the user picked.
        var environment = Environment(system, Folders.DataDirVariable + "=/from-variable");

        Assert.Equal(new FolderChoice("/explicit", cache, "/explicit", null), FolderChoice.For(system, "/explicit", environment));
        Assert.Equal(new FolderChoice("/from-variable", cache, "/from-variable", null), FolderChoice.For(system, null, environment));
        // An option of blanks counts as not given, so the variable decides.
        Assert.Equal(new FolderChoice("/from-variable", cache, "/from-variable", null), FolderChoice.For(system, " ", environment));
    }

    private static Func<string, string?> Environment(DesktopSystem system, string variables)
    {
        // Each pair is split at its first "=" only, so a value may contain more of them. A pair
        // without "=" or a name given twice makes the setup throw.
        var values = variables.Split(';', StringSplitOptions.RemoveEmptyEntries)
            .Select(pair => pair.Split('=', 2))
            .ToDictionary(pair => pair[0], pair => pair[1]);
        // The home folder is set last and under the name the system uses, so it replaces a value
        // of that name in the text.
        switch (system)
        {
            case DesktopSystem.Windows:
                values["USERPROFILE"] = WindowsHome;
                break;
            case DesktopSystem.MacOS:
                values["HOME"] = MacHome;
                break;
            default:
                values["HOME"] = LinuxHome;
                break;
        }

        // A name that is not in the table gives null, as an unset environment variable does.
        return name => values.GetValueOrDefault(name);
    }
}
