namespace Naoli.Game;

/// <summary>
/// The brick console's driver. While no game runs, the keys choose the level, the speed and the game
/// kind and every frame goes to the attract screen; the start key builds a game of the chosen kind
/// and from then on keys and frames go to that game until it is lost or reset. The screen hands it
/// its read-outs, pictures and sounds as callbacks, each of which is skipped while unset.
/// </summary>
public sealed class PlayManager : Singleton<PlayManager>
{
    /// <summary>The selectable kinds, in the order the rotate key steps through them.</summary>
    public readonly List<moldType> ShowTypes = new();

    /// <summary>
    /// How each kind's game is built. A kind without a row builds nothing, so its start key only plays
    /// the start sound.
    /// </summary>
    public readonly Dictionary<moldType, MoldMaker> Makers = new();

    /// <summary>Number of columns of the field for new games.</summary>
    public int width;

    /// <summary>Number of rows of the field for new games.</summary>
    public int height;

    /// <summary>The game in progress, or none.</summary>
    public MoldBase? _mold;

    /// <summary>The speed chosen for the next game.</summary>
    public int speed;

    /// <summary>The level chosen for the next game.</summary>
    public int level;

    /// <summary>The selected kind.</summary>
    public moldType _type = moldType.empty;

    /// <summary>The highest speed; the keys wrap past it to 0.</summary>
    public int speedMax;

    /// <summary>The highest level; the keys wrap past it to 0.</summary>
    public int levelMax;

    /// <summary>Score read-out: (score, 0) from a game, (0, 1) when the driver clears it.</summary>
    public InfoDelegate? updateScore;

    /// <summary>Level read-out.</summary>
    public InfoDelegate? updateLevel;

    /// <summary>Speed read-out.</summary>
    public InfoDelegate? updateSpeed;

    /// <summary>Field pictures.</summary>
    public SceneDelegate? updateScene;

    /// <summary>Preview pictures; none clears the preview.</summary>
    public SceneDelegate? updatePreShow;

    /// <summary>The start sound.</summary>
    public SoundDelegate? playStartSound;

    /// <summary>The game-over sound.</summary>
    public SoundDelegate? playGameOverSound;

    /// <summary>A game's action sound (lines, moves).</summary>
    public SoundDelegate? playActionSound;

    /// <summary>The key click.</summary>
    public SoundDelegate? playClickSound;

    /// <summary>One cell of a completed line during its flash.</summary>
    public ColorDelegate? updateCounteract;

    /// <summary>One step of the cheer animation.</summary>
    public ColorDelegate? showHearten;

    /// <summary>The game-over text's colour.</summary>
    public ColorDelegate? updateGameOver;

    /// <summary>Pause lamp: 1 when a game stops stepping, 0 when it steps again.</summary>
    public InfoDelegate? updateStopStatus;

    /// <summary>Creates the driver with the four kinds in selection order, and how each is built.</summary>
    public PlayManager()
    {
        ShowTypes.AddRange([moldType.tetris, moldType.snake, moldType.diamonds, moldType.cross]);
        Makers[moldType.tetris] = (level, speed, width, height) => new Tetris(level, speed, width, height);
        Makers[moldType.snake] = (level, speed, width, height) => new Snake(level, speed, width, height);
        Makers[moldType.diamonds] = (level, speed, width, height) => new Diamonds(level, speed, width, height);
        Makers[moldType.cross] = (level, speed, width, height) => new CrossBus(level, speed, width, height);
    }

    /// <summary>Number of columns for new games.</summary>
    public int Width
    {
        set => width = value;
    }

    /// <summary>Number of rows for new games.</summary>
    public int Height
    {
        set => height = value;
    }

    /// <summary>The highest speed.</summary>
    public int SpeedMax
    {
        set => speedMax = value;
    }

    /// <summary>The highest level.</summary>
    public int LevelMax
    {
        set => levelMax = value;
    }

    /// <summary>The selected kind.</summary>
    public moldType Type
    {
        get => _type;
        set => _type = value;
    }

    /// <summary>Score read-out.</summary>
    public InfoDelegate? UpdateScore
    {
        set => updateScore = value;
    }

    /// <summary>Level read-out.</summary>
    public InfoDelegate? UpdateLevel
    {
        set => updateLevel = value;
    }

    /// <summary>Speed read-out.</summary>
    public InfoDelegate? UpdateSpeed
    {
        set => updateSpeed = value;
    }

    /// <summary>Field pictures; set before the first frame, since the attract screen copies it when it is made.</summary>
    public SceneDelegate? UpdateScene
    {
        get => updateScene;
        set => updateScene = value;
    }

    /// <summary>Preview pictures.</summary>
    public SceneDelegate? UpdatePreShow
    {
        get => updatePreShow;
        set => updatePreShow = value;
    }

    /// <summary>The start sound.</summary>
    public SoundDelegate? PlayStartSound
    {
        get => playStartSound;
        set => playStartSound = value;
    }

    /// <summary>The game-over sound.</summary>
    public SoundDelegate? PlayGameOverSound
    {
        get => playGameOverSound;
        set => playGameOverSound = value;
    }

    /// <summary>A game's action sound.</summary>
    public SoundDelegate? PlayActionSound
    {
        get => playActionSound;
        set => playActionSound = value;
    }

