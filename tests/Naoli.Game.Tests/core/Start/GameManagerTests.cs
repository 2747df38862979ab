/*
 * Covers how GameManager moves between logic steps: a request deactivates the current step,
 * activates the one registered for the new step in m_LogicScene, and updates the current and last
 * step. Several tests replace entries of m_LogicScene with small recording steps, so that the
 * order of calls can be seen without loading real scenes. Others boot the real game to check
 * battle loading and the loading panel. GameManager and PanelManager are singletons, so each test
 * boots a run before it touches them.
 */
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.core;

public class GameManagerTests
{
    [Fact]
    public void Requesting_the_null_step_changes_nothing()
    {
        using var host = GameRun.Boot();
        var manager = GameManager.Instance;
        manager.RequestChangeLogic(eLogicStep.Logic_Null, false);
        // The null step is also the state after boot, so the request must leave both the step and
        // the scene as they were.
        Assert.Equal(eLogicStep.Logic_Null, manager.GetCurrntStep());
        Assert.Null(manager.CurScene);
    }

    [Fact]
    public void The_last_step_is_remembered_from_the_second_change_on()
    {
        using var host = GameRun.Boot();
        var manager = GameManager.Instance;
        var recorder = Record(manager);

        manager.RequestChangeLogic(eLogicStep.Logic_Main, false);
        Assert.Equal(eLogicStep.Logic_Main, manager.GetCurrntStep());
        // On the first change there is no earlier step to remember, so the last step still reads
        // Logic_Null.
        Assert.Equal(eLogicStep.Logic_Null, manager.GetLastScene());

        manager.RequestChangeLogic(eLogicStep.Logic_Battle, false);
        Assert.Equal(eLogicStep.Logic_Battle, manager.GetCurrntStep());
        Assert.Equal(eLogicStep.Logic_Main, manager.GetLastScene());
        // Nothing is deactivated on the first change. On the second, Main is deactivated before
        // Battle is activated, so the old step can let go of things before the new one starts.
        Assert.Equal(new[] { "Main.Active", "Main.Deactive", "Battle.Active" }, recorder);
    }

    [Fact]
    public void Requesting_the_current_step_again_deactivates_and_activates_it()
    {
        using var host = GameRun.Boot();
        var manager = GameManager.Instance;
        var recorder = Record(manager);
        manager.RequestChangeLogic(eLogicStep.Logic_Main, false);
        manager.RequestChangeLogic(eLogicStep.Logic_Battle, false);
        // Drops the three calls of the set-up, leaving only those caused by the repeated request.
        recorder.Clear();

        manager.RequestChangeLogic(eLogicStep.Logic_Battle, false);

        Assert.Equal(new[] { "Battle.Deactive", "Battle.Active" }, recorder);
        // A repeated request must not overwrite the last step with the current one: it stays Main,
        // so going back still leads somewhere else.
        Assert.Equal(eLogicStep.Logic_Main, manager.GetLastScene());
    }

    [Theory]
    [InlineData(eLogicStep.Logic_Max)]
    [InlineData((eLogicStep)42)]
    public void A_step_without_logic_is_refused_and_the_current_step_stays(eLogicStep step)
    {
        using var host = GameRun.Boot();
        var manager = GameManager.Instance;
        manager.RequestChangeLogic(eLogicStep.Logic_Main, false);
        manager.RequestChangeLogic(step, false);
        Assert.Equal(eLogicStep.Logic_Main, manager.GetCurrntStep());
        // The step is written through its enum text, so the two cases give "Logic_Max" and, for
        // the undefined value, "42".
        Assert.Contains("ChangeLogicStep: no logic for step " + step, host.Capture.Messages(Engine.Logging.LogLevel.Error));
    }

    [Fact]
    public void The_main_scene_shortcut_is_looked_up_once()
    {
        using var host = GameRun.Boot();
        var first = LogicMainScene.MainScene;
        // MainScene keeps the object found at its first read. Code that swaps the main step
        // afterwards changes what GameManager activates, but not what this shortcut returns.
        GameManager.Instance.m_LogicScene[eLogicStep.Logic_Main] = new LogicMainScene();
        Assert.Same(first, LogicMainScene.MainScene);
    }

