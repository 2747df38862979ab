using System.Globalization;
using Naoli.Engine;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using static Naoli.Game.ScreenKit;

namespace Naoli.Game;

/// <summary>
/// The mental-arithmetic room. A grid of 10 rows by 8 columns holds 80 of the numbers 1 to 100; the
/// player taps three cells and half a second later their sum is scored against the level's pass
/// numbers. A sum that hits a pass number scores nothing, any other sum joins the running total, and
/// a total that hits one falls back to 0. Each of the six levels keeps its running and best total in
/// the player data, saved after every evaluation and every change of level, so play continues where
/// it was left. Play has no end: the three used cells are refilled from the number queue.
/// </summary>
public sealed partial class ComputeUI : UILogicBase<ComputeUI>
{
    /// <summary>The highest level; the level button steps from it back to 1.</summary>
    public const int LevelCount = 6;

    /// <summary>The result message of a failed round, in red.</summary>
    public const string ErrorTip = "错误提示!\n\n没有正确找到,点击任意回到开始";

    /// <summary>The result message of a finished round, in green.</summary>
    public const string SuccessTip = "训练完成!\n\n成功找出全部,点击任意回到开始";

    /// <summary>The language row of a sum that hit a pass number by being a multiple of it, "不计分: {0} 是 {1} 的倍数".</summary>
    public const int NoScoreMultipleTextId = 695;

    /// <summary>The language row of a sum that hit a pass number by ending in it, "不计分: {0} 的个位是 {1}".</summary>
    public const int NoScoreDigitTextId = 696;

    /// <summary>The language row of a total that fell to 0 by being a multiple of a pass number, "归零: 总数 {0} 是 {1} 的倍数".</summary>
    public const int ResetMultipleTextId = 697;

    /// <summary>The language row of a total that fell to 0 by ending in a pass number, "归零: 总数 {0} 的个位是 {1}".</summary>
    public const int ResetDigitTextId = 698;

    /// <summary>The language row of the result card's title, "心算训练 · 第 {0} 关".</summary>
    public const int CardTitleTextId = 690;

    /// <summary>The language row of the result card's line of the evaluations and their points, "计算 {0} 次 · 得分 {1}".</summary>
    public const int EvaluationsLineTextId = 691;

    /// <summary>The language row of the result card's line of the running total, "当前总数 {0}".</summary>
    public const int TotalLineTextId = 692;

    /// <summary>The language row of the result card's line of the level's best total, "本关最高总数 {0}".</summary>
    public const int BestTotalLineTextId = 693;

    /// <summary>The words under the points on the result card.</summary>
    public const string PointsCaption = "本次得分";

    // The colours of the effect line: a scoring sum in the secondary colour, a sum that scored nothing
    // muted, a total that fell to 0 in the error red.
    private const string ScoredHex = "2BB3A3";
    private const string MutedHex = "8A8496";
    private const string ResetHex = "D9363E";

    // The pass numbers of each level and how the pass-number display writes them.
    private static readonly Dictionary<int, (int[] Pass, string Text)> Levels = new()
    {
        [1] = ([5], "5"),
        [2] = ([7], "7"),
        [3] = ([5, 7], "5,7"),
        [4] = ([3], "3"),
        [5] = ([3, 5], "3,5"),
        [6] = ([3, 7], "3,7"),
    };

    /// <summary>The start button.</summary>
    public SceneObject? btnStart;

    /// <summary>The result message, a button that takes the tap and does nothing with it.</summary>
    public SceneObject? btnTip;

    /// <summary>The back button: out of play, or out of the room.</summary>
    public SceneObject? btnBack;

    /// <summary>The level button.</summary>
    public SceneObject? btnSetlv;

    /// <summary>The best total's display.</summary>
    public SceneObject? btnHistoryMax;

    /// <summary>The pass numbers' display.</summary>
    public SceneObject? btnCountdown;

    /// <summary>The grid area, under which the cells are created.</summary>
    public SceneObject? info;

    /// <summary>The nine slots of the running total.</summary>
    public SceneObject? findText;

