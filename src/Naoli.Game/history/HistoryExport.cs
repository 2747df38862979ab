using System.Globalization;

namespace Naoli.Game;

/// <summary>
/// Writes the training history as CSV (RFC 4180, UTF-8 without a byte order mark): a header, then one
/// row per session, oldest first, with a column per field; a field a room does not have is empty.
/// Lists are one field each: the arithmetic evaluations as "a+b+c=sum:score" and the reaction trials'
/// times and too-early presses, all separated by ";".
/// </summary>
public static class HistoryExport
{
    /// <summary>Writes <paramref name="sessions"/> to <paramref name="destination"/>, which stays open.</summary>
    public static void Write(Stream destination, IEnumerable<StoredSession> sessions)
    {
        using var writer = new CsvWriter(destination, leaveOpen: true);
        writer.WriteRecord(HistoryCsvRow.Columns);
        foreach (var session in sessions)
        {
            writer.WriteRecord(Row(session).Fields());
        }
    }

    /// <summary>The folder of the data folder that exports may be written into.</summary>
    public const string ExportFolder = "exports";

    /// <summary>
    /// Writes every session of <paramref name="store"/> to the file <paramref name="path"/>, replacing
    /// it; the number of sessions written. The CSV goes to a temporary file beside the target that is
    /// renamed over it, so an older export is never cut short. Refused with an <see cref="IOException"/>,
    /// before anything is read: a target that is a folder or a device (a pipe is replaced, never opened), or that is (or links to)
    /// a file of the data folder <paramref name="dataFolder"/> outside its exports folder, such as the
    /// history or the save file. A history that cannot be read throws, and no file is written.
    /// </summary>
    public static int WriteFile(HistoryStore store, string path, string dataFolder)
    {
        var target = Path.GetFullPath(path);
        Refuse(store, target, dataFolder);
        var sessions = store.ReadAll();
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        var temporary = Naoli.Engine.Storage.AtomicFile.TemporaryPathFor(target);
        try
        {
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                Write(file, sessions);
                file.Flush(flushToDisk: true);
            }

            Naoli.Engine.Storage.AtomicFile.Replace(temporary, target);
        }
        finally
        {
            File.Delete(temporary);
        }

        return sessions.Count;
    }

    // Why the export may not write to target, thrown before anything else happens.
    private static void Refuse(HistoryStore store, string target, string dataFolder)
    {
        if (Directory.Exists(target))
        {
            throw new IOException($"the target {target} is a folder");
        }

        var info = new FileInfo(target);
        var resolved = info.LinkTarget is not null ? info.ResolveLinkTarget(returnFinalTarget: true)?.FullName ?? target : target;
        // A device is refused; any other thing at the target (a pipe included) is replaced by the
        // rename, never opened, so nothing waits for a reader.
        if (resolved.StartsWith("/dev/", StringComparison.Ordinal) || (resolved != target && Directory.Exists(resolved)))
        {
            throw new IOException($"the target {target} is a device or a folder, not a file");
        }

        var history = Path.GetFullPath(store.Path);
        foreach (var protectedFile in new[] { history, history + "-wal", history + "-shm" })
        {
            if (SamePath(resolved, protectedFile) || SamePath(target, protectedFile))
            {
                throw new IOException($"the target {target} is the training history itself");
            }
        }

        var data = Path.GetFullPath(dataFolder);
        var exports = Path.Combine(data, ExportFolder);
        foreach (var candidate in new[] { target, resolved })
        {
            if (IsInside(candidate, data) && !IsInside(candidate, exports))
            {
                throw new IOException($"the target {target} is a file of the data folder {data}; write the export elsewhere or into {exports}");
            }
        }
    }

    private static bool SamePath(string a, string b) => string.Equals(a, b, OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase);

    private static bool IsInside(string path, string folder)
    {
        var relative = Path.GetRelativePath(folder, path);
        return relative != ".." && !relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal) && !Path.IsPathRooted(relative) && relative != ".";
    }

    /// <summary>The row of one session.</summary>
    public static HistoryCsvRow Row(StoredSession session)
    {
        var row = new HistoryCsvRow
        {
            id = session.Id,
            kind = session.Kind.ToString(),
            finished_utc = session.FinishedUtc.ToString("yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture),
            local_day = session.Day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture),
        };
        switch (session.Details)
        {
            case MemorySession m:
                (row.level, row.time_setting, row.passed, row.targets_found, row.targets_total, row.seconds) = (m.Level, m.TimeSetting, m.Passed, m.TargetsFound, m.TargetsTotal, m.Seconds);
                break;
            case ArithmeticSession a:
                (row.level, row.running_total, row.best_total) = (a.Level, a.RunningTotal, a.BestTotal);
                row.evaluations = string.Join(';', a.Evaluations.Select(static e => string.Create(CultureInfo.InvariantCulture, $"{e.A}+{e.B}+{e.C}={e.Sum}:{e.Score}")));
                break;
            case ReactionSession r:
                row.sum_ms = r.SumMilliseconds;
                row.sound_cue = r.SoundCue;
                row.trials_ms = string.Join(';', r.Trials.Select(static t => t.Milliseconds.ToString("R", CultureInfo.InvariantCulture)));
                row.too_early = string.Join(';', r.Trials.Select(static t => t.TooEarly.ToString(CultureInfo.InvariantCulture)));
                break;
            case ConsoleSession c:
                (row.game, row.score, row.level, row.speed, row.length) = (c.Game, c.Score, c.Level, c.Speed, c.Length);
                break;
            case PuzzleSession p:
                (row.board, row.operations, row.least, row.solved) = (p.Board, p.Operations, p.Least, p.Solved);
                break;
        }

        return row;
    }
}

