using System.Globalization;
using System.Numerics;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using static Naoli.Game.ScreenKit;

namespace Naoli.Game;

/// <summary>
/// The number puzzle's result: "AWESOME!" with the operations used against the board's least, or
/// "SORRY!" with the targets that were missed. Back plays the board again, main returns to the hub,
/// next goes on to the following board.
/// </summary>
public sealed class BattleEnd : UILogicBase<BattleEnd>
{
    /// <summary>The title of a solved board.</summary>
    public const string WinTitle = "AWESOME!";

    /// <summary>The title of a missed board.</summary>
    public const string LoseTitle = "SORRY!";

    /// <summary>The message of a missed board.</summary>
    public const string LoseText = "答案与目标不匹配！";

    /// <summary>The language row of the board's least operations, "本题最少 {0} 步".</summary>
    public const int BestTextId = 624;

    /// <summary>The operations used; 0 or less for a missed board.</summary>
    public int step;

    /// <summary>Whether the first target was reached.</summary>
    public bool tar1 = true;

    /// <summary>Whether the second target was reached.</summary>
    public bool tar2 = true;

    /// <summary>The number of targets.</summary>
    public int count;

    private BattleEnd()
    {
    }

    /// <summary>Opens the result of a board.</summary>
    public void Open(int step, int count, bool tar1, bool tar2)
    {
        this.step = step;
        this.count = count;
        this.tar1 = tar1;
        this.tar2 = tar2;
        PanelManager.Instance.CreatePanel(EUILogicType.BattleEndUI);
    }

    /// <inheritdoc />
    public override void Awake(UIMonoBehaviourBase uibase)
    {
        base.Awake(uibase);
        var panel = uibase.Object;
        uibase.AddClick(RequiredObjects.Child(panel, "info/back"), goback);
        uibase.AddClick(RequiredObjects.Child(panel, "info/main"), gomain);
        uibase.AddClick(RequiredObjects.Child(panel, "info/next"), gonext);
        var title = panel.Find("info/title")?.GetComponent<Label>();
        var board = PuzzleBoards.Get(MainUI.Instance.id);
        if (step <= 0)
        {
            if (title is not null)
            {
                title.Text = LoseTitle;
                title.ApplyGradient = false;
                title.Color = Palette.Named("text-light");
            }

            ShowText(panel, "info/des", LoseText);
            var two = count == 2;
            panel.Find("sign1")?.SetActive(two && !tar1);
            panel.Find("sign2")?.SetActive(two && !tar2);
            panel.Find("sign3")?.SetActive(!two && !tar1);
            if (two && tar1 != tar2 && panel.Find("sign3") is { } single)
            {
                // A lone mark takes the middle, where the one-target mark stands.
                Place(panel, tar1 ? "sign2" : "sign1", single.LocalPosition);
            }

            panel.Find("info/next")?.SetActive(false);
            Place(panel, "info/main", new Vector3(-93f, -105f, 0f));
            Place(panel, "info/back", new Vector3(93f, -105f, 0f));
            panel.Find("info/best")?.SetActive(false);
            return;
        }

        if (title is not null)
        {
            title.Text = WinTitle;
        }

        SetText(panel, "info/step", step.ToString(CultureInfo.InvariantCulture));
        panel.Find("info/step")?.SetActive(true);
        if (board is not null)
        {
            SetText(panel, "info/best", Language.Format(BestTextId, board.Least));
        }

        foreach (var mark in new[] { "sign1", "sign2", "sign3" })
        {
            panel.Find(mark)?.SetActive(false);
        }
    }

    /// <summary>Plays the board again.</summary>
    public void goback(SceneObject? go)
    {
        ClickSound.Play();
        CloseUI();
        MainUI.Instance.RefreshForm();
    }

    /// <summary>Leaves the puzzle for the hub.</summary>
    public void gomain(SceneObject? go)
    {
        ClickSound.Play();
        CloseUI();
        MainUI.Instance.Leave();
    }

    /// <summary>Goes on to the next board; after the last one the board says so and stays.</summary>
    public void gonext(SceneObject? go)
    {
        ClickSound.Play();
        CloseUI();
        var board = MainUI.Instance;
        if (board.id + 1 >= PuzzleBoards.All.Count)
        {
            board.RefreshForm();
            board.ShowNote(MainUI.LastBoardText);
            return;
        }

        board.NextForm();
    }

    private static void Place(SceneObject panel, string path, Vector3 position)
    {
        if (panel.Find(path) is { } button)
        {
            button.LocalPosition = position;
        }
    }
}
