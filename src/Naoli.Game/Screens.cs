namespace Naoli.Game;

/// <summary>
/// The game put together: every screen, one row each, in the order the registry is filled. The
/// registry (<see cref="UILogicManager"/>), the fade list of <see cref="PanelManager"/>, the names that
/// the command line opens and the way each screen opens by name all read this table. A new screen is its
/// class, one row here, its template "&lt;Name&gt;_uipkg" and its language rows.
/// </summary>
public static class Screens
{
    /// <summary>The screens, in the registry's fill order.</summary>
    public static IReadOnlyList<Screen> All { get; } = new[]
    {
        Screen.Of(EUILogicType.LoginUI, static () => LoginUI.Instance, opens: static () => LoginUI.Instance.Open()),
        Screen.Of(EUILogicType.RecordUI, static () => RecordUI.Instance, opens: static () => RecordUI.Instance.Open()),
        Screen.Of(EUILogicType.ChoiceGameUI, static () => ChoiceGameUI.Instance),
        Screen.Of(EUILogicType.RefractionUI, static () => RefractionUI.Instance),
        Screen.Of(EUILogicType.MainUI, static () => MainUI.Instance, opens: static () => MainUI.Instance.Open()),
        Screen.Of(EUILogicType.BattleEndUI, static () => BattleEnd.Instance, fade: 0),
        Screen.Of(EUILogicType.LoadingUI, static () => LoadingUI.Instance),
        Screen.Of(EUILogicType.GMUI, static () => GMUI.Instance),
        Screen.Of(EUILogicType.MessageBoxUI, static () => MessageBoxUI.Instance, fade: 5),
        Screen.Of(EUILogicType.PopWordUI, static () => PopWordUI.Instance),
        Screen.Of(EUILogicType.ChangeDayEffectUI, static () => ChangeDayEffectUI.Instance),
        Screen.Of(EUILogicType.WaitLoadingUI, static () => WaitLoadingUI.Instance),
        Screen.Of(EUILogicType.GameSetUI, static () => GameSetUI.Instance, fade: 3),
        Screen.Of(EUILogicType.RecallUI, static () => RecallUI.Instance, opens: static () => RecallUI.Instance.Open()),
        Screen.Of(EUILogicType.ResponseUI, static () => ResponseUI.Instance, opens: static () => ResponseUI.Instance.Open()),
        Screen.Of(EUILogicType.PrimeUI, static () => PrimeUI.Instance),
        Screen.Of(EUILogicType.ComputeUI, static () => ComputeUI.Instance, opens: static () => ComputeUI.Instance.Open()),
        new("ProgressUI", null, static () => ProgressUI.Instance, Opens: static () => ProgressUI.Instance.Open()),
        new("BoardListUI", null, static () => BoardListUI.Instance, Opens: static () => BoardListUI.Instance.Open()),
        new("AboutUI", null, static () => AboutUI.Instance, Opens: static () => AboutUI.Instance.Open()),
        new("DailyUI", null, static () => DailyUI.Instance, Opens: static () => DailyUI.Instance.Open()),
    };

    /// <summary>
    /// The panels of the fade list that the game has no screen for, with their places in it; the list
    /// keeps them so that it stays the one the panel manager has always had.
    /// </summary>
    public static IReadOnlyList<(string Name, int Fade)> FadingWithoutScreen { get; } = new[]
    {
        ("CardInfoUI", 1), ("ChengjiuUI", 2), ("HeroInfoUI", 4), ("SkillInfoUI", 6), ("GushiUI", 7),
    };

    /// <summary>The fade list: the names of the panels that fade in when created and out when closed, in their places.</summary>
    public static IReadOnlyList<string> FadeList { get; } = All
        .Where(static screen => screen.Fade is not null)
        .Select(static screen => (screen.Name, Fade: screen.Fade!.Value))
        .Concat(FadingWithoutScreen)
        .OrderBy(static entry => entry.Fade)
        .Select(static entry => entry.Name)
        .ToArray();

    /// <summary>The names of the screens, in the table's order.</summary>
    public static IEnumerable<string> Names => All.Select(static screen => screen.Name);
}
