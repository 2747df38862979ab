using BenchmarkDotNet.Running;
using Naoli.Bench.Probe;

// "--probe" reports start-up and frame times of the real game, "--probe-window" when its menu first
// takes taps in the real window; anything else goes to BenchmarkDotNet.
if (args is ["--probe"])
{
    return FrameProbe.Run(Console.Out);
}

if (args is ["--probe-window"])
{
    return WindowProbe.Run(Console.Out);
}

BenchmarkSwitcher.FromAssembly(typeof(FrameProbe).Assembly).Run(args);
return 0;
