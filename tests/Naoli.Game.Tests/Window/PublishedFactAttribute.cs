using System.Runtime.CompilerServices;

namespace Naoli.Game.Tests.Window;

/// <summary>
/// A test of the published build in the folder that NAOLI_PUBLISHED_BUILD names (.ci/run publishes the
/// Linux build and sets it); it skips itself when the variable is unset or no display is available.
/// </summary>
public sealed class PublishedFactAttribute : FactAttribute
{
    /// <summary>The environment variable that names the published build's folder.</summary>
    public const string Variable = "NAOLI_PUBLISHED_BUILD";

    /// <summary>Sets the skip reason when there is no published build to start or no display to start it on.</summary>
    public PublishedFactAttribute([CallerFilePath] string? sourceFilePath = null, [CallerLineNumber] int sourceLineNumber = -1)
        : base(sourceFilePath, sourceLineNumber)
    {
        if (string.IsNullOrEmpty(Folder))
        {
            Skip = $"{Variable} names no published build; .ci/run publishes one and sets it.";
        }
        else if (!DisplayFactAttribute.IsDisplayAvailable)
        {
            Skip = "No display (DISPLAY and WAYLAND_DISPLAY are unset); run the tests under xvfb-run to start the published build.";
        }
    }

    /// <summary>The published build's folder, when one is named.</summary>
    public static string? Folder => Environment.GetEnvironmentVariable(Variable);
}
