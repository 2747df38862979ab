using System.Globalization;
using Microsoft.Data.Sqlite;
using Naoli.Engine.Logging;
using Naoli.Engine.Storage;
using Naoli.Engine.Timing;

namespace Naoli.Game;

/// <summary>
/// The training history: every finished session in an SQLite database (write-ahead log, a schema
/// version brought up to date when it opens, one transaction per session). What cannot serve as the
/// history (a damaged file, one of a schema this game does not know or with another program's tables,
/// a file it can open but not write, a folder, link or device in its place) is moved aside with a
/// warning, <see cref="Unusable"/> is raised once, and a new one is started; a folder or link in place
/// of its write-ahead log or shared-memory file is moved aside instead of the history. Another
/// program's lock is waited out: the session waits in memory, as one that cannot be written does, and
/// is written with the next one, so it is lost only if the history cannot be written at all in this
/// run. Reading opens the file read-only and skips, with one warning naming them, the sessions whose
/// rows cannot be read. Safe to use from several threads; one operation runs at a time.
/// </summary>
public sealed partial class HistoryStore : IHistoryReads
{
    /// <summary>The history's file name, beside the save file.</summary>
    public const string FileName = "history.db";

    private const string DayFormat = "yyyy-MM-dd";
    private const string TimeFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";

    private readonly Log log;
    private readonly IWallClock clock;
    private readonly string connectionString;
    private readonly string readOnlyConnectionString;
    private readonly List<(DateTime Utc, DateOnly Day, SessionDetails Details)> pending = new();
    private readonly object gate = new();
    private bool ready;
    private bool readChecked;
    private int readVersion;
    private bool toldUnusable;
    private HistoryTrouble? waitingBecause;

