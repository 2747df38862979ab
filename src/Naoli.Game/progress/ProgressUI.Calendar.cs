using System.Globalization;
using Naoli.Engine.Scenes;
using Naoli.Engine.UI;
using static Naoli.Game.ScreenKit;

namespace Naoli.Game;

/// <summary>The progress screen's calendar page: the streak of today's training with its freezes, and the last twelve weeks shaded by the sessions of each day.</summary>
public sealed partial class ProgressUI
{
    // The room pages' parts, which the calendar page takes the place of.
    private static readonly string[] RoomParts = ["chart", "calendar", "recent"];

    private static readonly Color[] Shades =
    [
        Palette.Named("quiet"), Palette.Named("calendar-1"), Palette.Named("calendar-2"), Palette.Named("calendar-3"), Palette.Named("calendar-4"),
    ];

    private static readonly Color FrozenDay = Palette.Named("calendar-frozen");
    private static readonly Color FrozenRing = Palette.Named("cool");
    private static readonly Color TodayRing = Palette.Named("accent");

    /// <summary>Whether the calendar page shows in place of the room pages; the screen opens again on it within a run.</summary>
    public bool CalendarShown { get; private set; }

    /// <summary>The days the calendar shows, as it was last built.</summary>
    public IReadOnlyList<CalendarDay> CalendarDays { get; private set; } = [];

    /// <summary>The calendar button: the calendar page, or back to the room page it replaced.</summary>
    public void CalendarClick(SceneObject? go)
    {
        ClickSound.Play();
        if (CalendarShown)
        {
            ShowPage(Page);
            return;
        }

        ShowCalendar();
    }

    /// <summary>Shows the calendar page: the streak and freezes, and the twelve weeks; dashes and no days until the history has been read.</summary>
    public void ShowCalendar()
    {
        ShowRoomPages(false);
        if (!TodaysTraining.Known)
        {
            CalendarDays = [];
            SetText(transform, "plan/streak/days", PlanRoute.WaitingText);
            SetText(transform, "plan/streak/line", PlanRoute.WaitingText);
            SetText(transform, "plan/streak/freezes", PlanRoute.WaitingText);
            foreach (var cell in transform?.Find("plan/calendar/grid")?.Children ?? [])
            {
                Show(cell, false);
            }

            return;
        }

        var training = TodaysTraining.Instance;
        var streak = training.Streak();
        CalendarDays = training.Calendar();
        SetText(transform, "plan/streak/days", streak.Days.ToString(CultureInfo.InvariantCulture));
        SetText(transform, "plan/streak/line", PlanRoute.StreakText(streak));
        SetText(transform, "plan/streak/freezes", Language.Format(DailyUI.FreezesLineTextId, streak.Freezes.ToString(CultureInfo.InvariantCulture), TrainingStreak.MostFreezes.ToString(CultureInfo.InvariantCulture)));
        var today = training.Today;
        for (var i = 0; i < CalendarDays.Count; i++)
        {
            var day = CalendarDays[i];
            var cell = transform?.Find("plan/calendar/grid/d" + (i + 1).ToString(CultureInfo.InvariantCulture));
            Show(cell, !day.Future);
            if (cell?.GetComponent<Sprite>() is { } dot)
            {
                dot.Color = day.Frozen && day.Sessions == 0 ? FrozenDay : Shades[day.Shade];
            }

            // A frozen day wears a cool ring, today the accent's.
            var mark = cell?.Find("mark");
            Show(mark, day.Frozen || day.Date == today);
            if (mark?.GetComponent<Sprite>() is { } ring)
            {
                ring.Color = day.Date == today ? TodayRing : FrozenRing;
            }
        }
    }

    // The room pages and the calendar page take turns; the calendar button reads as pressed while its page shows.
    private void ShowRoomPages(bool shown)
    {
        CalendarShown = !shown;
        foreach (var part in RoomParts)
        {
            Show(transform?.Find(part), shown);
        }

        Show(transform?.Find("plan"), !shown);
        if (transform?.Find("btncalendar")?.GetComponent<Sprite>() is { } face)
        {
            face.Color = shown ? Color.White : Palette.Named("accent-pale");
        }
    }
}
