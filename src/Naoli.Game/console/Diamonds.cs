using Naoli.Engine;
using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>
/// The ball-and-paddle game. Rows of bricks with random holes fill the top of the field; a one-cell
/// ball moves diagonally, breaking the bricks it touches (100 points each) and bouncing off bricks,
/// walls and the three-cell paddle on the bottom row. When the last brick goes a new wall is built
/// with one more speed or level. The ball reaching the bottom row loses the game. The bricks are the
/// lit cells of the field; the ball and the paddle are lit in the pictures only.
/// </summary>
public sealed class Diamonds : MoldBase
{
    /// <summary>The paddle's cells, left to right, on the bottom row.</summary>
    public readonly int[] _board = [194, 195, 196];

    /// <summary>The ball's cell.</summary>
    public int _dia = 185;

    /// <summary>The first wall has been built.</summary>
    public bool _load;

    /// <summary>The ball has reached the bottom row.</summary>
    public bool _gameover;

    /// <summary>Cheer-animation steps still to show; this game never starts the animation.</summary>
    public int _showAction;

    /// <summary>The key held down.</summary>
    public pressType _press_state = pressType.press_null;

    /// <summary>Number of bricks left.</summary>
    public int _size;

    /// <summary>The ball's horizontal direction.</summary>
    public OrientationType _moveX = OrientationType.right;

    /// <summary>The ball's vertical direction.</summary>
    public OrientationType _moveY = OrientationType.top;

    private const int Highest = 10;
    private readonly SeededRandom ra = NewRandom();

    /// <summary>A game not yet started; its step interval is set from the speed chosen before it.</summary>
    public Diamonds(int level, int speed, int width, int height)
        : base(moldType.diamonds)
    {
        _level = level;
        _speed = speed;
        this.width = width;
        this.height = height;
        vmap = new int[height, width];
        _run_min = _run_max = 0.11f - 0.01f * speed;
        _run_val = 0.01f;
    }

    /// <inheritdoc />
    public override void PauseOrStart()
    {
        if (!_load)
        {
            _load = true;
            buildMap();
            updateCacheMap();
        }

        _stop = !_stop;
        StartOrStop(_stop);
    }

    /// <summary>Holds the left key while the game runs; a release always lets go.</summary>
    public override void Left(bool state) => Hold(state, pressType.press_left);

    /// <summary>Holds the right key while the game runs; a release always lets go.</summary>
    public override void Right(bool state) => Hold(state, pressType.press_right);

    /// <inheritdoc />
    public override void Top(bool state)
    {
    }

    /// <inheritdoc />
    public override void Bottom(bool state)
    {
    }

    /// <inheritdoc />
    public override void Retate(bool state)
    {
    }

    /// <inheritdoc />
    public override void Reset()
    {
    }

    /// <inheritdoc />
    public override void GameOverShow()
    {
    }

    /// <inheritdoc />
    public override void Update()
    {
        StepCheer(ref _showAction);

        if (_gameover)
        {
            EndLostGame("GameOver.");
            return;
        }

        if (_load && _size <= 0)
        {
            if (_speed < _level)
            {
                _speed++;
            }
            else
            {
                _level++;
            }

            _speed = Math.Min(_speed, Highest);
            _level = Math.Min(_level, Highest);
            buildMap();
            _stop = false;
            StartOrStop(false);
        }

        left();
        right();
        move();
    }

