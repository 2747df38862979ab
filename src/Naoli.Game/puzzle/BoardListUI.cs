using System.Globalization;
using System.Numerics;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using static Naoli.Game.ScreenKit;

namespace Naoli.Game;

/// <summary>
/// The list of the puzzle's boards, opened over the board from its header: every board with its least
/// number of operations, a mark on the solved ones and the current one picked out. A tap on a board
/// plays it; close, a tap beside the card and Escape go back to the board as it was.
/// </summary>
public sealed class BoardListUI : UILogicBase<BoardListUI>
{
    /// <summary>The language row of a board's least operations, "{0} 步".</summary>
    public const int LeastTextId = 603;

    private static readonly Color Solved = Palette.Named("option-teal");
    private static readonly Color Current = Palette.Named("accent");
    private static readonly Color Text = Palette.Named("ink");

    private BoardListUI()
    {
    }

    /// <summary>Opens the list over the board.</summary>
    public void Open() => PanelManager.Instance.CreatePanel(nameof(BoardListUI), null);

    /// <inheritdoc />
    public override void Awake(UIMonoBehaviourBase uibase)
    {
        base.Awake(uibase);
        var panel = uibase.Object;
        uibase.AddClick(RequiredObjects.Child(panel, "close"), Close);
        uibase.AddClick(RequiredObjects.Child(panel, "bg"), Close);
        Fill();
    }

    /// <summary>Builds one cell per board from the inactive cell template, and the solved count above them.</summary>
    public void Fill()
    {
        if (transform is not { } panel || mono is null
            || RequiredObjects.Child(panel, "boards/Grid") is not { } grid
            || RequiredObjects.Child(panel, "item") is not { } template)
        {
            return;
        }

        var solved = PuzzleProgress.Solved();
        var current = MainUI.Instance.id;
        foreach (var board in PuzzleBoards.All)
        {
            template.SetActive(true);
            var cell = template.Graph.Instantiate(template, grid);
            template.SetActive(false);
            cell.Name = "board" + (board.Id + 1).ToString(CultureInfo.InvariantCulture);
            cell.LocalScale = Vector3.One;
            SetText(cell, "number", (board.Id + 1).ToString(CultureInfo.InvariantCulture));
            var done = solved.Contains(board.Id);
            Show(cell.Find("check"), done);
            if (done && cell.GetComponent<Sprite>() is { } card)
            {
                card.Color = Solved;
            }

            SetColor(cell, "number", board.Id == current ? Current : Text);
            var id = board.Id;
            mono.AddClick(cell, _ => Choose(id));
        }

        Relabel();
        if (grid.GetComponent<Grid>() is { } layout)
        {
            layout.RepositionNow = true;
        }
    }

    /// <inheritdoc />
    public override void Relabel()
    {
        SetText(transform, "solved", PuzzleProgress.SolvedText());
        foreach (var board in PuzzleBoards.All)
        {
            SetText(transform, "boards/Grid/board" + (board.Id + 1).ToString(CultureInfo.InvariantCulture) + "/least", Language.Format(LeastTextId, board.Least));
        }
    }

    /// <summary>Plays board <paramref name="id"/> from its start.</summary>
    public void Choose(int id)
    {
        ClickSound.Play();
        CloseUI();
        MainUI.Instance.ChooseBoard(id);
    }

    /// <summary>Goes back to the board as it was.</summary>
    public void Close(SceneObject? go)
    {
        ClickSound.Play();
        CloseUI();
    }
}
