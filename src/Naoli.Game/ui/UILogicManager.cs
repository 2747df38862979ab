using System.Globalization;
using Naoli.Engine;

namespace Naoli.Game;

/// <summary>
/// The fixed registry from panel name to the logic object of that screen, filled from the table of
/// screens (<see cref="Screens"/>) on first use, which creates every registered logic object; nothing
/// is added or removed later. Screens open one another by name through <see cref="Open(string)"/>.
/// </summary>
public static class UILogicManager
{
    // Rows a test adds to the table for one run, after the game's own.
    private static readonly List<Screen> added = new();

    private static Dictionary<string, UILogicBase>? registry;

    static UILogicManager() => GameStatics.OnReset(static () =>
    {
        registry = null;
        added.Clear();
    });

    /// <summary>The names of the registered panels, in the order they are registered; nothing is created to tell them.</summary>
    public static IEnumerable<string> RegisteredNames => Table.Select(static screen => screen.Name);

    /// <summary>The table the registry is filled from: the game's screens (<see cref="Screens.All"/>) and any a test added.</summary>
    private static IEnumerable<Screen> Table => Screens.All.Concat(added);

    /// <summary>The registered logic objects by panel name, in the order they were registered.</summary>
    public static IReadOnlyDictionary<string, UILogicBase> m_uiLogic => Registry;

    private static Dictionary<string, UILogicBase> Registry => registry ??= Fill();

    /// <summary>The panel name of <paramref name="uitype"/>: the value's name, or its decimal digits for a value outside the enumeration.</summary>
    public static string GetUIName(EUILogicType uitype) =>
        Enum.IsDefined(uitype) ? uitype.ToString() : ((int)uitype).ToString(CultureInfo.InvariantCulture);

    /// <summary>The logic object of the panel <paramref name="name"/>; none (and an error in the log) for an empty or unregistered name.</summary>
    public static UILogicBase? GetUILogic(string? name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Platform.Log.Error("UILogicManager GetUILogic name =null");
            return null;
        }

        if (!Registry.TryGetValue(name, out var logic))
        {
            Platform.Log.Error("UILogicManager GetUILogic notfind" + name);
            return null;
        }

        return logic;
    }

    /// <summary>The logic object of the panel type <paramref name="ltype"/>; see <see cref="GetUILogic(string)"/>.</summary>
    public static UILogicBase? GetUILogic(EUILogicType ltype) => GetUILogic(GetUIName(ltype));

    /// <summary>Puts <paramref name="logic"/> under <paramref name="name"/>, replacing what the registry holds there, so that a test can bind its own screens.</summary>
    internal static void RegisterForTests(string name, UILogicBase logic) => Registry[name] = logic;

    /// <summary>Adds <paramref name="screen"/> to the table for this run, as a row of <see cref="Screens.All"/> would be, so that a test can add a screen of its own.</summary>
    internal static void RegisterForTests(Screen screen)
    {
        added.Add(screen);
        if (registry is not null)
        {
            registry[screen.Name] = screen.Logic();
        }
    }

    /// <summary>
    /// Opens the registered screen <paramref name="name"/> the way it opens itself (the number puzzle at its
    /// first unsolved board, the reaction room with its run state reset); false, opening nothing, for a
    /// name that is not registered or none.
    /// </summary>
    public static bool Open(string? name)
    {
        if (string.IsNullOrEmpty(name) || Table.FirstOrDefault(screen => screen.Name == name) is not { } screen)
        {
            return false;
        }

        screen.Open();
        return true;
    }

    /// <summary>Opens the screen of the panel type <paramref name="type"/>; see <see cref="Open(string)"/>.</summary>
    public static bool Open(EUILogicType type) => Open(GetUIName(type));

    private static Dictionary<string, UILogicBase> Fill()
    {
        var filled = new Dictionary<string, UILogicBase>(StringComparer.Ordinal);
        foreach (var screen in Table)
        {
            filled.Add(screen.Name, screen.Logic());
        }

        return filled;
    }
}
