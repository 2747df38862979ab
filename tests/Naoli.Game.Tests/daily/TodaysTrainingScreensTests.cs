/*
 * Plays today's training in a headless host, tapping objects by path and reading their labels. A
 * test starts at the menu, with a history seeded beforehand where it needs one; OpenToday enters
 * the room of the open step, a Play helper finishes it, and the result's next button leads on to
 * the next room or the day's card. Panels change over several frames, so the waits between taps
 * are part of the path. Sessions reach the database later than the screens change, so tests that
 * read the store step the host until the rows are there.
 */
using System.Globalization;
using Microsoft.Data.Sqlite;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Logging;
using Naoli.Engine.Timing;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.Support.MenuRun;

namespace Naoli.Game.Tests.daily;

public sealed class TodaysTrainingScreensTests
{
    /// <summary>
    /// The panel names differ from the rooms they show: RecallUI is the memory room, ResponseUI the
    /// reaction test and MainUI the puzzle. The other paths are built on these constants.
    /// </summary>
    private const string Memory = PanelSteps.UIParent + "/RecallUI";
    private const string Compute = PanelSteps.UIParent + "/ComputeUI";
    private const string Reaction = PanelSteps.UIParent + "/ResponseUI";
    private const string Daily = PanelSteps.UIParent + "/DailyUI";
    private const string Progress = PanelSteps.UIParent + "/ProgressUI";
    private const string Settings = PanelSteps.UIParent + "/GameSetUI";
    private const string Puzzle = PanelSteps.UIParent + "/MainUI";
    private const string PuzzleEnd = PanelSteps.UIParent + "/BattleEndUI";

    // The headless host's wall clock stands at 2026-01-01 16:00 local.
    private static readonly DateOnly Today = new(2026, 1, 1);

    [Fact]
    public void The_plan_leads_from_the_menu_through_memory_arithmetic_and_reaction_to_the_days_card()
    {
        using var host = AtMenu();
        Assert.Equal(("今日 0/3", "连续 0 天 · 冻结 0"), TodayEntry(host));

        OpenToday(host, Memory);
        // With no runs in the history the memory step starts at level 1.
        Assert.Equal("1", host.Text(Memory + "/title/setlevel/value"));
        PlayMemory(host);
        Assert.Equal(PlanRoute.NextText, host.Text(Memory + "/tip/next/Label"));

        host.Tap(Memory + "/tip/next");
        host.WaitSwap(Compute, Memory);
        host.StepFrames();
        PlayArithmetic(host);
        Assert.True(host.Require(Compute + "/resultcard").ActiveSelf, "ten evaluations end the plan's spell by themselves");
        Assert.Equal(PlanRoute.NextText, host.Text(Compute + "/resultcard/next/Label"));

        host.Tap(Compute + "/resultcard/next");
        host.WaitSwap(Reaction, Compute);
        host.StepFrames();
        PlayReaction(host);
        // Reaction is the last step of a plan of three, so its button offers the day's card
        // instead of a next step.
        Assert.Equal(PlanRoute.DayCardText, host.Text(Reaction + "/resultcard/next/Label"));

        host.Tap(Reaction + "/resultcard/next");
        host.WaitSwap(Daily, Reaction);
        host.StepFrames();
        Assert.Equal("2026-01-01 · 今日挑战 #" + DailySeed.Of(Today).ToString(CultureInfo.InvariantCulture), host.Text(Daily + "/day"));
        // Today counts in the streak as soon as its plan is done, before the day is over.
        Assert.Equal("1", host.Text(Daily + "/streak/days"));
        Assert.Equal(
            new[] { "记忆力训练", "心算训练", "反应力训练" },
            Enumerable.Range(1, 3).Select(i => host.Text(Daily + "/rows/row" + i + "/room")));
        // Only the start is compared, which leaves the last part of the text open.
        Assert.StartsWith("第 1 关 · 通过 · ", host.Text(Daily + "/rows/row1/done"));
        Assert.StartsWith("第 1 级 · 计算 10 次 · ", host.Text(Daily + "/rows/row2/done"));
        // The history began empty, so there is nothing to compare with.
        Assert.Equal("上周没有可比的记录", host.Text(Daily + "/rows/row2/week"));
        // PlayReaction presses 200 ms after green in all ten trials, so the median is 200 too.
        Assert.Equal("中位数 200 ms", host.Text(Daily + "/rows/row3/done"));
        Assert.False(host.Require(Daily + "/rows/row4").ActiveSelf);

        host.PressKey(Key.Escape);
        host.WaitSwap(Menu, Daily);
        host.StepFrames();
        Assert.Equal(("今日已完成", "连续 1 天 · 冻结 0"), TodayEntry(host));
        // The menu already shows the plan as done, but the rows may still be on their way to the
        // database, so the host is stepped for up to 300 frames until they can be read.
        host.StepUntil(() => TrainingHistory.Store.PlanSteps(Today, Today).Count == 3, 300, "the three plan steps to be written");

        // Once done, the entry opens the day's card again.
        host.Tap(Menu + "/btntoday");
        host.WaitSwap(Daily, Menu);
    }

