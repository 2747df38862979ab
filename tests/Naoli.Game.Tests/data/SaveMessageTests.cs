/*
 * Builds the four warnings a player can get about unsaved progress or history, compares them word
 * for word in three languages, and then shows each in the real message box to measure it. The
 * texts come from GameData.SaveTip and TrainingHistory.TipFor, which take a path and a cause, so
 * no file has to fail. Language.Type is set before they are called, since they are worded in the
 * language of that moment.
 */
using Naoli.Engine.Hosting;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.data;

/// <summary>The messages that progress or the training history cannot be saved, in each language, and how they sit in their box.</summary>
public class SaveMessageTests
{
    private const string Box = PanelSteps.UIParent + "/MessageBoxUI";

    // A long folder as a player's system gives it.
    private const string Folder = @"C:\Users\Player\AppData\Roaming\Naoli\android";

    /// <summary>
    /// Each row gives the language, then the texts for a denied save, a failed save, a history set
    /// aside and a history that cannot be written. The order must match the test's parameters, as
    /// four of them are strings and a swap would still compile.
    /// </summary>
    public static TheoryData<int, string, string, string, string> Messages() => new()
    {
        {
            (int)LanguageType.zn_ch,
            $"无法保存进度：存档文件夹 {Folder} 无法写入（没有写入权限）。本次游戏仍可进行，但进度不会保存。",
            $"无法保存进度：存档文件夹 {Folder} 无法写入（写入出错：the device is gone）。本次游戏仍可进行，但进度不会保存。",
            "训练记录文件无法使用，已移到 history.db.corrupt-1，新的训练记录已开始。",
            $"无法保存训练记录：文件夹 {Folder} 无法写入。本次训练仍可进行，但记录不会保存。"
        },
        {
            (int)LanguageType.zn_hk,
            $"無法保存進度：存檔資料夾 {Folder} 無法寫入（沒有寫入權限）。本次遊戲仍可進行，但進度不會保存。",
            $"無法保存進度：存檔資料夾 {Folder} 無法寫入（寫入出錯：the device is gone）。本次遊戲仍可進行，但進度不會保存。",
            "訓練記錄檔案無法使用，已移到 history.db.corrupt-1，新的訓練記錄已開始。",
            $"無法保存訓練記錄：資料夾 {Folder} 無法寫入。本次訓練仍可進行，但記錄不會保存。"
        },
        {
            (int)LanguageType.en,
            $"Progress cannot be saved: the save folder {Folder} cannot be written (no permission to write). You can keep playing, but your progress will not be kept.",
            $"Progress cannot be saved: the save folder {Folder} cannot be written (write error: the device is gone). You can keep playing, but your progress will not be kept.",
            "The training history could not be used. It was moved to history.db.corrupt-1 and a new history has begun.",
            $"Training history cannot be saved: the folder {Folder} cannot be written. You can keep training, but sessions will not be recorded."
        },
    };

    [Theory]
    [MemberData(nameof(Messages))]
    public void Each_message_is_in_the_chosen_language_and_fits_its_box(int language, string denied, string failed, string setAside, string cannotWrite)
    {
        using var host = Booted();
        Language.Type = language;
        // The tips get the path of a file but name only its folder, or for the history set aside
        // only the new file name.
        var save = Path.Combine(Folder, "gamedata");
        var history = Path.Combine(Folder, HistoryStore.FileName);

        // The two save tips differ by exception type: a denied access gets a fixed wording, while
        // an IOException has its own message put in. The history details "damaged" and "denied" do
        // not appear in the texts.
        var texts = new[]
        {
            GameData.SaveTip(save, new UnauthorizedAccessException("denied")),
            GameData.SaveTip(save, new IOException("the device is gone")),
            TrainingHistory.TipFor(new HistoryTrouble(HistoryTroubleKind.SetAside, history, "damaged", Path.Combine(Folder, "history.db.corrupt-1"))),
            TrainingHistory.TipFor(new HistoryTrouble(HistoryTroubleKind.CannotWrite, history, "denied", null)),
        };

        Assert.Equal(new[] { denied, failed, setAside, cannotWrite }, texts);
        Assert.All(texts, text => AssertFits(host, text));
    }

    // The box grows with its text, so the text keeps its full size.
    private static void AssertFits(HeadlessHost host, string text)
    {
        MessageBoxUI.Instance.OpenMassageTip(text, null);
        host.WaitFor(Box);
        host.StepSeconds(0.5);
        var label = host.Require(Box + "/infoLabel").GetComponent<Label>()!;
        Assert.Equal(text, label.Text);
        // Half a unit of slack allows for rounding in the layout. The font size must match
        // exactly, or a text shrunk to fit would pass.
        Assert.True(
            label.Layout.Width <= label.Width + 0.5f && label.Layout.Height <= label.Height + 0.5f && label.Layout.FontSize == label.FontSize,
            $"\"{text}\" laid at {label.Layout.FontSize:0}/{label.FontSize} in {label.Layout.Width:0}x{label.Layout.Height:0} of {label.Width}x{label.Height}");
        MessageBoxUI.Instance.BtnOKClick(null);
        // The four texts share one box, so it must be gone before the next is opened, or the next
        // wait would be met by the old one.
        host.WaitGone(Box);
    }

    // Booted until the tables have loaded and the loading screen has gone.
    private static HeadlessHost Booted()
    {
        var host = GameRun.BootToMainStep();
        // Both conditions are needed: the tables being counted as loaded does not by itself mean
        // that the loading screen has closed.
        host.StepUntil(() => DataManager.Instance.m_iLoadCount == DataManager.TXT_NAME_ARRAY.Length && host.Scene.Find(PanelSteps.UIParent + "/LoadingUI") is null, 60, "the tables to load and the loading screen to close");
        return host;
    }
}
