using System.Globalization;
using Naoli.Engine;
using Naoli.Engine.Input;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;

namespace Naoli.Game;

// The brick console on the main menu: its on-screen keys and the keyboard feed the console driver,
// and the driver's callbacks land in the handlers of LoginUI.ConsoleHandlers.cs, which draw the
// field, the preview and the read-outs and play the console's sounds. The driver and its game
// outlive the panel: a reopened menu shows the console as it was left.
public sealed partial class LoginUI
{
    /// <summary>The highest speed the keys choose.</summary>
    public const int ConsoleSpeedMax = 10;

    /// <summary>The highest level the keys choose.</summary>
    public const int ConsoleLevelMax = 10;

    /// <summary>The tune of a new game; remembered, so that the next start or game-over cuts it off.</summary>
    public const string StartPlaySoundName = "startplay_soundpkg";

    /// <summary>The console's power-on tune; remembered as the start tune is.</summary>
    public const string LoadSoundName = "start_soundpkg";

    /// <summary>The click of a console key.</summary>
    public const string TurnSoundName = "turn_soundpkg";

    /// <summary>The sound of a lost game.</summary>
    public const string GameOverSoundName = "gameover_soundpkg";

    /// <summary>The sound of a move.</summary>
    public const string MoveSoundName = "move_soundpkg";

    /// <summary>The sound of completed lines.</summary>
    public const string FullLineSoundName = "fullline_soundpkg";

    /// <summary>The cheer picture on odd steps.</summary>
    public const string CheerOddSprite = "02";

    /// <summary>The cheer picture on even steps, and at rest.</summary>
    public const string CheerEvenSprite = "01";

    /// <summary>The keyboard's rotate key.</summary>
    public const Key RotateKey = Key.X;

    /// <summary>The keyboard's reset key.</summary>
    public const Key ResetKey = Key.R;

    /// <summary>The keyboard's start/pause key.</summary>
    public const Key StartKey = Key.Space;

    /// <summary>The keyboard's sound key.</summary>
    public const Key SoundKey = Key.S;

    // A lamp is dark when it says something (stopped, sound off) and otherwise unlit, about as faint as
    // the LCD's unlit cells, so that nobody reads it as lit; the game-over text unlit is in their colour.
    private static readonly Color LampOn = Palette.Named("console-lamp");
    private static readonly Color LampFaint = Palette.Named("console-lamp-unlit");
    private static readonly Color TextUnlit = Palette.Named("lcd-unlit");

    /// <summary>The sound lamp's picture while sound is on (unlit) and while it is off (dark): a speaker, and a speaker crossed out.</summary>
    public const string SoundLampSprite = "sound", MutedLampSprite = "nosound";

    /// <summary>Id of the start or power-on tune now playing, as the sound players number it; 0 for none.</summary>
    public int boosStartSound;

    /// <summary>The clock is shown while this is above 0.</summary>
    public float now_timestamp = 1f;

    private ConsoleScreen? console;
    private Action? consoleFrame;
    private TimerTickCallback? startGameTick;
    private int[]? lastScene;
    private int[]? lastPreview;
    private int shownScore;
    private int shownStop;
    private int heldKeys;
    private Action<bool>? sendLeft;
    private Action<bool>? sendRight;
    private Action<bool>? sendTop;
    private Action<bool>? sendBottom;
    private long clockMinute = -1;
    private string clockText = string.Empty;

    /// <summary>The console's cells and read-outs on the open menu, or none while the menu is closed.</summary>
    public ConsoleScreen? Console => console;

    /// <summary>The callback of the timer that <see cref="startGame"/> schedules, once it has been asked for.</summary>
    internal TimerTickCallback? StartGameTick => startGameTick;

    /// <inheritdoc />
    public override void Destroy()
    {
        SoundSwitch.Changed -= soundChanged;
        console = null;
        base.Destroy();
    }

    // The console's captions in the current language: its own English, or the Chinese that the label rows make traditional.
    private void RelabelConsole()
    {
        if (transform is not { } panel)
        {
            return;
        }

        var captions = LanguageManager.Instance;
        captions.type = (LanguageType)Language.Type;
        ShowCaptions(panel, captions);
        Language.ChangLanguage(panel.Find("ground"));
    }

