using System.Numerics;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Tweens;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui;

public class PopWordUITests
{
    private const string Words = PanelSteps.UITips + "/PopWordUI";

    [Fact]
    public void A_word_popped_before_the_panel_exists_is_dropped_and_only_opens_the_panel()
    {
        using var host = PanelSteps.Started();
        PopWordUI.Instance.Pop("第一句");
        var panel = host.WaitFor(Words);
        host.StepFrames();

        Assert.Equal(new Vector3(0f, 420f, 0f), panel.LocalPosition);
        Assert.Single(panel.Children, c => c.Name == "word_item");
        Assert.False(PopWordUI.Instance.itemObj!.ActiveSelf);
        Assert.DoesNotContain("第一句", host.DrawList.Texts());
    }

    [Fact]
    public void A_popped_word_rises_grows_and_fades_in_its_colour_and_is_gone_after_four_seconds()
    {
        using var host = PanelSteps.Started();
        PopWordUI.Instance.Open();
        var panel = host.WaitFor(Words);
        var green = new Color(0.2f, 0.8f, 0.4f, 1f);

        PopWordUI.Instance.Pop("记忆力 +1", green);
        var word = panel.Children.Single(c => c.Name == "word_item" && c.ActiveSelf);
        var label = word.GetComponentInChildren<Label>()!;
        Assert.Equal(("记忆力 +1", green), (label.Text, label.Color));
        Assert.Equal(Vector3.Zero, word.LocalPosition);
        Assert.Equal(new Vector3(0.6f, 0.6f, 1f), word.LocalScale);

        Assert.Equal((Vector3.Zero, new Vector3(0f, 300f, 0f)), (word.GetComponent<PositionTween>()!.From, word.GetComponent<PositionTween>()!.To));

        host.StepSeconds(0.5);
        var early = word.LocalPosition.Y;
        Assert.Contains("记忆力 +1", host.DrawList.Texts());
        Assert.Equal(Vector3.One, word.LocalScale);
        Assert.InRange(early, 1f, 299f);
        Assert.Equal(1f, word.GetComponent<Panel>()!.Alpha);

        host.StepSeconds(1.5);
        Assert.InRange(word.LocalPosition.Y, early + 1f, 300f);
        Assert.Equal(0f, word.GetComponent<Panel>()!.Alpha);

        host.StepSeconds(2.1);
        Assert.True(word.IsDestroyed);
        Assert.False(PopWordUI.Instance.itemObj!.IsDestroyed);
    }
}
