using Naoli.Engine.Logging;
using Naoli.Engine.Timing;
using Naoli.Game;

namespace Naoli.Bench;

/// <summary>A made-up but plausible training history: sessions of every room, a few a day, ending at a given moment, improving a little over time.</summary>
public static class HistorySeed
{
    /// <summary>The option that fills a data folder's history: "--seed-history FOLDER COUNT".</summary>
    public const string Option = "--seed-history";

    /// <summary>Writes <paramref name="count"/> sessions into the history of the persistent data folder <paramref name="dataFolder"/>, the last at <paramref name="endUtc"/>.</summary>
    public static void Fill(string dataFolder, int count, DateTime endUtc, TimeSpan localOffset, int seed = 7)
    {
        var random = new Random(seed);
        var clock = new ManualWallClock(endUtc, localOffset);
        var store = new HistoryStore(TrainingHistory.PathIn(dataFolder), new Log(), clock);
        var sessions = new List<(DateTime, DateOnly, SessionDetails)>(count);
        var games = new[] { "Tetris", "Snake", "Diamonds", "CrossBus" };
        var bests = new Dictionary<int, int>();
        for (var i = 0; i < count; i++)
        {
            // Sessions about 40 minutes apart, skipping a night now and then, so the calendar has gaps.
            var back = TimeSpan.FromMinutes((count - 1 - i) * 40.0);
            var utc = endUtc - back;
            if ((utc + localOffset).Day % 6 == 0 && count < 1000)
            {
                continue;
            }

            var progress = i / (double)Math.Max(1, count - 1);
            SessionDetails details = (i % 5) switch
            {
                0 => Memory(random, progress),
                1 => Arithmetic(random, progress, bests),
                2 => Reaction(random, progress),
                3 => new ConsoleSession(games[random.Next(games.Length)], (int)(random.Next(200, 1500) * (1 + progress)), random.Next(1, 10), random.Next(1, 10), random.Next(0, 40)),
                _ => Puzzle(random),
            };
            sessions.Add((utc, DateOnly.FromDateTime(utc + localOffset), details));
        }

        store.Import(sessions);
    }

    private static MemorySession Memory(Random random, double progress)
    {
        var level = Math.Clamp((int)(2 + (progress * 8)) + random.Next(-1, 2), 1, 13);
        var passed = random.NextDouble() < 0.7;
        var total = level <= 11 ? level + 5 : 4;
        return new MemorySession(level, random.Next(1, 7), passed, passed ? total : random.Next(0, total), total, Math.Round(8 + (random.NextDouble() * 30), 1));
    }

    private static ArithmeticSession Arithmetic(Random random, double progress, Dictionary<int, int> bests)
    {
        var level = random.Next(1, 4);
        var evaluations = new List<ArithmeticEvaluation>();
        var total = 0;
        var best = (int)(40 + (progress * 160)) + random.Next(0, 30);
        var top = 10 + (int)(progress * 30);
        for (var i = 0; i < random.Next(2, 7); i++)
        {
            int a = random.Next(1, top), b = random.Next(1, top), c = random.Next(1, top);
            var sum = a + b + c;
            var score = sum % 5 == 0 || sum % 10 == 5 ? 0 : sum;
            total += score;
            evaluations.Add(new ArithmeticEvaluation(a, b, c, sum, score));
        }

        // A level's best total never falls.
        bests[level] = Math.Max(bests.GetValueOrDefault(level), Math.Max(best, total));
        return new ArithmeticSession(level, evaluations, total, bests[level]);
    }

    private static ReactionSession Reaction(Random random, double progress)
    {
        var centre = 330 - (progress * 70);
        var trials = Enumerable.Range(0, 10).Select(_ => new ReactionTrial(Math.Round(centre + (random.NextDouble() * 90) - 45, 3), random.NextDouble() < 0.08 ? 1 : 0)).ToArray();
        return new ReactionSession(trials, (long)trials.Sum(static t => t.Milliseconds));
    }

    private static PuzzleSession Puzzle(Random random)
    {
        var board = random.Next(0, PuzzleBoards.All.Count);
        var least = PuzzleBoards.All[board].Least;
        var solved = random.NextDouble() < 0.75;
        return new PuzzleSession(board, least + random.Next(0, 4), least, solved);
    }
}
