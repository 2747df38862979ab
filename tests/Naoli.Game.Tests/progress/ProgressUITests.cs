/*
 * Opens the progress screen from the menu of a headless host and checks what it shows for a seeded
 * training history: chart, legend, calendar, streak, newest sessions and CSV export. Seed imports
 * sessions into the history under the host's data path, dated relative to a fixed Now. AtScreen
 * passes that seeding to the menu start and only then taps through to the screen, so the history
 * is there when a page is drawn. The export tests also step frames after the worker has run,
 * because the note is read from the screen. The streak rule is checked directly on ProgressPages,
 * without a host.
 */
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Logging;
using Naoli.Engine.Timing;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.Support.MenuRun;

namespace Naoli.Game.Tests.progress;

public class ProgressUITests
{
    private const string Screen = PanelSteps.UIParent + "/ProgressUI";

    // The headless host's wall clock: 2026-01-01 08:00 UTC, 16:00 at its UTC+8.
    private static readonly DateTime Now = new(2026, 1, 1, 8, 0, 0, DateTimeKind.Utc);
    /// <summary>
    /// Seed adds this before taking the date, so a session counts for its local day.
    /// </summary>
    private static readonly TimeSpan Offset = TimeSpan.FromHours(8);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_menus_record_button_opens_the_screen_in_place_of_the_menu_and_back_or_escape_returns(bool escape)
    {
        using var host = AtMenu();
        host.Tap(Menu + "/btnprogress");
        host.WaitSwap(Screen, Menu);

        if (escape)
        {
            host.PressKey(Key.Escape);
        }
        else
        {
            host.Tap(Screen + "/back");
        }

        host.WaitSwap(Menu, Screen);
    }

    [Fact]
    public void An_empty_history_says_so_in_place_of_the_chart_with_no_day_trained_and_no_sessions_listed()
    {
        using var host = AtScreen(_ => { });

        Assert.True(host.Require(Screen + "/chart/empty").ActiveSelf);
        Assert.False(host.Require(Screen + "/chart/plot").ActiveSelf);
        Assert.Equal(ProgressUI.EmptyText, host.Text(Screen + "/chart/empty"));
        Assert.Equal("连续训练 0 天", host.Text(Screen + "/calendar/streak"));
        Assert.All(Enumerable.Range(1, 5), i => Assert.Equal(string.Empty, host.Text(Screen + "/recent/lines/line" + i)));
        // The calendar ends today: day14 is 1 January and day1, thirteen days earlier, is 19
        // December.
        Assert.Equal("1", host.Text(Screen + "/calendar/days/day14/Label"));
        Assert.Equal("19", host.Text(Screen + "/calendar/days/day1/Label"));
    }

