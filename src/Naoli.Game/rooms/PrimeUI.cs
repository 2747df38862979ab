namespace Naoli.Game;

/// <summary>A room panel with no content of its own yet: it only opens.</summary>
public sealed class PrimeUI : UILogicBase<PrimeUI>
{
    private PrimeUI()
    {
    }

    /// <summary>Opens the panel.</summary>
    public void Open() => PanelManager.Instance.CreatePanel(EUILogicType.PrimeUI);
}
