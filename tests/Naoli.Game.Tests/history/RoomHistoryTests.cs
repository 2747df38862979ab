using System.Globalization;
using Naoli.Engine.Hosting;
using Naoli.Engine.UI;
using Naoli.Game.Tests.Support;
using static Naoli.Game.Tests.Support.MenuRun;

namespace Naoli.Game.Tests.history;

/// <summary>Each room, played through its real screen, leaves its finished session in the history.</summary>
public class RoomHistoryTests
{
    private const string Memory = PanelSteps.UIParent + "/RecallUI";
    private const string Reaction = PanelSteps.UIParent + "/ResponseUI";
    private const string Cake = Reaction + "/cake";
    private const string Board = PanelSteps.UIParent + "/MainUI";
    private const string End = PanelSteps.UIParent + "/BattleEndUI";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_memory_run_is_recorded_when_its_result_shows_with_its_choices_targets_and_seconds(bool pass)
    {
        using var host = AtHubRoom("cell1", Memory);
        host.Tap(Memory + "/title/settime");
        host.Tap(Memory + "/start");
        var started = host.Clock.Time;
        var shown = host.Require(Memory + "/info").Children.Where(c => c.Name != "item" && host.Text(c.Path + "/text").Length > 0)
            .ToDictionary(c => host.Text(c.Path + "/text"), c => c.Path);
        host.StepUntil(() => host.Text(Memory + "/title/findtext/4/text").Length > 0, 300, "the first target");

        double decided = 0;
        for (var found = 0; found < (pass ? 6 : 2); found++)
        {
            host.Tap(shown[host.Text(Memory + "/title/findtext/4/text")]);
            decided = host.Clock.Time;
        }

        if (!pass)
        {
            host.Tap(Memory + "/info/66"); // Row 7 holds nothing at level 1.
            decided = host.Clock.Time;
        }

        Assert.Empty(TrainingHistory.Store.All());
        host.StepUntil(() => host.Require(Memory + "/tip").ActiveSelf, 40, "the result");

        var run = Assert.IsType<MemorySession>(Assert.Single(TrainingHistory.Store.All()).Details);
        Assert.Equal((1, 5, pass, pass ? 6 : 2, 6), (run.Level, run.TimeSetting, run.Passed, run.TargetsFound, run.TargetsTotal));
        Assert.Equal(decided - started, run.Seconds, 6);
    }

    [Fact]
    public void An_arithmetic_spell_is_recorded_when_play_is_left_with_each_evaluation_and_the_totals()
    {
        using var host = ComputeRoom.AtRoom((1, 40, 8));
        host.Tap(ComputeRoom.Room + "/start");
        var tapped = new List<int[]>();
        foreach (var cells in new[] { new[] { 1, 2, 3 }, new[] { 11, 12, 13 } })
        {
            tapped.Add(cells.Select(c => int.Parse(host.Text($"{ComputeRoom.Cells}/{c}/text"), CultureInfo.InvariantCulture)).ToArray());
            foreach (var cell in cells)
            {
                host.Tap($"{ComputeRoom.Cells}/{cell}");
            }

            host.StepFrames(ComputeRoom.FramesToEvaluation);
        }

        var (total, best) = (ComputeUI.Instance.numCount, ComputeUI.Instance.hisCount);
        host.LeavePlay();

        var spell = Assert.IsType<ArithmeticSession>(Assert.Single(TrainingHistory.Store.All()).Details);
        Assert.Equal((1, total, best), (spell.Level, spell.RunningTotal, spell.BestTotal));
        var running = 8;
        for (var i = 0; i < 2; i++)
        {
            var sum = tapped[i].Sum();
            var scores = !(sum % 5 == 0 || sum % 10 == 5);
            Assert.Equal(new ArithmeticEvaluation(tapped[i][0], tapped[i][1], tapped[i][2], sum, scores ? sum : 0), spell.Evaluations[i]);
            running += scores ? sum : 0;
            running = running % 5 == 0 || running % 10 == 5 ? 0 : running;
        }

        Assert.Equal(running, spell.RunningTotal);

        // Play left without an evaluation is no session.
        host.Tap(ComputeRoom.Room + "/start");
        host.Tap(ComputeRoom.Room + "/back");
        Assert.Single(TrainingHistory.Store.All());
    }