    /// <summary>The chosen level, 1 to 6; 0 after leaving the room.</summary>
    public int level;

    /// <summary>The pass numbers of the level.</summary>
    public List<int> passNums = new();

    /// <summary>0 while idle, 1 while playing.</summary>
    public int status;

    /// <summary>The seconds between evaluations of the selection.</summary>
    public float updateInterval = 0.5f;

    /// <summary>The frame time gathered towards the next evaluation.</summary>
    public float deltaTime;

    /// <summary>The 80 cells by position, 10 × row + column.</summary>
    public Dictionary<int, SceneObject> grid = new();

    /// <summary>The number queue: the numbers not on the grid, front first.</summary>
    public List<int> data = new();

    /// <summary>The running total of the level.</summary>
    public int numCount;

    /// <summary>The best total of the level.</summary>
    public int hisCount;

    /// <summary>The selected cells, in the order they were selected.</summary>
    public List<SceneObject> addnum = new();

    /// <summary>The result card of a spell of play.</summary>
    public ResultCard? resultCard;

    // The evaluations of the current spell of play, for the history.
    private readonly List<ArithmeticEvaluation> evaluations = new();

    private ComputeUI()
    {
    }

    /// <summary>Opens the room.</summary>
    public void Open() => PanelManager.Instance.CreatePanel(EUILogicType.ComputeUI);

    /// <inheritdoc />
    public override void Awake(UIMonoBehaviourBase uibase)
    {
        base.Awake(uibase);
        // The room is for concentrating: the background tune stops here.
        BackgroundMusic.Stop();
        TrainingHistory.Cache.Refresh(SessionKind.Arithmetic);
        Init();
    }

    /// <inheritdoc />
    public override void Destroy()
    {
        // The cells belong to the panel that is going: a room opened again builds its own, and play
        // never continues on a panel that is no longer there.
        grid.Clear();
        addnum.Clear();
        data.Clear();
        status = 0;
        base.Destroy();
    }

    /// <summary>Finds the widgets, binds the buttons and opens idle at the level played last in this run, or at level 1.</summary>
    public void Init()
    {
        if (transform is not { } panel || mono is null)
        {
            return;
        }

        btnStart = RequiredObjects.Child(panel, "start");
        btnStart?.SetActive(true);
        btnTip = RequiredObjects.Child(panel, "tip");
        btnBack = RequiredObjects.Child(panel, "back");
        btnSetlv = RequiredObjects.Child(panel, "title/setlevel");
        btnHistoryMax = RequiredObjects.Child(panel, "title/historymax");
        btnCountdown = RequiredObjects.Child(panel, "title/countdown");
        info = RequiredObjects.Child(panel, "info");
        findText = RequiredObjects.Child(panel, "title/findtext");

        mono.AddClick(btnStart, StartClick);
        mono.AddClick(btnBack, BackClick);
        mono.AddClick(btnSetlv, SetLevelClick);
        mono.AddClick(btnHistoryMax, HisMaxClick);
        mono.AddClick(btnTip, TipClick);
        if (RequiredObjects.Child(panel, "resultcard") is { } card)
        {
            resultCard = new ResultCard(card, mono) { AgainPressed = () => StartClick(null) };
            resultCard.Hide();
        }

        mono.UpdateAction = Update;
        btnTip?.SetActive(false);

        level = 1;
        if (GameData.Instance.GetCurrentData() is { } current)
        {
            level = current.level;
            numCount = current.currentNum;
            hisCount = current.historyMax;
        }

        if (PlanRoute.StepIn(SessionKind.Arithmetic) is { } step)
        {
            level = Math.Clamp(step.Level, 1, LevelCount);
        }

        SetLevel(level);
        InitGrid();
        GameInitShowControl();
    }

