using System.Globalization;

namespace Naoli.Game;

/// <summary>
/// The way through today's training: from the menu's entry into the room of the plan's next step,
/// from each room's result card ("下一项") into the next, and after the last step to the day's card.
/// A room asks <see cref="StepIn"/> whether it is being played as a step (and at which level); its
/// back button leaves the plan for the menu the plan came from, and the step stays to be done.
/// </summary>
public static class PlanRoute
{
    /// <summary>The screen of the day's card.</summary>
    public const string DayCard = nameof(DailyUI);

    /// <summary>The result card's button into the plan's next step.</summary>
    public const string NextText = "下一项";

    /// <summary>The result card's button after the plan's last step, into the day's card.</summary>
    public const string DayCardText = "今日总结";

    /// <summary>The language row of the menu's line of today's progress, "今日 {0}/{1}".</summary>
    public const int ProgressTextId = 810;

    /// <summary>The language row of the menu's line once today's plan is done, "今日已完成".</summary>
    public const int DoneTextId = 811;

    /// <summary>The language row of the streak with the freezes held, on the menu and the progress screen, "连续 {0} 天 · 冻结 {1}".</summary>
    public const int StreakLineTextId = 812;

    /// <summary>What stands for the progress, the streak or a day's figures while the history is still being read.</summary>
    public const string WaitingText = Standings.WaitingText;

    /// <summary>The screen of each room of the plan.</summary>
    public static string RoomOf(SessionKind kind) => kind switch
    {
        SessionKind.Memory => UILogicManager.GetUIName(EUILogicType.RecallUI),
        SessionKind.Arithmetic => UILogicManager.GetUIName(EUILogicType.ComputeUI),
        SessionKind.Reaction => UILogicManager.GetUIName(EUILogicType.ResponseUI),
        _ => UILogicManager.GetUIName(EUILogicType.MainUI),
    };

    /// <summary>How far today's plan is, as the menu says it: "今日 2/3", or "今日已完成".</summary>
    public static string ProgressText(DailyPlan plan) => plan.IsDone
        ? Language.GetLanguage(DoneTextId)
        : Language.Format(ProgressTextId, plan.DoneCount.ToString(CultureInfo.InvariantCulture), plan.Steps.Count.ToString(CultureInfo.InvariantCulture));

    /// <summary>The streak and the freezes held, as one line.</summary>
    public static string StreakText(StreakRecord streak) =>
        Language.Format(StreakLineTextId, streak.Days.ToString(CultureInfo.InvariantCulture), streak.Freezes.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Goes on with today's plan: begins its next step and opens that step's room, or, once every step
    /// is done, opens the day's card. The name of the screen asked for.
    /// </summary>
    public static string Continue()
    {
        var training = TodaysTraining.Instance;
        var plan = TodaysTraining.Plan();
        if (plan.Next is not { } step)
        {
            training.Leave();
            UILogicManager.Open(DayCard);
            return DayCard;
        }

        training.Begin(plan, step);
        if (step.Kind == SessionKind.Puzzle)
        {
            MainUI.Instance.Open(step.Board);
        }
        else
        {
            UILogicManager.Open(RoomOf(step.Kind));
        }

        return RoomOf(step.Kind);
    }

    /// <summary>The plan step being played in the room of <paramref name="kind"/>; none when the room is played on its own.</summary>
    public static PlanStep? StepIn(SessionKind kind) =>
        TodaysTraining.Instance.Current is { } step && step.Kind == kind ? step : null;

    /// <summary>
    /// After a session that did a step of the plan (<paramref name="didStep"/>), gives the room's card
    /// the way on: "下一项" into the next step, or "今日总结" after the last; <paramref name="leaveRoom"/>
    /// closes the room once the next screen is asked for. False when the session was not a plan step,
    /// and the room's own next button stays.
    /// </summary>
    public static bool OfferNext(ResultCard card, bool didStep, Action leaveRoom)
    {
        if (!didStep)
        {
            return false;
        }

        card.SetNext(TodaysTraining.Plan().IsDone ? DayCardText : NextText, () =>
        {
            Continue();
            leaveRoom();
        });
        return true;
    }

    /// <summary>
    /// Where a room's back button goes: the menu while a plan step is being played (the step is left,
    /// to be done later), the hub otherwise.
    /// </summary>
    public static EUILogicType BackTo()
    {
        if (TodaysTraining.Instance.Current is null)
        {
            return EUILogicType.RecordUI;
        }

        TodaysTraining.Instance.Leave();
        return EUILogicType.LoginUI;
    }
}
