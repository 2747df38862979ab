using System.Globalization;
using Naoli.Engine;
using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>
/// The falling-blocks game. Pieces of four cells fall one row a step; the player moves them sideways,
/// pushes them down and rotates them. Completed rows flash and go, the score rises and the step
/// shortens as it grows; the preview shows the next piece. A piece that cannot fall one row at its
/// first step loses the game.
/// </summary>
public sealed class Tetris : MoldBase
{
    /// <summary>Flash colours: opaque white, faint white.</summary>
    public readonly Color[] cols = [new(1f, 1f, 1f, 1f), new(1f, 1f, 1f, 0.3f)];

    /// <summary>The pieces in every orientation, <c>figures[k][row, column]</c>, 1 lit.</summary>
    public readonly int[][,] figures;

    /// <summary>Per piece: its index, start column, start row and right limit of its column.</summary>
    public readonly int[,] rands;

    /// <summary>The first start has not happened yet.</summary>
    public bool isFirst = true;

    /// <summary>The key held down.</summary>
    public pressType _press_state = pressType.press_null;

    /// <summary>The next piece, shown in the preview.</summary>
    public int[,]? ver1;

    /// <summary>The falling piece; none between its landing and the next placement.</summary>
    public int[,]? ver2;

    /// <summary>Table index of the next piece.</summary>
    public int index1;

    /// <summary>Table index of the falling piece.</summary>
    public int index2;

    /// <summary>The row of the table drawn for the next piece.</summary>
    public int randIndex;

    /// <summary>Column of the falling piece's top-left square cell.</summary>
    public int x;

    /// <summary>Row of the falling piece's top-left square cell; negative above the field.</summary>
    public int y;

    /// <summary>Right limit of <see cref="x"/> for the falling piece's orientation.</summary>
    public int max_x;

    /// <summary>The row at which the falling piece was placed.</summary>
    public int min_y;

    /// <summary>The falling piece has not moved down since it was placed.</summary>
    public bool _gameover = true;

    /// <summary>Completed rows wait for removal.</summary>
    public bool _counteract;

    /// <summary>Flash steps still to show.</summary>
    public int _dispayCount;

    /// <summary>Cheer-animation steps still to show.</summary>
    public int _showAction;

    // Cells row by row, the orientation one rotation reaches, start column, start row, right limit.
    private static readonly (string Cells, int Next, int Column, int Row, int Limit)[] Pieces =
    [
        ("11/11", 0, 4, -2, 8),
        ("1000/1000/1000/1000", 2, 4, -4, 9),
        ("1111/0000/0000/0000", 1, 2, -1, 6),
        ("100/100/110", 4, 4, -3, 8),
        ("111/100/000", 5, 4, -2, 7),
        ("110/010/010", 6, 4, -3, 8),
        ("000/001/111", 3, 4, -2, 7),
        ("010/010/110", 8, 4, -3, 8),
        ("000/100/111", 9, 4, -2, 7),
        ("110/100/100", 10, 4, -3, 8),
        ("111/001/000", 7, 4, -2, 7),
        ("010/111/000", 12, 4, -2, 7),
        ("100/110/100", 13, 4, -3, 8),
        ("111/010/000", 14, 4, -2, 7),
        ("010/110/010", 11, 4, -3, 8),
        ("011/110/000", 16, 4, -2, 7),
        ("100/110/010", 15, 4, -3, 8),
        ("110/011/000", 18, 4, -2, 7),
        ("010/110/100", 17, 4, -3, 8),
    ];

    private readonly SeededRandom ra = NewRandom();

    /// <summary>A game not yet started, at the level and speed chosen before it.</summary>
    public Tetris(int level, int speed, int width, int height)
        : base(moldType.tetris)
    {
        _level = level;
        _speed = speed;
        this.width = width;
        this.height = height;
        vmap = new int[height, width];
        figures = new int[Pieces.Length][,];
        rands = new int[Pieces.Length, 4];
        for (var k = 0; k < Pieces.Length; k++)
        {
            var rows = Pieces[k].Cells.Split('/');
            var figure = new int[rows.Length, rows.Length];
            for (var r = 0; r < rows.Length; r++)
            {
                for (var c = 0; c < rows.Length; c++)
                {
                    figure[r, c] = rows[r][c] - '0';
                }
            }

            figures[k] = figure;
            rands[k, 0] = k;
            rands[k, 1] = Pieces[k].Column;
            rands[k, 2] = Pieces[k].Row;
            rands[k, 3] = Pieces[k].Limit;
        }
    }

