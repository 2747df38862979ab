using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Logging;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.puzzle;

public class MainUITests
{
    private const string Board = PanelSteps.UIParent + "/MainUI";
    private const string End = PanelSteps.UIParent + "/BattleEndUI";
    private const string Grid = Board + "/text/Scroll View/Grid";
    private const string List = PanelSteps.UIParent + "/BoardListUI";

    [Fact]
    public void The_puzzle_opens_in_place_of_the_menu_at_the_first_board_with_five_tries()
    {
        using var host = AtBoard();

        Assert.Null(host.Scene.Find(MenuRun.Menu));
        Assert.Equal(("4", "0", "5/5", "5/5"), (Text(host, "info/target1"), Text(host, "info/result1"), Text(host, "btnGo/text1"), Text(host, "btnGo/text1_")));
        Assert.Equal("第 1 题 · 最少 3 步", Text(host, "board"));
        Assert.False(host.Require(Board + "/info/target2").ActiveSelf);
    }

    [Fact]
    public void Three_squares_make_three_pictures_named_after_their_template_and_number_in_the_row()
    {
        using var host = AtBoard();

        Tap(host, "btn5", "btn5", "btn5");

        Assert.Equal(new[] { "平方", "平方", "平方" }, MainUI.Instance.signs);
        Assert.Equal(new[] { "sign51", "sign52", "sign53" }, host.Require(Grid).Children.Select(c => c.Name));
        Assert.Equal(new[] { 0f, 110f, 220f }, host.Require(Grid).Children.Select(c => c.LocalPosition.X));
    }

    [Fact]
    public void After_a_try_new_signs_line_up_after_the_ones_left_in_the_row()
    {
        using var host = AtBoard();
        Tap(host, "btn1", "btn3", "btnGo");
        host.StepUntil(() => host.Require(Grid).Children.Count() < 2, 120, "the first sign to fly to its read-out");
        host.StepFrames(30);
        var left = host.Require(Grid).Children.Count();

        Tap(host, "btn2", "btn3");

        var cells = host.Require(Grid).Children.Select(c => c.LocalPosition.X).ToArray();
        Assert.Equal(Enumerable.Range(0, left + 2).Select(i => 110f * i), cells);
    }

    [Fact]
    public void Undo_takes_back_the_last_sign_and_on_an_empty_row_only_clicks()
    {
        using var host = AtBoard();

        Tap(host, "btn1", "btn3", "btn1", "btnRefresh");
        host.StepFrames();

        Assert.Equal(new[] { "+1", "x2" }, MainUI.Instance.signs);
        Assert.Equal(new[] { "sign11", "sign32" }, host.Require(Grid).Children.Select(c => c.Name));

        Tap(host, "btnRefresh", "btnRefresh");
        host.StepFrames();
        Tap(host, "btnRefresh");
        Assert.True(Clicked());
        Assert.Empty(MainUI.Instance.signs);
        Assert.Empty(host.Require(Grid).Children);
    }

    [Fact]
    public void Solving_the_first_board_flies_each_sign_to_its_read_out_then_opens_awesome_and_remembers_it()
    {
        using var host = AtBoard();
        Tap(host, "btn1", "btn3", "btn3", "btnGo");
        Assert.Equal("4/5", Text(host, "btnGo/text1"));

        var shown = new List<string>();
        var sizes = new HashSet<int>();
        host.StepUntil(
            () =>
            {
                var value = Text(host, "info/result1");
                if (shown.Count == 0 || shown[^1] != value)
                {
                    shown.Add(value);
                }

                sizes.Add(host.Require(Board + "/info/result1").GetComponent<Label>()!.FontSize);
                return host.Scene.Find(End) is not null;
            },
            120,
            "the result panel");

        Assert.Equal(new[] { "0", "1", "2", "4" }, shown);
        Assert.Equal(new HashSet<int> { 65, 80 }, sizes);
        Assert.Empty(host.Require(Grid).Children);
        Assert.Equal(
            new[] { "AWESOME!", "本题所用步数", "3", "第 1 题 · 最少 3 步", "正好是最少步数!", "本关最佳: 3 步", "第一次记录" },
            new[] { "title", "des", "step", "line1", "line2", "best", "change" }.Select(l => Text(host, End, "info/" + l)));
        Assert.True(host.Require(End + "/info/next").ActiveSelf);
        Assert.All(new[] { "sign1", "sign2", "sign3" }, m => Assert.False(host.Require(End + "/" + m).ActiveSelf));
        Assert.Equal("0", host.StoredSettings.GetString(PuzzleProgress.SolvedKey));

        host.Tap(End + "/info/next");
        host.StepUntil(() => host.Scene.Find(End) is null, 30, "the result panel to close");
        Assert.Equal(("9", "第 2 题 · 最少 4 步", "5/5"), (Text(host, "info/target1"), Text(host, "board"), Text(host, "btnGo/text1")));
    }

