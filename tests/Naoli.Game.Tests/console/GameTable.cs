using Naoli.Engine.Hosting;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.console;

/// <summary>
/// A console game on a fresh headless run: the driver set up as the menu sets it up, every callback
/// written to a <see cref="ConsoleLog"/>, and the game built and started by the start key. Frames run
/// the driver on the host's manual clock.
/// </summary>
public sealed class GameTable<T> : IDisposable
    where T : MoldBase
{
    private GameTable(moldType kind, int level, int speed, int seed)
    {
        Host = FreshRun.Create(seed);
        Manager = PlayManager.Instance;
        Manager.Width = 10;
        Manager.Height = 20;
        Manager.SpeedMax = 10;
        Manager.LevelMax = 10;
        Log = ConsoleLog.Bind(Manager);
        Manager.Init();
        MoldPreview.Instance.Init();
        Manager.Type = kind;
        Manager.level = level;
        Manager.speed = speed;
        Manager.PauseOrStart();
        Game = Assert.IsType<T>(Manager._mold);
    }

    public HeadlessHost Host { get; }

    public PlayManager Manager { get; }

    public ConsoleLog Log { get; }

    /// <summary>The game as the start key built it.</summary>
    public T Game { get; }

    /// <summary>Whether the game has been lost (or reset): the driver holds no game.</summary>
    public bool Over => Manager._mold is null;

    /// <summary>The last field picture sent.</summary>
    public int[] Scene => Log.Scenes[^1];

    /// <summary>Builds and starts a game of <paramref name="kind"/> at <paramref name="level"/> and <paramref name="speed"/>.</summary>
    public static GameTable<T> Start(moldType kind, int level = 0, int speed = 0, int seed = 1) => new(kind, level, speed, seed);

    /// <summary>Runs <paramref name="frames"/> frames of 1/30 s, each ending with the driver's frame.</summary>
    public void Frames(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Host.StepFrames();
            Manager.Update();
        }
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds, at most <paramref name="limit"/>; says how many ran.</summary>
    public int FramesUntil(Func<bool> condition, int limit = 300)
    {
        for (var i = 1; i <= limit; i++)
        {
            Frames();
            if (condition())
            {
                return i;
            }
        }

        throw new Xunit.Sdk.XunitException($"not reached in {limit} frames");
    }

    /// <summary>The lit cells of a field picture.</summary>
    public static int[] Lit(int[] picture) => picture.Select((v, i) => (v, i)).Where(p => p.v == 1).Select(p => p.i).ToArray();

    /// <inheritdoc />
    public void Dispose() => Host.Dispose();
}
