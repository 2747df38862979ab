using Naoli.Engine.Scenes;

namespace Naoli.Game;

/// <summary>
/// The one-shot start-up component: before its first frame it starts the way to the main step, and
/// the data update when an update address is set.
/// </summary>
public sealed class GameStartLogic : Component
{
    /// <summary>Removes the start-up component from the root object.</summary>
    public void LoginUICreateBack() => Host.Scene.Destroy(this);

    /// <inheritdoc />
    protected override void Start()
    {
        PanelManager.Instance.CreatePanel(EUILogicType.LoadingUI);
        Language.Init();
        UpdataDataManger.Instance.StartConfiguredCheck();
        Host.Log.Info("Start-up: waiting one second before the main step");
        TimerManager.Instance.Schedule(1f, OnStartTimer, true);
    }

    private void OnStartTimer(Timer timer)
    {
        TimerManager.Instance.Dispose(OnStartTimer);
        GameManager.Instance.RequestChangeLogic(eLogicStep.Logic_Main, true);
    }
}
