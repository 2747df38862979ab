using Naoli.Engine;
using Naoli.Engine.Hosting;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;

namespace Naoli.Game;

/// <summary>How the game is put onto a host: the component types its scenes and templates name, the scene list, and the boot.</summary>
public static class NaoliGame
{
    /// <summary>The scene loaded first; it holds the root object "AppMain" and the objects kept for the whole run.</summary>
    public const string BootScene = "Boot";

    /// <summary>The scene that shows what the widgets can do, loaded instead of the boot scene to look at them.</summary>
    public const string GalleryScene = "Gallery";

    /// <summary>The objects of the boot scene the game cannot run without: the root component's, the parent of every panel, and the audio root.</summary>
    public static readonly IReadOnlyList<string> RequiredBootObjects = ["AppMain", "UIRoot_uipkg/Camera/UIParent", "AudioTools"];

    /// <summary>The scenes in build order; a scene's index in the loaded notification is its place here.</summary>
    public static readonly IReadOnlyList<string> SceneOrder = new[] { BootScene, "LoginScene", "MainScene", "BattleScene" };

    /// <summary>Registers every game component that templates may name.</summary>
    public static void Register(ComponentRegistry registry)
    {
        registry.Register<AppMain>();
        registry.Register<GameStartLogic>();
        registry.Register<UIScaleSizeForPad>();
        registry.Register<ShowWaitTime>();
        registry.Register<DelayShowmono>();
        registry.Register<HideWaitTime>();
        registry.Register<UIBlinkMono>();
        registry.Register<SkillCDLabelMono>();
        registry.Register<UILabelCount>();
        registry.Register<UILabelTimeCount>();
        registry.Register<UILabelTimeUpDownCount>();
        registry.Register<UILabelLoadingEffect>();
        registry.Register<UIFixSceneSprite>();
        registry.Register<UIBroadcastMono>();
        registry.Register<UIBulletScreenMono>();
        registry.Register<UIShakeMono>();
        registry.Register<ELabel>();
        registry.Register<GalleryPages>();
        registry.Register<GalleryBehaviours>();
        registry.Register<AudioTools>();
        registry.Register<DoNotDestory>();
    }

    /// <summary>
    /// Starts a fresh game on <paramref name="host"/>: forgets the statics of any earlier run, makes the
    /// host current and loads the boot scene (or <paramref name="scene"/>). The first frame then runs the start-up;
    /// once loading has finished the main menu opens, or the registered panel <paramref name="startPanel"/> in its place.
    /// From then on a scene that cannot be loaded shows the <see cref="ErrorScreen"/>, for the game has
    /// no way on without it; false when that happened to the first scene already.
    /// </summary>
    public static bool Boot(GameHost host, string scene = BootScene, string? startPanel = null)
    {
        host.MakeCurrent();
        GameStatics.ResetAll();
        StartPanel = startPanel;
        Register(host.Components);
        host.Scenes.BuildOrder.Clear();
        host.Scenes.BuildOrder.AddRange(SceneOrder);
        host.Scenes.LoadFailed -= ShowErrorScreen;
        host.Scenes.LoadFailed += ShowErrorScreen;
        return host.Scenes.Load(scene) && (scene != BootScene || HasRequiredObjects(host));
    }

    /// <summary>The panel that opens in place of the main menu once loading has finished, or none for the menu.</summary>
    public static string? StartPanel { get; private set; }

    /// <summary>Whether the run cannot go on: a scene failed to load and the error screen is up.</summary>
    public static bool HasFailed(GameHost host) => ErrorScreen.Find(host) is not null;

    /// <summary>Whether the run stopped on an error it did not expect and the error screen shows it.</summary>
    public static bool HasCrashed(GameHost host) => ErrorScreen.Find(host)?.Crash is not null;

    /// <summary>
    /// Runs <paramref name="start"/> (the boot), then the host's frame loop <paramref name="loop"/>, so
    /// that an exception escaping them (out of the start-up, a frame or its drawing) does not end the
    /// program unseen: it is written to the log with its stack, the <see cref="ErrorScreen"/> takes the
    /// screen and names the log file, and the loop runs once more to show it until the player quits.
    /// False when that happened.
    /// </summary>
    public static bool Run(GameHost host, Action start, Action loop)
    {
        try
        {
            start();
            loop();
            return true;
        }
        catch (Exception e)
        {
            host.Log.Error("The game stopped on an error it did not expect; it follows with its stack");
            host.Log.Exception(e);
            ShowCrash(host, e, loop);
            return false;
        }
    }

    private static void ShowCrash(GameHost host, Exception crash, Action loop)
    {
        try
        {
            ErrorScreen.ShowCrash(host, crash);
            loop();
        }
        catch (Exception again)
        {
            // Nothing more can be shown: the log keeps what happened, and the program ends.
            host.Log.Error("The error screen could not be shown; the error that stopped it follows");
            host.Log.Exception(again);
        }
    }

    private static void ShowErrorScreen(SceneLoadFailure failure) => ErrorScreen.Show(Platform.Host, failure);

    // A boot scene without one of its required objects would leave the window empty, or the game
    // silent, for ever: the error screen names the first one missing instead.
    private static bool HasRequiredObjects(GameHost host)
    {
        if (RequiredBootObjects.FirstOrDefault(path => host.Scene.Find(path) is null) is not { } missing)
        {
            return true;
        }

        var file = Path.Combine(host.Resources.Root, SceneLoader.SceneFolder, BootScene + SceneLoader.SceneExtension);
        var reason = $"the object '{missing}' is missing";
        host.Log.Error($"Scene '{BootScene}' cannot be used: {reason}");

        // The game does not start on a scene it cannot run in; the error screen is all there is.
        host.Scene.Find("AppMain")?.SetActive(false);
        // The screen names the object itself; its path is in the log.
        ErrorScreen.Show(host, new SceneLoadFailure(BootScene, file, false, reason, missing[(missing.LastIndexOf('/') + 1)..]));
        return false;
    }
}
