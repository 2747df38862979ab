using System.Globalization;
using Naoli.Engine;
using static Naoli.Game.ScreenKit;

namespace Naoli.Game;

/// <summary>The reaction room's trials: the ticks that run the countdown, the red wait and green, and the resets between them.</summary>
public sealed partial class ResponseUI
{
    /// <summary>The per-frame action: notes when green reached the screen, and every 0.1 s of frame time runs one tick of the current phase.</summary>
    public void Update()
    {
        NoteGreenShown();
        deltaTime += Platform.Time.DeltaTime;
        if (deltaTime < updateInterval)
        {
            return;
        }

        deltaTime = 0f;
        if (errorClicked || !testBegin)
        {
            return;
        }

        if (!RunYellowRound() && !RunRedRound())
        {
            RunGreenRound();
        }
    }

    /// <summary>One tick of the countdown; true while it runs.</summary>
    public bool RunYellowRound()
    {
        if (yellowCount != 0)
        {
            if (!isYellow)
            {
                ClearStatus();
                HideAllBtn(false);
                InitGreenTimePoint();
                Show(btnCake, true);
                Show(CakeText, true);
                isYellow = true;
                Show(btnTimer, true);
                Paint(Yellow);
            }

            ShowText(CakeText, (yellowCount / yellowHight).ToString(CultureInfo.InvariantCulture));
            yellowCount--;
            if (yellowCount < yellowHight)
            {
                yellowCount = 0;
            }

            return true;
        }

        if (!everyYellowTimeEnd)
        {
            everyYellowTimeEnd = true;
            ShowText(CakeText, string.Empty);
        }

        return false;
    }

    /// <summary>One tick of the red wait; true while it runs.</summary>
    public bool RunRedRound()
    {
        if (redCount == 0)
        {
            return false;
        }

        if (!isRed)
        {
            ClearStatus();
            HideAllBtn(false);
            isRed = true;
            Show(btnTimer, true);
            Show(cakeBg?.Object, true);
            Show(btnCake, true);
            Show(TimerText, true);
            Paint(Red);
            ShowText(CakeText, RedWord);
            Show(CakeText, true);
        }

        // The dots count from the wait's first tick, however long the drawn wait is.
        var ticks = (redStart - redCount) % redHight;
        var dots = ((redHight - ticks) % redHight) switch
        {
            2 => "...",
            1 => "..",
            0 => ".",
            _ => null,
        };
        if (dots is not null)
        {
            ShowText(TimerText, Language.GetLanguage(WaitingTextId) + dots);
        }

        redCount--;
        if (redCount < redHight)
        {
            redCount = 0;
        }

        return true;
    }

    /// <summary>Turns the target green on the tick after the red wait; true from then on, until the target is pressed.</summary>
    public bool RunGreenRound()
    {
        if (isGreen)
        {
            return true;
        }

        ClearStatus();
        HideAllBtn(false);
        Show(btnCake, true);
        isGreen = true;
        Show(btnTimer, false);
        Paint(Green);
        ShowText(CakeText, GreenWord);
        Show(CakeText, true);
        if (cueThisTest)
        {
            AudioTools.PlaySound(GreenCue.SoundName, 1f, 1f);
        }

        // The time is taken when this frame reaches the screen, which is after this tick.
        greenFrame = Platform.Time.FrameCount;
        greenShown = false;
        greenTimePoint1 = 0;
        cakeClicked = false;
        return true;
    }

    /// <summary>Prepares a test: everything hidden (the target too when <paramref name="hasCake"/>), the counters at the start of a trial, and the count at 0 when <paramref name="initClick"/>.</summary>
    public void Ready(bool initClick, bool hasCake)
    {
        deltaTime = 0f;
        HideAllBtn(hasCake);
        isRed = false;
        everyYellowTimeEnd = false;
        isYellow = false;
        isGreen = false;
        redHight = 6;
        yellowHight = 10;
        if (initClick)
        {
            clickCount = 0;
            clickMaxCount = 10;
        }

        InitGreenTimePoint();
        testBegin = true;
        DrawRedWait();
        yellowCount = 49;
    }

    /// <summary>Hides start, the waiting display and its text, the result box and its title and the target's text, and the target itself when <paramref name="hasCake"/>; back always stays.</summary>
    public void HideAllBtn(bool hasCake)
    {
        Show(btnStart, false);
        Show(btnTimer, false);
        Show(btnResult, false);
        Show(ResultTitle, false);
        Show(CakeText, false);
        OnOneLine(CakeText, false);
        Show(TimerText, false);
        if (hasCake)
        {
            Show(btnCake, false);
        }
    }

    /// <summary>Hides everything the room shows, the target included.</summary>
    public void Result() => HideAllBtn(true);

    /// <summary>Clears the three phase flags.</summary>
    public void ClearStatus()
    {
        isRed = false;
        isYellow = false;
        isGreen = false;
    }

    /// <summary>Resets the run state as <see cref="Ready"/> does, without starting a test, with both counters at 0.</summary>
    public void InitParamer(bool initClick)
    {
        deltaTime = 0f;
        ClearStatus();
        everyYellowTimeEnd = false;
        redHight = 6;
        yellowHight = 10;
        if (initClick)
        {
            clickCount = 0;
            clickMaxCount = 10;
        }

        InitGreenTimePoint();
        testBegin = false;
        redCount = 0;
        yellowCount = 0;
    }

    /// <summary>Zeroes both green time points.</summary>
    public void InitGreenTimePoint()
    {
        greenTimePoint1 = 0;
        greenTimePoint2 = 0;
        greenShown = false;
    }

    /// <summary>Zeroes the sum of the measured times.</summary>
    public void InitGreenTimeTotal() => greenTimeStampTotal = 0;

    // The end of the pause: the next trial's countdown begins on the next tick.
    private void NextTrial(Timer ended)
    {
        ended.Stop();
        RestartTrial();
    }

    // A trial from its countdown, the count and the sum kept.
    private void RestartTrial()
    {
        deltaTime = 0f;
        HideAllBtn(false);
        redHight = 6;
        testBegin = true;
        DrawRedWait();
        ClearStatus();
        everyYellowTimeEnd = false;
        InitGreenTimePoint();
        yellowCount = 49;
        yellowHight = 10;
        if (mono is not null)
        {
            mono.UpdateAction = Update;
        }
    }

    /// <summary>
    /// Draws the next red wait from the run's generator, uniformly from <see cref="RedWaitMinTicks"/> to
    /// <see cref="RedWaitMaxTicks"/> ticks, and sets the red counter so that green comes that many ticks
    /// after red first shows (the counter runs down to <see cref="redHight"/>, and green takes the tick after).
    /// </summary>
    public void DrawRedWait()
    {
        redWait = TodaysTraining.Random.Range(RedWaitMinTicks, RedWaitMaxTicks + 1);
        redStart = redWait + redHight - 2;
        redCount = redStart;
    }

    // Green counts from the first frame on which it reached the screen. Frames are shown in order and
    // this runs in every frame (and before a press is judged), so it sees that frame before any later one.
    private void NoteGreenShown()
    {
        var shown = Platform.Host.LastPresented;
        if (!isGreen || greenShown || shown.Frame < greenFrame)
        {
            return;
        }

        greenShown = true;
        greenTimePoint1 = shown.At;
    }
}
