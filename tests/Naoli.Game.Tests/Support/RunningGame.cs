using System.Text;

namespace Naoli.Game.Tests.Support;

/// <summary>A game started by <see cref="NaoliProcess.RunDriven"/>, while it runs: its process id and what it has logged so far.</summary>
public sealed class RunningGame
{
    private readonly StringBuilder log = new();
    private bool ended;

    /// <summary>Wraps the game running as process <paramref name="id"/>.</summary>
    public RunningGame(int id) => Id = id;

    /// <summary>The game's process id.</summary>
    public int Id { get; }

    /// <summary>Everything the game has logged so far.</summary>
    public string Log
    {
        get
        {
            lock (log)
            {
                return log.ToString();
            }
        }
    }

    /// <summary>Waits until the game has logged <paramref name="text"/>; fails when it has not within <paramref name="timeout"/>, or ended first.</summary>
    public void WaitForLog(string text, TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (log)
        {
            while (!log.ToString().Contains(text, StringComparison.Ordinal))
            {
                var left = deadline - DateTime.UtcNow;
                Assert.False(ended, $"The game ended without logging '{text}':\n{log}");
                Assert.True(left > TimeSpan.Zero, $"The game did not log '{text}' within {timeout.TotalSeconds} s:\n{log}");
                Monitor.Wait(log, left);
            }
        }
    }

    /// <summary>Reads the game's log from <paramref name="error"/> until it closes; gives all of it.</summary>
    internal string ReadLog(StreamReader error)
    {
        for (var line = error.ReadLine(); line is not null; line = error.ReadLine())
        {
            lock (log)
            {
                log.Append(line).Append('\n');
                Monitor.PulseAll(log);
            }
        }

        lock (log)
        {
            ended = true;
            Monitor.PulseAll(log);
            return log.ToString();
        }
    }
}
