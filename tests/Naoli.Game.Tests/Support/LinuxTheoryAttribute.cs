using System.Runtime.CompilerServices;

namespace Naoli.Game.Tests.Support;

/// <summary>A table of cases that needs Linux (links, pipes and devices made with its tools); it skips itself elsewhere.</summary>
public sealed class LinuxTheoryAttribute : TheoryAttribute
{
    /// <summary>Sets the skip reason off Linux.</summary>
    public LinuxTheoryAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (!OperatingSystem.IsLinux())
        {
            Skip = "The cases make links, pipes and device links with Linux's tools.";
        }
    }
}
