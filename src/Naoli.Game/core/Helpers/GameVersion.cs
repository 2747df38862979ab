using System.Reflection;

namespace Naoli.Game;

/// <summary>The game's version, as the build stamps it from the project's one version number.</summary>
public static class GameVersion
{
    /// <summary>The version, such as "1.0.0": the informational version without the build metadata after a plus sign.</summary>
    public static string Text { get; } = Read();

    private static string Read()
    {
        var stamped = typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
            ?? typeof(GameVersion).Assembly.GetName().Version?.ToString(3)
            ?? "0.0.0";
        var plus = stamped.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? stamped : stamped[..plus];
    }
}
