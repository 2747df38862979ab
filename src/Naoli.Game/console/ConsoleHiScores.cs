using Naoli.Engine;

namespace Naoli.Game;

/// <summary>The best score of each console game, kept in the stored settings under "HiScore_" and the game's kind ("HiScore_tetris").</summary>
public static class ConsoleHiScores
{
    private static readonly Dictionary<moldType, string> Keys = Enum.GetValues<moldType>().ToDictionary(k => k, k => "HiScore_" + k);

    /// <summary>The stored setting that holds the best score of <paramref name="kind"/>.</summary>
    public static string Key(moldType kind) => Keys[kind];

    /// <summary>The best score of <paramref name="kind"/>, 0 when none is stored (or what is stored is not a number).</summary>
    public static int Get(moldType kind) => Math.Max(0, Platform.Host.StoredSettings.GetInt(Key(kind)));

    /// <summary>Stores <paramref name="score"/> as the best of <paramref name="kind"/> when it beats the stored one; says whether it did.</summary>
    public static bool Offer(moldType kind, int score)
    {
        if (score <= Get(kind))
        {
            return false;
        }

        Platform.Host.StoredSettings.SetInt(Key(kind), score);
        return true;
    }
}
