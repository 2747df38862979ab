using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>
/// The loading screen shown at start-up: its progress bar follows the loading progress events until
/// the panel is destroyed.
/// </summary>
public sealed class LoadingUI : UILogicBase<LoadingUI>
{
    /// <summary>The progress bar of the bound panel, "BottomAnchor/ProgressBar".</summary>
    public Slider? progressbar;

    private readonly HandlerEvent onProgress;

    private LoadingUI() => onProgress = UpdateProgressbar;

    /// <inheritdoc />
    public override void Awake(UIMonoBehaviourBase uibase)
    {
        base.Awake(uibase);
        progressbar = RequiredObjects.Child(uibase.Object, "BottomAnchor/ProgressBar")?.GetComponent<Slider>();
        if (progressbar is not null)
        {
            progressbar.Value = 0f;
        }

        GameEventMgr.Instance.RegisterEvent(GlobalVariable.Event_LoadingProgressbar, onProgress);
    }

    /// <summary>Shows the progress <paramref name="param"/> (a number from 0 to 1) on the bar.</summary>
    public void UpdateProgressbar(object? param)
    {
        if (progressbar is not null)
        {
            progressbar.Value = Convert.ToSingle(param, System.Globalization.CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Stops following the progress events; the rest of the binding is left as it was.</summary>
    public override void Destroy() => GameEventMgr.Instance.UnRegisterEvent(GlobalVariable.Event_LoadingProgressbar, onProgress);
}
