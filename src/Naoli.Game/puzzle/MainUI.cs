using System.Globalization;
using System.Numerics;
using Naoli.Engine;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using static Naoli.Game.ScreenKit;

namespace Naoli.Game;

/// <summary>
/// The number puzzle's board: one or two targets, the values reached so far, six operation buttons
/// that line up operation signs in a scrolling row, undo, and Go, which hands the row to the engine
/// and counts the board's five tries down. Each result flies the first sign of the row to its value's
/// read-out, which swells and shows the new value; after the verdict the result panel opens.
/// </summary>
public sealed class MainUI : UILogicBase<MainUI>
{
    /// <summary>The tries a board starts with.</summary>
    public const int Tries = 5;

    /// <summary>The message when "next" is pressed on the last board.</summary>
    public const string LastBoardText = "已经是最后一题了";

    /// <summary>The message when a try misses and tries are left.</summary>
    public const string MissText = "还没到目标，接着试试";

    // The six operations: button, sign and the sign's picture.
    private static readonly Dictionary<string, (string Sign, string Picture)> Operations = new()
    {
        ["btn1"] = (Compute.Add, "sign1"),
        ["btn2"] = (Compute.Sub, "sign2"),
        ["btn3"] = (Compute.Double, "sign3"),
        ["btn4"] = (Compute.Halve, "sign4"),
        ["btn5"] = (Compute.Square, "sign5"),
        ["btn6"] = (Compute.Cube, "sign6"),
    };

    /// <summary>The board number.</summary>
    public int id;

    /// <summary>The first target's read-out, and its twin.</summary>
    public Label? target1, target1_;

    /// <summary>The second target's read-out, and its twin.</summary>
    public Label? target2, target2_;

    /// <summary>The first value's read-out, and its twin.</summary>
    public Label? result1, result1_;

    /// <summary>The second value's read-out, and its twin.</summary>
    public Label? result2, result2_;

    /// <summary>Cleared by back.</summary>
    public int count;

    /// <summary>Whether the engine's verdict has arrived.</summary>
    public bool endCycle;

    /// <summary>The fly-in stamp's period, in seconds.</summary>
    public float _move_timestamp = 0.01f;

    /// <summary>The fly-in stamp's gathered time, in seconds.</summary>
    public float _move_timepoint;

    /// <summary>The fly-in step, 0 to 8; 8 is idle.</summary>
    public int moveIndex = 8;

    /// <summary>Go presses left.</summary>
    public int cycle;

    /// <summary>Where the flying sign is.</summary>
    public Vector3 pos1;

    /// <summary>Where the flying sign goes: the read-out of the value it changed.</summary>
    public Vector3 pos2;

    /// <summary>Not used.</summary>
    public Vector2 pos3;

    /// <summary>The value slot the flying sign goes to.</summary>
    public int resultIndex;

    /// <summary>The text the read-out shows when the sign arrives.</summary>
    public string? result;

    /// <summary>The signs in the row, oldest first.</summary>
    public List<string> signs = new();

    /// <summary>The pictures of the row, in the same order.</summary>
    public List<SceneObject> controls = new();

    /// <summary>The number given to the next picture.</summary>
    public int index = 1;

    // How many of the first signs of the row the engine has been given already: Go hands over only the
    // ones after them, and undo takes back only a sign not handed over.
    private int submitted;

    // The verdict that arrived last, acted on once the last sign has landed.
    private string? verdict;

    private MainUI()
    {
    }

    /// <summary>Opens the board <paramref name="id"/>, or the first board not solved yet.</summary>
    public void Open(int? id = null)
    {
        this.id = id ?? PuzzleProgress.FirstUnsolved();
        PanelManager.Instance.CreatePanel(EUILogicType.MainUI);
    }

    /// <inheritdoc />
    public override void Awake(UIMonoBehaviourBase uibase)
    {
        base.Awake(uibase);
        // The room is for concentrating: the background tune stops here.
        BackgroundMusic.Stop();
        TrainingHistory.Cache.Refresh(SessionKind.Puzzle);
        uibase.UpdateAction = Update;
        RefreshForm();
    }

