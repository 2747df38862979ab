/*
 * Checks that failures nobody catches reach the log: each test attaches a LogCapture to a fresh
 * Log, puts a watcher on that log, provokes a failure and reads the captured entries. Two tests
 * pass the failure straight to ReportUnhandled, because a truly uncaught exception would end the
 * test process. The other two drop a failed task and force a collection, so that the runtime
 * itself reports the exception. Such reports concern the whole process, so those tests look for a
 * random marker in the message.
 */
using System.Runtime.CompilerServices;
using Naoli.Engine.Logging;

namespace Naoli.Engine.Tests.Logging;

public class UnhandledExceptionsTests
{
    [Theory]
    [InlineData(true, "An exception nothing caught ends the program; it follows with its stack")]
    [InlineData(false, "An exception nothing caught was thrown; it follows with its stack")]
    public void An_uncaught_exception_is_written_with_its_stack(bool terminating, string heading)
    {
        var (log, capture) = Capturing();
        using var watcher = UnhandledExceptions.Watch(log);

        watcher.ReportUnhandled(Thrown("a worker failed"), terminating);

        Assert.Equal(new[] { heading }, capture.Messages(LogLevel.Error));
        var entry = Assert.Single(capture.Entries, e => e.Level == LogLevel.Exception);
        Assert.Equal("InvalidOperationException: a worker failed", entry.Message);
        // Thrown really throws its exception, because one that is only constructed has no stack
        // trace; keeping the method from being inlined keeps its name in the trace.
        Assert.Contains(nameof(Thrown), entry.Exception!.StackTrace);
    }

    [Fact]
    public void A_thrown_object_that_is_not_an_exception_is_still_named()
    {
        var (log, capture) = Capturing();
        using var watcher = UnhandledExceptions.Watch(log);

        watcher.ReportUnhandled("a string", terminating: true);

        Assert.Contains("The thrown object is not an exception: a string", capture.Messages(LogLevel.Error));
    }

    [Fact]
    public void A_failed_task_that_nothing_waited_for_is_written_once_it_is_collected_and_the_run_goes_on()
    {
        var (log, capture) = Capturing();
        using var watcher = UnhandledExceptions.Watch(log);
        var marker = "nobody waited " + Guid.NewGuid().ToString("N");

        // One collection need not reach a given task, so a new one is dropped up to five times,
        // stopping as soon as its marker is logged.
        for (var attempt = 0; attempt < 5 && !Seen(); attempt++)
        {
            DropFailedTask(marker);
            GC.Collect();
            // An unobserved failure is reported from a finalizer, so the log may be read only
            // after the finalizers have run.
            GC.WaitForPendingFinalizers();
        }

        Assert.True(Seen(), "the unobserved task's exception was not written");
        Assert.Contains(capture.Messages(LogLevel.Error), m => m.StartsWith("A background task failed", StringComparison.Ordinal));

        bool Seen() => capture.Entries.Any(e => e.Level == LogLevel.Exception && e.Message.Contains(marker, StringComparison.Ordinal));
    }

    [Fact]
    public void A_disposed_watcher_writes_nothing_more()
    {
        var (log, capture) = Capturing();
        UnhandledExceptions.Watch(log).Dispose();
        var marker = "after dispose " + Guid.NewGuid().ToString("N");

        // The task fails after the watcher is gone, so its report must find no subscriber that
        // still writes to this log.
        DropFailedTask(marker);
        GC.Collect();
        GC.WaitForPendingFinalizers();

        Assert.DoesNotContain(capture.Entries, e => e.Message.Contains(marker, StringComparison.Ordinal));
    }

    private static (Log Log, LogCapture Capture) Capturing()
    {
        var log = new Log();
        var capture = new LogCapture();
        log.AddSink(capture);
        return (log, capture);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static Exception Thrown(string message)
    {
        try
        {
            throw new InvalidOperationException(message);
        }
        catch (InvalidOperationException e)
        {
            return e;
        }
    }

    // The task is made and forgotten in a frame of its own, so that nothing keeps it reachable.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static void DropFailedTask(string message) => _ = Task.FromException(Thrown(message));
}