    // Earlier tries at the first board (operations, solved), newest last; the card's best, change and badge.
    public static TheoryData<(int, bool)[], string, string, bool> Standings => new()
    {
        { [(5, true)], "本关最佳: 3 步", "比上次进步 2 步", true },
        { [(3, true), (4, false), (3, true)], "本关最佳: 3 步", "与上次持平", false },
        { [(4, true), (0, false)], "本关最佳: 3 步", "比上次进步 1 步", true },
    };

    [Theory]
    [MemberData(nameof(Standings))]
    public void A_solve_is_shown_against_the_earlier_tries_at_the_same_board(
        (int, bool)[] earlier, string best, string change, bool newBest)
    {
        using var host = AtBoard();
        TrainingHistory.Store.Add(new PuzzleSession(1, 2, 2, true));
        foreach (var (operations, solved) in earlier)
        {
            TrainingHistory.Store.Add(new PuzzleSession(0, operations, 3, solved));
        }

        Tap(host, "btn1", "btn3", "btn3", "btnGo");
        host.StepUntil(() => host.Scene.Find(End) is not null, 120, "the result panel");

        Assert.Equal((best, change, newBest), (Text(host, End, "info/best"), Text(host, End, "info/change"), host.Require(End + "/info/newbest").ActiveSelf));
        Assert.Equal(earlier.Length + 2, TrainingHistory.Store.Count(SessionKind.Puzzle));
    }

    [Fact]
    public void No_frame_of_a_board_played_to_its_result_reads_the_history()
    {
        using var host = AtBoard();
        using var watch = new HistoryReadWatch();

        Tap(host, "btn1", "btn3", "btn3", "btnGo");
        host.StepUntil(() => host.Scene.Find(End) is not null, 120, "the result panel");
        host.StepFrames();

        Assert.Equal(("本关最佳: 3 步", "第一次记录"), (Text(host, End, "info/best"), Text(host, End, "info/change")));
        Assert.Equal(0, watch.OnFrameThread);
        Assert.True(watch.Elsewhere > 0, "the worker read the board's tries");
    }

    [Fact]
    public void A_result_for_the_second_value_goes_to_the_second_read_out()
    {
        using var host = AtBoard(solved: 15);
        Assert.Equal(("8", "4"), (Text(host, "info/target1"), Text(host, "info/target2")));

        Tap(host, "btn1", "btn1", "btn1", "btnGo");
        host.StepUntil(() => Text(host, "info/result1") == "2", 90, "both operations of the first value");

        Assert.Equal("1", Text(host, "info/result2"));
        Assert.Equal("1", Text(host, "info/result2_"));
    }

