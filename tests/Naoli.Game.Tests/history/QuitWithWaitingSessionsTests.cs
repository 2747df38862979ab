/*
 * Runs the game on a headless host and asks it to quit while finished sessions may still be
 * waiting in memory. The history is blocked either by a plain file where its folder belongs or by
 * another connection that holds the database locked. RequestQuit returns false when a question is
 * put to the player and true when the quit goes ahead; NotifyQuit then plays the game's actual
 * end, after which the tests look at the stored sessions or the error log. For the question to
 * come up, the folder tip must have been closed first.
 */
using Microsoft.Data.Sqlite;
using Naoli.Engine.Hosting;
using Naoli.Engine.Logging;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.history;

/// <summary>Quitting while finished sessions wait in memory because the history cannot take them.</summary>
public sealed class QuitWithWaitingSessionsTests : IDisposable
{
    private const string Box = PanelSteps.UIParent + "/MessageBoxUI";

    private readonly string data = Directory.CreateTempSubdirectory("naoli-quit-history-").FullName;

    private string Android => Path.Combine(data, "android");

    [Fact]
    public void Quitting_with_sessions_the_folder_cannot_take_asks_first_and_cancel_keeps_them_until_the_folder_is_mended()
    {
        using var host = MenuRun.AtMenuIn(data);
        // Starting the game has already made this folder, and it has to go before a file can take
        // its name.
        Directory.Delete(Android, recursive: true);
        File.WriteAllText(Android, "a file where the folder belongs");
        RecordTwo(host);
        ReadTheTip(host);

        Assert.False(host.RequestQuit());
        host.WaitFor(Box);

        Assert.False(host.QuitRequested);
        // The message gives the count, the folder and the way to keep the sessions, so a change of
        // wording has to be made here too.
        Assert.Equal(
            $"还有 2 次训练未能存入训练记录：文件夹 {Android} 无法写入。现在退出，这些记录会丢失。\n要保留它们，请点「取消」继续游戏，让这个文件夹可以写入，然后再退出。",
            host.Text(Box + "/infoLabel"));
        host.Tap(Box + "/ButtonCancle/Button");
        host.WaitGone(Box);
        Assert.False(host.QuitRequested);

        File.Delete(Android);
        Directory.CreateDirectory(Android);
        // The folder can be written again, so the same request goes through without a question.
        Assert.True(host.RequestQuit());
        host.NotifyQuit();

        Assert.Null(host.Scene.Find(Box));
        // A separate store reads the file itself, so sessions still waiting in memory would not be
        // counted.
        Assert.Equal([11, 12], Boards(new HistoryStore(TrainingHistory.PathIn(data), new Log(), host.WallClock).All()));
        Assert.DoesNotContain(host.Capture.Messages(LogLevel.Error), m => m.Contains("are lost", StringComparison.Ordinal));
    }

    /// <summary>
    /// The cases are pressing the confirm button, asking to quit a second time while the question
    /// is up, and quitting while an unrelated message fills the box. In the last one no question
    /// can be asked, so the first request already succeeds.
    /// </summary>
    [Theory]
    [InlineData("confirm")]
    [InlineData("close again")]
    [InlineData("another message up")]
    public void Quitting_anyway_loses_the_sessions_and_the_log_says_how_many_and_why(string how)
    {
        using var host = MenuRun.AtMenuIn(data);
        Directory.Delete(Android, recursive: true);
        File.WriteAllText(Android, "a file where the folder belongs");
        RecordTwo(host);
        ReadTheTip(host);
        if (how == "another message up")
        {
            // The box keeps the text it shows: no question can be put over it.
            MessageBoxUI.Instance.OpenMassageTip("另一条消息", null);
            host.WaitFor(Box);
            Assert.True(host.RequestQuit());
            Assert.Equal("另一条消息", host.Text(Box + "/infoLabel"));
        }
        else
        {
            Assert.False(host.RequestQuit());
            host.WaitFor(Box);
            if (how == "confirm")
            {
                host.Tap(Box + "/ButtonConfim/Button");
            }
            else
            {
                // A second request while the question is showing counts as a yes.
                Assert.True(host.RequestQuit());
            }
        }

        Assert.True(host.QuitRequested);
        host.NotifyQuit();
        // One error covers both sessions; the reason in the brackets is left open.
        var error = Assert.Single(host.Capture.Messages(LogLevel.Error));
        Assert.StartsWith($"2 finished training sessions are lost: the training history {TrainingHistory.PathIn(data)} could not take them before the game quit (", error);
    }

