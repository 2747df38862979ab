/*
 * Tests ObjectPool through its whole life: setting bounds, renting, giving back, shrinking,
 * failing to create and disposing. Objects are rented as references but given back and queried by
 * key, which is the identity hash unless a test replaces KeyOf. The private classes at the end act
 * as pooled types: Tracked writes its creation and disposal into a shared Journal, and Budgeted
 * starts to throw once its Budget is spent. Tests read those records, the pool's counters and the
 * captured log to see what the pool did.
 */
using System.Runtime.CompilerServices;
using Naoli.Engine.Logging;
using Naoli.Game.Tests.Support;

namespace Naoli.Game.Tests.Resources;

public class ObjectPoolTests
{
    /// <summary>
    /// The rows fit min - min * min / max, cut toward zero: 20 - 400 / 512 = 19.2 gives 19, and 5 -
    /// 25 / 3 = -3.33 gives -3. A minimum above the maximum is kept as given, not swapped.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 1, 2, 0)]
    [InlineData(-4, 0, 1, 2, 0)]
    [InlineData(20, 512, 20, 512, 19)]
    [InlineData(4, 16, 4, 16, 3)]
    [InlineData(5, 3, 5, 3, -3)]
    public void Initialize_raises_the_bounds_to_at_least_one_and_two_and_derives_the_shrink_point(
        int minNum, int maxNum, int expectedMin, int expectedMax, int expectedShrinkPoint)
    {
        using var host = FreshRun.Create();
        var pool = new ObjectPool();

        Assert.True(pool.Initialize(typeof(Tracked), new object[] { new Journal() }, minNum, maxNum));

        Assert.Equal(expectedMin, pool.MinObjCount);
        Assert.Equal(expectedMax, pool.MaxObjCount);
        Assert.Equal(expectedShrinkPoint, pool.ShrinkPoint);
        // Initialize creates no objects; they are made on demand or by InstanceObjects.
        Assert.Equal(0, pool.CurObjCount);
    }

    /// <summary>
    /// Shrinking needs the number of rented objects to fall below the shrink point. That number
    /// cannot go under zero, so a point of zero or less is never passed, even when everything is
    /// given back.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(5, 3)]
    public void A_pool_whose_shrink_point_is_zero_or_negative_never_shrinks(int minNum, int maxNum)
    {
        using var host = FreshRun.Create();
        var pool = Create(new Journal(), minNum, maxNum);
        var shrinks = 0;
        pool.PoolShrinked += () => shrinks++;
        var rented = RentAll(pool);

        foreach (var obj in rented)
        {
            pool.GiveBackObject(RuntimeHelpers.GetHashCode(obj));
        }

        Assert.Equal(pool.MaxObjCount, rented.Count);
        Assert.Equal(rented.Count, pool.CurObjCount);
        Assert.Equal(rented.Count, pool.IdleObjCount);
        Assert.Equal(0, shrinks);
    }

    [Fact]
    public void Renting_three_from_a_fresh_pool_creates_three_and_a_given_back_object_is_handed_out_again_reset()
    {
        using var host = FreshRun.Create();
        var journal = new Journal();
        var pool = Create(journal, 2, 8);

        var first = (Tracked)pool.RentObject()!;
        var second = (Tracked)pool.RentObject()!;
        var third = (Tracked)pool.RentObject()!;
        pool.GiveBackObject(RuntimeHelpers.GetHashCode(second));
        var status = pool.PrintPoolStatus();
        var again = pool.RentObject();

        Assert.Equal(3, journal.Created);
        Assert.Equal(3, new[] { first, second, third }.Distinct().Count());
        // Current counts rented and idle objects together: three were created and one of them is
        // idle.
        Assert.Equal("Object Type:Tracked -> (Current:3/Idle:1/Max:8)", status);
        Assert.Same(second, again);
        // Only the object that went back and out again is reset; a first rental does not call
        // Reset.
        Assert.Equal(1, second.Resets);
        Assert.Equal(0, first.Resets + third.Resets);
        Assert.Equal(0, pool.IdleObjCount);
    }

