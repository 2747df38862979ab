using Naoli.Engine;

namespace Naoli.Game;

/// <summary>
/// The game's way to the training history: the rooms record each finished session here, and the
/// progress screen reads it. The history lives beside the save file ("android/history.db" in the
/// persistent data folder) and is opened on first use; the save file keeps its own role. Sessions
/// are written on the host's background worker, never in the frame that finished them; the first
/// trouble of a run with the history is told to the player once the main menu has been shown.
/// </summary>
public static class TrainingHistory
{
    /// <summary>How often, in game seconds, a message about the history that waits is looked for.</summary>
    public const float TipCheckSeconds = 0.25f;

    /// <summary>The text id of the message that the history file was moved aside: "{0}" is the name it was given.</summary>
    public const int SetAsideTipId = 907;

    /// <summary>The text id of the message that the history cannot be written: "{0}" is the folder.</summary>
    public const int CannotWriteTipId = 908;

    private static readonly object TipGate = new();
    private static readonly TimerTickCallback TipTick = _ => ShowPendingTip();
    private static HistoryStore? store;
    private static HistoryTrouble? pendingTrouble;

    static TrainingHistory() => GameStatics.OnReset(static () =>
    {
        store = null;
        lock (TipGate)
        {
            pendingTrouble = null;
        }
    });

    /// <summary>The history of the current host's data folder.</summary>
    public static HistoryStore Store => store ??= Create();

    /// <summary>Forgets the history opened so far, so that the next use opens it afresh (as a new run does).</summary>
    internal static void Forget() => store = null;

    /// <summary>Where the history of the persistent data folder <paramref name="persistentData"/> is kept.</summary>
    public static string PathIn(string persistentData) => Path.Combine(persistentData, "android", HistoryStore.FileName);

    /// <summary>
    /// Records a session that has just finished: its time is taken now, and it is written on the
    /// background worker. Recording never stops the room: a failure is a warning in the log.
    /// </summary>
    public static void Record(SessionDetails details)
    {
        var history = Store;
        var wall = Platform.Host.WallClock;
        var utc = wall.UtcNow;
        var day = DateOnly.FromDateTime(wall.LocalNow);
        Platform.Host.Background.Enqueue(() =>
        {
            try
            {
                history.Add(details, utc, day);
            }
            catch (Exception e)
            {
                Platform.Log.Warning($"A finished {details.Kind} session was not recorded: {e.Message}");
            }
        });
    }

    /// <summary>Records a finished brick console game: which game, its score, level, speed and length.</summary>
    public static void RecordConsoleGame(string game, int score, int level, int speed, int length) =>
        Record(new ConsoleSession(game, score, level, speed, length));

    /// <summary>
    /// Run by a timer of the game's timers while the history is in use: a message about the history
    /// that waits for the main menu opens once it has been shown. That the history cannot be written is not told again to a player already told that the
    /// save folder cannot be written: it is the same folder.
    /// </summary>
    public static void ShowPendingTip()
    {
        HistoryTrouble? trouble;
        lock (TipGate)
        {
            trouble = pendingTrouble;
            if (trouble is null || !GameData.HasInstance || !GameData.Instance.MenuShown)
            {
                return;
            }

            pendingTrouble = null;
        }

        // Told once a run: nothing more can wait to be shown.
        TimerManager.Instance.Dispose(TipTick);
        if (trouble.Kind == HistoryTroubleKind.CannotWrite && GameData.Instance.SaveTipShown)
        {
            return;
        }

        MessageBoxUI.Instance.OpenMassageTip(TipFor(trouble), null);
    }

    /// <summary>The message the player is given for <paramref name="trouble"/>.</summary>
    public static string TipFor(HistoryTrouble trouble) => trouble.Kind == HistoryTroubleKind.SetAside
        ? Language.Format(SetAsideTipId, Path.GetFileName(trouble.MovedTo) ?? "")
        : Language.Format(CannotWriteTipId, Path.GetDirectoryName(trouble.Path) ?? trouble.Path);

    private static HistoryStore Create()
    {
        var created = new HistoryStore(PathIn(Platform.Host.Folders.PersistentData), Platform.Log, Platform.Host.WallClock);
        created.Unusable += trouble =>
        {
            lock (TipGate)
            {
                pendingTrouble ??= trouble;
            }
        };

        // The trouble is met on the background worker; it reaches the player through the frame's timers.
        if (TimerManager.Instance.IsReady)
        {
            TimerManager.Instance.Schedule(TipCheckSeconds, TipTick, true);
        }

        return created;
    }
}
