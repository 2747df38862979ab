using System.Globalization;
using System.Numerics;
using Naoli.Engine;
using Naoli.Engine.Input;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Tweens;
using static Naoli.Game.ScreenKit;

namespace Naoli.Game;

/// <summary>
/// The memory room. The player picks a level and a memorising time and starts a run: a drill's texts
/// show on the 7 × 6 grid while a countdown runs, then vanish, and the target display above the grid
/// asks for them one target at a time. A wrong tap marks that cell and shows where the asked target
/// was, and ends the run with the error message; finding every target ends it with the success
/// message. Results show on the result card a countdown step later. The level and time last chosen
/// are kept in the stored settings; a run can be given up (back or Escape, with a question), and a
/// run given up is recorded nowhere.
/// </summary>
public sealed class RecallUI : UILogicBase<RecallUI>
{
    /// <summary>Idle, in the start state.</summary>
    public const int StatusIdle = 0;

    /// <summary>A run in progress: the countdown or the search.</summary>
    public const int StatusRunning = 1;

    /// <summary>Every target found; the success message shows at the next step.</summary>
    public const int StatusSuccess = 2;

    /// <summary>A miss; the error message shows at the next step.</summary>
    public const int StatusError = 3;

    /// <summary>The success message is shown.</summary>
    public const int StatusSuccessShown = 12;

    /// <summary>The error message is shown.</summary>
    public const int StatusErrorShown = 13;

    /// <summary>The message of a run in which every target was found.</summary>
    public const string SuccessText = "训练完成!\n\n成功找出全部,点击任意回到开始";

    /// <summary>The message of a run that ended with a wrong tap.</summary>
    public const string ErrorText = "错误提示!\n\n没有正确找到,点击任意回到开始";

    /// <summary>The key hint of the room, in the start state and during a run.</summary>
    public const string KeysWithBack = "方向键 移动   Enter 点选   Esc 返回";

    /// <summary>The question before a run is given up.</summary>
    public const string GiveUpQuestion = "放弃这次训练吗？\n这一次不会被记录。";

    /// <summary>The stored setting that keeps the level last chosen.</summary>
    public const string LevelKey = "RecallLevel";

    /// <summary>The stored setting that keeps the memorising time last chosen.</summary>
    public const string TimeKey = "RecallTime";

    /// <summary>The language row of the result card's title: the level and the memorising time, "记忆力训练 · 第 {0} 关".</summary>
    public const int CardTitleTextId = 676;

    /// <summary>The language row of the result card's line of the run's memorising time, "记忆时间 {0} 秒".</summary>
    public const int ChoicesLineTextId = 677;

    /// <summary>The language row of the result card's line of the targets found, "找到目标 {0}/{1}".</summary>
    public const int FoundLineTextId = 678;

    /// <summary>The language row of the result card's line of the time taken, "用时 {0} 秒".</summary>
    public const int TimeLineTextId = 679;

    /// <summary>The sound of a found target, played quietly in place of the click.</summary>
    public const string FoundSound = "turn_soundpkg";

    /// <summary>Columns of the grid are this many units apart.</summary>
    public const float ColumnSpacing = 123f;

    /// <summary>Rows of the grid are this many units apart.</summary>
    public const float RowSpacing = 121f;

    /// <summary>The number of character slots of the target display.</summary>
    public const int SlotCount = 7;

    /// <summary>Slots the display has for the rare target longer than <see cref="SlotCount"/>: such a target is shown whole, on narrower slots.</summary>
    public const int WideSlotCount = 9;

    // The first slot of a target of n entries (index n − 1), which centres it in the seven slots.
    private static readonly int[] FirstSlots = { 4, 3, 3, 2, 2, 1, 1 };

    // A found character: its cell and its slot turn the room's secondary colour.
    private static readonly Color FoundCell = Palette.Named("cell-found");
    private static readonly Color FoundSlot = Palette.Named("secondary");
    private static readonly Color SlotText = Palette.Named("ink");

    // A wrong tap: the tapped cell in the error red, and the cells the asked target was on in the cool accent.
    private static readonly Color MissedCell = Palette.Named("missed-cell");
    private static readonly Color MissedText = Palette.Named("alert");
    private static readonly Color AskedCell = Palette.Named("asked-cell");
    private static readonly Color AskedText = Palette.Named("asked-text");

    // The width the slots of a long target share, and how far apart the seven slots stand.
    private const float DisplayWidth = 700f;
    private const float SlotSpacing = 100f;

