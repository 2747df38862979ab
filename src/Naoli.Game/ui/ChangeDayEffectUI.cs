using Naoli.Engine.UI.Tweens;

namespace Naoli.Game;

/// <summary>
/// A short full-screen transition: the panel fades in over a quarter second, its "Sprite" fades out
/// during the last quarter second of the show time, and the panel closes just after.
/// </summary>
public sealed class ChangeDayEffectUI : UILogicBase<ChangeDayEffectUI>
{
    private const float FadeSeconds = 0.25f;
    private const float ShortestShowSeconds = 0.5f;
    private const float CloseAfterSeconds = 0.1f;

    /// <summary>Seconds the transition stays.</summary>
    public float showTime = 1f;

    private readonly TimerTickCallback closeTick;

    private ChangeDayEffectUI() => closeTick = OnCloseTimer;

    /// <summary>Shows the transition for <paramref name="time"/> seconds, at least half a second.</summary>
    public void Open(float time)
    {
        showTime = time < ShortestShowSeconds ? ShortestShowSeconds : time;
        PanelManager.Instance.CreatePanel(EUILogicType.ChangeDayEffectUI);
    }

    /// <inheritdoc />
    public override void Awake(UIMonoBehaviourBase uibase)
    {
        base.Awake(uibase);
        var panel = uibase.Object;
        var fadeIn = panel.GetOrAddComponent<AlphaTween>();
        fadeIn.From = 0f;
        fadeIn.To = 1f;
        fadeIn.Duration = FadeSeconds;
        fadeIn.ResetToBeginning();
        fadeIn.PlayForward();

        if (panel.Find("Sprite") is { } sprite)
        {
            var fadeOut = sprite.GetOrAddComponent<AlphaTween>();
            fadeOut.From = 1f;
            fadeOut.To = 0f;
            fadeOut.Delay = showTime - FadeSeconds;
            fadeOut.Duration = FadeSeconds;
            fadeOut.ResetToBeginning();
            fadeOut.PlayForward();
        }

        TimerManager.Instance.Schedule(showTime + CloseAfterSeconds, closeTick, true);
    }

    private void OnCloseTimer(Timer timer)
    {
        TimerManager.Instance.Dispose(closeTick);
        CloseUI();
    }
}
