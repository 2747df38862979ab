using System.Text;
using Naoli.Engine;

namespace Naoli.Game;

/// <summary>
/// Holds what runs on time while the window is away: behind another window (focus lost) or
/// minimised. When the window goes away, every screen whose panel is bound is asked to hold its play
/// (<see cref="UILogicBase.OnWindowAway"/>); when it is back, a message box says what was held, and
/// its "OK" lets the screens go on (<see cref="UILogicBase.OnWindowBack"/>). The background tune holds
/// while the window is away and goes on as soon as it is back (<see cref="BackgroundMusic"/>). The root
/// component passes the host's focus and pause notifications here.
/// </summary>
public static class WindowAway
{
    /// <summary>The language row of the message's first line: that the game was paused.</summary>
    public const int PausedTextId = 790;

    private static readonly List<(UILogicBase Screen, int Notice)> held = new();
    private static bool unfocused;
    private static bool minimised;
    private static bool away;
    private static bool noticeOpen;

    static WindowAway() => GameStatics.OnReset(static () =>
    {
        held.Clear();
        unfocused = minimised = away = noticeOpen = false;
    });

    /// <summary>Whether the window is away now: unfocused or minimised.</summary>
    public static bool IsAway => away;

    /// <summary>Whether some screen holds its play, until the player has read the message on return.</summary>
    public static bool Holding => held.Count > 0;

    /// <summary>The window gained or lost the focus.</summary>
    public static void FocusChanged(bool focused)
    {
        unfocused = !focused;
        Follow();
    }

    /// <summary>The window was minimised (paused) or shown again.</summary>
    public static void PauseChanged(bool paused)
    {
        minimised = paused;
        Follow();
    }

    private static void Follow()
    {
        var nowAway = unfocused || minimised;
        if (nowAway == away)
        {
            return;
        }

        away = nowAway;
        BackgroundMusic.Follow();
        if (away)
        {
            HoldScreens();
        }
        else if (held.Count > 0 && !noticeOpen)
        {
            noticeOpen = true;
            MessageBoxUI.Instance.OpenMassageTip(Notice(), GoOn);
        }
    }

    private static void HoldScreens()
    {
        foreach (var screen in UILogicManager.m_uiLogic.Values)
        {
            if (screen.mono is null || held.Exists(h => ReferenceEquals(h.Screen, screen)))
            {
                continue;
            }

            var notice = screen.OnWindowAway();
            if (notice != 0)
            {
                held.Add((screen, notice));
                Platform.Log.Info("Window away: " + screen.GetType().Name + " holds its play");
            }
        }
    }

    // The first line says that the game paused, each further line what became of a held screen.
    private static string Notice()
    {
        var text = new StringBuilder(Language.GetLanguage(PausedTextId));
        foreach (var notice in held.Select(static h => h.Notice).Distinct())
        {
            text.Append('\n').Append(Language.GetLanguage(notice));
        }

        return text.ToString();
    }

    private static void GoOn()
    {
        noticeOpen = false;
        var screens = held.Select(static h => h.Screen).ToArray();
        held.Clear();
        foreach (var screen in screens)
        {
            screen.OnWindowBack();
        }
    }
}
