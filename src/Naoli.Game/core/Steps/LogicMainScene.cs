using Naoli.Engine;
using Naoli.Engine.Scenes;

namespace Naoli.Game;

/// <summary>The logic of the main step: after "MainScene" has loaded it opens the first screen and runs the loading bar.</summary>
public class LogicMainScene : LogicSceneBase
{
    private static LogicMainScene? _MainScene;

    /// <summary>Progress shown on the loading panel.</summary>
    public float loadingValue;

    /// <summary>Ceiling of <see cref="loadingValue"/>.</summary>
    public float maxLoading = 0.1f;

    /// <summary>While true, each frame advances the loading progress.</summary>
    public bool bshowLoading;

    /// <summary>Set when the progress reaches 1.</summary>
    public bool bShowMain;

    /// <summary>Not used by this logic.</summary>
    public SceneObject? cameraTarget;

    static LogicMainScene() => GameStatics.OnReset(static () => _MainScene = null);

    /// <summary>The main step's logic object, looked up once.</summary>
    public static LogicMainScene? MainScene => _MainScene ??= GameManager.Instance.GetLogicScene(eLogicStep.Logic_Main) as LogicMainScene;

    /// <inheritdoc />
    public override void OnInit()
    {
        isInit = true;
        bshowLoading = true;
        maxLoading = 0.6f;
        GameData.Instance.ClearInterruptedSaves();
        if (GameData.Instance.BHaveSave())
        {
            GameData.Instance.Load();
        }
        else
        {
            GameData.Instance.Init();
        }

        DataManager.Instance.RequestAllTables(OnTablesLoaded);
        Platform.Log.Info("Main step: scene ready, opening the first screen");
        DataLoadBack();
    }

    /// <inheritdoc />
    public override void Active()
    {
        LoadScene("MainScene");
        bShowMain = false;
    }

    /// <inheritdoc />
    public override void Deactive()
    {
        OnDestroy();
        isInit = false;
        AudioTools.StopMusic();
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (bshowLoading)
        {
            updateLoading();
        }
        else
        {
            CheckClick();
        }
    }

    /// <summary>Opens the main menu (or the panel the command line asked for in its place) and schedules the end of the loading state 0.2 s later, when the loading screen closes over it and a message about saving may open.</summary>
    public void DataLoadBack()
    {
        var opened = UILogicManager.Open(NaoliGame.StartPanel);
        PanelManager.Instance.EssentialPanel = opened ? NaoliGame.StartPanel : UILogicManager.GetUIName(EUILogicType.LoginUI);
        if (!opened)
        {
            if (!string.IsNullOrEmpty(NaoliGame.StartPanel))
            {
                Platform.Log.Error($"No panel is registered as '{NaoliGame.StartPanel}'; the main menu opens instead.");
            }

            UILogicManager.Open(EUILogicType.LoginUI);
        }

        TimerManager.Instance.Schedule(0.2f, OnLoadingDone, true);
    }

    /// <summary>Advances the loading progress by 0.1, up to <see cref="maxLoading"/>.</summary>
    public void updateLoading()
    {
        loadingValue = Math.Min(loadingValue + 0.1f, maxLoading);
        GameEventMgr.Instance.ExecuteEvent(GlobalVariable.Event_LoadingProgressbar, loadingValue);
        if (loadingValue >= 1f && !bShowMain)
        {
            bshowLoading = false;
            bShowMain = true;
        }
    }

    /// <summary>Does nothing.</summary>
    public void CheckClick()
    {
    }

    /// <summary>Does nothing.</summary>
    public void StartGame(int index)
    {
    }

    /// <summary>Does nothing.</summary>
    public void CleanGame()
    {
    }

    private void OnTablesLoaded(object? param) => Platform.Log.Info("Main step: configuration tables loaded");

    private void OnLoadingDone(Timer timer)
    {
        TimerManager.Instance.Dispose(OnLoadingDone);
        PanelManager.Instance.CheckEssentialPanel();
        PanelManager.Instance.ClosePanel(EUILogicType.LoadingUI);
        bshowLoading = false;
        Platform.Log.Info("Main step: loading finished");
        GameData.Instance.OnMenuShown();
    }
}
