/*
 * Requests its scene when the step becomes current, starts a short timer once the platform reports
 * the scene loaded, and releases the scene on leaving.
 */
namespace Naoli.Game;

/// <summary>The logic of the login step.</summary>
public class LoginSceneLogic : LogicSceneBase
{
    /// <inheritdoc />
    public override void OnInit()
    {
        isInit = true;
        TimerManager.Instance.Schedule(0.5f, OnInitTimer, true);
    }

    /// <inheritdoc />
    public override void Active() => LoadScene("LoginScene");

    /// <inheritdoc />
    public override void Deactive()
    {
        OnDestroy();
        isInit = false;
    }

    /// <inheritdoc />
    public override void Update()
    {
    }

    /// <summary>
    /// Disposes by the same method that was scheduled; the elapsed half second triggers nothing
    /// else.
    /// </summary>
    private void OnInitTimer(Timer timer) => TimerManager.Instance.Dispose(OnInitTimer);
}