    /// <summary>Keeps the history in <paramref name="path"/>; nothing is opened until it is used.</summary>
    /// <param name="path">The database file.</param>
    /// <param name="log">Where warnings go.</param>
    /// <param name="clock">When sessions finish, and the stamp of a database moved aside.</param>
    public HistoryStore(string path, Log log, IWallClock clock)
    {
        Path = path;
        this.log = log;
        this.clock = clock;
        connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Pooling = false,
            DefaultTimeout = LockWaitSeconds,
        }.ToString();
        readOnlyConnectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Pooling = false,
            DefaultTimeout = LockWaitSeconds,
            Mode = SqliteOpenMode.ReadOnly,
        }.ToString();
    }

    /// <summary>
    /// Raised once a run, on the thread that met it, with what the player should be told: the history
    /// was moved aside, or sessions cannot be written at all.
    /// </summary>
    public event Action<HistoryTrouble>? Unusable;

    /// <summary>
    /// Raised on the reading thread as each read of the file begins: a hook for whoever keeps watch
    /// over where the history is read (the game reads it only on the background worker).
    /// </summary>
    public event Action? Reading;

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>
    /// How long a statement waits for another program's lock before the database counts as locked, in
    /// seconds: the shortest wait the driver has (0 would wait for ever), a hitch the player hardly sees.
    /// </summary>
    public const int LockWaitSeconds = 1;

    /// <summary>
    /// Why sessions wait to be written, as the last write that failed met it (the history held by
    /// another program, or one that cannot be written); none once everything waiting was written.
    /// </summary>
    public HistoryTrouble? WaitingBecause
    {
        get
        {
            lock (gate)
            {
                return waitingBecause;
            }
        }
    }

    /// <summary>Sessions finished but not written yet.</summary>
    public int PendingCount
    {
        get
        {
            lock (gate)
            {
                return pending.Count;
            }
        }
    }

    /// <summary>
    /// Records a session that finished now and writes it, with any that are waiting, each in its own
    /// transaction. False when it could not be written; it then waits for the next write.
    /// </summary>
    public bool Add(SessionDetails details) => Add(details, clock.UtcNow, DateOnly.FromDateTime(clock.LocalNow));

    /// <summary>As <see cref="Add(SessionDetails)"/> for a session that finished at <paramref name="utc"/>, on the player's day <paramref name="day"/>.</summary>
    public bool Add(SessionDetails details, DateTime utc, DateOnly day)
    {
        lock (gate)
        {
            pending.Add((utc, day, details));
            return FlushLocked();
        }
    }

    /// <summary>Writes the sessions that are waiting; false when some still wait.</summary>
    public bool Flush()
    {
        lock (gate)
        {
            return FlushLocked();
        }
    }

    private bool FlushLocked()
    {
        for (var attempt = 0; attempt < 2 && pending.Count > 0; attempt++)
        {
            try
            {
                using var connection = Open();
                while (pending.Count > 0)
                {
                    Write(connection, pending[0]);
                    pending.RemoveAt(0);
                }
            }
            catch (SqliteException e) when (IsLocked(e))
            {
                log.Warning($"Training history {Path} is held by another program ({Describe(e)}); {pending.Count} sessions wait to be written with the next one.");
                waitingBecause = new HistoryTrouble(HistoryTroubleKind.Locked, Path, Describe(e), null);
                return false;
            }
            catch (Exception e) when (attempt == 0 && (e is UnknownSchemaException || (e is SqliteException s && CanStartAfresh(s))))
            {
                SetAside(e is SqliteException ? Describe(e) : e.Message);
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or UnknownSchemaException)
            {
                log.Warning($"Training history {Path} could not be written ({Describe(e)}); {pending.Count} sessions wait to be written with the next one.");
                waitingBecause = new HistoryTrouble(HistoryTroubleKind.CannotWrite, Path, Describe(e), null);
                Tell(waitingBecause);
                return false;
            }
        }

        if (pending.Count == 0)
        {
            waitingBecause = null;
        }

        return pending.Count == 0;
    }

    /// <summary>
    /// Writes sessions that finished at their own times, all in one transaction (a history built
    /// elsewhere, such as a benchmark's); the game itself writes each session as it ends.
    /// </summary>
    public void Import(IEnumerable<(DateTime Utc, DateOnly Day, SessionDetails Details)> sessions)
    {
        lock (gate)
        {
            using var connection = Open();
            using var transaction = connection.BeginTransaction();
            foreach (var session in sessions)
            {
                Write(connection, transaction, session);
            }

            transaction.Commit();
        }
    }

    /// <summary>The newest <paramref name="count"/> sessions of <paramref name="kind"/>, newest first.</summary>
    public IReadOnlyList<StoredSession> Recent(SessionKind kind, int count) =>
        Read(connection => Load(connection, kind, count)) ?? [];

    /// <summary>Every session, oldest first; none when the history cannot be read (with a warning).</summary>
    public IReadOnlyList<StoredSession> All() => Read(connection => Load(connection, null, null)) ?? [];

    /// <summary>
    /// Every session, oldest first, read without writing anything; none only when there is no history
    /// at all (no file, and no file or other thing where its folders should be). A history that cannot
    /// be read throws an <see cref="IOException"/> or a <see cref="SqliteException"/>.
    /// </summary>
    public IReadOnlyList<StoredSession> ReadAll()
    {
        lock (gate)
        {
            Reading?.Invoke();
            try
            {
                using var connection = OpenForReading();
                return connection is null ? [] : Load(connection, null, null);
            }
            catch (UnknownSchemaException e)
            {
                throw new IOException("the history cannot be read: " + e.Message, e);
            }
        }
    }

    /// <summary>The days on which <paramref name="kind"/> was trained, newest first, at most <paramref name="count"/>.</summary>
    public IReadOnlyList<DateOnly> Days(SessionKind kind, int count) =>
        Read(connection =>
        {
            using var command = connection.CreateCommand();
            command.CommandText = $"SELECT DISTINCT {DayColumn} AS day FROM sessions WHERE kind = $kind ORDER BY day DESC LIMIT $count";
            command.Parameters.AddWithValue("$kind", kind.ToString());
            command.Parameters.AddWithValue("$count", count);
            var days = new List<DateOnly>();
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (!reader.IsDBNull(0) && reader.GetValue(0) is string text && DateOnly.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
                {
                    days.Add(day);
                }
            }

            return (IReadOnlyList<DateOnly>)days;
        }) ?? [];

    /// <summary>The number of sessions of <paramref name="kind"/>, or of all kinds.</summary>
    public int Count(SessionKind? kind = null) =>
        Read(connection =>
        {
            using var command = connection.CreateCommand();
            command.CommandText = kind is null ? "SELECT count(*) FROM sessions" : "SELECT count(*) FROM sessions WHERE kind = $kind";
            command.Parameters.AddWithValue("$kind", kind?.ToString() ?? string.Empty);
            return Convert.ToInt32(command.ExecuteScalar(), CultureInfo.InvariantCulture);
        });

    // Reads through a fresh read-only connection; no history yet, or one that cannot be read, shows
    // as empty, the latter with a warning (a damaged one is set aside when the next session is written).
    private T? Read<T>(Func<SqliteConnection, T> read)
    {
        lock (gate)
        {
            Reading?.Invoke();
            try
            {
                using var connection = OpenForReading();
                return connection is null ? default : read(connection);
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or UnknownSchemaException)
            {
                log.Warning($"Training history {Path} could not be read ({Describe(e)}).");
                readChecked = false;
                return default;
            }
        }
    }

    // The day column of the version being read: a history of the first schema has none and takes the UTC date.
    private string DayColumn => readVersion >= 2 ? "local_day" : "substr(finished_utc, 1, 10)";

    // A read-only connection, or none when there is no history; the first read of a run checks the file.
    private SqliteConnection? OpenForReading()
    {
        if (!Exists())
        {
            return null;
        }

        var connection = new SqliteConnection(readOnlyConnectionString);
        try
        {
            try
            {
                connection.Open();

                // A history kept in WAL mode needs its shared-memory index even to be read; where it
                // cannot be made, the first read fails, not the open.
                Execute(connection, "PRAGMA schema_version");
            }
            catch (SqliteException e) when ((e.SqliteErrorCode & 0xFF) is 14 or 8)
            {
                // A history in a folder this program may not write has no shared-memory index and
                // cannot get one: nothing can be writing it, so it is read as it stands.
                connection.Dispose();
                connection = new SqliteConnection(new SqliteConnectionStringBuilder(readOnlyConnectionString)
                {
                    DataSource = new Uri(System.IO.Path.GetFullPath(Path)).AbsoluteUri + "?immutable=1",
                }.ToString());
                connection.Open();
            }

            if (!readChecked)
            {
                readVersion = Check(connection);
                readChecked = true;
            }

            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // Whether there is a history to read: a file that is neither a link nor empty. Nothing at its place
    // (and folders, or nothing, above it) or an empty file is no history; anything else cannot be read.
    private bool Exists()
    {
        switch (Kind(Path))
        {
            case PlaceKind.File:
                return true;
            case PlaceKind.Nothing:
                break;
            case PlaceKind.Empty:
                return false;
            case var other:
                throw new IOException("there is " + Describe(other) + " in its place");
        }

        for (var folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path)); !string.IsNullOrEmpty(folder); folder = System.IO.Path.GetDirectoryName(folder))
        {
            if (Directory.Exists(folder))
            {
                return false;
            }

            if (System.IO.Path.Exists(folder))
            {
                throw new IOException("there is a file in place of its folder " + folder);
            }
        }

        return false;
    }

    // What stands at a path. A device or a pipe reports no size, like an empty file, and is never opened.
    private static PlaceKind Kind(string path)
    {
        var info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            return PlaceKind.Link;
        }

        if (Directory.Exists(path))
        {
            return PlaceKind.Folder;
        }

        if (!info.Exists)
        {
            return PlaceKind.Nothing;
        }

        return info.Length > 0 ? PlaceKind.File : PlaceKind.Empty;
    }

    private static string Describe(PlaceKind kind) => kind switch
    {
        PlaceKind.Link => "a link",
        PlaceKind.Folder => "a folder",
        PlaceKind.Empty => "an empty file, a device or a pipe",
        _ => "a file",
    };

    private SqliteConnection Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
        if (!ready)
        {
            ClearPlace();
        }

        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            if (!ready)
            {
                Prepare(connection);
                ready = true;

                // The next read checks the file again: it may have been replaced or brought up to date.
                readChecked = false;
            }
            else
            {
                Execute(connection, "PRAGMA foreign_keys = ON");
            }

            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // The first write of a run: what stands at the history's place, or at its log's, must be a
    // regular file or nothing. A link, folder or device at the history is set aside; one at the
    // write-ahead log or shared-memory file is moved aside on its own, and the history is kept.
    private void ClearPlace()
    {
        foreach (var suffix in new[] { "-wal", "-shm" })
        {
            var side = Path + suffix;
            var kind = Kind(side);
            if (kind is PlaceKind.Link or PlaceKind.Folder)
            {
                try
                {
                    log.Warning($"Training history {Path}: there was {Describe(kind)} in place of {side}; it was moved to {AtomicFile.MoveAside(side, clock.LocalNow)}.");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Warning($"Training history {Path}: there is {Describe(kind)} in place of {side} that could not be moved aside ({e.Message}).");
                }
            }
        }

        var found = Kind(Path);
        if (found is PlaceKind.Link or PlaceKind.Folder or PlaceKind.Empty)
        {
            SetAside("there was " + Describe(found) + " in its place");
        }
    }

    // The first use in a run: the file must be a sound SQLite database of a schema we know.
    private static void Prepare(SqliteConnection connection)
    {
        Check(connection);
        Execute(connection, "PRAGMA journal_mode = WAL");
        Execute(connection, "PRAGMA foreign_keys = ON");
        HistorySchema.Migrate(connection);
    }

    // Checks the file without changing it; its schema version.
    private static int Check(SqliteConnection connection)
    {
        using (var check = connection.CreateCommand())
        {
            check.CommandText = "PRAGMA quick_check";
            var verdict = check.ExecuteScalar() as string;
            if (verdict != "ok")
            {
                throw new SqliteException("the integrity check says: " + verdict, 11);
            }
        }

        var version = HistorySchema.VersionOf(connection);
        if (version > HistorySchema.Current)
        {
            throw new UnknownSchemaException($"its schema version {version} is newer than this game's {HistorySchema.Current}");
        }

        if (HistorySchema.Mismatch(connection, version) is { } mismatch)
        {
            throw new UnknownSchemaException(mismatch);
        }

        return version;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void Write(SqliteConnection connection, (DateTime Utc, DateOnly Day, SessionDetails Details) session)
    {
        using var transaction = connection.BeginTransaction();
        Write(connection, transaction, session);
        transaction.Commit();
    }

    private static void Write(SqliteConnection connection, SqliteTransaction transaction, (DateTime Utc, DateOnly Day, SessionDetails Details) session)
    {
        long id;
        using (var command = connection.CreateCommand())
        {
            command.Transaction = transaction;
            command.CommandText = "INSERT INTO sessions (kind, finished_utc, local_day) VALUES ($kind, $utc, $day); SELECT last_insert_rowid();";
            command.Parameters.AddWithValue("$kind", session.Details.Kind.ToString());
            command.Parameters.AddWithValue("$utc", session.Utc.ToString(TimeFormat, CultureInfo.InvariantCulture));
            command.Parameters.AddWithValue("$day", session.Day.ToString(DayFormat, CultureInfo.InvariantCulture));
            id = (long)command.ExecuteScalar()!;
        }

        if (session.Details is PlannedSession planned)
        {
            Insert(connection, transaction, "INSERT INTO plan_steps VALUES ($id, $0, $1, $2)", id, planned.PlanDay.ToString(DayFormat, CultureInfo.InvariantCulture), planned.Step, planned.PlanSize);
        }

        switch (PlannedSession.Unwrap(session.Details))
        {
            case MemorySession m:
                Insert(connection, transaction, "INSERT INTO memory_sessions VALUES ($id, $0, $1, $2, $3, $4, $5)", id, m.Level, m.TimeSetting, m.Passed ? 1 : 0, m.TargetsFound, m.TargetsTotal, m.Seconds);
                break;
            case ArithmeticSession a:
                Insert(connection, transaction, "INSERT INTO arithmetic_sessions VALUES ($id, $0, $1, $2)", id, a.Level, a.RunningTotal, a.BestTotal);
                for (var i = 0; i < a.Evaluations.Count; i++)
                {
                    var e = a.Evaluations[i];
                    Insert(connection, transaction, "INSERT INTO arithmetic_evaluations VALUES ($id, $0, $1, $2, $3, $4, $5)", id, i, e.A, e.B, e.C, e.Sum, e.Score);
                }

                break;
            case ReactionSession r:
                Insert(connection, transaction, "INSERT INTO reaction_sessions (session_id, sum_ms, sound_cue) VALUES ($id, $0, $1)", id, r.SumMilliseconds, r.SoundCue ? 1 : 0);
                for (var i = 0; i < r.Trials.Count; i++)
                {
                    Insert(connection, transaction, "INSERT INTO reaction_trials VALUES ($id, $0, $1, $2)", id, i, r.Trials[i].Milliseconds, r.Trials[i].TooEarly);
                }

                break;
            case ConsoleSession c:
                Insert(connection, transaction, "INSERT INTO console_sessions VALUES ($id, $0, $1, $2, $3, $4)", id, c.Game, c.Score, c.Level, c.Speed, c.Length);
                break;
            case PuzzleSession p:
                Insert(connection, transaction, "INSERT INTO puzzle_sessions VALUES ($id, $0, $1, $2, $3)", id, p.Board, p.Operations, p.Least, p.Solved ? 1 : 0);
                break;
        }
    }

    private static void Insert(SqliteConnection connection, SqliteTransaction transaction, string sql, long id, params object[] values)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        command.Parameters.AddWithValue("$id", id);
        for (var i = 0; i < values.Length; i++)
        {
            command.Parameters.AddWithValue("$" + i.ToString(CultureInfo.InvariantCulture), values[i]);
        }

        command.ExecuteNonQuery();
    }

    // Sessions of one kind (newest first, at most limit) or of every kind (oldest first), with their
    // rows. A row that cannot be read skips its session; the skipped ones are named in one warning.
    private List<StoredSession> Load(SqliteConnection connection, SessionKind? kind, int? limit)
    {
        var chosen = kind is null
            ? "SELECT id FROM sessions"
            : "SELECT id FROM sessions WHERE kind = $kind ORDER BY id DESC LIMIT $limit";
        var skipped = new SortedDictionary<long, string>();
        var heads = new List<(long Id, string Kind, DateTime Utc, DateOnly Day)>();
        using (var command = Command(connection, $"SELECT id, kind, finished_utc, {DayColumn} FROM sessions WHERE id IN ({chosen}) ORDER BY id", kind, limit))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                var id = reader.GetInt64(0);
                var kindName = reader.GetValue(1) as string;
                if (reader.GetValue(2) is not string utcText || !DateTime.TryParseExact(utcText, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var utc))
                {
                    skipped[id] = "its time " + Shown(reader.GetValue(2));
                    continue;
                }

                if (reader.GetValue(3) is not string dayText || !DateOnly.TryParseExact(dayText, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
                {
                    skipped[id] = "its day " + Shown(reader.GetValue(3));
                    continue;
                }

                heads.Add((id, kindName ?? string.Empty, utc, day));
            }
        }

        var memory = Rows(connection, $"SELECT session_id, level, time_setting, passed, targets_found, targets_total, seconds FROM memory_sessions WHERE session_id IN ({chosen})", kind, limit, skipped,
            r => (SessionDetails)new MemorySession(Int(r, 1), Int(r, 2), Int(r, 3) != 0, Int(r, 4), Int(r, 5), Real(r, 6)));
        var evaluations = Lists(connection, $"SELECT session_id, a, b, c, sum, score FROM arithmetic_evaluations WHERE session_id IN ({chosen}) ORDER BY session_id, seq", kind, limit, skipped,
            r => new ArithmeticEvaluation(Int(r, 1), Int(r, 2), Int(r, 3), Int(r, 4), Int(r, 5)));
        var arithmetic = Rows(connection, $"SELECT session_id, level, running_total, best_total FROM arithmetic_sessions WHERE session_id IN ({chosen})", kind, limit, skipped,
            r => (SessionDetails)new ArithmeticSession(Int(r, 1), evaluations.GetValueOrDefault(r.GetInt64(0)) ?? [], Int(r, 2), Int(r, 3)));
        var trials = Lists(connection, $"SELECT session_id, ms, too_early FROM reaction_trials WHERE session_id IN ({chosen}) ORDER BY session_id, seq", kind, limit, skipped,
            r => new ReactionTrial(Real(r, 1), Int(r, 2)));
        var reaction = Rows(connection, $"SELECT session_id, sum_ms, sound_cue FROM reaction_sessions WHERE session_id IN ({chosen})", kind, limit, skipped,
            r => (SessionDetails)new ReactionSession(trials.GetValueOrDefault(r.GetInt64(0)) ?? [], Long(r, 1), Int(r, 2) != 0));
        var console = Rows(connection, $"SELECT session_id, game, score, level, speed, length FROM console_sessions WHERE session_id IN ({chosen})", kind, limit, skipped,
            r => (SessionDetails)new ConsoleSession(Text(r, 1), Int(r, 2), Int(r, 3), Int(r, 4), Int(r, 5)));
        var puzzle = Rows(connection, $"SELECT session_id, board, operations, least, solved FROM puzzle_sessions WHERE session_id IN ({chosen})", kind, limit, skipped,
            r => (SessionDetails)new PuzzleSession(Int(r, 1), Int(r, 2), Int(r, 3), Int(r, 4) != 0));

        var sessions = new List<StoredSession>(heads.Count);
        foreach (var (id, kindName, utc, day) in heads)
        {
            if (skipped.ContainsKey(id))
            {
                continue;
            }

            var details = kindName switch
            {
                nameof(SessionKind.Memory) => memory.GetValueOrDefault(id),
                nameof(SessionKind.Arithmetic) => arithmetic.GetValueOrDefault(id),
                nameof(SessionKind.Reaction) => reaction.GetValueOrDefault(id),
                nameof(SessionKind.Console) => console.GetValueOrDefault(id),
                nameof(SessionKind.Puzzle) => puzzle.GetValueOrDefault(id),
                _ => null,
            };
            if (details is not null)
            {
                sessions.Add(new StoredSession(id, utc, day, details));
            }
        }

        if (skipped.Count > 0)
        {
            var named = string.Join(", ", skipped.Take(10).Select(s => string.Create(CultureInfo.InvariantCulture, $"{s.Key} ({s.Value})")));
            log.Warning($"Training history {Path}: {skipped.Count} sessions were skipped because a row of theirs cannot be read: {named}{(skipped.Count > 10 ? ", …" : string.Empty)}.");
        }

        if (kind is not null)
        {
            sessions.Reverse();
        }

        return sessions;
    }

    private static string Shown(object value) => value is DBNull ? "is empty" : "reads \"" + Convert.ToString(value, CultureInfo.InvariantCulture) + "\"";

    private static SqliteCommand Command(SqliteConnection connection, string sql, SessionKind? kind, int? limit)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        if (kind is not null)
        {
            command.Parameters.AddWithValue("$kind", kind.Value.ToString());
            command.Parameters.AddWithValue("$limit", limit ?? -1);
        }

        return command;
    }

    private static Dictionary<long, SessionDetails> Rows(SqliteConnection connection, string sql, SessionKind? kind, int? limit, SortedDictionary<long, string> skipped, Func<SqliteDataReader, SessionDetails> read)
    {
        var rows = new Dictionary<long, SessionDetails>();
        using var command = Command(connection, sql, kind, limit);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var id = reader.GetInt64(0);
            if (TryRead(reader, read, out var row, out var problem))
            {
                rows[id] = row;
            }
            else
            {
                skipped.TryAdd(id, problem);
            }
        }

        return rows;
    }

    private static Dictionary<long, List<T>> Lists<T>(SqliteConnection connection, string sql, SessionKind? kind, int? limit, SortedDictionary<long, string> skipped, Func<SqliteDataReader, T> read)
    {
        var lists = new Dictionary<long, List<T>>();
        using var command = Command(connection, sql, kind, limit);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var id = reader.GetInt64(0);
            if (!lists.TryGetValue(id, out var list))
            {
                lists[id] = list = new List<T>();
            }

            if (TryRead(reader, read, out var item, out var problem))
            {
                list.Add(item);
            }
            else
            {
                skipped.TryAdd(id, problem);
            }
        }

        return lists;
    }

    // Strict reads: SQLite hands back whatever a column holds, so a number must be stored as one.
    private static long Long(SqliteDataReader r, int i) => r.GetValue(i) is long value ? value : throw new FormatException($"column {r.GetName(i)} {Shown(r.GetValue(i))}");

    private static int Int(SqliteDataReader r, int i) => checked((int)Long(r, i));

    private static double Real(SqliteDataReader r, int i) => r.GetValue(i) switch
    {
        double value => value,
        long value => value,
        var other => throw new FormatException($"column {r.GetName(i)} {Shown(other)}"),
    };

    private static string Text(SqliteDataReader r, int i) => r.GetValue(i) as string ?? throw new FormatException($"column {r.GetName(i)} {Shown(r.GetValue(i))}");

    // A value of the wrong type (text where a number belongs, a null) fails the row, not the read.
    private static bool TryRead<T>(SqliteDataReader reader, Func<SqliteDataReader, T> read, out T value, out string problem)
    {
        try
        {
            value = read(reader);
            problem = string.Empty;
            return true;
        }
        catch (Exception e) when (e is InvalidCastException or FormatException or OverflowException or InvalidOperationException)
        {
            value = default!;
            problem = e.Message;
            return false;
        }
    }

    // Damage (corrupt, not a database, cannot be opened as one) and a file that opens but cannot be
    // written are mended by a new file; a full disk or a read-only folder is not, and a lock is waited out.
    private static bool CanStartAfresh(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 8 or 11 or 14 or 26;

    private static bool IsLocked(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 5 or 6;

    private void Tell(HistoryTrouble trouble)
    {
        if (toldUnusable)
        {
            return;
        }

        toldUnusable = true;
        Unusable?.Invoke(trouble);
    }

    private static string Describe(Exception e) => e is SqliteException s ? $"SQLite error {s.SqliteErrorCode}: {s.Message}" : e.Message;

    private void SetAside(string problem)
    {
        ready = false;
        readChecked = false;
        SqliteConnection.ClearAllPools();
        string kept;
        try
        {
            kept = AtomicFile.MoveAside(Path, clock.LocalNow);
            foreach (var suffix in new[] { "-wal", "-shm" })
            {
                if (File.Exists(Path + suffix))
                {
                    File.Move(Path + suffix, kept + suffix);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = "nowhere (" + e.Message + ")";
            log.Warning($"Training history {Path} could not be used ({problem}); it could not be moved aside: {e.Message}.");
            return;
        }

        log.Warning($"Training history {Path} could not be used ({problem}); it was moved to {kept} and a new history is started.");
        Tell(new HistoryTrouble(HistoryTroubleKind.SetAside, Path, problem, kept));
    }

    private sealed class UnknownSchemaException(string message) : Exception(message);

    private enum PlaceKind
    {
        Nothing,
        File,
        Empty,
        Link,
        Folder,
    }
}
