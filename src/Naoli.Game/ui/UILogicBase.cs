using Naoli.Engine.Scenes;

namespace Naoli.Game;

/// <summary>
/// The logic of one screen. It lives for the whole run and outlives its panels: each time a panel
/// of its type is created, <see cref="Awake"/> binds it to that panel, and the panel's destruction
/// unbinds it through <see cref="Destroy"/>.
/// </summary>
public abstract class UILogicBase
{
    /// <summary>The name of the panel object last bound.</summary>
    public string UIName = string.Empty;

    /// <summary>The panel component of the bound panel, or none while no panel is bound.</summary>
    public UIMonoBehaviourBase? mono;

    /// <summary>The bound panel object, or none.</summary>
    public SceneObject? gameObject;

    /// <summary>The bound panel's node, from which the logic finds its widgets by child path; none while unbound.</summary>
    public SceneObject? transform;

    /// <summary>
    /// Called when a panel of this type has been created: binds the logic to it. Overrides call this
    /// first, then find their widgets and bind their handlers.
    /// </summary>
    public virtual void Awake(UIMonoBehaviourBase uibase)
    {
        UIName = uibase.Object.Name;
        mono = uibase;
        gameObject = uibase.Object;
        transform = uibase.Object;
    }

    /// <summary>Called when the bound panel object is destroyed: forgets the panel (the name stays).</summary>
    public virtual void Destroy()
    {
        mono = null;
        gameObject = null;
        transform = null;
    }

    /// <summary>
    /// Called on a bound screen after the display language changed and its panel's labels were
    /// translated: a screen writes again here the texts it builds itself, such as those with numbers.
    /// </summary>
    public virtual void Relabel()
    {
    }

    /// <summary>
    /// Called while the screen's panel is bound when the window goes away (loses focus or is
    /// minimised): a screen whose play runs on time holds it and gives the language row that tells the
    /// player what became of it; 0, the default, when nothing of it runs on time.
    /// </summary>
    public virtual int OnWindowAway() => 0;

    /// <summary>Called once the player has read, on return, that the play was held: the screen goes on.</summary>
    public virtual void OnWindowBack()
    {
    }

    /// <summary>Closes the screen: its per-frame action stops at once, then the panel manager closes the panel.</summary>
    public virtual void CloseUI()
    {
        if (mono is not null)
        {
            mono.UpdateAction = null;
        }

        PanelManager.Instance.ClosePanel(UIName);
    }
}