    [Fact]
    public void A_reaction_test_is_recorded_at_its_tenth_trial_with_each_time_the_early_presses_and_the_sum_and_shows_its_spread()
    {
        using var host = AtHubRoom("cell3", Reaction);
        host.Tap(Reaction + "/start");
        var seconds = new[] { 0.2, 0.25, 0.3, 0.35, 0.4, 0.45, 0.5, 0.3, 0.3, 0.3 };
        for (var i = 0; i < seconds.Length; i++)
        {
            if (i == 2)
            {
                host.StepUntil(() => ResponseUI.Instance.isRed, 200, "red");
                host.Tap(Cake);
                host.Tap(Cake);
                host.StepUntil(() => ResponseUI.Instance.isRed, 10, "red again");
                host.Tap(Cake);
                host.Tap(Cake);
            }

            PressAfterGreen(host, seconds[i]);
            if (i < 9)
            {
                Assert.False(host.Require(Reaction + "/result/stats").ActiveInHierarchy);
                Assert.Empty(TrainingHistory.Store.All());
            }
        }

        var test = Assert.IsType<ReactionSession>(Assert.Single(TrainingHistory.Store.All()).Details);
        Assert.Equal(seconds.Select(s => s * 1000), test.Trials.Select(t => t.Milliseconds), new ToleranceComparer(0.001));
        Assert.Equal([0, 0, 2, 0, 0, 0, 0, 0, 0, 0], test.Trials.Select(t => t.TooEarly));
        Assert.Equal(("十次反应的中位数", "300 ms"), (host.Text(Reaction + "/result/title"), host.Text(Reaction + "/result/value")));
        Assert.Equal(3350, test.SumMilliseconds);

        Assert.True(host.Require(Reaction + "/result/stats").ActiveInHierarchy);
        Assert.Equal(("最快 200 ms · 最慢 500 ms", "标准差 87 ms · 结果: 3350 ms"), (host.Text(Reaction + "/result/stats/line1"), host.Text(Reaction + "/result/stats/line2")));

        // A new test, from the result card, hides the figures until it ends.
        host.Tap(Reaction + "/resultcard/back");
        PressAfterGreen(host, 0.3);
        Assert.False(host.Require(Reaction + "/result/stats").ActiveInHierarchy);
    }

