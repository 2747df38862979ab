using System.Globalization;
using Naoli.Engine;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using static Naoli.Game.ScreenKit;

namespace Naoli.Game;

/// <summary>
/// The progress screen, opened from the main menu: a page per room, chosen by the tabs, each with a
/// chart of its sessions over time, the last fourteen days as a strip with the current streak, and
/// its last sessions; beside them, the calendar page (<c>btncalendar</c>) shows today's training: the
/// streak with its freezes and the last twelve weeks. The export button writes the whole history as CSV into the data folder.
/// </summary>
public sealed partial class ProgressUI : UILogicBase<ProgressUI>
{
    /// <summary>The folder under the persistent data folder where the export button writes.</summary>
    public const string ExportFolder = HistoryExport.ExportFolder;

    /// <summary>What the note says while an export is being written.</summary>
    public const string ExportingText = "正在导出…";

    /// <summary>What a page without sessions shows in place of its chart.</summary>
    public const string EmptyText = "还没有记录，去训练一次吧";

    private static readonly Color TabOn = Palette.Named("accent");
    private static readonly Color TabOff = Palette.Named("card");
    private static readonly Color DayOn = Palette.Named("secondary");
    private static readonly Color DayOff = Palette.Named("quiet");
    private static readonly Color TextDark = Palette.Named("ink");
    private static readonly Color TextMuted = Palette.Named("muted");

    /// <summary>The language row of the export's note, "已导出 {0} 条记录: {1}"; the next row is the note of a failed export.</summary>
    public const int ExportedTextId = 616;

    private (int Id, object[] Args)? note;

    // The tabs' font size as the template gives it, the most they read at.
    private int tabFontSize;

    private readonly TimerTickCallback exportTick;
    private readonly object exportGate = new();
    private (int Id, object[] Args)? exportResult;
    private bool exporting;

    private readonly Action historyChanged;

    private ProgressUI()
    {
        exportTick = ExportTick;
        historyChanged = HistoryChanged;
    }

    /// <summary>Whether an export is being written.</summary>
    public bool Exporting => exporting;

    /// <summary>The page shown; the screen opens again on it within a run.</summary>
    public SessionKind Page { get; private set; } = SessionKind.Memory;

    /// <summary>What the page shows, as it was last built.</summary>
    public ProgressPage? Shown { get; private set; }

    /// <summary>Opens the screen.</summary>
    public void Open() => PanelManager.Instance.CreatePanel(nameof(ProgressUI), null);

    /// <inheritdoc />
    public override void Awake(UIMonoBehaviourBase uibase)
    {
        base.Awake(uibase);
        var panel = uibase.Object;
        uibase.AddClick(RequiredObjects.Child(panel, "back"), BackClick);
        uibase.AddClick(RequiredObjects.Child(panel, "export"), ExportClick);
        uibase.AddClick(RequiredObjects.Child(panel, "btncalendar"), CalendarClick);
        for (var i = 0; i < ProgressPages.Kinds.Length; i++)
        {
            var kind = ProgressPages.Kinds[i];
            uibase.AddClick(RequiredObjects.Child(panel, "tabs/tab" + (i + 1).ToString(CultureInfo.InvariantCulture)), _ => TabClick(kind));
        }

        tabFontSize = TabNames().FirstOrDefault()?.FontSize ?? 0;
        FitTabs();
        note = null;
        ShowText(transform, "note", string.Empty);
        TrainingHistory.Cache.Changed -= historyChanged;
        TrainingHistory.Cache.Changed += historyChanged;
        if (CalendarShown)
        {
            ShowCalendar();
        }
        else
        {
            ShowPage(Page);
        }
    }

    /// <summary>Back to the main menu.</summary>
    public void BackClick(SceneObject? go)
    {
        ClickSound.Play();
        UILogicManager.Open(EUILogicType.LoginUI);
        CloseUI();
    }

    /// <summary>Shows the page of <paramref name="kind"/>.</summary>
    public void TabClick(SessionKind kind)
    {
        ClickSound.Play();
        ShowPage(kind);
    }

