using System.Numerics;
using Naoli.Engine.Hosting;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui;

public class GameSetUITests
{
    private const string Settings = PanelSteps.UIParent + "/GameSetUI";

    [Theory]
    [InlineData("setting/1", "Music")]
    public void An_unset_switch_counts_as_on_and_each_tap_turns_it_over_and_stores_it(string row, string key)
    {
        using var host = Opened();
        Assert.False(host.StoredSettings.HasKey(key));
        Assert.Equal(Language.kaiqi, Text(host, row + "/Labels"));

        host.Tap(Settings + "/" + row);
        Assert.Equal(("0", Language.guangbi, false), (host.StoredSettings.GetString(key), Text(host, row + "/Labels"), IsOn(key)));

        host.Tap(Settings + "/" + row);
        Assert.Equal(("1", Language.kaiqi, true), (host.StoredSettings.GetString(key), Text(host, row + "/Labels"), IsOn(key)));
    }

    [Fact]
    public void The_sound_cue_at_green_is_off_until_switched_on_and_each_tap_turns_it_over_and_stores_it()
    {
        using var host = Opened();
        Assert.Equal(("变绿提示音", Language.guangbi, false), (Text(host, "setting/5/Label"), Text(host, "setting/5/Labels"), GreenCue.IsOn));

        host.Tap(Settings + "/setting/5");
        Assert.Equal(("1", Language.kaiqi, true), (host.StoredSettings.GetString(GreenCue.Key), Text(host, "setting/5/Labels"), GreenCue.IsOn));

        host.Tap(Settings + "/setting/5");
        Assert.Equal(("0", Language.guangbi, false), (host.StoredSettings.GetString(GreenCue.Key), Text(host, "setting/5/Labels"), GreenCue.IsOn));
    }

    [Fact]
    public void The_puzzle_in_todays_training_is_off_until_switched_on_and_each_tap_turns_it_over_stores_it_and_reshapes_a_plan_not_yet_begun()
    {
        using var host = Opened();
        Assert.Equal((Language.guangbi, false, 3), (Text(host, "setting/6/Labels"), TodaysTraining.PuzzleChosen, TodaysTraining.Plan().Steps.Count));

        host.Tap(Settings + "/setting/6");
        Assert.Equal(("1", Language.kaiqi, 4), (host.StoredSettings.GetString(TodaysTraining.PuzzleKey), Text(host, "setting/6/Labels"), TodaysTraining.Plan().Steps.Count));
        Assert.Equal(GameSetUI.PuzzleCaption, Text(host, "setting/6/Caption"));

        host.Tap(Settings + "/setting/6");
        Assert.Equal(("0", Language.guangbi, 3), (host.StoredSettings.GetString(TodaysTraining.PuzzleKey), Text(host, "setting/6/Labels"), TodaysTraining.Plan().Steps.Count));
    }

    [Fact]
    public void The_panel_shows_the_stored_switches_the_texts_and_the_language_name()
    {
        using var host = Opened(h =>
        {
            h.StoredSettings.SetString("Music", "0");
            h.StoredSettings.SetString("Sound", "0");
        });

        Assert.Equal(Language.guangbi, Text(host, "setting/1/Labels"));
        Assert.Equal(Language.kaiqi, Text(host, "setting/2/Labels"));
        Assert.Equal(new[] { "游戏设置", "音乐", "音效", "简体中文" }, new[] { "titleLabel", "setting/1/Label", "setting/2/Label", "setting/3/lang1/Label" }.Select(p => Text(host, p)));
        Assert.Equal(1, Chosen(host));
        Assert.Equal(1, GameSetUI.Instance.openLanguage);
    }

