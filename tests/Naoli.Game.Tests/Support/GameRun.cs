using Naoli.Engine.Hosting;

namespace Naoli.Game.Tests.Support;

/// <summary>Boots the real game on a headless host, from the shipped boot scene.</summary>
public static class GameRun
{
    /// <summary>A booted game before its first frame; dispose it at the end of the test.</summary>
    public static HeadlessHost Boot(int seed = 1)
    {
        var host = new HeadlessHost(seed: seed);
        NaoliGame.Boot(host);
        return host;
    }

    /// <summary>A booted game stepped until the main step has loaded its scene and initialised.</summary>
    public static HeadlessHost BootToMainStep(int seed = 1)
    {
        var host = Boot(seed);
        host.StepUntil(() => GameManager.Instance.CurScene is LogicMainScene { isInit: true }, 120, "the main step to initialise");
        return host;
    }
}