    /// <summary>Starts a run.</summary>
    public SceneObject? btnStart;

    /// <summary>The result card, which covers the screen.</summary>
    public SceneObject? btnTip;

    /// <summary>The result card's view.</summary>
    public ResultCard? resultCard;

    /// <summary>Back to the hub.</summary>
    public SceneObject? btnBack;

    /// <summary>Steps the level.</summary>
    public SceneObject? btnSetlv;

    /// <summary>Steps the memorising time.</summary>
    public SceneObject? btnSettm;

    /// <summary>The countdown box.</summary>
    public SceneObject? btnCountdown;

    /// <summary>The grid area, parent of the cells.</summary>
    public SceneObject? info;

    /// <summary>The target display.</summary>
    public SceneObject? findText;

    /// <summary>The 42 cells by position number.</summary>
    public Dictionary<int, SceneObject> grid = new();

    /// <summary>The chosen level, 1 to 13.</summary>
    public int setlv = 1;

    /// <summary>The chosen memorising time, 1 to 6.</summary>
    public int settm = RecallManager.LongestTime;

    /// <summary>The state of the run.</summary>
    public int status;

    /// <summary>The countdown value; −1 hides the texts, −2 shows the first target, −3 is the search.</summary>
    public int waitTime;

    /// <summary>The drills of the run.</summary>
    public List<RecalData> passData = new();

    /// <summary>The index of the next drill to show.</summary>
    public int passId;

    /// <summary>The drill being played.</summary>
    public RecalData? currentRecall;

    /// <summary>The length of one tick, in seconds.</summary>
    public float updateInterval = 0.1f;

    /// <summary>Frame time gathered towards the next tick.</summary>
    public float deltaTime;

    /// <summary>Ticks per countdown step.</summary>
    public int sec = 10;

    /// <summary>Ticks counted towards the next step.</summary>
    public int secup;

    // Where the template puts each slot of the display, so a long target's layout can be undone.
    private readonly Dictionary<int, Vector3> slotPlaces = new();

    // When the run started and when its last judged tap came, in game seconds, for the history.
    private double runStartedAt;
    private double runDecidedAt;

    // The cells found in this drill: they keep the focus and take taps, which change nothing.
    private readonly HashSet<int> found = new();

    // The question whether to give up is open: the run waits for the answer.
    private bool asking;

    private RecallUI()
    {
    }

    /// <summary>Opens the memory room.</summary>
    public void Open() => PanelManager.Instance.CreatePanel(EUILogicType.RecallUI);

    /// <inheritdoc />
    public override void Awake(UIMonoBehaviourBase uibase)
    {
        base.Awake(uibase);
        // The room is for concentrating: the background tune stops here.
        BackgroundMusic.Stop();
        TrainingHistory.Cache.Refresh(SessionKind.Memory);
        Init();
    }

    /// <summary>Finds the widgets, binds the handlers, builds the grid and shows the start state at the level and time last chosen (level 1 and the longest time at first).</summary>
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
        btnSettm = RequiredObjects.Child(panel, "title/settime");
        btnCountdown = RequiredObjects.Child(panel, "title/countdown");
        info = RequiredObjects.Child(panel, "info");
        findText = RequiredObjects.Child(panel, "title/findtext");

        mono.AddClick(btnStart, StartClick);
        mono.AddClick(btnBack, BackClick);
        mono.AddClick(btnSetlv, SetLevelClick);
        mono.AddClick(btnSettm, SetTimeClick);
        mono.UpdateAction = Update;
        if (btnTip is not null)
        {
            resultCard = new ResultCard(btnTip, mono)
            {
                Closed = ReturnToStart,
                AgainPressed = () => StartClick(null),
            };
            resultCard.Hide();
        }

        slotPlaces.Clear();
        for (var slot = 1; slot <= WideSlotCount; slot++)
        {
            if (Slot(slot) is { } place)
            {
                slotPlaces[slot] = place.LocalPosition;
            }
        }

        InitGrid();
        var stored = Platform.Host.StoredSettings;
        var manager = RecallManager.Instance;
        setlv = Math.Clamp(stored.GetInt(LevelKey, 1), 1, manager.LevelCount);
        settm = Math.Clamp(stored.GetInt(TimeKey, manager.TimeCount), 1, manager.TimeCount);
        if (PlanRoute.StepIn(SessionKind.Memory) is { } step)
        {
            setlv = Math.Clamp(step.Level, 1, manager.LevelCount);
        }

