using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Naoli.Game;

/// <summary>The history's answers for today's training: the plan's recorded steps and how much was trained on each day.</summary>
public sealed partial class HistoryStore
{
    /// <summary>
    /// The plan steps recorded for the plan days from <paramref name="from"/> to <paramref name="to"/>
    /// (both included), in the order they were played; none when the history cannot be read (with a warning).
    /// </summary>
    public IReadOnlyList<PlanStepRecord> PlanSteps(DateOnly from, DateOnly to) =>
        Read(connection =>
        {
            using var command = DayRange(connection, "SELECT p.plan_day, p.step, p.plan_size, p.session_id, s.kind FROM plan_steps p JOIN sessions s ON s.id = p.session_id WHERE p.plan_day BETWEEN $from AND $to ORDER BY p.session_id", from, to);
            var steps = new List<PlanStepRecord>();
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (ParseDay(reader.GetString(0)) is { } day && Enum.TryParse<SessionKind>(reader.GetString(4), out var kind))
                {
                    steps.Add(new PlanStepRecord(day, reader.GetInt32(1), reader.GetInt32(2), reader.GetInt64(3), kind));
                }
            }

            return (IReadOnlyList<PlanStepRecord>)steps;
        }) ?? [];

    /// <summary>
    /// How many sessions of any room finished on each of the player's local days from
    /// <paramref name="from"/> to <paramref name="to"/> (both included); days without any are left out.
    /// </summary>
    public IReadOnlyDictionary<DateOnly, int> SessionsPerDay(DateOnly from, DateOnly to) =>
        Read(connection =>
        {
            using var command = DayRange(connection, "SELECT local_day, count(*) FROM sessions WHERE local_day BETWEEN $from AND $to GROUP BY local_day", from, to);
            var counts = new Dictionary<DateOnly, int>();
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (ParseDay(reader.GetString(0)) is { } day)
                {
                    counts[day] = reader.GetInt32(1);
                }
            }

            return (IReadOnlyDictionary<DateOnly, int>)counts;
        }) ?? new Dictionary<DateOnly, int>();

    private static SqliteCommand DayRange(SqliteConnection connection, string sql, DateOnly from, DateOnly to)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Parameters.AddWithValue("$from", from.ToString(DayFormat, CultureInfo.InvariantCulture));
        command.Parameters.AddWithValue("$to", to.ToString(DayFormat, CultureInfo.InvariantCulture));
        return command;
    }

    private static DateOnly? ParseDay(string text) =>
        DateOnly.TryParseExact(text, DayFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var day) ? day : null;
}
