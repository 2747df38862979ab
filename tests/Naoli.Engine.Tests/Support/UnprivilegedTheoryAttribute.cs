using System.Runtime.CompilerServices;

namespace Naoli.Engine.Tests.Support;

/// <summary>
/// A table of cases that rely on permissions stopping a write: it skips itself when the tests run as
/// root (or an administrator), whom permissions do not stop, and off Unix, where modes do not apply.
/// </summary>
public sealed class UnprivilegedTheoryAttribute : TheoryAttribute
{
    /// <summary>Sets the skip reason for a privileged run.</summary>
    public UnprivilegedTheoryAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (Environment.IsPrivilegedProcess || OperatingSystem.IsWindows())
        {
            Skip = "Permissions do not stop a privileged process from writing; run the tests as an ordinary user to include these cases.";
        }
    }
}