    [Fact]
    public void Each_tab_shows_its_rooms_chart_days_streak_and_newest_sessions()
    {
        using var host = AtScreen(data => Seed(data,
            (-3, new MemorySession(2, 6, true, 7, 7, 20)),
            (-1, new MemorySession(4, 6, false, 3, 9, 14.25)),
            (-1, new ReactionSession([new ReactionTrial(300, 0), new ReactionTrial(200, 1), new ReactionTrial(260, 0)], 760)),
            (0, new MemorySession(3, 5, true, 8, 8, 31)),
            (0, new ArithmeticSession(2, [new ArithmeticEvaluation(1, 2, 3, 6, 6)], 6, 60))));

        // Memory: the highest level passed so far, per session.
        var chart = host.Require(Screen + "/chart/plot").GetComponent<LineChart>()!;
        // Sessions at level 2 passed, level 4 failed and level 3 passed give 2, 2, 3: a failed
        // session repeats the best so far instead of raising or lowering it.
        Assert.Equal([2f, 2f, 3f], Assert.Single(chart.Series).Points.Select(p => p.Y));
        Assert.Equal("通过的最高级别", host.Text(Screen + "/chart/title"));
        Assert.Equal("连续训练 2 天", host.Text(Screen + "/calendar/streak"));
        // Sessions three days ago, yesterday and today colour day11, day13 and day14; every other
        // square keeps the untrained colour. The gap at day12 is why the streak above is 2.
        Assert.Equal(
            [false, false, false, false, false, false, false, false, false, false, true, false, true, true],
            Enumerable.Range(1, 14).Select(i => host.Require(Screen + $"/calendar/days/day{i}").GetComponent<Sprite>()!.Color != Color.FromHex("#EFEAF3")));
        // Newest first, with seconds rounded to one decimal (14.25 reads 14.3) and the unused
        // lines left blank.
        Assert.Equal(
            ["01-01 16:00  第 3 级 · 通过 · 找到 8/8 · 31.0 秒", "12-31 16:00  第 4 级 · 未通过 · 找到 3/9 · 14.3 秒", "12-29 16:00  第 2 级 · 通过 · 找到 7/7 · 20.0 秒", "", ""],
            Enumerable.Range(1, 5).Select(i => host.Text(Screen + "/recent/lines/line" + i)));

        host.Tap(Screen + "/tabs/tab3");
        Assert.Equal(SessionKind.Reaction, ProgressUI.Instance.Page);
        // The median of 300, 200 and 260 is 260, so the trial marked with an early start still
        // counts, as it does in the sum of 760.
        Assert.Equal([260f], Assert.Single(chart.Series).Points.Select(p => p.Y));
        Assert.Equal("12-31 16:00  中位数 260 ms · 结果 760 ms · 太早 1 次", host.Text(Screen + "/recent/lines/line1"));
        Assert.Equal("连续训练 1 天", host.Text(Screen + "/calendar/streak")); // Trained yesterday, not yet today.

        host.Tap(Screen + "/tabs/tab2");
        Assert.Equal([60f], Assert.Single(chart.Series).Points.Select(p => p.Y));
        Assert.Contains("第 2 级", host.Text(Screen + "/chart/legend"));

        host.Tap(Screen + "/tabs/tab5");
        // No puzzle session was seeded, so emptiness is judged per tab and not over the whole
        // history.
        Assert.True(host.Require(Screen + "/chart/empty").ActiveSelf);

        // The page chosen last opens again.
        host.Tap(Screen + "/back");
        host.WaitSwap(Menu, Screen);
        host.Tap(Menu + "/btnprogress");
        host.WaitSwap(Screen, Menu);
        Assert.Equal(SessionKind.Puzzle, ProgressUI.Instance.Page);
    }

    [Fact]
    public void Reaction_tests_with_the_sound_cue_have_a_line_of_their_own_and_say_so_in_the_list()
    {
        using var host = AtScreen(data => Seed(data,
            (-2, new ReactionSession([new ReactionTrial(300, 0)], 300)),
            (-1, new ReactionSession([new ReactionTrial(240, 0)], 240, SoundCue: true)),
            (0, new ReactionSession([new ReactionTrial(280, 0)], 280))));

        host.Tap(Screen + "/tabs/tab3");

        var chart = host.Require(Screen + "/chart/plot").GetComponent<LineChart>()!;
        // X is the session's place among all the reaction sessions, not within its own line: the
        // beep session in the middle takes 1, leaving 0 and 2 to the others.
        Assert.Equal(
            [[(0f, 300f), (2f, 280f)], [(1f, 240f)]],
            chart.Series.Select(s => s.Points.Select(p => (p.X, p.Y)).ToArray()).ToArray());
        var legend = host.Text(Screen + "/chart/legend");
        Assert.Contains("无提示音", legend);
        Assert.Contains("提示音", legend);
        Assert.Equal("12-31 16:00  中位数 240 ms · 结果 240 ms · 提示音", host.Text(Screen + "/recent/lines/line2"));
        Assert.Equal("01-01 16:00  中位数 280 ms · 结果 280 ms", host.Text(Screen + "/recent/lines/line1"));
    }