/// <summary>
/// One row of the history's CSV; the property names are the column names, in the order of
/// <see cref="Columns"/>. A field a room does not have is empty; numbers are written in the invariant
/// culture and truth values as "True" and "False".
/// </summary>
#pragma warning disable IDE1006 // The columns are named as a spreadsheet or a database would name them.
public sealed class HistoryCsvRow
{
    /// <summary>The columns, as the header names them.</summary>
    public static IReadOnlyList<string> Columns { get; } =
    [
        nameof(id), nameof(kind), nameof(finished_utc), nameof(local_day), nameof(level), nameof(time_setting), nameof(passed),
        nameof(targets_found), nameof(targets_total), nameof(seconds), nameof(evaluations), nameof(running_total), nameof(best_total),
        nameof(trials_ms), nameof(too_early), nameof(sum_ms), nameof(sound_cue), nameof(game), nameof(score), nameof(speed),
        nameof(length), nameof(board), nameof(operations), nameof(least), nameof(solved),
    ];

    /// <summary>The row's fields as text, in the order of <see cref="Columns"/>.</summary>
    public IEnumerable<string?> Fields() =>
    [
        id.ToString(CultureInfo.InvariantCulture), kind, finished_utc, local_day, Text(level), Text(time_setting), Text(passed),
        Text(targets_found), Text(targets_total), Text(seconds), evaluations, Text(running_total), Text(best_total),
        trials_ms, too_early, Text(sum_ms), Text(sound_cue), game, Text(score), Text(speed),
        Text(length), Text(board), Text(operations), Text(least), Text(solved),
    ];

    private static string? Text<T>(T? value)
        where T : struct, IFormattable => value?.ToString(null, CultureInfo.InvariantCulture);

    private static string? Text(bool? value) => value is { } truth ? (truth ? bool.TrueString : bool.FalseString) : null;

    /// <summary>The session's number.</summary>
    public long id { get; set; }

    /// <summary>The room: Memory, Arithmetic, Reaction, Console or Puzzle.</summary>
    public string kind { get; set; } = string.Empty;

    /// <summary>When the session finished, in UTC.</summary>
    public string finished_utc { get; set; } = string.Empty;

    /// <summary>The player's local day.</summary>
    public string local_day { get; set; } = string.Empty;

    /// <summary>The level: memory, arithmetic and console.</summary>
    public int? level { get; set; }

    /// <summary>Memory: the memorising time chosen.</summary>
    public int? time_setting { get; set; }

    /// <summary>Memory: every target found.</summary>
    public bool? passed { get; set; }

    /// <summary>Memory: targets found.</summary>
    public int? targets_found { get; set; }

    /// <summary>Memory: targets asked.</summary>
    public int? targets_total { get; set; }

    /// <summary>Memory: seconds from start to the deciding tap.</summary>
    public double? seconds { get; set; }

    /// <summary>Arithmetic: the evaluations, "a+b+c=sum:score" separated by ";".</summary>
    public string? evaluations { get; set; }

    /// <summary>Arithmetic: the running total at the end.</summary>
    public int? running_total { get; set; }

    /// <summary>Arithmetic: the best total at the end.</summary>
    public int? best_total { get; set; }

    /// <summary>Reaction: each trial's time in milliseconds, separated by ";".</summary>
    public string? trials_ms { get; set; }

    /// <summary>Reaction: each trial's false starts (presses in red or too soon after green), separated by ";".</summary>
    public string? too_early { get; set; }

    /// <summary>Reaction: the sum the room showed, in whole milliseconds.</summary>
    public long? sum_ms { get; set; }

    /// <summary>Reaction: green also sounded.</summary>
    public bool? sound_cue { get; set; }

    /// <summary>Console: the game.</summary>
    public string? game { get; set; }

    /// <summary>Console: the score.</summary>
    public int? score { get; set; }

    /// <summary>Console: the speed.</summary>
    public int? speed { get; set; }

    /// <summary>Console: the length.</summary>
    public int? length { get; set; }

    /// <summary>Puzzle: the board's id.</summary>
    public int? board { get; set; }

    /// <summary>Puzzle: operations used.</summary>
    public int? operations { get; set; }

    /// <summary>Puzzle: the least operations that reach the targets.</summary>
    public int? least { get; set; }

    /// <summary>Puzzle: the board was solved.</summary>
    public bool? solved { get; set; }
}
#pragma warning restore IDE1006