    /// <summary>The per-frame action: every half second the selection is evaluated.</summary>
    public void Update()
    {
        deltaTime += Platform.Time.DeltaTime;
        if (deltaTime >= updateInterval)
        {
            deltaTime = 0f;
            ComputeNums();

            // The plan's spell ends by itself at its tenth evaluation.
            if (status != 0 && PlanRoute.StepIn(SessionKind.Arithmetic) is not null && evaluations.Count >= PlanStep.ArithmeticEvaluations)
            {
                EndPlay();
            }
        }
    }

    /// <summary>Shows <paramref name="lv"/> with its pass numbers and its stored totals, and records it as the level played last.</summary>
    public void SetLevel(int lv)
    {
        SetText(transform, "title/setlevel/value", lv.ToString(CultureInfo.InvariantCulture));
        passNums.Clear();
        if (Levels.TryGetValue(lv, out var row))
        {
            passNums.AddRange(row.Pass);
            SetText(transform, "title/countdown/value", row.Text);
        }

        numCount = 0;
        hisCount = 0;
        ClearSlots();
        SetText(transform, "title/historymax/value", "0");
        if (GameData.Instance.GetData(lv) is { } record)
        {
            numCount = record.currentNum;
            hisCount = record.historyMax;
            SetText(transform, "title/historymax/value", hisCount.ToString(CultureInfo.InvariantCulture));
            ShowCount(numCount);
        }

        GameData.Instance.AddData(lv, numCount);
    }

    /// <summary>
    /// Starts play on the level's stored total with a freshly shuffled grid; the worker reads the spells
    /// it will be compared with, so that its card has them when play ends.
    /// </summary>
    public void StartClick(SceneObject? go)
    {
        ClickSound.Play();
        TrainingHistory.Cache.Refresh(SessionKind.Arithmetic);
        SetText(transform, "effect", string.Empty);
        RandomDatas();
        FillGrid();
        GameStartShowControl();
        status = 1;
        evaluations.Clear();

        // The keys start on the first cell.
        if (grid.TryGetValue(Positions().First(), out var first))
        {
            Platform.Host.InputDispatcher.Focus.MoveTo(first);
        }
    }

    /// <summary>During play, stops it and shows the level idle again; when idle, leaves the room for the hub.</summary>
    public void BackClick(SceneObject? go)
    {
        ClickSound.Play();
        if (status != 0)
        {
            EndPlay();
            return;
        }

        // The hub (or the menu, from a plan step) is asked for before the room closes, as every screen
        // here does, so no frame is empty.
        var back = PlanRoute.BackTo();
        Clear();
        UILogicManager.Open(back);
        CloseUI();
    }

    // Play ends: the spell is recorded, the level shows idle again, and the card shows the spell.
    private void EndPlay()
    {
        var spell = RecordPlay();
        data.Clear();
        addnum.Clear();
        status = 0;
        hisCount = 0;
        SetLevel(level);
        GameInitShowControl();
        if (spell is { } ended)
        {
            ShowResult(ended.Session, ended.Standing, ended.DidStep);
        }
    }

    // The room is left for the plan's next screen.
    private void LeaveRoom()
    {
        Clear();
        CloseUI();
    }

    /// <summary>Steps to the next level (6 goes round to 1); play keeps its level.</summary>
    public void SetLevelClick(SceneObject? go)
    {
        if (status != 0)
        {
            return;
        }

        ClickSound.Play();
        level = level >= LevelCount ? 1 : level + 1;
        SetLevel(level);
    }

    /// <summary>The best total is a display; a tap on it has no effect.</summary>
    public void HisMaxClick(SceneObject? go)
    {
    }

    /// <summary>The result message is a display; a tap on it has no effect.</summary>
    public void TipClick(SceneObject? go)
    {
    }

    /// <summary>
    /// Selects <paramref name="cell"/>, or moves a selected one to the end of the selection. The third
    /// cell restarts the half second, so the evaluation comes a full half second after it; a tap on a
    /// fourth cell selects nothing and only restarts the half second.
    /// </summary>
    public void CellClick(SceneObject? cell)
    {
        if (cell is null)
        {
            return;
        }

        addnum.Remove(cell);
        if (addnum.Count <= 2)
        {
            ClickSound.Play();
            addnum.Add(cell);
            SetSprite(cell, "bg", SelectedSprite);
            if (addnum.Count < 3)
            {
                return;
            }
        }

        deltaTime = 0f;
    }

