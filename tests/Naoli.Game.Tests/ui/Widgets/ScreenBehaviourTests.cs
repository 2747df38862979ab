using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui.Widgets;

public class ScreenBehaviourTests
{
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
}