    [Fact]
    public void When_the_window_is_already_going_the_sessions_are_flushed_once_more_and_the_loss_is_logged_plainly()
    {
        using var host = MenuRun.AtMenuIn(data);
        Directory.Delete(Android, recursive: true);
        File.WriteAllText(Android, "a file where the folder belongs");
        RecordTwo(host);
        ReadTheTip(host);

        // A termination request: the host quits without asking.
        host.Quit();
        host.NotifyQuit();

        Assert.Null(host.Scene.Find(Box));
        var error = Assert.Single(host.Capture.Messages(LogLevel.Error));
        Assert.StartsWith("2 finished training sessions are lost", error);
        // Several warnings may have been logged by now, so they are searched as one text.
        Assert.Contains("could not be written", string.Join('\n', host.Capture.Messages(LogLevel.Warning)));
    }

    [Fact]
    public void A_history_another_program_holds_is_named_as_the_reason_and_the_sessions_are_written_once_it_lets_go()
    {
        using var host = MenuRun.AtMenuIn(data);
        var path = TrainingHistory.PathIn(data);
        // Board 10 is stored first so that the file and its tables exist before the other
        // connection locks them.
        TrainingHistory.Record(new PuzzleSession(10, 2, 2, true));
        host.StepFrames(1);
        using var other = new SqliteConnection($"Data Source={path};Pooling=False");
        other.Open();
        using (var command = other.CreateCommand())
        {
            // WHERE 0 matches no row, so board 10 survives; the open exclusive transaction is what
            // keeps the game out until the connection closes.
            command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; DELETE FROM sessions WHERE 0;";
            command.ExecuteNonQuery();
        }

        RecordTwo(host);
        Assert.False(host.RequestQuit());
        host.WaitFor(Box);

        Assert.Equal(
            "还有 2 次训练未能存入训练记录：训练记录文件正被其他程序占用。现在退出，这些记录会丢失。\n要保留它们，请点「取消」继续游戏，关闭占用它的程序，然后再退出。",
            host.Text(Box + "/infoLabel"));
        // Escape answers the question as Cancel does.
        host.PressKey(Naoli.Engine.Input.Key.Escape);
        host.WaitGone(Box);
        Assert.False(host.QuitRequested);

        other.Close();
        Assert.True(host.RequestQuit());
        host.NotifyQuit();
        Assert.Equal([10, 11, 12], Boards(new HistoryStore(path, new Log(), host.WallClock).All()));
    }

    [Fact]
    public void With_nothing_waiting_the_game_quits_at_once()
    {
        using var host = MenuRun.AtMenuIn(data);
        TrainingHistory.Record(new PuzzleSession(1, 2, 2, true));
        host.StepFrames(1);

        Assert.True(host.RequestQuit());
        host.NotifyQuit();

        Assert.Null(host.Scene.Find(Box));
        Assert.Empty(host.Capture.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(LanguageType.zn_hk, "還有 3 次訓練未能存入訓練記錄：訓練記錄檔案正被其他程式佔用。現在退出，這些記錄會遺失。\n要保留它們，請點「取消」繼續遊戲，關閉佔用它的程式，然後再退出。")]
    [InlineData(LanguageType.en, "3 finished sessions are not in the training history yet: another program is holding the history file. Quit now and they are lost.\nTo keep them, press Cancel to stay, close that program, then quit.")]
    public void The_message_is_in_the_player_s_language(LanguageType language, string expected)
    {
        using var host = MenuRun.AtMenuIn(data);
        Language.SetLanguage((int)language);

        // The count and the trouble are passed in directly, so no session has to wait and no file
        // has to be locked.
        Assert.Equal(expected, TrainingHistory.QuitTipFor(3, new HistoryTrouble(HistoryTroubleKind.Locked, "h", "r", null), "h"));
    }

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        if (File.Exists(Android))
        {
            File.Delete(Android);
        }

        Directory.Delete(data, recursive: true);
    }

    // Two sessions finished in the room, each written on the worker after its frame.
    // A folder that cannot be written is told to the player once, as soon as the menu has shown; they
    // read it and close it before they quit.
    private static void ReadTheTip(HeadlessHost host)
    {
        host.WaitFor(Box);
        Assert.Contains("无法", host.Text(Box + "/infoLabel"));
        host.Tap(Box + "/ButtonOK/Button");
        // Tip and question share one box, so it must be gone before a later wait for the box can
        // mean the question.
        host.WaitGone(Box);
    }

    /// <summary>
    /// One frame after each record gives the two sessions separate write attempts, in the order 11,
    /// 12.
    /// </summary>
    private static void RecordTwo(HeadlessHost host)
    {
        TrainingHistory.Record(new PuzzleSession(11, 3, 3, true));
        host.StepFrames(1);
        TrainingHistory.Record(new PuzzleSession(12, 4, 3, true));
        host.StepFrames(1);
    }

    private static int[] Boards(IEnumerable<StoredSession> sessions) => sessions.Select(s => ((PuzzleSession)s.Details).Board).ToArray();
}