    [Fact]
    public void An_exhausted_pool_rents_none_without_a_message_until_an_object_comes_back()
    {
        using var host = FreshRun.Create();
        var pool = Create(new Journal(), 1, 2);
        var first = pool.RentObject();
        var second = pool.RentObject();

        // A full pool answers null and logs nothing, unlike a failed creation, which logs an
        // error.
        var none = pool.RentObject();
        pool.GiveBackObject(RuntimeHelpers.GetHashCode(first!));
        var returned = pool.RentObject();

        Assert.NotNull(second);
        Assert.Null(none);
        Assert.Same(first, returned);
        Assert.Empty(host.Capture.Entries);
    }

    [Fact]
    public void A_give_back_below_the_shrink_point_destroys_the_first_idle_objects_down_to_the_minimum()
    {
        using var host = FreshRun.Create();
        var journal = new Journal();
        var pool = Create(journal, 20, 512);
        var shrinks = 0;
        pool.PoolShrinked += () => shrinks++;
        // 267 objects with a minimum of 20 give a shrink point of 19. Giving back 248 leaves 19
        // rented; one more leaves 18, which is below the point and triggers the shrink.
        var rented = Enumerable.Range(0, 267).Select(_ => (Tracked)pool.RentObject()!).ToList();

        // 19 rented objects are still at the shrink point, so nothing is destroyed yet.
        foreach (var obj in rented.Take(248))
        {
            pool.GiveBackObject(RuntimeHelpers.GetHashCode(obj));
        }

        var countBefore = pool.CurObjCount;
        pool.GiveBackObject(RuntimeHelpers.GetHashCode(rented[248]));

        Assert.Equal(267, countBefore);
        Assert.Equal(1, shrinks);
        // 247 of the 249 idle objects are destroyed, since 267 - 247 = 20. What remains is 18
        // rented and 2 idle.
        Assert.Equal(20, pool.CurObjCount);
        Assert.Equal(2, pool.IdleObjCount);
        // Idle objects go in the order they came back, so numbers 1 to 247 are destroyed and 248
        // and 249 survive.
        Assert.Equal(Enumerable.Range(1, 247), journal.Disposed);
        Assert.All(rented.Skip(247).Take(2), obj => Assert.True(pool.CheckObjectStatus(RuntimeHelpers.GetHashCode(obj))));
        Assert.All(rented.Skip(249), obj => Assert.True(pool.isInPool(RuntimeHelpers.GetHashCode(obj))));
        Assert.All(rented.Skip(249), obj => Assert.False(pool.CheckObjectStatus(RuntimeHelpers.GetHashCode(obj))));
    }

    [Fact]
    public void A_failed_creation_logs_lowers_both_bounds_to_the_objects_held_and_tells_the_listeners()
    {
        using var host = FreshRun.Create();
        var pool = new ObjectPool();
        // The budget allows two objects, so the third creation throws although the pool may hold
        // 10.
        pool.Initialize(typeof(Budgeted), new object[] { new Budget(2) }, 3, 10);
        var statusSeenByListener = new List<string>();
        // The listener takes the status at the moment of the event, so seeing Max:2 proves that
        // the bounds were lowered before listeners were told.
        pool.MemoryUseOut += () => statusSeenByListener.Add(pool.PrintPoolStatus());
        pool.RentObject();
        pool.RentObject();

        var failed = pool.RentObject();
        // The maximum now equals the two objects held, so this rental meets a full pool and adds
        // no second error.
        var afterwards = pool.RentObject();

        Assert.Null(failed);
        Assert.Null(afterwards);
        Assert.Equal(new[] { "ObjectPool Budgeted used out!!!!!budget spent" }, host.Capture.Messages(LogLevel.Error));
        Assert.Equal(2, pool.MaxObjCount);
        Assert.Equal(2, pool.MinObjCount);
        Assert.Equal(new[] { "Object Type:Budgeted -> (Current:2/Idle:0/Max:2)" }, statusSeenByListener);
    }