    // The menu's panel is made: build the console's face, caption its keys, hand the driver every
    // callback (the attract screen copies the field's when it is first made, so they come first),
    // show the console as it was left, and run it every frame.
    private void AwakeConsole(UIMonoBehaviourBase uibase)
    {
        var panel = uibase.Object;
        console = ConsoleScreen.Build(panel);
        var captions = LanguageManager.Instance;
        captions.type = (LanguageType)Language.Type;
        ShowCaptions(panel, captions);
        BindKeys(uibase, panel);

        var driver = PlayManager.Instance;
        driver.Width = ConsoleScreen.FieldWidth;
        driver.Height = ConsoleScreen.FieldHeight;
        driver.SpeedMax = ConsoleSpeedMax;
        driver.LevelMax = ConsoleLevelMax;
        driver.UpdateScore = UpdateScore;
        driver.UpdateLevel = UpdateLevel;
        driver.UpdateSpeed = UpdateSpeed;
        driver.UpdateScene = UpdateScene;
        driver.UpdatePreShow = UpdatePreShow;
        driver.PlayStartSound = PlayStartSound;
        driver.PlayGameOverSound = PlayGameOverSound;
        driver.PlayActionSound = PlayActionSound;
        driver.PlayClickSound = PlayClickSound;
        driver.UpdateCounteract = UpdateCounteract;
        driver.ShowHearten = ShowHearten;
        driver.UpdateGameOver = UpdateGameOver;
        driver.UpdateStopStatus = UpdateStopStatus;
        driver.Init();
        MoldPreview.Instance.Init();

        UpdateLevel(driver.level, 0);
        UpdateSpeed(driver.speed, 0);
        SetText(console.Score, shownScore);
        SetText(console.HiScore, ConsoleHiScores.Get(driver.Type));
        console.DrawField(lastScene);
        console.DrawPreview(lastPreview);
        UpdateStopStatus(shownStop, 0);
        ShowSoundLamp();
        updateDateTime();
        uibase.UpdateAction = consoleFrame ??= ConsoleFrame;
    }

    /// <summary>The language row that says, on return, that the console game is paused.</summary>
    public const int ConsoleAwayNoticeId = 793;

    /// <summary>While the window is away a running console game pauses, as its start/pause key would pause it; it stays paused until that key.</summary>
    public override int OnWindowAway()
    {
        if (PlayManager.Instance._mold is not { _stop: false })
        {
            return 0;
        }

        PlayManager.Instance.PauseOrStart();
        return ConsoleAwayNoticeId;
    }

    private void ConsoleFrame()
    {
        ReadKeyboard(Platform.Host.InputDispatcher.Keyboard);
        PlayManager.Instance.Update();
        updateDateTime();
    }

    // Whether the console's keys were reachable in the frame before this one.
    private bool reachableBefore = true;

    // Keys held down reach the driver as presses and releases, as the on-screen keys do; a key
    // tapped within one frame is both.
    // A panel over the menu (a message box) takes the presses away, as it takes taps; a direction
    // whose press went through is always released, so that no key stays held down in a game.
    private void ReadKeyboard(KeyboardState keys)
    {
        var driver = PlayManager.Instance;

        // A key is the console's when nothing covers it in this frame or the last: the press that
        // closed a dialog over the menu was the dialog's, not the console's.
        var reachable = ConsoleReachable();
        var take = !AnyPressed(keys) || (reachable && reachableBefore);
        reachableBefore = reachable;
        Direction(keys, Key.Left, take, 1, sendLeft ??= driver.Left);
        Direction(keys, Key.Right, take, 2, sendRight ??= driver.Right);
        Direction(keys, Key.Up, take, 4, sendTop ??= driver.Top);
        Direction(keys, Key.Down, take, 8, sendBottom ??= driver.Bottom);
        if (take && keys.WasPressed(RotateKey))
        {
            driver.Retate();
        }

        if (take && keys.WasPressed(StartKey))
        {
            driver.PauseOrStart();
        }

        if (take && keys.WasPressed(ResetKey))
        {
            driver.Reset();
        }

        if (take && keys.WasPressed(SoundKey))
        {
            ConsoleSoundKey(null);
        }
    }

