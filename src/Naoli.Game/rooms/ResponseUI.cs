using System.Globalization;
using Naoli.Engine;
using Naoli.Engine.Input;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using static Naoli.Game.ScreenKit;

namespace Naoli.Game;

/// <summary>
/// The reaction room. A test is ten trials; each shows a yellow countdown from 4 to 1, a red wait of
/// about two seconds and then green, and the player taps the large target (or presses Space or
/// Enter) as soon as it turns green. The time from the first green frame on screen to the press is
/// shown in milliseconds, and a result box keeps the count and the sum of the times. A press in red
/// is too early and halts the trial until the next press, which starts the red wait again. The room
/// keeps no record.
/// </summary>
/// <remarks>
/// A trial is timed by its clock, not by its frames: the press counts when it goes down (a release
/// would add the length of the press, and a press held through red would count on green), at the
/// moment the window read it, against the moment the first green frame was shown. Headless, both
/// are frame times of the manual clock.
/// </remarks>
public sealed partial class ResponseUI : UILogicBase<ResponseUI>
{
    /// <summary>The target's colour during the countdown.</summary>
    public static readonly Color Yellow = new(1f, 0.92156863f, 0.015686275f, 1f);

    /// <summary>The target's colour during the wait.</summary>
    public static readonly Color Red = new(1f, 0f, 0f, 1f);

    /// <summary>The target's colour when it is to be tapped.</summary>
    public static readonly Color Green = new(0f, 1f, 0f, 1f);

    /// <summary>What the target says after a press in red.</summary>
    public const string TooEarlyText = "太早了!\r\n点击重试";

    /// <summary>The waiting text, before its one to three dots.</summary>
    public const string WaitingText = "等待变绿";

    /// <summary>The heading over the results of a finished test.</summary>
    public const string FinalTitle = "你的训练结果如下";

    /// <summary>The result box's title in the final state, over the median.</summary>
    public const string MedianTitle = "十次反应的中位数";

    /// <summary>The result card's title.</summary>
    public static readonly RoomText CardTitle = new(689, "反应力训练 · 十次");

    /// <summary>The fastest and the slowest trial.</summary>
    public static readonly RoomText RangeLine = new(686, "最快 {0} ms · 最慢 {1} ms");

    /// <summary>The spread of the trials (their standard deviation).</summary>
    public static readonly RoomText SpreadLine = new(687, "标准差 {0} ms");

    /// <summary>The sum of the ten trials, as the result box writes it during the test.</summary>
    public static readonly RoomText SumLine = new(688, "结果: {0} ms");

    /// <summary>The pause after a measured press before the next trial, in seconds.</summary>
    public const float PauseSeconds = 1.5f;

    /// <summary>The panel's buttons: start, the waiting display, back, the target and the result box.</summary>
    public SceneObject? btnStart, btnTimer, btnBack, btnCake, btnResult;

    /// <summary>The target's background, coloured by phase.</summary>
    public Sprite? cakeBg;

    /// <summary>The result card of a finished test.</summary>
    public ResultCard? resultCard;

    // The heading of the room as its template writes it, given back when a new test starts.
    private string roomHeading = string.Empty;

    /// <summary>The pause after a measured press.</summary>
    public Timer? timer;

    /// <summary>A test is running.</summary>
    public bool testBegin;

    /// <summary>Measured presses in this test.</summary>
    public int clickCount;

    /// <summary>Trials per test.</summary>
    public int clickMaxCount = 10;

    /// <summary>Seconds per tick.</summary>
    public float updateInterval = 0.1f;

    /// <summary>Frame time gathered towards the next tick.</summary>
    public float deltaTime;

    /// <summary>The red phase's counter, 24 at its start.</summary>
    public int redCount;

    /// <summary>The red phase's floor and the period of its dots.</summary>
    public int redHight = 6;

    /// <summary>The red phase is showing.</summary>
    public bool isRed;

    /// <summary>The countdown's counter, 49 at the start of a trial.</summary>
    public int yellowCount;

    /// <summary>The countdown's floor and ticks per digit.</summary>
    public int yellowHight = 10;

    /// <summary>The countdown has ended in this trial.</summary>
    public bool everyYellowTimeEnd;

    /// <summary>The countdown is showing.</summary>
    public bool isYellow;

    /// <summary>Green is showing.</summary>
    public bool isGreen;

    /// <summary>When the first green frame reached the screen, in seconds on the host's timeline; 0 until it has.</summary>
    public double greenTimePoint1;

    /// <summary>When the measured press was read, in seconds on the host's timeline.</summary>
    public double greenTimePoint2;

