using Naoli.Engine.Hosting;

namespace Naoli.Game.Tests.Support;

/// <summary>A headless host made current, with every static of the game forgotten: the state of a freshly started process.</summary>
public static class FreshRun
{
    /// <summary>Creates the host; dispose it at the end of the test.</summary>
    public static HeadlessHost Create(int seed = 1)
    {
        var host = new HeadlessHost(seed: seed);
        host.MakeCurrent();
        GameStatics.ResetAll();
        return host;
    }
}