    /// <summary>Forgets the grid, the level and play, for a room that is being left.</summary>
    public void Clear()
    {
        grid.Clear();
        passNums.Clear();
        data.Clear();
        addnum.Clear();
        numCount = 0;
        level = 0;
        status = 0;
        hisCount = 0;
    }

    /// <summary>Clears the slots and then any state the room may be left in.</summary>
    public void BackStartClear()
    {
        ClearSlots();
        Clear();
    }

    /// <summary>Idle: the level, its pass numbers and totals, and the start button; the grid is hidden.</summary>
    public void GameInitShowControl() => ShowState(start: true, cells: false, tip: false);

    /// <summary>Play: the grid in place of the start button.</summary>
    public void GameStartShowControl() => ShowState(start: false, cells: true, tip: false);

    /// <summary>A failed round's result: the red message over the room.</summary>
    public void GameErrorShowControl()
    {
        ShowState(start: false, cells: false, tip: true);
        ShowTip(ErrorTip, Palette.Named("memory-error"));
    }

    /// <summary>A finished round's result: the green message over the room.</summary>
    public void GameSuccessShowControl()
    {
        ShowState(start: false, cells: false, tip: true);
        ShowTip(SuccessTip, Palette.Named("memory-success"));
    }

    // A spell of play ends when the player leaves it; one without an evaluation is not a session. Its
    // standing is read from the history before the spell is recorded.
    private (ArithmeticSession Session, Standing Standing, bool DidStep)? RecordPlay()
    {
        if (evaluations.Count == 0)
        {
            return null;
        }

        var session = new ArithmeticSession(level, evaluations.ToArray(), numCount, hisCount);
        var standing = Standings.Read(session);
        var didStep = TodaysTraining.Record(session);
        evaluations.Clear();
        return (session, standing, didStep);
    }

    // The card of a spell left: its evaluations and points, the total and the level's best, and the
    // standing; "下一关" plays the next level, below the last one.
    private void ShowResult(ArithmeticSession session, Standing standing, bool didStep)
    {
        if (resultCard is null)
        {
            return;
        }

        string N(int value) => value.ToString(CultureInfo.InvariantCulture);
        var points = session.Evaluations.Sum(static e => e.Score);
        if (!PlanRoute.OfferNext(resultCard, didStep, LeaveRoom))
        {
            resultCard.SetNext(session.Level < LevelCount ? ResultCard.NextLevelText : null, () =>
            {
                level = session.Level + 1;
                SetLevel(level);
                StartClick(null);
            });
        }

        resultCard.Show(new ResultSummary(
            Language.Format(CardTitleTextId, N(session.Level)),
            Language.Format(Standings.PointsTextId, N(points)),
            PointsCaption,
            [Language.Format(EvaluationsLineTextId, N(session.Evaluations.Count), N(points)), Language.Format(TotalLineTextId, N(session.RunningTotal)), Language.Format(BestTotalLineTextId, N(session.BestTotal))],
            standing));
    }

    private void ShowState(bool start, bool cells, bool tip)
    {
        btnCountdown?.SetActive(true);
        btnStart?.SetActive(start);
        btnBack?.SetActive(true);
        info?.SetActive(cells);
        findText?.SetActive(true);
        btnTip?.SetActive(tip);

        // The way to play stands beside the start button; the level is changed only while idle, so in
        // play its button neither takes a tap nor shows the sign that it would.
        transform?.Find("rules")?.SetActive(start);
        transform?.Find("title/setlevel/next")?.SetActive(!cells && !tip);
        if (btnSetlv?.GetComponent<Button>() is { } levelButton)
        {
            levelButton.IsEnabled = !cells && !tip;
        }
    }

    private void ShowTip(string text, Color colour)
    {
        ShowText(transform, "tip/text", text);
        SetColor(transform, "tip/text", colour);
    }
}
