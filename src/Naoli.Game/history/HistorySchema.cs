using Microsoft.Data.Sqlite;

namespace Naoli.Game;

/// <summary>
/// The training history's tables, by schema version (SQLite's <c>user_version</c>). A database is
/// brought up to <see cref="Current"/> one step at a time, each step in its own transaction, so the
/// rows of an older game are kept.
/// </summary>
public static class HistorySchema
{
    /// <summary>The version this game writes.</summary>
    public static int Current => Steps.Length;

    // Step n takes a database from version n - 1 to n.
    private static readonly string[] Steps =
    [
        // 1: the sessions and a table per room; a session's time in UTC only.
        """
        CREATE TABLE sessions (id INTEGER PRIMARY KEY, kind TEXT NOT NULL, finished_utc TEXT NOT NULL);
        CREATE TABLE memory_sessions (session_id INTEGER PRIMARY KEY REFERENCES sessions(id) ON DELETE CASCADE,
            level INTEGER NOT NULL, time_setting INTEGER NOT NULL, passed INTEGER NOT NULL,
            targets_found INTEGER NOT NULL, targets_total INTEGER NOT NULL, seconds REAL NOT NULL);
        CREATE TABLE arithmetic_sessions (session_id INTEGER PRIMARY KEY REFERENCES sessions(id) ON DELETE CASCADE,
            level INTEGER NOT NULL, running_total INTEGER NOT NULL, best_total INTEGER NOT NULL);
        CREATE TABLE arithmetic_evaluations (session_id INTEGER NOT NULL REFERENCES sessions(id) ON DELETE CASCADE,
            seq INTEGER NOT NULL, a INTEGER NOT NULL, b INTEGER NOT NULL, c INTEGER NOT NULL,
            sum INTEGER NOT NULL, score INTEGER NOT NULL, PRIMARY KEY (session_id, seq));
        CREATE TABLE reaction_sessions (session_id INTEGER PRIMARY KEY REFERENCES sessions(id) ON DELETE CASCADE,
            sum_ms INTEGER NOT NULL);
        CREATE TABLE reaction_trials (session_id INTEGER NOT NULL REFERENCES sessions(id) ON DELETE CASCADE,
            seq INTEGER NOT NULL, ms REAL NOT NULL, too_early INTEGER NOT NULL, PRIMARY KEY (session_id, seq));
        CREATE TABLE console_sessions (session_id INTEGER PRIMARY KEY REFERENCES sessions(id) ON DELETE CASCADE,
            game TEXT NOT NULL, score INTEGER NOT NULL, level INTEGER NOT NULL, speed INTEGER NOT NULL, length INTEGER NOT NULL);
        CREATE TABLE puzzle_sessions (session_id INTEGER PRIMARY KEY REFERENCES sessions(id) ON DELETE CASCADE,
            board INTEGER NOT NULL, operations INTEGER NOT NULL, least INTEGER NOT NULL, solved INTEGER NOT NULL);
        """,

        // 2: the player's local day of each session, so that the calendar counts the days the player
        // lived; sessions from before take their UTC date. Indexes for a room's newest sessions and days.
        """
        ALTER TABLE sessions ADD COLUMN local_day TEXT;
        UPDATE sessions SET local_day = substr(finished_utc, 1, 10) WHERE local_day IS NULL;
        CREATE INDEX sessions_by_kind ON sessions (kind, id);
        CREATE INDEX sessions_by_day ON sessions (kind, local_day);
        """,

        // 3: whether a reaction test sounded at green; tests from before had no sound cue.
        """
        ALTER TABLE reaction_sessions ADD COLUMN sound_cue INTEGER NOT NULL DEFAULT 0;
        """,

        // 4: the sessions played as steps of a day's training plan: the plan's day (a step finished
        // after midnight still belongs to the day it was begun on), the step, and the plan's size.
        """
        CREATE TABLE plan_steps (session_id INTEGER PRIMARY KEY REFERENCES sessions(id) ON DELETE CASCADE,
            plan_day TEXT NOT NULL, step INTEGER NOT NULL, plan_size INTEGER NOT NULL);
        CREATE INDEX plan_steps_by_day ON plan_steps (plan_day, session_id);
        """,
    ];

    // The columns each version's tables must have at least, so that another program's tables of the
    // same names are not taken for the history.
    private static readonly (string Table, string[] Columns)[] Required =
    [
        ("sessions", ["id", "kind", "finished_utc"]),
        ("memory_sessions", ["session_id", "level", "time_setting", "passed", "targets_found", "targets_total", "seconds"]),
        ("arithmetic_sessions", ["session_id", "level", "running_total", "best_total"]),
        ("arithmetic_evaluations", ["session_id", "seq", "a", "b", "c", "sum", "score"]),
        ("reaction_sessions", ["session_id", "sum_ms"]),
        ("reaction_trials", ["session_id", "seq", "ms", "too_early"]),
        ("console_sessions", ["session_id", "game", "score", "level", "speed", "length"]),
        ("puzzle_sessions", ["session_id", "board", "operations", "least", "solved"]),
    ];

    /// <summary>
    /// Why the database on <paramref name="connection"/> is not a history of <paramref name="version"/>,
    /// or none: a database of version 0 must hold no tables, a later one the tables and columns this
    /// game made (version 2 also the local day).
    /// </summary>
    public static string? Mismatch(SqliteConnection connection, int version)
    {
        var tables = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name FROM sqlite_master WHERE type = 'table' AND name NOT LIKE 'sqlite_%' ORDER BY name";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                tables.Add(reader.GetString(0));
            }
        }

        if (version == 0)
        {
            return tables.Count == 0 ? null : "it holds tables this game did not make: " + string.Join(", ", tables.Take(5));
        }

        foreach (var (table, columns) in Required)
        {
            var have = Columns(connection, table);
            var needed = table == "sessions" && version >= 2 ? [.. columns, "local_day"] : columns;
            var missing = needed.Where(c => !have.Contains(c)).ToArray();
            if (have.Count == 0)
            {
                return $"its schema version is {version} but it has no table {table}";
            }

            if (missing.Length > 0)
            {
                return $"its table {table} lacks the columns {string.Join(", ", missing)}";
            }
        }

        return null;
    }

    private static HashSet<string> Columns(SqliteConnection connection, string table)
    {
        var columns = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        using var command = connection.CreateCommand();
        command.CommandText = $"SELECT name FROM pragma_table_info('{table}')";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            columns.Add(reader.GetString(0));
        }

        return columns;
    }

    /// <summary>The version of the database on <paramref name="connection"/>.</summary>
    public static int VersionOf(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version";
        return Convert.ToInt32(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>Brings the database on <paramref name="connection"/> up to version <paramref name="target"/> (the current one unless told), step by step.</summary>
    public static void Migrate(SqliteConnection connection, int? target = null)
    {
        var goal = target ?? Current;
        for (var version = VersionOf(connection); version < goal; version++)
        {
            using var transaction = connection.BeginTransaction();
            using var command = connection.CreateCommand();
            command.Transaction = transaction;
            command.CommandText = Steps[version] + $"\nPRAGMA user_version = {version + 1};";
            command.ExecuteNonQuery();
            transaction.Commit();
        }
    }
}
