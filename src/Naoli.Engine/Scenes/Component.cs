namespace Naoli.Engine.Scenes;

/// <summary>
/// Behaviour attached to a scene object. The scene graph calls the lifecycle methods: Awake when the
/// component first becomes active in the hierarchy, OnEnable/OnDisable as it is enabled and disabled,
/// Start once before its first Update, Update once per frame while active and enabled, and OnDestroy
/// when its destruction takes effect at the end of a frame.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private bool destroyed;
    private bool started;
    private bool? ownUpdate;
    private SceneObject? owner;

    /// <summary>The object this component is attached to.</summary>
    public SceneObject Object => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");

    /// <summary>Whether the component takes part in the frame; a disabled component gets no Update.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            owner?.Graph.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>Whether the component is enabled and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && owner is { ActiveInHierarchy: true } && !IsDestroyed;

    /// <summary>True once the component's destruction has taken effect.</summary>
    public bool IsDestroyed
    {
        get => destroyed;
        internal set
        {
            destroyed = value;
            TreeChanged();
        }
    }

    /// <summary>The host the component's object lives in.</summary>
    public Hosting.GameHost Host => Object.Graph.Host;

    internal bool Awoken { get; set; }

    internal bool IsAttached => owner is not null;

    internal bool EnableNotified { get; set; }

    internal bool Started
    {
        get => started;
        set
        {
            started = value;
            TreeChanged();
        }
    }

    /// <summary>Whether the component's type has an Update of its own: only those are called each frame.</summary>
    internal bool HasOwnUpdate => ownUpdate ??= SceneGraph.HasOwnUpdate(GetType());

    internal bool DestroyPending { get; set; }

    internal void Attach(SceneObject sceneObject) => owner = sceneObject;

    /// <summary>Tells the graph that something the frame's order depends on changed (see <see cref="SceneGraph.TreeVersion"/>).</summary>
    internal void TreeChanged() => owner?.Graph.TreeChanged();

    /// <summary>Tells the graph that something a hit test reads changed (see <see cref="SceneGraph.TouchChanges"/>).</summary>
    internal void TouchChanged() => owner?.Graph.TouchChanged();

    /// <summary>Runs once, when the component first becomes active in the hierarchy.</summary>
    protected internal virtual void Awake()
    {
    }

    /// <summary>Runs after Awake and each time the component becomes active and enabled again.</summary>
    protected internal virtual void OnEnable()
    {
    }

    /// <summary>Runs when the component stops being active and enabled, and before OnDestroy.</summary>
    protected internal virtual void OnDisable()
    {
    }

    /// <summary>Runs once, before the component's first Update.</summary>
    protected internal virtual void Start()
    {
    }

    /// <summary>Runs once per frame while the component is active and enabled.</summary>
    protected internal virtual void Update()
    {
    }

    /// <summary>Runs when the destruction of the component or its object takes effect.</summary>
    protected internal virtual void OnDestroy()
    {
    }

    /// <summary>Runs on every awake component after a scene has been loaded and its objects created.</summary>
    protected internal virtual void OnSceneLoaded(string sceneName, int sceneIndex)
    {
    }

    /// <summary>Runs on every awake component when the program is about to quit.</summary>
    protected internal virtual void OnApplicationQuit()
    {
    }

    /// <summary>Runs when the program is paused (minimised) or resumed.</summary>
    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    /// <summary>Runs when the program's window gains or loses focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused)
    {
    }
}
