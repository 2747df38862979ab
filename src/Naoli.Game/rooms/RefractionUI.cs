namespace Naoli.Game;

/// <summary>A room panel with no content of its own yet: it opens for a level and closes.</summary>
public sealed class RefractionUI : UILogicBase<RefractionUI>
{
    /// <summary>The level the panel was last opened for, kept for the room that will read it.</summary>
    public int level;

    private RefractionUI()
    {
    }

    /// <summary>Opens the panel for <paramref name="level"/>.</summary>
    public void Open(int level)
    {
        PanelManager.Instance.CreatePanel(EUILogicType.RefractionUI);
        this.level = level;
    }

    /// <summary>Closes the panel.</summary>
    public void Close() => CloseUI();
}
