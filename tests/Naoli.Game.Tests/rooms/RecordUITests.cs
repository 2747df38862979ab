using Naoli.Engine.Input;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.Support.MenuRun;

namespace Naoli.Game.Tests.rooms;

public class RecordUITests
{
    private const string Grid = Hub + "/info/ScrollView/Grid";
    private const string Board = PanelSteps.UIParent + "/MainUI";

    [Fact]
    public void The_hub_lists_the_four_rooms_in_order_with_their_numbers_hidden()
    {
        using var host = AtHub();

        var rows = host.Require(Grid).Children;
        Assert.Equal(new[] { "cell1", "cell2", "cell3", "cell4" }, rows.Select(r => r.Name));
        Assert.Equal(new[] { "记忆力训练房", "心算力训练房", "反应力训练房", "数字谜题" }, rows.Select(r => host.Text(r.Path + "/text")));
        Assert.Equal(new[] { "1", "2", "3", "4" }, rows.Select(r => host.Text(r.Path + "/value")));
        Assert.All(rows, r => Assert.True(r.ActiveInHierarchy && r.Find("text")!.ActiveSelf && !r.Find("value")!.ActiveSelf));
        Assert.False(host.Require(Hub + "/info/item").ActiveSelf);
        Assert.True(rows.Select(r => r.LocalPosition.Y).SequenceEqual(rows.Select(r => r.LocalPosition.Y).OrderDescending()), "the rows run top to bottom");
    }

    [Fact]
    public void Every_card_can_be_tapped_where_the_player_sees_it()
    {
        using var host = AtHub();

        foreach (var row in host.Require(Grid).Children)
        {
            var centre = row.GetComponent<TouchArea>()!.WorldCenter;
            Assert.Same(row, host.InputDispatcher.HitTest(centre));
        }
    }

    [Fact]
    public void The_list_starts_half_a_row_lower_with_its_clipping_moved_up_by_as_much()
    {
        using var host = AtHub();
        var view = host.Require(Hub + "/info/ScrollView");
        var cell = host.Require(Grid).GetComponent<Grid>()!.CellHeight;

        Assert.Equal(-cell * 0.5f, view.LocalPosition.Y, 3);
        Assert.Equal(cell * 0.5f, view.GetComponent<Panel>()!.ClipOffset.Y, 3);
    }

