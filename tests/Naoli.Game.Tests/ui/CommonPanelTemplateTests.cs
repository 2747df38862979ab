using System.Text.RegularExpressions;
using Naoli.Engine.Hosting;
using Naoli.Engine.Input;
using Naoli.Engine.Scenes;
using Naoli.Engine.Templates;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Tweens;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.ui;

public partial class CommonPanelTemplateTests
{
    public static TheoryData<string> Panels => new()
    {
        "LoadingUI", "MessageBoxUI", "GameSetUI", "PopWordUI", "WaitLoadingUI", "ChangeDayEffectUI", "GMUI", "StartGameUI",
    };

    // What the panels' logic looks up: the panel, the child path, and what the child must carry.
    public static TheoryData<string, string, string> Children => new()
    {
        { "LoadingUI", "BottomAnchor/ProgressBar", nameof(Slider) },
        { "MessageBoxUI", "infoLabel", nameof(Label) },
        { "MessageBoxUI", "ButtonOK", "object" },
        { "MessageBoxUI", "ButtonConfim", "object" },
        { "MessageBoxUI", "ButtonCancle", "object" },
        { "MessageBoxUI", "ButtonOK/Button", "clickable" },
        { "MessageBoxUI", "ButtonConfim/Button", "clickable" },
        { "MessageBoxUI", "ButtonCancle/Button", "clickable" },
        { "MessageBoxUI", "bg", "object" },
        { "GameSetUI", "setting/1", "clickable" },
        { "GameSetUI", "setting/2", "clickable" },
        { "GameSetUI", "bg", "clickable" },
        { "GameSetUI", "setting/1/Labels", nameof(Label) },
        { "GameSetUI", "setting/2/Labels", nameof(Label) },
        { "GameSetUI", "setting/1/Label", nameof(Label) },
        { "GameSetUI", "setting/2/Label", nameof(Label) },
        { "GameSetUI", "titleLabel", nameof(Label) },
        { "GameSetUI", "setting/3/lang1/Label", nameof(Label) },
        { "GameSetUI", "setting/3/lang2/Label", nameof(Label) },
        { "GameSetUI", "setting/3/lang3/Label", nameof(Label) },
        { "PopWordUI", "word_item", nameof(PositionTween) },
        { "PopWordUI", "word_item", nameof(ScaleTween) },
        { "PopWordUI", "word_item", nameof(AlphaTween) },
        { "ChangeDayEffectUI", "Sprite", nameof(AlphaTween) },
        { "GMUI", "UI", "object" },
        { "GMUI", "BtnOpenGM", "clickable" },
        { "GMUI", "UI/closebtn", "clickable" },
        { "GMUI", "UI/item/Button", "clickable" },
        { "GMUI", "UI/item/Input", nameof(InputField) },
        { "GMUI", "UI/item/Input1", nameof(InputField) },
        { "StartGameUI", "next", "clickable" },
    };

    [Theory]
    [MemberData(nameof(Children))]
    public void Each_child_the_logic_looks_up_is_in_the_template_with_what_the_logic_uses(string panel, string path, string kind)
    {
        using var host = FreshRun.Create();
        var child = Instantiate(host, panel).Find(path);

        Assert.NotNull(child);
        switch (kind)
        {
            case "object":
                break;
            case "clickable":
                Assert.NotNull(child.GetComponent<TouchArea>());
                Assert.True(child.GetComponent<TouchArea>()!.Height >= 96f, path + " is smaller than a finger");
                break;
            default:
                Assert.Contains(child.Components, c => c.GetType().Name == kind);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_panel_root_carries_a_panel_so_that_a_fade_reaches_everything_in_it(string panel)
    {
        using var host = FreshRun.Create();

        Assert.NotNull(Instantiate(host, panel).GetComponent<Panel>());
    }

    [Theory]
    [MemberData(nameof(Panels))]
    public void Every_chinese_text_of_a_panel_has_a_label_row_that_turns_it_traditional_and_english(string panel)
    {
        using var host = FreshRun.Create();
        ShippedTables.LoadAll(host);
        var labelRows = DataManager.Instance.GetLanguageTable().Data!.Where(row => row.Id >= Language.FirstLabelId).ToList();
        var chinese = Texts(Instantiate(host, panel)).Where(t => Hanzi().IsMatch(t.Value)).ToList();
        var rows = chinese.ToDictionary(t => t.Key, t => labelRows.SingleOrDefault(row => row.Zhcn_language == t.Value));
        Assert.All(rows, r => Assert.True(r.Value is not null, $"{panel}/{r.Key} has no label row for its text"));

        Language.Type = (int)LanguageType.zn_hk;
        var traditional = Texts(Translated(host, panel));
        Language.Type = (int)LanguageType.en;
        var english = Texts(Translated(host, panel));

        Assert.All(rows, r => Assert.Equal(r.Value!.Zhhk_language, traditional[r.Key]));
        Assert.All(rows, r => Assert.Equal(r.Value!.En_language, english[r.Key]));
        Assert.DoesNotContain(english.Values, t => Hanzi().IsMatch(t));
    }

    // The templates may carry the game's own components (the loading screen's line does), as the game registers them at boot.
    private static SceneObject Instantiate(HeadlessHost host, string panel)
    {
        NaoliGame.Register(host.Components);
        return host.Scene.Instantiate(host.Resources.Load<Template>("BuildResData/ResUI/UIPKG/" + panel + "_uipkg")!);
    }

    private static SceneObject Translated(HeadlessHost host, string panel)
    {
        var root = Instantiate(host, panel);
        Language.ChangLanguage(root);
        return root;
    }

    // Label texts by object path below the panel root.
    private static Dictionary<string, string> Texts(SceneObject root)
    {
        var texts = new Dictionary<string, string>();
        root.VisitSubtree(o =>
        {
            if (o.GetComponent<Label>() is { Text.Length: > 0 } label)
            {
                texts.Add(o.Path[(root.Path.Length + 1)..], label.Text);
            }
        });
        return texts;
    }

    [GeneratedRegex(@"\p{IsCJKUnifiedIdeographs}")]
    private static partial Regex Hanzi();
}