    /// <summary>
    /// Writes the whole history as CSV into the exports folder on the background worker; the note says
    /// so while it runs, then where it went or why not. A second tap while one runs does nothing.
    /// </summary>
    public void ExportClick(SceneObject? go)
    {
        ClickSound.Play();
        if (exporting)
        {
            return;
        }

        var folders = Platform.Host.Folders;
        var stamp = Platform.Host.WallClock.LocalNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var path = Path.Combine(folders.PersistentData, ExportFolder, "history-" + stamp + ".csv");
        var store = TrainingHistory.Store;
        var log = Platform.Log;
        exporting = true;
        ShowText(transform, "note", ExportingText);
        TimerManager.Instance.Schedule(0f, exportTick, true);
        Platform.Host.Background.Enqueue(() =>
        {
            (int Id, object[] Args) result;
            try
            {
                var count = HistoryExport.WriteFile(store, path, folders.PersistentData);
                result = (ExportedTextId, [count, path]);
                log.Info($"Exported {count} sessions of the training history to {path}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or Microsoft.Data.Sqlite.SqliteException)
            {
                result = (ExportedTextId + 1, [e.Message]);
                log.Warning($"The training history could not be exported to {path}: {e.Message}");
            }

            lock (exportGate)
            {
                exportResult = result;
            }
        });
    }

    // Each frame while an export runs: its result, once there is one, replaces the note.
    private void ExportTick(Timer timer)
    {
        (int Id, object[] Args)? result;
        lock (exportGate)
        {
            result = exportResult;
            exportResult = null;
        }

        if (result is null)
        {
            return;
        }

        exporting = false;
        TimerManager.Instance.Dispose(exportTick);
        ShowNote(result.Value.Id, result.Value.Args);
    }

    /// <inheritdoc />
    public override void Relabel()
    {
        FitTabs();
        ShowAgain();
        if (note is { } shown)
        {
            ShowNote(shown.Id, shown.Args);
        }
    }

    // The page shown, built again from what the frame keeps of the history.
    private void ShowAgain()
    {
        if (CalendarShown)
        {
            ShowCalendar();
        }
        else
        {
            ShowPage(Page);
        }
    }

    private void HistoryChanged()
    {
        if (transform is not null)
        {
            ShowAgain();
        }
    }

    // The tabs' names read at one size in every language: the largest at which the longest fits.
    private void FitTabs() => FitAtOneSize(TabNames(), tabFontSize);

    private Label[] TabNames() => Enumerable.Range(1, ProgressPages.Kinds.Length)
        .Select(i => transform?.Find("tabs/tab" + i.ToString(CultureInfo.InvariantCulture) + "/Label")?.GetComponent<Label>())
        .OfType<Label>()
        .ToArray();

    // The export's note, from its language row, kept so that a change of language writes it again.
    private void ShowNote(int id, params object[] args)
    {
        note = (id, args);
        ShowText(transform, "note", Language.Format(id, args));
    }

    /// <summary>
    /// Builds the page of <paramref name="kind"/> from what the frame keeps of the history and shows it;
    /// before the history has been read, the page waits for it (<see cref="ShowWaiting"/>).
    /// </summary>
    public void ShowPage(SessionKind kind)
    {
        Page = kind;
        if (transform is not { } panel)
        {
            return;
        }

        ShowRoomPages(true);
        if (!TrainingHistory.Cache.Ready)
        {
            ShowWaiting(panel, kind);
            return;
        }

        var wall = Platform.Host.WallClock;
        var page = ProgressPages.Build(TrainingHistory.Cache, kind, DateOnly.FromDateTime(wall.LocalNow), wall.LocalNow - wall.UtcNow);
        Shown = page;
        ShowTabs(panel, kind);

        // The puzzle's page says how many boards are solved, as the hub's card does.
        ShowText(transform, "chart/title", page.ChartTitle);
        if (kind == SessionKind.Puzzle && panel.Find("chart/title")?.GetComponent<Label>() is { } heading)
        {
            heading.Text += " · " + PuzzleProgress.SolvedText();
        }

        ShowText(transform, "chart/legend", page.Legend);
        var empty = page.Series.Count == 0;
        panel.Find("chart/empty")?.SetActive(empty);
        panel.Find("chart/plot")?.SetActive(!empty);
        panel.Find("chart/plot")?.GetComponent<LineChart>()?.SetData(page.Series, page.XLabels);

        ShowText(transform, "calendar/streak", ProgressPages.StreakText(page.Streak));
        for (var i = 0; i < page.Calendar.Count; i++)
        {
            var cell = panel.Find("calendar/days/day" + (i + 1).ToString(CultureInfo.InvariantCulture));
            var (day, trained) = page.Calendar[i];
            if (cell?.GetComponent<Sprite>() is { } dot)
            {
                dot.Color = trained ? DayOn : DayOff;
            }

            if (cell?.Find("Label")?.GetComponent<Label>() is { } number)
            {
                number.Text = day.Day.ToString(CultureInfo.InvariantCulture);
                number.Color = trained ? Color.White : TextMuted;
                number.FontStyle = i == page.Calendar.Count - 1 ? FontStyle.Bold : FontStyle.Normal;
            }
        }

        for (var i = 0; i < ProgressPages.ListedSessions; i++)
        {
            ShowText(transform, "recent/lines/line" + (i + 1).ToString(CultureInfo.InvariantCulture), i < page.LastSessions.Count ? page.LastSessions[i] : string.Empty);
        }
    }

    // The tab of the page shown wears the accent.
    private static void ShowTabs(SceneObject panel, SessionKind kind)
    {
        for (var i = 0; i < ProgressPages.Kinds.Length; i++)
        {
            var on = ProgressPages.Kinds[i] == kind;
            var tab = panel.Find("tabs/tab" + (i + 1).ToString(CultureInfo.InvariantCulture));
            if (tab?.GetComponent<Sprite>() is { } pill)
            {
                pill.Color = on ? TabOn : TabOff;
            }

            if (tab?.Find("Label")?.GetComponent<Label>() is { } name)
            {
                name.Color = on ? Color.White : TextDark;
            }
        }
    }

    // Before the history has been read: the tab, a dash for the chart's title and the streak, the last
    // fourteen days unmarked, and no chart or sessions yet; the page is built once the read arrives.
    private void ShowWaiting(SceneObject panel, SessionKind kind)
    {
        Shown = null;
        ShowTabs(panel, kind);
        ShowText(transform, "chart/title", PlanRoute.WaitingText);
        ShowText(transform, "chart/legend", string.Empty);
        panel.Find("chart/empty")?.SetActive(false);
        panel.Find("chart/plot")?.SetActive(false);
        ShowText(transform, "calendar/streak", PlanRoute.WaitingText);
        var today = DateOnly.FromDateTime(Platform.Host.WallClock.LocalNow);
        for (var i = 0; i < ProgressPages.CalendarDays; i++)
        {
            var cell = panel.Find("calendar/days/day" + (i + 1).ToString(CultureInfo.InvariantCulture));
            if (cell?.GetComponent<Sprite>() is { } dot)
            {
                dot.Color = DayOff;
            }

            if (cell?.Find("Label")?.GetComponent<Label>() is { } number)
            {
                number.Text = today.AddDays(i - ProgressPages.CalendarDays + 1).Day.ToString(CultureInfo.InvariantCulture);
                number.Color = TextMuted;
                number.FontStyle = i == ProgressPages.CalendarDays - 1 ? FontStyle.Bold : FontStyle.Normal;
            }
        }

        for (var i = 0; i < ProgressPages.ListedSessions; i++)
        {
            ShowText(transform, "recent/lines/line" + (i + 1).ToString(CultureInfo.InvariantCulture), string.Empty);
        }
    }
}
