using System.Text.Json;
using System.Text.Json.Nodes;
using Naoli.Engine.Logging;
using Naoli.Engine.Timing;

namespace Naoli.Engine.Storage;

/// <summary>
/// The stored settings: a persistent key-value store of strings and integers kept in one JSON
/// file. Every change is written at once, atomically. A file that cannot be read (not JSON, or not a
/// regular file of at most <see cref="MaxFileBytes"/>) is moved aside with a warning and the store
/// starts empty. A write that fails leaves the values in memory with one warning; every later change
/// tries again.
/// </summary>
public sealed class SettingsStore
{
    /// <summary>The largest settings file read: a few dozen keys take a few hundred bytes.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private readonly Dictionary<string, JsonValue> values = new(StringComparer.Ordinal);
    private readonly Log log;
    private bool saveFailing;

    /// <summary>Opens the store kept in <paramref name="path"/>.</summary>
    public SettingsStore(string path, Log log, IWallClock clock)
    {
        FilePath = path;
        this.log = log;
        Load(clock);
    }

    /// <summary>The JSON file behind the store.</summary>
    public string FilePath { get; }

    /// <summary>Whether a value is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => values.ContainsKey(key);

    /// <summary>The string stored under <paramref name="key"/>; an integer is given in decimal; a missing key gives <paramref name="fallback"/>.</summary>
    public string GetString(string key, string fallback = "")
    {
        if (!values.TryGetValue(key, out var value))
        {
            return fallback;
        }

        return value.TryGetValue(out string? text) ? text : value.ToJsonString();
    }

    /// <summary>The integer stored under <paramref name="key"/>; a missing key or a value that is not an integer gives <paramref name="fallback"/>.</summary>
    public int GetInt(string key, int fallback = 0)
    {
        if (values.TryGetValue(key, out var value) && value.TryGetValue(out int number))
        {
            return number;
        }

        return fallback;
    }

    /// <summary>Stores a string and writes the file.</summary>
    public void SetString(string key, string value)
    {
        values[key] = JsonValue.Create(value ?? string.Empty);
        Save();
    }

    /// <summary>Stores an integer and writes the file.</summary>
    public void SetInt(string key, int value)
    {
        values[key] = JsonValue.Create(value);
        Save();
    }

    /// <summary>Removes a key and writes the file; an unknown key changes nothing.</summary>
    public void DeleteKey(string key)
    {
        if (values.Remove(key))
        {
            Save();
        }
    }

    private void Save()
    {
        var node = new JsonObject();
        foreach (var (key, value) in values.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            node[key] = value.DeepClone();
        }

        var bytes = JsonSerializer.SerializeToUtf8Bytes<JsonNode>(node, NodeJson.Default.JsonNode);
        try
        {
            AtomicFile.WriteAllBytes(FilePath, bytes);
            saveFailing = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder or a full disk fails every write alike: one warning until a write succeeds again.
            if (!saveFailing)
            {
                log.Warning("Settings could not be saved to " + FilePath + ": " + e.Message + "; they are kept in memory and saved with the next change.");
            }

            saveFailing = true;
        }
    }

    private void Load(IWallClock clock)
    {
        var read = BoundedFile.Read(FilePath, MaxFileBytes);
        if (read.Status == BoundedReadStatus.Missing)
        {
            return;
        }

        if (!read.IsRead)
        {
            SetAside(read.Problem, clock);
            return;
        }

        try
        {
            // Editors may save the file with a byte-order mark, which the JSON reader refuses.
            var json = read.Bytes.AsSpan();
            if (json.StartsWith("\uFEFF"u8))
            {
                json = json[3..];
            }

            var node = JsonNode.Parse(json) as JsonObject
                ?? throw new JsonException("the file does not hold a JSON object");
            foreach (var (key, value) in node)
            {
                if (value is JsonValue scalar && (scalar.TryGetValue(out string? _) || scalar.TryGetValue(out int _)))
                {
                    values[key] = (JsonValue)scalar.DeepClone();
                }
                else
                {
                    log.Warning($"Setting '{key}' in {FilePath} is neither a string nor an integer and is ignored.");
                }
            }
        }
        // A key that appears twice surfaces as an ArgumentException from the JSON object, not as a JsonException.
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            values.Clear();
            SetAside(e.Message, clock);
        }
    }

    private void SetAside(string problem, IWallClock clock)
    {
        var kept = TryMoveAside(clock);
        log.Warning($"Settings file {FilePath} could not be read ({problem}); it was moved to {kept} and the settings start empty.");
    }

    private string TryMoveAside(IWallClock clock)
    {
        try
        {
            return AtomicFile.MoveAside(FilePath, clock.LocalNow);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "nowhere (" + e.Message + ")";
        }
    }
}
