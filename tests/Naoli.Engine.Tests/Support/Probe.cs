using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Engine.Tests.Support;

/// <summary>The lifecycle calls seen by the probes of one test, as "who.Step" lines in call order.</summary>
public sealed class Journal
{
    private readonly List<string> lines = new();

    public IReadOnlyList<string> Lines => lines;

    public void Add(string line) => lines.Add(line);

    public void Clear() => lines.Clear();

    /// <summary>The lines of one probe, without its name ("Awake", "OnEnable", …).</summary>
    public IReadOnlyList<string> Of(string who) =>
        lines.Where(l => l.StartsWith(who + ".", StringComparison.Ordinal)).Select(l => l[(who.Length + 1)..]).ToArray();
}

/// <summary>
/// A component that writes each lifecycle call to its journal and can run a hook in any of them.
/// It names itself by <see cref="Tag"/>, or by its object's name when the tag is empty.
/// </summary>
public class Probe : Component
{
    [TemplateField]
    public string Tag = string.Empty;

    [TemplateField]
    public int Number;

    [TemplateField]
    public SceneObject? Target;

    [TemplateField]
    public List<int> Numbers = new();

    [TemplateField]
    public List<SceneObject?> Targets = new();

    [TemplateField]
    public SceneObject?[] TargetArray = Array.Empty<SceneObject?>();

    public Journal? Journal { get; set; }

    public Action<Probe>? OnAwakeHook { get; set; }

    public Action<Probe>? OnEnableHook { get; set; }

    public Action<Probe>? OnStartHook { get; set; }

    public Action<Probe>? OnUpdateHook { get; set; }

    public Action<Probe>? OnDestroyHook { get; set; }

    public Action<Probe, string>? OnSceneLoadedHook { get; set; }

    public int Updates { get; private set; }

    public string Who => Tag.Length > 0 ? Tag : Object.Name;

    protected internal override void Awake()
    {
        Journal?.Add(Who + ".Awake");
        OnAwakeHook?.Invoke(this);
    }

    protected internal override void OnEnable()
    {
        Journal?.Add(Who + ".OnEnable");
        OnEnableHook?.Invoke(this);
    }

    protected internal override void OnDisable() => Journal?.Add(Who + ".OnDisable");

    protected internal override void Start()
    {
        Journal?.Add(Who + ".Start");
        OnStartHook?.Invoke(this);
    }

    protected internal override void Update()
    {
        Updates++;
        Journal?.Add(Who + ".Update");
        OnUpdateHook?.Invoke(this);
    }

    protected internal override void OnDestroy()
    {
        Journal?.Add(Who + ".OnDestroy");
        OnDestroyHook?.Invoke(this);
    }

    protected internal override void OnSceneLoaded(string sceneName, int sceneIndex)
    {
        Journal?.Add($"{Who}.OnSceneLoaded({sceneName})");
        OnSceneLoadedHook?.Invoke(this, sceneName);
    }
}
