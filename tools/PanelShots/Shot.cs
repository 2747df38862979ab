using Naoli.Engine;
using Naoli.Game;

namespace Naoli.Tools.PanelShots;

/// <summary>A panel the tool can show: its name on the command line, how the game opens it, and what follows a moment later.</summary>
internal sealed record Shot(string Name, string Description, Action Open, Action? Then = null)
{
    /// <summary>The panels that the start-up does not open by itself, each with sample content.</summary>
    public static IReadOnlyList<Shot> All { get; } =
    [
        new("tip", "the message box with one button", () => MessageBoxUI.Instance.OpenMassageTip("今天的训练已完成，\n明天继续加油！", null)),
        new("confirm", "the message box with confirm and cancel", () => MessageBoxUI.Instance.OpenMassageConfim("确定要退出本次训练吗？\n当前进度将不会保存。", null)),
        new("settings", "the settings panel", () => GameSetUI.Instance.Open()),
        new("wait", "the wait indicator", () => WaitLoadingUI.Instance.Show()),
        new("transition", "the full-screen transition", () => ChangeDayEffectUI.Instance.Open(3f)),
        new("words", "a pop-up word", () => PopWordUI.Instance.Open(), () => PopWordUI.Instance.Pop("记忆力 +1")),
        new("debug", "the debug panel", () => GMUI.Instance.Open()),
        new("hub", "the training hub, entered from the main menu", () => LoginUI.Instance.Btn4Click(null)),
        new("choice", "the game choice panel, entered from the main menu", () => LoginUI.Instance.StartClick(null)),
        new("quit-history", "the question at quit while sessions wait for a history another program holds", HoldHistoryAndRecord, () => Platform.Host.RequestQuit()),
    ];

    // Another program's lock, held while the tool runs.
    private static Microsoft.Data.Sqlite.SqliteConnection? holder;

    // One session makes the history, another program then holds it, and two more finish in the rooms.
    private static void HoldHistoryAndRecord()
    {
        TrainingHistory.Store.Add(new PuzzleSession(1, 3, 3, true));
        holder = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={TrainingHistory.Store.Path};Pooling=False");
        holder.Open();
        using var command = holder.CreateCommand();
        command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; DELETE FROM sessions WHERE 0;";
        command.ExecuteNonQuery();
        TrainingHistory.Record(new PuzzleSession(2, 4, 3, true));
        TrainingHistory.Record(new ConsoleSession("Tetris", 1200, 3, 2, 0));
    }
}
