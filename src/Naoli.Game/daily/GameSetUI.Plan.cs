using Naoli.Engine.Scenes;
using static Naoli.Game.ScreenKit;

namespace Naoli.Game;

/// <summary>
/// The settings panel's row of today's training: whether the plan ends with the next unsolved puzzle
/// board (<see cref="TodaysTraining.ChoosePuzzle"/>). A plan already begun keeps the steps it began
/// with, and the row then says that the change takes effect tomorrow.
/// </summary>
public sealed partial class GameSetUI
{
    /// <summary>The caption under the row's name: what the choice adds.</summary>
    public const string PuzzleCaption = "三项之后加一道谜题";

    /// <summary>The caption once today's plan has begun with the other choice.</summary>
    public const string FromTomorrowCaption = "明天起生效";

    private const string PuzzleRow = "setting/6";

    private Action? puzzleChoiceArrived;

    /// <summary>Turns the puzzle in today's training over, stores it and shows it.</summary>
    public void puzzleSet(SceneObject? go)
    {
        ClickSound.Play();
        TodaysTraining.ChoosePuzzle(!TodaysTraining.PuzzleChosen);
        ShowPuzzleChoice();
    }

    // Whether the choice applies from tomorrow needs today's plan: before it has been read the caption
    // waits empty, and is written once the history arrives.
    private void ShowPuzzleChoice()
    {
        ShowText(transform, PuzzleRow + "/Labels", TodaysTraining.PuzzleChosen ? Language.kaiqi : Language.guangbi);
        if (!TodaysTraining.Known)
        {
            ShowText(transform, PuzzleRow + "/Caption", string.Empty);
            puzzleChoiceArrived ??= PuzzleChoiceArrived;
            TrainingHistory.Cache.Changed -= puzzleChoiceArrived;
            TrainingHistory.Cache.Changed += puzzleChoiceArrived;
            return;
        }

        ShowText(transform, PuzzleRow + "/Caption", TodaysTraining.ChoiceFromTomorrow ? FromTomorrowCaption : PuzzleCaption);
    }

    private void PuzzleChoiceArrived()
    {
        if (!TodaysTraining.Known)
        {
            return;
        }

        TrainingHistory.Cache.Changed -= puzzleChoiceArrived;
        if (transform is not null)
        {
            ShowPuzzleChoice();
        }
    }
}
