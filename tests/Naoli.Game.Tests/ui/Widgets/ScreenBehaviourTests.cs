using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.Support.MenuRun;

namespace Naoli.Game.Tests.ui.Widgets;

public class ScreenBehaviourTests
{
    private const string HubTip = "轻点卡片进入训练房 · Esc 回到主菜单";

    [Fact]
    public void The_loading_screen_shows_Loading_with_dots_that_grow_while_it_waits()
    {
        using var host = GameRun.Boot();
        var panel = host.WaitFor(PanelSteps.UIParent + "/LoadingUI");
        var line = panel.Find("BottomAnchor/Loading")!;

        var shown = new List<string>();
        host.StepUntil(
            () =>
            {
                if (!panel.IsDestroyed)
                {
                    shown.Add(host.Text(line.Path));
                }

                return panel.IsDestroyed;
            },
            90,
            "the loading screen to close");

        Assert.Equal("Loading", shown[0]);
        Assert.Contains("Loading.", shown);
        Assert.Contains("Loading...", shown);
        Assert.All(shown, s => Assert.StartsWith("Loading", s));
    }

    [Fact]
    public void The_hub_tip_appears_after_two_seconds_and_goes_after_six_more()
    {
        using var host = AtMenu();
        host.Tap(Menu + "/btn4");
        host.StepUntil(() => host.Scene.Find(Hub) is not null, 30, "the hub to open");
        host.StepFrames();
        Assert.DoesNotContain(HubTip, host.DrawList.Texts());

        host.StepSeconds(2.2);
        Assert.Contains(HubTip, host.DrawList.Texts());
        host.StepSeconds(5.5);
        Assert.Contains(HubTip, host.DrawList.Texts());
        host.StepSeconds(0.8);
        Assert.DoesNotContain(HubTip, host.DrawList.Texts());
    }
}