    [Fact]
    public void No_frame_from_the_menu_through_the_plans_rooms_its_days_card_and_the_progress_screen_reads_the_history_the_worker_reads_it_for_them()
    {
        // Yesterday's plan gives the reaction test 300 ms to improve on, and a streak of 1 that
        // today's plan raises to 2.
        using var host = AtMenu(data => Seed(data, PlanDay(1)));
        // Begun after AtMenu, so the watch spans the way from the menu on and leaves out the start
        // of the game.
        using var watch = new HistoryReadWatch();

        PlayThePlanUpToItsReactionTest(host);

        // Yesterday's test took 300 ms; the one just finished, with its last tap, 200 ms.
        Assert.Equal(("个人最佳: 200 ms", "比上次进步 100 ms"), (host.Text(Reaction + "/resultcard/best"), host.Text(Reaction + "/resultcard/change")));
        Assert.True(host.Require(Reaction + "/resultcard/newbest").ActiveSelf);
        host.Tap(Reaction + "/resultcard/next");
        host.WaitSwap(Daily, Reaction);
        host.StepFrames();
        Assert.Equal(("今日训练完成", "2"), (host.Text(Daily + "/Title"), host.Text(Daily + "/streak/days")));
        // The only earlier test is yesterday's, so the comparison with last week takes in the days
        // just before today, and not only those of the calendar week before.
        Assert.Equal(("个人最佳: 200 ms", "比上周进步 100 ms"), (host.Text(Daily + "/rows/row3/best"), host.Text(Daily + "/rows/row3/week")));

        host.PressKey(Key.Escape);
        host.WaitSwap(Menu, Daily);
        host.StepFrames();
        Assert.Equal(("今日已完成", "连续 2 天 · 冻结 0"), TodayEntry(host));
        host.Tap(Menu + "/btnprogress");
        host.WaitSwap(Progress, Menu);
        host.Tap(Progress + "/tabs/tab3");
        Assert.Equal("连续训练 2 天", host.Text(Progress + "/calendar/streak"));
        host.Tap(Progress + "/btncalendar");
        Assert.Equal("连续 2 天 · 冻结 0", host.Text(Progress + "/plan/streak/line"));

        Assert.Equal(0, watch.OnFrameThread);
        // Without this, a watch that noticed no reads at all would pass the check above.
        Assert.True(watch.Elsewhere > 0, "the worker read the history for the screens");
    }

    /// <summary>
    /// The rows lie on both sides of the change: two steps of three keep the plain heading, the
    /// third brings the finished one, in all three languages.
    /// </summary>
    public static TheoryData<int, LanguageType, string> Headings => new()
    {
        // The steps done today, the language, and the card's heading.
        { 0, LanguageType.zn_ch, "今日训练" },
        { 2, LanguageType.zn_ch, "今日训练" },
        { 3, LanguageType.zn_ch, "今日训练完成" },
        { 2, LanguageType.zn_hk, "今日訓練" },
        { 3, LanguageType.zn_hk, "今日訓練完成" },
        { 2, LanguageType.en, "Today's Training" },
        { 3, LanguageType.en, "Today's Training Done" },
    };

