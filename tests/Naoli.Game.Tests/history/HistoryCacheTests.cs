/*
 * Tests the cache that answers questions about the history from memory while a background worker
 * reads and writes the file. The order of events is forced: a job that waits on an event blocks
 * the worker, so whatever is queued after it stays undone until the event is set, and Drain then
 * waits for the queue to empty. What the cache says is compared with what the store reads from the
 * same file. The clock is moved by hand, so a change of day happens only where a test asks for it.
 */
using Microsoft.Data.Sqlite;
using Naoli.Engine.Hosting;
using Naoli.Engine.Logging;
using Naoli.Engine.Timing;

namespace Naoli.Game.Tests.history;

public sealed class HistoryCacheTests : IDisposable
{
    // 08:00 UTC is 16:00 local on 2026-03-14.
    private static readonly DateTime Now = new(2026, 3, 14, 8, 0, 0, DateTimeKind.Utc);
    private static readonly TimeSpan Offset = TimeSpan.FromHours(8);
    private static readonly DateOnly Today = new(2026, 3, 14);

    private readonly string folder = Directory.CreateTempSubdirectory("naoli-cache-").FullName;
    private readonly ManualWallClock clock = new(Now, Offset);
    private readonly Log log = new();
    private readonly BackgroundWork worker;
    private readonly HistoryStore store;
    private readonly HistoryCache cache;

    public HistoryCacheTests()
    {
        worker = new BackgroundWork(log);
        store = new HistoryStore(Path.Combine(folder, HistoryStore.FileName), log, clock);
        cache = new HistoryCache(store, worker, clock);
    }

    /// <summary>
    /// The order matters: the worker stops first so that no job still uses the file, then the
    /// pooled connections let go of it, and only then can the folder be deleted on systems that
    /// refuse to delete open files.
    /// </summary>
    public void Dispose()
    {
        worker.Dispose();
        SqliteConnection.ClearAllPools();
        Directory.Delete(folder, recursive: true);
    }

    [Fact]
    public void Until_the_first_read_has_arrived_nothing_is_known_and_then_every_room_the_plan_and_the_days_are()
    {
        Seed((-1, new MemorySession(1, 6, true, 6, 6, 9)), (0, new ConsoleSession("Snake", 90, 1, 2, 12)));
        using var held = new ManualResetEventSlim(false);
        // Blocks the worker before the cache is asked anything, so the first read has to wait
        // behind this job. The limit of 30 seconds keeps a failed test from blocking the worker
        // for good.
        worker.Enqueue(() => held.Wait(TimeSpan.FromSeconds(30)));

        Assert.False(cache.Ready);
        Assert.Throws<InvalidOperationException>(() => cache.Recent(SessionKind.Memory, 1));
        Assert.Throws<InvalidOperationException>(() => cache.PlanSteps(Today, Today));

        held.Set();
        Drain();
        Assert.True(cache.Ready);
        AssertSameAsFile();
        Assert.Equal([Today.AddDays(-1)], cache.Days(SessionKind.Memory, 10));
        Assert.Equal(new Dictionary<DateOnly, int> { [Today.AddDays(-1)] = 1, [Today] = 1 }, cache.SessionsPerDay(TrainingCalendar.FirstDay(Today), Today));
    }

    [Fact]
    public void A_session_recorded_is_there_at_once_and_the_same_once_the_worker_has_written_it_and_read_it_back()
    {
        // Two older reactions are seeded so that asking for the latest two must put the new one
        // first and leave out the oldest.
        Seed((-2, new ReactionSession([new ReactionTrial(300, 0)], 300)), (-1, new ReactionSession([new ReactionTrial(280, 0)], 280)));
        Ready();
        using var held = new ManualResetEventSlim(false);
        worker.Enqueue(() => held.Wait(TimeSpan.FromSeconds(30)));

        var test = new ReactionSession([new ReactionTrial(250, 1)], 250, SoundCue: true);
        var step = new PlannedSession(new MemorySession(2, 6, false, 3, 6, 12), Today, DailyPlan.MemoryStep, 3);
        // ToList makes the sessions be recorded here and once only. Left lazy, the query would not
        // run until the list is looked through further down.
        var written = new[] { (SessionDetails)test, step }.Select(details => Record(details)).ToList();

        // Not written yet, and shown as the file will hold them: the newest first, on today, the plan step unwrapped.
        Assert.Equal([test, new ReactionSession([new ReactionTrial(280, 0)], 280)], cache.Recent(SessionKind.Reaction, 2).Select(s => s.Details));
        Assert.Equal(step.Session, Assert.Single(cache.Recent(SessionKind.Memory, 5)).Details);
        Assert.Equal([Today, Today.AddDays(-1), Today.AddDays(-2)], cache.Days(SessionKind.Reaction, 5));
        // The new reaction and the plan step both count for today, while the seeded sessions lie
        // one and two days back.
        Assert.Equal(2, cache.SessionsPerDay(Today, Today)[Today]);

        held.Set();
        Drain();
        Assert.All(written, w => Assert.True(w.Written));
        AssertSameAsFile();
        Assert.Equal(Today, Assert.Single(cache.PlanSteps(Today, Today)).PlanDay);
    }

    [Fact]
    public void A_session_the_file_does_not_hold_is_let_go_at_the_next_read_of_its_room_which_shows_the_file_as_it_is()
    {
        Ready();
        // Only the cache is told: nothing is added to the store, and the returned action that asks
        // for a new read is dropped.
        cache.Recorded(new PuzzleSession(3, 5, 4, true), clock.UtcNow, Today);
        Assert.Single(cache.Recent(SessionKind.Puzzle, 5));

        cache.Refresh(SessionKind.Puzzle);
        Drain();

        Assert.Empty(cache.Recent(SessionKind.Puzzle, 5));
        Assert.Empty(cache.SessionsPerDay(Today, Today));
    }

