using Naoli.Engine;
using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>
/// Base of the console's games and of its attract screen: the cell grid, the score, the level and
/// speed chosen before the game, the callbacks to the screen, and the frame-timed stamps that pace
/// key repeat, game steps, the line flash, the cheer animation, the attract frames and the game-over
/// curtain. A stamp is a (period, accumulated seconds) pair tested at most once a frame.
/// </summary>
public abstract class MoldBase
{
    /// <summary>The cell grid, <c>vmap[row, column]</c>, row 0 at the top, 1 for a lit cell.</summary>
    public int[,] vmap = new int[0, 0];

    /// <summary>The last field picture built for the screen.</summary>
    public int[]? mapCache;

    /// <summary>The game kind.</summary>
    public moldType _type;

    /// <summary>The level chosen before the game.</summary>
    public int _level;

    /// <summary>The speed chosen before the game.</summary>
    public int _speed;

    /// <summary>The score.</summary>
    public int _score;

    // Whether the game's end is in the training history already.
    private bool recorded;

    /// <summary>Number of columns.</summary>
    public int width = 10;

    /// <summary>Number of rows.</summary>
    public int height = 20;

    /// <summary>The score read-out.</summary>
    public InfoDelegate? scoreFun;

    /// <summary>Where field pictures go.</summary>
    public SceneDelegate? sceneFun;

    /// <summary>Where preview pictures go.</summary>
    public SceneDelegate? preShowFun;

    /// <summary>Key-repeat stamp: period.</summary>
    public float _press_timestamp = 0.01f;

    /// <summary>Key-repeat stamp: accumulated seconds.</summary>
    public float _press_timepoint;

    /// <summary>The lowest step interval that speeding up reaches.</summary>
    public float _run_min = 0.1f;

    /// <summary>The step interval at speed 0 (less 0.001).</summary>
    public float _run_max = 0.5f;

    /// <summary>How much each speed step takes off the step interval.</summary>
    public float _run_val = 0.04f;

    /// <summary>Game-step stamp: period; 0 while the game is not stepping.</summary>
    public float _run_timestamp;

    /// <summary>Game-step stamp: accumulated seconds.</summary>
    public float _run_timepoint;

    /// <summary>Flash stamp: period.</summary>
    public float _dis_timestamp = 0.05f;

    /// <summary>Flash stamp: accumulated seconds.</summary>
    public float _dis_timepoint;

    /// <summary>Cheer-animation stamp: period.</summary>
    public float _hearten_timestamp = 0.14f;

    /// <summary>Cheer-animation stamp: accumulated seconds, which start a little above 0.</summary>
    public float _hearten_timepoint = 0.01f;

    /// <summary>Attract-frame stamp: period.</summary>
    public float _play_timestamp = 0.5f;

    /// <summary>Attract-frame stamp: accumulated seconds.</summary>
    public float _play_timepoint;

    /// <summary>Game-over curtain stamp: period.</summary>
    public float _over_timestamp = 0.01f;

    /// <summary>Game-over curtain stamp: accumulated seconds.</summary>
    public float _over_timepoint;

    /// <summary>Whether the game is paused or not yet started.</summary>
    public bool _stop = true;

    /// <summary>Sets every initial value and the game kind.</summary>
    protected MoldBase(moldType type) => _type = type;

    /// <summary>Number of columns.</summary>
    public int Width
    {
        get => width;
        set => width = value;
    }

    /// <summary>Number of rows.</summary>
    public int Height
    {
        get => height;
        set => height = value;
    }

    /// <summary>The score read-out.</summary>
    public InfoDelegate? ScoreFun
    {
        set => scoreFun = value;
    }

    /// <summary>Where field pictures go.</summary>
    public SceneDelegate? SceneFun
    {
        set => sceneFun = value;
    }

    /// <summary>Where preview pictures go.</summary>
    public SceneDelegate? PreShowFun
    {
        set => preShowFun = value;
    }

    /// <summary>The start/pause key.</summary>
    public abstract void PauseOrStart();

    /// <summary>The left key going down (true) or up (false).</summary>
    public abstract void Left(bool state);

    /// <summary>The right key going down (true) or up (false).</summary>
    public abstract void Right(bool state);

    /// <summary>The up key going down (true) or up (false).</summary>
    public abstract void Top(bool state);

    /// <summary>The down key going down (true) or up (false).</summary>
    public abstract void Bottom(bool state);

    /// <summary>The rotate key going down (true) or up (false).</summary>
    public abstract void Retate(bool state);

    /// <summary>The reset key.</summary>
    public abstract void Reset();

    /// <summary>One frame of the game.</summary>
    public abstract void Update();

    /// <summary>Begins the game-over display.</summary>
    public abstract void GameOverShow();

