using System.Globalization;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.Support.MenuRun;

namespace Naoli.Game.Tests.rooms;

// Every room played through to its result with the keys alone, from the menu on.
public class KeyboardPlayTests
{
    private const string Recall = PanelSteps.UIParent + "/RecallUI";
    private const string Reaction = PanelSteps.UIParent + "/ResponseUI";
    private const string Board = PanelSteps.UIParent + "/MainUI";
    private const string End = PanelSteps.UIParent + "/BattleEndUI";
    private const string Box = PanelSteps.UIParent + "/MessageBoxUI";

    [Fact]
    public void The_menu_walks_the_title_the_sound_switch_the_settings_the_records_todays_training_and_the_hub_and_leaves_the_arrows_and_space_alone()
    {
        using var host = AtMenu();

        Press(host, Key.Tab);
        Assert.Equal(Menu + "/btn4", FocusedPath(host));
        Assert.True(host.Require(Menu + "/keyhint").GetComponent<Label>()!.Enabled);

        var walked = new List<string?>();
        foreach (var key in new[] { Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Tab, Key.Left, Key.Up, Key.Space })
        {
            Press(host, key);
            walked.Add(host.InputDispatcher.Focus.Focused?.Name);
        }

        Assert.Equal(new[] { "sound", "btnsettings", "btnprogress", "btnTitle", "btntoday", "btn4", "btn4", "btn4", "btn4" }, walked);
        Assert.NotNull(host.Scene.Find(Menu));

        host.PressKey(Key.Shift);
        Press(host, Key.Tab);
        host.ReleaseKey(Key.Shift);
        Assert.Equal("btntoday", host.InputDispatcher.Focus.Focused?.Name);

        Press(host, Key.Tab, Key.Enter);
        host.WaitSwap(Hub, Menu);
        host.StepFrames();
        Assert.Equal(Hub + "/info/ScrollView/Grid/cell1", FocusedPath(host));
    }

    [Fact]
    public void On_the_menu_space_starts_a_console_game_the_arrows_move_it_and_the_focus_stays_on_the_menu_buttons()
    {
        using var host = AtMenu();
        Press(host, Key.Tab);

        Press(host, Key.Space);
        Assert.IsType<Tetris>(PlayManager.Instance._mold);
        host.StepSeconds(1);
        var before = LitCells(host).Min();
        Press(host, Key.Left, Key.Left, Key.Left);

        Assert.Equal(Menu + "/btn4", FocusedPath(host));
        Assert.True(LitCells(host).Min() < before, "the falling piece did not move left");
    }

    [Fact]
    public void The_memory_room_at_level_one_is_played_to_its_green_result_with_the_keys()
    {
        using var host = ToRoom(0, Recall);
        Assert.Equal(Recall + "/start", FocusedPath(host));

        Press(host, Key.Enter);
        var shown = Cells(host).Where(c => host.Text(c + "/text").Length > 0).ToDictionary(c => host.Text(c + "/text"), c => int.Parse(c[(c.LastIndexOf('/') + 1)..], CultureInfo.InvariantCulture));
        Assert.Equal(6, shown.Count);
        host.StepUntil(() => Enumerable.Range(1, 7).Any(n => host.Text(Recall + "/title/findtext/" + n + "/text").Length > 0), 400, "the first target");
        Assert.Equal(Recall + "/info/1", FocusedPath(host));

        for (var i = 0; i < 6; i++)
        {
            var asked = host.Text(Recall + "/title/findtext/4/text");
            WalkTo(host, shown[asked]);
            Press(host, Key.Enter);
            Assert.Equal(asked, host.Text(Recall + "/info/" + shown[asked] + "/text"));
            host.StepFrames();
            Assert.Equal(Recall + "/info/" + shown[asked], FocusedPath(host));
        }

        Assert.Equal(RecallUI.StatusSuccess, RecallUI.Instance.status);
        host.StepUntil(() => host.Require(Recall + "/tip").ActiveSelf, 60, "the result");
        host.StepFrames();
        Assert.Equal(Recall + "/tip/next", FocusedPath(host));
        Assert.Equal("训练完成!", host.Text(Recall + "/tip/headline"));

        Press(host, Key.Escape);
        Assert.Equal(RecallUI.StatusIdle, RecallUI.Instance.status);
        Assert.Equal(Recall + "/start", FocusedPath(host));
    }

