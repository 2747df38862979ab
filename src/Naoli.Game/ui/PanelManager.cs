using Naoli.Engine;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI.Tweens;

namespace Naoli.Game;

/// <summary>
/// Opens, shows, hides and closes the panels of the game by name. A panel is created from its
/// template "&lt;name&gt;_uipkg" the first time it is opened, under the panel parent of the UI tree
/// (tip panels under the tips parent, top-level panels at the top of the scene), and gets a
/// <see cref="UIMonoBehaviourBase"/> that hands it to its logic object. Panels of the fade list fade
/// in when created and out when closed. Names requested while their template is still loading are
/// kept in the open list, so that a panel closed in the meantime is created hidden.
/// </summary>
public sealed partial class PanelManager : Component
{
    private const string RootName = "AppMain";
    private const string ParentPath = "UIRoot_uipkg/Camera/UIParent";
    private const string EffectPath = "UIRoot_uipkg/Camera/normalUIEffect";
    private const string TipsPath = "UIRoot_uipkg/Camera/UITips";
    private const string ActionPath = "UIRoot_uipkg/Camera/action";
    private const string TemplateSuffix = "_uipkg";

    /// <summary>The panel the game cannot go on without, the first screen after loading: when its template cannot be had, the error screen names it.</summary>
    public string? EssentialPanel { get; set; }
    private const string LoadingName = "LoadingUI";
    private const string WaitLoadingName = "WaitLoadingUI";
    private const string BackgroundName = "bg";

    private static PanelManager? _instance;

    private readonly Dictionary<SceneObject, FadeOut> fadingOut = new();
    private SceneObject? parent;

    static PanelManager() => GameStatics.OnReset(static () => _instance = null);

    /// <summary>Creates a manager with its fade list; use <see cref="Instance"/>.</summary>
    public PanelManager()
    {
        EffectList = Screens.FadeList;
    }

