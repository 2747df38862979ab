using System.Runtime.CompilerServices;
using Naoli.Engine;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;

namespace Naoli.Game;

/// <summary>
/// The display language and the game's fixed texts: texts by id from the language table in the
/// current language, and the translation in place of a panel's labels. The game is written in
/// simplified Chinese; a label whose text is the simplified text of a row from id 400 on takes that
/// row's text in the current language. A translated label remembers the simplified text it came
/// from, so that a change of language (<see cref="SetLanguage"/>) translates every open screen again.
/// </summary>
public static class Language
{
    /// <summary>The stored setting that the settings panel writes the language number to.</summary>
    public const string LanguageTag = "Language";

    /// <summary>The first id of the rows that translate labels; rows below it are only looked up by id.</summary>
    public const int FirstLabelId = 400;

    /// <summary>The text id of the settings panel's title, "游戏设置".</summary>
    public const int youxishezhi = 308;

    /// <summary>Off.</summary>
    public const string guangbi = "关闭";

    /// <summary>On.</summary>
    public const string kaiqi = "开启";

    /// <summary>Music.</summary>
    public const string yinyue = "音乐";

    /// <summary>Sound effects.</summary>
    public const string yinxiao = "音效";

    /// <summary>Return to the main menu?</summary>
    public const string BackTip = "返回主菜单？";

    /// <summary>Select.</summary>
    public const string xuanze = "选择";

    /// <summary>Selected.</summary>
    public const string yixuanze = "已选择";

    /// <summary>At most 3 skills can be chosen.</summary>
    public const string choiceskilltip = "最多只能选择3个技能";

    /// <summary>Upgrade successful.</summary>
    public const string shengjichenggong = "升级成功";

    /// <summary>Strength.</summary>
    public const string liliang = "力量";

    /// <summary>Energy.</summary>
    public const string nengliang = "能量";

    /// <summary>What the skills are and how their charge countdown works, in two lines.</summary>
    public const string SkillTip = "这些是您的技能，可以再技能菜单中选择之多三种不同的技能。\n每个技能都有一个充能倒计时，倒计时达到0时可以发动该技能。";

    /// <summary>The achievement descriptions, by achievement index 0 to 8.</summary>
    public static readonly string[] chengjiu =
    {
        "击杀5000只怪物",
        "解锁5个关卡",
        "在一局游戏中创造30个红宝石",
        "解锁全部角色",
        "连续攻击6只蝙蝠",
        "打开5000个幸运宝箱",
        "解锁全部技能",
        "拥有30000金币",
        "在一局游戏中得到9000分",
    };

    /// <summary>Not used.</summary>
    public static int[] HouseTipLabel = new int[6];

    /// <summary>The current language, numbered as <see cref="LanguageType"/>.</summary>
    public static int Type = (int)LanguageType.zn_ch;

    /// <summary>The rows that translate labels (id 400 on), in table order; filled on first use.</summary>
    public static List<LanguageConfig> changList = new();

    private static readonly string[] LanguageNames = { "简体中文", "简体中文", "繁体中文", "English" };

    // The simplified text each translated label came from, with the text it was given.
    private static ConditionalWeakTable<Label, Translated> sources = new();

    static Language() => GameStatics.OnReset(static () =>
    {
        Type = (int)LanguageType.zn_ch;
        HouseTipLabel = new int[6];
        changList = new List<LanguageConfig>();
        sources = new ConditionalWeakTable<Label, Translated>();
    });

    /// <summary>Start-up's reading of the language: the stored "Language" setting when it names one of the three, simplified Chinese otherwise.</summary>
    public static void Init() => Type = Stored();

    /// <summary>The language the stored "Language" setting names; simplified Chinese when it is unset or names none of the three.</summary>
    public static int Stored()
    {
        var stored = Platform.Host.StoredSettings.GetInt(LanguageTag);
        return Enum.IsDefined((LanguageType)stored) ? stored : (int)LanguageType.zn_ch;
    }