    private void Direction(KeyboardState keys, Key key, bool take, int bit, Action<bool> send)
    {
        if (take && keys.WasPressed(key))
        {
            heldKeys |= bit;
            send(true);
        }

        if ((heldKeys & bit) != 0 && keys.WasReleased(key))
        {
            heldKeys &= ~bit;
            send(false);
        }
    }

    private static bool AnyPressed(KeyboardState keys) =>
        keys.WasPressed(Key.Left) || keys.WasPressed(Key.Right) || keys.WasPressed(Key.Up) || keys.WasPressed(Key.Down)
        || keys.WasPressed(RotateKey) || keys.WasPressed(StartKey) || keys.WasPressed(ResetKey) || keys.WasPressed(SoundKey);

    private bool ConsoleReachable() =>
        console?.RotateKey is not { } key
        || key.GetComponent<TouchArea>() is not { } area
        || ReferenceEquals(Platform.Host.InputDispatcher.HitTest(area.WorldCenter), key);

    private void BindKeys(UIMonoBehaviourBase uibase, SceneObject panel)
    {
        var driver = PlayManager.Instance;
        uibase.AddPress(panel.Find("ground/btnLeft"), (_, down) => driver.Left(down));
        uibase.AddPress(panel.Find("ground/btnRight"), (_, down) => driver.Right(down));
        uibase.AddPress(panel.Find("ground/btnTop"), (_, down) => driver.Top(down));
        uibase.AddPress(panel.Find("ground/btnBottom"), (_, down) => driver.Bottom(down));
        uibase.AddPress(panel.Find("ground/btnRotate"), (_, down) => Pressed(down, driver.Retate));
        uibase.AddPress(panel.Find("ground/btnStart"), (_, down) => Pressed(down, driver.PauseOrStart));
        uibase.AddPress(panel.Find("ground/btnReset"), (_, down) => Pressed(down, driver.Reset));
        uibase.AddClick(panel.Find("ground/btnSound"), ConsoleSoundKey);
    }

    private static void Pressed(bool down, Action act)
    {
        if (down)
        {
            act();
        }
    }

    // The console's sound key is the menu's sound switch; the lamp follows it.
    private void ConsoleSoundKey(SceneObject? go)
    {
        SoundClick(go);
        ShowSoundLamp();
    }

    private void ShowSoundLamp() => ShowSoundLamp(GameData.Instance.sound);

    private void ShowSoundLamp(bool sound)
    {
        SetColour(console?.SoundLamp, sound ? LampFaint : LampOn);
        ScreenKit.SetSprite(console?.SoundLamp, sound ? SoundLampSprite : MutedLampSprite);
    }

    private static void ShowCaptions(SceneObject panel, LanguageManager captions)
    {
        SetCaption(panel, "ground/btnLeft/name", captions.LeftName);
        SetCaption(panel, "ground/btnRight/name", captions.RightName);
        SetCaption(panel, "ground/btnTop/name", captions.TopName);
        SetCaption(panel, "ground/btnBottom/name", captions.BottomName);
        SetCaption(panel, "ground/btnRotate/name", captions.RotateName);
        SetCaption(panel, "ground/btnReset/name", captions.ResetName);
        SetCaption(panel, "ground/btnSound/name", captions.SoundName);
        SetCaption(panel, "ground/btnStart/name", captions.StartName);
        SetCaption(panel, "ground/score/name", captions.ScoreName);
        SetCaption(panel, "ground/hiscore/name", captions.HiScoreName);
        SetCaption(panel, "ground/level/name", captions.LevelName);
        SetCaption(panel, "ground/speed/name", captions.SpeedName);
        SetCaption(panel, "ground/gameover/value", captions.GameOverName);
    }

    private static void SetCaption(SceneObject panel, string path, string text)
    {
        if (panel.Find(path)?.GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }
    }

    private static void SetText(Label? label, int value)
    {
        if (label is not null)
        {
            label.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private static void SetColour(Widget? widget, Color colour)
    {
        if (widget is not null)
        {
            widget.Color = colour;
        }
    }
}
