using Naoli.Engine.Hosting;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI.Tweens;

namespace Naoli.Game.Tests.Support;

/// <summary>
/// The UI tree of the boot scene on a fresh run without the game's start-up: "AppMain" (running the
/// timer pass), "UIRoot_uipkg/Camera" with the panel parent, the fade template, the tips parent and
/// the action parent. Panel templates are written into the run's own resources.
/// </summary>
public sealed class PanelScene : IDisposable
{
    /// <summary>The duration of the fade template, unlike the shipped one so that a copy is told from a default.</summary>
    public const float FadeSeconds = 0.5f;

    private PanelScene(ResourceRun run, AnimationCurve? fadeCurve)
    {
        Run = run;
        NaoliGame.Register(run.Host.Components);
        var scene = run.Host.Scene;
        scene.CreateObject("AppMain").AddComponent<TimerPass>();
        var camera = scene.CreateObject("Camera", scene.CreateObject("UIRoot_uipkg"));
        scene.CreateObject("UIParent", camera);
        var effect = scene.CreateObject("normalUIEffect", camera);
        effect.SetActive(false);
        if (fadeCurve is not null)
        {
            effect.AddComponent(new AlphaTween { Duration = FadeSeconds, Curve = fadeCurve });
        }

        scene.CreateObject("UITips", camera);
        scene.CreateObject("action", camera);
    }

    public ResourceRun Run { get; }

    public HeadlessHost Host => Run.Host;

    public SceneObject UIParent => Host.Require("UIRoot_uipkg/Camera/UIParent");

    public SceneObject UITips => Host.Require("UIRoot_uipkg/Camera/UITips");

    public static PanelManager Manager => PanelManager.Instance;

    /// <summary>A scene whose fade template eases out over <see cref="FadeSeconds"/>, or one without a fade template; the screen has the design size given.</summary>
    public static PanelScene Create(bool withFadeTemplate = true, (float Width, float Height)? screen = null) =>
        new(ResourceRun.Fresh(screen), withFadeTemplate ? AnimationCurve.EaseOut() : null);

    /// <summary>Writes the template of panel <paramref name="name"/>: a root called "Root" with a panel (for its alpha) and the given children.</summary>
    public void Template(string name, params string[] children) =>
        TemplateJson(name, "{\"name\": \"Root\", \"components\": [{\"type\": \"Panel\"}], \"children\": [" + string.Join(", ", children) + "]}");

    /// <summary>Writes the template of panel <paramref name="name"/> as given.</summary>
    public void TemplateJson(string name, string json) => Run.Text("resources/BuildResData/ResUI/UIPKG/" + name + "_uipkg.json", json);

    /// <summary>Registers a recording logic object under <paramref name="name"/>.</summary>
    public static RecordingLogic Logic(string name)
    {
        var logic = new RecordingLogic();
        UILogicManager.RegisterForTests(name, logic);
        return logic;
    }

    /// <summary>The panel <paramref name="name"/> under the panel parent, or none.</summary>
    public SceneObject? Panel(string name) => UIParent.FindChild(name);

    /// <summary>Opens panel <paramref name="name"/> (template with <paramref name="children"/>, recording logic) and steps until it exists.</summary>
    public (SceneObject Panel, RecordingLogic Logic) Open(string name, params string[] children)
    {
        Template(name, children);
        var logic = Logic(name);
        Manager.CreatePanel(name, null);
        return (WaitFor(name), logic);
    }

    /// <summary>Steps until the panel <paramref name="name"/> exists and returns it.</summary>
    public SceneObject WaitFor(string name)
    {
        Host.StepUntil(() => Panel(name) is not null, 10, "the panel " + name + " to be created");
        return Panel(name)!;
    }

    public void Dispose() => Run.Dispose();

    private sealed class TimerPass : Component
    {
        protected override void Awake() => TimerManager.Instance.Init();

        protected override void Update() => TimerManager.Instance.OnUpdate();
    }
}
