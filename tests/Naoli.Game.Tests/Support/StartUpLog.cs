using Naoli.Engine.Hosting;
using Naoli.Engine.Logging;

namespace Naoli.Game.Tests.Support;

/// <summary>The errors a start-up logs, apart from the missing template of the loading screen, which the start-up asks for while no template of it ships.</summary>
public static class StartUpLog
{
    /// <summary>What the asset loader logs when the loading screen's template is not among the built-in resources.</summary>
    public const string LoadingTemplateMissing = "BuildResData/ResUI/UIPKG/LoadingUI_uipkg: Load resource error!!!";

    /// <summary>The captured errors without <see cref="LoadingTemplateMissing"/>.</summary>
    public static IReadOnlyList<string> Errors(HeadlessHost host) =>
        host.Capture.Messages(LogLevel.Error).Where(e => e != LoadingTemplateMissing).ToList();
}