    /// <summary>The sum of this test's measured times, in seconds.</summary>
    public double greenTimeStampTotal;

    /// <summary>The current green has been pressed already.</summary>
    public bool cakeClicked = true;

    /// <summary>A press in red waits for the press that retries.</summary>
    public bool errorClicked;

    // The frame that turned the target green, and whether a frame from it on has been shown yet.
    private long greenFrame;
    private bool greenShown;

    // This test's measured trials and the presses in red since the last one, for the history.
    private readonly List<ReactionTrial> trials = new();
    private int tooEarly;

    private ResponseUI()
    {
    }

    /// <summary>Opens the room with a fresh run state; a press that was too early when the player left no longer holds the next test.</summary>
    public void Open()
    {
        PanelManager.Instance.CreatePanel(EUILogicType.ResponseUI);
        testBegin = false;
        redCount = 0;
        everyYellowTimeEnd = false;
        isRed = false;
        isYellow = false;
        isGreen = false;
        yellowCount = 0;
        clickCount = 0;
        InitGreenTimePoint();
        redHight = 6;
        yellowHight = 10;
        clickMaxCount = 10;
        errorClicked = false;
    }

    /// <inheritdoc />
    public override void Awake(UIMonoBehaviourBase uibase)
    {
        base.Awake(uibase);
        loadBtn();
    }

    /// <inheritdoc />
    public override void Destroy()
    {
        base.Destroy();
    }

    /// <summary>Finds the panel's buttons and the target's background, binds the handlers and makes the ticks the panel's per-frame action.</summary>
    public void loadBtn()
    {
        if (transform is not { } panel || mono is null)
        {
            return;
        }

        btnStart = RequiredObjects.Child(panel, "start");
        btnTimer = RequiredObjects.Child(panel, "timer");
        btnBack = RequiredObjects.Child(panel, "back");
        btnCake = RequiredObjects.Child(panel, "cake");
        btnResult = RequiredObjects.Child(panel, "result");
        cakeBg = RequiredObjects.Child(panel, "cake/bg")?.GetComponent<Sprite>();
        roomHeading = TimerTitle?.GetComponent<Label>()?.Text ?? string.Empty;
        if (RequiredObjects.Child(panel, "resultcard") is { } card)
        {
            resultCard = new ResultCard(card, mono) { AgainPressed = () => StartClick(null) };
            resultCard.Hide();
        }

        mono.AddClick(btnStart, StartClick);
        mono.AddClick(btnBack, BackClick);

        // The target is taken when it is pressed, not when the press ends; Space and Enter are its
        // shortcuts in the template, and press it as a tap would, timed from the key going down.
        mono.AddPress(btnCake, (go, pressed) =>
        {
            if (pressed)
            {
                CakeClick(go);
            }
        });
        mono.UpdateAction = Update;
    }

    /// <summary>Starts a test with the count and the sum at 0, under the room's own heading.</summary>
    public void StartClick(SceneObject? go)
    {
        ClickSound.Play();
        resultCard?.Hide();
        ShowText(TimerTitle, roomHeading);
        InitGreenTimeTotal();
        trials.Clear();
        tooEarly = 0;
        Ready(true, false);
    }

    /// <summary>Leaves for the hub; the ticks and a pending pause go with the panel.</summary>
    public void BackClick(SceneObject? go)
    {
        ClickSound.Play();
        UILogicManager.Open(EUILogicType.RecordUI);
        CloseUI();
    }

