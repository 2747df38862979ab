using Naoli.Engine.Logging;
using Naoli.Engine.Timing;

namespace Naoli.Engine.Tests.Logging;

public class LogTests
{
    [Fact]
    public void Every_entry_reaches_every_sink_in_the_order_written_and_a_failing_sink_is_dropped_with_one_warning()
    {
        var log = new Log();
        var first = new LogCapture();
        var failing = new FailingSink();
        var second = new ListSink();
        log.AddSink(first);
        log.AddSink(failing);
        log.AddSink(second);

        log.Info("loading");
        log.Warning("no sound device");
        log.Error("save failed");
        log.Exception(new InvalidOperationException("bad state"));

        var expected = new[]
        {
            (LogLevel.Info, "loading"),
            (LogLevel.Warning, "The log stops writing to the failing sink: disk full"),
            (LogLevel.Warning, "no sound device"),
            (LogLevel.Error, "save failed"),
            (LogLevel.Exception, "InvalidOperationException: bad state"),
        };
        Assert.Equal(expected, first.Entries.Select(e => (e.Level, e.Message)));
        Assert.Equal(expected, second.Entries.Select(e => (e.Level, e.Message)));
        Assert.IsType<InvalidOperationException>(second.Entries[4].Exception);
        Assert.Equal(1, failing.Calls);
    }

    [Fact]
    public async Task Writing_from_several_threads_at_once_loses_nothing()
    {
        const int threads = 8;
        const int perThread = 2000;
        var log = new Log();
        var sink = new ListSink();
        log.AddSink(sink);
        using var start = new Barrier(threads);

        var workers = Enumerable.Range(0, threads).Select(t => Task.Factory.StartNew(() =>
        {
            start.SignalAndWait();
            for (var i = 0; i < perThread; i++)
            {
                log.Info($"{t}:{i}");
            }
        }, TaskCreationOptions.LongRunning)).ToArray();
        await Task.WhenAll(workers);

        Assert.Equal(threads * perThread, sink.Entries.Count);
        for (var t = 0; t < threads; t++)
        {
            var prefix = t + ":";
            var own = sink.Entries.Where(e => e.Message.StartsWith(prefix, StringComparison.Ordinal)).Select(e => int.Parse(e.Message[prefix.Length..]));
            Assert.Equal(Enumerable.Range(0, perThread), own);
        }
    }

    [Fact]
    public void A_text_sink_writes_the_local_time_the_level_the_text_and_an_exception_s_stack()
    {
        var clock = new ManualWallClock(new DateTime(2026, 12, 22, 2, 15, 3, DateTimeKind.Utc), TimeSpan.FromHours(8));
        var writer = new StringWriter { NewLine = "\n" };
        var log = new Log();
        log.AddSink(new TextLogSink(writer, clock));
        Exception thrown;
        try
        {
            throw new InvalidOperationException("bad state");
        }
        catch (InvalidOperationException e)
        {
            thrown = e;
        }

        log.Warning("no sound device");
        log.Exception(thrown);

        var lines = writer.ToString().Split('\n');
        Assert.Equal("2026-12-22 10:15:03 [Warning] no sound device", lines[0]);
        Assert.Equal("2026-12-22 10:15:03 [Exception] InvalidOperationException: bad state", lines[1]);
        Assert.StartsWith("System.InvalidOperationException: bad state", lines[2]);
        Assert.Contains(lines, l => l.Contains(nameof(A_text_sink_writes_the_local_time_the_level_the_text_and_an_exception_s_stack)));
    }

    [Theory]
    [InlineData(1, new string[0])]
    [InlineData(2, new[] { "lock held (repeated 1 more times, 2 in all)" })]
    [InlineData(9, new[] { "lock held (repeated 8 more times, 9 in all)" })]
    [InlineData(10, new[] { "lock held (repeated 9 more times, 10 in all)" })]
    [InlineData(1234, new[] { "lock held (repeated 9 more times, 10 in all)", "lock held (repeated 90 more times, 100 in all)", "lock held (repeated 900 more times, 1000 in all)", "lock held (repeated 234 more times, 1234 in all)" })]
    public void A_warning_repeated_in_a_row_is_written_once_and_then_counted_at_each_power_of_ten_and_before_the_next_entry(int times, string[] counts)
    {
        var log = new Log();
        var sink = new LogCapture();
        var all = new LogCapture();
        log.AddSink(new RepeatCountingSink(sink));
        log.AddSink(all);

        for (var i = 0; i < times; i++)
        {
            log.Warning("lock held");
        }

        log.Info("next");

        Assert.Equal(new[] { "lock held" }.Concat(counts).Append("next"), sink.Entries.Select(e => e.Message));
        Assert.Equal(times + 1, all.Entries.Count);
    }

    [Fact]
    public void Only_warnings_and_worse_repeated_in_a_row_are_counted_and_closing_writes_what_is_left()
    {
        var log = new Log();
        var sink = new LogCapture();
        var counting = new RepeatCountingSink(sink);
        log.AddSink(counting);

        log.Info("tick");
        log.Info("tick");
        log.Warning("same");
        log.Error("same");
        log.Error("same");
        log.Warning("same");
        log.Error("same");
        log.Error("same");
        log.Error("same");
        counting.Dispose();

        Assert.Equal(
            new[]
            {
                (LogLevel.Info, "tick"), (LogLevel.Info, "tick"), (LogLevel.Warning, "same"), (LogLevel.Error, "same"),
                (LogLevel.Error, "same (repeated 1 more times, 2 in all)"), (LogLevel.Warning, "same"), (LogLevel.Error, "same"),
                (LogLevel.Error, "same (repeated 2 more times, 3 in all)"),
            },
            sink.Entries.Select(e => (e.Level, e.Message)));
    }

    /// <summary>A sink that is not thread-safe on its own, so lost or torn writes would show.</summary>
    private sealed class ListSink : ILogSink
    {
        public List<LogEntry> Entries { get; } = new();

        public void Write(LogEntry entry) => Entries.Add(entry);
    }

    private sealed class FailingSink : ILogSink
    {
        public int Calls { get; private set; }

        public void Write(LogEntry entry)
        {
            Calls++;
            throw new IOException("disk full");
        }

        public override string ToString() => "the failing sink";
    }
}