    /// <summary>
    /// A new wall: level + 2 rows (at least 5) of bricks, then holes punched at random outside the
    /// last column and the last brick row, at least a set number of them, and more until the last one
    /// is in neither the first row nor the first column.
    /// </summary>
    public void buildMap()
    {
        _size = 0;
        var rows = Math.Max(_level + 2, 5);
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < width; c++)
            {
                vmap[r, c] = 1;
                _size++;
            }
        }

        var holes = ra.Range(10, rows * 10 / 3);
        var punched = 0;
        int row, column;
        do
        {
            column = ra.Range(0, width - 1);
            row = ra.Range(0, rows - 1);
            if (vmap[row, column] == 1)
            {
                vmap[row, column] = 0;
                _size--;
            }

            punched++;
        }
        while (punched < holes || row == 0 || column == 0);
    }

    /// <summary>The left key's repeat while the game runs: the paddle one cell left, carrying a ball resting on it.</summary>
    public void left() => Paddle(pressType.press_left, -1, _board[0] <= 190);

    /// <summary>The right key's repeat while the game runs: the paddle one cell right, carrying a ball resting on it.</summary>
    public void right() => Paddle(pressType.press_right, 1, _board[2] > 198);

    /// <summary>One step of the ball when the step stamp fires: bricks, walls, one cell diagonally, the paddle or the loss.</summary>
    public void move()
    {
        if (!run_stamp())
        {
            return;
        }

        var cx = _dia % width;
        var cy = _dia / width;
        checkCollide(cx, cy);
        if (cx >= width - 1)
        {
            _moveX = OrientationType.left;
        }

        if (cy >= height - 1)
        {
            _moveY = OrientationType.top;
        }

        if (cx <= 0)
        {
            _moveX = OrientationType.right;
        }

        if (cy <= 0)
        {
            _moveY = OrientationType.bottom;
        }

        _dia += (_moveX == OrientationType.right ? 1 : -1) + (_moveY == OrientationType.bottom ? width : -width);
        updateCacheMap();
        checkGameOver();
    }

    /// <summary>
    /// Breaks the brick beside the ball (turning it sideways) and the one above or below it (turning
    /// it up or down), or, when neither was there, the one on its diagonal (turning it back); 100
    /// points a brick.
    /// </summary>
    public void checkCollide(int cx, int cy)
    {
        var dx = _moveX == OrientationType.left ? -1 : 1;
        var dy = _moveY == OrientationType.top ? -1 : 1;
        var hits = 0;
        if (Break(cy, cx + dx))
        {
            _moveX = Reverse(_moveX);
            hits++;
        }

        if (Break(cy + dy, cx))
        {
            _moveY = Reverse(_moveY);
            hits++;
        }

        if (hits == 0 && Inside(cy + dy, 0) && Break(cy + dy, cx + dx))
        {
            _moveX = Reverse(_moveX);
            _moveY = Reverse(_moveY);
            hits++;
        }

        if (hits < 1)
        {
            return;
        }

        _score += hits * 100;
        _size -= hits;
        scoreFun?.Invoke(_score, 0);
        PlayManager.Instance.playClickSound?.Invoke(moldType.diamonds);
    }

    /// <summary>
    /// With the ball in the row above the paddle's: a paddle cell right below it, or one diagonally
    /// below off an end (which also turns it back), sends it up; says whether it did.
    /// </summary>
    public int checkBoard()
    {
        if (_dia / width + 1 < height - 1)
        {
            return 0;
        }

        var below = _dia + width;
        if (Array.IndexOf(_board, below) >= 0)
        {
            _moveY = OrientationType.top;
            return 1;
        }

        if (below + 1 == _board[0] || below - 1 == _board[2])
        {
            _moveX = Reverse(_moveX);
            _moveY = OrientationType.top;
            return 1;
        }

        return 0;
    }

    /// <summary>The ball in the bottom row loses the game at the next frame; in the row above the paddle it meets the paddle.</summary>
    public void checkGameOver()
    {
        var row = _dia / width;
        if (row + 1 < height)
        {
            _gameover = false;
            if (row == height - 2)
            {
                checkBoard();
            }
        }
        else
        {
            _gameover = true;
        }
    }

    /// <summary>Sends the field with the ball and the paddle lit.</summary>
    public void updateCacheMap()
    {
        var picture = FieldPicture();
        if (_dia >= 0 && _dia < picture.Length)
        {
            picture[_dia] = 1;
        }

        foreach (var cell in _board)
        {
            picture[cell] = 1;
        }

        SendPicture(picture);
    }

    private void Hold(bool state, pressType key)
    {
        if (!state)
        {
            _press_state = pressType.press_null;
        }
        else if (!_stop)
        {
            _press_state = key;
        }
    }

    // The paddle moves while its key is held and the game runs, clicking on each repeat; a ball
    // resting on it moves with it, unless that would carry it off the side of the field.
    private void Paddle(pressType key, int step, bool atEnd)
    {
        if (_press_state != key || _stop || !press_stamp())
        {
            return;
        }

        PlayManager.Instance.playClickSound?.Invoke(moldType.diamonds);
        if (atEnd)
        {
            return;
        }

        for (var i = 0; i < _board.Length; i++)
        {
            _board[i] += step;
        }

        var column = _dia % width + step;
        if (checkBoard() == 1 && column >= 0 && column < width)
        {
            _dia += step;
        }

        updateCacheMap();
    }

    private bool Inside(int row, int column) => row >= 0 && row < height && column >= 0 && column < width;

    private bool Break(int row, int column)
    {
        if (!Inside(row, column) || vmap[row, column] != 1)
        {
            return false;
        }

        vmap[row, column] = 0;
        return true;
    }

    private static OrientationType Reverse(OrientationType direction) => direction switch
    {
        OrientationType.left => OrientationType.right,
        OrientationType.right => OrientationType.left,
        OrientationType.top => OrientationType.bottom,
        _ => OrientationType.top,
    };
}
