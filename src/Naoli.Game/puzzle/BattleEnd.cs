using System.Globalization;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using static Naoli.Game.ScreenKit;

namespace Naoli.Game;

/// <summary>
/// The number puzzle's result, on the rooms' result card: "AWESOME!" with the operations used against
/// the board's least, or "SORRY!" with the targets that were missed; the board's best and the change
/// since the last try at it. Back ("再来一次") plays the board again, main ("训练房") returns to the
/// hub, next ("下一题") goes on to the following board, or, after the puzzle step of today's training,
/// "今日总结" leads on through the plan (<see cref="PlanRoute.OfferNext"/>); a tap beside the buttons, or Escape, closes the
/// card onto the board played again, as back does.
/// </summary>
public sealed class BattleEnd : UILogicBase<BattleEnd>
{
    /// <summary>The title of a solved board.</summary>
    public const string WinTitle = "AWESOME!";

    /// <summary>The title of a missed board.</summary>
    public const string LoseTitle = "SORRY!";

    /// <summary>The message of a missed board.</summary>
    public const string LoseText = "答案与目标不匹配！";

    /// <summary>The caption over the operations of a solved board.</summary>
    public const string StepCaption = "本题所用步数";

    /// <summary>The language row of a solve in the board's least operations, "正好是最少步数!".</summary>
    public const int AtLeastTextId = 700;

    /// <summary>The language row of a solve in more operations than the board's least, "比最少多 {0} 步".</summary>
    public const int OverLeastTextId = 701;

    /// <summary>The operations used; 0 or less for a missed board.</summary>
    public int step;

    /// <summary>Whether the first target was reached.</summary>
    public bool tar1 = true;

    /// <summary>Whether the second target was reached.</summary>
    public bool tar2 = true;

    /// <summary>The number of targets.</summary>
    public int count;

    /// <summary>
    /// Where the try stands against the earlier tries at the board, read by the board before it records
    /// the try; a result opened without one reads the history as it is.
    /// </summary>
    public Standing? standing;

    /// <summary>Whether the try did the puzzle step of today's training; its card then leads on through the plan.</summary>
    public bool planStep;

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
        var info = RequiredObjects.Child(panel, "info");
        var card = info is null ? null : new ResultCard(info, uibase) { Closed = Replay, AgainPressed = Replay };
        uibase.AddClick(RequiredObjects.Child(panel, "info/main"), gomain);
        var board = PuzzleBoards.Get(MainUI.Instance.id);
        var solved = step > 0;
        var shown = standing ?? (board is null ? null : Standings.Read(new PuzzleSession(board.Id, step, board.Least, solved)));
        standing = null;
        var didStep = planStep;
        planStep = false;

        var two = count == 2;
        panel.Find("sign1")?.SetActive(!solved && two && !tar1);
        panel.Find("sign2")?.SetActive(!solved && two && !tar2);
        panel.Find("sign3")?.SetActive(!solved && !two && !tar1);
        if (!solved && two && tar1 != tar2 && panel.Find("sign3") is { } single && panel.Find(tar1 ? "sign2" : "sign1") is { } mark)
        {
            // A lone mark takes the middle, where the one-target mark stands.
            mark.LocalPosition = single.LocalPosition;
        }

        if (card is not null && !PlanRoute.OfferNext(card, didStep, LeavePuzzle))
        {
            card.SetNext(solved ? ResultCard.NextBoardText : null, NextBoard);
        }
        card?.Show(new ResultSummary(
            solved ? WinTitle : LoseTitle,
            string.Empty,
            string.Empty,
            Lines(board, solved),
            shown ?? new Standing(string.Empty, string.Empty, false)));

        var title = panel.Find("info/title")?.GetComponent<Label>();
        if (title is not null)
        {
            title.ApplyGradient = solved;
            if (!solved)
            {
                title.Color = Palette.Named("text-light");
            }
        }

        ShowText(panel, "info/des", solved ? StepCaption : LoseText);
        SetText(panel, "info/step", step.ToString(CultureInfo.InvariantCulture));
        panel.Find("info/step")?.SetActive(solved);
    }

    /// <summary>Plays the board again.</summary>
    public void goback(SceneObject? go)
    {
        ClickSound.Play();
        Replay();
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
        NextBoard();
    }

    private void NextBoard()
    {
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

    // After "下一项" or "今日总结" has opened the plan's next screen: the card and the board go.
    private void LeavePuzzle()
    {
        CloseUI();
        MainUI.Instance.CloseBoard();
    }

    private void Replay()
    {
        CloseUI();
        MainUI.Instance.RefreshForm();
    }

    // What was done: the board and its least operations, and for a solve how far from the least it
    // was; a miss has the marks of the targets missed below.
    private IReadOnlyList<string> Lines(PuzzleBoard? board, bool solved)
    {
        if (board is null)
        {
            return [];
        }

        var header = Language.Format(MainUI.HeaderTextId, board.Id + 1, board.Least);
        if (!solved)
        {
            return [header];
        }

        var over = step - board.Least;
        return [header, over <= 0 ? Language.GetLanguage(AtLeastTextId) : Language.Format(OverLeastTextId, N(over))];
    }

    private static string N(int value) => value.ToString(CultureInfo.InvariantCulture);
}