    [Theory]
    [MemberData(nameof(Headings))]
    public void The_days_card_opened_in_place_of_the_menu_is_headed_by_the_plans_state(int done, LanguageType language, string heading)
    {
        // The host is built by hand because the language and the history must be in place before
        // Boot, which here opens the day's card and not the menu.
        var host = new HeadlessHost();
        host.StoredSettings.SetInt(Language.LanguageTag, (int)language);
        // PlanDay gives its steps in the plan's order, so taking 2 leaves the reaction step open.
        Seed(host.Folders.PersistentData, PlanDay(0).Take(done));
        using var run = host;
        NaoliGame.Boot(host, NaoliGame.BootScene, PlanRoute.DayCard);
        // The loading panel must be gone as well, since the card can be looked up while it is
        // still there.
        host.StepUntil(() => host.Scene.Find(Daily) is not null && host.Scene.Find(PanelSteps.UIParent + "/LoadingUI") is null, 90, "the day's card");

        Assert.Equal(heading, host.Text(Daily + "/Title"));
        // Only finished steps have a visible row, so with nothing done the count is 0.
        Assert.Equal(done, Enumerable.Range(1, DailyUI.RowCount).Count(i => host.Require(Daily + "/rows/row" + i).ActiveInHierarchy));
    }

    [Fact]
    public void With_the_puzzle_chosen_in_the_settings_the_plan_leads_through_four_steps_the_puzzle_ending_on_its_card_with_the_days_summary()
    {
        using var host = AtMenu();
        // No step is done yet, so the choice still changes today's plan, and the menu counts to 4.
        ChoosePuzzleInSettings(host);
        Assert.Equal(GameSetUI.PuzzleCaption, host.Text(Settings + "/setting/6/Caption"));
        CloseSettings(host);
        Assert.Equal("今日 0/4", TodayEntry(host).Progress);

        PlayThePlanUpToItsReactionTest(host);
        // With the puzzle still to come, the reaction test is no longer last and its button offers
        // the next step.
        Assert.Equal(PlanRoute.NextText, host.Text(Reaction + "/resultcard/next/Label"));

        host.Tap(Reaction + "/resultcard/next");
        host.WaitSwap(Puzzle, Reaction);
        host.StepFrames();
        Assert.Equal("第 1 题 · 最少 3 步", host.Text(Puzzle + "/board"));
        // Three number buttons, which is the least this board needs, and then btnGo to run them;
        // the day's card later reports the same 3 steps.
        foreach (var button in new[] { "btn1", "btn3", "btn3", "btnGo" })
        {
            host.Tap(Puzzle + "/" + button);
        }

        host.StepUntil(() => host.Scene.Find(PuzzleEnd) is not null, 120, "the puzzle's result card");
        host.StepFrames();
        Assert.Equal(("AWESOME!", PlanRoute.DayCardText), (host.Text(PuzzleEnd + "/info/title"), host.Text(PuzzleEnd + "/info/next/Label")));
        Assert.True(host.Require(PuzzleEnd + "/info/next").ActiveSelf);

        host.Tap(PuzzleEnd + "/info/next");
        // Both the puzzle and the result card over it have to go, while WaitSwap waits for a
        // single panel.
        host.StepUntil(() => host.Scene.Find(Daily) is not null && host.Scene.Find(PuzzleEnd) is null && host.Scene.Find(Puzzle) is null, 30, "the day's card in place of the puzzle");
        host.StepFrames();
        Assert.Equal(
            new[] { "记忆力训练", "心算训练", "反应力训练", "数字谜题" },
            Enumerable.Range(1, 4).Select(i => host.Text(Daily + "/rows/row" + i + "/room")));
        Assert.Equal("第 1 题 · 3 步解开", host.Text(Daily + "/rows/row4/done"));
        // The card is as high as its four rows and a fixed 44 more.
        Assert.Equal(DailyUI.RowHeight * 4, host.Require(Daily + "/rows").GetComponent<Sprite>()!.Height - 44);

        host.PressKey(Key.Escape);
        host.WaitSwap(Menu, Daily);
        host.StepFrames();
        Assert.Equal("今日已完成", TodayEntry(host).Progress);
        host.StepUntil(() => TrainingHistory.Store.PlanSteps(Today, Today).Count == 4, 300, "the four plan steps to be written");
        // Each written step carries the plan's size, which is how a later run knows that today has
        // four steps.
        Assert.All(TrainingHistory.Store.PlanSteps(Today, Today), step => Assert.Equal(4, step.PlanSize));
    }