    /// <summary>Finds the read-outs (all showing 0), binds the buttons and starts the board.</summary>
    public void RefreshForm()
    {
        if (transform is not { } panel || mono is null)
        {
            return;
        }

        target1 = ReadOut("info/target1");
        target1_ = ReadOut("info/target1_");
        target2 = ReadOut("info/target2");
        target2_ = ReadOut("info/target2_");
        result1 = ReadOut("info/result1");
        result1_ = ReadOut("info/result1_");
        result2 = ReadOut("info/result2");
        result2_ = ReadOut("info/result2_");
        foreach (var label in new[] { target1, target1_, target2, target2_, result1, result1_, result2, result2_ })
        {
            if (label is not null)
            {
                label.Text = "0";
            }
        }

        mono.AddClick(RequiredObjects.Child(panel, "btnBack"), BackClick);
        foreach (var button in Operations.Keys)
        {
            mono.AddClick(RequiredObjects.Child(panel, button), BtnClick);
        }

        mono.AddClick(RequiredObjects.Child(panel, "btnBoards"), BoardsClick);
        mono.AddClick(RequiredObjects.Child(panel, "btnRefresh"), RefreshClick);
        mono.AddClick(RequiredObjects.Child(panel, "btnGo"), GoClick);
        StartBoard();
    }

    /// <summary>The next board.</summary>
    public void NextForm()
    {
        id++;
        RefreshForm();
    }

    /// <summary>The panel's per-frame action: a fly-in step when its stamp fires, else a frame of the engine; then the verdict once the last sign has landed.</summary>
    public void Update()
    {
        if (move_stamp())
        {
            move();
        }
        else
        {
            ComputeManager.Instance.Update();
        }

        if (endCycle && moveIndex >= 8 && verdict is not null)
        {
            endCycle = false;
            openEnd(verdict == Compute.Win, ComputeManager.Instance._cpe?.step ?? 0);
            verdict = null;
        }
    }

    /// <summary>A result from the engine: the first sign of the row flies to the read-out; a verdict is kept for when it has landed.</summary>
    public void ShowResult(int index, string sign, string result)
    {
        endCycle = false;
        if (result is Compute.Win or Compute.Not)
        {
            endCycle = true;
            verdict = result;
            return;
        }

        if (controls.Count == 0 || transform is null)
        {
            return;
        }

        this.result = result;
        moveIndex = 0;
        resultIndex = index;
        var first = controls[0];
        first.SetActive(false);
        var move = transform.Find("move");
        pos1 = new Vector3(-275f, 7f, move?.LocalPosition.Z ?? 0f);
        var target = (index == 0 ? result1 : result2)?.Object;
        pos2 = target is null ? Vector3.Zero : new Vector3(target.LocalPosition.X, target.LocalPosition.Y, pos1.Z);
        if (move is not null)
        {
            move.LocalPosition = pos1;
            move.SetActive(true);
            ShowText(move, "sign", Shown(sign));
            ShowText(move, "sign_", Shown(sign));
        }

        TimerManager.Instance.Schedule(0.2f, timer =>
        {
            timer.Dispose();
            if (controls.Count > 0 && ReferenceEquals(controls[0], first))
            {
                controls.RemoveAt(0);
                first.Destroy();
                this.index--;
                ShiftRow();
                refreshPos(1);
            }
        }, true);
    }

    /// <summary>Does nothing: the board shows its targets itself.</summary>
    public void ShowTarget(List<string> targets)
    {
    }

    /// <summary>After the verdict: a solved board is remembered and the result panel opens; a miss with tries left lets the player go on.</summary>
    public void openEnd(bool win, int step)
    {
        var board = PuzzleBoards.Get(id);
        var puzzle = ComputeManager.Instance._cpe;
        var targets = board?.TargetCount ?? 1;
        if (win)
        {
            PuzzleProgress.MarkSolved(id);
            RecordBoard(step, solved: true);
            BattleEnd.Instance.Open(step, targets, true, true);
            return;
        }

        if (cycle > 0)
        {
            ShowNote(MissText);
            return;
        }

        RecordBoard(puzzle?.step ?? 0, solved: false);
        BattleEnd.Instance.Open(0, targets, Reached(puzzle, 0), Reached(puzzle, 1));
    }

    // A board ends solved, or missed with no try left; the history keeps the operations used against the
    // least, and the result is given where the try stands, read before the try itself is recorded.
    private void RecordBoard(int operations, bool solved)
    {
        if (PuzzleBoards.Get(id) is { } board)
        {
            var session = new PuzzleSession(board.Id, operations, board.Least, solved);
            BattleEnd.Instance.standing = Standings.Read(session);
            BattleEnd.Instance.planStep = TodaysTraining.Record(session);
        }
    }

    /// <summary>Does nothing.</summary>
    public void LoadData()
    {
    }

    /// <summary>Appends the operation of the tapped button to the row.</summary>
    public void BtnClick(SceneObject? go)
    {
        ClickSound.Play();
        if (go is null || !Operations.TryGetValue(go.Name, out var operation))
        {
            return;
        }

        signs.Add(operation.Sign);
        addSign(operation.Picture);
        ShowNote(string.Empty);
        ShowRowHint();
    }