    [Fact]
    public void The_export_button_writes_every_session_as_csv_into_the_exports_folder_and_says_where()
    {
        using var host = AtScreen(data => Seed(data, (-2, new PuzzleSession(1, 5, 4, true)), (0, new ConsoleSession("Snake", 90, 1, 2, 12))));

        host.Tap(Screen + "/export");
        host.StepFrames(1);

        var file = Assert.Single(Directory.GetFiles(Path.Combine(host.Folders.PersistentData, ProgressUI.ExportFolder)));
        // The name carries the local time to the second, 16:00:00 for the host's 08:00 UTC.
        Assert.Equal("history-20260101-160000.csv", Path.GetFileName(file));
        Assert.Equal("已导出 2 条记录: " + file, host.Text(Screen + "/note"));
        // Rows run from oldest to newest, the reverse of the list on the screen.
        Assert.Equal(["Puzzle", "Console"], CsvReader.Records(file).Select(r => r["kind"]));
    }

    [Fact]
    public void While_the_export_runs_on_the_worker_the_screen_says_so_and_the_frames_go_on()
    {
        using var host = AtScreen(data => Seed(data, (0, new PuzzleSession(1, 5, 4, true))));
        // Frames must not wait for the worker here, since the job queued below blocks it until the
        // test lets go.
        host.WaitForBackgroundWork = false;
        using var held = new ManualResetEventSlim(false);
        // Queued ahead of the export, this job keeps it from starting. The time limit frees the
        // worker even if the test fails before Set.
        host.Background.Enqueue(() => held.Wait(TimeSpan.FromSeconds(30)));

        host.Tap(Screen + "/export");
        host.StepFrames(10);

        Assert.Equal(ProgressUI.ExportingText, host.Text(Screen + "/note"));
        Assert.True(ProgressUI.Instance.Exporting);
        // A second tap while the first export is still held; one file with one record is expected
        // afterwards.
        host.Tap(Screen + "/export");
        held.Set();
        // Idle means the file is written, but the note changes on a frame, so one more step
        // follows.
        Assert.True(host.Background.WaitUntilIdle(TimeSpan.FromSeconds(30)));
        host.StepFrames(1);

        var file = Assert.Single(Directory.GetFiles(Path.Combine(host.Folders.PersistentData, ProgressUI.ExportFolder)));
        Assert.Equal("已导出 1 条记录: " + file, host.Text(Screen + "/note"));
        Assert.False(ProgressUI.Instance.Exporting);
    }

