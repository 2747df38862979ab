namespace Naoli.Game.Tests.Support;

/// <summary>Log texts of the start-up that tests look for.</summary>
public static class StartUpLog
{
    /// <summary>What the asset loader logs when the loading screen's template is not among the built-in resources.</summary>
    public const string LoadingTemplateMissing = "BuildResData/ResUI/UIPKG/LoadingUI_uipkg: Load resource error!!!";
}
