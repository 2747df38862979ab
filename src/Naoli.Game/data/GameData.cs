using System.Buffers.Binary;
using Naoli.Engine.Storage;

namespace Naoli.Game;

/// <summary>
/// The player's persistent state: the sound switch, the fortune counter and the arithmetic room's
/// per-level records, kept in "android/gamedata" in the persistent data folder as little-endian
/// 32-bit integers and rewritten after every change. A save that cannot be read or written never
/// stops the game: the player plays on, each failure is one warning, and a message box tells the
/// player once per run that progress is not being saved.
/// </summary>
public class GameData : Singleton<GameData>
{
    /// <summary>The most level records a save may hold.</summary>
    public const int MaxLevels = 10000;

    /// <summary>The largest save read: the record count, <see cref="MaxLevels"/> records, the sound flag and the fortune count.</summary>
    public const long MaxSaveBytes = 12L + 12L * MaxLevels;

    /// <summary>One record per level, in the order the levels were first inserted.</summary>
    public OrderedDictionary<int, DataBase> Datas = new();

    /// <summary>Whether sounds and music are on.</summary>
    public bool sound;

    /// <summary>The main menu's fortune counter.</summary>
    public int title;

    /// <summary>Name of the save file.</summary>
    public string FileName = "gamedata";

    /// <summary>The text id of the message that progress cannot be saved: "{0}" is the folder, "{1}" the reason.</summary>
    public const int SaveTipId = 900;

    /// <summary>The failed write that waits for the main menu to tell the player; none when saving works or the player has been told.</summary>
    private (string Path, Exception Failure)? saveFailure;

    /// <summary>Whether the player has been told in this run that progress is not being saved.</summary>
    private bool bSaveTipShown;

    /// <summary>Whether the main menu is up, so that a message box shows over it.</summary>
    private bool bMenuShown;

    private readonly IHostServices services;

    /// <summary>The save of the current host's player; use <c>GameData.Instance</c>.</summary>
    public GameData()
        : this(HostServices.Current)
    {
    }

    /// <summary>The save in <paramref name="services"/>' persistent folder, with its warnings in their log.</summary>
    public GameData(IHostServices services) => this.services = services;

    /// <summary>Full path of the save file.</summary>
    public string SavePath => Path.Combine(services.Folders.PersistentData, "android", FileName);

    /// <summary>Whether anything stands at the save path: a save file, or something in its place (a folder, a link, a pipe) that loading moves aside.</summary>
    public bool BHaveSave() => Path.Exists(SavePath);

    /// <summary>Removes the temporary files that saves left beside the save file when the game was stopped before they were renamed into place.</summary>
    public void ClearInterruptedSaves()
    {
        var removed = AtomicFile.RemoveStaleTemporaries(SavePath);
        if (removed.Count > 0)
        {
            services.Log.Info($"Removed {removed.Count} temporary files of interrupted saves beside {SavePath}.");
        }
    }

    /// <summary>First-run set-up: sound on, then the save file if there is one, else a level-1 record written to a new file.</summary>
    public void Init()
    {
        sound = true;
        if (BHaveSave())
        {
            Load();
        }
        else
        {
            AddData(1, 0);
        }
    }

    /// <summary>
    /// Reads the save file, at most <see cref="MaxSaveBytes"/> of a regular file. Anything else at the
    /// path (a folder, a link to nothing or to itself, a device, a pipe, an empty or oversized file) and
    /// a file that cannot be read as a save (a negative record count, too short for its count, a level
    /// held twice) is moved aside with a time stamp and the game starts as a new player; so it does
    /// when nothing is there.
    /// </summary>
    public void Load()
    {
        var read = BoundedFile.Read(SavePath, MaxSaveBytes);
        if (read.Status == BoundedReadStatus.Missing)
        {
            StartAsNewPlayer();
            return;
        }

        if (!read.IsRead)
        {
            RecoverFromBadFile(read.Problem);
            return;
        }

        if (!TryParse(read.Bytes, out var records, out var soundOn, out var storedTitle, out var problem))
        {
            RecoverFromBadFile(problem);
            return;
        }

        foreach (var record in records)
        {
            Datas[record.level] = record;
        }

        sound = soundOn;
        title = storedTitle;
    }

