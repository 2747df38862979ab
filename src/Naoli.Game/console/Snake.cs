using Naoli.Engine;
using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>
/// The snake game. A chain of cells moves one cell a step; the direction keys turn it a quarter turn.
/// Eating one of the two food cells makes it a cell longer and is worth 100 points. The head leaving
/// the field, or two segments on one cell, loses the game. Cells are numbered row × 10 + column.
/// </summary>
public sealed class Snake : MoldBase
{
    /// <summary>Cells of the segments, head first; none until the first start.</summary>
    public int[]? _snake;

    /// <inheritdoc />
    protected override int SessionLength() => _snake?.Length ?? 0;

    /// <summary>Number of segments.</summary>
    public int len = 3;

    /// <summary>The direction of motion; none before the first start.</summary>
    public OrientationType _moveType;

    /// <summary>The first food cell; 0 for none.</summary>
    public int foot1;

    /// <summary>The second food cell; 0 for none.</summary>
    public int foot2;

    /// <summary>The game is lost.</summary>
    public bool die;

    /// <summary>Bit 0: the score changed and has not been shown yet.</summary>
    public int _update;

    /// <summary>Cheer-animation steps still to show.</summary>
    public int _showAction;

    private const int Cells = 200;
    private readonly SeededRandom ra = NewRandom();

    /// <summary>A game not yet started, at the level and speed chosen before it.</summary>
    public Snake(int level, int speed, int width, int height)
        : base(moldType.snake)
    {
        _level = level;
        _speed = speed;
        this.width = width;
        this.height = height;
        vmap = new int[height, width];
    }

    /// <summary>
    /// The first call lays out the snake, heading right from row 8 to 14, and its two foods, one
    /// before its tail and one beyond its head. Every call pauses or resumes and shows the score as it
    /// stands.
    /// </summary>
    public override void PauseOrStart()
    {
        if (_snake is null)
        {
            var a = ra.Range(4, 6);
            var b = ra.Range(8, 15);
            var head = a + b * width;
            _snake = [head, head - 1, head - 2];
            _moveType = OrientationType.right;
            foot1 = ra.Range(1, head - 2);
            foot2 = ra.Range(head + 1, Cells);
        }

        _stop = !_stop;
        StartOrStop(_stop);
        scoreFun?.Invoke(_score, 0);
    }

    /// <inheritdoc />
    public override void Left(bool state) => Turn(state, OrientationType.left, vertical: true);

    /// <inheritdoc />
    public override void Right(bool state) => Turn(state, OrientationType.right, vertical: true);

    /// <inheritdoc />
    public override void Top(bool state) => Turn(state, OrientationType.top, vertical: false);

    /// <inheritdoc />
    public override void Bottom(bool state) => Turn(state, OrientationType.bottom, vertical: false);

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
        if (_snake is null || _stop)
        {
            return;
        }

        StepCheer(ref _showAction);

        if ((_update & 1) != 0)
        {
            _update &= ~1;
            scoreFun?.Invoke(_score, 0);
            if (_score > 0 && _score % 500 == 0)
            {
                _showAction = 12;
            }
        }

        if (run_stamp())
        {
            updateFootprint(0);
            _move();
            updateFootprint(1);
            updateCacheMap();
        }

        if (die)
        {
            EndLostGame("GameOver.");
        }
    }

    /// <summary>Writes <paramref name="value"/> into the field under every segment.</summary>
    public void updateFootprint(int value)
    {
        foreach (var n in _snake ?? [])
        {
            vmap[n / width, n % width] = value;
        }
    }

    /// <summary>Sends the field with the food cells lit in the picture only.</summary>
    public void updateCacheMap()
    {
        var picture = FieldPicture();
        foreach (var food in new[] { foot1, foot2 })
        {
            if (food > 0 && food < picture.Length)
            {
                picture[food] = 1;
            }
        }

        SendPicture(picture);
    }

    /// <summary>One step: the chain moves, eats what its head lands on, and the missing food comes back.</summary>
    public void _move()
    {
        var before = _snake!.ToArray();
        if (!Move(_moveType, 0))
        {
            die = true;
            return;
        }

        var head = _snake![0];
        var eaten = false;
        if (head == foot1)
        {
            foot1 = 0;
            eaten = true;
        }
        else if (head == foot2)
        {
            foot2 = 0;
            eaten = true;
        }

        if (eaten)
        {
            _snake = [head, .. before];
            _score = (len - 2) * 100;
            len++;
            _update |= 1;
            PlayManager.Instance.playClickSound?.Invoke(moldType.snake);
        }

        var candidate = makeFoot();
        if (foot1 == 0)
        {
            foot1 = candidate;
        }

        if (foot2 == 0)
        {
            foot2 = candidate;
        }
    }

    /// <summary>
    /// A free cell for food, neither on the snake nor on a food; two segments on one cell set
    /// <see cref="die"/>. A field with no free cell left gives 0, no food.
    /// </summary>
    public int makeFoot()
    {
        var candidate = ra.Range(1, Cells);
        var taken = new bool[Cells];
        foreach (var n in _snake!)
        {
            if (taken[n])
            {
                die = true;
            }

            taken[n] = true;
        }

        taken[foot1] = true;
        taken[foot2] = true;
        if (Array.IndexOf(taken, false, 1) < 0)
        {
            return 0;
        }

        while (taken[candidate])
        {
            candidate = ra.Range(1, Cells);
        }

        return candidate;
    }

    // A press turns the snake a quarter turn (from a vertical motion to a horizontal one, or the
    // other way round) and clicks; any other press only clicks, and a release does nothing.
    private void Turn(bool state, OrientationType to, bool vertical)
    {
        if (!state)
        {
            return;
        }

        var movingVertically = _moveType is OrientationType.top or OrientationType.bottom;
        var movingHorizontally = _moveType is OrientationType.left or OrientationType.right;
        if (vertical ? movingVertically : movingHorizontally)
        {
            _moveType = to;
        }

        PlayManager.Instance.playClickSound?.Invoke(moldType.snake);
    }

    // Moves segment k on in direction d, and each later segment after it: a segment beside the one
    // before it, across the motion, turns towards it and carries the rest of the chain that way. A
    // segment at the edge of the field in its direction stops the move as failed.
    private bool Move(OrientationType d, int k)
    {
        var snake = _snake!;
        var horizontal = d is OrientationType.left or OrientationType.right;
        for (var i = k; i < len; i++)
        {
            if (i > k)
            {
                var difference = horizontal ? snake[i] / 10 - snake[i - 1] / 10 : snake[i] % 10 - snake[i - 1] % 10;
                if (difference == -1)
                {
                    Move(horizontal ? OrientationType.bottom : OrientationType.right, i);
                    return true;
                }

                if (difference == 1)
                {
                    Move(horizontal ? OrientationType.top : OrientationType.left, i);
                    return true;
                }
            }

            var atEdge = d switch
            {
                OrientationType.left => snake[i] % 10 == 0,
                OrientationType.right => snake[i] % 10 == 9,
                OrientationType.top => snake[i] < 10,
                _ => snake[i] >= 190,
            };
            if (atEdge)
            {
                return false;
            }

            snake[i] += d switch
            {
                OrientationType.left => -1,
                OrientationType.right => 1,
                OrientationType.top => -width,
                _ => width,
            };
        }

        return true;
    }
}