    /// <summary>The one manager; when there is none, or it was destroyed, a new one is attached to the scene object "AppMain".</summary>
    public static PanelManager Instance
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed)
            {
                var root = Platform.Host.Scene.Find(RootName)
                    ?? throw new InvalidOperationException("The panel manager attaches to the scene object \"" + RootName + "\", and the scene has none.");
                _instance = root.AddComponent<PanelManager>();
            }

            return _instance;
        }
    }

    /// <summary>The open list: names of panels requested whose object has not been created yet; a name may appear more than once.</summary>
    public List<string> openListPanel { get; } = new();

    /// <summary>The fade list: the panels that fade in when created and fade out when closed.</summary>
    public IReadOnlyList<string> EffectList { get; }

    /// <summary>The fade template on "UIRoot_uipkg/Camera/normalUIEffect", whose duration and curve every panel fade takes; none means no panel fades.</summary>
    public AlphaTween? normalUITweenAlpha { get; private set; }

    /// <summary>
    /// The parent of the normal panels, "UIRoot_uipkg/Camera/UIParent". The lookup that finds it also
    /// destroys the children placed under it at design time and takes the fade template; it is
    /// repeated only while no parent is remembered or the remembered one has been destroyed.
    /// </summary>
    public SceneObject? Parent
    {
        get
        {
            if (parent is { IsDestroyed: false })
            {
                return parent;
            }

            parent = Host.Scene.Find(ParentPath);
            normalUITweenAlpha = Host.Scene.Find(EffectPath)?.GetComponent<AlphaTween>();
            if (parent is not null)
            {
                for (var i = parent.ChildCount - 1; i >= 0; i--)
                {
                    parent.GetChild(i).Destroy();
                }
            }

            return parent;
        }
    }

    /// <summary>The action parent "UIRoot_uipkg/Camera/action", or none.</summary>
    public SceneObject? GetActionParent() => Host.Scene.Find(ActionPath);

    /// <summary>Opens the panel of <paramref name="uitype"/>.</summary>
    public void CreatePanel(EUILogicType uitype) => CreatePanel(UILogicManager.GetUIName(uitype), null, null, 0);

    /// <summary>Opens the panel <paramref name="name"/>; <paramref name="func"/> runs once it is shown or created.</summary>
    public void CreatePanel(string name, Action? func) => CreatePanel(name, func, null, 0);

    /// <summary>
    /// Opens the panel <paramref name="name"/>: an existing one is shown at once, otherwise its template
    /// is loaded and the panel created under the panel parent on a later frame. <paramref name="func"/>
    /// runs once the panel is shown or created. <paramref name="lastobj"/> and <paramref name="effecttype"/>
    /// have no effect.
    /// </summary>
    public void CreatePanel(string name, Action? func, SceneObject? lastobj, int effecttype)
    {
        if (string.IsNullOrEmpty(name))
        {
            Host.Log.Error("PanelManager cannot open a panel without a name");
            return;
        }

        if (Parent is not { } panelParent)
        {
            Host.Log.Error("PanelManager cannot open the panel " + name + ": the scene has no panel parent " + ParentPath);
            return;
        }

        if (FindPanel(panelParent, name) is { } existing)
        {
            try
            {
                Reveal(existing);
                func?.Invoke();
            }
            catch (Exception e)
            {
                Host.Log.Error("PanelManager failed to show the open panel " + name + ": " + e.Message + " " + e.StackTrace);
            }

            return;
        }

        openListPanel.Add(name);
        DependResourceManager.Instance.CreateResource(name + TemplateSuffix, () => PanelLoaded(name, func));
    }

    /// <summary>Opens the tip panel of <paramref name="type"/>.</summary>
    public void CreateTipPanel(EUILogicType type, Action? func) => CreateTipPanel(UILogicManager.GetUIName(type), func);

    /// <summary>
    /// Opens the tip panel <paramref name="name"/> under "UIRoot_uipkg/Camera/UITips". An existing one
    /// only gets <paramref name="func"/> called; tip panels never fade and never enter the open list.
    /// </summary>
    public void CreateTipPanel(string name, Action? func)
    {
        if (Host.Scene.Find(TipsPath) is not { } tips)
        {
            Host.Log.Error("PanelManager cannot open the tip panel " + name + ": the scene has no tips parent " + TipsPath);
            return;
        }

        if (FindPanel(tips, name) is not null)
        {
            func?.Invoke();
            return;
        }

        DependResourceManager.Instance.CreateResource(name + TemplateSuffix, () => TipPanelLoaded(name, func));
    }

    /// <summary>
    /// Opens the panel <paramref name="name"/> as a top-level scene object: an existing object of that
    /// name or path is shown, otherwise the panel is created at the top of the scene once its template
    /// has loaded, keeping the template's position and layer.
    /// </summary>
    public void CreateCameraRender(string name, Action? func)
    {
        if (FindTopLevel(name) is { } existing)
        {
            existing.SetActive(true);
            func?.Invoke();
            return;
        }

        DependResourceManager.Instance.CreateResource(name + TemplateSuffix, () => CameraRenderLoaded(name, func));
    }

    /// <summary>Closes the panel of <paramref name="uitype"/>.</summary>
    public void ClosePanel(EUILogicType uitype) => ClosePanel(UILogicManager.GetUIName(uitype));

    /// <summary>
    /// Closes the normal panel <paramref name="name"/> and takes one request of it off the open list.
    /// A panel of the fade list fades out, hides its "bg" child at once and is destroyed when the fade
    /// ends; "WaitLoadingUI" is only hidden, for reuse; any other panel is destroyed.
    /// </summary>
    public void ClosePanel(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            return;
        }

        var panel = Parent is { } panelParent ? FindPanel(panelParent, name) : null;
        openListPanel.Remove(name);
        if (panel is null)
        {
            return;
        }

        if (EffectList.Contains(name) && normalUITweenAlpha is { } fade)
        {
            StartFadeOut(panel, fade);
        }
        else if (name == WaitLoadingName)
        {
            panel.SetActive(false);
        }
        else
        {
            panel.Destroy();
        }
    }

    /// <summary>Takes one request of <paramref name="name"/> off the open list and destroys the panel at once, without a fade.</summary>
    public void ForceCLosePanel(string name)
    {
        openListPanel.Remove(name);
        if (Parent is { } panelParent && FindPanel(panelParent, name) is { } panel)
        {
            if (fadingOut.Remove(panel, out var fading))
            {
                fading.Destroy.Cancel();
            }

            panel.Destroy();
        }
    }

    /// <summary>Hides the panel <paramref name="name"/>, keeping it with its logic binding, and takes one request of it off the open list.</summary>
    public void HidePanel(string name)
    {
        if (Parent is { } panelParent && FindPanel(panelParent, name) is { } panel)
        {
            panel.SetActive(false);
        }

        openListPanel.Remove(name);
    }

    /// <summary>Shows the panel <paramref name="name"/> if it exists.</summary>
    public void ShowPanel(string name)
    {
        if (Parent is { } panelParent && FindPanel(panelParent, name) is { } panel)
        {
            Reveal(panel);
        }
    }

    /// <summary>Empties the open list and destroys every panel under the panel parent, the last one first.</summary>
    public void CloseAllPanel()
    {
        openListPanel.Clear();
        if (Parent is not { } panelParent)
        {
            return;
        }

        for (var i = panelParent.ChildCount - 1; i >= 0; i--)
        {
            panelParent.GetChild(i).Destroy();
        }
    }

    /// <summary>
    /// Destroys every panel under the panel parent except "LoadingUI", the last one first, and empties
    /// the open list except for one "LoadingUI" request when there was at least one.
    /// </summary>
    public void CloseAllPanelNotLoading()
    {
        if (Parent is { } panelParent)
        {
            for (var i = panelParent.ChildCount - 1; i >= 0; i--)
            {
                var child = panelParent.GetChild(i);
                if (child.Name != LoadingName)
                {
                    child.Destroy();
                }
            }
        }

        var loadingRequested = openListPanel.Contains(LoadingName);
        openListPanel.Clear();
        if (loadingRequested)
        {
            openListPanel.Add(LoadingName);
        }
    }

    /// <summary>Whether the panel <paramref name="panelName"/> exists and its own active flag is set (its parents' flags do not matter).</summary>
    public bool GetPanelState(string panelName) =>
        Parent is { } panelParent && FindPanel(panelParent, panelName) is { ActiveSelf: true };

    /// <summary>Destroys the scene object found by <paramref name="name"/> (a path or a top-level name); nothing when there is none.</summary>
    public void CloseOther(string name) => Host.Scene.Find(name)?.Destroy();

    /// <summary>Performs no animation: panels open without sliding, whatever <paramref name="effecttype"/> asks.</summary>
    public void SetEffect(Tween? tween, EUIMoveType effecttype, bool bnew, SceneObject? obj)
    {
    }

    // A panel already being destroyed is gone for the manager: opening it again in the same frame
    // must create a new one rather than show the doomed object.
    private static SceneObject? FindPanel(SceneObject panelParent, string name)
    {
        foreach (var child in panelParent.Children)
        {
            if (!child.IsDestroyed && !child.IsDestroyPending && child.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    private SceneObject? FindTopLevel(string name) => Host.Scene.Find(name) is { IsDestroyPending: false } found ? found : null;
}
