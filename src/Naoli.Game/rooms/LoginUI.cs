using System.Globalization;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using Naoli.Engine.UI.Tweens;
using static Naoli.Game.ScreenKit;

namespace Naoli.Game;

/// <summary>
/// The main menu: the fortune title, which rises one step with every tap up to a count of 119, the
/// sound switch, today's training with its progress and the streak, and the way into the training hub. Everything it shows is read again from the
/// player data each time its panel is created.
/// </summary>
public sealed partial class LoginUI : UILogicBase<LoginUI>
{
    /// <summary>The largest fortune count that is stored and shown; taps beyond it change nothing.</summary>
    public const int MaxTitleCount = 119;

    /// <summary>The prefix of the fortune count's label.</summary>
    public const string CountPrefix = "运势: ";

    /// <summary>The text id of the count's prefix in the other languages.</summary>
    public const int CountPrefixId = 330;

    /// <summary>The sound switch's picture while sound is on.</summary>
    public const string SoundOnSprite = "sound";

    /// <summary>The sound switch's picture while sound is off.</summary>
    public const string SoundOffSprite = "nosound";

    /// <summary>The fortune count shown on the menu.</summary>
    public int tValue;

    private readonly Action<bool> soundChanged;
    private readonly Action puzzleChoiceChanged;
    private readonly Action historyChanged;

    // Today's entry was tapped before the plan had been read: it goes on once the plan is there.
    private bool todayWaiting;

    private LoginUI()
    {
        soundChanged = ShowSound;
        puzzleChoiceChanged = ShowToday;
        historyChanged = HistoryChanged;
    }

    /// <summary>Opens the main menu.</summary>
    public void Open() => PanelManager.Instance.CreatePanel(EUILogicType.LoginUI);

    /// <inheritdoc />
    public override void Awake(UIMonoBehaviourBase uibase)
    {
        base.Awake(uibase);
        var panel = uibase.Object;
        uibase.AddClick(panel.Find("btnother"), OptionClick);
        uibase.AddClick(RequiredObjects.Child(panel, "sound"), SoundClick);
        uibase.AddClick(RequiredObjects.Child(panel, "btntoday"), TodayClick);
        uibase.AddClick(RequiredObjects.Child(panel, "btn4"), Btn4Click);
        uibase.AddClick(RequiredObjects.Child(panel, "btnTitle"), BtnTitleClick);
        uibase.AddClick(RequiredObjects.Child(panel, "btnprogress"), ProgressClick);

        uibase.AddClick(RequiredObjects.Child(panel, "btnsettings"), SettingsClick);
        var icon = SoundIcon();
        BackgroundMusic.Start();
        if (GameData.Instance.sound)
        {
            ComputeManager.Instance.BackGroundSound();
            SetSprite(icon, SoundOnSprite);
        }
        else
        {
            ComputeManager.Instance.StopAllSound();
            SetSprite(icon, SoundOffSprite);
        }

        SoundSwitch.Changed -= soundChanged;
        SoundSwitch.Changed += soundChanged;
        TodaysTraining.PuzzleChoiceChanged -= puzzleChoiceChanged;
        TodaysTraining.PuzzleChoiceChanged += puzzleChoiceChanged;
        TrainingHistory.Cache.Changed -= historyChanged;
        TrainingHistory.Cache.Changed += historyChanged;
        todayWaiting = false;
        tValue = GameData.Instance.title;
        ShowTitle();
        ShowToday();
        AwakeConsole(uibase);
    }

    /// <summary>Turns sound over, saves at once and shows the new state; turning it on plays the click.</summary>
    public void SoundClick(SceneObject? go)
    {
        SoundSwitch.Set(!SoundSwitch.On);
        if (SoundSwitch.On)
        {
            ComputeManager.Instance.ClickSound();
        }
    }

    /// <summary>Opens the settings panel over the menu.</summary>
    public void SettingsClick(SceneObject? go)
    {
        ClickSound.Play();
        UILogicManager.Open(EUILogicType.GameSetUI);
    }

    // The sound switch turned, here or on the settings panel: the switch's picture, the music and the console's lamp follow it.
    private void ShowSound(bool on)
    {
        var icon = SoundIcon();
        if (on)
        {
            ComputeManager.Instance.BackGroundSound();
            SetSprite(icon, SoundOnSprite);
        }
        else
        {
            ComputeManager.Instance.StopAllSound();
            SetSprite(icon, SoundOffSprite);
        }

        ShowSoundLamp();
    }

