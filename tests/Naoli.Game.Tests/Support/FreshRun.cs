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

    /// <summary>
    /// Asks the worker of <paramref name="host"/> for the first read of the training history, as the
    /// game's first screen does, and waits until it is done, so that today's plan is known.
    /// </summary>
    public static void ReadHistory(HeadlessHost host)
    {
        _ = TodaysTraining.Known;
        Assert.True(host.Background.WaitUntilIdle(TimeSpan.FromSeconds(30)), "the first read of the history");
        Assert.True(TodaysTraining.Known);
    }
}
