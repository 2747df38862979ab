using System.Globalization;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using static Naoli.Game.ScreenKit;

namespace Naoli.Game;

/// <summary>
/// The day's card, at the end of today's training: the day and its seed (the same boards for everyone
/// that day), the streak with the freezes held, and a row per room played, with what was done, the
/// personal best and how it went against last week. Back, Escape and "返回主菜单" return to the menu.
/// </summary>
public sealed class DailyUI : UILogicBase<DailyUI>
{
    /// <summary>The rows the card has, one per step of the longest plan.</summary>
    public const int RowCount = 4;

    /// <summary>The language row of the line of the day and its seed, "{0} · 今日挑战 #{1}".</summary>
    public const int DayLineTextId = 826;

    /// <summary>The language row of the streak's caption under its number, "天连续训练".</summary>
    public const int StreakCaptionTextId = 827;

    /// <summary>The language row of the freezes held, and how one is earned, "冻结 {0}/{1} · 连续 7 天得 1 个".</summary>
    public const int FreezesLineTextId = 828;

    /// <summary>The language row of the card's heading once today's plan is done, "今日训练完成".</summary>
    public const int DoneHeadingTextId = 829;

    /// <summary>The language row of the card's heading while today's plan still has steps to do, or is still being read, "今日训练".</summary>
    public const int HeadingTextId = 832;

    /// <summary>The height of one row of the card.</summary>
    public const int RowHeight = 124;

    // The rows card's margin beyond its rows, top and bottom together; its top stays where it is.
    private const int RowsMargin = 44;
    private const float RowsTop = 234f;

    private static readonly Color Better = Palette.Named("secondary");
    private static readonly Color Worse = Palette.Named("hint-warm");
    private static readonly Color Even = Palette.Named("muted");

    private readonly Action historyChanged;

    private DailyUI() => historyChanged = HistoryChanged;

    /// <summary>The colour of a change against last week: an improvement in the secondary colour, a regression in a muted warm one, the rest muted.</summary>
    public static Color ColorOf(Trend trend) => trend switch
    {
        Trend.Better => Better,
        Trend.Worse => Worse,
        _ => Even,
    };

    /// <summary>The rows shown, as they were last built.</summary>
    public IReadOnlyList<DayRow> Shown { get; private set; } = [];

    /// <summary>Opens the card.</summary>
    public void Open() => PanelManager.Instance.CreatePanel(nameof(DailyUI), null);

    /// <inheritdoc />
    public override void Awake(UIMonoBehaviourBase uibase)
    {
        base.Awake(uibase);
        var panel = uibase.Object;
        uibase.AddClick(RequiredObjects.Child(panel, "back"), BackClick);
        uibase.AddClick(RequiredObjects.Child(panel, "menu"), BackClick);
        TrainingHistory.Cache.Changed -= historyChanged;
        TrainingHistory.Cache.Changed += historyChanged;
        Relabel();
    }

    /// <summary>Back to the main menu.</summary>
    public void BackClick(SceneObject? go)
    {
        ClickSound.Play();
        UILogicManager.Open(EUILogicType.LoginUI);
        CloseUI();
    }

    /// <inheritdoc />
    public override void Relabel()
    {
        if (!TodaysTraining.Known)
        {
            ShowWaiting();
            return;
        }

        var training = TodaysTraining.Instance;
        var plan = TodaysTraining.Plan();
        var store = TrainingHistory.Cache;
        var stored = new Dictionary<SessionKind, IReadOnlyList<StoredSession>>();
        IReadOnlyList<StoredSession> History(SessionKind kind) =>
            stored.TryGetValue(kind, out var sessions) ? sessions : stored[kind] = store.Recent(kind, Standings.ComparedSessions);
        var records = training.Steps(plan.Day, plan.Day);
        SessionDetails? Played(PlanStep step) =>
            training.PlayedThisRun(plan.Day, step.Index)
            ?? records.Where(r => r.Step == step.Index).Select(r => History(step.Kind).FirstOrDefault(s => s.Id == r.SessionId)?.Details).FirstOrDefault(static d => d is not null);

        Shown = DayReport.Rows(plan, Played, History);
        var streak = training.Streak();
        SetText(transform, "Title", Language.GetLanguage(plan.IsDone ? DoneHeadingTextId : HeadingTextId));
        SetText(transform, "day", Language.Format(DayLineTextId, plan.Day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), plan.Seed.ToString(CultureInfo.InvariantCulture)));
        SetText(transform, "streak/days", streak.Days.ToString(CultureInfo.InvariantCulture));
        SetText(transform, "streak/caption", Language.GetLanguage(StreakCaptionTextId));
        SetText(transform, "streak/freezes", Language.Format(FreezesLineTextId, streak.Freezes.ToString(CultureInfo.InvariantCulture), TrainingStreak.MostFreezes.ToString(CultureInfo.InvariantCulture)));
        for (var i = 0; i < RowCount; i++)
        {
            var row = transform?.Find("rows/row" + (i + 1).ToString(CultureInfo.InvariantCulture));
            var shown = i < Shown.Count;
            Show(row, shown);
            if (shown)
            {
                SetText(row, "room", Shown[i].Room);
                SetText(row, "done", Shown[i].Done);
                SetText(row, "best", Shown[i].Best);
                SetText(row, "week", Shown[i].Week.Text);
                SetColor(row, "week", ColorOf(Shown[i].Week.Trend));
            }
        }

        FitRows(transform?.Find("rows"), Shown.Count);
    }

    // Before the history has been read: the day and its seed, dashes for the streak, and no rows yet.
    private void ShowWaiting()
    {
        var training = TodaysTraining.Instance;
        var today = training.Today;
        Shown = [];
        SetText(transform, "Title", Language.GetLanguage(HeadingTextId));
        SetText(transform, "day", Language.Format(DayLineTextId, today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture), training.SeedOf(today).ToString(CultureInfo.InvariantCulture)));
        SetText(transform, "streak/days", PlanRoute.WaitingText);
        SetText(transform, "streak/caption", Language.GetLanguage(StreakCaptionTextId));
        SetText(transform, "streak/freezes", PlanRoute.WaitingText);
        FitRows(transform?.Find("rows"), 0);
    }

    private void HistoryChanged()
    {
        if (transform is not null)
        {
            Relabel();
        }
    }

    // The rows card is as tall as its rows, from the same top; without a row it is not shown.
    private static void FitRows(SceneObject? card, int rows)
    {
        Show(card, rows > 0);
        if (card?.GetComponent<Sprite>() is not { } face)
        {
            return;
        }

        face.Height = (RowHeight * rows) + RowsMargin;
        card.LocalPosition = card.LocalPosition with { Y = RowsTop - (face.Height / 2f) };
        foreach (var row in card.Children.Where(static c => c.Name.StartsWith("row", StringComparison.Ordinal)))
        {
            // The rows keep their places on the screen while the card's centre moves.
            var number = int.Parse(row.Name.AsSpan(3), CultureInfo.InvariantCulture);
            row.LocalPosition = row.LocalPosition with { Y = RowsTop - card.LocalPosition.Y - (RowsMargin / 2f) - (RowHeight / 2f) - (RowHeight * (number - 1)) };
        }
    }
}
