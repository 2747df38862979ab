using Naoli.Engine;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using static Naoli.Game.ScreenKit;

namespace Naoli.Game;

/// <summary>
/// The settings panel: the music switch of the background tune (<see cref="BackgroundMusic"/>), the sound switch, which is the main menu's (<see cref="SoundSwitch"/>), and the
/// display language, the reaction room's sound cue at green (<see cref="GreenCue"/>, off until switched
/// on), whether today's training ends with a puzzle board (its own file), the "关于" page and the
/// game's version.
/// </summary>
public sealed partial class GameSetUI : UILogicBase<GameSetUI>
{
    // The languages by number, each in its own language.
    private static readonly string[] OwnNames = { "简体中文", "繁體中文", "English" };
    private static readonly Color Chosen = Palette.Named("accent");
    private static readonly Color TextColor = Palette.Named("ink");

    /// <summary>The language type when the panel was last created.</summary>
    public int openLanguage = 1;

    private GameSetUI()
    {
    }

    /// <summary>Opens the settings panel.</summary>
    public void Open() => PanelManager.Instance.CreatePanel(EUILogicType.GameSetUI);

    /// <inheritdoc />
    public override void Awake(UIMonoBehaviourBase uibase)
    {
        base.Awake(uibase);
        var panel = uibase.Object;
        uibase.AddClick(RequiredObjects.Child(panel, "setting/1"), musicSet);
        uibase.AddClick(RequiredObjects.Child(panel, "setting/2"), soundSet);
        for (var type = (int)LanguageType.zn_ch; type <= (int)LanguageType.en; type++)
        {
            var chosen = type;
            uibase.AddClick(RequiredObjects.Child(panel, LanguagePath(type)), _ => ChooseLanguage(chosen));
        }

        uibase.AddClick(RequiredObjects.Child(panel, "setting/4"), AboutClick);
        uibase.AddClick(RequiredObjects.Child(panel, "setting/5"), cueSet);
        uibase.AddClick(RequiredObjects.Child(panel, PuzzleRow), puzzleSet);
        uibase.AddClick(RequiredObjects.Child(panel, "bg"), Close);

        // Escape's way to the blank area: a strip of it along the bottom edge.
        uibase.AddClick(RequiredObjects.Child(panel, "escape"), Close);
        openLanguage = Language.Type;
        init();
    }

    /// <summary>Fills the panel's labels in the current language: both switch states, their names, the title and the language choices.</summary>
    public void init()
    {
        ShowText(transform, "setting/1/Labels", BackgroundMusic.SwitchOn ? Language.kaiqi : Language.guangbi);
        ShowText(transform, "setting/2/Labels", SoundSwitch.On ? Language.kaiqi : Language.guangbi);
        ShowText(transform, "setting/1/Label", Language.yinyue);
        ShowText(transform, "setting/2/Label", Language.yinxiao);
        SetText(transform, "titleLabel", Language.GetLanguage(Language.youxishezhi));
        SetText(transform, "version", Language.Format(AboutUI.VersionTextId, GameVersion.Text));
        ShowLanguages();
        ShowText(transform, "setting/5/Labels", GreenCue.IsOn ? Language.kaiqi : Language.guangbi);
        ShowPuzzleChoice();
    }

    /// <summary>Switches the reaction room's sound cue over, stores it and shows it; a test already running keeps what it started with.</summary>
    public void cueSet(SceneObject? go)
    {
        GreenCue.Set(!GreenCue.IsOn);
        ShowText(transform, "setting/5/Labels", GreenCue.IsOn ? Language.kaiqi : Language.guangbi);
    }

    /// <inheritdoc />
    public override void Relabel() => init();

    /// <summary>Makes <paramref name="type"/> the display language; every open screen, this panel too, changes at once.</summary>
    public void ChooseLanguage(int type)
    {
        ClickSound.Play();
        Language.SetLanguage(type);
    }

    /// <summary>Switches the music over, stores the new state, starts or stops the tune at once and shows it.</summary>
    public void musicSet(SceneObject? go)
    {
        BackgroundMusic.SetSwitch(!BackgroundMusic.SwitchOn);
        ShowText(transform, "setting/1/Labels", BackgroundMusic.SwitchOn ? Language.kaiqi : Language.guangbi);
    }

    /// <summary>Switches the sounds over, for the whole game, and shows the new state.</summary>
    public void soundSet(SceneObject? go)
    {
        SoundSwitch.Set(!SoundSwitch.On);
        ShowText(transform, "setting/2/Labels", SoundSwitch.On ? Language.kaiqi : Language.guangbi);
        ClickSound.Play();
    }

    /// <summary>Moves on to the next display language (simplified Chinese, traditional Chinese, English, then round again), stores it and refills the labels.</summary>
    public void LanguageSet(SceneObject? go) =>
        Language.SetLanguage(Language.Type >= (int)LanguageType.en ? (int)LanguageType.zn_ch : Language.Type + 1);

    /// <summary>Opens the "关于" page over the settings.</summary>
    public void AboutClick(SceneObject? go)
    {
        ClickSound.Play();
        UILogicManager.Open(nameof(AboutUI));
    }

    /// <summary>Closes the settings panel.</summary>
    public void Close(SceneObject? go) => CloseUI();

    private static string LanguagePath(int type) => "setting/3/lang" + type.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Each choice is written in its own language, whatever the current one, and the current one is picked out.
    private void ShowLanguages()
    {
        for (var type = (int)LanguageType.zn_ch; type <= (int)LanguageType.en; type++)
        {
            var chosen = type == Language.Type;
            SetText(transform, LanguagePath(type) + "/Label", OwnNames[type - 1]);
            SetColor(transform, LanguagePath(type), chosen ? Chosen : Color.White);
            SetColor(transform, LanguagePath(type) + "/Label", chosen ? Color.White : TextColor);
        }
    }
}
