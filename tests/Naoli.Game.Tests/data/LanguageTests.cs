using Naoli.Engine.Hosting;
using Naoli.Engine.Logging;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.data;

public class LanguageTests
{
    [Theory]
    [InlineData(1, "游戏设置")]
    [InlineData(2, "遊戲設置")]
    [InlineData(3, "Game Settings")]
    [InlineData(0, "游戏设置")]
    [InlineData(9, "游戏设置")]
    public void GetLanguage_308_gives_the_settings_title_in_the_current_language(int type, string expected)
    {
        using var host = FreshRun.Create();
        ShippedTables.LoadAll(host);
        Language.Type = type;

        Assert.Equal(expected, Language.GetLanguage(Language.youxishezhi));
        Assert.Empty(host.Capture.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void A_backslash_n_in_a_row_becomes_a_line_break(int type)
    {
        using var host = FreshRun.Create();
        ShippedTables.LoadAll(host);
        Language.Type = type;

        var lines = Language.GetLanguage(313).Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.DoesNotContain("\\", lines[0] + lines[1]);
        if (type == 1)
        {
            Assert.Equal(Language.SkillTip, string.Join('\n', lines));
        }
    }

    [Fact]
    public void Without_the_tables_a_text_id_logs_its_missing_row_and_gives_the_empty_text()
    {
        using var host = FreshRun.Create();

        Assert.Equal(string.Empty, Language.GetLanguage(0));
        Assert.Empty(host.Capture.Entries);

        Assert.Equal(string.Empty, Language.GetLanguage(308));
        Assert.Equal(new[] { "GetLanguage config=null id=308" }, host.Capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_row_without_the_current_language_text_gives_the_empty_text()
    {
        using var host = FreshRun.Create();
        ShippedTables.Load("LanguageConfig_txtpkg", new LanguageConfigTable(new List<LanguageConfig> { new(500) { Zhcn_language = "只有中文" } }));
        Language.Type = 3;

        Assert.Equal(string.Empty, Language.GetLanguage(500));
        Assert.Empty(host.Capture.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(0, "简体中文")]
    [InlineData(1, "简体中文")]
    [InlineData(2, "繁体中文")]
    [InlineData(3, "English")]
    public void The_language_name_follows_the_type(int type, string name)
    {
        using var host = FreshRun.Create();
        Language.Type = type;
        Assert.Equal(name, Language.GetLanguageName());
    }

    [Fact]
    public void The_fixed_texts_pass_through_and_the_achievement_tips_are_found_by_index()
    {
        using var host = FreshRun.Create();
        Assert.Equal(Language.BackTip, Language.GetLanguage(Language.BackTip));
        Assert.Equal("击杀5000只怪物", Language.GetChegnjiuTip(0));
        Assert.Equal("在一局游戏中得到9000分", Language.GetChegnjiuTip(8));
        Assert.Equal(1, Language.Type);
        Assert.Equal("Language", Language.LanguageTag);
    }

    [Theory]
    [InlineData(3, "Start", "Back", "返回 ")]
    [InlineData(2, "開始", "返回", "返回 ")]
    [InlineData(1, "开始", "返回", "返回 ")]
    public void ChangLanguage_translates_the_labels_of_label_rows_and_leaves_every_other_label(int type, string start, string back, string padded)
    {
        using var host = FreshRun.Create();
        LoadLabelRows();
        Language.Type = type;
        var panel = Panel(host);

        Language.ChangLanguage(panel);

        Assert.Equal(start, Text(panel, null));
        Assert.Equal("游戏设置", Text(panel, "title"));
        Assert.Equal(back, Text(panel, "buttons/back/caption"));
        Assert.Equal(start, Text(panel, "buttons/start"));
        Assert.Equal("只有中文", Text(panel, "note"));
        Assert.Equal(padded, Text(panel, "buttons/padded"));
        Assert.Equal(string.Empty, Text(panel, "empty"));
    }

    [Fact]
    public void Label_rows_are_read_once_the_table_has_them()
    {
        using var host = FreshRun.Create();
        Language.Type = 3;
        var label = host.Scene.CreateObject("label");
        label.AddComponent<Label>().Text = "开始";

        Language.CheckLabel(label);
        Assert.Equal("开始", label.GetComponent<Label>()!.Text);
        Assert.Empty(Language.changList);

        LoadLabelRows();
        Language.CheckLabel(label);
        Assert.Equal("Start", label.GetComponent<Label>()!.Text);
        Assert.Equal(new[] { 400, 401, 402 }, Language.changList.Select(r => r.Id));
    }

    [Fact]
    public void Nothing_is_translated_without_a_panel_or_a_label()
    {
        using var host = FreshRun.Create();
        LoadLabelRows();
        Language.Type = 3;
        var bare = host.Scene.CreateObject("bare");

        Language.ChangLanguage(null);
        Language.CheckLabel(null);
        Language.CheckLabel(bare);
        Assert.Null(bare.GetComponent<Label>());
    }

    private static void LoadLabelRows() =>
        ShippedTables.Load("LanguageConfig_txtpkg", new LanguageConfigTable(new List<LanguageConfig>
        {
            new(308) { Zhcn_language = "游戏设置", Zhhk_language = "遊戲設置", En_language = "Game Settings" },
            new(400) { Zhcn_language = "开始", Zhhk_language = "開始", En_language = "Start" },
            new(401) { Zhcn_language = "返回", Zhhk_language = "返回", En_language = "Back" },
            new(402) { Zhcn_language = "只有中文" },
        }));

    private static SceneObject Panel(HeadlessHost host)
    {
        var panel = host.Scene.CreateObject("panel");
        panel.AddComponent<Label>().Text = "开始";
        AddLabel(host, "title", panel, "游戏设置");
        var buttons = host.Scene.CreateObject("buttons", panel);
        var back = host.Scene.CreateObject("back", buttons);
        AddLabel(host, "caption", back, "返回");
        AddLabel(host, "start", buttons, "开始");
        AddLabel(host, "padded", buttons, "返回 ");
        AddLabel(host, "note", panel, "只有中文");
        AddLabel(host, "empty", panel, string.Empty);
        return panel;
    }

    private static void AddLabel(HeadlessHost host, string name, SceneObject parent, string text) =>
        host.Scene.CreateObject(name, parent).AddComponent<Label>().Text = text;

    private static string Text(SceneObject panel, string? path) =>
        (path is null ? panel : panel.Find(path)!).GetComponent<Label>()!.Text;
}
