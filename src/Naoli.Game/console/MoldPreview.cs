using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>
/// What the console's field shows while no game runs. In the attract mode: the letter of the
/// selected game in rows 0 to 4 and, below it, four frames of that game in a loop, one every half
/// second. After a game ends, or on a reset, first the game-over curtain: over the last picture of
/// the game the rows light up from the bottom to the top, then go dark from the top to the bottom,
/// one row per step, and the game-over text dims. One instance lives for the whole run.
/// </summary>
public sealed class MoldPreview : MoldBase
{
    private static MoldPreview? instance;

    /// <summary>Letter A (Tetris).</summary>
    public readonly int[] _a;

    /// <summary>Tetris frame 1: a piece high above a heap.</summary>
    public readonly int[] _a1;

    /// <summary>Tetris frame 2: the piece lower.</summary>
    public readonly int[] _a2;

    /// <summary>Tetris frame 3: the piece in place, a row complete.</summary>
    public readonly int[] _a3;

    /// <summary>Tetris frame 4: the row cleared.</summary>
    public readonly int[] _a4;

    /// <summary>Letter B (Snake).</summary>
    public readonly int[] _b;

    /// <summary>Snake frame 1.</summary>
    public readonly int[] _b1;

    /// <summary>Snake frame 2.</summary>
    public readonly int[] _b2;

    /// <summary>Snake frame 3.</summary>
    public readonly int[] _b3;

    /// <summary>Snake frame 4: the food eaten, the snake longer.</summary>
    public readonly int[] _b4;

    /// <summary>Letter C (Diamonds).</summary>
    public readonly int[] _c;

    /// <summary>Diamonds frame 1: bricks, ball and paddle.</summary>
    public readonly int[] _c1;

    /// <summary>Diamonds frame 2.</summary>
    public readonly int[] _c2;

    /// <summary>Diamonds frame 3.</summary>
    public readonly int[] _c3;

    /// <summary>Diamonds frame 4.</summary>
    public readonly int[] _c4;

    /// <summary>Letter D (Cross-bus).</summary>
    public readonly int[] _d;

    /// <summary>Cross-bus frame 1: road edges, a car coming down, the player's car.</summary>
    public readonly int[] _d1;

    /// <summary>Cross-bus frame 2.</summary>
    public readonly int[] _d2;

    /// <summary>Cross-bus frame 3.</summary>
    public readonly int[] _d3;

    /// <summary>Cross-bus frame 4.</summary>
    public readonly int[] _d4;

    /// <summary>Cell count of the field.</summary>
    public int _size;

    /// <summary>The letter of each kind, filled by <see cref="Init"/>.</summary>
    public readonly Dictionary<moldType, int[]> _abc = new();

    /// <summary>The letters in the order of the kinds.</summary>
    public readonly List<int[]> names;

    /// <summary>The four frames of each kind.</summary>
    public readonly Dictionary<moldType, List<int[]>> gifs;

    /// <summary>The frame now shown, or none before the first.</summary>
    public int[]? cache_middle;

    /// <summary>The next frame number.</summary>
    public int index;

    /// <summary>Curtain steps still to run; 0 in the attract mode.</summary>
    public int gameover_index;

    private MoldPreview()
        : base(moldType.empty)
    {
        vmap = new int[height, width];
        _size = width * height;
        mapCache = new int[_size];

        _a = [5, 14, 16, 23, 27, 33, 34, 35, 36, 37, 43, 47];
        _a1 = [74, 75, 85, 86, 120, 121, 125, 130, 131, 133, 135, 139, 140, 141, 142, 143, 144, 145, 146, 149, 150, 151, 153, 154, 155, 156, 157, 158, 159, 160];
        _a2 = [116, 117, 127, 128, 120, 121, 125, 130, 131, 133, 135, 139, 140, 141, 142, 143, 144, 145, 146, 149, 150, 151, 153, 154, 155, 156, 157, 158, 159, 160];
        _a3 = [136, 137, 147, 148, 120, 121, 125, 130, 131, 133, 135, 139, 140, 141, 142, 143, 144, 145, 146, 149, 150, 151, 153, 154, 155, 156, 157, 158, 159, 160];
        _a4 = [146, 147, 130, 131, 135, 140, 143, 141, 145, 149, 150, 151, 153, 154, 155, 156, 157, 158, 159, 160];
        _b = [3, 4, 5, 6, 13, 17, 23, 24, 25, 26, 33, 37, 43, 44, 45, 46];
        _b1 = [84, 85, 86, 96, 126, 138];
        _b2 = [85, 86, 96, 106, 126, 138];
        _b3 = [86, 96, 106, 116, 126, 138];
        _b4 = [96, 106, 116, 126, 127, 138, 90];
        _c = [4, 5, 6, 13, 17, 23, 33, 37, 44, 45, 46];
        _c1 = [71, 72, 73, 74, 75, 76, 77, 78, 79, 80, 81, 82, 84, 85, 86, 87, 89, 90, 95, 96, 155, 163, 164, 165];
        _c2 = [71, 72, 73, 74, 75, 76, 77, 78, 79, 80, 81, 82, 84, 85, 86, 87, 89, 90, 95, 96, 157, 165, 166, 167];
        _c3 = [71, 72, 73, 74, 75, 76, 77, 78, 79, 80, 81, 82, 84, 85, 86, 87, 89, 90, 95, 96, 130, 165, 166, 167];
        _c4 = [71, 72, 73, 74, 75, 76, 77, 78, 79, 80, 81, 82, 84, 85, 86, 87, 89, 90, 95, 96, 108, 165, 166, 167];
        _d = [3, 4, 5, 6, 14, 17, 24, 27, 34, 37, 43, 44, 45, 46];
        _d1 = [71, 74, 80, 81, 83, 84, 85, 90, 94, 101, 103, 105, 110, 111, 120, 131, 140, 141, 150, 117, 126, 127, 128, 137, 146, 148];
        _d2 = [81, 84, 90, 91, 93, 94, 95, 100, 104, 111, 113, 115, 120, 121, 130, 141, 150, 151, 160, 117, 126, 127, 128, 137, 146, 148];
        _d3 = [71, 80, 91, 94, 100, 101, 103, 104, 105, 110, 114, 121, 123, 125, 130, 131, 140, 151, 160, 117, 126, 127, 128, 137, 146, 148];
        _d4 = [71, 80, 81, 90, 101, 104, 110, 111, 113, 114, 115, 120, 124, 131, 133, 135, 140, 141, 150, 117, 126, 127, 128, 137, 146, 148];

        names = [_a, _b, _c, _d];
        gifs = new Dictionary<moldType, List<int[]>>
        {
            [moldType.tetris] = [_a1, _a2, _a3, _a4],
            [moldType.snake] = [_b1, _b2, _b3, _b4],
            [moldType.diamonds] = [_c1, _c2, _c3, _c4],
            [moldType.cross] = [_d1, _d2, _d3, _d4],
        };

        sceneFun = PlayManager.Instance.UpdateScene;
    }

