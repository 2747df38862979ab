using Naoli.Engine.Hosting;
using Naoli.Engine.Scenes;

namespace Naoli.Game.Tests.Support;

/// <summary>Finding and waiting for panels of a booted game by their place in the UI tree.</summary>
public static class PanelSteps
{
    /// <summary>The parent of the normal panels.</summary>
    public const string UIParent = "UIRoot_uipkg/Camera/UIParent";

    /// <summary>The parent of the tip panels.</summary>
    public const string UITips = "UIRoot_uipkg/Camera/UITips";

    /// <summary>A booted game whose start-up has run, with the panel manager ready; dispose it at the end of the test.</summary>
    public static HeadlessHost Started()
    {
        var host = GameRun.Boot();
        host.StepFrames();
        return host;
    }

    /// <summary>Runs frames until an object exists at <paramref name="path"/> and returns it.</summary>
    public static SceneObject WaitFor(this HeadlessHost host, string path, int maxFrames = 10)
    {
        host.StepUntil(() => host.Scene.Find(path) is not null, maxFrames, path + " to be created");
        return host.Require(path);
    }

    /// <summary>Runs frames until nothing is left at <paramref name="path"/>.</summary>
    public static void WaitGone(this HeadlessHost host, string path, int maxFrames = 30) =>
        host.StepUntil(() => host.Scene.Find(path) is null, maxFrames, path + " to be destroyed");
}