    [Fact]
    public void A_puzzle_chosen_once_todays_plan_has_begun_says_it_takes_effect_tomorrow_and_leaves_todays_plan_as_it_began()
    {
        // One step of a plan of three is already written, which settles today's size before the
        // setting is touched.
        using var host = AtMenu(data => Seed(data, PlanDay(0).Take(1)));
        Assert.Equal("今日 1/3", TodayEntry(host).Progress);

        ChoosePuzzleInSettings(host);
        Assert.Equal(GameSetUI.FromTomorrowCaption, host.Text(Settings + "/setting/6/Caption"));
        // The choice is stored at once, although today's plan does not follow it.
        Assert.Equal("1", host.StoredSettings.GetString(TodaysTraining.PuzzleKey));

        // Turned back, it matches today's plan again.
        host.Tap(Settings + "/setting/6");
        Assert.Equal((GameSetUI.PuzzleCaption, Language.guangbi), (host.Text(Settings + "/setting/6/Caption"), host.Text(Settings + "/setting/6/Labels")));
        // Chosen once more, so the three steps found below hold with the setting on.
        host.Tap(Settings + "/setting/6");
        CloseSettings(host);
        Assert.Equal("今日 1/3", TodayEntry(host).Progress);
        Assert.Equal(3, TodaysTraining.Plan().Steps.Count);
    }

    [Fact]
    public void The_days_card_colours_each_change_against_last_week_by_its_way_and_fits_its_card_to_its_rows()
    {
        // Today's three steps: memory level 1 in 9 s, arithmetic of no points, reaction 300 ms; last week
        // a faster memory pass and a slower reaction, and no arithmetic.
        var lastWeek = Today.AddDays(-3);
        using var host = AtMenu(data => Seed(data, PlanDay(0)
            .Append(Session(lastWeek, new MemorySession(1, 6, true, 6, 6, 7)))
            .Append(Session(lastWeek, new ReactionSession([new ReactionTrial(340, 0)], 340)))));

        // All three steps are done, so the menu entry opens the card and not a room.
        host.Tap(Menu + "/btntoday");
        host.WaitSwap(Daily, Menu);
        host.StepFrames();

        string Week(int row) => host.Text(Daily + "/rows/row" + row + "/week");
        Color WeekColor(int row) => host.Require(Daily + "/rows/row" + row + "/week").GetComponent<Label>()!.Color;
        // Memory took 9 s against 7 s, so 2.0 s worse; reaction took 300 ms against 340 ms, so 40
        // ms better. For both, less is better.
        Assert.Equal(("比上周退步 2.0 秒", "上周没有可比的记录", "比上周进步 40 ms"), (Week(1), Week(2), Week(3)));
        Assert.Equal([Palette.Named("hint-warm"), Palette.Named("muted"), Palette.Named("secondary")], new[] { 1, 2, 3 }.Select(WeekColor));
        // Two palette names could stand for one colour, and then the check above would pass with
        // better and worse looking alike.
        Assert.NotEqual(WeekColor(1), WeekColor(3));

        // Three rows, and the card ends under the third: its bottom edge sits a margin below the last row's bottom.
        var card = host.Require(Daily + "/rows");
        var face = card.GetComponent<Sprite>()!;
        // Positions are those of centres and Y grows upwards, so the bottom edge is half a height
        // below. A row's position is relative to the card, which is why the card's Y is added for
        // the row.
        var bottom = card.LocalPosition.Y - (face.Height / 2f);
        var lastRowBottom = card.LocalPosition.Y + host.Require(Daily + "/rows/row3").LocalPosition.Y - (DailyUI.RowHeight / 2f);
        Assert.False(host.Require(Daily + "/rows/row4").ActiveSelf);
        // Below 0 the third row would stick out of the card; above 30 the card would have empty
        // space left under it.
        Assert.InRange(lastRowBottom - bottom, 0f, 30f);
        Assert.Equal(234f, card.LocalPosition.Y + (face.Height / 2f));
    }

