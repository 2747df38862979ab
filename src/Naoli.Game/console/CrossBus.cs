using Naoli.Engine;
using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>
/// The lane-dodging game. The player's car sits at the bottom of a two-lane road whose striped edges
/// scroll down; cars come down one at a time, each in a random lane, and the left and right keys
/// switch lanes. Every car that passes is worth 100 points and every 2400 points the road speeds up.
/// Touching a car loses the game.
/// </summary>
public sealed class CrossBus : MoldBase
{
    /// <summary>The road's step counter.</summary>
    public int _highway = 1;

    /// <summary>Two traffic slots: [k, 0] the lane, [k, 1] the step at which the car came in; −1 for an empty slot.</summary>
    public readonly int[,] _pos = { { -1, -1 }, { -1, -1 } };

    /// <summary>The car, a 4 by 4 picture row by row; its fourth column is dark.</summary>
    public readonly int[] _bus = [0, 1, 0, 0, 1, 1, 1, 0, 0, 1, 0, 0, 1, 0, 1, 0];

    /// <summary>The player's lane, 0 or 1.</summary>
    public int _px;

    /// <summary>The field row of the top of the player's car.</summary>
    public int _py = 16;

    /// <summary>The first car has been placed.</summary>
    public bool _frist;

    /// <summary>The player's car has touched a car.</summary>
    public bool _gameover;

    /// <summary>Cheer-animation steps still to show.</summary>
    public int _showAction;

    private readonly SeededRandom ra = NewRandom();

    /// <summary>A game not yet started; its step interval is set from the speed chosen before it.</summary>
    public CrossBus(int level, int speed, int width, int height)
        : base(moldType.cross)
    {
        _level = level;
        _speed = speed;
        this.width = width;
        this.height = height;
        vmap = new int[height, width];
        _run_min = 0.11f - 0.01f * speed;
        _run_max = 0.31f - 0.01f * speed;
        _run_val = 0.02f;
    }

    /// <summary>The first call sends the first car down the left lane. Every call pauses or resumes and shows the score as it stands.</summary>
    public override void PauseOrStart()
    {
        if (!_frist)
        {
            _pos[0, 0] = 0;
            _pos[0, 1] = 4;
            _frist = true;
        }

        _stop = !_stop;
        StartOrStop(_stop);
        scoreFun?.Invoke(_score, 0);
    }

    /// <summary>While the game runs, a press or a release clicks, and moves the car to the left lane.</summary>
    public override void Left(bool state) => Switch(0);

    /// <summary>While the game runs, a press or a release clicks, and moves the car to the right lane.</summary>
    public override void Right(bool state) => Switch(1);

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

        if (run_stamp())
        {
            move();
            updateScore();
            buildBus();
        }
    }

    /// <summary>One step of the road: drawn as it stands, then one row further.</summary>
    public void move()
    {
        Redraw();
        _highway++;
    }

    /// <summary>The road: its striped edges, the traffic (slot 0 first), all 16 cells of each car written.</summary>
    public void updateMap()
    {
        Array.Clear(vmap);
        for (var r = 0; r < Math.Min(_highway, height); r++)
        {
            if ((_highway - r) % 3 != 0)
            {
                vmap[r, 0] = 1;
                vmap[r, width - 1] = 1;
            }
        }

        for (var k = 0; k < 2; k++)
        {
            if (_pos[k, 0] < 0)
            {
                continue;
            }

            var top = _highway - _pos[k, 1];
            for (var i = 0; i < _bus.Length; i++)
            {
                var row = top + i / 4;
                if (row >= 0 && row < height)
                {
                    vmap[row, LaneColumn(_pos[k, 0]) + i % 4] = _bus[i];
                }
            }
        }
    }

    /// <summary>The player's car over the road; a lit cell landing on a lit one is a crash.</summary>
    public void updatePlayer()
    {
        for (var i = 0; i < _bus.Length; i++)
        {
            if (_bus[i] != 1)
            {
                continue;
            }

            var row = _py + i / 4;
            var column = LaneColumn(_px) + i % 4;
            if (vmap[row, column] == 1)
            {
                _gameover = true;
            }

            vmap[row, column] = 1;
        }
    }

    /// <summary>The first car more than 20 rows down has passed: 100 points, and every 2400 a faster road and the cheer.</summary>
    public void updateScore()
    {
        for (var k = 0; k < 2; k++)
        {
            if (_pos[k, 1] < 1 || _highway - _pos[k, 1] <= 20)
            {
                continue;
            }

            _pos[k, 0] = _pos[k, 1] = -1;
            _score += 100;
            scoreFun?.Invoke(_score, 0);
            if (_score > 0 && _score % 2400 == 0)
            {
                runLevelUp(2400);
                _showAction = 12;
            }

            return;
        }
    }

    /// <summary>With a slot empty, a new car comes in, in a random lane, once the car in front has moved 11 rows.</summary>
    public void buildBus()
    {
        if (_pos[0, 1] >= 0 && _pos[1, 1] >= 0)
        {
            return;
        }

        for (var i = 0; i < 10; i++)
        {
            var s = i % 2;
            if (_pos[s, 1] >= 1 && _highway - _pos[s, 1] >= 11)
            {
                _pos[1 - s, 0] = ra.Range(0, 2);
                _pos[1 - s, 1] = _highway;
            }
        }
    }

    private static int LaneColumn(int lane) => 2 + 3 * lane;

    private void Redraw()
    {
        updateMap();
        updatePlayer();
        SendPicture(FieldPicture());
    }

    private void Switch(int lane)
    {
        if (_stop)
        {
            return;
        }

        PlayManager.Instance.playClickSound?.Invoke(moldType.cross);
        if (_px != lane)
        {
            _px = lane;
            Redraw();
        }
    }
}
