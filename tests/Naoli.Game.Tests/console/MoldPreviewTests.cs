using Naoli.Engine.Hosting;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.console;

public class MoldPreviewTests
{
    private static readonly int[] LetterA = [5, 14, 16, 23, 27, 33, 34, 35, 36, 37, 43, 47];
    private static readonly int[] LetterB = [3, 4, 5, 6, 13, 17, 23, 24, 25, 26, 33, 37, 43, 44, 45, 46];

    [Fact]
    public void The_attract_screen_shows_A_in_rows_0_to_4_and_the_four_tetris_frames_each_for_half_a_second()
    {
        using var host = FreshRun.Create();
        var (manager, log) = SetUp();
        var preview = MoldPreview.Instance;

        var shown = RunFrames(host, manager, log, 16 * 5 + 1);

        Assert.Equal(5, shown.Count);
        Assert.All(shown.Zip(shown.Skip(1)), pair => Assert.Equal(16, pair.Second.Frame - pair.First.Frame));
        Assert.All(shown, s => Assert.Equal(Cells(LetterA), Lit(s.Picture).Where(c => c < 50)));
        var frames = new[] { preview._a1, preview._a2, preview._a3, preview._a4, preview._a1 };
        for (var i = 0; i < shown.Count; i++)
        {
            Assert.Equal(Cells(LetterA).Concat(Cells(frames[i])).Distinct().Order(), Lit(shown[i].Picture));
        }
    }

    [Fact]
    public void A_kind_chosen_during_the_attract_mode_shows_at_the_next_frame_change_with_the_same_frame_number()
    {
        using var host = FreshRun.Create();
        var (manager, log) = SetUp();
        var preview = MoldPreview.Instance;
        RunFrames(host, manager, log, 33);
        Assert.Equal(2, preview.index);

        manager.Retate();
        var between = RunFrames(host, manager, log, 15);
        var next = RunFrames(host, manager, log, 1);

        Assert.Empty(between);
        var picture = Assert.Single(next).Picture;
        Assert.Equal(Cells(LetterB).Concat(Cells(preview._b3)).Distinct().Order(), Lit(picture));
    }

    [Fact]
    public void The_curtain_fills_the_rows_from_the_bottom_over_the_lost_grid_then_empties_them_from_the_top_and_dims_the_game_over_text_one_step_before_the_end()
    {
        using var host = FreshRun.Create();
        var (manager, log) = SetUp();
        var preview = MoldPreview.Instance;
        var lost = new int[20, 10];
        lost[5, 2] = 1;
        preview.Map = lost;

        preview.GameOverShow();
        var steps = RunFrames(host, manager, log, 80);

        Assert.Equal(40, steps.Count);
        Assert.Equal(0, preview.gameover_index);
        Assert.Equal(RowsLit(19..20).Append(52).Order(), Lit(steps[0].Picture));
        Assert.Equal(RowsLit(10..20).Append(52).Order(), Lit(steps[9].Picture));
        Assert.Equal(RowsLit(0..20), Lit(steps[19].Picture));
        Assert.Equal(RowsLit(1..20), Lit(steps[20].Picture));
        Assert.Equal(RowsLit(15..20), Lit(steps[34].Picture));
        Assert.Empty(Lit(steps[39].Picture));
        Assert.All(steps.Zip(steps.Skip(1)), pair => Assert.Equal(2, pair.Second.Frame - pair.First.Frame));
        Assert.Equal(new[] { "gameover text 1.0" }, log.Lines.Where(l => l.StartsWith("gameover text", StringComparison.Ordinal)).Take(1));
        Assert.Equal("gameover text 0.3", log.Lines.Last(l => l.StartsWith("gameover text", StringComparison.Ordinal)));
        Assert.Equal(log.Lines.IndexOf("gameover text 0.3"), IndexOfScene(log.Lines, 38) + 1);
    }

