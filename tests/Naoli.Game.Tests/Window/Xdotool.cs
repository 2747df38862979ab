using System.Diagnostics;

namespace Naoli.Game.Tests.Window;

/// <summary>xdotool, which acts on a running game's window from outside, as a player does: keys, clicks, and what the desktop knows of the window.</summary>
public static class Xdotool
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>Whether xdotool is on the PATH.</summary>
    public static bool IsAvailable { get; } = (Environment.GetEnvironmentVariable("PATH") ?? string.Empty)
        .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
        .Any(folder => File.Exists(Path.Combine(folder, "xdotool")));

    /// <summary>The window of the game running as process <paramref name="processId"/>, once it is shown.</summary>
    public static string WindowOf(int processId) => Run("search", "--sync", "--onlyvisible", "--pid", processId.ToString(), "--name", "脑力训练").Split('\n')[0].Trim();

    /// <summary>The size of the whole display in pixels.</summary>
    public static (int Width, int Height) DisplaySize()
    {
        var words = Run("getdisplaygeometry").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        return (int.Parse(words[0]), int.Parse(words[1]));
    }

    /// <summary>Runs xdotool with <paramref name="arguments"/> and gives what it printed; fails when it fails or hangs.</summary>
    public static string Run(params string[] arguments)
    {
        var start = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("xdotool could not be started");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill();
            Assert.Fail($"'xdotool {string.Join(' ', arguments)}' did not end within {Timeout.TotalSeconds} s.");
        }

        Assert.True(process.ExitCode == 0, $"'xdotool {string.Join(' ', arguments)}' failed with code {process.ExitCode}: {error.Result}");
        return output.Result;
    }
}
