using System.Globalization;
using Microsoft.Data.Sqlite;
using Naoli.Engine.Logging;
using Naoli.Engine.Storage;
using Naoli.Engine.Timing;

namespace Naoli.Game;

/// <summary>
/// The training history: every finished session in an SQLite database (write-ahead log, a schema
/// version brought up to date when it opens, one transaction per session). A database that is
/// damaged, locked by another program, or of a schema this game does not know is moved aside with a
/// warning and a new one is started; a session that cannot be written waits in memory and is written
/// with the next one, so it is lost only if the history cannot be written at all in this run.
/// </summary>
public sealed partial class HistoryStore
{
    /// <summary>The history's file name, beside the save file.</summary>
    public const string FileName = "history.db";

    private const string DayFormat = "yyyy-MM-dd";
    private const string TimeFormat = "yyyy-MM-ddTHH:mm:ss.fffZ";

    private readonly Log log;
    private readonly IWallClock clock;
    private readonly string connectionString;
    private readonly List<(DateTime Utc, DateOnly Day, SessionDetails Details)> pending = new();
    private bool ready;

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
    }

    /// <summary>The database file.</summary>
    public string Path { get; }

    /// <summary>
    /// How long a statement waits for another program's lock before the database counts as locked, in
    /// seconds: the shortest wait the driver has (0 would wait for ever), a hitch the player hardly sees.
    /// </summary>
    public const int LockWaitSeconds = 1;

    /// <summary>Sessions finished but not written yet.</summary>
    public int PendingCount => pending.Count;

    /// <summary>
    /// Records a session that finished now and writes it, with any that are waiting, each in its own
    /// transaction. False when it could not be written; it then waits for the next write.
    /// </summary>
    public bool Add(SessionDetails details)
    {
        var now = clock.UtcNow;
        pending.Add((now, DateOnly.FromDateTime(clock.LocalNow), details));
        return Flush();
    }

    /// <summary>Writes the sessions that are waiting; false when some still wait.</summary>
    public bool Flush()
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
            catch (SqliteException e) when (attempt == 0 && CanStartAfresh(e))
            {
                SetAside(Describe(e));
            }
            catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or UnknownSchemaException)
            {
                if (e is UnknownSchemaException && attempt == 0)
                {
                    SetAside(e.Message);
                    continue;
                }

                log.Warning($"Training history {Path} could not be written ({Describe(e)}); {pending.Count} sessions wait to be written with the next one.");
                return false;
            }
        }

        return pending.Count == 0;
    }

    /// <summary>
    /// Writes sessions that finished at their own times, all in one transaction (a history built
    /// elsewhere, such as a benchmark's); the game itself writes each session as it ends.
    /// </summary>
    public void Import(IEnumerable<(DateTime Utc, DateOnly Day, SessionDetails Details)> sessions)
    {
        using var connection = Open();
        using var transaction = connection.BeginTransaction();
        foreach (var session in sessions)
        {
            Write(connection, transaction, session);
        }

        transaction.Commit();
    }

    /// <summary>The newest <paramref name="count"/> sessions of <paramref name="kind"/>, newest first.</summary>
    public IReadOnlyList<StoredSession> Recent(SessionKind kind, int count) =>
        Read(connection => Load(connection, kind, count)) ?? [];

    /// <summary>Every session, oldest first; none when the history cannot be read (with a warning).</summary>
    public IReadOnlyList<StoredSession> All() => Read(connection => Load(connection, null, null)) ?? [];

    /// <summary>Every session, oldest first; none when there is no history yet. A history that cannot be read throws.</summary>
    public IReadOnlyList<StoredSession> ReadAll()
    {
        if (!File.Exists(Path))
        {
            return [];
        }

        using var connection = Open();
        return Load(connection, null, null);
    }

    /// <summary>The days on which <paramref name="kind"/> was trained, newest first, at most <paramref name="count"/>.</summary>
    public IReadOnlyList<DateOnly> Days(SessionKind kind, int count) =>
        Read(connection =>
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT DISTINCT local_day FROM sessions WHERE kind = $kind ORDER BY local_day DESC LIMIT $count";
            command.Parameters.AddWithValue("$kind", kind.ToString());
            command.Parameters.AddWithValue("$count", count);
            var days = new List<DateOnly>();
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (DateOnly.TryParseExact(reader.GetString(0), DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day))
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

    // Reads through a fresh connection; a history that cannot be read shows as empty, with a warning
    // (a damaged one is set aside when the next session is written).
    private T? Read<T>(Func<SqliteConnection, T> read)
    {
        try
        {
            using var connection = Open();
            return read(connection);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or UnknownSchemaException)
        {
            log.Warning($"Training history {Path} could not be read ({Describe(e)}).");
            ready = false;
            return default;
        }
    }

    private SqliteConnection Open()
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(Path))!);
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            if (!ready)
            {
                Prepare(connection);
                ready = true;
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

    // The first use in a run: the file must be a sound SQLite database of a schema we know.
    private static void Prepare(SqliteConnection connection)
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

        Execute(connection, "PRAGMA journal_mode = WAL");
        Execute(connection, "PRAGMA foreign_keys = ON");
        HistorySchema.Migrate(connection);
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

    // Sessions of one kind (newest first, at most limit) or of every kind (oldest first), with their rows.
    private static List<StoredSession> Load(SqliteConnection connection, SessionKind? kind, int? limit)
    {
        var chosen = kind is null
            ? "SELECT id FROM sessions"
            : "SELECT id FROM sessions WHERE kind = $kind ORDER BY id DESC LIMIT $limit";
        var heads = new List<(long Id, string Kind, DateTime Utc, DateOnly Day)>();
        using (var command = Command(connection, $"SELECT id, kind, finished_utc, local_day FROM sessions WHERE id IN ({chosen}) ORDER BY id", kind, limit))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                var utc = DateTime.ParseExact(reader.GetString(2), TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
                var day = DateOnly.ParseExact(reader.GetString(3), DayFormat, CultureInfo.InvariantCulture);
                heads.Add((reader.GetInt64(0), reader.GetString(1), utc, day));
            }
        }

        var memory = Rows(connection, $"SELECT session_id, level, time_setting, passed, targets_found, targets_total, seconds FROM memory_sessions WHERE session_id IN ({chosen})", kind, limit,
            r => (SessionDetails)new MemorySession(r.GetInt32(1), r.GetInt32(2), r.GetInt32(3) != 0, r.GetInt32(4), r.GetInt32(5), r.GetDouble(6)));
        var evaluations = Lists(connection, $"SELECT session_id, a, b, c, sum, score FROM arithmetic_evaluations WHERE session_id IN ({chosen}) ORDER BY session_id, seq", kind, limit,
            r => new ArithmeticEvaluation(r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5)));
        var arithmetic = Rows(connection, $"SELECT session_id, level, running_total, best_total FROM arithmetic_sessions WHERE session_id IN ({chosen})", kind, limit,
            r => (SessionDetails)new ArithmeticSession(r.GetInt32(1), evaluations.GetValueOrDefault(r.GetInt64(0)) ?? [], r.GetInt32(2), r.GetInt32(3)));
        var trials = Lists(connection, $"SELECT session_id, ms, too_early FROM reaction_trials WHERE session_id IN ({chosen}) ORDER BY session_id, seq", kind, limit,
            r => new ReactionTrial(r.GetDouble(1), r.GetInt32(2)));
        var reaction = Rows(connection, $"SELECT session_id, sum_ms, sound_cue FROM reaction_sessions WHERE session_id IN ({chosen})", kind, limit,
            r => (SessionDetails)new ReactionSession(trials.GetValueOrDefault(r.GetInt64(0)) ?? [], r.GetInt64(1), r.GetInt32(2) != 0));
        var console = Rows(connection, $"SELECT session_id, game, score, level, speed, length FROM console_sessions WHERE session_id IN ({chosen})", kind, limit,
            r => (SessionDetails)new ConsoleSession(r.GetString(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4), r.GetInt32(5)));
        var puzzle = Rows(connection, $"SELECT session_id, board, operations, least, solved FROM puzzle_sessions WHERE session_id IN ({chosen})", kind, limit,
            r => (SessionDetails)new PuzzleSession(r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4) != 0));

        var sessions = new List<StoredSession>(heads.Count);
        foreach (var (id, kindName, utc, day) in heads)
        {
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

        if (kind is not null)
        {
            sessions.Reverse();
        }

        return sessions;
    }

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

    private static Dictionary<long, SessionDetails> Rows(SqliteConnection connection, string sql, SessionKind? kind, int? limit, Func<SqliteDataReader, SessionDetails> read)
    {
        var rows = new Dictionary<long, SessionDetails>();
        using var command = Command(connection, sql, kind, limit);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            rows[reader.GetInt64(0)] = read(reader);
        }

        return rows;
    }

    private static Dictionary<long, List<T>> Lists<T>(SqliteConnection connection, string sql, SessionKind? kind, int? limit, Func<SqliteDataReader, T> read)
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

            list.Add(read(reader));
        }

        return lists;
    }

    // Damage (corrupt, not a database, cannot be opened as one) and another program's lock are
    // mended by a new file; a full disk or a read-only folder is not.
    private static bool CanStartAfresh(SqliteException e) => (e.SqliteErrorCode & 0xFF) is 5 or 6 or 11 or 14 or 26;

    private static string Describe(Exception e) => e is SqliteException s ? $"SQLite error {s.SqliteErrorCode}: {s.Message}" : e.Message;

    private void SetAside(string problem)
    {
        ready = false;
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
        }

        log.Warning($"Training history {Path} could not be used ({problem}); it was moved to {kept} and a new history is started.");
    }

    private sealed class UnknownSchemaException(string message) : Exception(message);
}
