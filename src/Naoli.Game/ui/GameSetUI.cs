using Naoli.Engine;
using Naoli.Engine.Scenes;
using Naoli.Engine.Storage;
using Naoli.Engine.UI;
using static Naoli.Game.ScreenKit;

namespace Naoli.Game;

/// <summary>
/// The settings panel: music and sound switches kept in the stored settings "Music" and "Sound"
/// ("0" off, anything else or nothing on), the name of the display language, and the reaction room's
/// sound cue at green (<see cref="GreenCue"/>, off until switched on).
/// </summary>
public sealed class GameSetUI : UILogicBase<GameSetUI>
{
    private const string MusicKey = "Music";
    private const string SoundKey = "Sound";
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
        uibase.AddClick(RequiredObjects.Child(panel, "setting/4"), cueSet);
        uibase.AddClick(RequiredObjects.Child(panel, "bg"), Close);

        // Escape's way to the blank area: a strip of it along the bottom edge.
        uibase.AddClick(RequiredObjects.Child(panel, "escape"), Close);
        openLanguage = Language.Type;
        init();
    }

    /// <summary>Fills the panel's labels: the switch states, their names, the title and the language name.</summary>
    public void init()
    {
        SetText(transform, "setting/1/Labels", IsOff(MusicKey) ? Language.guangbi : Language.kaiqi);
        SetText(transform, "setting/2/Labels", IsOff(SoundKey) ? Language.guangbi : Language.kaiqi);
        SetText(transform, "setting/1/Label", Language.yinyue);
        SetText(transform, "setting/2/Label", Language.yinxiao);
        SetText(transform, "titleLabel", Language.GetLanguage(Language.youxishezhi));
        SetText(transform, "setting/3/Label", Language.GetLanguageName());
        ShowText(transform, "setting/4/Labels", GreenCue.IsOn ? Language.kaiqi : Language.guangbi);
    }

    /// <summary>Switches the reaction room's sound cue over, stores it and shows it; a test already running keeps what it started with.</summary>
    public void cueSet(SceneObject? go)
    {
        GreenCue.Set(!GreenCue.IsOn);
        ShowText(transform, "setting/4/Labels", GreenCue.IsOn ? Language.kaiqi : Language.guangbi);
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

    /// <summary>Switches the sounds over, stores the new state and shows it.</summary>
    public void soundSet(SceneObject? go)
    {
        if (IsOff(SoundKey))
        {
            Settings.SetString(SoundKey, On);
            AudioTools.BSoundOpen = true;
            SetText(transform, "setting/2/Labels", Language.kaiqi);
        }
        else
        {
            Settings.SetString(SoundKey, Off);
            AudioTools.BSoundOpen = false;
            SetText(transform, "setting/2/Labels", Language.guangbi);
        }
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