    [Fact]
    public void A_two_target_board_missed_after_its_last_try_marks_only_the_missed_target_and_offers_no_next()
    {
        using var host = AtBoard(solved: 15);

        // The first value doubles its way to 8, the second stops at 3.
        Tap(host, "btn1", "btn1", "btn3", "btn3", "btn3", "btn1", "btn3", "btnGo");
        host.StepUntil(() => Text(host, "note").Length > 0, 150, "the first try's verdict");
        Assert.Equal((MainUI.MissText, "8", "3"), (Text(host, "note"), Text(host, "info/result1"), Text(host, "info/result2")));
        for (var i = 0; i < 4; i++)
        {
            Tap(host, "btnGo");
            host.StepFrames(3);
        }

        host.StepUntil(() => host.Scene.Find(End) is not null, 30, "the result panel");
        Assert.Equal(("SORRY!", "答案与目标不匹配！"), (Text(host, End, "info/title"), Text(host, End, "info/des")));
        Assert.Equal(new[] { false, true, false }, new[] { "sign1", "sign2", "sign3" }.Select(m => host.Require(End + "/" + m).ActiveSelf));
        Assert.False(host.Require(End + "/info/next").ActiveSelf);
        Assert.Equal((0f, 0f), (host.Require(End + "/info/main").LocalPosition.X, host.Require(End + "/info/back").LocalPosition.X));
        Assert.Equal(("第 16 题 · 最少 6 步", "本关还没有通过", "本次未通过"), (Text(host, End, "info/line1"), Text(host, End, "info/best"), Text(host, End, "info/change")));
        var title = host.Require(End + "/info/title").GetComponent<Label>()!;
        Assert.Equal((false, Color.White), (title.ApplyGradient, title.Color));

        MainUI.Instance.GoClick(null);
        Assert.Equal(("0/5", 7), (Text(host, "btnGo/text1"), ComputeManager.Instance._cpe!.step));
    }

    [Fact]
    public void A_go_with_no_tries_left_only_clicks_and_a_second_go_does_not_hand_over_the_same_signs_again()
    {
        using var host = AtBoard();

        Tap(host, "btn1", "btnGo", "btnGo");
        Assert.Equal(1, ComputeManager.Instance._cpe!.step);

        for (var i = 0; i < 3; i++)
        {
            Tap(host, "btnGo");
        }

        Assert.Equal("0/5", Text(host, "btnGo/text1"));
        Tap(host, "btn1", "btnGo");
        Assert.True(Clicked());
        Assert.Equal(1, ComputeManager.Instance._cpe!.step);
    }

    [Fact]
    public void Next_after_the_last_board_says_so_and_stays_on_it()
    {
        using var host = AtBoard(solved: 29);
        Assert.Equal(("999", "888"), (Text(host, "info/target1"), Text(host, "info/target2")));
        BattleEnd.Instance.Open(22, 2, true, true);
        host.StepFrames(2);

        host.Tap(End + "/info/next");
        host.StepUntil(() => host.Scene.Find(End) is null, 30, "the result panel to close");

        Assert.Equal((29, MainUI.LastBoardText, "999"), (MainUI.Instance.id, Text(host, "note"), Text(host, "info/target1")));
    }

    [Fact]
    public void Back_leaves_for_the_hub_with_the_row_cleared_and_the_next_open_continues_at_the_first_unsolved_board()
    {
        using var host = AtBoard(solved: 3);
        Tap(host, "btn2", "btn2", "btnBack");

        host.WaitSwap(MenuRun.Hub, Board);
        Assert.Equal((0, 1), (MainUI.Instance.signs.Count + MainUI.Instance.controls.Count, MainUI.Instance.index));

        MainUI.Instance.Open();
        host.StepUntil(() => host.Scene.Find(Board) is not null, 10, "the board");
        Assert.Equal((3, "27"), (MainUI.Instance.id, Text(host, "info/target1")));
    }