    /// <summary>
    /// A press on the target: the retry after a press in red, a press in red (too early), or the
    /// measured press on green. Anything else (the countdown, before a test, a result on show) only
    /// clicks. The press is timed from the moment the input was read, against the moment the first
    /// green frame was shown; a press before that frame reached the screen is not a reaction to it
    /// and changes nothing.
    /// </summary>
    public void CakeClick(SceneObject? go)
    {
        ClickSound.Play();
        NoteGreenShown();
        if (errorClicked)
        {
            ShowText(CakeText, string.Empty);
            Show(CakeText, false);
            errorClicked = false;
            ClearStatus();
            HideAllBtn(false);
            redCount = 24;
            return;
        }

        if (isRed)
        {
            ShowText(CakeText, TooEarlyText);
            Show(CakeText, true);
            errorClicked = true;
            tooEarly++;
            return;
        }

        if (!isGreen || cakeClicked || !greenShown)
        {
            return;
        }

        cakeClicked = true;
        HideAllBtn(false);
        greenTimePoint2 = Platform.Host.InputDispatcher.EventSampledAt;
        var reaction = greenTimePoint2 - greenTimePoint1;
        greenTimeStampTotal += reaction;
        clickCount++;
        trials.Add(new ReactionTrial(Math.Round(reaction * 1_000_000) / 1000, tooEarly));
        tooEarly = 0;
        Show(btnCake, true);

        ShowText(CakeText, "本次 " + Milliseconds(reaction) + " ms");
        OnOneLine(CakeText, true);
        Show(CakeText, true);
        Show(btnResult, true);
        ShowText(btnResult?.Find("count"), "次数: " + clickCount.ToString(CultureInfo.InvariantCulture) + "/" + clickMaxCount.ToString(CultureInfo.InvariantCulture));
        ShowText(btnResult?.Find("value"), "结果: " + Milliseconds(greenTimeStampTotal) + " ms");
        Show(Stats, false);
        if (clickCount < clickMaxCount)
        {
            timer = new Timer(PauseSeconds, NextTrial);
            if (mono is not null)
            {
                mono.UpdateAction = timer.OnUpdate;
            }

            timer.Restart();
            return;
        }

        Show(btnStart, true);
        Show(btnCake, false);
        Show(btnTimer, true);
        Show(ResultTitle, true);
        ShowText(TimerTitle, FinalTitle);
        var session = new ReactionSession(trials.ToArray(), WholeMilliseconds(greenTimeStampTotal));
        var standing = Standings.Read(session);
        TrainingHistory.Record(session);
        ShowFinal(session, standing);
    }

    /// <summary>
    /// The figures of a finished test's trials, in whole milliseconds: the median (the headline), the
    /// fastest and slowest, and the standard deviation; empty texts without trials.
    /// </summary>
    public static (string Median, string Range, string Spread) StatsText(IReadOnlyList<double> milliseconds)
    {
        var sorted = milliseconds.Order().ToArray();
        string Ms(double value) => ((long)Math.Round(value * 1000) / 1000).ToString(CultureInfo.InvariantCulture);
        if (sorted.Length == 0)
        {
            return (string.Empty, string.Empty, string.Empty);
        }

        return (
            Ms(ReactionStats.Median(sorted)) + " ms",
            RangeLine.Format(Ms(sorted[0]), Ms(sorted[^1])),
            SpreadLine.Format(Math.Round(ReactionStats.StandardDeviation(sorted)).ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Whole milliseconds of <paramref name="seconds"/>, cut towards zero. The time is first taken to
    /// the nearest microsecond, so that the rounding of the clocks' sums never costs a millisecond.
    /// </summary>
    public static string Milliseconds(double seconds) => WholeMilliseconds(seconds).ToString(CultureInfo.InvariantCulture);

    /// <summary>Whole milliseconds of <paramref name="seconds"/>, cut towards zero as <see cref="Milliseconds"/> writes them.</summary>
    public static long WholeMilliseconds(double seconds) => (long)Math.Round(seconds * 1_000_000) / 1000;

    private SceneObject? CakeText => btnCake?.Find("text");

    private SceneObject? TimerText => btnTimer?.Find("text");

    private SceneObject? TimerTitle => btnTimer?.Find("title");

    private SceneObject? ResultTitle => btnResult?.Find("title");

    private SceneObject? Stats => btnResult?.Find("stats");

    // The final state leads with the median, the fastest and slowest and the spread above it and the
    // sum below; the result card shows the same with the test's standing, over the room.
    private void ShowFinal(ReactionSession session, Standing standing)
    {
        var (median, range, spread) = StatsText(trials.Select(static t => t.Milliseconds).ToArray());
        var sum = SumLine.Format(Milliseconds(greenTimeStampTotal));
        ShowText(ResultTitle, MedianTitle);
        ShowText(btnResult?.Find("value"), median);
        ShowText(Stats?.Find("line1"), range);
        ShowText(Stats?.Find("line2"), spread + " · " + sum);
        Show(Stats, true);
        resultCard?.Show(new ResultSummary(CardTitle.Format(), median, MedianTitle, [range, spread, sum], standing));
    }

    // The measured time and its unit stay on one line (the label shrinks the line rather than break
    // it); the target's other texts keep their own line breaks.
    private static void OnOneLine(SceneObject? text, bool oneLine)
    {
        if (text?.GetComponent<Label>() is { } label)
        {
            label.MaxLineCount = oneLine ? 1 : 0;
        }
    }

    private void Paint(Color color)
    {
        if (cakeBg is not null)
        {
            cakeBg.Color = color;
        }
    }
}
