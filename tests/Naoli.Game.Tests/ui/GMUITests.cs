using Naoli.Engine.Hosting;
using Naoli.Engine.Logging;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui;

public class GMUITests
{
    private const string Gm = PanelSteps.UITips + "/GMUI";

    [Fact]
    public void The_debug_card_starts_hidden_and_its_two_buttons_show_and_hide_it()
    {
        using var host = Opened();
        Assert.False(host.Require(Gm + "/UI").ActiveSelf);

        host.Tap(Gm + "/BtnOpenGM");
        Assert.True(host.Require(Gm + "/UI").ActiveSelf);
        Assert.Contains("调试面板", host.DrawList.Texts());

        host.Tap(Gm + "/UI/closebtn");
        Assert.False(host.Require(Gm + "/UI").ActiveSelf);
    }

    [Theory]
    [InlineData("12", "-3", false)]
    [InlineData("12", "", true)]
    [InlineData("七", "3", true)]
    public void The_item_button_reads_both_fields_as_integers_and_fails_in_its_handler_otherwise(string first, string second, bool fails)
    {
        using var host = Opened();
        host.Tap(Gm + "/BtnOpenGM");
        host.Require(Gm + "/UI/item/Input").GetComponent<InputField>()!.Value = first;
        host.Require(Gm + "/UI/item/Input1").GetComponent<InputField>()!.Value = second;
        host.Capture.Clear();

        host.Tap(Gm + "/UI/item/Button");

        Assert.Equal(fails, host.Capture.Entries.Any(e => e.Level == LogLevel.Exception));
        Assert.True(host.Require(Gm + "/UI").ActiveSelf);
    }

    private static HeadlessHost Opened()
    {
        var host = PanelSteps.Started();
        GMUI.Instance.Open();
        host.WaitFor(Gm);
        return host;
    }
}
