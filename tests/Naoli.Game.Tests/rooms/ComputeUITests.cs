using System.Numerics;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.Support.ComputeRoom;

namespace Naoli.Game.Tests.rooms;

public class ComputeUITests
{
    private static readonly string[] FreeLooks = { "box 02", "box 03", "box 04", "box 08" };

    [Fact]
    public void The_room_opens_idle_at_level_1_with_80_cells_88_units_apart_built_from_the_template()
    {
        using var host = AtRoom();

        Assert.Equal(("1", "5", "0", "0"), (host.Shown("title/setlevel/value"), host.Shown("title/countdown/value"), host.Best(), host.Total()));
        AssertIdle(host);

        var template = host.Require(Cells + "/item");
        Assert.False(template.ActiveSelf);
        var cells = host.Require(Cells).Children.Where(c => c.Name != "item").ToList();
        Assert.Equal(ComputeUI.Positions().Select(p => p.ToString()), cells.Select(c => c.Name));
        Assert.All(cells, cell =>
        {
            var position = int.Parse(cell.Name);
            var expected = template.LocalPosition + new Vector3(88f * ((position % 10) - 1), -88f * (position / 10), 0f);
            Assert.Equal(expected, cell.LocalPosition);
            Assert.Equal(new Color(0f, 0f, 0f, 1f), cell.Find("text")!.GetComponent<Label>()!.Color);
        });
        Assert.All(Enumerable.Range(1, 9), slot => Assert.Equal("box 01", host.Require(Room + "/title/findtext/" + slot + "/bg").GetComponent<Sprite>()!.SpriteName));
    }

    [Fact]
    public void Start_deals_80_distinct_numbers_with_no_two_neighbours_of_one_colour_and_keeps_the_other_20_in_the_queue()
    {
        using var host = AtRoom();

        host.StartPlay();

        AssertPlaying(host);
        AssertNumbersComplete(host);
        foreach (var position in ComputeUI.Positions())
        {
            Assert.Contains(host.Look(position), FreeLooks);
            foreach (var neighbour in new[] { position + 1, position + 10 }.Where(p => ComputeUI.Positions().Contains(p)))
            {
                Assert.NotEqual(host.Look(position), host.Look(neighbour));
            }
        }
    }

    [Fact]
    public void Three_taps_are_evaluated_half_a_second_after_the_third_and_refilled_from_the_front_of_the_queue()
    {
        using var host = AtRoom();
        host.StartPlay();
        var numbers = new[] { 1, 2, 3 }.Select(p => int.Parse(host.Number(p))).ToArray();
        var front = ComputeUI.Instance.data.Take(3).ToArray();

        host.Tap(Cell(1));
        host.Tap(Cell(2));
        host.StepSeconds(2);
        Assert.Equal(new[] { "box 01", "box 01" }, new[] { host.Look(1), host.Look(2) });
        host.Tap(Cell(3));
        host.StepFrames(FramesToEvaluation - 2);
        Assert.Equal(numbers.Select(n => n.ToString()), new[] { host.Number(1), host.Number(2), host.Number(3) });
        Assert.Equal(3, ComputeUI.Instance.addnum.Count);

        host.StepFrames();

        Assert.Equal(front.Select(n => n.ToString()), new[] { host.Number(1), host.Number(2), host.Number(3) });
        Assert.Equal(numbers, ComputeUI.Instance.data.TakeLast(3));
        Assert.Empty(ComputeUI.Instance.addnum);
        Assert.All(new[] { 1, 2, 3 }, p => Assert.Contains(host.Look(p), FreeLooks));
        Assert.Equal(Expected(0, numbers.Sum(), 5).ToString(), host.Total());
    }

