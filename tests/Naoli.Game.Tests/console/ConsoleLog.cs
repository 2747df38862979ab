using System.Globalization;
using Naoli.Engine.UI;

namespace Naoli.Game.Tests.console;

/// <summary>Every callback of the console driver, bound to one list of lines that say what was sent.</summary>
public sealed class ConsoleLog
{
    /// <summary>What the driver sent, in order, e.g. "level 3,0" or "click snake".</summary>
    public List<string> Lines { get; } = new();

    /// <summary>Every field picture sent, copied as it was when sent.</summary>
    public List<int[]> Scenes { get; } = new();

    /// <summary>Binds every callback of <paramref name="manager"/> to this log.</summary>
    public static ConsoleLog Bind(PlayManager manager)
    {
        var log = new ConsoleLog();
        manager.UpdateScore = (v, t) => log.Add($"score {v},{t}");
        manager.UpdateLevel = (v, t) => log.Add($"level {v},{t}");
        manager.UpdateSpeed = (v, t) => log.Add($"speed {v},{t}");
        manager.UpdateScene = data =>
        {
            log.Scenes.Add(data!.ToArray());
            log.Add("scene");
        };
        manager.UpdatePreShow = data => log.Add(data is null ? "preview none" : "preview");
        manager.PlayStartSound = k => log.Add("start " + k);
        manager.PlayGameOverSound = k => log.Add("gameover " + k);
        manager.PlayActionSound = k => log.Add("action " + k);
        manager.PlayClickSound = k => log.Add("click " + k);
        manager.UpdateCounteract = (i, c) => log.Add($"flash {i}");
        manager.ShowHearten = (i, c) => log.Add($"hearten {i}");
        manager.UpdateGameOver = (i, c) => log.Add("gameover text " + c.A.ToString("0.0", CultureInfo.InvariantCulture));
        manager.UpdateStopStatus = (v, t) => log.Add($"stop {v},{t}");
        return log;
    }

    /// <summary>The lines sent since the last call, which forgets them.</summary>
    public string[] Take()
    {
        var taken = Lines.ToArray();
        Lines.Clear();
        return taken;
    }

    private void Add(string line) => Lines.Add(line);
}