    [Fact]
    public void A_type_that_cannot_be_built_from_the_arguments_fails_creation_with_the_reason()
    {
        using var host = FreshRun.Create();
        var pool = new ObjectPool();
        // Tracked has no constructor without parameters, so null arguments make the creation fail.
        // No object is held at that point, and both bounds drop to 0.
        pool.Initialize(typeof(Tracked), null, 1, 4);

        Assert.Null(pool.RentObject());
        var error = Assert.Single(host.Capture.Messages(LogLevel.Error));
        Assert.StartsWith("ObjectPool Tracked used out!!!!!", error);
        // The reason comes from the runtime and its wording may vary, so the test asks only that
        // some text follows the prefix.
        Assert.True(error.Length > "ObjectPool Tracked used out!!!!!".Length);
        Assert.Equal(0, pool.MaxObjCount);
        Assert.Equal(0, pool.MinObjCount);
    }

    [Fact]
    public void Unknown_keys_are_ignored_on_give_back_and_reported_as_not_idle()
    {
        using var host = FreshRun.Create();
        var pool = Create(new Journal(), 1, 4);
        var rented = (Tracked)pool.RentObject()!;
        var idle = (Tracked)pool.RentObject()!;
        pool.GiveBackObject(RuntimeHelpers.GetHashCode(idle));
        var unknown = RuntimeHelpers.GetHashCode(new object());

        pool.GiveBackObject(unknown);

        Assert.Equal(2, pool.CurObjCount);
        Assert.Equal(1, pool.IdleObjCount);
        Assert.Empty(host.Capture.Entries);
        Assert.False(pool.CheckObjectStatus(unknown));
        Assert.False(pool.isInPool(unknown));
        Assert.False(pool.isIdle(unknown));
        // The three queries with the unknown key log one error between them, and the giving back
        // before them logged none.
        Assert.Equal(
            new[] { "Found Object not in pool when you want to check this object is idle in pool >_<" },
            host.Capture.Messages(LogLevel.Error));
        Assert.False(pool.isIdle(RuntimeHelpers.GetHashCode(rented)));
        Assert.True(pool.isIdle(RuntimeHelpers.GetHashCode(idle)));
        // Asking about keys the pool knows adds no message, whether the object is rented or idle.
        Assert.Single(host.Capture.Entries);
    }

    [Fact]
    public void Dispose_destroys_every_object_from_the_last_to_the_first_and_empties_the_pool()
    {
        using var host = FreshRun.Create();
        var journal = new Journal();
        var pool = Create(journal, 1, 8);
        var first = pool.RentObject();
        pool.RentObject();
        pool.RentObject();
        pool.GiveBackObject(RuntimeHelpers.GetHashCode(first!));

        pool.Dispose();

        // Disposal runs backwards through creation order and includes rented objects: 1 is idle
        // here, while 2 and 3 are still out.
        Assert.Equal(new[] { 3, 2, 1 }, journal.Disposed);
        Assert.Equal(0, pool.CurObjCount);
        Assert.Equal(0, pool.IdleObjCount);
        Assert.False(pool.isInPool(RuntimeHelpers.GetHashCode(first!)));
    }

    /// <summary>
    /// Identity hashes are not unique, so two live objects can share one, and the pool must not let
    /// a new object replace the holder of a key.
    /// </summary>
    [Fact]
    public void A_new_object_whose_identity_hash_is_taken_is_dropped_for_another()
    {
        using var host = FreshRun.Create();
        var journal = new Journal();
        var pool = Create(journal, 1, 4);
        var keysHandedOut = 0;
        // The first two calls return 7. Object 1 takes that key, object 2 collides and is
        // disposed, and object 3 gets its real hash. The trace depends on the pool asking for a
        // key once per new object.
        pool.KeyOf = obj => keysHandedOut++ < 2 ? 7 : RuntimeHelpers.GetHashCode(obj);

        var first = (Tracked)pool.RentObject()!;
        var second = (Tracked)pool.RentObject()!;

        Assert.Equal(new[] { 1, 3 }, new[] { first.Number, second.Number });
        Assert.Equal(new[] { 2 }, journal.Disposed);
        Assert.Equal(2, pool.CurObjCount);
        Assert.True(pool.isInPool(7));
        Assert.True(pool.isInPool(RuntimeHelpers.GetHashCode(second)));
        // The key 7 must still lead to the first object after the collision.
        pool.GiveBackObject(7);
        Assert.Same(first, pool.RentObject());
    }