    [Fact]
    public void The_preview_frames_stop_during_the_curtain_and_go_on_from_where_they_stopped()
    {
        using var host = FreshRun.Create();
        var (manager, log) = SetUp();
        var preview = MoldPreview.Instance;
        RunFrames(host, manager, log, 33);
        var timeCounted = preview._play_timepoint;

        manager.Reset();
        RunFrames(host, manager, log, 80);
        Assert.Equal((2, timeCounted), (preview.index, preview._play_timepoint));

        var after = RunFrames(host, manager, log, 16);
        var picture = Assert.Single(after).Picture;
        Assert.Equal(Cells(LetterA).Concat(Cells(preview._a3)).Distinct().Order(), Lit(picture));
    }

    [Fact]
    public void A_reset_after_an_earlier_curtain_runs_the_curtain_over_an_empty_grid()
    {
        using var host = FreshRun.Create();
        var (manager, log) = SetUp();
        manager.Reset();
        RunFrames(host, manager, log, 80);

        manager.Reset();
        var steps = RunFrames(host, manager, log, 2);

        Assert.Equal(RowsLit(19..20), Lit(Assert.Single(steps).Picture));
    }

    [Fact]
    public void The_attract_screen_sends_one_picture_array_for_every_frame_and_nothing_while_no_kind_is_selected()
    {
        using var host = FreshRun.Create();
        var manager = PlayManager.Instance;
        var sent = new List<int[]>();
        manager.UpdateScene = data => sent.Add(data!);
        manager.Init();
        MoldPreview.Instance.Init();
        for (var i = 0; i < 40; i++)
        {
            host.StepFrames();
            manager.Update();
        }

        Assert.Equal(2, sent.Count);
        Assert.Same(sent[0], sent[1]);

        MoldPreview.Instance.Type = moldType.empty;
        for (var i = 0; i < 40; i++)
        {
            host.StepFrames();
            manager.Update();
        }

        Assert.Equal(2, sent.Count);
    }

    [Fact]
    public void A_second_init_keeps_the_letters_each_kind_has()
    {
        using var host = FreshRun.Create();
        SetUp();
        var preview = MoldPreview.Instance;

        preview.Init();

        Assert.Equal(4, preview._abc.Count);
        Assert.Same(preview._c, preview._abc[moldType.diamonds]);
    }

    private static (PlayManager, ConsoleLog) SetUp()
    {
        var manager = PlayManager.Instance;
        manager.Width = 10;
        manager.Height = 20;
        manager.SpeedMax = 10;
        manager.LevelMax = 10;
        var log = ConsoleLog.Bind(manager);
        manager.Init();
        MoldPreview.Instance.Init();
        return (manager, log);
    }

    // Runs frames, each followed by the driver's tick, and returns the pictures sent with the frame (counted from 1) they came in.
    private static List<(int Frame, int[] Picture)> RunFrames(HeadlessHost host, PlayManager manager, ConsoleLog log, int frames)
    {
        var shown = new List<(int, int[])>();
        for (var frame = 1; frame <= frames; frame++)
        {
            var before = log.Scenes.Count;
            host.StepFrames();
            manager.Update();
            shown.AddRange(log.Scenes.Skip(before).Select(p => (frame, p)));
        }

        return shown;
    }

    private static IEnumerable<int> Cells(int[] numbers) => numbers.Select(n => n - 1).Order();

    private static IEnumerable<int> Lit(int[] picture) => Enumerable.Range(0, picture.Length).Where(i => picture[i] == 1);

    private static IEnumerable<int> RowsLit(Range rows) =>
        Enumerable.Range(rows.Start.Value, rows.End.Value - rows.Start.Value).SelectMany(r => Enumerable.Range(r * 10, 10));

    private static int IndexOfScene(List<string> lines, int n) =>
        lines.Select((l, i) => (l, i)).Where(p => p.l == "scene").Skip(n).First().i;
}
