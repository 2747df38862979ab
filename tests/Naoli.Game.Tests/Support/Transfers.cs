using Naoli.Engine.Hosting;

namespace Naoli.Game.Tests.Support;

/// <summary>
/// Runs frames while transfers over real sockets are under way. Before each frame it waits, in real
/// time and with a bound, for every running load to end its read, so that the manual clock moves one
/// frame per step of the transfer and never runs out a time-out while bytes are still on their way.
/// </summary>
public static class Transfers
{
    private static readonly TimeSpan ReadLimit = TimeSpan.FromSeconds(30);

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="maxFrames"/>; fails with <paramref name="description"/> otherwise.</summary>
    public static void StepUntil(HeadlessHost host, Func<bool> condition, string description, int maxFrames = 300)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (condition())
            {
                return;
            }

            Assert.True(host.WaitForLoads(ReadLimit), "a transfer did not end within " + ReadLimit.TotalSeconds + " s while waiting for: " + description);
            host.StepFrames(1);
        }

        Assert.True(condition(), $"Still waiting after {maxFrames} frames for: {description}");
    }
}
