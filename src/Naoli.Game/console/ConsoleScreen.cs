using System.Numerics;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>
/// The dot-matrix face of the brick console on the main menu: the cells of the field and of the
/// preview, copied from each area's cell template when the menu's panel is made, and the read-outs
/// found once. It draws the pictures the console driver sends: a lit cell dark, an unlit one faint,
/// as on a handheld's LCD.
/// </summary>
public sealed class ConsoleScreen
{
    /// <summary>Columns of the field.</summary>
    public const int FieldWidth = 10;

    /// <summary>Rows of the field.</summary>
    public const int FieldHeight = 20;

    /// <summary>Columns and rows of the preview.</summary>
    public const int PreviewSide = 4;

    /// <summary>Distance between the centres of two neighbouring cells, in UI units.</summary>
    public const int CellPitch = 20;

    /// <summary>The picture of a lit cell.</summary>
    public const string LitCell = "lcd_cell_on";

    /// <summary>The picture of an unlit cell.</summary>
    public const string UnlitCell = "lcd_cell_off";

    private readonly Sprite[] fieldCells;
    private readonly Sprite[] previewCells;

    private ConsoleScreen(SceneObject panel)
    {
        fieldCells = Cells(panel, "ground/field", FieldWidth, FieldHeight);
        previewCells = Cells(panel, "ground/next", PreviewSide, PreviewSide);
        Score = Find<Label>(panel, "ground/score/value");
        HiScore = Find<Label>(panel, "ground/hiscore/value");
        Level = Find<Label>(panel, "ground/level/value");
        Speed = Find<Label>(panel, "ground/speed/value");
        Clock = Find<Label>(panel, "ground/time/value");
        GameOverText = Find<Label>(panel, "ground/gameover/value");
        SoundLamp = Find<Sprite>(panel, "ground/sound");
        StopLamp = Find<Sprite>(panel, "ground/stop");
        Cheer = Find<Sprite>(panel, "ground/action");
        RotateKey = panel.Find("ground/btnRotate");
    }

    /// <summary>The score's digits.</summary>
    public Label? Score { get; }

    /// <summary>The high score's digits.</summary>
    public Label? HiScore { get; }

    /// <summary>The level's digits.</summary>
    public Label? Level { get; }

    /// <summary>The speed's digits.</summary>
    public Label? Speed { get; }

    /// <summary>The clock.</summary>
    public Label? Clock { get; }

    /// <summary>The game-over text.</summary>
    public Label? GameOverText { get; }

    /// <summary>The sound lamp.</summary>
    public Sprite? SoundLamp { get; }

    /// <summary>The pause lamp.</summary>
    public Sprite? StopLamp { get; }

    /// <summary>The cheer picture.</summary>
    public Sprite? Cheer { get; }

    /// <summary>The rotate key, by which the screen tells whether a panel covers the console.</summary>
    public SceneObject? RotateKey { get; }

    /// <summary>The field's cells, row by row from the top.</summary>
    public IReadOnlyList<Sprite> Field => fieldCells;

    /// <summary>The preview's cells, row by row from the top.</summary>
    public IReadOnlyList<Sprite> Preview => previewCells;

    /// <summary>Builds the cells of the panel's console and finds its read-outs; areas or read-outs the panel lacks are left out.</summary>
    public static ConsoleScreen Build(SceneObject panel) => new(panel);

    /// <summary>Shows a field picture; a picture shorter than the field leaves the other cells as they are.</summary>
    public void DrawField(int[]? picture) => Draw(fieldCells, picture);

    /// <summary>Shows a preview picture; none shows it empty.</summary>
    public void DrawPreview(int[]? picture) => Draw(previewCells, picture);

    /// <summary>Lights one field cell in <paramref name="colour"/> (the line flash); the next picture draws it plainly again.</summary>
    public void Flash(int index, Color colour)
    {
        if (index >= 0 && index < fieldCells.Length)
        {
            fieldCells[index].SpriteName = LitCell;
            fieldCells[index].Color = colour;
        }
    }

    private static void Draw(Sprite[] cells, int[]? picture)
    {
        for (var i = 0; i < cells.Length; i++)
        {
            if (picture is not null && i >= picture.Length)
            {
                return;
            }

            cells[i].SpriteName = picture is not null && picture[i] == 1 ? LitCell : UnlitCell;
            cells[i].Color = Color.White;
        }
    }

    // The area's one cell is the template of all of them: it is copied once per cell, centred on the
    // area's origin, and the template itself is put away.
    private static Sprite[] Cells(SceneObject panel, string area, int columns, int rows)
    {
        if (RequiredObjects.Child(panel, area + "/cell") is not { } template)
        {
            return [];
        }

        var cells = new Sprite[columns * rows];
        var parent = template.Parent!;
        template.SetActive(true);
        for (var row = 0; row < rows; row++)
        {
            for (var column = 0; column < columns; column++)
            {
                var cell = template.Graph.Instantiate(template, parent);
                cell.Name = "cell" + (row * columns + column).ToString(System.Globalization.CultureInfo.InvariantCulture);
                cell.LocalPosition = new Vector3((column - (columns - 1) * 0.5f) * CellPitch, ((rows - 1) * 0.5f - row) * CellPitch, 0f);
                cells[row * columns + column] = cell.GetComponent<Sprite>()!;
            }
        }

        template.SetActive(false);
        return cells;
    }

    private static T? Find<T>(SceneObject panel, string path)
        where T : Component => panel.Find(path)?.GetComponent<T>();
}
