using Naoli.Engine.Scenes;
using Naoli.Engine.UI.Tweens;

namespace Naoli.Game;

/// <summary>A tap-to-continue start screen: its "next" button fades the screen out and closes it a second later.</summary>
public sealed class StartGameUI : UILogicBase<StartGameUI>
{
    private const float CloseSeconds = 1f;

    private readonly TimerTickCallback closeTick;

    private StartGameUI() => closeTick = OnCloseTimer;

    /// <summary>Does nothing: the start screen has no panel type of its own to open by.</summary>
    public void Open()
    {
    }

    /// <inheritdoc />
    public override void Awake(UIMonoBehaviourBase uibase)
    {
        base.Awake(uibase);
        uibase.AddClick(RequiredObjects.Child(uibase.Object, "next"), StartGame);
    }

    /// <summary>Fades the screen out with the duration and curve of its template and closes it one second later.</summary>
    public void StartGame(SceneObject? go)
    {
        if (gameObject is null)
        {
            return;
        }

        var fade = gameObject.GetOrAddComponent<AlphaTween>();
        fade.From = 1f;
        fade.To = 0f;
        fade.ResetToBeginning();
        fade.PlayForward();
        TimerManager.Instance.Schedule(CloseSeconds, closeTick, true);
    }

    private void OnCloseTimer(Timer timer)
    {
        TimerManager.Instance.Dispose(closeTick);
        CloseUI();
    }
}
