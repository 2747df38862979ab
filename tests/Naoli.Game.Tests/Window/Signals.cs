using System.Runtime.InteropServices;

namespace Naoli.Game.Tests.Window;

/// <summary>Signals sent to a running game, as a desktop session sends them when it logs out (Linux and macOS).</summary>
internal static class Signals
{
    private const int SigTerm = 15;

    /// <summary>Asks process <paramref name="processId"/> to terminate (SIGTERM), as <c>kill</c> does.</summary>
    public static void Terminate(int processId) =>
        Assert.True(Kill(processId, SigTerm) == 0, $"SIGTERM could not be sent to process {processId} (errno {Marshal.GetLastPInvokeError()})");

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Kill(int processId, int signal);
}