        SetText(btnSetlv, "value", setlv.ToString(CultureInfo.InvariantCulture));
        SetText(btnSettm, "value", settm.ToString(CultureInfo.InvariantCulture));
        status = StatusIdle;
        asking = false;
        passId = 0;
        currentRecall = null;
        deltaTime = 0f;
        secup = 0;
        GameInitShowControl();
    }

    /// <summary>Builds the 42 cells from the inactive template, unless the grid has them already.</summary>
    public void InitGrid()
    {
        if (grid.Count > 0 || info is null || mono is null || RequiredObjects.Child(info, "item") is not { } template)
        {
            return;
        }

        template.SetActive(true);
        var origin = template.LocalPosition;
        for (var r = 0; r < 7; r++)
        {
            for (var c = 1; c <= 6; c++)
            {
                var position = (10 * r) + c;
                var cell = template.Graph.Instantiate(template, info);
                cell.Name = position.ToString(CultureInfo.InvariantCulture);
                if (cell.Find("text")?.GetComponent<Label>() is { } text)
                {
                    text.Color = Color.Black;
                }

                mono.AddClick(cell, CellClick);
                cell.LocalPosition = origin + new Vector3(ColumnSpacing * (c - 1), -RowSpacing * r, 0f);
                cell.LocalScale = Vector3.One;
                grid[position] = cell;
            }
        }

        CloseGridEvent();
        template.SetActive(false);
    }

    /// <summary>Steps the level 1, 2, …, 13, 1; ignored during a run.</summary>
    public void SetLevelClick(SceneObject? go)
    {
        if (status == StatusRunning)
        {
            return;
        }

        ClickSound.Play();
        setlv++;
        if (setlv > RecallManager.Instance.LevelCount)
        {
            setlv = 1;
        }

        SetText(btnSetlv, "value", setlv.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Steps the memorising time 6, 5, …, 1, 6; ignored during a run.</summary>
    public void SetTimeClick(SceneObject? go)
    {
        if (status == StatusRunning)
        {
            return;
        }

        ClickSound.Play();
        settm--;
        if (settm <= 0)
        {
            settm = RecallManager.Instance.TimeCount;
        }

        SetText(btnSettm, "value", settm.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The language row that says, on return, that the countdown held.</summary>
    public const int AwayNoticeId = 792;

    /// <summary>While the window is away the countdown holds where it is; the search has no clock and goes on as it was.</summary>
    public override int OnWindowAway()
    {
        if (status != StatusRunning || waitTime < -2 || mono is null)
        {
            return 0;
        }

        mono.UpdateAction = null;
        return AwayNoticeId;
    }

    /// <summary>The countdown goes on from the value it held.</summary>
    public override void OnWindowBack()
    {
        if (mono is not null)
        {
            mono.UpdateAction = Update;
        }
    }

    /// <summary>
    /// Starts a run with the chosen level and time, and keeps them for the next visit; the worker reads
    /// the runs it will be compared with, so that its card has them when it ends.
    /// </summary>
    public void StartClick(SceneObject? go)
    {
        ClickSound.Play();
        TrainingHistory.Cache.Refresh(SessionKind.Memory);
        KeepChoices();
        resultCard?.Hide();
        passId = 0;
        status = StatusRunning;
        runStartedAt = runDecidedAt = Platform.Time.Time;
        if (BuildPassData())
        {
            GameStartShowControl();
        }
    }

    /// <summary>Shows the next drill of the run for memorising, with every cell closed; false when there is none.</summary>
    public bool BuildPassData()
    {
        var manager = RecallManager.Instance;
        if (passId == 0)
        {
            manager.BuildPassData(setlv, 1, settm);
        }

        passData = manager.passData;
        if (passData.Count == 0 || passId >= passData.Count)
        {
            return false;
        }

        ClearGrid();
        ClearGridData();
        ClearFindText();
        found.Clear();
        var drill = passData[passId];
        waitTime = drill.sleep;
        foreach (var (position, text) in drill.data)
        {
            if (grid.TryGetValue(position, out var cell))
            {
                SetText(cell, "text", text);
            }
        }

        currentRecall = drill;
        GameStartShowControl();
        CloseGridEvent();
        passId++;
        return true;
    }

    /// <summary>The panel's per-frame action: gathers time into 0.1 s ticks and acts once every ten ticks.</summary>
    public void Update()
    {
        if (asking)
        {
            return;
        }

        deltaTime += Platform.Time.DeltaTime;
        if (deltaTime < updateInterval)
        {
            return;
        }

        deltaTime = 0f;
        secup++;
        if (secup < sec)
        {
            return;
        }

        secup = 0;
        Step();
    }

    /// <summary>Shows the next target of the drill, or ends the run when every target is found.</summary>
    public bool BuildNextSignData()
    {
        ClearFindText();
        if (currentRecall is null)
        {
            return false;
        }

        if (!currentRecall.GetNextSign(out var target) || target is null)
        {
            if (currentRecall.IsFinsh())
            {
                status = StatusSuccess;
                runDecidedAt = Platform.Time.Time;
                return true;
            }

            return false;
        }

        var entries = target.data;
        var n = entries.Count;
        var first = n <= SlotCount ? FirstSlots[Math.Max(n, 1) - 1] : 1;
        LayOutSlots(n);
        for (var i = 0; i < n; i++)
        {
            var slot = Slot(first + i);
            SetText(slot, "text", entries[i]);
            if ((target.result & (1 << i)) != 0)
            {
                SetColor(slot, "bg", FoundSlot);
                SetColor(slot, "text", Color.White);
            }
        }

        return true;
    }

    /// <summary>
    /// A tap on a cell: a hit shows the cell's text again, marks it found (it keeps the focus, and a
    /// tap on it again changes nothing) and asks the next target; a miss marks the cell, shows where
    /// the asked target was, closes the grid and ends the run, whose result comes a full step later.
    /// </summary>
    public void CellClick(SceneObject? cell)
    {
        if (cell is null || !int.TryParse(cell.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var position) || currentRecall is null
            || status is not (StatusRunning or StatusSuccess) || found.Contains(position))
        {
            ClickSound.Play();
            return;
        }

        currentRecall.GetNextSign(out var asked);
        if (!currentRecall.ComparePos(position))
        {
            ClickSound.Play();
            status = StatusError;
            runDecidedAt = Platform.Time.Time;
            ShowMiss(position, asked);
            return;
        }

        found.Add(position);
        SetText(cell, "text", currentRecall.GetValue(position));
        SetColor(cell, "bg", FoundCell);
        Pop(cell);
        if (GameData.Instance.sound)
        {
            AudioTools.PlaySound(FoundSound, 0.5f, 1f);
        }

        BuildNextSignData();
    }

    /// <summary>
    /// Back: during a run, asks whether to give it up (the run waits for the answer); otherwise keeps
    /// the choices and returns to the hub, whose next visit builds its cells anew.
    /// </summary>
    public void BackClick(SceneObject? go)
    {
        ClickSound.Play();
        if (status is StatusRunning or StatusSuccess or StatusError)
        {
            asking = true;
            MessageBoxUI.Instance.OpenMassageConfim(GiveUpQuestion, GiveUpAnswered);
            return;
        }

        var back = PlanRoute.BackTo();
        LeaveRoom();
        UILogicManager.Open(back);
    }

    // The room is left: the choices are kept, and the next visit builds its cells anew.
    private void LeaveRoom()
    {
        KeepChoices();
        grid.Clear();
        CloseUI();
    }

    /// <summary>The start state: the choices and the start button.</summary>
    public void GameInitShowControl()
    {
        ShowStates(countdown: false, start: true, back: true, board: false, tip: false);
        ShowChoices(true);
    }

    /// <summary>The run state: the countdown, the grid and the target display, and back to give the run up.</summary>
    public void GameStartShowControl()
    {
        ShowStates(countdown: true, start: false, back: true, board: true, tip: false);
        ShowChoices(false);
    }

    /// <summary>The success result, in green, on the result card, with "下一关" below the last level.</summary>
    public void GameSuccessShowControl() => ShowResult(passed: true, SuccessText, Palette.Named("memory-success"));

    /// <summary>The error result, in red, on the result card.</summary>
    public void GameErrorShowControl() => ShowResult(passed: false, ErrorText, Palette.Named("memory-error"));

    /// <summary>Turns every cell's background white.</summary>
    public void ClearGrid()
    {
        foreach (var cell in grid.Values)
        {
            SetColor(cell, "bg", Color.White);
        }
    }

    /// <summary>Empties every cell's text.</summary>
    public void ClearGridData()
    {
        foreach (var cell in grid.Values)
        {
            SetText(cell, "text", string.Empty);
        }
    }

    /// <summary>Lets every cell take taps; the keys start the search on the first cell.</summary>
    public void OpenGridEvent()
    {
        foreach (var cell in grid.Values)
        {
            SetTouch(cell, true);
        }

        if (grid.TryGetValue(1, out var first))
        {
            Platform.Host.InputDispatcher.Focus.MoveTo(first);
        }
    }

    /// <summary>Stops every cell from taking taps.</summary>
    public void CloseGridEvent()
    {
        foreach (var cell in grid.Values)
        {
            SetTouch(cell, false);
        }
    }

    /// <summary>Empties the target display's slots and turns them white.</summary>
    public void ClearFindText()
    {
        for (var slot = 1; slot <= WideSlotCount; slot++)
        {
            var place = Slot(slot);
            SetText(place, "text", string.Empty);
            SetColor(place, "text", SlotText);
            SetColor(place, "bg", Color.White);
        }
    }

    // One countdown step: a result waiting is shown, the countdown counts down, then the texts vanish
    // and the cells open, and at the step after that the first target is asked.
    private void Step()
    {
        if (status == StatusIdle)
        {
            return;
        }

        if (status == StatusError)
        {
            status = StatusErrorShown;
            GameErrorShowControl();
        }
        else if (status == StatusSuccess)
        {
            status = StatusSuccessShown;
            GameSuccessShowControl();
        }

        var value = btnCountdown?.Find("value");
        if (waitTime >= 0)
        {
            SetText(btnCountdown, "value", waitTime.ToString(CultureInfo.InvariantCulture));
            ShowCountdownValue(value, true);
            waitTime--;
            return;
        }

        if (waitTime == -1)
        {
            ShowCountdownValue(value, false);
            ClearGrid();
            ClearGridData();
            OpenGridEvent();
            waitTime = -2;
        }
        else if (waitTime == -2)
        {
            BuildNextSignData();
            waitTime = -3;
        }
    }

    // A shown result leaves for the start state.
    private void ReturnToStart()
    {
        if (status is not (StatusSuccessShown or StatusErrorShown))
        {
            return;
        }

        passId = 0;
        status = StatusIdle;
        GameInitShowControl();
    }

    // "下一关" on the card of a passed run: the next level, with the same time.
    private void NextLevel()
    {
        setlv = Math.Min(setlv + 1, RecallManager.Instance.LevelCount);
        SetText(btnSetlv, "value", setlv.ToString(CultureInfo.InvariantCulture));
        StartClick(null);
    }

    private void GiveUpAnswered(bool giveUp)
    {
        asking = false;
        if (!giveUp || status is StatusIdle or StatusSuccessShown or StatusErrorShown)
        {
            return;
        }

        passId = 0;
        status = StatusIdle;
        currentRecall = null;
        CloseGridEvent();
        GameInitShowControl();
    }

    private void KeepChoices()
    {
        var stored = Platform.Host.StoredSettings;
        if (stored.GetInt(LevelKey) != setlv)
        {
            stored.SetInt(LevelKey, setlv);
        }

        if (stored.GetInt(TimeKey) != settm)
        {
            stored.SetInt(TimeKey, settm);
        }
    }

    // The wrong cell shows what it held in red, and every cell still holding the asked target shows it
    // in the cool accent; the grid takes no more taps, and the result comes a full step later.
    private void ShowMiss(int position, RecallDataSign? asked)
    {
        CloseGridEvent();
        secup = 0;
        deltaTime = 0f;
        if (grid.TryGetValue(position, out var missed))
        {
            SetText(missed, "text", currentRecall?.GetValue(position) ?? string.Empty);
            SetColor(missed, "bg", MissedCell);
            SetColor(missed, "text", MissedText);
            Pop(missed);
        }

        if (asked is null || currentRecall is null)
        {
            return;
        }

        var wanted = asked.data.Where((_, i) => (asked.result & (1 << i)) == 0).ToHashSet();
        foreach (var (cellPosition, text) in currentRecall.data)
        {
            if (cellPosition != position && !found.Contains(cellPosition) && wanted.Contains(text) && grid.TryGetValue(cellPosition, out var cell))
            {
                SetText(cell, "text", text);
                SetColor(cell, "bg", AskedCell);
                SetColor(cell, "text", AskedText);
            }
        }
    }

    private static void Pop(SceneObject cell)
    {
        if (cell.GetComponent<ScaleTween>() is { } pop)
        {
            pop.ResetToBeginning();
            pop.PlayForward();
        }
    }

    // The box shows the number while the player memorises and asks for taps once it is gone.
    private void ShowCountdownValue(SceneObject? value, bool shown)
    {
        value?.SetActive(shown);
        btnCountdown?.Find("caption")?.SetActive(shown);
        btnCountdown?.Find("search")?.SetActive(!shown);
    }

    private void ShowStates(bool countdown, bool start, bool back, bool board, bool tip)
    {
        btnCountdown?.SetActive(countdown);
        btnStart?.SetActive(start);
        transform?.Find("guide")?.SetActive(start);
        btnBack?.SetActive(back);
        info?.SetActive(board);
        findText?.SetActive(board);
        if (!tip)
        {
            resultCard?.Hide();
        }
        if (countdown)
        {
            // A run opens on the memorising look; the number arrives with the first step.
            btnCountdown?.Find("value")?.SetActive(false);
            btnCountdown?.Find("caption")?.SetActive(true);
            btnCountdown?.Find("search")?.SetActive(false);
        }
    }

    // During a run the level and time take no taps, and their faces fade to say so.
    private void ShowChoices(bool open)
    {
        foreach (var choice in new[] { btnSetlv, btnSettm })
        {
            choice?.VisitSubtree(part =>
            {
                if (!ReferenceEquals(part, choice) && part.GetComponent<Widget>() is { } face)
                {
                    face.Alpha = open ? 1f : 0.4f;
                }
            });
        }
    }

    // The run ends when its result shows: its standing is read from the history, then the run is
    // recorded, and the card shows what was done. The grid stays under the card, with its marks.
    private void ShowResult(bool passed, string text, Color color)
    {
        ShowStates(countdown: false, start: false, back: false, board: true, tip: true);
        var targets = currentRecall?.signs ?? [];
        var foundCount = targets.Count(static t => t.FindAll());
        var seconds = runDecidedAt - runStartedAt;
        var session = new MemorySession(setlv, settm, passed, foundCount, targets.Count, seconds);
        var standing = Standings.Read(session);
        var didStep = TodaysTraining.Record(session);
        if (resultCard is null)
        {
            return;
        }

        var parts = text.Split("\n\n", 2);
        var level = setlv.ToString(CultureInfo.InvariantCulture);
        if (!PlanRoute.OfferNext(resultCard, didStep, LeaveRoom))
        {
            resultCard.SetNext(passed && setlv < RecallManager.Instance.LevelCount ? ResultCard.NextLevelText : null, NextLevel);
        }

        resultCard.Show(new ResultSummary(
            Language.Format(CardTitleTextId, level),
            parts[0],
            parts.Length > 1 ? parts[1] : string.Empty,
            [
                Language.Format(ChoicesLineTextId, settm.ToString(CultureInfo.InvariantCulture)),
                Language.Format(FoundLineTextId, foundCount.ToString(CultureInfo.InvariantCulture), targets.Count.ToString(CultureInfo.InvariantCulture)),
                Language.Format(TimeLineTextId, seconds.ToString("0.0", CultureInfo.InvariantCulture)),
            ],
            standing)
        {
            HeadlineColor = color,
        });
    }

    // A target of up to seven characters sits on the seven slots as the template places them; a
    // longer one is spread over as many narrower slots across the display's width.
    private void LayOutSlots(int n)
    {
        var wide = n > SlotCount;
        var spacing = wide ? DisplayWidth / n : SlotSpacing;
        var scale = wide ? spacing / SlotSpacing : 1f;
        for (var slot = 1; slot <= WideSlotCount; slot++)
        {
            if (Slot(slot) is not { } place || !slotPlaces.TryGetValue(slot, out var home))
            {
                continue;
            }

            if (slot > SlotCount)
            {
                place.SetActive(wide && slot <= n);
            }

            place.LocalPosition = wide ? new Vector3((slot - ((n + 1) / 2f)) * spacing, home.Y, home.Z) : home;
            place.LocalScale = new Vector3(scale, scale, 1f);
        }
    }

    private SceneObject? Slot(int slot) => findText?.Find(slot.ToString(CultureInfo.InvariantCulture));

    private static void SetTouch(SceneObject cell, bool on)
    {
        if (cell.GetComponent<TouchArea>() is { } area)
        {
            area.Enabled = on;
        }
    }
}