    /// <summary>
    /// A run may end today or yesterday, so -1 alone gives 1 and -2 alone gives 0. One missed day
    /// is bridged only when seven trained days in a row lie before it, and it isn't counted itself:
    /// today plus -2 to -8 gives 1 + 7 = 8, while today plus -2 to -7 has just six days behind the
    /// gap and gives 1. Two missed days, -1 and -2, are not bridged even by a full week. A bridged
    /// yesterday also keeps a streak alive before today's training: -2 to -8 gives 7.
    /// </summary>
    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 0 }, 1)]
    [InlineData(new[] { -1 }, 1)]
    [InlineData(new[] { -2 }, 0)]
    [InlineData(new[] { 0, -1, -2, -4 }, 3)]
    [InlineData(new[] { -1, -2, -3 }, 3)]
    [InlineData(new[] { -2, -3, -4, -5, -6, -7, -8 }, 7)]
    [InlineData(new[] { 0, -2, -3, -4, -5, -6, -7, -8 }, 8)]
    [InlineData(new[] { 0, -2, -3, -4, -5, -6, -7 }, 1)]
    [InlineData(new[] { 0, -3, -4, -5, -6, -7, -8, -9 }, 1)]
    public void The_streak_counts_days_in_a_row_up_to_today_or_yesterday_and_a_week_in_a_row_covers_a_missed_day(int[] daysBack, int streak)
    {
        var today = new DateOnly(2026, 1, 1);
        Assert.Equal(streak, ProgressPages.Streak(daysBack.Select(d => today.AddDays(d)).ToHashSet(), today));
    }

    [Fact]
    public void In_english_each_tab_lists_its_sessions_and_legend_in_english_and_every_line_fits()
    {
        var host = new HeadlessHost();
        // Stored before the menu starts, so the screen is built in English from its first frame.
        host.StoredSettings.SetInt(Language.LanguageTag, (int)LanguageType.en);
        using var run = MenuRun.AtMenu(host, data => Seed(data,
            (-2, new MemorySession(2, 6, true, 7, 7, 20)),
            (-1, new ArithmeticSession(2, [new ArithmeticEvaluation(1, 2, 3, 6, 6)], 6, 60)),
            (-1, new ArithmeticSession(3, [new ArithmeticEvaluation(1, 2, 4, 7, 7)], 7, 70)),
            (-1, new ReactionSession([new ReactionTrial(300, 0), new ReactionTrial(200, 1)], 500, SoundCue: true)),
            (-1, new ReactionSession([new ReactionTrial(320, 0)], 320)),
            (0, new ConsoleSession("贪吃蛇", 1200, 0, 3, 90)),
            (0, new PuzzleSession(4, 9, 6, false))));
        host.Tap(Menu + "/btnprogress");
        host.WaitSwap(Screen, Menu);

        var shown = new List<string>();
        for (var tab = 1; tab <= 5; tab++)
        {
            host.Tap(Screen + "/tabs/tab" + tab);
            host.StepFrames();
            // The slice drops the 13 characters of date, time and two spaces, such as "12-30 16:00
            // ", leaving the text that depends on the language.
            shown.Add(host.Text(Screen + "/recent/lines/line1")[13..] + " | " + host.Text(Screen + "/chart/legend"));
            // A line misfits if its text is over half a unit wider than its label, or if fitting
            // shrank the font below three quarters of its set size; the second test catches text
            // that fits only by becoming too small.
            var misfits = Enumerable.Range(1, 5).Select(i => host.Require(Screen + "/recent/lines/line" + i).GetComponent<Label>()!)
                .Append(host.Require(Screen + "/chart/legend").GetComponent<Label>()!)
                .Where(l => l.Layout.Width > l.Width + 0.5f || l.Layout.FontSize < l.FontSize * 0.75f)
                .Select(l => l.PlainText);
            Assert.Empty(misfits);
        }

        // Sessions with equal times list the one seeded later first: level 3 before level 2, and
        // 320 ms before the beep test. The legend keeps its own order, with "no beep" first
        // although the beep session was seeded earlier. The stored name "贪吃蛇" is shown as Snake,
        // and the puzzle's zero-based id 4 as Board 5.
        Assert.Equal(
            [
                "Level 2 · passed · found 7/7 · 20.0 s | ",
                "Level 3 · 1 sums · total 7 · best 70 | [FF7A45]Level 2[-]  [2BB3A3]Level 3[-]",
                "Median 320 ms · sum 320 ms | [FF7A45]no beep[-]  [2BB3A3]beep[-]",
                "Snake · score 1200 · level 0 · speed 3 | [FF7A45]Snake[-]",
                "Board 5 · 9 / fewest 6 · missed | [FF7A45]Steps[-]  [2BB3A3]Fewest[-]",
            ],
            shown);
    }

    /// <summary>
    /// The caller owns the returned host and must dispose it.
    /// </summary>
    private static HeadlessHost AtScreen(Action<string> prepare)
    {
        var host = AtMenu(prepare);
        host.Tap(Menu + "/btnprogress");
        host.WaitSwap(Screen, Menu);
        return host;
    }

    // Sessions at 08:00 UTC (16:00 local) the given number of days from today.
    private static void Seed(string data, params (int Days, SessionDetails Details)[] sessions) =>
        new HistoryStore(TrainingHistory.PathIn(data), new Log(), new ManualWallClock(Now, Offset))
            .Import(sessions.Select(s => (Now.AddDays(s.Days), DateOnly.FromDateTime(Now.AddDays(s.Days) + Offset), s.Details)));
}
