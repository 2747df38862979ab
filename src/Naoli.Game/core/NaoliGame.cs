using Naoli.Engine.Hosting;
using Naoli.Engine.Templates;

namespace Naoli.Game;

/// <summary>How the game is put onto a host: the component types its scenes and templates name, the scene list, and the boot.</summary>
public static class NaoliGame
{
    /// <summary>The scene loaded first; it holds the root object "AppMain" and the objects kept for the whole run.</summary>
    public const string BootScene = "Boot";

    /// <summary>The scene that shows what the widgets can do, loaded instead of the boot scene to look at them.</summary>
    public const string GalleryScene = "Gallery";

    /// <summary>The scenes in build order; a scene's index in the loaded notification is its place here.</summary>
    public static readonly IReadOnlyList<string> SceneOrder = new[] { BootScene, "LoginScene", "MainScene", "BattleScene" };

    /// <summary>Registers every game component that templates may name.</summary>
    public static void Register(ComponentRegistry registry)
    {
        registry.Register<AppMain>();
        registry.Register<GameStartLogic>();
        registry.Register<UIScaleSizeForPad>();
        registry.Register<AudioTools>();
        registry.Register<DoNotDestory>();
    }

    /// <summary>
    /// Starts a fresh game on <paramref name="host"/>: forgets the statics of any earlier run, makes the
    /// host current and loads the boot scene (or <paramref name="scene"/>). The first frame then runs the start-up.
    /// </summary>
    public static void Boot(GameHost host, string scene = BootScene)
    {
        host.MakeCurrent();
        GameStatics.ResetAll();
        Register(host.Components);
        host.Scenes.BuildOrder.Clear();
        host.Scenes.BuildOrder.AddRange(SceneOrder);
        if (!host.Scenes.Load(scene))
        {
            throw new InvalidOperationException($"The scene '{scene}' could not be loaded; see the log for the reason.");
        }
    }
}