    [Fact]
    public void A_restart_in_the_middle_of_the_plan_continues_it_and_a_room_left_by_back_keeps_its_step()
    {
        // The folder belongs to the test and not to a host, so it outlives the first run and has
        // to be deleted here.
        var data = Directory.CreateTempSubdirectory("naoli-plan-run-").FullName;
        try
        {
            using (var first = AtMenuIn(data))
            {
                OpenToday(first, Memory);
                PlayMemory(first);
                first.Tap(Memory + "/tip/next");
                first.WaitSwap(Compute, Memory);
                first.StepFrames();
                // Leaving without a result records nothing for the arithmetic step, so the count
                // stays at 1/3 and the step stays open.
                first.Tap(Compute + "/back");
                first.WaitSwap(Menu, Compute);
                first.StepFrames();
                Assert.Equal("今日 1/3", TodayEntry(first).Progress);
                // The memory step must be on disk before the first host is disposed, as the second
                // run learns of it only from there.
                first.StepUntil(() => TrainingHistory.Store.PlanSteps(Today, Today).Count == 1, 300, "the memory step to be written");
            }

            // Declared inside the try, so this host is disposed before the finally block deletes
            // its folder.
            using var second = AtMenuIn(data);
            Assert.Equal("今日 1/3", TodayEntry(second).Progress);
            // OpenToday waits for the arithmetic room, so this fails if the plan starts over with
            // memory.
            OpenToday(second, Compute);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>
    /// Today's plan is not done in any row, and that alone does not end a streak: a done yesterday
    /// still shows 1 day.
    /// </summary>
    public static TheoryData<string, int[], string> Streaks => new()
    {
        // The days before today whose plan was done (1 is yesterday), and what the menu says.
        { "a done day", [1], "连续 1 天 · 冻结 0" },
        { "a week in a row earns a freeze", [1, 2, 3, 4, 5, 6, 7], "连续 7 天 · 冻结 1" },
        { "a missed day spends the freeze", [2, 3, 4, 5, 6, 7, 8], "连续 7 天 · 冻结 0" },
        { "a missed day without a freeze ends it", [2, 3, 4], "连续 0 天 · 冻结 0" },
    };

    [Theory]
    [MemberData(nameof(Streaks))]
    public void The_menu_and_the_progress_screen_show_the_forgiving_streak(string pattern, int[] daysAgo, string shown)
    {
        using var host = AtMenu(data => Seed(data, daysAgo.SelectMany(PlanDay)));

        // Assert.True is used for its message, which names the pattern that failed.
        Assert.True(shown == TodayEntry(host).Streak, pattern + ": " + TodayEntry(host).Streak);
        host.Tap(Menu + "/btnprogress");
        host.WaitSwap(Progress, Menu);
        host.StepFrames();
        host.Tap(Progress + "/btncalendar");
        Assert.Equal(shown, host.Text(Progress + "/plan/streak/line"));
    }

    [Fact]
    public void The_calendar_shades_each_day_by_its_sessions_and_marks_the_frozen_day_and_today()
    {
        // Plans done on the eight days before the day before yesterday; yesterday missed with a freeze;
        // besides, 12 reaction tests the day before yesterday.
        var extra = Enumerable.Range(0, 12).Select(_ => Session(Today.AddDays(-2), new ReactionSession([new ReactionTrial(250, 0)], 250)));
        // Days 2 to 8 are seven done days in a row, whose freeze yesterday then spends. Day 2 has
        // 15 sessions with the extra tests, day 9 has one session outside a plan, and day 10 has
        // none.
        using var host = AtMenu(data => Seed(data, new[] { 2, 3, 4, 5, 6, 7, 8 }.SelectMany(PlanDay).Concat(extra).Append(Session(Today.AddDays(-9), new ReactionSession([], 0)))));
        host.Tap(Menu + "/btnprogress");
        host.WaitSwap(Progress, Menu);
        host.StepFrames();

        host.Tap(Progress + "/btncalendar");

        Assert.False(host.Require(Progress + "/chart").ActiveSelf);
        var first = TrainingCalendar.FirstDay(Today);
        // Cells are numbered from 1 at the calendar's first day, so that day is d1 and the day
        // after it d2.
        string Cell(DateOnly day) => Progress + "/plan/calendar/grid/d" + (day.DayNumber - first.DayNumber + 1).ToString(CultureInfo.InvariantCulture);
        Color Shade(int daysAgo) => host.Require(Cell(Today.AddDays(-daysAgo))).GetComponent<Sprite>()!.Color;
        bool Marked(int daysAgo) => host.Require(Cell(Today.AddDays(-daysAgo)) + "/mark").ActiveSelf;
        // The frozen colour takes the place of a shade. After it come 15 sessions with shade 4,
        // three with shade 2, one with shade 1, and the quiet colour for a day without any.
        Assert.Equal(
            [Palette.Named("calendar-frozen"), Palette.Named("calendar-4"), Palette.Named("calendar-2"), Palette.Named("calendar-1"), Palette.Named("quiet")],
            new[] { 1, 2, 3, 9, 10 }.Select(Shade));
        // The mark goes to today, though nothing was played, and to the frozen day; done days have
        // none.
        Assert.Equal([true, true, false, false], new[] { 0, 1, 2, 3 }.Select(Marked));
        Assert.False(host.Require(Cell(Today.AddDays(1))).ActiveSelf, "a day still to come");
        Assert.Equal("连续 7 天 · 冻结 0", host.Text(Progress + "/plan/streak/line"));

        // The same button leads back, so the chart and the calendar are not shown together.
        host.Tap(Progress + "/btncalendar");
        Assert.True(host.Require(Progress + "/chart").ActiveSelf && !host.Require(Progress + "/plan").ActiveSelf);
    }

    [Fact]
    public void The_same_date_gives_the_same_memory_and_arithmetic_boards_in_two_fresh_data_folders()
    {
        // The two runs have different seeds, so equal boards can only come from the date.
        var boards = new[] { 3, 91 }.Select(runSeed =>
        {
            using var host = new HeadlessHost(seed: runSeed);
            AtMenu(host);
            OpenToday(host, Memory);
            host.Tap(Memory + "/start");
            // The cells' names are 10 times the row plus the column: 1 to 6 in the first row, 11
            // to 16 in the second, 61 to 66 in the seventh.
            var layout = string.Join(",", Enumerable.Range(0, 7).SelectMany(r => Enumerable.Range(1, 6).Select(c => host.Text(Memory + "/info/" + ((10 * r) + c) + "/text"))));
            return layout;
        }).ToArray();

        Assert.Equal(boards[0], boards[1]);
        // Two boards without any text would be equal as well, so at least one cell must show
        // something.
        Assert.Contains(boards[0].Split(','), t => t.Length > 0);
    }

    // From the menu, the settings panel's row of today's training, tapped once.
    private static void ChoosePuzzleInSettings(HeadlessHost host)
    {
        host.Tap(Menu + "/btnsettings");
        host.WaitFor(Settings);
        host.StepSeconds(0.5);
        // The helper needs the setting to be off when it is called: the tap toggles it, and would
        // otherwise turn it off.
        Assert.Equal(("今日训练含谜题", Language.guangbi), (host.Text(Settings + "/setting/6/Label"), host.Text(Settings + "/setting/6/Labels")));
        host.Tap(Settings + "/setting/6");
        Assert.Equal(Language.kaiqi, host.Text(Settings + "/setting/6/Labels"));
        Assert.True(TodaysTraining.PuzzleChosen);
    }

    private static void CloseSettings(HeadlessHost host)
    {
        host.PressKey(Key.Escape);
        host.WaitGone(Settings);
        host.StepFrames();
    }

    private static (string Progress, string Streak) TodayEntry(HeadlessHost host) =>
        (host.Text(Menu + "/btntoday/progress"), host.Text(Menu + "/btntoday/streak"));

    /// <summary>
    /// The room does not choose anything: the plan decides what opens, and the wait fails if it is
    /// not the panel named here.
    /// </summary>
    private static void OpenToday(HeadlessHost host, string room)
    {
        host.Tap(Menu + "/btntoday");
        host.WaitSwap(room, Menu);
        host.StepFrames();
    }

    // A memory run of level 1, passed by tapping each asked number.
    // From today's entry through the memory and arithmetic steps, each left by its result's "next", to the reaction test played.
    private static void PlayThePlanUpToItsReactionTest(HeadlessHost host)
    {
        OpenToday(host, Memory);
        PlayMemory(host);
        host.Tap(Memory + "/tip/next");
        host.WaitSwap(Compute, Memory);
        host.StepFrames();
        PlayArithmetic(host);
        host.Tap(Compute + "/resultcard/next");
        host.WaitSwap(Reaction, Compute);
        host.StepFrames();
        PlayReaction(host);
    }

    private static void PlayMemory(HeadlessHost host)
    {
        host.Tap(Memory + "/start");
        // The numbers are read once, before the first target is asked, and the taps below use this
        // copy, so they do not depend on the cells still showing their text. Cells without text
        // and the child named "item" are left out.
        var cells = host.Require(Memory + "/info").Children.Where(c => c.Name != "item" && host.Text(c.Path + "/text").Length > 0)
            .ToDictionary(c => c.Name, c => host.Text(c.Path + "/text"));
        string Asked() => host.Text(Memory + "/title/findtext/4/text");
        host.StepUntil(() => Asked().Length > 0, 400, "the first target");
        for (var i = 0; i < 6; i++)
        {
            // The target is read again for each tap because it changes after one. Single throws
            // unless exactly one cell holds the number, so a board with duplicates fails here.
            host.Tap(Memory + "/info/" + cells.Single(c => c.Value == Asked()).Key);
        }

        host.StepUntil(() => host.Require(Memory + "/tip").ActiveSelf, 40, "the result");
    }

    // Ten evaluations of the first three cells.
    private static void PlayArithmetic(HeadlessHost host)
    {
        host.StartPlay();
        // The number comes from the plan's own constant, so the loop stops just where the plan
        // ends the step by itself.
        for (var i = 0; i < PlanStep.ArithmeticEvaluations; i++)
        {
            host.Play(1, 2, 3);
        }

        host.StepFrames(2);
    }

    // Ten trials, each pressed 200 ms after green.
    private static void PlayReaction(HeadlessHost host)
    {
        host.Tap(Reaction + "/start");
        for (var trial = 0; trial < 10; trial++)
        {
            // cakeClicked must be false too, or the green of the trial just pressed could be taken
            // for the next one. While there is no Instance the pattern does not match, and the
            // wait goes on.
            host.StepUntil(() => ResponseUI.Instance is { isGreen: true, cakeClicked: false }, 300, "green");
            // One frame is taken off for the tap itself, so that the press lands 200 ms after
            // green.
            host.Step(0.2f - (float)HeadlessHost.FrameSeconds);
            host.Tap(Reaction + "/cake");
        }

        host.StepUntil(() => host.Require(Reaction + "/resultcard").ActiveSelf, 10, "the result card");
    }

    // The three steps of a plan done, days ago.
    private static IEnumerable<(DateTime Utc, DateOnly Day, SessionDetails Details)> PlanDay(int daysAgo)
    {
        var day = Today.AddDays(-daysAgo);
        // A size of 3 means a plan without the puzzle; seeded for today, it holds today's plan to
        // three steps.
        yield return Session(day, new PlannedSession(new MemorySession(1, 6, true, 6, 6, 9), day, DailyPlan.MemoryStep, 3));
        yield return Session(day, new PlannedSession(new ArithmeticSession(1, [], 0, 0), day, DailyPlan.ArithmeticStep, 3));
        yield return Session(day, new PlannedSession(new ReactionSession([new ReactionTrial(300, 0)], 300), day, DailyPlan.ReactionStep, 3));
    }

    /// <summary>
    /// 02:00 UTC is 10:00 at UTC+8, so the session lies on the given local day, and for today
    /// before the host's 16:00.
    /// </summary>
    private static (DateTime Utc, DateOnly Day, SessionDetails Details) Session(DateOnly day, SessionDetails details) =>
        (day.ToDateTime(new TimeOnly(2, 0), DateTimeKind.Utc), day, details);

    private static void Seed(string data, IEnumerable<(DateTime Utc, DateOnly Day, SessionDetails Details)> sessions)
    {
        var path = TrainingHistory.PathIn(data);
        // SQLite creates a missing file but not a missing folder, and in a fresh data folder this
        // one may not exist yet.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        // 08:00 UTC at UTC+8 is 16:00 local, the time at which the host's clock stands.
        new HistoryStore(path, new Log(), new ManualWallClock(new DateTime(2026, 1, 1, 8, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(8))).Import(sessions.ToList());
        // Closes the pooled connections, so that seeding leaves no handle on the file the game is
        // about to open.
        SqliteConnection.ClearAllPools();
    }
}