    [Fact]
    public void Entering_the_battle_step_counts_its_loading_up_to_forty_frames()
    {
        using var host = GameRun.BootToMainStep();
        GameManager.Instance.RequestChangeLogic(eLogicStep.Logic_Battle, false);
        var battle = (LogicBattleScene)GameManager.Instance.CurScene!;
        // Counting starts only once the scene is loaded, so the test waits for isInit before it
        // steps an exact number of frames.
        host.StepUntil(() => battle.isInit, 5, "BattleScene to load");
        Assert.Equal("BattleScene", host.Scenes.ActiveScene);

        // The boundary is tested from both sides: after 39 frames the step is still loading, and
        // the 40th brings count to 40, progress to 1 and the end of loading.
        host.StepFrames(39);
        Assert.True(battle.isLoading);
        host.StepFrames();
        Assert.False(battle.isLoading);
        Assert.Equal(1f, battle.fprogress);
        Assert.Equal(40, battle.count);
        Assert.Equal(eLogicStep.Logic_Main, GameManager.Instance.GetLastScene());
    }

    [Fact]
    public void A_singleton_cannot_be_constructed_a_second_time()
    {
        using var host = GameRun.Boot();
        // Reading Instance makes sure that the one allowed object exists, so the constructor call
        // below is certain to be the second.
        _ = GameManager.Instance;
        var error = Assert.Throws<InvalidOperationException>(() => new GameManager());
        Assert.Equal("You have tried to create a new singleton class where you should have instanced it. Replace your \"new class()\" with \"class.Instance\"", error.Message);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_step_change_with_loading_asks_for_the_loading_panel_before_the_step_becomes_current(bool isLoading)
    {
        using var host = GameRun.Boot();
        var requestedAtActive = new List<bool>();
        // The probe reads the open-panel list from inside Active, in the middle of the change.
        // Reading it after the request returned could not tell whether the panel was asked for
        // before or after activation.
        GameManager.Instance.m_LogicScene[eLogicStep.Logic_Main] = new ProbeStep(() => requestedAtActive.Add(PanelManager.Instance.openListPanel.Contains("LoadingUI")));

        GameManager.Instance.RequestChangeLogic(eLogicStep.Logic_Main, isLoading);

        // Comparing with a one-element list also proves that Active ran exactly once.
        Assert.Equal(new[] { isLoading }, requestedAtActive);
        Assert.Equal(eLogicStep.Logic_Main, GameManager.Instance.GetCurrntStep());
    }

    [Fact]
    public void Without_the_loading_template_the_start_up_only_logs_the_request_and_reaches_the_main_step()
    {
        using var run = ResourceRun.Booted(r =>
        {
            var shipped = Path.Combine(r.Root, "resources/BuildResData/ResUI/UIPKG/LoadingUI_uipkg.json");
            // File.Delete accepts a missing file but throws when the folder is missing, so the
            // check covers both.
            if (File.Exists(shipped))
            {
                File.Delete(shipped);
            }
        });

        Assert.True(LogicMainScene.MainScene!.isInit);
        Assert.Contains(StartUpLog.LoadingTemplateMissing, run.Host.Capture.Messages(Engine.Logging.LogLevel.Error));
        Assert.Empty(run.Host.Capture.Messages(Engine.Logging.LogLevel.Exception));
        Assert.Null(run.Host.Scene.Find("UIRoot_uipkg/Camera/UIParent/LoadingUI"));
        // The name is listed although no such object is in the scene: openListPanel records what
        // was asked for, not what is really showing.
        Assert.Contains("LoadingUI", PanelManager.Instance.openListPanel);
    }

    /// <summary>
    /// Puts recording steps in place of Main and Battle and returns the one list that both write
    /// to, which keeps the order across the two steps. It has to be called before the changes that
    /// are to be observed.
    /// </summary>
    private static List<string> Record(GameManager manager)
    {
        var calls = new List<string>();
        manager.m_LogicScene[eLogicStep.Logic_Main] = new RecordingStep("Main", calls);
        manager.m_LogicScene[eLogicStep.Logic_Battle] = new RecordingStep("Battle", calls);
        return calls;
    }

    private sealed class ProbeStep : LogicSceneBase
    {
        private readonly Action onActive;

        public ProbeStep(Action onActive) => this.onActive = onActive;

        public override void Active() => onActive();
    }

    private sealed class RecordingStep : LogicSceneBase
    {
        private readonly string name;
        private readonly List<string> calls;

        public RecordingStep(string name, List<string> calls)
        {
            this.name = name;
            this.calls = calls;
        }

        public override void Active() => calls.Add(name + ".Active");

        public override void Deactive()
        {
            calls.Add(name + ".Deactive");
            // The base method still runs, so the normal clean-up of a step is kept. The entry is
            // added first, so it is recorded even if the base call throws.
            base.Deactive();
        }
    }
}
