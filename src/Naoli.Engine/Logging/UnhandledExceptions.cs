namespace Naoli.Engine.Logging;

/// <summary>
/// Writes to a log the exceptions nothing caught: one that ends the program (on any thread) and a
/// failed task that nothing waited for. A windowed program on Windows has no console, so without this
/// such an exception would leave nothing anywhere. Created once per run by the executable; disposing
/// it stops listening.
/// </summary>
public sealed class UnhandledExceptions : IDisposable
{
    private readonly Log log;

    private UnhandledExceptions(Log log) => this.log = log;

    /// <summary>Starts writing the run's uncaught exceptions to <paramref name="log"/>.</summary>
    public static UnhandledExceptions Watch(Log log)
    {
        var watcher = new UnhandledExceptions(log);
        AppDomain.CurrentDomain.UnhandledException += watcher.OnUnhandled;
        TaskScheduler.UnobservedTaskException += watcher.OnUnobserved;
        return watcher;
    }

    /// <summary>Writes <paramref name="exception"/>, which ends the program when <paramref name="terminating"/>, with its stack.</summary>
    public void ReportUnhandled(object exception, bool terminating)
    {
        log.Error(terminating
            ? "An exception nothing caught ends the program; it follows with its stack"
            : "An exception nothing caught was thrown; it follows with its stack");
        if (exception is Exception e)
        {
            log.Exception(e);
        }
        else
        {
            log.Error("The thrown object is not an exception: " + exception);
        }
    }

    /// <summary>Writes the failure of a task that nothing waited for; the run goes on.</summary>
    public void ReportUnobserved(AggregateException exception)
    {
        log.Error("A background task failed and nothing waited for it; the run goes on. Its exception follows");
        foreach (var inner in exception.Flatten().InnerExceptions)
        {
            log.Exception(inner);
        }
    }

    /// <inheritdoc />
    public void Dispose()
    {
        AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
        TaskScheduler.UnobservedTaskException -= OnUnobserved;
    }

    private void OnUnhandled(object? sender, UnhandledExceptionEventArgs e) => ReportUnhandled(e.ExceptionObject, e.IsTerminating);

    private void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs e)
    {
        ReportUnobserved(e.Exception);
        e.SetObserved();
    }
}
