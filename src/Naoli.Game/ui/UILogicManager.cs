using System.Globalization;
using Naoli.Engine;

namespace Naoli.Game;

/// <summary>
/// The fixed registry from panel name to the logic object of that screen. It is filled on first
/// use, which creates every registered logic object; nothing is added or removed later.
/// </summary>
public static class UILogicManager
{
    // The fill order of the registry. A screen is registered by giving its slot the way to its one
    // logic object; a slot left empty is a panel type whose logic is not in the game.
    private static readonly (EUILogicType Type, Func<UILogicBase>? Logic)[] Registered =
    {
        (EUILogicType.LoginUI, () => LoginUI.Instance),
        (EUILogicType.RecordUI, () => RecordUI.Instance),
        (EUILogicType.ChoiceGameUI, () => ChoiceGameUI.Instance),
        (EUILogicType.RefractionUI, () => RefractionUI.Instance),
        (EUILogicType.MainUI, () => MainUI.Instance),
        (EUILogicType.BattleEndUI, () => BattleEnd.Instance),
        (EUILogicType.LoadingUI, () => LoadingUI.Instance),
        (EUILogicType.GMUI, () => GMUI.Instance),
        (EUILogicType.MessageBoxUI, () => MessageBoxUI.Instance),
        (EUILogicType.PopWordUI, () => PopWordUI.Instance),
        (EUILogicType.ChangeDayEffectUI, () => ChangeDayEffectUI.Instance),
        (EUILogicType.WaitLoadingUI, () => WaitLoadingUI.Instance),
        (EUILogicType.GameSetUI, () => GameSetUI.Instance),
        (EUILogicType.RecallUI, () => RecallUI.Instance),
        (EUILogicType.ResponseUI, () => ResponseUI.Instance),
        (EUILogicType.PrimeUI, () => PrimeUI.Instance),
        (EUILogicType.ComputeUI, () => ComputeUI.Instance),
        (EUILogicType.ProgressUI, () => ProgressUI.Instance),
    };

    private static Dictionary<string, UILogicBase>? registry;

    static UILogicManager() => GameStatics.OnReset(static () => registry = null);

    /// <summary>The names of the registered panels, in the order they are registered; nothing is created to tell them.</summary>
    public static IEnumerable<string> RegisteredNames => Registered.Where(static entry => entry.Logic is not null).Select(static entry => GetUIName(entry.Type));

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

    private static Dictionary<string, UILogicBase> Fill()
    {
        var filled = new Dictionary<string, UILogicBase>(StringComparer.Ordinal);
        foreach (var (type, logic) in Registered)
        {
            if (logic is not null)
            {
                filled.Add(GetUIName(type), logic());
            }
        }

        return filled;
    }
}
