using System.Globalization;
using Naoli.Engine;
using Naoli.Engine.Input;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using static Naoli.Game.ScreenKit;

namespace Naoli.Game;

/// <summary>
/// The reaction room. A test is ten trials; each shows a yellow countdown from 4 to 1, a red wait
/// drawn at random and then green, and the player taps the large target (or presses Space or Enter)
/// as soon as it turns green. The time from the first green frame on screen to the press is shown in
/// milliseconds, and a result box keeps the count and the sum of the times. A press in red is too
/// early, and a press less than <see cref="AnticipationMilliseconds"/> after green came before the
/// eye could have seen it; either halts the trial until the next press, which starts a new red wait.
/// The target says what to do in red and in green, so that no phase is told by its colour alone.
/// With the sound cue on (<see cref="GreenCue"/>), green also sounds, and the test is kept apart
/// in the history.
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
    public static readonly Color Yellow = Palette.Named("reaction-yellow");

    /// <summary>The target's colour during the wait.</summary>
    public static readonly Color Red = Palette.Named("reaction-red");

    /// <summary>The target's colour when it is to be tapped.</summary>
    public static readonly Color Green = Palette.Named("reaction-green");

    /// <summary>What the target says after a press in red.</summary>
    public const string TooEarlyText = "太早了!\r\n点击重试";

    /// <summary>What the target says after a press that came less than <see cref="AnticipationMilliseconds"/> after green.</summary>
    public const string AnticipationText = "抢跑了!\r\n点击重试";

    /// <summary>What the target says in red.</summary>
    public const string RedWord = "等待";

    /// <summary>What the target says in green.</summary>
    public const string GreenWord = "点击";

    /// <summary>The shortest time from green that counts as a reaction; a faster press was started before green was seen.</summary>
    public const int AnticipationMilliseconds = 100;

    /// <summary>The shortest red wait, in ticks of <see cref="updateInterval"/>.</summary>
    public const int RedWaitMinTicks = 15;

    /// <summary>The longest red wait, in ticks of <see cref="updateInterval"/>.</summary>
    public const int RedWaitMaxTicks = 45;

    /// <summary>The language row of the waiting text, "等待变绿"; its one to three dots follow it.</summary>
    public const int WaitingTextId = 619;

    /// <summary>The heading over the results of a finished test.</summary>
    public const string FinalTitle = "你的训练结果如下";

    /// <summary>The language row of a measured press, "本次 {0} ms".</summary>
    public const int ThisTimeTextId = 610;

    /// <summary>The language row of the trials counted, "次数: {0}/{1}".</summary>
    public const int CountTextId = 611;

    /// <summary>The language row of the sum, "结果: {0} ms".</summary>
    public const int ResultTextId = 612;

    // The last press measured, and the text that shows it, which a change of language writes again.
    private double lastReaction;
    private string? shownReaction;

    /// <summary>The result box's title in the final state, over the median.</summary>
    public const string MedianTitle = "十次反应的中位数";

    /// <summary>The language row of the result card's title, "反应力训练 · 十次".</summary>
    public const int CardTitleTextId = 689;

    /// <summary>The language row of the fastest and the slowest trial, "最快 {0} ms · 最慢 {1} ms".</summary>
    public const int RangeLineTextId = 686;

    /// <summary>The language row of the spread of the trials (their standard deviation), "标准差 {0} ms".</summary>
    public const int SpreadLineTextId = 687;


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

    /// <summary>This trial's red wait, in ticks from red to green, drawn by <see cref="DrawRedWait"/>.</summary>
    public int redWait;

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

    // Where this trial's red counter started, so that the dots count from the wait's first tick.
    private int redStart;

    // The sound cue plays at green in this test; fixed when the test starts.
    private bool cueThisTest;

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
        // The room is for concentrating and its timing is heard by the cue at green: the background tune stops here.
        BackgroundMusic.Stop();
        TrainingHistory.Cache.Refresh(SessionKind.Reaction);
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

    /// <summary>
    /// Starts a test with the count and the sum at 0, under the room's own heading; the worker reads the
    /// tests it will be compared with, so that its card has them when it ends.
    /// </summary>
    public void StartClick(SceneObject? go)
    {
        ClickSound.Play();
        TrainingHistory.Cache.Refresh(SessionKind.Reaction);
        resultCard?.Hide();
        ShowText(TimerTitle, roomHeading);
        InitGreenTimeTotal();
        trials.Clear();
        tooEarly = 0;
        cueThisTest = GreenCue.Plays;
        if (cueThisTest)
        {
            // Loaded now, silently, so that the first green sounds on its own frame.
            AudioTools.PlaySound(GreenCue.SoundName, 0f, 1f);
        }

        Ready(true, false);
    }

    /// <summary>The language row that says, on return, that the trial starts again.</summary>
    public const int AwayNoticeId = 791;

    /// <summary>While the window is away a running test holds: ticks and the pause stop, and the trial starts again on return.</summary>
    public override int OnWindowAway()
    {
        if (!testBegin || clickCount >= clickMaxCount)
        {
            return 0;
        }

        timer?.Stop();
        if (mono is not null)
        {
            mono.UpdateAction = null;
        }

        return AwayNoticeId;
    }

    /// <summary>The trial that was under way when the window went away starts again from its countdown.</summary>
    public override void OnWindowBack()
    {
        errorClicked = false;
        RestartTrial();
    }

    /// <summary>Leaves for the hub; the ticks and a pending pause go with the panel.</summary>
    public void BackClick(SceneObject? go)
    {
        ClickSound.Play();
        UILogicManager.Open(PlanRoute.BackTo());
        CloseUI();
    }

    /// <summary>
    /// A press on the target: the retry after a false start, a press in red (too early), or a press
    /// on green. Anything else (the countdown, before a test, a result on show) only clicks. The press
    /// is timed from the moment the input was read, against the moment the first green frame was
    /// shown; one that comes before that frame reached the screen, or less than
    /// <see cref="AnticipationMilliseconds"/> after it, is an anticipation: it counts with the presses
    /// in red and the trial is run again.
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
            DrawRedWait();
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

        if (!isGreen || cakeClicked)
        {
            return;
        }

        var pressedAt = Platform.Host.InputDispatcher.EventSampledAt;
        if (!greenShown || WholeMilliseconds(pressedAt - greenTimePoint1) < AnticipationMilliseconds)
        {
            Anticipated();
            return;
        }

        cakeClicked = true;
        HideAllBtn(false);
        greenTimePoint2 = pressedAt;
        var reaction = greenTimePoint2 - greenTimePoint1;
        greenTimeStampTotal += reaction;
        clickCount++;
        trials.Add(new ReactionTrial(Math.Round(reaction * 1_000_000) / 1000, tooEarly));
        tooEarly = 0;
        Show(btnCake, true);
        lastReaction = reaction;
        shownReaction = Language.Format(ThisTimeTextId, Milliseconds(reaction));
        ShowText(CakeText, shownReaction);
        OnOneLine(CakeText, true);
        Show(CakeText, true);
        Show(btnResult, true);
        ShowCounts();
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
        var session = new ReactionSession(trials.ToArray(), WholeMilliseconds(greenTimeStampTotal), cueThisTest);
        var standing = Standings.Read(session);
        var didStep = TodaysTraining.Record(session);
        if (resultCard is not null && !PlanRoute.OfferNext(resultCard, didStep, CloseUI))
        {
            resultCard.SetNext(null, null);
        }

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
            Language.Format(RangeLineTextId, Ms(sorted[0]), Ms(sorted[^1])),
            Language.Format(SpreadLineTextId, Math.Round(ReactionStats.StandardDeviation(sorted)).ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>
    /// Whole milliseconds of <paramref name="seconds"/>, cut towards zero. The time is first taken to
    /// the nearest microsecond, so that the rounding of the clocks' sums never costs a millisecond.
    /// </summary>
    public static string Milliseconds(double seconds) => WholeMilliseconds(seconds).ToString(CultureInfo.InvariantCulture);

    /// <summary>Whole milliseconds of <paramref name="seconds"/>, cut towards zero as <see cref="Milliseconds"/> writes them.</summary>
    public static long WholeMilliseconds(double seconds) => (long)Math.Round(seconds * 1_000_000) / 1000;

    /// <inheritdoc />
    public override void Relabel()
    {
        if (CakeText?.GetComponent<Label>() is { } cake && cake.Text == shownReaction)
        {
            shownReaction = Language.Format(ThisTimeTextId, Milliseconds(lastReaction));
            cake.Text = shownReaction;
        }

        if (btnResult is { ActiveSelf: true })
        {
            ShowCounts();
        }

        if (Stats is { ActiveSelf: true })
        {
            ShowFinalTexts();
        }
    }

    // The result box: the trials so far and their sum.
    private void ShowCounts()
    {
        ShowText(btnResult?.Find("count"), Language.Format(CountTextId, clickCount, clickMaxCount));
        ShowText(btnResult?.Find("value"), Language.Format(ResultTextId, Milliseconds(greenTimeStampTotal)));
    }

    private SceneObject? CakeText => btnCake?.Find("text");

    private SceneObject? TimerText => btnTimer?.Find("text");

    private SceneObject? TimerTitle => btnTimer?.Find("title");

    private SceneObject? ResultTitle => btnResult?.Find("title");

    private SceneObject? Stats => btnResult?.Find("stats");

    // The final state leads with the median, the fastest and slowest and the spread above it and the
    // sum below; the result card shows the same with the test's standing, over the room.
    private void ShowFinal(ReactionSession session, Standing standing)
    {
        var (median, range, spread, sum) = ShowFinalTexts();
        resultCard?.Show(new ResultSummary(Language.GetLanguage(CardTitleTextId), median, MedianTitle, [range, spread, sum], standing));
    }

    // The result box of the final state, in the current language.
    private (string Median, string Range, string Spread, string Sum) ShowFinalTexts()
    {
        var (median, range, spread) = StatsText(trials.Select(static t => t.Milliseconds).ToArray());
        var sum = Language.Format(ResultTextId, Milliseconds(greenTimeStampTotal));
        ShowText(ResultTitle, MedianTitle);
        ShowText(btnResult?.Find("value"), median);
        ShowText(Stats?.Find("line1"), range);
        ShowText(Stats?.Find("line2"), spread + " · " + sum);
        Show(Stats, true);
        return (median, range, spread, sum);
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

    // A false start on green: the target turns back to red with its message, and the next press
    // starts the trial's wait again, as after a press in red.
    private void Anticipated()
    {
        ClearStatus();
        isRed = true;
        cakeClicked = true;
        Paint(Red);
        ShowText(CakeText, AnticipationText);
        Show(CakeText, true);
        errorClicked = true;
        tooEarly++;
    }

    private void Paint(Color color)
    {
        if (cakeBg is not null)
        {
            cakeBg.Color = color;
        }
    }
}
