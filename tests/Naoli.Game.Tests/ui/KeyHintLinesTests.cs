using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.Support.MenuRun;

namespace Naoli.Game.Tests.ui;

/// <summary>
/// The key hints of the board list, the progress screen and 关于: hidden for the pointer, shown from the
/// first key in the screen's language, and the keys they name do what they say.
/// </summary>
public class KeyHintLinesTests
{
    private const string Parent = PanelSteps.UIParent;
    private const string Board = Parent + "/MainUI";
    private const string List = Parent + "/BoardListUI";
    private const string Progress = Parent + "/ProgressUI";

    [Theory]
    [InlineData("BoardListUI", LanguageType.zn_ch, "方向键 选择   Enter 确定   Esc 关闭")]
    [InlineData("BoardListUI", LanguageType.zn_hk, "方向鍵 選擇   Enter 確定   Esc 關閉")]
    [InlineData("BoardListUI", LanguageType.en, "Arrows choose   Enter select   Esc close")]
    [InlineData("ProgressUI", LanguageType.zn_ch, "方向键 选择   Enter 确定   Esc 返回")]
    [InlineData("ProgressUI", LanguageType.zn_hk, "方向鍵 選擇   Enter 確定   Esc 返回")]
    [InlineData("ProgressUI", LanguageType.en, "Arrows choose   Enter select   Esc back")]
    [InlineData("AboutUI", LanguageType.zn_ch, "Esc 返回")]
    [InlineData("AboutUI", LanguageType.zn_hk, "Esc 返回")]
    [InlineData("AboutUI", LanguageType.en, "Esc back")]
    [InlineData("DailyUI", LanguageType.zn_ch, "方向键 选择   Enter 确定   Esc 返回")]
    [InlineData("DailyUI", LanguageType.en, "Arrows choose   Enter select   Esc back")]
    public void The_screens_key_hint_shows_from_the_first_key_in_its_language(string screen, LanguageType language, string keys)
    {
        using var host = new HeadlessHost();
        host.StoredSettings.SetInt(Language.LanguageTag, (int)language);
        NaoliGame.Boot(host, NaoliGame.BootScene, screen);
        host.StepUntil(() => host.Scene.Find(Parent + "/" + screen) is not null && host.Scene.Find(Parent + "/LoadingUI") is null, 120, screen);
        host.StepSeconds(0.5);
        var hint = host.Require(Parent + "/" + screen + "/keyhint").GetComponent<Label>()!;
        Assert.Equal(keys, hint.Text);
        Assert.DoesNotContain(keys, host.DrawList.Texts());

        host.PressKey(Key.Tab);
        host.StepFrames();

        Assert.True(hint.Enabled);
        Assert.Contains(keys, host.DrawList.Texts());
    }

    [Fact]
    public void On_the_board_list_the_arrows_choose_a_board_and_enter_plays_it()
    {
        using var host = new HeadlessHost();
        NaoliGame.Boot(host, NaoliGame.BootScene, "MainUI");
        host.StepUntil(() => host.Scene.Find(Board) is not null && host.Scene.Find(Parent + "/LoadingUI") is null, 120, "the board");
        host.Tap(Board + "/btnBoards");
        host.WaitFor(List);
        host.StepSeconds(0.5);

        Press(host, Key.Tab, Key.Right, Key.Down);
        Assert.Equal(List + "/boards/Grid/board7", host.InputDispatcher.Focus.Focused?.Path);

        Press(host, Key.Enter);
        host.WaitGone(List);
        Assert.Equal(6, MainUI.Instance.id);
    }

    [Fact]
    public void On_the_progress_screen_the_arrows_reach_a_tab_and_enter_opens_its_page()
    {
        using var host = AtMenu();
        host.Tap(Menu + "/btnprogress");
        host.WaitSwap(Progress, Menu);
        host.StepFrames();

        Press(host, Key.Tab);
        Assert.Equal(Progress + "/back", host.InputDispatcher.Focus.Focused?.Path);
        Press(host, Key.Down, Key.Right);
        Assert.Equal(Progress + "/tabs/tab2", host.InputDispatcher.Focus.Focused?.Path);

        Press(host, Key.Enter);
        Assert.Equal(SessionKind.Arithmetic, ProgressUI.Instance.Page);
    }

    private static void Press(HeadlessHost host, params Key[] keys)
    {
        foreach (var key in keys)
        {
            host.PressKey(key);
            host.ReleaseKey(key);
        }
    }
}