    [Theory]
    [InlineData(new[] { 200.0, 300, 400, 500 }, "350 ms", "最快 200 ms · 最慢 500 ms", "标准差 112 ms")]
    [InlineData(new[] { 250.4, 250.9994, 251.0 }, "250 ms", "最快 250 ms · 最慢 251 ms", "标准差 0 ms")]
    [InlineData(new[] { 300.0 }, "300 ms", "最快 300 ms · 最慢 300 ms", "标准差 0 ms")]
    public void The_figures_cut_to_whole_milliseconds_as_the_sum_does(double[] times, string median, string range, string spread)
    {
        using var host = MenuRun.AtMenu();
        Assert.Equal((median, range, spread), ResponseUI.StatsText(times));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_puzzle_board_is_recorded_when_it_is_solved_or_its_last_try_is_missed(bool solve)
    {
        using var host = new HeadlessHost();
        NaoliGame.Boot(host, NaoliGame.BootScene, "MainUI");
        host.StepUntil(() => host.Scene.Find(Board) is not null && host.Scene.Find(PanelSteps.UIParent + "/LoadingUI") is null, 90, "the board");

        // The first board asks for 4 from 0, in three operations at least (+1, ×2, ×2); doubling 0 never gets there.
        for (var attempt = 0; attempt < (solve ? 1 : 5); attempt++)
        {
            foreach (var button in solve ? new[] { "btn1", "btn3", "btn3", "btnGo" } : new[] { "btn3", "btnGo" })
            {
                host.Tap(Board + "/" + button);
            }

            host.StepUntil(() => host.Scene.Find(End) is not null || host.Text(Board + "/note").Length > 0 && ComputeManager.Instance._cpe!.step == attempt + 1, 150, "the verdict");
        }

        host.StepUntil(() => host.Scene.Find(End) is not null, 60, "the result panel");

        var board = Assert.IsType<PuzzleSession>(Assert.Single(TrainingHistory.Store.All()).Details);
        Assert.Equal(new PuzzleSession(0, solve ? 3 : 5, 3, solve), board);
    }

    [Fact]
    public void A_damaged_history_found_at_start_is_moved_aside_and_the_first_finished_session_lands_in_a_new_one()
    {
        using var host = AtMenu(data =>
        {
            Directory.CreateDirectory(Path.Combine(data, "android"));
            File.WriteAllText(TrainingHistory.PathIn(data), "a history that was cut off half way through its first pa");
        });
        host.Tap(Menu + "/btnprogress");
        host.WaitSwap(PanelSteps.UIParent + "/ProgressUI", Menu);
        Assert.Equal(ProgressUI.EmptyText, host.Text(PanelSteps.UIParent + "/ProgressUI/chart/empty"));

        TrainingHistory.RecordConsoleGame("Snake", 30, 1, 1, 5);
        host.StepSeconds(0.5);

        Assert.Equal(new ConsoleSession("Snake", 30, 1, 1, 5), Assert.Single(TrainingHistory.Store.All()).Details);
        var kept = Assert.Single(Directory.GetFiles(Path.Combine(host.Folders.PersistentData, "android"), HistoryStore.FileName + ".corrupt-*"));
        Assert.Equal("a history that was cut off half way through its first pa", File.ReadAllText(kept));
        Assert.Contains(host.Capture.Messages(Naoli.Engine.Logging.LogLevel.Warning), m => m.StartsWith("Training history ", StringComparison.Ordinal) && m.EndsWith($"it was moved to {kept} and a new history is started.", StringComparison.Ordinal));
        Assert.Equal($"训练记录文件无法使用，已移到 {Path.GetFileName(kept)}，新的训练记录已开始。", host.Text(PanelSteps.UIParent + "/MessageBoxUI/infoLabel"));
    }

    [Fact]
    public void A_session_finished_while_another_program_holds_the_history_never_holds_up_a_frame_and_is_written_once_the_lock_goes()
    {
        using var host = AtMenu();
        TrainingHistory.RecordConsoleGame("Snake", 1, 1, 1, 1);
        host.StepFrames(1);
        using var other = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={TrainingHistory.Store.Path};Pooling=False");
        other.Open();
        using (var command = other.CreateCommand())
        {
            command.CommandText = "PRAGMA locking_mode = EXCLUSIVE; BEGIN EXCLUSIVE; INSERT INTO sessions (kind, finished_utc, local_day) VALUES ('Puzzle', 'x', 'y');";
            command.ExecuteNonQuery();
        }

        host.WaitForBackgroundWork = false;
        TrainingHistory.RecordConsoleGame("Tetris", 2, 1, 1, 0);
        host.StepFrames(5);

        // The write waits for the lock on the worker while the frames run.
        Assert.Equal(1, host.Background.Pending);
        Assert.True(host.Background.WaitUntilIdle(TimeSpan.FromSeconds(30)));
        Assert.Equal(1, TrainingHistory.Store.PendingCount);
        other.Close();
        TrainingHistory.RecordConsoleGame("Cross", 3, 1, 1, 0);
        Assert.True(host.Background.WaitUntilIdle(TimeSpan.FromSeconds(30)));

        Assert.Equal(["Snake", "Tetris", "Cross"], TrainingHistory.Store.All().Select(s => ((ConsoleSession)s.Details).Game));
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(TrainingHistory.Store.Path)!, HistoryStore.FileName + ".corrupt-*"));
    }

    [Fact]
    public void A_console_game_is_recorded_through_its_entry_with_every_field()
    {
        using var host = AtMenu();

        TrainingHistory.RecordConsoleGame("Tetris", 2400, 4, 6, 0);
        host.StepFrames(1);

        var stored = Assert.Single(TrainingHistory.Store.All());
        Assert.Equal(new ConsoleSession("Tetris", 2400, 4, 6, 0), stored.Details);
        Assert.Equal(DateOnly.FromDateTime(host.WallClock.LocalNow), stored.Day);
    }

    [Fact]
    public void A_console_game_that_ends_is_recorded_once_with_its_game_score_level_speed_and_the_snakes_length()
    {
        using var table = Naoli.Game.Tests.console.GameTable<Snake>.Start(moldType.snake, level: 2, speed: 3);
        table.Frames(5);
        table.Game._score = 120;

        table.Manager.Reset();
        table.Game.GameOver();

        var stored = Assert.Single(TrainingHistory.Store.All());
        Assert.Equal(new ConsoleSession("贪吃蛇", 120, 2, 3, 3), stored.Details);
    }

    private static HeadlessHost AtHubRoom(string card, string room)
    {
        var host = AtMenu();
        host.Tap(Menu + "/btn4");
        host.WaitSwap(Hub, Menu);
        host.StepFrames();
        host.Tap(Hub + "/info/ScrollView/Grid/" + card);
        host.WaitSwap(room, Hub);
        host.StepFrames();
        return host;
    }

    // Waits for green (its frame shown) and taps the target so that the tap's frame comes exactly seconds later.
    private static void PressAfterGreen(HeadlessHost host, double seconds)
    {
        host.StepUntil(() => ResponseUI.Instance is { isGreen: true, cakeClicked: false }, 300, "green");
        for (var left = seconds - HeadlessHost.FrameSeconds; left > 1e-9; left -= 0.2)
        {
            host.Step((float)Math.Min(left, 0.2));
        }

        host.Tap(Cake);
    }

    private sealed class ToleranceComparer(double tolerance) : IEqualityComparer<double>
    {
        public bool Equals(double x, double y) => Math.Abs(x - y) <= tolerance;

        public int GetHashCode(double obj) => 0;
    }
}