    [Fact]
    public void The_level_and_time_buttons_cycle_with_enter()
    {
        using var host = ToRoom(0, Recall);

        Press(host, Key.Up, Key.Enter, Key.Enter, Key.Right, Key.Enter);

        Assert.Equal(("3", "5"), (host.Text(Recall + "/title/setlevel/value"), host.Text(Recall + "/title/settime/value")));
    }

    [Fact]
    public void An_arithmetic_evaluation_comes_half_a_second_after_the_third_cell_pressed_with_enter()
    {
        using var host = ToRoom(1, ComputeRoom.Room);
        Press(host, Key.Enter);
        Assert.Equal(ComputeRoom.Cell(ComputeUI.Positions().First()), FocusedPath(host));
        var front = ComputeUI.Instance.data.Take(3).ToArray();

        Press(host, Key.Enter, Key.Right, Key.Enter, Key.Right, Key.Enter);
        Assert.Equal(3, ComputeUI.Instance.addnum.Count);
        host.StepFrames(ComputeRoom.FramesToEvaluation);

        Assert.Empty(ComputeUI.Instance.addnum);
        Assert.Equal(front.Select(n => n.ToString(CultureInfo.InvariantCulture)), new[] { 1, 2, 3 }.Select(host.Number));
    }

    [Fact]
    public void A_full_reaction_test_of_ten_trials_is_played_with_space_and_enter()
    {
        using var host = ToRoom(2, Reaction);
        Assert.Equal(Reaction + "/start", FocusedPath(host));
        Press(host, Key.Enter);

        for (var trial = 0; trial < 10; trial++)
        {
            host.StepUntil(() => ResponseUI.Instance is { isGreen: true, cakeClicked: false }, 300, "green");
            host.StepFrames(5);
            Press(host, trial % 2 == 0 ? Key.Space : Key.Enter);
        }

        Assert.Equal("次数: 10/10", host.Text(Reaction + "/result/count"));
        Assert.Equal(ResponseUI.FinalTitle, host.Text(Reaction + "/timer/title"));
        host.StepFrames();
        Assert.Equal(Reaction + "/resultcard/back", FocusedPath(host));
        Press(host, Key.Escape);
        Assert.Equal(Reaction + "/start", FocusedPath(host));
    }

    [Fact]
    public void A_puzzle_board_is_solved_with_the_number_keys_backspace_and_enter_and_its_result_left_with_the_keys()
    {
        using var host = new HeadlessHost();
        NaoliGame.Boot(host, NaoliGame.BootScene, "MainUI");
        host.StepUntil(() => host.Scene.Find(Board) is not null && host.Scene.Find(PanelSteps.UIParent + "/LoadingUI") is null, 90, "the board");

        Press(host, Key.Digit1, Key.Digit2);
        Assert.Equal(2, MainUI.Instance.signs.Count);
        Press(host, Key.Backspace, Key.Digit3, Key.Digit3);
        Assert.Equal(3, MainUI.Instance.signs.Count);
        Assert.Equal("5/5", host.Text(Board + "/btnGo/text1"));
        Press(host, Key.Enter);
        Assert.Equal("4/5", host.Text(Board + "/btnGo/text1"));
        host.StepUntil(() => host.Scene.Find(End) is not null, 120, "the result panel");
        host.StepFrames();
        Assert.Equal("AWESOME!", host.Text(End + "/info/title"));
        Assert.Equal(End + "/info/next", FocusedPath(host));

        Press(host, Key.Left, Key.Enter);
        host.StepUntil(() => host.Scene.Find(End) is null, 30, "the result panel to close");
        Assert.Equal("第 1 题 · 最少 3 步", host.Text(Board + "/board"));
    }

