using Naoli.Engine;

namespace Naoli.Game;

/// <summary>
/// The game's way to the training history: the rooms record each finished session here, and the
/// screens read what the frame keeps of it (<see cref="Cache"/>). The history lives beside the save
/// file ("android/history.db" in the persistent data folder) and is opened on first use; the save file
/// keeps its own role. Sessions are written, and the history read, on the host's background worker,
/// never in a frame; the first trouble of a run with the history is told to the player once the main
/// menu has been shown.
/// </summary>
public static class TrainingHistory
{
    /// <summary>How often, in game seconds, a message about the history that waits is looked for.</summary>
    public const float TipCheckSeconds = 0.25f;

    /// <summary>The language row of the message at quit: how many sessions would be lost, why, and how to keep them.</summary>
    public const int QuitTextId = 870;

    /// <summary>How long, in real time, the quit waits for the history to take the sessions that wait.</summary>
    public static readonly TimeSpan QuitFlushLimit = TimeSpan.FromSeconds(3);

    /// <summary>The text id of the message that the history file was moved aside: "{0}" is the name it was given.</summary>
    public const int SetAsideTipId = 907;

    /// <summary>The text id of the message that the history cannot be written: "{0}" is the folder.</summary>
    public const int CannotWriteTipId = 908;

    private static readonly object TipGate = new();
    private static readonly TimerTickCallback TipTick = _ => ShowPendingTip();
    private static readonly Func<bool> QuitCheck = MayQuit;
    private static readonly Action QuitNotice = OnQuit;
    private static readonly TimerTickCallback CacheTick = _ => cache?.Tick();
    private static HistoryStore? store;
    private static HistoryCache? cache;
    private static HistoryTrouble? pendingTrouble;
    private static Queued queued = new();
    private static bool quitTipOpen;

    static TrainingHistory() => GameStatics.OnReset(static () =>
    {
        store = null;
        cache = null;
        queued = new Queued();
        quitTipOpen = false;
        lock (TipGate)
        {
            pendingTrouble = null;
        }
    });

    /// <summary>The history of the current host's data folder.</summary>
    public static HistoryStore Store => store ??= Create();

    /// <summary>
    /// What the frame keeps of the current host's history, read on its background worker; the game's
    /// timers give it its turn in every frame (<see cref="HistoryCache.Tick"/>).
    /// </summary>
    public static HistoryCache Cache
    {
        get
        {
            cache ??= new HistoryCache(Store, Platform.Host.Background, Platform.Host.WallClock);
            if (TimerManager.Instance.IsReady && !TimerManager.Instance.Contains(CacheTick))
            {
                TimerManager.Instance.Schedule(0f, CacheTick, true);
            }

            return cache;
        }
    }

    /// <summary>Forgets the history opened so far and what was kept of it, so that the next use opens and reads it afresh (as a new run does).</summary>
    internal static void Forget()
    {
        store = null;
        cache = null;
    }

    /// <summary>Where the history of the persistent data folder <paramref name="persistentData"/> is kept.</summary>
    public static string PathIn(string persistentData) => Path.Combine(persistentData, "android", HistoryStore.FileName);

    /// <summary>
    /// Records a session that has just finished: its time is taken now, the cache takes it in at once,
    /// and it is written on the background worker, which then reads its room again for the cache.
    /// Recording never stops the room: a failure is a warning in the log.
    /// </summary>
    public static void Record(SessionDetails details)
    {
        var history = Store;
        var wall = Platform.Host.WallClock;
        var utc = wall.UtcNow;
        var day = DateOnly.FromDateTime(wall.LocalNow);
        var readAgain = Cache.Recorded(details, utc, day);
        var waiting = queued;
        Interlocked.Increment(ref waiting.Count);
        Platform.Host.Background.Enqueue(() =>
        {
            var written = false;
            try
            {
                written = history.Add(details, utc, day);
            }
            catch (Exception e)
            {
                Platform.Log.Warning($"A finished {details.Kind} session was not recorded: {e.Message}");
            }
            finally
            {
                Interlocked.Decrement(ref waiting.Count);
            }

            // The room is read again once the session is in the file; until then the cache keeps it in memory.
            if (written)
            {
                readAgain();
            }
        });
    }