    [Theory]
    [InlineData(1, 2, "遊戲設置")]
    [InlineData(2, 3, "Game Settings")]
    [InlineData(3, 1, "游戏设置")]
    public void The_language_moves_on_by_one_wrapping_from_english_to_simplified_chinese(int from, int to, string title)
    {
        using var host = Opened();
        Language.Type = from;

        GameSetUI.Instance.LanguageSet(null);

        Assert.Equal(to, Language.Type);
        Assert.Equal(to, host.StoredSettings.GetInt(Language.LanguageTag));
        Assert.Equal((to, title), (Chosen(host), Text(host, "titleLabel")));
    }

    [Fact]
    public void A_panel_opened_in_english_shows_english_texts()
    {
        using var host = Opened(_ => Language.Type = (int)LanguageType.en);

        Assert.Equal(
            new[] { "Game Settings", "Music", "On", "Sound", "Language", "简体中文", "繁體中文", "English", "Beep on green", "Off", "Daily puzzle", "Adds a puzzle board", "Off", "Tap outside to close" },
            new[] { "titleLabel", "setting/1/Label", "setting/1/Labels", "setting/2/Label", "setting/3/Caption", "setting/3/lang1/Label", "setting/3/lang2/Label", "setting/3/lang3/Label", "setting/5/Label", "setting/5/Labels", "setting/6/Label", "setting/6/Caption", "setting/6/Labels", "hint" }.Select(p => Text(host, p)));
        Assert.Equal(3, Chosen(host));
        Assert.Equal(3, GameSetUI.Instance.openLanguage);
    }

    [Fact]
    public void A_tap_on_the_card_keeps_the_panel_and_a_tap_beside_it_fades_it_out()
    {
        using var host = Opened();
        var panel = host.Require(Settings);

        host.TapPoint(new Vector2(0f, 440f));
        host.StepSeconds(0.5);
        Assert.True(panel.ActiveInHierarchy && !panel.IsDestroyed);

        host.TapPoint(new Vector2(0f, 560f));
        Assert.False(host.Require(Settings + "/bg").ActiveSelf);
        host.WaitGone(Settings);
    }

    // The language whose choice is picked out.
    private static int Chosen(HeadlessHost host) =>
        Assert.Single(new[] { 1, 2, 3 }, n => host.Require(Settings + "/setting/3/lang" + n).GetComponent<Sprite>()!.Color != Color.White);

    private static bool IsOn(string key) => key == "Music" ? !AudioTools.m_MusicPlayer!.audioSource!.Mute : AudioTools.BSoundOpen;

    [Theory]
    [InlineData(LanguageType.zn_ch)]
    [InlineData(LanguageType.zn_hk)]
    [InlineData(LanguageType.en)]
    public void No_row_name_reaches_under_its_switch(LanguageType language)
    {
        using var host = Opened(_ => Language.Type = (int)language);

        foreach (var row in host.Require(Settings + "/setting").Children.Where(r => r.Find("Chip") is not null))
        {
            var chip = row.Find("Chip")!.GetComponent<Sprite>()!.WorldRect;
            foreach (var name in new[] { "Label", "Caption" }.Select(row.Find).OfType<Engine.Scenes.SceneObject>())
            {
                var box = name.GetComponent<Label>()!.WorldRect;
                Assert.True(box.X + box.Width <= chip.X, $"{language}: setting/{row.Name}/{name.Name} ends at {box.X + box.Width}, under its switch from {chip.X}");
            }
        }
    }

    private static string Text(HeadlessHost host, string path) => host.Require(Settings + "/" + path).GetComponent<Label>()!.Text;

    // Booted until the tables have loaded, so that the title's text id finds its row, with the loading screen gone.
    private static HeadlessHost Opened(Action<HeadlessHost>? before = null)
    {
        var host = GameRun.BootToMainStep();
        host.StepUntil(() => DataManager.Instance.m_iLoadCount == DataManager.TXT_NAME_ARRAY.Length && host.Scene.Find(PanelSteps.UIParent + "/LoadingUI") is null, 60, "the tables to load and the loading screen to close");
        before?.Invoke(host);
        GameSetUI.Instance.Open();
        host.WaitFor(Settings);
        host.StepSeconds(0.5);
        return host;
    }
}
