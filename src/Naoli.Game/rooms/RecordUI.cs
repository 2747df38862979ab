using System.Globalization;
using System.Numerics;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>
/// The training hub: a scrolling list with one card per training room, built from the panel's row
/// template each time the panel is created. A card opens its room in place of the hub; the number
/// puzzle's card also shows how many of its boards the player has solved. Back returns to the main menu.
/// </summary>
public sealed class RecordUI : UILogicBase<RecordUI>
{
    /// <summary>The rooms by number with their display names, in the order of the list.</summary>
    public OrderedDictionary<int, string> records = new();

    // What a card shows beside the room's name: a line about the room, its picture and the picture's colour.
    private static readonly Dictionary<int, (string Line, string Icon, Color Tint)> Looks = new()
    {
        [Rooms.Memory] = ("记住数字与诗句，按顺序点出", "icon_memory", Palette.Named("accent")),
        [Rooms.Arithmetic] = ("三数相加，避开过关数", "icon_compute", Palette.Named("secondary")),
        [Rooms.Reaction] = ("变绿的一瞬，立刻点击", "icon_reaction", Palette.Named("cool")),
        [Rooms.Puzzle] = ("用最少的运算凑出目标", "icon_puzzle", Palette.Named("puzzle")),
    };

    // How far the name and the line of a card with a third line move up.
    private const float ThirdLineRoom = 22f;

    private RecordUI() => Init();

    /// <summary>The numbers of the hub's rows.</summary>
    public static class Rooms
    {
        /// <summary>The memory room's number in the hub.</summary>
        public const int Memory = 1;

        /// <summary>The mental-arithmetic room's number in the hub.</summary>
        public const int Arithmetic = 2;

        /// <summary>The reaction room's number in the hub.</summary>
        public const int Reaction = 3;

        /// <summary>The number puzzle's number in the hub.</summary>
        public const int Puzzle = 4;
    }

    /// <summary>Opens the hub.</summary>
    public void Open() => PanelManager.Instance.CreatePanel(EUILogicType.RecordUI);

    /// <summary>Fills <see cref="records"/> with the four rooms.</summary>
    public void Init()
    {
        records[Rooms.Memory] = "记忆力训练房";
        records[Rooms.Arithmetic] = "心算力训练房";
        records[Rooms.Reaction] = "反应力训练房";
        records[Rooms.Puzzle] = "数字谜题";
    }

    /// <inheritdoc />
    public override void Awake(UIMonoBehaviourBase uibase)
    {
        base.Awake(uibase);
        BackgroundMusic.Start();
        LoadData();
        refreshPos();
        uibase.AddClick(RequiredObjects.Child(uibase.Object, "back"), BackClick);
    }

    /// <inheritdoc />
    public override void Relabel()
    {
        if (transform?.Find("info/ScrollView/Grid/cell" + Rooms.Puzzle.ToString(CultureInfo.InvariantCulture)) is { } card)
        {
            SetRowText(card, "progress/Label", PuzzleProgress.SolvedText(), true);
        }
    }

    /// <summary>Builds one row per room under the list's grid, from the inactive row template.</summary>
    public void LoadData()
    {
        if (transform is not { } panel || mono is null)
        {
            return;
        }

        var grid = RequiredObjects.Child(panel, "info/ScrollView/Grid");
        var template = RequiredObjects.Child(panel, "info/item");
        foreach (var (number, name) in records)
        {
            if (template is null || grid is null)
            {
                break;
            }

            template.SetActive(true);
            var row = template.Graph.Instantiate(template, grid);
            row.Name = "cell" + number.ToString(CultureInfo.InvariantCulture);
            row.LocalScale = Vector3.One;
            row.LocalPosition = Vector3.Zero;
            SetRowText(row, "text", name, true);
            SetRowText(row, "value", number.ToString(CultureInfo.InvariantCulture), false);
            ShowLook(row, number);
            mono.AddClick(row, ItemClick);
            template.SetActive(false);
        }

        if (grid?.GetComponent<Grid>() is { } layout)
        {
            layout.RepositionNow = true;
        }
    }

    /// <summary>Lowers the list by half a row and moves its clipping the other way, so the first card starts at the top of the view.</summary>
    public void refreshPos()
    {
        var view = transform?.Find("info/ScrollView");
        if (view?.GetComponent<ScrollView>() is null || view.Find("Grid")?.GetComponent<Grid>() is not { } grid)
        {
            return;
        }

        var position = view.LocalPosition;
        var y = position.Y - grid.CellHeight * 0.5f;
        view.LocalPosition = new Vector3(position.X, y, position.Z);
        var clip = Panel.Of(view);
        clip.ClipOffset = new Vector2(clip.ClipOffset.X, -y);
    }

    /// <summary>Opens the room of the tapped row in place of the hub; a room the game does not have leaves the hub open.</summary>
    public void ItemClick(SceneObject? row)
    {
        ClickSound.Play();
        var text = row?.Find("value")?.GetComponent<Label>()?.Text;
        if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number))
        {
            return;
        }

        var opened = number switch
        {
            Rooms.Reaction => UILogicManager.Open(EUILogicType.ResponseUI),
            Rooms.Arithmetic => UILogicManager.Open(EUILogicType.ComputeUI),
            Rooms.Memory => UILogicManager.Open(EUILogicType.RecallUI),
            Rooms.Puzzle => UILogicManager.Open(EUILogicType.MainUI),
            _ => false,
        };

        if (opened)
        {
            CloseUI();
        }
    }

    /// <summary>Returns to the main menu.</summary>
    public void BackClick(SceneObject? go)
    {
        ClickSound.Play();
        UILogicManager.Open(EUILogicType.LoginUI);
        CloseUI();
    }

    private static void SetRowText(SceneObject row, string child, string text, bool shown)
    {
        if (row.Find(child) is not { } target)
        {
            return;
        }

        target.SetActive(shown);
        if (target.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }
    }

    private static void ShowLook(SceneObject row, int number)
    {
        if (!Looks.TryGetValue(number, out var look))
        {
            return;
        }

        if (row.Find("line")?.GetComponent<Label>() is { } line)
        {
            line.Text = look.Line;
        }

        if (row.Find("badge/icon")?.GetComponent<Sprite>() is { } icon)
        {
            icon.SpriteName = look.Icon;
        }

        if (row.Find("badge")?.GetComponent<Sprite>() is { } badge)
        {
            badge.Color = look.Tint;
        }

        var puzzle = number == Rooms.Puzzle;
        row.Find("progress")?.SetActive(puzzle);
        if (!puzzle)
        {
            return;
        }

        SetRowText(row, "progress/Label", PuzzleProgress.SolvedText(), true);

        // Three lines instead of two: the name and the line move up to keep the card's text centred.
        foreach (var child in new[] { "text", "line" })
        {
            if (row.Find(child) is { } part)
            {
                part.LocalPosition += new Vector3(0f, ThirdLineRoom, 0f);
            }
        }
    }
}
