using BenchmarkDotNet.Running;
using Naoli.Bench.Probe;

// "--probe" reports start-up and frame times of the real game; anything else goes to BenchmarkDotNet.
if (args is ["--probe"])
{
    return FrameProbe.Run(Console.Out);
}

BenchmarkSwitcher.FromAssembly(typeof(FrameProbe).Assembly).Run(args);
return 0;