    [Fact]
    public void A_fourth_tap_selects_nothing_and_only_restarts_the_half_second()
    {
        using var host = AtRoom();
        host.StartPlay();
        var fourth = host.Look(4);
        host.Tap(Cell(1));
        host.Tap(Cell(2));
        host.Tap(Cell(3));
        host.StepFrames(10);

        host.Tap(Cell(4));
        host.StepFrames(FramesToEvaluation - 2);

        Assert.Equal(fourth, host.Look(4));
        Assert.Equal(new[] { "1", "2", "3" }, ComputeUI.Instance.addnum.Select(c => c.Name));
        host.StepFrames();
        Assert.Empty(ComputeUI.Instance.addnum);
        Assert.Equal(fourth, host.Look(4));
    }

    [Fact]
    public void A_selected_cell_tapped_again_moves_to_the_end_of_the_selection()
    {
        using var host = AtRoom();
        host.StartPlay();
        var front = ComputeUI.Instance.data.Take(3).Select(n => n.ToString()).ToArray();

        host.Tap(Cell(1));
        host.Tap(Cell(2));
        host.Tap(Cell(1));
        Assert.Equal(new[] { "2", "1" }, ComputeUI.Instance.addnum.Select(c => c.Name));
        host.Play(3);

        Assert.Equal(front, new[] { host.Number(2), host.Number(1), host.Number(3) });
    }

    [Fact]
    public void The_same_level_started_again_continues_its_stored_total_and_the_room_reopens_at_the_level_played_last()
    {
        using var host = AtRoom();
        host.GoToLevel(2);
        host.StartPlay();
        host.PlaySum(8);

        host.LeavePlay();
        Assert.Equal("8", host.Total());
        host.StartPlay();
        Assert.Equal("8", host.Total());
        host.PlaySum(3);
        Assert.Equal("11", host.Total());

        host.LeavePlay();
        host.Tap(Room + "/back");
        host.WaitSwap(MenuRun.Hub, Room);
        host.StepFrames();
        host.Tap(MenuRun.Hub + "/info/ScrollView/Grid/cell2");
        host.WaitSwap(Room, MenuRun.Hub);

        Assert.Equal(("2", "7", "11", "11"), (host.Shown("title/setlevel/value"), host.Shown("title/countdown/value"), host.Total(), host.Best()));
        host.StartPlay();
        host.PlaySum(9);
        Assert.Equal("20", host.Total());
    }

    [Fact]
    public void The_best_total_never_decreases()
    {
        using var host = AtRoom();
        host.StartPlay();

        var seen = new List<(string Total, string Best)>();
        foreach (var sum in new[] { 8, 12, 3, 11 })
        {
            host.PlaySum(sum);
            seen.Add((host.Total(), host.Best()));
        }

        host.Tap(Room + "/back");
        seen.Add((host.Total(), host.Best()));

        Assert.Equal(new[] { ("8", "8"), ("0", "8"), ("3", "8"), ("14", "14"), ("14", "14") }, seen);
        Assert.Equal((14, 14), (GameData.Instance.GetData(1)!.historyMax, GameData.Instance.GetData(1)!.currentNum));
    }

    [Fact]
    public void Switching_levels_shows_each_levels_own_pass_numbers_and_totals_and_six_goes_round_to_one()
    {
        using var host = AtRoom((1, 30, 12), (2, 9, 4), (4, 50, 0));

        var shown = new List<string>();
        for (var tap = 0; tap <= ComputeUI.LevelCount; tap++)
        {
            shown.Add(string.Join("|", host.Shown("title/setlevel/value"), host.Shown("title/countdown/value"), host.Total(), host.Best()));
            host.Tap(Room + "/title/setlevel");
        }

        // A level never played before has no total to show yet; its record starts at 0 from now on.
        Assert.Equal(new[] { "1|5|12|30", "2|7|4|9", "3|5,7||0", "4|3|0|50", "5|3,5||0", "6|3,7||0", "1|5|12|30" }, shown);
        host.Tap(Room + "/title/setlevel");
        Assert.Equal(("3", "0"), (host.Shown("title/setlevel/value"), host.Total()));
    }

