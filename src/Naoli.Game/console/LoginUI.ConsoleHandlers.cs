using System.Globalization;
using Naoli.Engine;
using Naoli.Engine.UI;

namespace Naoli.Game;

// The console driver's callbacks on the main menu: what each read-out, picture, lamp and sound
// request does to the console's face. A child the panel lacks, or a closed menu, is skipped.
public sealed partial class LoginUI
{
    /// <summary>Shows the level.</summary>
    public void UpdateLevel(int level, int type) => SetText(console?.Level, level);

    /// <summary>Shows the speed.</summary>
    public void UpdateSpeed(int speed, int type) => SetText(console?.Speed, speed);

    /// <summary>
    /// Shows a game's score (<paramref name="type"/> 0), which becomes the high score of the selected
    /// game when it beats it; with <paramref name="type"/> 1 the score is cleared and the high score of
    /// the selected game is shown.
    /// </summary>
    public void UpdateScore(int value, int type)
    {
        var kind = PlayManager.Instance.Type;
        shownScore = type == 1 ? 0 : value;
        SetText(console?.Score, shownScore);
        if (type != 1)
        {
            ConsoleHiScores.Offer(kind, shownScore);
        }

        SetText(console?.HiScore, ConsoleHiScores.Get(kind));
    }

    /// <summary>Draws a field picture.</summary>
    public void UpdateScene(int[]? data)
    {
        lastScene = data;
        console?.DrawField(data);
    }

    /// <summary>Draws a preview picture, or an empty preview.</summary>
    public void UpdatePreShow(int[]? data)
    {
        lastPreview = data;
        console?.DrawPreview(data);
    }

    /// <summary>Shows one cell of a completed line in the flash colour.</summary>
    public void UpdateCounteract(int index, Color col) => console?.Flash(index, col);

    /// <summary>Cuts off the remembered tune and, while sound is on, plays the start tune and remembers it.</summary>
    public void PlayStartSound(moldType type)
    {
        ClearPlaySound();
        if (GameData.Instance.sound)
        {
            boosStartSound = AudioTools.PlaySound(StartPlaySoundName, 1f, 1f);
            Platform.Log.Error("play sound id=" + boosStartSound.ToString(CultureInfo.InvariantCulture));
        }
    }

    /// <summary>The key click while sound is on, which leaves the sound lamp faint; with sound off the lamp goes dark.</summary>
    public void PlayClickSound(moldType type)
    {
        if (GameData.Instance.sound)
        {
            AudioTools.PlaySound(TurnSoundName, 1f, 1f);
        }

        ShowSoundLamp(GameData.Instance.sound);
    }

    /// <summary>Cuts off the remembered tune and, while sound is on, plays the game-over sound.</summary>
    public void PlayGameOverSound(moldType type)
    {
        ClearPlaySound();
        if (GameData.Instance.sound)
        {
            AudioTools.PlaySound(GameOverSoundName, 1f, 1f);
        }
    }

    /// <summary>While sound is on: the move sound for <see cref="moldType.max"/>, the line sound for Tetris, nothing for other kinds.</summary>
    public void PlayActionSound(moldType type)
    {
        if (!GameData.Instance.sound)
        {
            return;
        }

        if (type == moldType.max)
        {
            AudioTools.PlaySound(MoveSoundName, 1f, 1f);
        }
        else if (type == moldType.tetris)
        {
            AudioTools.PlaySound(FullLineSoundName, 1f, 1f);
        }
    }

    /// <summary>One step of the cheer animation: the odd picture on odd steps, the even one on even steps.</summary>
    public void ShowHearten(int index, Color col)
    {
        if (console?.Cheer is { } cheer)
        {
            cheer.SpriteName = index % 2 != 0 ? CheerOddSprite : CheerEvenSprite;
        }
    }

    /// <summary>Colours the game-over text; a colour short of full alpha is the text unlit, drawn in the LCD's unlit colour.</summary>
    public void UpdateGameOver(int index, Color col) => SetColour(console?.GameOverText, col.A < 1f ? TextUnlit : col);

    /// <summary>The pause lamp: dark for status 1 (stopped), faint for 0 (running); other values change nothing.</summary>
    public void UpdateStopStatus(int status, int type)
    {
        if (status is not (0 or 1))
        {
            return;
        }

        shownStop = status;
        SetColour(console?.StopLamp, status == 1 ? LampOn : LampFaint);
    }

    /// <summary>Stops the remembered tune, if one is remembered, and forgets it.</summary>
    public void ClearPlaySound()
    {
        if (boosStartSound <= 0)
        {
            return;
        }

        AudioTools.StopSound(boosStartSound);
        Platform.Log.Info("clear sound id=" + boosStartSound.ToString(CultureInfo.InvariantCulture));
        boosStartSound = 0;
    }

    /// <summary>Cuts off the remembered tune and, while sound is on, plays the power-on tune and remembers it; the sound lamp shows whether sound is on.</summary>
    public void GameLoadSound()
    {
        ClearPlaySound();
        if (GameData.Instance.sound)
        {
            boosStartSound = AudioTools.PlaySound(LoadSoundName, 1f, 1f);
            SetColour(console?.SoundLamp, LampFaint);
            Platform.Log.Error("play sound id=" + boosStartSound.ToString(CultureInfo.InvariantCulture));
        }
        else
        {
            SetColour(console?.SoundLamp, LampOn);
        }
    }

    /// <summary>Closes the menu.</summary>
    public void CreateGroup() => CloseUI();

    /// <summary>Plays the day-change transition for 0.6 s, with a 0.2 s timer that only ends itself.</summary>
    public void startGame()
    {
        ChangeDayEffectUI.Instance.Open(0.6f);
        startGameTick ??= timer => TimerManager.Instance.Dispose(startGameTick);
        TimerManager.Instance.Schedule(0.2f, startGameTick, true);
    }

    /// <summary>Shows the local time in the short time format while <see cref="now_timestamp"/> is above 0.</summary>
    public void updateDateTime()
    {
        if (now_timestamp <= 0f)
        {
            return;
        }

        // The text is made once a minute; the label is given it on every call.
        var now = Platform.Host.WallClock.LocalNow;
        var minute = now.Ticks / TimeSpan.TicksPerMinute;
        if (minute != clockMinute)
        {
            clockMinute = minute;
            clockText = now.ToString("t", CultureInfo.CurrentCulture);
        }

        if (console?.Clock is { } clock)
        {
            clock.Text = clockText;
        }
    }
}