    /// <inheritdoc />
    public override void Relabel()
    {
        ShowTitle();
        ShowToday();
        RelabelConsole();
    }

    /// <summary>Raises the fortune count by one, shows the title it reaches and saves it; past 119 nothing changes.</summary>
    public void BtnTitleClick(SceneObject? go)
    {
        ClickSound.Play();
        tValue++;
        if (tValue > MaxTitleCount)
        {
            return;
        }

        ShowTitle();
        Pulse("btnTitle/Chip");
        Pulse("btnTitle/num");
        GameData.Instance.AddTitle(tValue);
    }

    /// <summary>
    /// Today's training: the room of the plan's next step, or the day's card once the plan is done. A
    /// tap before the plan has been read goes on in the frame it arrives.
    /// </summary>
    public void TodayClick(SceneObject? go)
    {
        ClickSound.Play();
        todayWaiting = !TodaysTraining.Known;
        if (!todayWaiting)
        {
            GoToday();
        }
    }

    /// <summary>Enters the training hub.</summary>
    public void Btn4Click(SceneObject? go) => MoveTo(EUILogicType.RecordUI);

    /// <summary>One frame of the number puzzle held by <see cref="ComputeManager"/>, if there is one; the menu's panel does not run it.</summary>
    public void Update() => ComputeManager.Instance.Update();

    /// <summary>Opens the progress screen in place of the menu.</summary>
    public void ProgressClick(SceneObject? go) => MoveTo("ProgressUI");

    /// <summary>The menu's decoration: it takes taps and does nothing with them.</summary>
    public void OptionClick(SceneObject? go)
    {
    }

    /// <summary>Opens the game choice panel in place of the menu.</summary>
    public void StartClick(SceneObject? go) => MoveTo(EUILogicType.ChoiceGameUI);

    /// <summary>Opens the reaction room in place of the menu.</summary>
    public void Btn1Click(SceneObject? go) => MoveTo(EUILogicType.ResponseUI);

    /// <summary>Opens the memory room in place of the menu.</summary>
    public void Btn2Click(SceneObject? go) => MoveTo(EUILogicType.RecallUI);

    /// <summary>Opens the mental-arithmetic room in place of the menu, once the game has it.</summary>
    public void Btn3Click(SceneObject? go) => MoveTo(EUILogicType.ComputeUI);

    // The next screen is asked for before this one closes, so the player never sees an empty frame;
    // a room that is not in the game yet leaves the menu where it is.
    private void MoveTo(EUILogicType screen) => MoveTo(UILogicManager.GetUIName(screen));

    private void MoveTo(string screen)
    {
        ClickSound.Play();
        if (UILogicManager.Open(screen))
        {
            CloseUI();
        }
    }

    private void ShowTitle()
    {
        if (TitleManager.Instance.GetTitleData(tValue) is not { } data)
        {
            return;
        }

        ShowText(transform, "btnTitle/text", data.title);
        ShowText(transform, "btnTitle/value", data.description);
        var prefix = Language.Type == (int)LanguageType.zn_ch ? CountPrefix : Language.GetLanguage(CountPrefixId);
        ShowText(transform, "btnTitle/num", prefix + tValue.ToString(CultureInfo.InvariantCulture));
    }

    private void GoToday()
    {
        PlanRoute.Continue();
        CloseUI();
    }

    // Today's entry: how far the plan is, and the streak with its freezes; a dash for each until the history has been read.
    private void ShowToday()
    {
        var known = TodaysTraining.Known;
        ScreenKit.SetText(transform, "btntoday/progress", known ? PlanRoute.ProgressText(TodaysTraining.Plan()) : PlanRoute.WaitingText);
        ScreenKit.SetText(transform, "btntoday/streak", known ? PlanRoute.StreakText(TodaysTraining.Instance.Streak()) : PlanRoute.WaitingText);
    }

    // What the frame keeps of the history has been read again: the entry shows it, and a tap that waited for it goes on.
    private void HistoryChanged()
    {
        if (transform is null)
        {
            return;
        }

        ShowToday();
        if (todayWaiting && TodaysTraining.Known)
        {
            todayWaiting = false;
            GoToday();
        }
    }

    // The count swells and settles each time it rises, so the player sees the tap land.
    private void Pulse(string path)
    {
        if (transform?.Find(path)?.GetComponent<ScaleTween>() is { } pop)
        {
            pop.ResetToBeginning();
            pop.PlayForward();
        }
    }

    private Sprite? SoundIcon() => transform?.Find("sound/bg")?.GetComponent<Sprite>();
}
