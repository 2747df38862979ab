using BenchmarkDotNet.Attributes;
using Naoli.Engine.Hosting;
using Naoli.Game;

namespace Naoli.Bench;

/// <summary>
/// The memory room's work when the player acts: a new run (a drill of the chosen level built and its
/// texts laid on the 42 cells), a level change, and building the grid of a newly opened room. Runs on
/// the real game, headless, in the room's panel. Each should show within one frame: under 2 ms.
/// </summary>
[MemoryDiagnoser]
[InvocationCount(256)]
public class RecallRoomBenchmark
{
    private const string UIParent = "UIRoot_uipkg/Camera/UIParent";

    private HeadlessHost host = null!;
    private RecallUI room = null!;

    /// <summary>The level of the new run: the smallest and the largest number drill, the idioms and the verses.</summary>
    [Params(1, 11, 12, 13)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        NaoliGame.Boot(host);
        host.StepUntil(() => host.Scene.Find(UIParent + "/LoginUI") is not null && host.Scene.Find(UIParent + "/LoadingUI") is null, 300, "the main menu");
        LoginUI.Instance.Btn2Click(null);
        host.StepUntil(() => host.Scene.Find(UIParent + "/RecallUI") is not null, 30, "the memory room");
        room = RecallUI.Instance;
        room.setlv = Level;
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    // The cells that a grid rebuild destroyed leave the scene at the end of a frame.
    [IterationCleanup]
    public void EndFrame() => host.StepFrames();

    [Benchmark]
    public bool NewRun()
    {
        room.passId = 0;
        room.status = RecallUI.StatusRunning;
        return room.BuildPassData();
    }

    [Benchmark]
    public int LevelChange()
    {
        room.status = RecallUI.StatusIdle;
        room.SetLevelClick(null);
        return room.setlv;
    }

    [Benchmark]
    public int BuildGrid()
    {
        foreach (var cell in room.grid.Values)
        {
            cell.Destroy();
        }

        room.grid.Clear();
        room.InitGrid();
        return room.grid.Count;
    }
}