    [Fact]
    public void The_header_opens_the_board_list_with_every_board_its_least_steps_and_the_solved_ones_ticked()
    {
        using var host = AtBoard(solved: 3);

        host.Tap(Board + "/btnBoards");
        host.WaitFor(List);
        host.StepFrames();

        var cells = host.Require(List + "/boards/Grid").Children;
        Assert.Equal(PuzzleBoards.All.Select(b => "board" + (b.Id + 1)), cells.Select(c => c.Name));
        Assert.Equal(PuzzleBoards.All.Select(b => b.Least + " 步"), cells.Select(c => host.Text(c.Path + "/least")));
        Assert.Equal(Enumerable.Range(0, 30).Select(i => i < 3), cells.Select(c => c.Find("check")!.ActiveSelf));
        Assert.Equal("已解 3 / 30", host.Text(List + "/solved"));
        Assert.All(cells, c => Assert.Same(c, host.InputDispatcher.HitTest(c.GetComponent<TouchArea>()!.WorldCenter)));
    }

    [Fact]
    public void A_board_chosen_from_the_list_starts_with_a_clear_row_and_five_tries()
    {
        using var host = AtBoard();
        Tap(host, "btn1", "btn3", "btnGo", "btn5");

        host.Tap(Board + "/btnBoards");
        host.WaitFor(List);
        host.StepFrames();
        host.Tap(List + "/boards/Grid/board21");
        host.WaitGone(List);

        Assert.Equal((20, "第 21 题 · 最少 10 步", "5/5"), (MainUI.Instance.id, Text(host, "board"), Text(host, "btnGo/text1")));
        Assert.Equal(("343", "216", "0"), (Text(host, "info/target1"), Text(host, "info/target2"), Text(host, "info/result1")));
        Assert.Empty(MainUI.Instance.signs);
        Assert.Empty(host.Require(Grid).Children);
        Assert.True(host.Require(Board + "/info/target2").ActiveSelf);
    }

    [Theory]
    [InlineData("escape")]
    [InlineData("close")]
    [InlineData("bg")]
    public void Closing_the_list_leaves_the_board_as_it_was(string how)
    {
        using var host = AtBoard(solved: 1);
        Tap(host, "btn1", "btn1");
        host.Tap(Board + "/btnBoards");
        host.WaitFor(List);
        host.StepSeconds(0.5);

        if (how == "escape")
        {
            host.PressKey(Key.Escape);
        }
        else if (how == "bg")
        {
            host.TapPoint(0, 620);
        }
        else
        {
            host.Tap(List + "/" + how);
        }

        host.WaitGone(List);
        Assert.NotNull(host.Scene.Find(Board));
        Assert.Equal((1, 2), (MainUI.Instance.id, MainUI.Instance.signs.Count));
    }

    [Fact]
    public void An_unknown_start_panel_is_logged_and_the_menu_opens()
    {
        using var host = new HeadlessHost();
        NaoliGame.Boot(host, NaoliGame.BootScene, "NoSuchUI");
        host.StepUntil(() => host.Scene.Find(MenuRun.Menu) is not null, 90, "the menu");

        Assert.Contains("No panel is registered as 'NoSuchUI'; the main menu opens instead.", host.Capture.Messages(LogLevel.Error));
    }

    // Boots straight to the board, with the boards before <paramref name="solved"/> solved already.
    private static HeadlessHost AtBoard(int solved = 0)
    {
        var host = new HeadlessHost();
        if (solved > 0)
        {
            host.StoredSettings.SetString(PuzzleProgress.SolvedKey, string.Join(',', Enumerable.Range(0, solved)));
        }

        NaoliGame.Boot(host, NaoliGame.BootScene, "MainUI");
        host.StepUntil(() => host.Scene.Find(Board) is not null && host.Scene.Find(PanelSteps.UIParent + "/LoadingUI") is null, 90, "the board");
        return host;
    }

    private static void Tap(HeadlessHost host, params string[] buttons)
    {
        foreach (var button in buttons)
        {
            host.Tap(Board + "/" + button);
        }
    }

    private static string Text(HeadlessHost host, string path) => host.Text(Board + "/" + path);

    private static string Text(HeadlessHost host, string panel, string path) => host.Text(panel + "/" + path);

    private static bool Clicked() =>
        AudioTools.m_SoundPlayer.Any(p => p is not null && p.name == ComputeManager.ClickSoundName && p.isPlaying());
}
