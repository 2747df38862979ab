using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui;

public class StartGameUITests
{
    private const string Start = PanelSteps.UIParent + "/StartGameUI";

    [Fact]
    public void Tapping_next_fades_the_start_screen_out_and_closes_it_a_second_later()
    {
        using var host = PanelSteps.Started();

        // The start screen has no panel type, so a test registers it under its panel name.
        UILogicManager.RegisterForTests("StartGameUI", StartGameUI.Instance);
        PanelManager.Instance.CreatePanel("StartGameUI", null);
        var panel = host.WaitFor(Start);
        host.StepSeconds(1);
        Assert.Equal(1f, panel.GetComponent<Panel>()!.Alpha);

        host.Tap(Start + "/next");
        host.StepSeconds(0.5);
        Assert.Equal(0f, panel.GetComponent<Panel>()!.Alpha, 4);
        Assert.False(panel.IsDestroyed);

        host.WaitGone(Start, 20);
    }
}
