using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.puzzle;

public class ComputeTests
{
    public static TheoryData<string, int, int> Operations => new()
    {
        { "+1", 0, 1 },
        { "-1", 0, -1 },
        { "%2", -3, -1 },
        { "%2", 3, 1 },
        { "x2", 1_500_000_000, int.MaxValue },
        { "x2", -1_500_000_000, int.MinValue },
        { "平方", 46340, 2147395600 },
        { "平方", 46341, int.MaxValue },
        { "立方", 1290, 2146689000 },
        { "立方", 1291, int.MaxValue },
        { "立方", -1291, int.MinValue },
        { "立方", -46341, int.MaxValue },
        { "+1", 2147483646, int.MaxValue },
        { "-1", -2147483647, int.MinValue },
        { "+1", int.MaxValue, int.MaxValue },
        { "%2", int.MinValue, int.MinValue },
        { "?", 7, 7 },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_operation_saturates_at_the_32_bit_range_and_an_overflow_value_stays(string sign, int value, int expected) =>
        Assert.Equal(expected, Compute.Apply(sign, value));

    [Fact]
    public void A_submission_is_worked_off_one_operation_every_three_tenths_of_a_second_then_judged_in_the_next_frame()
    {
        using var run = new Run(16);

        run.Manager.Calculate(new List<string> { "+1", "x2", "x2", "平方" });
        run.Frames(200);

        Assert.Equal(new[] { "0 +1 1", "0 x2 2", "0 x2 4", "0 平方 16", "4  win" }, run.Results.Select(r => r.Text));
        var frames = run.Results.Select(r => r.Frame).ToList();
        Assert.InRange(frames[0], 9, 12);
        Assert.All(frames.Zip(frames.Skip(1)).Take(3), gap => Assert.Equal(10, gap.Second - gap.First));
        Assert.Equal(frames[3] + 1, frames[4]);
    }

    [Fact]
    public void An_overflowed_value_shows_as_infinity_and_keeps_through_later_operations()
    {
        using var run = new Run(1);
        run.Manager._cpe!.values[0] = 46341;

        run.Manager.Calculate(new List<string> { "平方", "-1", "%2" });
        run.Frames(100);

        Assert.Equal(new[] { "0 平方 Infinity", "0 -1 Infinity", "0 %2 Infinity", "3  not" }, run.Results.Select(r => r.Text));
    }

    [Fact]
    public void With_two_targets_the_operations_of_each_submission_go_in_turn_starting_with_the_first()
    {
        using var run = new Run(100, 120);

        run.Manager.Calculate(new List<string> { "+1", "+1", "x2" });
        run.Frames(100);
        run.Manager.Calculate(new List<string> { "+1" });
        run.Frames(40);

        Assert.Equal(new[] { "0 +1 1", "1 +1 1", "0 x2 2", "3  not", "0 +1 3", "4  not" }, run.Results.Select(r => r.Text));
        Assert.Equal(new[] { 3, 1 }, run.Manager._cpe!.values);
    }

    [Fact]
    public void Unknown_signs_are_dropped_a_first_target_of_0_wins_and_a_second_target_of_0_means_one_target()
    {
        using var run = new Run(0);

        run.Manager.Calculate(new List<string> { "?", "+1" });
        run.Frames(100);

        Assert.Equal(new[] { "0 +1 1", "2  win" }, run.Results.Select(r => r.Text));
        ComputeManager.Instance.Start(5, 0);
        Assert.Equal(new[] { 5 }, ComputeManager.Instance._cpe!.targets);
        Assert.Equal(1, ComputeManager.Instance._cpe.count);
        ComputeManager.Instance.Start(5, 6);
        Assert.Equal(new[] { 5, 6 }, ComputeManager.Instance._cpe!.targets);
    }

    [Fact]
    public void The_frame_stamp_fires_when_strictly_past_its_period_keeps_the_remainder_and_never_fires_at_period_0()
    {
        var point = 0.3f;
        Assert.False(FrameStamp.Test(0.3f, ref point, 0.1f));
        Assert.Equal(0.4f, point, 5);
        Assert.True(FrameStamp.Test(0.3f, ref point, 0.1f));
        Assert.Equal(0.1f, point, 5);

        var idle = 5f;
        Assert.False(FrameStamp.Test(0f, ref idle, 0.1f));
        Assert.Equal(5f, idle);
    }

    [Fact]
    public void Every_board_is_solvable_within_its_tries_in_its_least_number_of_operations_and_the_boards_grow_harder()
    {
        var search = new PuzzleSearch();
        using var run = new Run(1);
        foreach (var board in PuzzleBoards.All)
        {
            var (least, submissions) = search.Solve(board.Target1, board.Target2) ?? throw new Xunit.Sdk.XunitException($"board {board.Id} cannot be solved");
            Assert.True(least == board.Least, $"board {board.Id}: the table says {board.Least}, the search finds {least}");
            Assert.InRange(submissions.Count, 1, PuzzleSearch.Tries);

            run.Results.Clear();
            ComputeManager.Instance.Start(board.Target1, board.Target2);
            foreach (var submission in submissions)
            {
                ComputeManager.Instance.Calculate(submission);
                run.Frames(12 * submission.Count + 2);
            }

            Assert.EndsWith(" win", run.Results[^1].Text);
            Assert.Equal(least, ComputeManager.Instance._cpe!.step);
        }

        Assert.Equal(30, PuzzleBoards.All.Count);
        foreach (var group in PuzzleBoards.All.GroupBy(b => b.TargetCount))
        {
            Assert.True(group.Select(b => b.Least).SequenceEqual(group.Select(b => b.Least).Order()), "each group rises in difficulty");
        }
    }

    // A fresh game with a puzzle for the given targets, whose results are recorded by frame.
    private sealed class Run : IDisposable
    {
        private readonly Naoli.Engine.Hosting.HeadlessHost host = FreshRun.Create();
        private int frame;

        public Run(params int[] targets)
        {
            Manager.Start(targets[0], targets.Length > 1 ? targets[1] : 0);
            Manager.ShowResult = (index, sign, result) => Results.Add(($"{index} {sign} {result}", frame));
            host.StepFrames();
        }

        public ComputeManager Manager => ComputeManager.Instance;

        public List<(string Text, int Frame)> Results { get; } = new();

        public void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                frame++;
                host.StepFrames();
                Manager.Update();
            }
        }

        public void Dispose() => host.Dispose();
    }
}
