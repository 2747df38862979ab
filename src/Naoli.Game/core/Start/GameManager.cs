using System.Numerics;
using Naoli.Engine;

namespace Naoli.Game;

/// <summary>Owner of the logic steps: which one is current, the change from one to another, and the per-frame call of the current one.</summary>
public class GameManager : Singleton<GameManager>
{
    /// <summary>The current step.</summary>
    public eLogicStep m_CurStep = eLogicStep.Logic_Null;

    /// <summary>The step last requested.</summary>
    public eLogicStep m_NextStep = eLogicStep.Logic_Null;

    /// <summary>The step that was current before the current one.</summary>
    public eLogicStep m_eLastStep = eLogicStep.Logic_Null;

    /// <summary>One logic object per step, created once and reused whenever the step is entered again.</summary>
    public Dictionary<eLogicStep, LogicSceneBase> m_LogicScene = new();

    /// <summary>Not used by the step machine.</summary>
    public string m_Testmapname = string.Empty;

    /// <summary>Not used by the step machine.</summary>
    public Vector3 m_pos = Vector3.Zero;

    /// <summary>Creates the three step logics.</summary>
    public GameManager()
    {
        m_LogicScene.Add(eLogicStep.Logic_Login, new LoginSceneLogic());
        m_LogicScene.Add(eLogicStep.Logic_Main, new LogicMainScene());
        m_LogicScene.Add(eLogicStep.Logic_Battle, new LogicBattleScene());
    }

    /// <summary>The logic object of the current step, or none while no step is current.</summary>
    public LogicSceneBase? CurScene => m_CurStep == eLogicStep.Logic_Null ? null : m_LogicScene.GetValueOrDefault(m_CurStep);

    /// <summary>Records the request and changes to it at once; with <paramref name="isLoading"/> the loading panel is asked for first.</summary>
    public void RequestChangeLogic(eLogicStep nextStep, bool isLoading)
    {
        m_NextStep = nextStep;
        if (isLoading)
        {
            PanelManager.Instance.CreatePanel(EUILogicType.LoadingUI);
        }

        ChangeLogicStep(m_NextStep);
    }

    /// <summary>Changes to the step last requested.</summary>
    public void ChangeLogic() => ChangeLogicStep(m_NextStep);

    /// <summary>Changes to the step last requested, once the loading panel is there.</summary>
    public void UILoadCallBack() => ChangeLogicStep(m_NextStep);

    /// <summary>The current step.</summary>
    public eLogicStep GetCurrntStep() => m_CurStep;

    /// <summary>The step that was current before the current one.</summary>
    public eLogicStep GetLastScene() => m_eLastStep;

    /// <summary>The logic object of <paramref name="type"/>, or none for a step without one.</summary>
    public LogicSceneBase? GetLogicScene(eLogicStep type) => m_LogicScene.GetValueOrDefault(type);

    /// <summary>Per-frame entry: the current step's Update, once its scene has loaded.</summary>
    public void Update()
    {
        if (m_CurStep != eLogicStep.Logic_Null && CurScene is { isInit: true } scene)
        {
            scene.Update();
        }
    }

    private void ChangeLogicStep(eLogicStep step)
    {
        if (step == eLogicStep.Logic_Null)
        {
            return;
        }

        if (!m_LogicScene.TryGetValue(step, out var next))
        {
            // Only the three steps with a logic object can be entered; anything else would leave no step to run.
            Platform.Log.Error("ChangeLogicStep: no logic for step " + step);
            return;
        }

        if (step == m_CurStep)
        {
            Platform.Log.Info("Logic step " + step + " entered again");
            next.Deactive();
            next.Active();
            return;
        }

        if (m_CurStep != eLogicStep.Logic_Null)
        {
            m_LogicScene[m_CurStep].Deactive();
            m_eLastStep = m_CurStep;
        }

        Platform.Log.Info("Logic step " + m_CurStep + " -> " + step);
        m_CurStep = step;
        next.Active();
    }
}