    /// <summary>Takes back the last sign of the row, unless the engine has it already.</summary>
    public void RefreshClick(SceneObject? go)
    {
        ClickSound.Play();
        if (controls.Count == 0 || signs.Count <= submitted)
        {
            return;
        }

        var last = controls[^1];
        controls.RemoveAt(controls.Count - 1);
        last.Destroy();
        signs.RemoveAt(signs.Count - 1);
        var old = index;
        index--;
        if (controls.Count > 0)
        {
            refreshPos(old - 3);
        }

        ShowRowHint();
    }

    /// <summary>
    /// Hands the row's new signs to the engine and uses a try, while the worker reads the tries at the
    /// board that the result will be compared with; with no tries left it only clicks.
    /// </summary>
    public void GoClick(SceneObject? go)
    {
        ClickSound.Play();
        if (cycle == 0)
        {
            return;
        }

        TrainingHistory.Cache.Refresh(SessionKind.Puzzle);
        ComputeManager.Instance._cpe?.Calculate(signs.Skip(submitted).ToList());
        submitted = signs.Count;
        cycle--;
        ShowTries();
    }

    /// <summary>Opens the list of boards over this one.</summary>
    public void BoardsClick(SceneObject? go)
    {
        ClickSound.Play();
        UILogicManager.Open(nameof(BoardListUI));
    }

    /// <summary>Clears the row and starts board <paramref name="board"/> with five new tries.</summary>
    public void ChooseBoard(int board)
    {
        foreach (var control in controls)
        {
            control.Destroy();
        }

        controls.Clear();
        signs.Clear();
        index = 1;
        id = board;
        StartBoard();
        refreshPos(1);
    }

    /// <inheritdoc />
    public override void Relabel()
    {
        if (PuzzleBoards.Get(id) is { } board)
        {
            ShowHeader(board);
        }

        if (transform?.Find("note") is { ActiveSelf: true } && note is { } shown)
        {
            ShowNote(shown);
        }
    }

    /// <summary>Back to the hub; the row is cleared.</summary>
    public void BackClick(SceneObject? go)
    {
        ClickSound.Play();
        Leave();
    }

    /// <summary>Closes the board for the hub (the menu during today's training) and clears the row.</summary>
    public void Leave()
    {
        UILogicManager.Open(PlanRoute.BackTo());
        CloseBoard();
    }

    /// <summary>Closes the board and clears the row, opening nothing in its place.</summary>
    public void CloseBoard()
    {
        CloseUI();
        id = 0;
        count = 0;
        index = 1;
        signs.Clear();
        controls.Clear();
        submitted = 0;
        verdict = null;
        endCycle = false;
    }

    /// <summary>Lays out the row for its picture <paramref name="i"/> (from 1) and scrolls so the latest stays in view.</summary>
    public void refreshPos(int i)
    {
        if (i < 1 || controls.Count < i || transform?.Find("text/Scroll View") is not { } view || view.Find("Grid")?.GetComponent<Grid>() is not { } grid)
        {
            return;
        }

        var c = grid.CellWidth;
        controls[i - 1].LocalPosition = new Vector3(c * (i - 1), 0f, 0f);
        var clip = Panel.Of(view);
        var pictureWidth = transform.Find("text/sign1")?.GetComponent<Widget>()?.Width ?? 0;
        var x = (-(clip.Width - pictureWidth) / 2f) + Math.Min(0f, clip.Width - (c * i));
        view.LocalPosition = new Vector3(x, view.LocalPosition.Y, view.LocalPosition.Z);
        clip.ClipOffset = new Vector2(-x, clip.ClipOffset.Y);
    }

    // Starts the board: the engine, its targets, five tries, and the layout for one or two targets.
    private void StartBoard()
    {
        var board = PuzzleBoards.Get(id) ?? PuzzleBoards.All[^1];
        id = board.Id;
        var manager = ComputeManager.Instance;
        manager.Start(board.Target1, board.Target2);
        manager.ShowResult = ShowResult;
        submitted = 0;
        verdict = null;
        endCycle = false;
        moveIndex = 8;
        transform?.Find("move")?.SetActive(false);
        cycle = Tries;
        ShowTries();
        SetPair(target1, target1_, board.Target1.ToString(CultureInfo.InvariantCulture));
        SetPair(target2, target2_, board.Target2.ToString(CultureInfo.InvariantCulture));
        ShowHeader(board);
        ShowColumns(board.TargetCount == 2);
        ShowText(transform, "info/tcap1", board.TargetCount == 2 ? "目标一" : "目标");
        ShowRowHint();
        ShowNote(string.Empty);
    }

    /// <summary>The language row of the board's header, "第 {0} 题 · 最少 {1} 步".</summary>
    public const int HeaderTextId = 604;