    [Theory]
    [InlineData(0, "已解 0 / 30")]
    [InlineData(7, "已解 7 / 30")]
    [InlineData(30, "已解 30 / 30")]
    public void The_puzzle_card_shows_its_line_its_picture_and_the_boards_solved(int solved, string progress)
    {
        using var host = AtHub(prepare: h => Solve(h, solved));
        var card = Grid + "/cell4";

        Assert.Equal(("数字谜题", "用最少的运算凑出目标", progress), (host.Text(card + "/text"), host.Text(card + "/line"), host.Text(card + "/progress/Label")));
        Assert.Equal("icon_puzzle", host.Require(card + "/badge/icon").GetComponent<Sprite>()!.SpriteName);
        Assert.True(host.Require(card + "/progress").ActiveInHierarchy && host.Require(card + "/next").ActiveInHierarchy);
        Assert.All(new[] { "cell1", "cell2", "cell3" }, r => Assert.False(host.Require(Grid + "/" + r + "/progress").ActiveSelf));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_puzzle_card_opens_the_first_unsolved_board_and_back_returns_to_the_hub(bool escape)
    {
        using var host = AtHub(prepare: h => Solve(h, 4));

        host.Tap(Grid + "/cell4");
        host.WaitSwap(Board, Hub);
        Assert.Equal(("第 5 题 · 最少 5 步", "10"), (host.Text(Board + "/board"), host.Text(Board + "/info/target1")));
        Assert.Single(host.Require(PanelSteps.UIParent).Children);

        if (escape)
        {
            host.PressKey(Key.Escape);
        }
        else
        {
            host.Tap(Board + "/btnBack");
        }

        host.WaitSwap(Hub, Board);
        Assert.Equal("已解 4 / 30", host.Text(Grid + "/cell4/progress/Label"));
    }

    [Fact]
    public void The_result_panels_training_room_button_returns_to_the_hub()
    {
        using var host = AtHub();
        host.Tap(Grid + "/cell4");
        host.WaitSwap(Board, Hub);
        BattleEnd.Instance.Open(0, 1, false, true);
        host.WaitFor(PanelSteps.UIParent + "/BattleEndUI");

        host.Tap(PanelSteps.UIParent + "/BattleEndUI/info/main");
        host.StepUntil(() => host.Scene.Find(Hub) is not null && host.Scene.Find(Board) is null, 30, "the hub in place of the board");
    }

    [Fact]
    public void The_arithmetic_card_opens_the_arithmetic_room_in_place_of_the_hub()
    {
        using var host = AtHub();

        host.Tap(Grid + "/cell2");
        host.WaitSwap(ComputeRoom.Room, Hub);

        Assert.Equal(1, ClickPlayers());
        Assert.Single(host.Require(PanelSteps.UIParent).Children);
    }

    [Fact]
    public void The_reaction_card_opens_the_reaction_room_in_place_of_the_hub()
    {
        using var host = AtHub();

        host.Tap(Grid + "/cell3");
        host.WaitSwap(PanelSteps.UIParent + "/ResponseUI", Hub);

        Assert.Equal(1, ClickPlayers());
        Assert.Single(host.Require(PanelSteps.UIParent).Children);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_and_escape_return_to_the_menu_with_the_stored_title(bool escape)
    {
        using var host = AtHub(title: 25);

        if (escape)
        {
            host.PressKey(Key.Escape);
        }
        else
        {
            host.Tap(Hub + "/back");
        }

        host.WaitSwap(Menu, Hub);
        Assert.Equal(("命理初觉·爻纹生", "掌心金爻，八卦初现", "运势: 25"), host.MenuTitle());
    }

    [Fact]
    public void A_hub_opened_again_has_the_same_four_rows()
    {
        using var host = AtHub();
        for (var visit = 0; visit < 2; visit++)
        {
            host.Tap(Hub + "/back");
            host.WaitSwap(Menu, Hub);
            host.Tap(Menu + "/btn4");
            host.WaitSwap(Hub, Menu);
        }

        Assert.Equal(new[] { "cell1", "cell2", "cell3", "cell4" }, host.Require(Grid).Children.Select(r => r.Name));
        Assert.Equal(4, RecordUI.Instance.records.Count);
    }

    [Fact]
    public void Escape_on_the_hub_does_nothing_while_a_dialog_covers_it()
    {
        using var host = AtHub();
        MessageBoxUI.Instance.OpenMassageTip("返回主菜单？", null);
        host.WaitFor(PanelSteps.UIParent + "/MessageBoxUI");
        host.StepSeconds(0.5);

        host.PressKey(Key.Escape);
        host.StepFrames(3);

        Assert.NotNull(host.Scene.Find(Hub));
        Assert.Null(host.Scene.Find(Menu));
    }

    [Fact]
    public void The_hub_shows_no_line_on_a_timer_and_the_keys_line_once_the_keyboard_is_in_use()
    {
        using var host = AtHub();
        var shown = host.DrawList.Texts().ToHashSet();

        foreach (var seconds in new[] { 1.0, 2.0, 5.0 })
        {
            host.StepSeconds(seconds);
            Assert.Equal(shown, host.DrawList.Texts().ToHashSet());
        }

        host.PressKey(Key.Down);
        host.StepFrames(2);
        Assert.Equal(["方向键 选择   Enter 进入   Esc 返回"], host.DrawList.Texts().ToHashSet().Except(shown));
        Assert.Empty(shown.Except(host.DrawList.Texts()));
    }

    private static Naoli.Engine.Hosting.HeadlessHost AtHub(int? title = null, Action<Naoli.Engine.Hosting.HeadlessHost>? prepare = null)
    {
        var host = new Naoli.Engine.Hosting.HeadlessHost();
        prepare?.Invoke(host);
        AtMenu(host, data =>
        {
            if (title is { } count)
            {
                WriteSave(data, count, sound: true);
            }
        });
        host.Tap(Menu + "/btn4");
        host.WaitSwap(Hub, Menu);
        host.StepFrames();
        return host;
    }

    // The first <paramref name="boards"/> boards of the puzzle stored as solved.
    private static void Solve(Naoli.Engine.Hosting.HeadlessHost host, int boards)
    {
        if (boards > 0)
        {
            host.StoredSettings.SetString(PuzzleProgress.SolvedKey, string.Join(',', Enumerable.Range(0, boards)));
        }
    }
}
