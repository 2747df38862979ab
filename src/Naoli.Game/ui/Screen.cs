namespace Naoli.Game;

/// <summary>
/// One row of the game's table of screens (<see cref="Screens"/>): the panel's name, the panel type the
/// name comes from when it has one, the way to its one logic object, its place in the fade list and the
/// way it opens.
/// </summary>
/// <param name="Name">The panel's name: the name of <paramref name="Type"/> when there is one.</param>
/// <param name="Type">The panel type of the screen; none for a screen that is ours alone and known by name only.</param>
/// <param name="Logic">The way to the screen's one logic object.</param>
/// <param name="Fade">The screen's place in the fade list, counted from 0; none for a screen that opens and closes without a fade.</param>
/// <param name="Opens">How the screen opens itself; none for a screen that opens by creating its panel and nothing else.</param>
public sealed record Screen(string Name, EUILogicType? Type, Func<UILogicBase> Logic, int? Fade = null, Action? Opens = null)
{
    private const string TemplateSuffix = "_uipkg";

    /// <summary>The row of the panel type <paramref name="type"/>, named after it.</summary>
    public static Screen Of(EUILogicType type, Func<UILogicBase> logic, int? fade = null, Action? opens = null) =>
        new(UILogicManager.GetUIName(type), type, logic, fade, opens);

    /// <summary>The name of the screen's template resource: the panel's name followed by "_uipkg".</summary>
    public string Template => Name + TemplateSuffix;

    /// <summary>Opens the screen the way it opens itself.</summary>
    public void Open()
    {
        if (Opens is { } opens)
        {
            opens();
        }
        else
        {
            PanelManager.Instance.CreatePanel(Name, null);
        }
    }
}
