using Naoli.Engine;
using Naoli.Engine.Scenes;
using Naoli.Engine.Storage;
using Naoli.Engine.UI;
using static Naoli.Game.ScreenKit;

namespace Naoli.Game;

/// <summary>
/// The settings panel: the music switch, kept in the stored setting "Music" ("0" off, anything else
/// or nothing on), the sound switch, which is the main menu's (<see cref="SoundSwitch"/>), and the
/// display language.
/// </summary>
public sealed class GameSetUI : UILogicBase<GameSetUI>
{
    private const string MusicKey = "Music";
    private const string Off = "0";
    private const string On = "1";

    /// <summary>The language type when the panel was last created.</summary>
    public int openLanguage = 1;

    private GameSetUI()
    {
    }

    private static SettingsStore Settings => Platform.Host.StoredSettings;

    /// <summary>Opens the settings panel.</summary>
    public void Open() => PanelManager.Instance.CreatePanel(EUILogicType.GameSetUI);

    /// <inheritdoc />
    public override void Awake(UIMonoBehaviourBase uibase)
    {
        base.Awake(uibase);
        var panel = uibase.Object;
        uibase.AddClick(RequiredObjects.Child(panel, "setting/1"), musicSet);
        uibase.AddClick(RequiredObjects.Child(panel, "setting/2"), soundSet);
        uibase.AddClick(RequiredObjects.Child(panel, "bg"), Close);

        // Escape's way to the blank area: a strip of it along the bottom edge.
        uibase.AddClick(RequiredObjects.Child(panel, "escape"), Close);
        openLanguage = Language.Type;
        init();
    }

    /// <summary>Fills the panel's labels: both switch states, their names, the title and the language name.</summary>
    public void init()
    {
        SetText(transform, "setting/1/Labels", IsOff(MusicKey) ? Language.guangbi : Language.kaiqi);
        SetText(transform, "setting/2/Labels", SoundSwitch.On ? Language.kaiqi : Language.guangbi);
        SetText(transform, "setting/1/Label", Language.yinyue);
        SetText(transform, "setting/2/Label", Language.yinxiao);
        SetText(transform, "titleLabel", Language.GetLanguage(Language.youxishezhi));
        SetText(transform, "setting/3/Label", Language.GetLanguageName());
    }

    /// <summary>Switches the music over, stores the new state and shows it.</summary>
    public void musicSet(SceneObject? go)
    {
        if (IsOff(MusicKey))
        {
            Settings.SetString(MusicKey, On);
            AudioTools.SetMusic(true);
            SetText(transform, "setting/1/Labels", Language.kaiqi);
        }
        else
        {
            AudioTools.SetMusic(false);
            Settings.SetString(MusicKey, Off);
            SetText(transform, "setting/1/Labels", Language.guangbi);
        }
    }

    /// <summary>Switches the sounds over, for the whole game, and shows the new state.</summary>
    public void soundSet(SceneObject? go)
    {
        SoundSwitch.Set(!SoundSwitch.On);
        SetText(transform, "setting/2/Labels", SoundSwitch.On ? Language.kaiqi : Language.guangbi);
        ClickSound.Play();
    }

    /// <summary>Moves on to the next display language (simplified Chinese, traditional Chinese, English, then round again), stores it and refills the labels.</summary>
    public void LanguageSet(SceneObject? go)
    {
        Language.Type = Language.Type >= (int)LanguageType.en ? (int)LanguageType.zn_ch : Language.Type + 1;
        Settings.SetInt(Language.LanguageTag, Language.Type);
        init();
    }

    /// <summary>Closes the settings panel.</summary>
    public void Close(SceneObject? go) => CloseUI();

    private static bool IsOff(string key) => Settings.GetString(key) == Off;
}
