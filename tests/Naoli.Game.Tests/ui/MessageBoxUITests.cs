using Naoli.Engine.Hosting;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Tweens;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui;

public class MessageBoxUITests
{
    private const string Box = PanelSteps.UIParent + "/MessageBoxUI";

    [Fact]
    public void A_tip_box_shows_its_text_with_one_button_that_closes_it_and_then_calls_back_once()
    {
        using var host = PanelSteps.Started();
        var calls = 0;
        MessageBoxUI.Instance.OpenMassageTip("今天的训练已完成", () => calls++);
        var box = host.WaitFor(Box);
        host.StepFrames();

        Assert.Contains("今天的训练已完成", host.DrawList.Texts());
        Assert.True(host.Require(Box + "/ButtonOK").ActiveSelf);
        Assert.False(host.Require(Box + "/ButtonConfim").ActiveSelf);
        Assert.False(host.Require(Box + "/ButtonCancle").ActiveSelf);

        host.Tap(Box + "/ButtonOK/Button");
        Assert.Equal(1, calls);
        host.WaitGone(Box);
        Assert.True(box.IsDestroyed);
        Assert.Equal(1, calls);
    }

    [Theory]
    [InlineData(false, new[] { "Enter", "text1" })]
    [InlineData(true, new[] { "Enter", "text1", "Esc", "text3" })]
    public void The_key_hint_names_only_the_keys_that_do_something_on_the_box(bool confirm, string[] shown)
    {
        using var host = PanelSteps.Started();
        if (confirm)
        {
            MessageBoxUI.Instance.OpenMassageConfim("?", null);
        }
        else
        {
            MessageBoxUI.Instance.OpenMassageTip("!", null);
        }

        host.WaitFor(Box);
        Assert.Equal(shown, host.Require(Box + "/keyhint").Children.Where(c => c.GetComponent<Label>()!.Text.Length > 0).Select(c => c.Name));
    }

    [Theory]
    [InlineData("ButtonConfim", true)]
    [InlineData("ButtonCancle", false)]
    public void A_confirm_box_answers_after_it_has_started_closing(string button, bool answer)
    {
        using var host = PanelSteps.Started();
        var answers = new List<(bool Answer, bool BackgroundShown, float FadeTo)>();
        MessageBoxUI.Instance.OpenMassageConfim("确定要退出本次训练吗？", result =>
        {
            var panel = host.Require(Box);
            answers.Add((result, panel.Find("bg")!.ActiveSelf, panel.GetComponent<AlphaTween>()!.To));
        });
        host.WaitFor(Box);
        Assert.False(host.Require(Box + "/ButtonOK").ActiveSelf);

        host.Tap(Box + "/" + button + "/Button");

        Assert.Equal(new[] { (answer, false, 0f) }, answers);
        host.WaitGone(Box);
    }

    [Fact]
    public void A_second_tap_while_the_box_fades_out_answers_nothing()
    {
        using var host = PanelSteps.Started();
        var answers = new List<bool>();
        MessageBoxUI.Instance.OpenMassageConfim("确定要退出本次训练吗？", answers.Add);
        host.WaitFor(Box);
        var confirm = host.Require(Box + "/ButtonConfim/Button").GetComponent<Naoli.Engine.Input.TouchArea>()!.WorldCenter;

        host.TapPoint(confirm);
        host.TapPoint(confirm);
        host.WaitGone(Box);

        Assert.Equal(new[] { true }, answers);
    }

    [Fact]
    public void Opening_a_tip_while_the_box_fades_out_brings_back_the_same_box_with_its_old_text()
    {
        using var host = PanelSteps.Started();
        MessageBoxUI.Instance.OpenMassageTip("第一条", null);
        var box = host.WaitFor(Box);
        host.Tap(Box + "/ButtonOK/Button");

        MessageBoxUI.Instance.OpenMassageTip("第二条", null);
        host.StepFrames();

        Assert.Same(box, host.Require(Box));
        Assert.True(box.ActiveSelf);
        Assert.Equal("第一条", InfoText(host));
        Assert.Equal("第二条", MessageBoxUI.Instance.tipstr);
    }

    [Fact]
    public void The_box_keeps_taps_away_from_the_screen_below_it()
    {
        using var host = PanelSteps.Started();
        MessageBoxUI.Instance.OpenMassageTip("提示文字", null);
        host.WaitFor(Box);

        Assert.Same(host.Require(Box + "/bg"), host.InputDispatcher.HitTest(new System.Numerics.Vector2(0f, 600f)));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(6, false)]
    [InlineData(40, true)]
    public void A_long_text_makes_the_box_taller_with_its_buttons_inside_and_only_a_text_beyond_the_tallest_box_shrinks(int sentences, bool shrinks)
    {
        using var host = PanelSteps.Started();
        var text = string.Concat(Enumerable.Repeat("The folder cannot be written. ", sentences)).Trim();
        MessageBoxUI.Instance.OpenMassageTip(text, null);
        host.WaitFor(Box);
        host.StepFrames();

        var info = host.Require(Box + "/infoLabel").GetComponent<Label>()!;
        var card = host.Require(Box + "/card").GetComponent<Sprite>()!;
        Assert.Equal(shrinks, info.Layout.FontSize < info.FontSize);
        Assert.True(info.Layout.Height <= info.Height + 0.5f);
        Assert.InRange(card.Height, 512, MessageBoxUI.MaxCardHeight);
        Assert.Equal(sentences == 1, card.Height == 512);

        // The text sits between the title and the button, and both stay on the card.
        var cardTop = -4f + (card.Height / 2f);
        var cardBottom = -4f - (card.Height / 2f);
        var title = host.Require(Box + "/titleLabel").LocalPosition.Y;
        var button = host.Require(Box + "/ButtonOK").LocalPosition.Y;
        var label = host.Require(Box + "/infoLabel").LocalPosition.Y;
        Assert.True(title + 36f < cardTop && button - 52f > cardBottom, $"title at {title}, button at {button} on a card from {cardBottom} to {cardTop}");
        Assert.True(label + (info.Height / 2f) <= title - 36f && label - (info.Height / 2f) >= button + 52f, $"text {info.Height} high at {label} between {title} and {button}");
    }

    private static string InfoText(HeadlessHost host) => host.Require(Box + "/infoLabel").GetComponent<Label>()!.Text;
}
