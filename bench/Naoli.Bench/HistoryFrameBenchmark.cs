using BenchmarkDotNet.Attributes;
using Naoli.Engine.Hosting;
using Naoli.Game;

namespace Naoli.Bench;

/// <summary>
/// What the frame thread spends on the training history when the player acts, over 10,000 stored
/// sessions: the standing a room's result card shows (a reaction test against the room's 1,000 newest
/// sessions), and the main menu's entry of today's training (the plan's progress and the streak).
/// Each is part of one frame, so it should stay well under a millisecond.
/// </summary>
[MemoryDiagnoser]
public class HistoryFrameBenchmark
{
    private const string UIParent = "UIRoot_uipkg/Camera/UIParent";
    private const int Stored = 10_000;

    private HeadlessHost host = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var wall = host.WallClock;
        HistorySeed.Fill(host.Folders.PersistentData, Stored, wall.UtcNow, wall.LocalNow - wall.UtcNow);
        NaoliGame.Boot(host);
        host.StepUntil(() => host.Scene.Find(UIParent + "/LoginUI") is not null && host.Scene.Find(UIParent + "/LoadingUI") is null, 300, "the main menu");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    /// <summary>The standing on the card of a reaction test that has just ended.</summary>
    [Benchmark]
    public string ResultStanding() => Standings.Read(HistoryBenchmark.Test).Best;

    /// <summary>The menu's line of today's progress and its streak.</summary>
    [Benchmark]
    public int MenuToday() =>
        PlanRoute.ProgressText(TodaysTraining.Plan()).Length + PlanRoute.StreakText(TodaysTraining.Instance.Streak()).Length;
}