    /// <summary>The side of a piece's square (2, 4 or 3), or −1 for an index outside the table.</summary>
    public int figureSize(int index) => index >= 0 && index < figures.Length ? figures[index].GetLength(0) : -1;

    /// <summary>The orientation one rotation reaches, or −1 for an index outside the table.</summary>
    public int getNextIndex(int index) => index >= 0 && index < Pieces.Length ? Pieces[index].Next : -1;

    /// <inheritdoc />
    public override void PauseOrStart()
    {
        if (isFirst)
        {
            isFirst = false;
            scoreFun?.Invoke(0, 0);
        }

        _stop = !_stop;
        StartOrStop(_stop);
    }

    /// <inheritdoc />
    public override void Left(bool state) => _press_state = state ? pressType.press_left : pressType.press_null;

    /// <inheritdoc />
    public override void Right(bool state) => _press_state = state ? pressType.press_right : pressType.press_null;

    /// <inheritdoc />
    public override void Top(bool state) => _press_state = state ? pressType.press_top : pressType.press_null;

    /// <inheritdoc />
    public override void Bottom(bool state) => _press_state = state ? pressType.press_bottom : pressType.press_null;

    /// <summary>
    /// Rotates the falling piece at once, paused or not, trying its column and then the columns to its
    /// left; a position over the heap ends the try. A piece that has not fallen since its placement,
    /// or no falling piece at all (just landed), does not turn; the key clicks either way.
    /// </summary>
    public override void Retate(bool state)
    {
        PlayManager.Instance.playClickSound?.Invoke(moldType.tetris);
        if (y <= min_y || ver2 is null)
        {
            return;
        }

        var next = getNextIndex(index2);
        var size = figureSize(next);
        var scratch = Scratch();
        for (var cx = x; cx >= Math.Max(0, x - size); cx--)
        {
            var result = checkCollide(cx, y, scratch, figures[next]);
            if (result == 2)
            {
                return;
            }

            if (result == 0)
            {
                updateFootprint(0);
                x = cx;
                rotate();
                updateFootprint(1);
                updateCacheMap();
                return;
            }
        }
    }

    /// <inheritdoc />
    public override void Reset()
    {
    }

    /// <inheritdoc />
    public override void Update()
    {
        if (ver1 is null)
        {
            index1 = randomIndex();
            ver1 = figures[index1];
            updatePreShow();
            Platform.Log.Error("------ver1--" + index1.ToString(CultureInfo.InvariantCulture));
        }

        if (ver2 is null)
        {
            index2 = index1;
            ver2 = ver1;
            x = rands[randIndex, 1];
            y = rands[randIndex, 2];
            max_x = rands[randIndex, 3];
            min_y = y;
            index1 = 0;
            ver1 = null;
            _gameover = true;
            Platform.Log.Error("-------ver2--" + index2.ToString(CultureInfo.InvariantCulture));
        }

        StepCheer(ref _showAction);

        if (_dispayCount >= 1)
        {
            if (display_stamp())
            {
                _dispayCount--;
                showCounteract(_dispayCount);
            }
        }
        else if (_counteract)
        {
            var count = 0;
            checkCounteract(ref count, true);
            _counteract = false;
        }
        else
        {
            if (y > min_y && !_stop)
            {
                left();
                right();
                top();
                bottom();
            }

            updateMap();
        }
    }

    /// <summary>Clears the field and sends it empty.</summary>
    public override void GameOverShow()
    {
        Array.Clear(vmap);
        updateCacheMap();
    }

    /// <summary>Draws the next piece: one of the first 18 rows of the table, each as likely.</summary>
    public int randomIndex()
    {
        randIndex = ra.Range(0, 18);
        return rands[randIndex, 0];
    }

