using Naoli.Engine;

namespace Naoli.Game;

/// <summary>
/// The game's way to the training history: the rooms record each finished session here, and the
/// progress screen reads it. The history lives beside the save file ("android/history.db" in the
/// persistent data folder) and is opened on first use; the save file keeps its own role.
/// </summary>
public static class TrainingHistory
{
    private static HistoryStore? store;

    static TrainingHistory() => GameStatics.OnReset(static () => store = null);

    /// <summary>The history of the current host's data folder.</summary>
    public static HistoryStore Store =>
        store ??= new HistoryStore(PathIn(Platform.Host.Folders.PersistentData), Platform.Log, Platform.Host.WallClock);

    /// <summary>Forgets the history opened so far, so that the next use opens it afresh (as a new run does).</summary>
    internal static void Forget() => store = null;

    /// <summary>Where the history of the persistent data folder <paramref name="persistentData"/> is kept.</summary>
    public static string PathIn(string persistentData) => Path.Combine(persistentData, "android", HistoryStore.FileName);

    /// <summary>Records a session that has just finished. Recording never stops the room: a failure is a warning in the log.</summary>
    public static void Record(SessionDetails details)
    {
        try
        {
            Store.Add(details);
        }
        catch (Exception e)
        {
            Platform.Log.Warning($"A finished {details.Kind} session was not recorded: {e.Message}");
        }
    }

    /// <summary>Records a finished brick console game: which game, its score, level, speed and length.</summary>
    public static void RecordConsoleGame(string game, int score, int level, int speed, int length) =>
        Record(new ConsoleSession(game, score, level, speed, length));
}
