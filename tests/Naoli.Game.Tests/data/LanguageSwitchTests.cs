/*
 * Checks that a language choice is stored, survives a restart and relabels screens that are
 * already open. The tests drive the settings panel by taps or call Language.SetLanguage directly,
 * then read label texts out of the scene. Language.Type is shared by the whole process, so tests
 * that need a certain starting language put it in a host's stored settings before the menu is
 * booted. Others start with fresh settings, which come up in simplified Chinese.
 */
using Naoli.Engine.Hosting;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.Support.MenuRun;

namespace Naoli.Game.Tests.data;

public class LanguageSwitchTests
{
    private const string Settings = PanelSteps.UIParent + "/GameSetUI";

    [Fact]
    public void The_language_stored_as_english_comes_up_in_english_after_a_restart()
    {
        // Both runs use this one folder, which is what makes the second a restart of the first; it
        // is deleted after both.
        var data = Directory.CreateTempSubdirectory("naoli-language-").FullName;
        try
        {
            // The first host is disposed before the second starts, so the two never run at once.
            using (var first = AtMenuIn(data))
            {
                Assert.Equal("进入训练房", first.Text(Menu + "/btn4/Label"));
                OpenSettings(first);
                first.Tap(Settings + "/setting/3/lang3");
                Assert.Equal((int)LanguageType.en, first.StoredSettings.GetInt(Language.LanguageTag));
            }

            using var second = AtMenuIn(data);
            Assert.Equal(((int)LanguageType.en, "Training Rooms", "Fortune: 0"), (Language.Type, second.Text(Menu + "/btn4/Label"), second.Text(Menu + "/btnTitle/num")));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    [Theory]
    [InlineData(2, "進入訓練房", "運勢: 25", "遊戲設置", "音效", "開啟")]
    [InlineData(3, "Training Rooms", "Fortune: 25", "Game Settings", "Sound", "On")]
    [InlineData(1, "进入训练房", "运势: 25", "游戏设置", "音效", "开启")]
    public void A_choice_in_the_settings_relabels_the_settings_and_the_menu_under_them_at_once(int type, string enter, string count, string title, string sound, string on)
    {
        using var host = AtMenu(title: 25);
        OpenSettings(host);
        // Simplified Chinese is the language at the start, so choosing it at once would change
        // nothing. Going to English first makes the tap a real switch.
        if (type == 1)
        {
            host.Tap(Settings + "/setting/3/lang3");
        }

        host.Tap(Settings + "/setting/3/lang" + type);

        Assert.Equal((enter, count), (host.Text(Menu + "/btn4/Label"), host.Text(Menu + "/btnTitle/num")));
        Assert.Equal((title, sound, on), (host.Text(Settings + "/titleLabel"), host.Text(Settings + "/setting/2/Label"), host.Text(Settings + "/setting/2/Labels")));
        // The names of the languages are not translated: each stays in its own script, so a player
        // can find the way back from any of them.
        Assert.Equal(new[] { "简体中文", "繁體中文", "English" }, new[] { 1, 2, 3 }.Select(n => host.Text(Settings + "/setting/3/lang" + n + "/Label")));
        // The chosen button is told by its tint: it must differ from white while the other two are
        // white.
        var chosen = host.Require(Settings + "/setting/3/lang" + type).GetComponent<Sprite>()!.Color;
        Assert.NotEqual(Color.White, chosen);
        Assert.All(new[] { 1, 2, 3 }.Where(n => n != type), n => Assert.Equal(Color.White, host.Require(Settings + "/setting/3/lang" + n).GetComponent<Sprite>()!.Color));
    }

    [Fact]
    public void Texts_with_numbers_switch_with_the_language_on_the_open_screen_and_back()
    {
        using var host = new HeadlessHost();
        // Has to be stored before the boot. With boards 0, 1 and 2 solved the screen opens on the
        // next one, shown to the player as number 4.
        host.StoredSettings.SetString(PuzzleProgress.SolvedKey, "0,1,2");
        NaoliGame.Boot(host, NaoliGame.BootScene, "MainUI");
        const string board = PanelSteps.UIParent + "/MainUI";
        host.StepUntil(() => host.Scene.Find(board) is not null && host.Scene.Find(PanelSteps.UIParent + "/LoadingUI") is null, 90, "the board");
        Assert.Equal(("第 4 题 · 最少 4 步", "目标", "计算"), (host.Text(board + "/board"), host.Text(board + "/info/tcap1"), host.Text(board + "/btnGo/caption")));

        // The screen is not reopened between switches, so its labels, including those with numbers
        // filled in, must be rewritten in place.
        Language.SetLanguage((int)LanguageType.en);
        Assert.Equal(("Board 4 · at least 4 steps", "Target", "Go"), (host.Text(board + "/board"), host.Text(board + "/info/tcap1"), host.Text(board + "/btnGo/caption")));

        Language.SetLanguage((int)LanguageType.zn_hk);
        Assert.Equal(("第 4 題 · 最少 4 步", "目標", "計算"), (host.Text(board + "/board"), host.Text(board + "/info/tcap1"), host.Text(board + "/btnGo/caption")));

        Language.SetLanguage((int)LanguageType.zn_ch);
        Assert.Equal(("第 4 题 · 最少 4 步", "目标", "计算"), (host.Text(board + "/board"), host.Text(board + "/info/tcap1"), host.Text(board + "/btnGo/caption")));
    }

    [Fact]
    public void The_reaction_rooms_counts_and_the_progress_streak_are_written_from_their_rows()
    {
        using var host = AtMenu();
        // The rows hold the pattern with its places still open; the numbers enter through
        // Language.Format, as the English results below show.
        Assert.Equal("本次 {0} ms", Row(ResponseUI.ThisTimeTextId));
        Assert.Equal("次数: {0}/{1}", Row(ResponseUI.CountTextId));
        Assert.Equal("结果: {0} ms", Row(ResponseUI.ResultTextId));

        Language.SetLanguage((int)LanguageType.en);
        Assert.Equal(("3 days in a row", "Tries: 2/10", "Result: 512 ms"), (ProgressPages.StreakText(3), Language.Format(ResponseUI.CountTextId, 2, 10), Language.Format(ResponseUI.ResultTextId, 512)));
    }

    [Theory]
    [InlineData(3, "TOP\r\nLEVEL + ", "SCORE")]
    [InlineData(2, "向上\r\n等級+", "積分")]
    [InlineData(1, "向上\r\n等级+", "积分")]
    public void The_consoles_captions_read_the_same_whether_the_menu_opened_in_a_language_or_switched_to_it(int type, string up, string score)
    {
        using (var switched = AtMenu())
        {
            // Passing through English makes the switches to Chinese real changes. For type 3 the
            // second call repeats the language already set, which must do no harm to the captions.
            Language.SetLanguage((int)LanguageType.en);
            Language.SetLanguage(type);
            Assert.Equal((up, score), (switched.Text(Menu + "/ground/btnTop/name"), switched.Text(Menu + "/ground/score/name")));
        }

        using var opened = new HeadlessHost();
        // Stored before the menu opens, so that the captions are written in this language from the
        // beginning and can be compared with the switched ones.
        opened.StoredSettings.SetInt(Language.LanguageTag, type);
        AtMenu(opened);
        Assert.Equal((up, score), (opened.Text(Menu + "/ground/btnTop/name"), opened.Text(Menu + "/ground/score/name")));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    [InlineData(-1)]
    public void A_stored_language_that_is_none_of_the_three_starts_in_simplified_chinese(int stored)
    {
        using var host = new HeadlessHost();
        // The values 0 and 4 lie just outside the valid 1 to 3, and -1 stands for negative ones.
        host.StoredSettings.SetInt(Language.LanguageTag, stored);
        AtMenu(host);

        Assert.Equal(((int)LanguageType.zn_ch, "进入训练房"), (Language.Type, host.Text(Menu + "/btn4/Label")));
    }

    /// <summary>
    /// Reads the simplified Chinese column directly, whatever language is set. A missing row ends
    /// the test with a null reference.
    /// </summary>
    private static string Row(int id) => DataManager.Instance.GetLanguageConfig(id)!.Zhcn_language!;

    /// <summary>
    /// The panel is waited for and then given half a second more, so that callers do not tap while
    /// it is still opening.
    /// </summary>
    private static void OpenSettings(HeadlessHost host)
    {
        host.Tap(Menu + "/btnsettings");
        host.WaitFor(Settings);
        host.StepSeconds(0.5);
    }
}