    [Fact]
    public void Sessions_written_behind_its_back_are_there_after_a_read_of_their_room_and_not_before()
    {
        Ready();
        // Goes straight to the store, so the cache has no way to know of it until it reads the
        // room again.
        store.Add(new ArithmeticSession(2, [new ArithmeticEvaluation(1, 2, 3, 6, 6)], 6, 60));
        Assert.Empty(cache.Recent(SessionKind.Arithmetic, 5));

        cache.Refresh(SessionKind.Arithmetic);
        Drain();

        AssertSameAsFile();
    }

    [Fact]
    public void Each_tick_after_a_read_arrived_raises_changed_once_and_a_new_day_asks_for_a_read_of_its_own()
    {
        var changes = 0;
        cache.Changed += () => changes++;
        Ready();
        // The first tick reports the read that Ready waited for, and the second finds nothing new,
        // hence one change and not two.
        cache.Tick();
        cache.Tick();
        Assert.Equal(1, changes);

        // 16:00 local plus nine hours is 01:00 on 15 March. The next tick notices the new day and
        // asks for a read, and the tick after the drain reports it.
        clock.Advance(TimeSpan.FromHours(9));
        cache.Tick();
        Drain();
        cache.Tick();
        Assert.Equal(2, changes);
    }

    [Fact]
    public void A_clock_set_back_before_the_days_kept_waits_for_a_read_of_that_day()
    {
        Seed((-100, new PuzzleSession(1, 5, 4, true)));
        Ready();

        // Goes back from 14 March 2026 to 5 December 2025. The seeded session lies on 4 December,
        // a day that only a new read can bring in.
        clock.Advance(TimeSpan.FromDays(-99));
        Assert.False(cache.Ready);
        cache.Tick();
        Drain();

        Assert.True(cache.Ready);
        var today = DateOnly.FromDateTime(clock.LocalNow);
        Assert.Equal(new Dictionary<DateOnly, int> { [Today.AddDays(-100)] = 1 }, cache.SessionsPerDay(TrainingCalendar.FirstDay(today), today));
    }

    [Fact]
    public void More_sessions_or_days_than_it_keeps_are_refused()
    {
        Ready();

        // Each call goes one past a limit: one session, one day, or one day before the calendar's
        // first. The cache must throw, since a shorter answer would look complete.
        Assert.Throws<ArgumentOutOfRangeException>(() => cache.Recent(SessionKind.Memory, HistoryCache.SessionsKept + 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => cache.Days(SessionKind.Memory, HistoryCache.DaysKept + 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => cache.SessionsPerDay(TrainingCalendar.FirstDay(Today).AddDays(-1), Today));
    }

    [Fact]
    public void A_read_of_its_own_answers_once_the_worker_has_read_it_and_sees_what_was_queued_before_it()
    {
        Ready();
        using var held = new ManualResetEventSlim(false);
        worker.Enqueue(() => held.Wait(TimeSpan.FromSeconds(30)));
        // Queued ahead of the read, so the count has to include this session. TryGet does not
        // wait: it says false as long as the worker is held.
        worker.Enqueue(() => store.Add(new ConsoleSession("Tetris", 10, 1, 1, 0)));

        var answer = cache.ReadLater(s => s.Count());
        Assert.False(answer.TryGet(out _));

        held.Set();
        Drain();
        Assert.True(answer.TryGet(out var count));
        Assert.Equal(1, count);
    }

    // Gives the store sessions at 16:00 local, the given number of days from today.
    private void Seed(params (int Days, SessionDetails Details)[] sessions) =>
        store.Import(sessions.Select(s => (Now.AddDays(s.Days), Today.AddDays(s.Days), s.Details)));

    /// <summary>
    /// The first answer is thrown away because it may still be false. Being ready is demanded only
    /// once the worker has nothing left to do.
    /// </summary>
    private void Ready()
    {
        _ = cache.Ready;
        Drain();
        Assert.True(cache.Ready);
    }

    private void Drain() => Assert.True(worker.WaitUntilIdle(TimeSpan.FromSeconds(30)), "the worker's reads");

    // As the game records a session: taken in by the cache, then written and read back on the worker.
    private Recording Record(SessionDetails details)
    {
        var recording = new Recording();
        // The cache shows the session from here on. The action it returns is called after the
        // store's Add, so that the read it asks for can find the new row.
        var readAgain = cache.Recorded(details, clock.UtcNow, Today);
        worker.Enqueue(() =>
        {
            // Runs later, on the worker, yet gives the same time as above as long as the test does
            // not move the clock in between.
            recording.Written = store.Add(details, clock.UtcNow, Today);
            readAgain();
        });
        return recording;
    }

    // Every read the cache answers, as the file answers it.
    private void AssertSameAsFile()
    {
        foreach (var kind in Enum.GetValues<SessionKind>())
        {
            // Asks for as much as the cache keeps, so the comparison covers the whole of what it
            // holds for a room.
            Assert.Equal(store.Recent(kind, HistoryCache.SessionsKept), cache.Recent(kind, HistoryCache.SessionsKept));
            Assert.Equal(store.Days(kind, HistoryCache.DaysKept), cache.Days(kind, HistoryCache.DaysKept));
        }

        Assert.Equal(store.PlanSteps(DateOnly.MinValue, Today), cache.PlanSteps(DateOnly.MinValue, Today));
        var first = TrainingCalendar.FirstDay(Today);
        Assert.Equal(store.SessionsPerDay(first, Today), cache.SessionsPerDay(first, Today));
    }

    private sealed class Recording
    {
        /// <summary>
        /// Set on the worker, so it means something only after Drain.
        /// </summary>
        public bool Written { get; set; }
    }
}