    /// <summary>The key click.</summary>
    public SoundDelegate? PlayClickSound
    {
        get => playClickSound;
        set => playClickSound = value;
    }

    /// <summary>The line flash.</summary>
    public ColorDelegate? UpdateCounteract
    {
        get => updateCounteract;
        set => updateCounteract = value;
    }

    /// <summary>The cheer animation.</summary>
    public ColorDelegate? ShowHearten
    {
        get => showHearten;
        set => showHearten = value;
    }

    /// <summary>The game-over text.</summary>
    public ColorDelegate? UpdateGameOver
    {
        get => updateGameOver;
        set => updateGameOver = value;
    }

    /// <summary>The pause lamp.</summary>
    public InfoDelegate? UpdateStopStatus
    {
        get => updateStopStatus;
        set => updateStopStatus = value;
    }

    /// <summary>Selects the first kind unless a selectable one is selected already.</summary>
    public void Init()
    {
        if (!ShowTypes.Contains(_type))
        {
            _type = ShowTypes[0];
        }
    }

    /// <summary>The up key: to the game, or (pressed with no game) the next level, wrapping to 0.</summary>
    public void Top(bool state)
    {
        if (_mold is { } mold)
        {
            mold.Top(state);
            return;
        }

        if (state)
        {
            ChooseLevel(1);
        }
    }

    /// <summary>The down key: to the game, or (pressed with no game) the level before, wrapping to the highest.</summary>
    public void Bottom(bool state)
    {
        if (_mold is { } mold)
        {
            mold.Bottom(state);
            return;
        }

        if (state)
        {
            ChooseLevel(-1);
        }
    }

    /// <summary>The right key: to the game, or (pressed with no game) the next speed, wrapping to 0.</summary>
    public void Right(bool state)
    {
        if (_mold is { } mold)
        {
            mold.Right(state);
            return;
        }

        if (state)
        {
            ChooseSpeed(1);
        }
    }

    /// <summary>The left key: to the game, or (pressed with no game) the speed before, wrapping to the highest.</summary>
    public void Left(bool state)
    {
        if (_mold is { } mold)
        {
            mold.Left(state);
            return;
        }

        if (state)
        {
            ChooseSpeed(-1);
        }
    }

    // A level or speed chosen before a game steps by one and wraps round from its highest to 0 and back.
    private static int Wrapped(int value, int highest) => value > highest ? 0 : value < 0 ? highest : value;

    private void ChooseLevel(int step)
    {
        level = Wrapped(level + step, levelMax);
        updateLevel?.Invoke(level, 0);
        playClickSound?.Invoke(_type);
    }

    private void ChooseSpeed(int step)
    {
        speed = Wrapped(speed + step, speedMax);
        updateSpeed?.Invoke(speed, 0);
        playClickSound?.Invoke(_type);
    }

    /// <summary>The rotate key: to the game, or with no game the next kind, shown on the attract screen, with the score cleared.</summary>
    public void Retate()
    {
        if (_mold is { } mold)
        {
            mold.Retate(false);
            return;
        }

        MoldPreview.Instance.Type = nextShow(true);
        playClickSound?.Invoke(_type);
        updateScore?.Invoke(0, 1);
    }

    /// <summary>The start/pause key: builds and starts a game of the selected kind, or pauses and resumes the game in progress.</summary>
    public void PauseOrStart()
    {
        if (_mold is null)
        {
            createMold();
            if (GameData.Instance.sound)
            {
                playStartSound?.Invoke(moldType.empty);
            }
        }

        _mold?.PauseOrStart();
    }

    /// <summary>
    /// The reset key: ends any game, restarts the game-over curtain, clears the score, the pause lamp,
    /// the selection, the level and the speed, and saves the player data.
    /// </summary>
    public void Reset()
    {
        _mold?.GameOver();
        MoldPreview.Instance.GameOverShow();
        GameOver();
        updateScore?.Invoke(0, 1);
        updateStopStatus?.Invoke(0, 0);
        MoldPreview.Instance.Type = nextShow(false);
        if (updateLevel is not null)
        {
            level = 0;
            updateLevel(0, 0);
        }

        if (updateSpeed is not null)
        {
            speed = 0;
            updateSpeed(0, 0);
        }

        GameData.Instance.Save();
    }

    /// <summary>Drops the game in progress and clears the preview.</summary>
    public void GameOver()
    {
        _mold = null;
        updatePreShow?.Invoke(null);
    }

    /// <summary>One frame: the game's, or the attract screen's while no game runs.</summary>
    public void Update()
    {
        if (_mold is { } mold)
        {
            mold.Update();
        }
        else
        {
            MoldPreview.Instance.Update();
        }
    }

    private void createMold()
    {
        if (!ShowTypes.Contains(_type) || !Makers.TryGetValue(_type, out var make))
        {
            return;
        }

        var mold = make(level, speed, width, height);
        mold.scoreFun = updateScore;
        mold.sceneFun = updateScene;
        mold.preShowFun = updatePreShow;
        _mold = mold;
    }

    private moldType nextShow(bool next)
    {
        if (!next)
        {
            _type = ShowTypes[0];
            return _type;
        }

        var k = ShowTypes.IndexOf(_type);
        if (k < 0)
        {
            k = ShowTypes.Count - 1;
        }

        _type = ShowTypes[(k + 1) % ShowTypes.Count];
        return _type;
    }
}
