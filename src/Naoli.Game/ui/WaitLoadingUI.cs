namespace Naoli.Game;

/// <summary>
/// The wait indicator. Its panel is created once and then only shown and hidden, also when it is
/// closed through the panel manager.
/// </summary>
public sealed class WaitLoadingUI : UILogicBase<WaitLoadingUI>
{
    /// <summary>Whether the indicator should be visible.</summary>
    public bool bshow = true;

    private WaitLoadingUI()
    {
    }

    /// <summary>Shows the indicator, opening its panel the first time.</summary>
    public void Show()
    {
        bshow = true;
        if (gameObject is not null)
        {
            gameObject.SetActive(true);
        }
        else
        {
            PanelManager.Instance.CreatePanel(EUILogicType.WaitLoadingUI);
        }
    }

    /// <summary>Hides the indicator; a panel still loading is created hidden.</summary>
    public void Hide()
    {
        bshow = false;
        gameObject?.SetActive(false);
    }

    /// <inheritdoc />
    public override void Awake(UIMonoBehaviourBase uibase)
    {
        base.Awake(uibase);
        if (!bshow)
        {
            uibase.Object.SetActive(false);
        }
    }
}