    static MoldPreview() => GameStatics.OnReset(static () => instance = null);

    /// <summary>The attract screen, made on first use with Tetris selected.</summary>
    public static MoldPreview Instance
    {
        get
        {
            if (instance is null)
            {
                instance = new MoldPreview();
                instance.Type = moldType.tetris;
            }

            return instance;
        }
    }

    /// <summary>The selected kind.</summary>
    public moldType Type
    {
        get => _type;
        set => _type = value;
    }

    /// <summary>Copies a whole grid (the last one of a lost game) into the field.</summary>
    public int[,] Map
    {
        set
        {
            var rows = Math.Min(height, value.GetLength(0));
            var columns = Math.Min(width, value.GetLength(1));
            for (var row = 0; row < rows; row++)
            {
                for (var column = 0; column < columns; column++)
                {
                    vmap[row, column] = value[row, column];
                }
            }
        }
    }

    /// <summary>Gives each selectable kind its letter, in order; kinds that have one keep it. Then selects the driver's kind.</summary>
    public void Init()
    {
        var kinds = PlayManager.Instance.ShowTypes;
        for (var i = 0; i < kinds.Count && i < names.Count; i++)
        {
            _abc.TryAdd(kinds[i], names[i]);
        }

        Type = PlayManager.Instance.Type;
    }

    /// <summary>Starts the curtain, or starts it again from the beginning; the picture is cleared without being sent.</summary>
    public override void GameOverShow()
    {
        gameover_index = height * 2;
        Array.Clear(mapCache!);
    }

    /// <summary>One frame: a curtain step each time the over stamp fires, else the next attract frame each time the play stamp fires.</summary>
    public override void Update()
    {
        if (gameover_index >= 1)
        {
            if (over_stamp())
            {
                playGameOver();
            }

            return;
        }

        if (play_stamp() && Type != moldType.empty)
        {
            index %= 4;
            showPreview(index);
            index++;
        }
    }

    /// <inheritdoc />
    public override void PauseOrStart()
    {
    }

    /// <inheritdoc />
    public override void Left(bool state)
    {
    }

    /// <inheritdoc />
    public override void Right(bool state)
    {
    }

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

    private void showPreview(int frame)
    {
        if (gifs.TryGetValue(Type, out var frames) && frame < frames.Count)
        {
            cache_middle = frames[frame];
            updateCacheMap();
        }
    }

    private void updateCacheMap()
    {
        var picture = mapCache!;
        Array.Clear(picture);
        if (_abc.TryGetValue(Type, out var letter))
        {
            Light(picture, letter);
        }

        if (cache_middle is { } middle)
        {
            Light(picture, middle);
        }

        sceneFun?.Invoke(picture);
    }

    private static void Light(int[] picture, int[] cells)
    {
        foreach (var cell in cells)
        {
            if (cell >= 1 && cell <= picture.Length)
            {
                picture[cell - 1] = 1;
            }
        }
    }

    private void playGameOver()
    {
        var g = gameover_index;
        var row = g >= 21 ? g - 21 : 20 - g;
        if (row >= 0 && row < height)
        {
            var lit = g > 20 ? 1 : 0;
            for (var column = 0; column < width; column++)
            {
                vmap[row, column] = lit;
            }
        }

        if (g == height * 2)
        {
            PlayManager.Instance.updateGameOver?.Invoke(0, Palette.Named("console-lamp"));
        }

        gameover_index--;
        var picture = mapCache!;
        for (var r = 0; r < height; r++)
        {
            for (var c = 0; c < width; c++)
            {
                picture[r * width + c] = vmap[r, c];
            }
        }

        sceneFun?.Invoke(picture);
        if (gameover_index == 1)
        {
            PlayManager.Instance.updateGameOver?.Invoke(0, Palette.Named("console-lamp").WithAlpha(0.3f));
        }
    }
}