    /// <summary>
    /// Makes <paramref name="type"/> the display language and stores it; every open screen is
    /// translated again at once, then writes again the texts it builds itself (<see cref="UILogicBase.Relabel"/>).
    /// A number that is not one of the three languages changes nothing.
    /// </summary>
    public static void SetLanguage(int type)
    {
        if (!Enum.IsDefined((LanguageType)type))
        {
            return;
        }

        Type = type;
        Platform.Host.StoredSettings.SetInt(LanguageTag, type);
        foreach (var logic in UILogicManager.m_uiLogic.Values)
        {
            if (logic.transform is { IsDestroyed: false } panel)
            {
                Translate(panel);
                logic.Relabel();
            }
        }
    }

    /// <summary>
    /// The text with id <paramref name="iID"/> in the current language, with every backslash-n turned
    /// into a line break; the empty text for id 0, and for an id without a row (logged as an error).
    /// </summary>
    public static string GetLanguage(int iID)
    {
        if (iID == 0)
        {
            return string.Empty;
        }

        var config = DataManager.Instance.GetLanguageConfig(iID);
        if (config is null)
        {
            Platform.Log.Error("GetLanguage config=null id=" + iID.ToString(System.Globalization.CultureInfo.InvariantCulture));
            return string.Empty;
        }

        // A row may lack the text of one language; it reads as empty rather than failing the caller.
        var text = InCurrentLanguage(config) ?? string.Empty;
        return text.Replace("\\n", "\n", StringComparison.Ordinal);
    }

    /// <summary>
    /// The text with id <paramref name="iID"/> in the current language with its places ("{0}", "{1}", …)
    /// filled by <paramref name="args"/>, numbers written the same way in every language.
    /// </summary>
    public static string Format(int iID, params object[] args) =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, GetLanguage(iID), args);

    /// <summary>Gives <paramref name="sid"/> back unchanged: the fixed texts are passed through it.</summary>
    public static string GetLanguage(string sid) => sid;

    /// <summary>The name of the current language.</summary>
    public static string GetLanguageName() => LanguageNames[Type];

    /// <summary>The description of achievement <paramref name="id"/> (0 to 8).</summary>
    public static string GetChegnjiuTip(int id) => chengjiu[id];

    /// <summary>
    /// Translates the labels of the panel <paramref name="trans"/> in place: its own, and those of its
    /// children, depth first. Nothing happens in simplified Chinese, the language the panels are written in.
    /// </summary>
    public static void ChangLanguage(SceneObject? trans)
    {
        if (trans is null || Type == (int)LanguageType.zn_ch)
        {
            return;
        }

        Translate(trans);
    }

    /// <summary>
    /// Translates the label of <paramref name="trans"/>, if it has one with text: the row from id 400 on
    /// whose simplified text is the label's source gives it its text in the current language. The
    /// source is the simplified text the label was last translated from, while it still shows that
    /// translation, and the label's text otherwise. A row without that language's text leaves the label as it is.
    /// </summary>
    public static void CheckLabel(SceneObject? trans)
    {
        var label = trans?.GetComponent<Label>();
        if (label is null || string.IsNullOrEmpty(label.Text))
        {
            return;
        }

        if (changList.Count == 0)
        {
            changList.AddRange((DataManager.Instance.GetLanguageTable().Data ?? new List<LanguageConfig>()).Where(row => row.Id >= FirstLabelId));
        }

        var source = sources.TryGetValue(label, out var last) && last.Text == label.Text ? last.Source : label.Text;
        var row = changList.FirstOrDefault(row => row.Zhcn_language == source);
        if (row is null)
        {
            sources.Remove(label);
            return;
        }

        var translated = Type switch
        {
            (int)LanguageType.zn_hk => row.Zhhk_language,
            (int)LanguageType.en => row.En_language,
            _ => row.Zhcn_language,
        };

        if (translated is not null)
        {
            label.Text = translated;
            sources.AddOrUpdate(label, new Translated(source, translated));
        }
    }

    // The labels of a panel, its own first, then its children's, depth first.
    private static void Translate(SceneObject trans)
    {
        CheckLabel(trans);
        foreach (var child in trans.Children.ToArray())
        {
            Translate(child);
        }
    }

    private static string? InCurrentLanguage(LanguageConfig config) => Type switch
    {
        (int)LanguageType.zn_hk => config.Zhhk_language,
        (int)LanguageType.en => config.En_language,
        _ => config.Zhcn_language,
    };

    private sealed record Translated(string Source, string Text);
}