    /// <summary>Turns the falling piece to its next orientation, with that orientation's right limit.</summary>
    public void rotate()
    {
        index2 = getNextIndex(index2);
        ver2 = figures[index2];
        max_x = rands[index2, 3];
    }

    /// <summary>
    /// Where the square of <paramref name="cver"/> at column <paramref name="cx"/>, row
    /// <paramref name="cy"/> stands on <paramref name="cmap"/> (the field when none): 0 free, 1 out at a
    /// side, 2 on the heap or the floor, −1 when there is nothing to test. Rows above the field are not
    /// tested.
    /// </summary>
    public int checkCollide(int cx, int cy, int[,]? cmap = null, int[,]? cver = null)
    {
        var grid = cmap ?? vmap;
        var size = figureSize(index2);
        if (grid.Length == 0 || size < 1)
        {
            return -1;
        }

        if (cy + size <= 0)
        {
            return 0;
        }

        if (cx < 0)
        {
            return 1;
        }

        if (cy >= height)
        {
            return 2;
        }

        if (cver is null)
        {
            return -1;
        }

        for (var r = 0; r < size; r++)
        {
            var row = cy + r;
            if (row < 0)
            {
                continue;
            }

            if (row >= height)
            {
                break;
            }

            for (var c = 0; c < size; c++)
            {
                if (cver[r, c] != 1)
                {
                    continue;
                }

                var column = cx + c;
                if (column >= width)
                {
                    return 1;
                }

                if (grid[row, column] == 1)
                {
                    return 2;
                }
            }
        }

        if (cx >= width)
        {
            for (var r = 0; r < size; r++)
            {
                if (cver[r, 0] == 1)
                {
                    return 1;
                }
            }
        }

        var below = height - cy;
        if (below < size)
        {
            for (var c = 0; c < size; c++)
            {
                if (cver[below, c] == 1)
                {
                    return 2;
                }
            }
        }

        return 0;
    }

    /// <summary>
    /// With <paramref name="action"/> false, counts the full rows from the bottom up to the first empty
    /// row, scores them (100, 300, 600, 1000, …), speeds up, and starts the flash; says whether rows
    /// wait for removal. With <paramref name="action"/> true, removes them: the rows above come down.
    /// A full top row is cleared, so that the removal always ends with no full row left.
    /// </summary>
    public bool checkCounteract(ref int count, bool action)
    {
        var sum = 0;
        for (var row = height - 1; row >= 0; row--)
        {
            var lit = LitInRow(vmap, row);
            if (lit == 0)
            {
                break;
            }

            if (lit < width)
            {
                continue;
            }

            if (!action)
            {
                count++;
                sum += count * 100;
                continue;
            }

            RemoveRow(row);
            row++;
        }

        if (!action && sum >= 1)
        {
            _score += sum;
            runLevelUp(5000);
            scoreFun?.Invoke(_score, 0);
            PlayManager.Instance.playActionSound?.Invoke(moldType.tetris);
            _counteract = true;
            _dispayCount = 8;
            _showAction = 12;
            return true;
        }

        updateCacheMap();
        return false;
    }

    /// <summary>One step of the line flash: every cell of every full row in the step's colour.</summary>
    public void showCounteract(int value)
    {
        if (PlayManager.Instance.updateCounteract is not { } flash)
        {
            return;
        }

        var colour = cols[value % 2];
        for (var row = height - 1; row >= 0; row--)
        {
            var lit = LitInRow(vmap, row);
            if (lit == 0)
            {
                return;
            }

            if (lit < width)
            {
                continue;
            }

            for (var column = 0; column < width; column++)
            {
                flash(row * width + column, colour);
            }
        }
    }

    /// <summary>Writes <paramref name="value"/> under every lit cell of the falling piece, into <paramref name="cmap"/> or the field, clipped to the field.</summary>
    public void updateFootprint(int value, int[,]? cmap = null)
    {
        var grid = cmap ?? vmap;
        if (x < 0 || ver2 is not { } piece)
        {
            return;
        }

        var size = piece.GetLength(0);
        for (var r = 0; r < size; r++)
        {
            var row = y + r;
            if (row < 0 || row >= height)
            {
                continue;
            }

            for (var c = 0; c < size; c++)
            {
                var column = x + c;
                if (column < width && piece[r, c] == 1)
                {
                    grid[row, column] = value;
                }
            }
        }
    }