    /// <summary>
    /// Writes the whole state. The write is atomic (a temporary file renamed over the save), and any
    /// bytes the old file held after the new content are kept, as an in-place rewrite would keep them.
    /// A write that fails is one warning, the player is told once per run, and the next change writes again.
    /// </summary>
    public void Save()
    {
        var content = new byte[12 + 12 * Datas.Count];
        var span = content.AsSpan();
        BinaryPrimitives.WriteInt32LittleEndian(span, Datas.Count);
        var offset = 4;
        foreach (var record in Datas.Values)
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[offset..], record.level);
            BinaryPrimitives.WriteInt32LittleEndian(span[(offset + 4)..], record.historyMax);
            BinaryPrimitives.WriteInt32LittleEndian(span[(offset + 8)..], record.currentNum);
            offset += 12;
        }

        BinaryPrimitives.WriteInt32LittleEndian(span[offset..], sound ? 1 : 0);
        BinaryPrimitives.WriteInt32LittleEndian(span[(offset + 4)..], title);

        var path = SavePath;
        var old = BoundedFile.Read(path, MaxSaveBytes);
        if (old.IsRead && old.Bytes.Length > content.Length)
        {
            content.CopyTo(old.Bytes, 0);
            content = old.Bytes;
        }

        try
        {
            AtomicFile.WriteAllBytes(path, content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SaveFailed(path, e);
        }
    }

    /// <summary>Whether the player has been told in this run that the save folder cannot be written.</summary>
    public bool SaveTipShown => bSaveTipShown;

    /// <summary>Whether the main menu has been shown in this run, so that messages to the player can open.</summary>
    public bool MenuShown => bMenuShown;

    /// <summary>Called once the loading screen has closed over the main menu: a message about saving that waited for the menu opens now, and later ones open at once.</summary>
    public void OnMenuShown()
    {
        bMenuShown = true;
        OpenSaveTip();
    }

    /// <summary>Records a result of <paramref name="level"/> and saves.</summary>
    public void AddData(int level, int current)
    {
        foreach (var record in Datas.Values)
        {
            record.status = 0;
        }

        if (Datas.TryGetValue(level, out var existing))
        {
            if (current > existing.historyMax)
            {
                existing.historyMax = current;
            }

            existing.currentNum = current;
            existing.status = 1;
        }
        else
        {
            Datas[level] = new DataBase(level, current, current);
        }

        Save();
    }

    /// <summary>Advances the fortune counter by one and saves.</summary>
    public void AddTitle(int value)
    {
        title++;
        Save();
    }

    /// <summary>The fortune counter.</summary>
    public int GetTitle() => title;

    /// <summary>The record touched last in this run, or none.</summary>
    public DataBase? GetCurrentData()
    {
        foreach (var record in Datas.Values)
        {
            if (record.status == 1)
            {
                return record;
            }
        }

        return null;
    }

    /// <summary>The record of <paramref name="level"/>, or none.</summary>
    public DataBase? GetData(int level) => Datas.GetValueOrDefault(level);

    private static bool TryParse(byte[] bytes, out List<DataBase> records, out bool soundOn, out int storedTitle, out string problem)
    {
        records = new List<DataBase>();
        soundOn = false;
        storedTitle = 0;
        problem = string.Empty;
        if (bytes.Length < 4)
        {
            problem = $"it holds {bytes.Length} bytes, too few for a record count";
            return false;
        }

        var count = BinaryPrimitives.ReadInt32LittleEndian(bytes);
        if (count < 0)
        {
            problem = $"its record count is {count}";
            return false;
        }

        var needed = 12L + 12L * count;
        if (bytes.Length < needed)
        {
            problem = $"it holds {bytes.Length} bytes, but {count} records need {needed}";
            return false;
        }

        var span = bytes.AsSpan();
        var seen = new HashSet<int>();
        var offset = 4;
        for (var i = 0; i < count; i++)
        {
            var record = new DataBase
            {
                level = BinaryPrimitives.ReadInt32LittleEndian(span[offset..]),
                historyMax = BinaryPrimitives.ReadInt32LittleEndian(span[(offset + 4)..]),
                currentNum = BinaryPrimitives.ReadInt32LittleEndian(span[(offset + 8)..]),
            };
            if (!seen.Add(record.level))
            {
                problem = $"level {record.level} appears twice";
                return false;
            }

            records.Add(record);
            offset += 12;
        }

        soundOn = BinaryPrimitives.ReadInt32LittleEndian(span[offset..]) == 1;
        storedTitle = Math.Max(0, BinaryPrimitives.ReadInt32LittleEndian(span[(offset + 4)..]));
        return true;
    }

    private void RecoverFromBadFile(string problem)
    {
        var path = SavePath;
        string fate;
        try
        {
            fate = "it was kept as " + AtomicFile.MoveAside(path, services.WallClock.LocalNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fate = $"it could not be moved aside ({e.Message})";
        }

        services.Log.Warning($"The save file {path} could not be read ({problem}); {fate} and the game starts as a new player.");
        StartAsNewPlayer();
    }

    private void StartAsNewPlayer()
    {
        Datas.Clear();
        title = 0;
        sound = true;
        AddData(1, 0);
    }

    private void SaveFailed(string path, Exception failure)
    {
        services.Log.Warning($"The save file {path} could not be written ({failure.Message}); the game goes on and the next change is saved again.");
        if (bSaveTipShown)
        {
            return;
        }

        saveFailure ??= (path, failure);
        OpenSaveTip();
    }

    // The message is written when it opens, in the language shown then: a save can fail before the texts are loaded.
    private void OpenSaveTip()
    {
        if (saveFailure is not { } failed || !bMenuShown)
        {
            return;
        }

        bSaveTipShown = true;
        saveFailure = null;
        MessageBoxUI.Instance.OpenMassageTip(SaveTip(failed.Path, failed.Failure), null);
    }

    /// <summary>The message the player is given when the save file <paramref name="path"/> could not be written, in the current language.</summary>
    public static string SaveTip(string path, Exception failure) =>
        Language.Format(SaveTipId, Path.GetDirectoryName(path) ?? path, SaveFailureReason(failure, path));

    // Ids 901 to 906: the reasons, the last one with the system's own message.
    private static string SaveFailureReason(Exception failure, string path) => WriteFailure.Classify(failure, path) switch
    {
        WriteFailureKind.NoPermission => Language.GetLanguage(SaveTipId + 1),
        WriteFailureKind.DiskFull => Language.GetLanguage(SaveTipId + 2),
        WriteFailureKind.ReadOnlyDisk => Language.GetLanguage(SaveTipId + 3),
        WriteFailureKind.FolderIsAFile => Language.GetLanguage(SaveTipId + 4),
        WriteFailureKind.FileIsAFolder => Language.GetLanguage(SaveTipId + 5),
        _ => Language.Format(SaveTipId + 6, failure.Message),
    };
}