    [Fact]
    public void Escape_on_the_puzzle_result_closes_it_onto_the_board_played_again_and_a_second_escape_leaves_for_the_hub()
    {
        using var host = new HeadlessHost();
        NaoliGame.Boot(host, NaoliGame.BootScene, "MainUI");
        host.StepUntil(() => host.Scene.Find(Board) is not null && host.Scene.Find(PanelSteps.UIParent + "/LoadingUI") is null, 90, "the board");
        Press(host, Key.Digit1, Key.Digit3, Key.Digit3, Key.Enter);
        host.StepUntil(() => host.Scene.Find(End) is not null, 120, "the result panel");

        Press(host, Key.Escape);
        host.StepUntil(() => host.Scene.Find(End) is null, 30, "the result panel to close");
        Assert.Equal((0, "5/5", "0"), (MainUI.Instance.id, host.Text(Board + "/btnGo/text1"), host.Text(Board + "/info/result1")));

        Press(host, Key.Escape);
        host.StepUntil(() => host.Scene.Find(Hub) is not null && host.Scene.Find(Board) is null, 30, "the hub");
    }

    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Escape, false)]
    public void A_question_box_confirms_with_enter_and_cancels_with_escape_and_gives_the_focus_back(Key key, bool answer)
    {
        using var host = ToRoom(0, Recall);
        bool? answered = null;
        MessageBoxUI.Instance.OpenMassageConfim("?", yes => answered = yes);
        host.WaitFor(Box);
        host.StepFrames();
        Assert.Equal(Box + "/ButtonConfim/Button", FocusedPath(host));
        Press(host, Key.Tab);
        Assert.Equal(Box + "/ButtonCancle/Button", FocusedPath(host));
        Press(host, Key.Tab, Key.Up, Key.Down, Key.Left);
        Assert.Equal(Box + "/ButtonCancle/Button", FocusedPath(host));
        Press(host, Key.Right);
        Assert.Equal(Box + "/ButtonConfim/Button", FocusedPath(host));

        Press(host, key);
        host.WaitGone(Box);
        host.StepFrames();

        Assert.Equal(answer, answered);
        Assert.Equal(Recall + "/start", FocusedPath(host));
    }

    [Fact]
    public void The_settings_switch_with_enter_and_close_with_escape()
    {
        using var host = AtMenu();
        Press(host, Key.Tab);
        GameSetUI.Instance.Open();
        var panel = host.WaitFor(PanelSteps.UIParent + "/GameSetUI");
        host.StepFrames();
        var before = host.Text(panel.Path + "/setting/2/Labels");

        Press(host, Key.Down, Key.Enter);
        Assert.NotEqual(before, host.Text(panel.Path + "/setting/2/Labels"));

        Press(host, Key.Escape);
        host.WaitGone(panel.Path);
        Assert.Equal(Menu + "/btn4", FocusedPath(host));
    }

    [Fact]
    public void Enter_right_after_a_click_acts_at_once_on_the_hub_and_on_a_one_button_message_box()
    {
        using var host = AtMenu();
        host.Tap(Menu + "/btn4");
        host.WaitSwap(Hub, Menu);
        host.StepFrames();

        Press(host, Key.Enter);
        host.WaitSwap(Recall, Hub);
        host.StepFrames();

        host.Tap(Recall + "/title/setlevel");
        MessageBoxUI.Instance.OpenMassageTip("!", null);
        host.WaitFor(Box);
        Press(host, Key.Enter);
        host.WaitGone(Box);
        Assert.Equal("2", host.Text(Recall + "/title/setlevel/value"));
    }

    private static void Press(HeadlessHost host, params Key[] keys)
    {
        foreach (var key in keys)
        {
            host.PressKey(key);
            host.ReleaseKey(key);
        }
    }

    // Where the console's lit field cells stand across the field, as the player sees them.
    private static List<float> LitCells(HeadlessHost host) =>
        host.Require(Menu + "/ground/field").Children.Where(c => c.ActiveSelf && c.GetComponent<Sprite>()?.SpriteName == "lcd_cell_on").Select(c => c.LocalPosition.X).ToList();

    private static string? FocusedPath(HeadlessHost host) => host.InputDispatcher.Focus.Focused?.Path;

    // From the menu to the hub's row (counted from 0) and into its room, with the keys.
    private static HeadlessHost ToRoom(int row, string room)
    {
        var host = AtMenu();
        Press(host, Key.Tab, Key.Enter);
        host.WaitSwap(Hub, Menu);
        host.StepFrames();
        for (var i = 0; i < row; i++)
        {
            Press(host, Key.Down);
        }

        Press(host, Key.Enter);
        host.WaitSwap(room, Hub);
        host.StepFrames();
        return host;
    }

    private static IEnumerable<string> Cells(HeadlessHost host) =>
        host.Require(Recall + "/info").Children.Where(c => c.Name != "item").Select(c => c.Path);

    // Arrows from the focused cell to the cell at position (row × 10 + column).
    private static void WalkTo(HeadlessHost host, int position)
    {
        for (var steps = 0; steps < 20; steps++)
        {
            var at = int.Parse(host.InputDispatcher.Focus.Focused!.Name, CultureInfo.InvariantCulture);
            if (at == position)
            {
                return;
            }

            // Along the row first: the rows around the drill's have no gaps.
            Press(host, (at % 10) < (position % 10) ? Key.Right : (at % 10) > (position % 10) ? Key.Left : (at / 10) < (position / 10) ? Key.Down : Key.Up);
        }

        Assert.Fail("the arrows never reached cell " + position);
    }
}
