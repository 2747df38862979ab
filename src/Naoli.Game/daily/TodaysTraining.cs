using Naoli.Engine;

namespace Naoli.Game;

/// <summary>
/// The game's way to today's training: the plan of the current host's day, the stored choice of a
/// puzzle board in it, and the generator the rooms draw their boards from.
/// </summary>
public static class TodaysTraining
{
    /// <summary>The stored setting of the player's choice to end the plan with a puzzle board ("1" on; off unless set).</summary>
    public const string PuzzleKey = "daily.puzzle";

    private static DailyTraining? training;

    static TodaysTraining() => GameStatics.OnReset(static () =>
    {
        training = null;
        PuzzleChoiceChanged = null;
    });

    /// <summary>Raised after the player changed the choice of a puzzle board, so that screens showing the plan show it again.</summary>
    public static event Action? PuzzleChoiceChanged;

    /// <summary>Today's training of the current host: what the frame keeps of its history, its wall clock and, when the run was given one, its seed.</summary>
    public static DailyTraining Instance =>
        training ??= new DailyTraining(
            static () => TrainingHistory.Cache,
            Platform.Host.WallClock,
            Platform.Host.Settings.SeedChosen ? Platform.Host.Settings.Seed : null,
            TrainingHistory.Record);

    /// <summary>
    /// Whether today's plan, the streak and the calendar can be shown: the worker has read the history
    /// for the frame (<see cref="HistoryCache.Ready"/>); until then the screens show a placeholder and
    /// fill it in on <see cref="HistoryCache.Changed"/>.
    /// </summary>
    public static bool Known => TrainingHistory.Cache.Ready;

    /// <summary>The player has chosen to end the plan with the next unsolved puzzle board.</summary>
    public static bool PuzzleChosen => Platform.Host.StoredSettings.GetString(PuzzleKey) == "1";

    /// <summary>Chooses whether the plan ends with a puzzle board, stores it and tells the screens showing the plan.</summary>
    public static void ChoosePuzzle(bool on)
    {
        Platform.Host.StoredSettings.SetString(PuzzleKey, on ? "1" : "0");
        PuzzleChoiceChanged?.Invoke();
    }

    /// <summary>
    /// Today's plan has begun with the other choice, so the stored one applies from tomorrow's plan (a
    /// plan not yet begun follows the choice at once). Asked only once the plan is <see cref="Known"/>.
    /// </summary>
    public static bool ChoiceFromTomorrow
    {
        get
        {
            var plan = Plan();
            return plan.DoneCount > 0 && plan.StepOf(SessionKind.Puzzle) is not null != PuzzleChosen;
        }
    }

    /// <summary>Today's plan, with the player's choice of a puzzle and the first unsolved board.</summary>
    public static DailyPlan Plan() => Instance.Plan(PuzzleChosen, PuzzleProgress.FirstUnsolved());

    /// <summary>
    /// The generator the rooms draw their boards from (the memory layout, the arithmetic grid, the
    /// reaction waits): the current plan step's, so the day's boards are the same for everyone, and the
    /// run's outside the plan.
    /// </summary>
    public static SeededRandom Random => training?.CurrentRandom ?? Platform.Random;

    /// <summary>Records a finished session through the plan: as its current step when it does it. True when it did.</summary>
    public static bool Record(SessionDetails details) => Instance.Record(details);
}
