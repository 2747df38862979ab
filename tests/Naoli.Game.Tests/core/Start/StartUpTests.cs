/*
 * Boots the game in a headless host and follows it from the first frame through the switch to the
 * main step, the loading of MainScene and the end of the loading state. Each test holds its own
 * host for its whole length, moves it forward with StepFrames or StepUntil, and then reads the
 * game's singletons and the captured log. GameRun.Boot leaves the main step still to be reached,
 * so tests about the switch itself start there; the others start from GameRun.BootToMainStep. The
 * last tests cover an exception inside a frame and a repeated quit notice.
 */
using Naoli.Engine.Logging;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.core;

public class StartUpTests
{
    [Fact]
    public void The_real_start_up_reaches_the_main_step_with_MainScene_loaded()
    {
        using var host = GameRun.Boot();
        Assert.NotNull(AppMain.Singleton);
        Assert.Equal(25, host.TargetFrameRate);

        // After this frame the target rate has gone from 25 to 30 and AppMain carries
        // GameStartLogic, but the logic step is still Logic_Null because the switch waits for a
        // timer.
        host.StepFrames();
        Assert.Equal(30, host.TargetFrameRate);
        Assert.Same(host.Require("AppMain"), MainGame.Instance.MainObject);
        Assert.NotNull(host.Require("AppMain").GetComponent<GameStartLogic>());
        Assert.Equal(eLogicStep.Logic_Null, GameManager.Instance.GetCurrntStep());

        // The one-second timer fires in the first frame whose counted time exceeds one second.
        host.StepUntil(() => GameManager.Instance.GetCurrntStep() == eLogicStep.Logic_Main, 60, "the main step to become current");
        // At the target rate of 30, one second is about thirty frames. The counted time must
        // exceed the second, so rounding in the summed frame times can decide between frame 30 and
        // 31.
        Assert.InRange(host.Clock.FrameCount, 30, 31);

        host.StepUntil(() => LogicMainScene.MainScene!.isInit, 5, "MainScene to load and the main step to initialise");
        Assert.Equal("MainScene", host.Scenes.ActiveScene);
        Assert.NotNull(host.Scene.Find("MainSceneRoot"));
        Assert.NotNull(host.Scene.Find("AppMain"));
        Assert.NotNull(host.Scene.Find("UIRoot_uipkg/Camera/UIParent"));
        Assert.Equal(eLogicStep.Logic_Null, GameManager.Instance.GetLastScene());

        var infos = host.Capture.Messages(LogLevel.Info);
        Assert.Contains("Logic step Logic_Null -> Logic_Main", infos);
        Assert.Contains("Scene loaded: MainScene", infos);
        Assert.Contains("Main step: scene ready, opening the first screen", infos);
        Assert.Empty(host.Capture.Messages(LogLevel.Error));
        Assert.Empty(host.Capture.Messages(LogLevel.Exception));
    }

    [Fact]
    public void The_main_step_loads_the_configuration_tables_so_language_look_ups_find_their_rows()
    {
        using var host = GameRun.BootToMainStep();
        // The look-up below needs rows from these tables, so the test waits for the load count
        // instead of stepping a fixed number of frames.
        host.StepUntil(() => DataManager.Instance.m_iLoadCount == 7, 30, "the seven tables to load");
        Assert.Contains("Main step: configuration tables loaded", host.Capture.Messages(LogLevel.Info));
        Assert.Equal("游戏设置", Language.GetLanguage(308));
        Assert.Empty(host.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void The_main_step_gets_no_update_before_its_scene_has_loaded()
    {
        using var host = GameRun.Boot();
        host.StepUntil(() => GameManager.Instance.GetCurrntStep() == eLogicStep.Logic_Main, 60, "the main step to become current");
        var main = LogicMainScene.MainScene!;
        // The main step is already current here, yet a loading value of 0 shows that no update has
        // reached it. The single frame after initialisation then gives exactly one increment, 0.1.
        Assert.False(main.isInit);
        Assert.Equal(0f, main.loadingValue);

        host.StepUntil(() => main.isInit, 5, "the main step to initialise");
        host.StepFrames();
        Assert.Equal(0.1f, main.loadingValue, 4);
    }

    [Fact]
    public void The_loading_progress_events_climb_by_a_tenth_per_frame_to_0_6_until_the_timer_ends_it()
    {
        using var host = GameRun.BootToMainStep();
        var main = LogicMainScene.MainScene!;
        var seen = new List<float>();
        GameEventMgr.Instance.RegisterEvent(GlobalVariable.Event_LoadingProgressbar, p => seen.Add((float)p!));
        host.StepUntil(() => !main.bshowLoading, 30, "the loading state to end");

        Assert.False(main.bshowLoading);
        Assert.False(main.bShowMain);
        var expected = new[] { 0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.6f };
        // The timer may end the state right after the sixth event, so six values are enough. A
        // seventh is compared only if it arrived, and it must repeat 0.6 to show that the climb
        // stops there.
        Assert.True(seen.Count >= expected.Length - 1, "the loading state ended after only " + seen.Count + " frames");
        for (var i = 0; i < Math.Min(seen.Count, expected.Length); i++)
        {
            Assert.Equal(expected[i], seen[i], 4);
        }

        Assert.Contains("Main step: loading finished", host.Capture.Messages(LogLevel.Info));
    }

    [Fact]
    public void An_error_in_the_frame_work_is_logged_with_its_prefix_and_the_next_frame_runs()
    {
        using var host = GameRun.BootToMainStep();
        var failing = new FailingStep();
        // Swapping the table entry puts the failing step in the place of the current one. Setting
        // isInit by hand matters because a step that is not initialised gets no updates, and
        // nothing would throw.
        GameManager.Instance.m_LogicScene[eLogicStep.Logic_Main] = failing;
        failing.isInit = true;

        host.StepFrames(2);

        var errors = host.Capture.Messages(LogLevel.Error);
        // Two frames must give two errors and two updates: the exception neither ends the loop nor
        // takes the step out of it.
        Assert.Equal(2, errors.Count(e => e.StartsWith("[Application Update] step exploded ", StringComparison.Ordinal)));
        Assert.Contains(errors, e => e.Contains(nameof(FailingStep.Update), StringComparison.Ordinal));
        Assert.Equal(2, failing.Updates);
    }

    [Fact]
    public void Quitting_calls_the_quit_callback_once()
    {
        using var host = GameRun.Boot();
        host.StepFrames();
        var calls = 0;
        MainGame.Instance.CallbackOnQuit = () => calls++;
        host.NotifyQuit();
        host.NotifyQuit();
        Assert.Equal(1, calls);
    }

    private sealed class FailingStep : LogicSceneBase
    {
        public int Updates { get; private set; }

        public override void Update()
        {
            // Counted before the throw, so that failed updates are included.
            Updates++;
            throw new InvalidOperationException("step exploded");
        }
    }
}
