/*
 * Tests the static TodaysTraining in a headless host without going through its screens: where its
 * random numbers come from, and what of the plan outlives a run. Since its state is static, the
 * tests that build their own host first make it current, then reset the statics, then read the
 * history, and only then ask for a plan. Begin switches TodaysTraining.Random to the generator of
 * the step, and Leave gives the run's own generator back.
 */
using Microsoft.Data.Sqlite;
using Naoli.Engine;
using Naoli.Engine.Hosting;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.daily;

public sealed class TodaysTrainingTests
{
    // The headless host's wall clock stands at 2026-01-01 16:00 local.
    private static readonly DateOnly HostDay = new(2026, 1, 1);

    [Fact]
    public void The_same_date_gives_the_same_boards_in_two_fresh_data_folders_whatever_the_runs_seed()
    {
        var draws = new[] { 1, 77 }.Select(runSeed =>
        {
            // Disposed at the end of its own pass, so the first run is over before the second
            // begins; the tuple carries out only the values to compare.
            using var host = FreshRun.Create(runSeed);
            FreshRun.ReadHistory(host);
            var plan = TodaysTraining.Plan();
            // Without a begun step the draws would come from the run's generator, and those follow
            // the seeds 1 and 77.
            TodaysTraining.Instance.Begin(plan, plan.StepOf(SessionKind.Arithmetic)!);
            return (plan.Day, plan.Seed, Draws: string.Join(",", Enumerable.Range(0, 12).Select(_ => TodaysTraining.Random.Range(0, 1000))));
        }).ToArray();

        Assert.Equal((HostDay, DailySeed.Of(HostDay)), (draws[0].Day, draws[0].Seed));
        Assert.Equal(draws[0], draws[1]);
    }

    [Fact]
    public void A_chosen_seed_gives_the_boards_instead_of_the_date_and_outside_the_plan_the_rooms_draw_from_the_runs_generator()
    {
        var data = Directory.CreateTempSubdirectory("naoli-seeded-").FullName;
        try
        {
            var shipped = HostSettings.ForShippedAssets(data, new Naoli.Engine.Timing.ManualWallClock(new DateTime(2026, 1, 1, 8, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(8)), 4242);
            // A run's seed alone leaves the boards to the date, as the test above shows. Here
            // SeedChosen is set as well, and the plan takes 4242 in place of the date's seed.
            using var host = new HeadlessHost(new HostSettings
            {
                DataDirectory = shipped.DataDirectory,
                ResourcesDirectory = shipped.ResourcesDirectory,
                StreamingAssetsDirectory = shipped.StreamingAssetsDirectory,
                CacheDirectory = Path.Combine(data, "cache"),
                WallClock = shipped.WallClock,
                Seed = 4242,
                SeedChosen = true,
            });
            host.MakeCurrent();
            GameStatics.ResetAll();
            FreshRun.ReadHistory(host);

            var plan = TodaysTraining.Plan();

            Assert.Equal(4242, plan.Seed);
            // A plan that was only asked for changes nothing yet: the generator is still the
            // run's, and it is Begin that replaces it.
            Assert.Same(Platform.Random, TodaysTraining.Random);
            TodaysTraining.Instance.Begin(plan, plan.Next!);
            Assert.NotSame(Platform.Random, TodaysTraining.Random);
            TodaysTraining.Instance.Leave();
            Assert.Same(Platform.Random, TodaysTraining.Random);
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(data, recursive: true);
        }
    }

    [Fact]
    public void The_plans_progress_and_the_puzzle_choice_outlive_the_run()
    {
        var data = Directory.CreateTempSubdirectory("naoli-restart-").FullName;
        try
        {
            using (var first = new HeadlessHost(data))
            {
                first.MakeCurrent();
                GameStatics.ResetAll();
                FreshRun.ReadHistory(first);
                TodaysTraining.ChoosePuzzle(true);
                var plan = TodaysTraining.Plan();
                // The puzzle step takes the first board not yet solved.
                Assert.Equal(("今日 0/4", PuzzleProgress.FirstUnsolved()), (plan.ProgressText, plan.StepOf(SessionKind.Puzzle)!.Board));
                TodaysTraining.Instance.Begin(plan, plan.Next!);
                // No wait for the write follows, so the 1/4 of the second run also shows that the
                // step was on disk once the first host was disposed.
                Assert.True(TodaysTraining.Record(new MemorySession(1, 4, true, 3, 3, 9)));
            }

            using var second = new HeadlessHost(data);
            second.MakeCurrent();
            GameStatics.ResetAll();
            FreshRun.ReadHistory(second);

            // ResetAll has cleared the statics, so the choice must have been read back from the
            // data folder.
            Assert.True(TodaysTraining.PuzzleChosen);
            var continued = TodaysTraining.Plan();
            Assert.Equal(("今日 1/4", SessionKind.Arithmetic), (continued.ProgressText, continued.Next!.Kind));
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(data, recursive: true);
        }
    }
}