    [Fact]
    public void When_every_new_object_collides_the_creation_fails_like_any_other()
    {
        using var host = FreshRun.Create();
        var pool = Create(new Journal(), 1, 4);
        // With a constant key only the first object can enter. The pool must give up at some point
        // instead of retrying forever, and then lowers its maximum to the one object held.
        pool.KeyOf = _ => 7;
        pool.RentObject();

        Assert.Null(pool.RentObject());
        Assert.Equal(
            new[] { "ObjectPool Tracked used out!!!!!every new object's identity hash was already a key of the pool" },
            host.Capture.Messages(LogLevel.Error));
        Assert.Equal(1, pool.CurObjCount);
        Assert.Equal(1, pool.MaxObjCount);
    }

    [Fact]
    public void SeeEveryNode_logs_every_object_in_creation_order()
    {
        using var host = FreshRun.Create();
        var pool = Create(new Journal(), 1, 4);
        var first = pool.RentObject();
        pool.RentObject();
        pool.RentObject();
        // Object 1 is made idle to show that the listing follows creation order, not whether an
        // object is rented.
        pool.GiveBackObject(RuntimeHelpers.GetHashCode(first!));

        pool.SeeEveryNode();

        Assert.Equal(new[] { "Tracked #1", "Tracked #2", "Tracked #3" }, host.Capture.Messages(LogLevel.Info));
    }

    [Fact]
    public void InstanceObjects_creates_the_minimum_of_idle_objects_up_front()
    {
        using var host = FreshRun.Create();
        var journal = new Journal();
        var pool = Create(journal, 3, 8);

        pool.InstanceObjects();

        Assert.Equal(3, journal.Created);
        Assert.Equal(3, pool.IdleObjCount);
    }

    /// <summary>
    /// Every object of the pool receives the same journal, so its numbers and disposals cover the
    /// pool as a whole.
    /// </summary>
    private static ObjectPool Create(Journal journal, int minNum, int maxNum)
    {
        var pool = new ObjectPool();
        pool.Initialize(typeof(Tracked), new object[] { journal }, minNum, maxNum);
        return pool;
    }

    /// <summary>
    /// Rents until the pool answers null, which also takes idle objects. The returned list keeps
    /// the references needed to compute the keys for giving back.
    /// </summary>
    private static List<object> RentAll(ObjectPool pool)
    {
        var rented = new List<object>();
        while (pool.RentObject() is { } obj)
        {
            rented.Add(obj);
        }

        return rented;
    }

    /// <summary>
    /// Shared record of one pool's objects: the number created so far, and the numbers of the
    /// disposed ones in order of disposal.
    /// </summary>
    private sealed class Journal
    {
        public int Created { get; set; }

        public List<int> Disposed { get; } = new();
    }

    private sealed class Tracked : IPooledObjSupporter, IDisposable
    {
        private readonly Journal journal;

        public Tracked(Journal journal)
        {
            this.journal = journal;
            // Incremented before it is read, so numbering starts at 1 and follows creation order.
            Number = ++journal.Created;
        }

        public int Number { get; }

        public int Resets { get; private set; }

        public void Reset() => Resets++;

        public void Dispose() => journal.Disposed.Add(Number);

        /// <summary>
        /// SeeEveryNode is expected to log exactly this text for each object.
        /// </summary>
        public override string ToString() => "Tracked #" + Number;
    }

    /// <summary>
    /// A class rather than a plain number, so that all Budgeted objects count down the same value.
    /// </summary>
    private sealed class Budget
    {
        public Budget(int left) => Left = left;

        public int Left { get; set; }
    }

    private sealed class Budgeted
    {
        public Budgeted(Budget budget)
        {
            // Compared before it is lowered: a budget of 2 passes at 2 and at 1, then throws at 0
            // and on each later attempt.
            if (budget.Left-- <= 0)
            {
                throw new InvalidOperationException("budget spent");
            }
        }
    }
}
