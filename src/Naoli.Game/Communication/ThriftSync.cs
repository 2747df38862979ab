namespace Naoli.Game;

/// <summary>
/// The game's synchronous face of the asynchronous Thrift library. The configuration tables are read
/// from and written to memory buffers only; there every await of the protocol has completed by the
/// time it returns, so the result is taken at once and the frame thread never waits on I/O.
/// </summary>
internal static class ThriftSync
{
    /// <summary>Takes the outcome of <paramref name="task"/>, which must already have completed; its error, if any, is raised as it is.</summary>
    public static void Run(Task task)
    {
        if (!task.IsCompleted)
        {
            throw new InvalidOperationException("Configuration structs are read and written synchronously over in-memory transports only; use ReadAsync and WriteAsync for others.");
        }

        task.GetAwaiter().GetResult();
    }
}
