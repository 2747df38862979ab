using Naoli.Engine.Hosting;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.Support.MenuRun;

namespace Naoli.Game.Tests.ui;

public class WindowAwayTests
{
    private const string Box = PanelSteps.UIParent + "/MessageBoxUI";
    private const string Reaction = PanelSteps.UIParent + "/ResponseUI";
    private const string Cake = Reaction + "/cake";
    private const string Recall = PanelSteps.UIParent + "/RecallUI";
    private const string Countdown = Recall + "/title/countdown/value";

    // Either way of going away: behind another window, or minimised.
    public static TheoryData<string> Ways => new() { "focus", "minimise" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void A_reaction_trial_holds_while_the_window_is_away_and_starts_again_from_its_countdown_after_the_notice(string way)
    {
        using var host = AtRoom("cell3", Reaction);
        host.Tap(Reaction + "/start");
        host.StepUntil(() => ResponseUI.Instance.isRed, 200, "the red wait");

        GoAway(host, way);
        host.StepSeconds(10);
        Assert.True(ResponseUI.Instance.isRed);
        Assert.False(ResponseUI.Instance.isGreen);
        Assert.Equal(ResponseUI.Red, Colour(host));

        ComeBack(host, way);
        host.WaitFor(Box);
        host.StepSeconds(3);
        Assert.Equal(Language.GetLanguage(WindowAway.PausedTextId) + "\n" + Language.GetLanguage(ResponseUI.AwayNoticeId), BoxText(host));
        Assert.False(ResponseUI.Instance.isGreen);

        host.Tap(Box + "/ButtonOK/Button");
        host.StepUntil(() => ResponseUI.Instance.isYellow, 10, "the countdown again");
        Assert.Equal("4", host.Text(Cake + "/text"));
        Assert.Equal(ResponseUI.Yellow, Colour(host));
        Assert.Equal(0, ResponseUI.Instance.clickCount);
        host.StepUntil(() => ResponseUI.Instance.isGreen, 200, "green after a whole trial");
    }

    [Fact]
    public void The_pause_after_a_measured_press_does_not_run_out_while_away_and_the_next_trial_starts_after_the_notice()
    {
        using var host = AtRoom("cell3", Reaction);
        host.Tap(Reaction + "/start");
        host.StepUntil(() => ResponseUI.Instance.isGreen, 200, "green");
        host.StepSeconds(0.2); // a press under 100 ms after green is a false start
        host.Tap(Cake);
        Assert.Equal(1, ResponseUI.Instance.clickCount);

        host.NotifyFocus(false);
        host.StepSeconds(5);
        Assert.False(ResponseUI.Instance.isYellow);
        host.NotifyFocus(true);
        host.WaitFor(Box);
        host.Tap(Box + "/ButtonOK/Button");

        host.StepUntil(() => ResponseUI.Instance.isYellow, 10, "the next trial's countdown");
        Assert.Equal(1, ResponseUI.Instance.clickCount);
    }

    [Fact]
    public void The_memory_countdown_holds_its_value_while_away_and_goes_on_from_it_after_the_notice()
    {
        using var host = AtRoom("cell1", Recall);
        host.Tap(Recall + "/start");
        host.StepUntil(() => host.Require(Countdown).ActiveInHierarchy, 100, "the countdown's first value");
        var held = host.Text(Countdown);

        host.NotifyPause(true);
        host.StepSeconds(20);
        Assert.Equal(held, host.Text(Countdown));
        host.NotifyPause(false);
        host.WaitFor(Box);
        Assert.Equal(Language.GetLanguage(WindowAway.PausedTextId) + "\n" + Language.GetLanguage(RecallUI.AwayNoticeId), BoxText(host));
        host.StepSeconds(3);
        Assert.Equal(held, host.Text(Countdown));

        host.Tap(Box + "/ButtonOK/Button");
        host.StepUntil(() => host.Text(Countdown) != held, 40, "the countdown to go on");
        Assert.Equal(int.Parse(held, System.Globalization.CultureInfo.InvariantCulture) - 1, int.Parse(host.Text(Countdown), System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_console_game_pauses_when_the_window_is_away_and_stays_paused_until_its_start_key()
    {
        using var host = AtMenu();
        host.Tap(Menu + "/ground/btnStart");
        var game = Assert.IsType<Tetris>(PlayManager.Instance._mold);
        host.StepSeconds(1);
        Assert.False(game._stop);

        host.NotifyFocus(false);
        Assert.True(game._stop);
        host.StepFrames();
        Assert.Equal(new Color(0f, 0f, 0f, 1f), host.Require(Menu + "/ground/stop").GetComponent<Sprite>()!.Color);
        host.NotifyFocus(true);
        host.WaitFor(Box);
        Assert.Equal(Language.GetLanguage(WindowAway.PausedTextId) + "\n" + Language.GetLanguage(LoginUI.ConsoleAwayNoticeId), BoxText(host));
        host.Tap(Box + "/ButtonOK/Button");
        host.WaitGone(Box);
        host.StepSeconds(2);
        Assert.True(game._stop);

        host.Tap(Menu + "/ground/btnStart");
        Assert.False(game._stop);
    }

    [Fact]
    public void Nothing_running_on_time_means_no_notice_on_return()
    {
        using var host = AtRoom("cell3", Reaction);

        host.NotifyFocus(false);
        host.StepSeconds(1);
        host.NotifyFocus(true);
        host.StepSeconds(1);

        Assert.Null(host.Scene.Find(Box));
        Assert.False(WindowAway.Holding);
    }

    [Fact]
    public void Losing_the_focus_and_then_being_minimised_is_one_absence_with_one_notice_once_the_window_is_shown_and_focused()
    {
        using var host = AtRoom("cell3", Reaction);
        host.Tap(Reaction + "/start");
        host.StepSeconds(1);

        host.NotifyFocus(false);
        host.NotifyPause(true);
        host.StepFrames();
        host.NotifyPause(false);
        host.StepFrames(3);
        Assert.Null(host.Scene.Find(Box));

        host.NotifyFocus(true);
        host.WaitFor(Box);
        host.NotifyFocus(false);
        host.NotifyFocus(true);
        host.StepFrames(3);
        Assert.Single(host.Scene.Find(PanelSteps.UIParent)!.Children, child => child.Name == "MessageBoxUI");
        Assert.True(WindowAway.Holding);
    }

    private static void GoAway(HeadlessHost host, string way)
    {
        if (way == "focus")
        {
            host.NotifyFocus(false);
        }
        else
        {
            host.NotifyPause(true);
        }
    }

    private static void ComeBack(HeadlessHost host, string way)
    {
        if (way == "focus")
        {
            host.NotifyFocus(true);
        }
        else
        {
            host.NotifyPause(false);
        }
    }

    private static HeadlessHost AtRoom(string hubCell, string room)
    {
        var host = AtMenu();
        host.Tap(Menu + "/btn4");
        host.WaitSwap(Hub, Menu);
        host.StepFrames();
        host.Tap(Hub + "/info/ScrollView/Grid/" + hubCell);
        host.WaitSwap(room, Hub);
        host.StepFrames();
        return host;
    }

    private static string BoxText(HeadlessHost host) => host.Text(Box + "/infoLabel");

    private static Color Colour(HeadlessHost host) => host.Require(Cake + "/bg").GetComponent<Sprite>()!.Color;
}