    /// <summary>One step when the step stamp fires: the piece falls, and a piece that could not fall at its first step loses the game.</summary>
    public void updateMap()
    {
        if (!run_stamp())
        {
            return;
        }

        drop();
        updateCacheMap();
        if (!_gameover)
        {
            return;
        }

        EndLostGame("GameOver." + y.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The falling piece one row down, or landed on the heap, whose full rows are then counted.</summary>
    public void drop()
    {
        var result = checkCollide(x, y + 1, Scratch(), ver2);
        if (result == 0)
        {
            _gameover = false;
            Move(0, 1);
        }
        else if (result == 2)
        {
            var count = 0;
            checkCounteract(ref count, false);
            ver2 = null;
        }
    }

    /// <summary>The left key's repeat: one column left where the piece fits.</summary>
    public void left()
    {
        if (!Repeats(pressType.press_left) || x <= 0)
        {
            return;
        }

        if (checkCollide(x - 1, y, Scratch(), ver2) == 0)
        {
            Move(-1, 0);
        }
    }

    /// <summary>The right key's repeat: one column right where the piece fits.</summary>
    public void right()
    {
        if (!Repeats(pressType.press_right) || x >= max_x)
        {
            return;
        }

        if (checkCollide(x + 1, y, Scratch(), ver2) == 0)
        {
            Move(1, 0);
        }
    }

    /// <summary>The up key only clicks.</summary>
    public void top() => Repeats(pressType.press_top);

    /// <summary>The down key's repeat: one row down where the piece fits.</summary>
    public void bottom()
    {
        if (!Repeats(pressType.press_bottom))
        {
            return;
        }

        if (checkCollide(x, y + 1, Scratch(), ver2) == 0)
        {
            Move(0, 1);
            _gameover = false;
        }
    }

    /// <summary>Sends the field; the falling piece is part of it already.</summary>
    public void updateCacheMap() => SendPicture(FieldPicture());

    /// <summary>Sends the next piece in the preview's top-left corner.</summary>
    public void updatePreShow()
    {
        var picture = new int[16];
        if (ver1 is { } piece)
        {
            var size = piece.GetLength(0);
            for (var r = 0; r < size && r < 4; r++)
            {
                for (var c = 0; c < size && c < 4; c++)
                {
                    picture[r * 4 + c] = piece[r, c];
                }
            }
        }

        preShowFun?.Invoke(picture);
    }

    // The held key fires on the press stamp, and clicks each time it does.
    private bool Repeats(pressType key)
    {
        if (_press_state != key || !press_stamp())
        {
            return false;
        }

        PlayManager.Instance.playClickSound?.Invoke(moldType.tetris);
        return true;
    }

    private void Move(int columns, int rows)
    {
        updateFootprint(0);
        x += columns;
        y += rows;
        updateFootprint(1);
        updateCacheMap();
    }

    // The field with the falling piece taken out, on which its moves are tried.
    private int[,] Scratch()
    {
        var scratch = (int[,])vmap.Clone();
        updateFootprint(0, scratch);
        return scratch;
    }

    // The rows above come down one, from the full row upwards, until a row with nothing lit has come
    // down or the top row has. A full top row is cleared as it comes down or as it is found.
    private void RemoveRow(int row)
    {
        for (var r = row; r >= 1; r--)
        {
            var above = LitInRow(vmap, r - 1);
            for (var c = 0; c < width; c++)
            {
                vmap[r, c] = vmap[r - 1, c];
            }

            if (above == 0)
            {
                return;
            }
        }

        if (LitInRow(vmap, 0) == width)
        {
            for (var c = 0; c < width; c++)
            {
                vmap[0, c] = 0;
            }
        }
    }

    private int LitInRow(int[,] grid, int row)
    {
        var lit = 0;
        for (var c = 0; c < width; c++)
        {
            lit += grid[row, c] == 1 ? 1 : 0;
        }

        return lit;
    }
}