    /// <summary>
    /// Ends the game: hands its whole grid to the attract screen, starts the game-over curtain there,
    /// and lets the driver drop the game.
    /// </summary>
    public void GameOver()
    {
        RecordSession();
        var preview = MoldPreview.Instance;
        preview.Map = vmap;
        preview.GameOverShow();
        PlayManager.Instance.GameOver();
    }

    /// <summary>One step of the cheer animation while <paramref name="showAction"/> steps are left: counted down on each cheer stamp and sent to the screen.</summary>
    protected void StepCheer(ref int showAction)
    {
        if (showAction >= 1 && PlayManager.Instance.showHearten is { } hearten && hearten_stamp())
        {
            showAction--;
            hearten(showAction, Color.Clear);
        }
    }

    /// <summary>Ends a lost game: stepping stops, <paramref name="line"/> goes to the log, the game is over and the game-over sound plays.</summary>
    protected void EndLostGame(string line)
    {
        StartOrStop(true);
        Platform.Log.Error(line);
        GameOver();
        PlayManager.Instance.playGameOverSound?.Invoke(moldType.empty);
    }

    /// <summary>The length the training history keeps for a finished game: the snake's; 0 for a game without one.</summary>
    protected virtual int SessionLength() => 0;

    // A game that ends goes into the training history once.
    private void RecordSession()
    {
        if (recorded || this is MoldPreview || _type == moldType.empty)
        {
            return;
        }

        recorded = true;
        var name = _type switch
        {
            moldType.tetris => "方块",
            moldType.snake => "贪吃蛇",
            moldType.diamonds => "打砖块",
            _ => "躲车",
        };
        TrainingHistory.RecordConsoleGame(name, _score, _level, _speed, SessionLength());
    }

    /// <summary>
    /// Stops stepping (<paramref name="stop"/> true: the step period becomes 0) or steps at the
    /// interval of the game's speed, and lights or dims the pause lamp. The accumulated time is kept.
    /// </summary>
    public void StartOrStop(bool stop)
    {
        int status;
        if (stop)
        {
            _run_timestamp = 0f;
            status = 1;
        }
        else
        {
            _run_timestamp = _run_max - _run_val * _speed + 0.001f;
            status = 0;
        }

        PlayManager.Instance.updateStopStatus?.Invoke(status, 0);
    }

    /// <summary>
    /// Shortens the step interval by one decrement per whole <paramref name="value"/> of score, down to
    /// <see cref="_run_min"/>; only for a <paramref name="value"/> above 1000, a score of at least 1 and
    /// a running game (interval above 0.01).
    /// </summary>
    public void runLevelUp(int value)
    {
        if (value <= 1000 || _score < 1 || _run_timestamp <= 0.01f)
        {
            return;
        }

        _run_timestamp -= _run_val * (_score / value);
        if (_run_timestamp < _run_min)
        {
            _run_timestamp = _run_min;
        }
    }

    /// <summary>A new field picture: <see cref="vmap"/> copied row by row, row 0 first.</summary>
    protected int[] FieldPicture()
    {
        var picture = new int[width * height];
        for (var row = 0; row < height; row++)
        {
            for (var column = 0; column < width; column++)
            {
                picture[row * width + column] = vmap[row, column];
            }
        }

        return picture;
    }

    /// <summary>Keeps <paramref name="picture"/> as the last one built and sends it to the screen.</summary>
    protected void SendPicture(int[] picture)
    {
        mapCache = picture;
        sceneFun?.Invoke(picture);
    }

    /// <summary>A random source of the game's own, seeded from the run's, so that a run with one seed plays the same game.</summary>
    protected static SeededRandom NewRandom() => new(Platform.Random.Range(0, int.MaxValue));

    /// <summary>The key-repeat stamp; unlike the others it has no test for a period of 0.</summary>
    public bool press_stamp() => Fire(_press_timestamp, ref _press_timepoint);

    /// <summary>The game-step stamp.</summary>
    public bool run_stamp() => Stamp(_run_timestamp, ref _run_timepoint);

    /// <summary>The line-flash stamp.</summary>
    public bool display_stamp() => Stamp(_dis_timestamp, ref _dis_timepoint);

    /// <summary>The cheer-animation stamp.</summary>
    public bool hearten_stamp() => Stamp(_hearten_timestamp, ref _hearten_timepoint);

    /// <summary>The attract-frame stamp.</summary>
    public bool play_stamp() => Stamp(_play_timestamp, ref _play_timepoint);

    /// <summary>The game-over curtain stamp.</summary>
    public bool over_stamp() => Stamp(_over_timestamp, ref _over_timepoint);

    // The frame that fires keeps the remainder and adds no time of its own, so a stamp fires at most
    // every other frame. A negative period fires on every test: the remainder never falls below 0.
    private static bool Stamp(float period, ref float accumulated) => FrameStamp.Test(period, ref accumulated, Platform.Time.DeltaTime);

    private static bool Fire(float period, ref float accumulated) => FrameStamp.Fire(period, ref accumulated, Platform.Time.DeltaTime);
}
