using BenchmarkDotNet.Running;
using Naoli.Bench;
using Naoli.Bench.Probe;

// "--probe" reports start-up and frame times of the real game, "--probe-window" when its menu first
// takes taps in the real window, "--probe-window-cost" what the window costs in CPU and memory (each
// of its situations runs in a child started with "--probe-window-situation"; names after it, such as
// "reaction", run only those situations), "--probe-launch" how
// soon the game started by each of several commands draws and reaches its menu; "--seed-history FOLDER
// COUNT" fills the training history of a data folder with made-up sessions; anything else goes to
// BenchmarkDotNet.
if (args is ["--probe"])
{
    return FrameProbe.Run(Console.Out);
}

if (args is ["--probe-window"])
{
    return WindowProbe.Run(Console.Out);
}

if (args is ["--probe-window-cost", .. var situations])
{
    return WindowCostProbe.Run(Console.Out, situations);
}

if (args is [LaunchProbe.Option, .. var commands])
{
    return LaunchProbe.Run(commands, Console.Out);
}

if (args is [WindowCostProbe.SituationOption, var name, var dataFolder] && WindowCostProbe.ParseSituation(name) is { } situation)
{
    return WindowCostSituation.Run(situation, dataFolder, Console.Out);
}

if (args is [HistorySeed.Option, var folder, var count])
{
    HistorySeed.Fill(folder!, int.Parse(count!, System.Globalization.CultureInfo.InvariantCulture), DateTime.UtcNow, DateTime.Now - DateTime.UtcNow);
    return 0;
}

BenchmarkSwitcher.FromAssembly(typeof(FrameProbe).Assembly).Run(args);
return 0;
