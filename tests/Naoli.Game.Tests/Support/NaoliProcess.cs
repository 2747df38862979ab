using System.Diagnostics;
using System.Reflection;

namespace Naoli.Game.Tests.Support;

/// <summary>Runs the real executable (the built Naoli.dll through dotnet), as a player would start it, and waits for it to end.</summary>
public static class NaoliProcess
{
    private static readonly TimeSpan BuildTimeout = TimeSpan.FromMinutes(10);
    private static readonly object BuildLock = new();

    /// <summary>The checkout: the nearest folder above the test binaries that holds Naoli.slnx.</summary>
    public static string RepositoryRoot { get; } = FindRepositoryRoot();

    /// <summary>The executable built in the same configuration as the tests.</summary>
    public static string Executable => Path.Combine(RepositoryRoot, "src", "Naoli", "bin", Configuration, "net10.0", "Naoli.dll");

    private static string Configuration =>
        typeof(NaoliProcess).Assembly.GetCustomAttribute<AssemblyConfigurationAttribute>()?.Configuration is { Length: > 0 } name ? name : "Debug";

    /// <summary>
    /// Runs Naoli with <paramref name="arguments"/>, building it first when it is missing; <paramref name="environment"/>
    /// may change the child's environment. A child still running after <paramref name="timeout"/> is killed and the test fails.
    /// </summary>
    public static ProcessResult Run(IEnumerable<string> arguments, TimeSpan timeout, Action<IDictionary<string, string?>>? environment = null)
    {
        EnsureBuilt();
        return Start("dotnet", new[] { Executable }.Concat(arguments), timeout, environment);
    }

    /// <summary>
    /// Runs Naoli with <paramref name="arguments"/> as <see cref="Run"/> does, and calls
    /// <paramref name="drive"/> with the running game, so that a test can act on its window from
    /// outside (keys, clicks) while it runs; the run ends by itself, through its arguments.
    /// </summary>
    public static ProcessResult RunDriven(IEnumerable<string> arguments, TimeSpan timeout, Action<RunningGame> drive, Action<IDictionary<string, string?>>? environment = null)
    {
        EnsureBuilt();
        return Start("dotnet", new[] { Executable }.Concat(arguments), timeout, environment, drive);
    }

    /// <summary>
    /// Copies the built program, with the assets it reads next to itself, into <paramref name="folder"/>,
    /// so that a test can damage the copy's files as a broken install would be; gives the copy's Naoli.dll.
    /// </summary>
    public static string CopyInstall(string folder)
    {
        EnsureBuilt();
        var built = Path.GetDirectoryName(Executable)!;
        foreach (var file in Directory.EnumerateFiles(built, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(folder, Path.GetRelativePath(built, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        return Path.Combine(folder, Path.GetFileName(Executable));
    }

    /// <summary>Runs the copy <paramref name="program"/> made by <see cref="CopyInstall"/> with <paramref name="arguments"/>, as <see cref="Run"/> does.</summary>
    public static ProcessResult RunCopy(string program, IEnumerable<string> arguments, TimeSpan timeout, Action<IDictionary<string, string?>>? environment = null) =>
        Start("dotnet", new[] { program }.Concat(arguments), timeout, environment);

    /// <summary>
    /// Copies the published build in <paramref name="published"/> into <paramref name="folder"/>, a
    /// folder of its own as a player's download would be; gives the copy's executable.
    /// </summary>
    public static string CopyPublished(string published, string folder)
    {
        foreach (var file in Directory.EnumerateFiles(published, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(folder, Path.GetRelativePath(published, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }

        return Path.Combine(folder, OperatingSystem.IsWindows() ? "Naoli.exe" : "Naoli");
    }

    /// <summary>
    /// Starts the published executable <paramref name="program"/> itself, from its own folder, with
    /// <paramref name="arguments"/>, and calls <paramref name="drive"/> with the running game, as <see cref="RunDriven"/> does.
    /// </summary>
    public static ProcessResult RunPublished(string program, IEnumerable<string> arguments, TimeSpan timeout, Action<RunningGame>? drive = null, Action<IDictionary<string, string?>>? environment = null) =>
        Start(program, arguments, timeout, environment, drive, Path.GetDirectoryName(program)!);

    private static void EnsureBuilt()
    {
        lock (BuildLock)
        {
            if (File.Exists(Executable))
            {
                return;
            }

            var project = Path.Combine(RepositoryRoot, "src", "Naoli", "Naoli.csproj");
            var build = Start("dotnet", new[] { "build", project, "-c", Configuration }, BuildTimeout, null);
            Assert.True(build.ExitCode == 0 && File.Exists(Executable), "Building Naoli failed: " + build);
        }
    }

    private static ProcessResult Start(string program, IEnumerable<string> arguments, TimeSpan timeout, Action<IDictionary<string, string?>>? environment, Action<RunningGame>? drive = null, string? workingDirectory = null)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? RepositoryRoot,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        environment?.Invoke(start.Environment);
        using var process = Process.Start(start) ?? throw new InvalidOperationException(program + " could not be started");
        process.StandardInput.Close();
        var output = process.StandardOutput.ReadToEndAsync();
        var game = new RunningGame(process.Id);
        var error = Task.Run(() => game.ReadLog(process.StandardError));
        try
        {
            drive?.Invoke(game);
        }
        catch
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw;
        }

        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            Assert.Fail($"'{program} {string.Join(' ', start.ArgumentList)}' was still running after {timeout.TotalSeconds} s.\n{output.Result}\n{error.Result}");
        }

        process.WaitForExit();
        return new ProcessResult(process.ExitCode, output.Result, error.Result);
    }

    private static string FindRepositoryRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Naoli.slnx")))
            {
                return folder.FullName;
            }
        }

        throw new InvalidOperationException("No folder above " + AppContext.BaseDirectory + " holds Naoli.slnx.");
    }
}