    /// <summary>
    /// The history's quit check (<see cref="Naoli.Engine.Hosting.GameHost.RequestQuit"/>), added once the history is in use: the sessions that
    /// wait are written once more, for at most <see cref="QuitFlushLimit"/>. When some still cannot be
    /// written and the menu has been shown, the quit is held and a message box says how many would be
    /// lost, why, and how to keep them: "确定" quits, "取消" (or Escape) stays in the game. Asked again
    /// while that box is open (the window's close button pressed once more), or while another message
    /// box is up, it lets the quit go (and <see cref="OnQuit"/> logs the loss).
    /// </summary>
    public static bool MayQuit()
    {
        var (lost, why) = FlushForQuit();
        if (lost == 0 || quitTipOpen || !GameData.HasInstance || !GameData.Instance.MenuShown)
        {
            return true;
        }

        // The one message box keeps the text it shows, so a question cannot be put while another
        // message is up: the quit goes on, and the log says what was lost.
        if (MessageBoxUI.Instance.mono is not null)
        {
            return true;
        }

        // This message says more than the one that the history cannot be written, which need not follow it.
        lock (TipGate)
        {
            if (pendingTrouble?.Kind == HistoryTroubleKind.CannotWrite)
            {
                pendingTrouble = null;
            }
        }

        quitTipOpen = true;
        MessageBoxUI.Instance.OpenMassageConfim(QuitTipFor(lost, why, store!.Path), QuitAnswered);
        return false;
    }

    /// <summary>
    /// Run when the program quits (<see cref="Naoli.Engine.Hosting.GameHost.Quitting"/>): the sessions that wait are written once more,
    /// for at most <see cref="QuitFlushLimit"/>, and any that still cannot be are named in an error of
    /// the log (the window may already be going, so nobody else can be told).
    /// </summary>
    public static void OnQuit()
    {
        var (lost, why) = FlushForQuit();
        if (lost > 0)
        {
            Platform.Log.Error($"{lost} finished training sessions are lost: the training history {store!.Path} could not take them before the game quit ({why?.Reason ?? "the last write did not end within " + QuitFlushLimit.TotalSeconds + " s"}).");
        }
    }

    /// <summary>The message at quit for <paramref name="count"/> sessions that wait because of <paramref name="why"/> (none: a write still waits on a lock), in the current language.</summary>
    public static string QuitTipFor(int count, HistoryTrouble? why, string historyPath)
    {
        var locked = why is null || why.Kind == HistoryTroubleKind.Locked;
        var reason = locked ? Language.GetLanguage(QuitTextId + 2) : Language.Format(QuitTextId + 1, Path.GetDirectoryName(historyPath) ?? historyPath);
        return Language.Format(QuitTextId, count, reason, Language.GetLanguage(locked ? QuitTextId + 4 : QuitTextId + 3));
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

    /// <summary>The message the player is given for <paramref name="trouble"/> (one that is set aside or cannot be written).</summary>
    public static string TipFor(HistoryTrouble trouble) => trouble.Kind == HistoryTroubleKind.SetAside
        ? Language.Format(SetAsideTipId, Path.GetFileName(trouble.MovedTo) ?? "")
        : Language.Format(CannotWriteTipId, Path.GetDirectoryName(trouble.Path) ?? trouble.Path);

    // Writes what waits on the worker, behind what is queued there, and waits for it within the limit:
    // the sessions still waiting (written by nobody yet, or refused) and why.
    private static (int Lost, HistoryTrouble? Why) FlushForQuit()
    {
        if (store is not { } history || (history.PendingCount == 0 && Volatile.Read(ref queued.Count) == 0))
        {
            return (0, null);
        }

        var background = Platform.Host.Background;
        background.Enqueue(() => history.Flush());
        background.WaitUntilIdle(QuitFlushLimit);
        return (history.PendingCount + Volatile.Read(ref queued.Count), history.WaitingBecause);
    }

    private static void QuitAnswered(bool quit)
    {
        quitTipOpen = false;
        if (quit)
        {
            Platform.Host.Quit();
        }
    }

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

        // Once sessions can wait in memory, quitting must not lose them unseen (added once per host).
        var host = Platform.Host;
        host.AddQuitCheck(QuitCheck);
        host.Quitting -= QuitNotice;
        host.Quitting += QuitNotice;

        // The trouble is met on the background worker; it reaches the player through the frame's timers.
        if (TimerManager.Instance.IsReady)
        {
            TimerManager.Instance.Schedule(TipCheckSeconds, TipTick, true);
        }

        return created;
    }

    // The sessions handed to the worker and not yet given to the history, of one run.
    private sealed class Queued
    {
        public int Count;
    }
}
