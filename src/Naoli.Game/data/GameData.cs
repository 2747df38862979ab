using System.Buffers.Binary;
using Naoli.Engine;
using Naoli.Engine.Storage;

namespace Naoli.Game;

/// <summary>
/// The player's persistent state: the sound switch, the fortune counter and the arithmetic room's
/// per-level records, kept in "android/gamedata" in the persistent data folder as little-endian
/// 32-bit integers and rewritten after every change.
/// </summary>
public class GameData : Singleton<GameData>
{
    /// <summary>One record per level, in the order the levels were first inserted.</summary>
    public OrderedDictionary<int, DataBase> Datas = new();

    /// <summary>Whether sounds and music are on.</summary>
    public bool sound;

    /// <summary>The main menu's fortune counter.</summary>
    public int title;

    /// <summary>Name of the save file.</summary>
    public string FileName = "gamedata";

    /// <summary>Full path of the save file.</summary>
    public string SavePath => Path.Combine(Platform.Host.Folders.PersistentData, "android", FileName);

    /// <summary>Whether a save file exists.</summary>
    public bool BHaveSave() => File.Exists(SavePath);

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
    /// Reads the save file. A file that cannot be read as a save (too short for its record count, or
    /// holding a level twice) is moved aside with a time stamp and the game starts as a new player.
    /// </summary>
    public void Load()
    {
        var bytes = File.ReadAllBytes(SavePath);
        if (!TryParse(bytes, out var records, out var soundOn, out var storedTitle, out var problem))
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
        if (File.Exists(path))
        {
            var old = File.ReadAllBytes(path);
            if (old.Length > content.Length)
            {
                var merged = old.ToArray();
                content.CopyTo(merged, 0);
                content = merged;
            }
        }

        AtomicFile.WriteAllBytes(path, content);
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
        var recordCount = Math.Max(count, 0);
        var needed = 12L + 12L * recordCount;
        if (bytes.Length < needed)
        {
            problem = $"it holds {bytes.Length} bytes, but {count} records need {needed}";
            return false;
        }

        var span = bytes.AsSpan();
        var seen = new HashSet<int>();
        var offset = 4;
        for (var i = 0; i < recordCount; i++)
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
        var kept = AtomicFile.MoveAside(path, Platform.Host.WallClock.LocalNow);
        Platform.Log.Warning($"The save file {path} could not be read ({problem}); it was kept as {kept} and the game starts as a new player.");
        Datas.Clear();
        title = 0;
        Init();
    }
}
