using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui;

public class WaitLoadingUITests
{
    private const string Wait = PanelSteps.UIParent + "/WaitLoadingUI";

    [Fact]
    public void Hiding_the_indicator_while_its_panel_loads_creates_the_panel_hidden_and_showing_it_reuses_that_panel()
    {
        using var host = PanelSteps.Started();
        WaitLoadingUI.Instance.Show();
        WaitLoadingUI.Instance.Hide();
        var panel = host.WaitFor(Wait);
        host.StepFrames();

        Assert.False(panel.ActiveSelf);
        Assert.DoesNotContain("请稍候…", host.DrawList.Texts());

        WaitLoadingUI.Instance.Show();
        host.StepFrames();

        Assert.Same(panel, host.Require(Wait));
        Assert.True(panel.ActiveSelf);
        Assert.Contains("请稍候…", host.DrawList.Texts());
    }

    [Fact]
    public void Closing_the_indicator_hides_it_and_the_next_show_brings_back_the_same_panel()
    {
        using var host = PanelSteps.Started();
        WaitLoadingUI.Instance.Show();
        var panel = host.WaitFor(Wait);

        PanelManager.Instance.ClosePanel(EUILogicType.WaitLoadingUI);
        host.StepFrames();
        Assert.False(panel.ActiveSelf);

        WaitLoadingUI.Instance.Show();
        host.StepFrames();
        Assert.True(panel.ActiveSelf);
        Assert.False(panel.IsDestroyed);
    }
}
