/*
 * Checks that the five tab labels of the progress screen share one fitted font size, both with a
 * language stored before the start and when the language changes on the open screen. Opened takes
 * a host through the menu to the screen, and TabsOf then reads the labels in tab order.
 */
using Naoli.Engine.Hosting;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.Support.MenuRun;

namespace Naoli.Game.Tests.progress;

public class ProgressTabsTests
{
    private const string Screen = PanelSteps.UIParent + "/ProgressUI";

    [Theory]
    [InlineData(LanguageType.zn_ch, "记忆 心算 反应 游戏机 谜题")]
    [InlineData(LanguageType.zn_hk, "記憶 心算 反應 遊戲機 謎題")]
    [InlineData(LanguageType.en, "Memory Maths Reaction Console Puzzle")]
    public void The_five_tabs_read_at_one_size_in_each_language(LanguageType language, string names)
    {
        using var host = new HeadlessHost();
        host.StoredSettings.SetInt(Language.LanguageTag, (int)language);
        var tabs = TabsOf(Opened(host));

        Assert.Equal(names, string.Join(' ', tabs.Select(static tab => tab.PlainText)));
        // Distinct leaves one value only if the tabs agree, so a tab fitted on its own fails here;
        // Single also hands back that shared size.
        var size = Assert.Single(tabs.Select(static tab => tab.Layout.FontSize).Distinct());
        Assert.InRange(size, 28f, 32f);
        Assert.All(tabs, tab => Assert.True(tab.Layout.Width <= tab.Width && tab.Layout.Height <= tab.Height, tab.PlainText + " overflows its tab"));
    }

    [Fact]
    public void Switching_the_language_on_the_open_screen_fits_the_tabs_again_from_their_own_size()
    {
        using var host = new HeadlessHost();
        var tabs = TabsOf(Opened(host));
        var chinese = tabs[0].Layout.FontSize;

        Language.SetLanguage((int)LanguageType.en);
        var english = tabs[0].Layout.FontSize;
        Assert.Single(tabs.Select(static tab => tab.Layout.FontSize).Distinct());
        Assert.True(english < chinese, $"the English names fit at {english}, the Chinese at {chinese}");

        Language.SetLanguage((int)LanguageType.zn_ch);
        // The first size must return exactly: a fit that started from the smaller English size
        // would leave the Chinese names small.
        Assert.Equal(Enumerable.Repeat(chinese, tabs.Length), tabs.Select(static tab => tab.Layout.FontSize));
    }

    private static HeadlessHost Opened(HeadlessHost host)
    {
        AtMenu(host);
        host.Tap(Menu + "/btnprogress");
        host.WaitSwap(Screen, Menu);
        return host;
    }

    private static Label[] TabsOf(HeadlessHost host) =>
        Enumerable.Range(1, 5).Select(i => host.Require(Screen + "/tabs/tab" + i + "/Label").GetComponent<Label>()!).ToArray();
}
