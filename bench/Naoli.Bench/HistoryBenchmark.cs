using BenchmarkDotNet.Attributes;
using Naoli.Engine.Hosting;
using Naoli.Engine.Logging;
using Naoli.Engine.Timing;
using Naoli.Game;

namespace Naoli.Bench;

/// <summary>
/// The training history's costs to the player: writing one finished session (a reaction test of ten
/// trials, in its own transaction, on a history of 10,000 sessions), and showing the progress screen
/// over 10,000 stored sessions: a page built from what the frame keeps of the history with its chart
/// laid out, the whole screen opened from nothing to its first frame, and the worker's first read of a
/// run, when the history is opened and checked and each room's sessions are read for the frame. Each
/// should stay under 50 ms, the aim for the screen; the page, the frame's share, well under one frame.
/// </summary>
[MemoryDiagnoser]
public class HistoryBenchmark
{
    private const string UIParent = "UIRoot_uipkg/Camera/UIParent";
    private const int Stored = 10_000;

    /// <summary>The session the history benchmarks write and compare: a reaction test of ten trials.</summary>
    internal static readonly ReactionSession Test = new(
        Enumerable.Range(0, 10).Select(i => new ReactionTrial(240 + (i * 7.5), i % 4 == 0 ? 1 : 0)).ToArray(), 2737);

    private HeadlessHost host = null!;
    private HistoryStore writer = null!;

    /// <summary>The page shown.</summary>
    [Params(SessionKind.Memory, SessionKind.Arithmetic, SessionKind.Reaction)]
    public SessionKind Page { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var wall = host.WallClock;
        HistorySeed.Fill(host.Folders.PersistentData, Stored, wall.UtcNow, wall.LocalNow - wall.UtcNow);
        NaoliGame.Boot(host);
        host.StepUntil(() => host.Scene.Find(UIParent + "/LoginUI") is not null && host.Scene.Find(UIParent + "/LoadingUI") is null, 300, "the main menu");
        LoginUI.Instance.ProgressClick(null);
        host.StepUntil(() => host.Scene.Find(UIParent + "/ProgressUI") is not null, 30, "the progress screen");

        var folder = Path.Combine(host.Folders.PersistentData, "bench-writes");
        HistorySeed.Fill(folder, Stored, wall.UtcNow, TimeSpan.Zero);
        writer = new HistoryStore(TrainingHistory.PathIn(folder), new Log(), new ManualWallClock(wall.UtcNow));
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public bool WriteOneSession() => writer.Add(Test);

    [Benchmark]
    public int ShowPage()
    {
        ProgressUI.Instance.ShowPage(Page);
        return ProgressUI.Instance.Shown!.LastSessions.Count;
    }

    [Benchmark]
    public bool FirstReadOfARun()
    {
        TrainingHistory.Forget();
        var cache = TrainingHistory.Cache;
        cache.Refresh();
        host.Background.WaitUntilIdle(TimeSpan.FromSeconds(30));
        return cache.Ready;
    }

    [Benchmark]
    public bool OpenScreen()
    {
        ProgressUI.Instance.CloseUI();
        host.StepFrames();
        ProgressUI.Instance.Open();
        host.StepUntil(() => host.Scene.Find(UIParent + "/ProgressUI") is not null, 30, "the progress screen");
        return ProgressUI.Instance.Shown is not null;
    }
}