    // The note shown last, in simplified Chinese, so that a change of language shows it again.
    private string? note;

    private void ShowHeader(PuzzleBoard board) => SetLabel(transform, "board", Language.Format(HeaderTextId, board.Id + 1, board.Least));

    /// <summary>Shows a short message under the row, in the current language; the empty text hides it.</summary>
    public void ShowNote(string text)
    {
        note = text;
        ShowText(transform, "note", text);
        transform?.Find("note")?.SetActive(text.Length > 0);
    }

    // One target takes the middle of the board; two share it.
    private void ShowColumns(bool two)
    {
        if (transform?.Find("info") is not { } info)
        {
            return;
        }

        foreach (var part in info.Children)
        {
            if (part.Name.EndsWith('2') || part.Name.EndsWith("2_", StringComparison.Ordinal))
            {
                part.SetActive(two);
            }
            else if (part.Name.EndsWith('1') || part.Name.EndsWith("1_", StringComparison.Ordinal))
            {
                var offset = part.Name.EndsWith('_') ? 3f : 0f;
                var x = (two ? -175f : 0f) + offset;
                part.LocalPosition = new Vector3(x, part.LocalPosition.Y, part.LocalPosition.Z);
            }
        }
    }

    private bool move_stamp()
    {
        if (!FrameStamp.Test(_move_timestamp, ref _move_timepoint, Platform.Time.DeltaTime) || moveIndex > 7)
        {
            return false;
        }

        moveIndex++;
        return signs.Count > 0;
    }

    private void move()
    {
        var k = moveIndex;
        if (k <= 0 || transform?.Find("move") is not { } flying)
        {
            return;
        }

        if (k <= 5)
        {
            pos1 += new Vector3((pos2.X - pos1.X) / (6 - k), (pos2.Y - pos1.Y) / (6 - k), 0f);
        }
        else
        {
            flying.SetActive(false);
        }

        flying.LocalPosition = pos1;
        var (main, twin) = resultIndex == 0 ? (result1, result1_) : (result2, result2_);
        if (k == 6)
        {
            SetSize(main, 80);
            SetSize(twin, 79);
        }
        else if (k == 7)
        {
            SetSize(main, 65);
            SetSize(twin, 64);
            if (signs.Count > 0)
            {
                signs.RemoveAt(0);
                submitted = Math.Max(0, submitted - 1);
            }

            SetPair(main, twin, result ?? string.Empty);
            ShowRowHint();
        }
    }

    private void addSign(string name)
    {
        if (transform?.Find("text/" + name) is not { } template || transform.Find("text/Scroll View/Grid") is not { } grid)
        {
            return;
        }

        template.SetActive(true);
        var copy = template.Graph.Instantiate(template, grid);
        template.SetActive(false);
        copy.Name = name + index.ToString(CultureInfo.InvariantCulture);
        copy.LocalScale = Vector3.One;
        controls.Add(copy);
        var old = index;
        index++;
        refreshPos(old);
    }

    // The pictures left after the first one went close up, one cell each from the start of the row.
    private void ShiftRow()
    {
        if (transform?.Find("text/Scroll View/Grid")?.GetComponent<Grid>() is not { } grid)
        {
            return;
        }

        for (var j = 0; j < controls.Count; j++)
        {
            controls[j].LocalPosition = new Vector3(grid.CellWidth * j, 0f, 0f);
        }
    }

    private void ShowTries()
    {
        var text = cycle.ToString(CultureInfo.InvariantCulture) + "/5";
        SetLabel(transform, "btnGo/text1", text);
        SetLabel(transform, "btnGo/text1_", text);
    }

    private void ShowRowHint() => transform?.Find("text/hint")?.SetActive(signs.Count == 0);

    private Label? ReadOut(string path) => transform is null ? null : RequiredObjects.Child(transform, path)?.GetComponent<Label>();

    private static bool Reached(Compute? puzzle, int slot) =>
        puzzle is null || slot >= puzzle.count || puzzle.values[slot] == puzzle.targets[slot];

    // How a sign reads on the board: the multiplication and division signs a player knows.
    private static string Shown(string sign) => sign switch
    {
        Compute.Double => "×2",
        Compute.Halve => "÷2",
        _ => sign,
    };

    private static void SetPair(Label? main, Label? twin, string text)
    {
        if (main is not null)
        {
            main.Text = text;
        }

        if (twin is not null)
        {
            twin.Text = text;
        }
    }

    private static void SetSize(Label? label, int size)
    {
        if (label is not null)
        {
            label.FontSize = size;
        }
    }

    private static void SetLabel(SceneObject? owner, string path, string text)
    {
        if (owner?.Find(path)?.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }
    }
}