    [Fact]
    public void The_level_button_takes_no_tap_during_play()
    {
        using var host = AtRoom();
        host.StartPlay();

        Assert.False(host.Require(Room + "/title/setlevel").GetComponent<TouchArea>()!.Enabled);
        ComputeUI.Instance.SetLevelClick(null);

        Assert.Equal(1, ComputeUI.Instance.level);
        Assert.Equal("1", host.Shown("title/setlevel/value"));
        host.Tap(Room + "/back");
        host.Tap(Room + "/title/setlevel");
        Assert.Equal("2", host.Shown("title/setlevel/value"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_during_play_returns_to_idle_on_the_same_level_and_back_when_idle_returns_to_the_hub(bool escape)
    {
        using var host = AtRoom();
        host.GoToLevel(3);
        host.StartPlay();
        var numbers = host.GridNumbers();

        Back(host, escape);

        AssertIdle(host);
        Assert.Equal(("3", "5,7"), (host.Shown("title/setlevel/value"), host.Shown("title/countdown/value")));
        Assert.Equal(0, ComputeUI.Instance.status);
        Assert.Empty(ComputeUI.Instance.data);
        Assert.Equal(numbers, host.GridNumbers());

        Back(host, escape);
        host.WaitSwap(MenuRun.Hub, Room);
        Assert.Equal(0, ComputeUI.Instance.level);
        Assert.Empty(ComputeUI.Instance.grid);
    }

    [Fact]
    public void A_room_whose_panel_was_closed_during_play_opens_again_idle_with_cells_of_its_own()
    {
        using var host = AtRoom();
        host.StartPlay();
        host.Tap(Cell(1));

        PanelManager.Instance.CloseAllPanel();
        host.WaitGone(Room);
        ComputeUI.Instance.Open();
        host.WaitFor(Room);
        host.StepFrames();

        AssertIdle(host);
        Assert.Equal(80, ComputeUI.Instance.grid.Count);
        Assert.All(ComputeUI.Instance.grid.Values, cell => Assert.False(cell.IsDestroyed));
        host.StartPlay();
        Assert.Empty(ComputeUI.Instance.addnum);
        AssertNumbersComplete(host);
    }

    [Fact]
    public void After_200_evaluations_the_grid_holds_80_distinct_numbers_and_the_queue_the_other_20()
    {
        using var host = AtRoom();
        host.StartPlay();
        var pick = new Random(14);
        var positions = ComputeUI.Positions().ToArray();

        for (var round = 0; round < 200; round++)
        {
            // Every other round takes three cells in a row, so refilled cells meet refilled neighbours.
            var first = positions[pick.Next(positions.Length - 2)];
            int[] three = round % 2 == 0 && first % 10 <= 6
                ? [first, first + 1, first + 2]
                : positions.OrderBy(_ => pick.Next()).Take(3).ToArray();
            host.Play(three);
            Assert.Empty(ComputeUI.Instance.addnum);
        }

        AssertNumbersComplete(host);
        Assert.All(positions, p => Assert.Contains(host.Look(p), FreeLooks));
    }

    [Fact]
    public void A_refilled_cell_whose_neighbours_show_all_four_colours_takes_one_of_them()
    {
        using var host = AtRoom();
        host.StartPlay();
        foreach (var (neighbour, look) in new[] { (13, "box 02"), (22, "box 03"), (24, "box 04"), (33, "box 08") })
        {
            host.Require(Cell(neighbour) + "/bg").GetComponent<Sprite>()!.SpriteName = look;
        }

        host.Play(23, 1, 98);

        Assert.Contains(host.Look(23), FreeLooks);
    }

    [Fact]
    public void The_save_after_a_run_holds_each_level_as_level_best_and_current_then_sound_and_title()
    {
        using var host = AtRoom();
        host.StartPlay();
        host.PlaySum(8);
        host.PlaySum(12);
        host.LeavePlay();
        host.Tap(Room + "/title/setlevel");
        host.StartPlay();
        host.PlaySum(9);

        Assert.Equal(new[] { 2, 1, 8, 0, 2, 9, 9, 1, 0 }, host.SavedInts());
    }

    [Theory]
    [InlineData("idle", "title/setlevel", 1)]
    [InlineData("idle", "start", 1)]
    [InlineData("idle", "back", 1)]
    [InlineData("idle", "title/historymax", 0)]
    [InlineData("play", "back", 1)]
    [InlineData("play", "info/45", 1)]
    [InlineData("three picked", "info/45", 0)]
    public void A_tap_clicks_when_it_acts_and_the_displays_stay_silent(string state, string target, int clicks)
    {
        using var host = AtRoom();
        if (state != "idle")
        {
            host.StartPlay();
        }

        if (state == "three picked")
        {
            host.Tap(Cell(1));
            host.Tap(Cell(2));
            host.Tap(Cell(3));
        }

        // The click players are told to forget their sound, so that the next click takes a fresh one.
        foreach (var player in AudioTools.m_SoundPlayer)
        {
            player!.name = null;
        }

        host.Tap(Room + "/" + target);
        host.StepFrames(2);

        Assert.Equal(clicks, MenuRun.ClickPlayers());
    }

    [Fact]
    public void The_result_states_show_the_message_in_its_colour_over_the_room()
    {
        using var host = AtRoom();

        ComputeUI.Instance.GameErrorShowControl();
        Assert.Equal((ComputeUI.ErrorTip, new Color(1f, 0f, 0f, 1f)), TipShown(host));
        Assert.False(host.Require(Room + "/start").ActiveSelf || host.Require(Cells).ActiveSelf);
        ComputeUI.Instance.GameSuccessShowControl();
        Assert.Equal((ComputeUI.SuccessTip, new Color(0f, 1f, 0f, 1f)), TipShown(host));
    }

    private static int Expected(int total, int sum, int pass)
    {
        var next = ComputeUI.Hits(sum, pass) ? total : total + sum;
        return ComputeUI.Hits(next, pass) ? 0 : next;
    }

    private static (string, Color) TipShown(HeadlessHost host)
    {
        Assert.True(host.Require(Room + "/tip").ActiveSelf);
        var label = host.Require(Room + "/tip/text").GetComponent<Label>()!;
        return (label.Text, label.Color);
    }

    private static void Back(HeadlessHost host, bool escape)
    {
        if (escape)
        {
            host.PressKey(Key.Escape);
        }
        else
        {
            host.Tap(Room + "/back");
        }
    }

    private static void AssertIdle(HeadlessHost host)
    {
        Assert.True(host.Require(Room + "/start").ActiveSelf);
        Assert.False(host.Require(Cells).ActiveSelf);
        Assert.False(host.Require(Room + "/tip").ActiveSelf);
        Assert.True(host.Require(Room + "/title/countdown").ActiveSelf && host.Require(Room + "/title/findtext").ActiveSelf && host.Require(Room + "/back").ActiveSelf);
    }

    private static void AssertPlaying(HeadlessHost host)
    {
        Assert.False(host.Require(Room + "/start").ActiveSelf);
        Assert.True(host.Require(Cells).ActiveSelf);
        Assert.False(host.Require(Room + "/tip").ActiveSelf);
        Assert.Equal(1, ComputeUI.Instance.status);
    }

    private static void AssertNumbersComplete(HeadlessHost host)
    {
        var onGrid = host.GridNumbers();
        var queue = ComputeUI.Instance.data;
        Assert.Equal(80, onGrid.Distinct().Count());
        Assert.Equal(20, queue.Count);
        Assert.Equal(Enumerable.Range(1, 100), onGrid.Concat(queue).Order());
    }
}
